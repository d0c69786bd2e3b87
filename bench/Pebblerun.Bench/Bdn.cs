/*
 * Measures the benchmarks of a class and returns their medians in nanoseconds, keyed by method
 * name. The callers look them up with nameof and scale them to milliseconds. A benchmark without
 * statistics raises an exception, so a failed setup cannot pass for a figure.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Pebblerun.Bench;

/// <summary>Runs a BenchmarkDotNet class in this process, quietly, and hands back each method's median.</summary>
internal static class Bdn
{
    public static IReadOnlyDictionary<string, double> MedianNanoseconds<T>()
    {
        IConfig config = ManualConfig.CreateEmpty()
            .AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15))
            .AddLogger(NullLogger.Instance)
            .WithOptions(ConfigOptions.DisableLogFile);
        Summary summary = BenchmarkRunner.Run<T>(config);
        var medians = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (BenchmarkReport report in summary.Reports)
        {
            if (report.ResultStatistics == null)
                throw new InvalidOperationException($"{report.BenchmarkCase.Descriptor.WorkloadMethod.Name} did not run: {string.Join("; ", report.ExecuteResults.SelectMany(r => r.Results))}");
            // The method name alone is the key, so cases of one method that differ only in
            // parameters would overwrite each other.
            medians[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = report.ResultStatistics.Median;
        }
        return medians;
    }
}
