namespace Pebblerun.Platform.Tests.Physics;

public class PairKeyComparerTests
{
    /// <summary>
    /// A crowd in a row: each collider touches the next two, and a ground touches them all. Ids
    /// that differ in a bit or two must still hash apart, or every contact lookup walks a chain.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PairsOfACrowd_HashNearlyAllApart(bool isTrigger)
    {
        const int ground = 1;
        var keys = new List<long>();
        for (int id = 2; id < 1002; id++)
        {
            keys.Add(ContactTracker.Key(ground, id, isTrigger));
            keys.Add(ContactTracker.Key(id, id + 1, isTrigger));
            keys.Add(ContactTracker.Key(id, id + 2, isTrigger));
        }

        int distinct = keys.Select(PairKeyComparer.Instance.GetHashCode).Distinct().Count();

        Assert.True(distinct >= keys.Count * 99 / 100, $"{distinct} hash codes for {keys.Count} pairs");
    }
}
