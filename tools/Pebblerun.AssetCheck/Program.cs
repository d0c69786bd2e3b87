using Pebblerun.Game;
using Pebblerun.Platform;

// Checks every template, scene and other asset of the repository's Assets folder, and the game's
// dictionaries and configuration files:
//   dotnet run --project tools/Pebblerun.AssetCheck [-- CONTENT_ROOT]
// Prints one line per broken asset and exits with 1 when there is any.
string root = args.Length > 0 ? args[0] : FindRepositoryRoot();
GameTypes.Register();
// A headless engine, so that every kind of asset its systems teach the database is read too.
string data = Path.Combine(Path.GetTempPath(), $"pebblerun-assetcheck-{Guid.NewGuid():N}");
IReadOnlyList<string> problems;
using (var engine = new Engine(new EngineOptions { ContentRoot = root, DataDirectory = data, LogToStandardError = false }))
    problems = AssetCheck.Run(engine.Assets, GameAssetRules.All);
Directory.Delete(data, recursive: true);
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
