/*
 * Maps suite names to functions and runs the chosen ones in turn. Each suite yields Figure values,
 * which Run writes as they arrive, using Figure's own text form. The returned number is 0 when the
 * names were all known and 2 otherwise.
 */
namespace Pebblerun.Bench;

/// <summary>The benchmark suites by name; each prints its figures as "NAME.FIGURE VALUE UNIT".</summary>
internal static class BenchSuites
{
    private static readonly Dictionary<string, Func<IEnumerable<Figure>>> suites = new(StringComparer.Ordinal)
    {
        ["core"] = CoreBench.Run,
        ["ui"] = UIBench.Run,
        ["ai"] = () => AiBench.Run().Concat(HumansBench.Run()),
        ["draw"] = DrawBench.Run,
        ["framework"] = FrameworkBench.Run,
        ["physics"] = () => PhysicsBench.Run().Concat(TriggerBench.Run()),
        ["level"] = LevelBench.Run,
        ["level.worst"] = WorstLevelBench.Run,
        ["traps"] = TrapBench.Run,
        ["weapons"] = WeaponsBench.Run,
    };

    public static int Run(string[] names, TextWriter output)
    {
        IEnumerable<string> chosen = names.Length == 0 ? suites.Keys : names;
        foreach (string name in chosen)
        {
            // Names are checked one at a time, so suites before an unknown name have already run
            // and printed.
            if (!suites.TryGetValue(name, out Func<IEnumerable<Figure>>? suite))
            {
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: {string.Join(", ", suites.Keys)}.");
                return 2;
            }
            foreach (Figure f in suite())
                output.WriteLine(f);
        }
        return 0;
    }
}

internal readonly record struct Figure(string Suite, string Name, double Value, string Unit)
{
    /// <summary>
    /// The invariant culture keeps the decimal point on every machine: 1.25 prints as "ai.path60
    /// 1.25 ms".
    /// </summary>
    public override string ToString() => FormattableString.Invariant($"{Suite}.{Name} {Value:0.####} {Unit}");
}
