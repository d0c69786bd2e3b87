/*
 * Guards the direction of the project references by reading the csproj files themselves, without
 * building anything. RepositoryRoot finds the solution folder above the test output,
 * ProjectsBehind collects a project's direct and indirect references from there, and the tests ask
 * whether the game project is among them.
 */
using System.Xml.Linq;

namespace Pebblerun.EndToEnd.Tests;

public class LayeringTests
{
    private const string GameProject = "src/Pebblerun.Game/Pebblerun.Game.csproj";

    private static string RepositoryRoot()
    {
        // Climbs from the output folder to the drive's root, so the tests work at any build depth
        // inside the repository.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblerun.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"No Pebblerun.sln above {AppContext.BaseDirectory}.");
    }

    /// <summary>Every project <paramref name="project"/> builds on, itself included, as paths from the repository root.</summary>
    private static SortedSet<string> ProjectsBehind(string root, string project)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Path.GetFullPath(Path.Combine(root, project)));
        while (pending.Count > 0)
        {
            string path = pending.Pop();
            // The set doubles as the visited list: a project reached by two routes is read once,
            // and a circle of references still ends.
            if (!seen.Add(Path.GetRelativePath(root, path).Replace('\\', '/')))
                continue;
            foreach (XElement reference in XDocument.Load(path).Descendants("ProjectReference"))
            {
                // An Include is relative to the project that names it, not to the root;
                // backslashes are turned round so that the path also resolves on Linux.
                string include = reference.Attribute("Include")!.Value.Replace('\\', '/');
                pending.Push(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(path)!, include)));
            }
        }
        return seen;
    }

    [Theory]
    [InlineData("tests/Pebblerun.Platform.Tests/Pebblerun.Platform.Tests.csproj")]
    [InlineData("tests/Pebblerun.Framework.Tests/Pebblerun.Framework.Tests.csproj")]
    [InlineData("tests/Pebblerun.Testing/Pebblerun.Testing.csproj")]
    [InlineData("src/Pebblerun.Framework/Pebblerun.Framework.csproj")]
    [InlineData("src/Pebblerun.Platform.Raylib/Pebblerun.Platform.Raylib.csproj")]
    public void TheEngineAndItsTests_BuildWithoutTheGame(string project)
    {
        SortedSet<string> behind = ProjectsBehind(RepositoryRoot(), project);

        // Shows that the walk yields paths in the form compared below, so the absence of the game
        // is not just a mismatch in spelling.
        Assert.Contains(project, behind);
        Assert.DoesNotContain(GameProject, behind);
    }

    [Fact]
    public void TheGamesHarness_IsWhereTheGameComesIn()
    {
        string root = RepositoryRoot();
        Assert.Contains(GameProject, ProjectsBehind(root, "tests/Pebblerun.Testing.Game/Pebblerun.Testing.Game.csproj"));
        Assert.Contains("tests/Pebblerun.Testing.Game/Pebblerun.Testing.Game.csproj", ProjectsBehind(root, "tests/Pebblerun.Game.Tests/Pebblerun.Game.Tests.csproj"));
    }
}
