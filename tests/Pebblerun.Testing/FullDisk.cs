namespace Pebblerun.Testing;

/// <summary>
/// /dev/full, a file that takes no byte, as a full disk does. It is one file for every process on
/// the machine, and .NET locks what it opens (a shared lock for the log, an exclusive one for the data
/// folder's lock file), so the tests that open it take turns machine-wide, across test projects and
/// test runs: otherwise a test that needs it exclusively finds another test's log holding it and
/// reads it as a second game.
/// </summary>
public sealed class FullDisk : IDisposable
{
    public const string Path = "/dev/full";

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly FileStream turn;

    private FullDisk(FileStream turn) => this.turn = turn;

    /// <summary>Waits until no other test holds /dev/full, then holds it until disposed.</summary>
    public static FullDisk TakeTurn()
    {
        string turnFile = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "pebblerun-tests-dev-full.turn");
        DateTime giveUp = DateTime.UtcNow + Patience;
        while (true)
        {
            try
            {
                return new FullDisk(new FileStream(turnFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < giveUp)
            {
                Thread.Sleep(20);
            }
        }
    }

    public void Dispose() => turn.Dispose();
}
