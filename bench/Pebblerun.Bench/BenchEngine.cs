using Pebblerun.Platform;

namespace Pebblerun.Bench;

/// <summary>A quiet headless engine with a temporary data folder of its own, deleted on dispose.</summary>
internal sealed class BenchEngine : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"pebblerun-bench-{Guid.NewGuid():N}");

    public BenchEngine()
    {
        Engine = new Engine(new EngineOptions { DataDirectory = dataDir, Seed = 1, LogToStandardError = false });
    }

    public Engine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }
}
