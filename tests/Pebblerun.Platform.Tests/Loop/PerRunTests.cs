/*
 * Checks that a PerRun key holds one value for each running TestEngine: made by the factory on the
 * first read of Value, shared by later reads and gone once the engine is disposed. The key itself
 * outlives engines and is reused across them. The tests tell values apart by identity and by the
 * count in a Tally, which starts at zero in a fresh one.
 */
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Loop;

public class PerRunTests
{
    private sealed class Tally
    {
        public int count;
    }

    [Fact]
    public void AValue_IsMadeOnFirstUse_OncePerEngine_AndGoesWithIt()
    {
        int made = 0;
        var key = new PerRun<Tally>(() =>
        {
            made++;
            return new Tally();
        });
        Assert.Null(key.ValueIfMade);

        Tally first;
        using (new TestEngine())
        {
            Assert.Null(key.ValueIfMade);
            first = key.Value;
            first.count = 5;
            Assert.Same(first, key.Value);
        }
        Assert.Null(key.ValueIfMade);
        using (new TestEngine())
        {
            Assert.NotSame(first, key.Value);
            Assert.Equal(0, key.Value.count);
        }
        // Two engines read Value, so the factory ran twice; the reads of ValueIfMade made nothing.
        Assert.Equal(2, made);
        Assert.Throws<InvalidOperationException>(() => key.Value);
    }

    [Fact]
    public void ManyKeys_AndValuesThatMakeOthers_EachKeepTheirOwnValue()
    {
        PerRun<Tally>[] keys = Enumerable.Range(0, 40).Select(_ => new PerRun<Tally>(static () => new Tally())).ToArray();
        PerRun<Tally>? inner = null;
        // The lambda reads inner only when outer.Value is first asked for, by which time inner is
        // assigned. One value is then made while another is being made: 10 + 1 = 11.
        var outer = new PerRun<Tally>(() => new Tally { count = inner!.Value.count + 1 });
        inner = new PerRun<Tally>(static () => new Tally { count = 10 });

        using var t = new TestEngine();
        for (int i = 0; i < keys.Length; i++)
            keys[i].Value.count = i;

        Assert.Equal(Enumerable.Range(0, 40), keys.Select(k => k.Value.count));
        Assert.Equal((11, 10), (outer.Value.count, inner.Value.count));
    }

    [Fact]
    public void EnginesOnOtherThreads_HaveTheirOwnValues()
    {
        var key = new PerRun<Tally>(static () => new Tally());
        int[] counts = Enumerable.Range(1, 6).AsParallel().Select(n =>
        {
            using var t = new TestEngine();
            // A value shared between engines would mix the counts; n = 3 must end at exactly 3000.
            for (int i = 0; i < n * 1000; i++)
                key.Value.count++;
            return key.Value.count;
        }).OrderBy(c => c).ToArray();

        Assert.Equal(new[] { 1000, 2000, 3000, 4000, 5000, 6000 }, counts);
    }
}
