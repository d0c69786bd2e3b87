/*
 * Tests BagText with generated input: random bags go through Write and TryRead and are compared
 * entry by entry, while damaged copies of a small valid text go through TryRead alone. TryRead
 * answers with a bool and a reason, so an exception escaping it fails either test.
 */
using CsCheck;
using Pebblerun.Game;

namespace Pebblerun.Fuzz.Tests.Game.Data;

/// <summary>The stored bag reads back as it was written, and a damaged one is refused, never thrown over.</summary>
public class BagTextFuzz
{
    [Fact]
    public void ABag_ReadsBackInItsOrderWithItsCounts()
    {
        Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[1, int.MaxValue]).Array[0, 6].Sample(entries =>
        {
            var bag = new PropBag();
            // PropBag gets each id once: (3, 5) followed by (3, 9) adds only the first.
            foreach ((int id, int count) in entries.DistinctBy(e => e.Item1))
                bag.Add(new BagData(id, count));

            var again = new PropBag();
            Assert.True(BagText.TryRead(BagText.Write(bag), again, out string? problem), problem);

            Assert.Equal(bag.Values.Select(e => (e.Id, e.Count)), again.Values.Select(e => (e.Id, e.Count)));
        });
    }

    [Fact]
    public void ADamagedBag_IsRefusedWithItsReason_AndLeavesTheBagEmpty()
    {
        Damage.Of("""{"1":{"Id":1,"Count":10},"3":{"Id":3,"Count":4}}"""u8.ToArray()).Sample(bytes =>
        {
            var bag = new PropBag();
            if (!BagText.TryRead(System.Text.Encoding.UTF8.GetString(bytes), bag, out string? problem))
            {
                Assert.NotNull(problem);
                // Checked only after a refusal, because some damage still leaves readable text.
                Assert.Empty(bag);
            }
        });
    }
}
