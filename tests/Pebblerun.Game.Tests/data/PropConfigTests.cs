/*
 * Pins the prop catalogue: ids 1 to 3 in order, the fields of item 2, and null for an unknown id.
 */
namespace Pebblerun.Game.Tests;

public class PropConfigTests
{
    [Fact]
    public void Catalogue_HoldsTheThreeWeaponsInOrder()
    {
        Assert.Equal(new[] { 1, 2, 3 }, PropConfig.Instance.CfgDict.Keys);
        PropCfgItem gatlin = PropConfig.Instance.GetItem(2)!;
        Assert.Equal(("gatlin", "加特林", 10, 20), (gatlin.ResName, gatlin.Name, gatlin.Price, gatlin.Count));
        Assert.Null(PropConfig.Instance.GetItem(4));
    }
}
