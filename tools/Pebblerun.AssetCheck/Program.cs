using Pebblerun.Game;
using Pebblerun.Platform;

// Checks every template, scene and other asset of the repository's Assets folder:
//   dotnet run --project tools/Pebblerun.AssetCheck [-- CONTENT_ROOT]
// Prints one line per broken asset and exits with 1 when there is any.
string root = args.Length > 0 ? args[0] : FindRepositoryRoot();
GameTypes.Register();
IReadOnlyList<string> problems = AssetCheck.Run(new AssetDatabase(root));
foreach (string p in problems)
    Console.Error.WriteLine(p);
Console.WriteLine(problems.Count == 0 ? "All assets are sound." : $"{problems.Count} broken asset(s).");
return problems.Count == 0 ? 0 : 1;

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Pebblerun.sln")))
            return dir.FullName;
    }
    throw new DirectoryNotFoundException("Run this inside the repository, or pass the folder that holds Assets.");
}
