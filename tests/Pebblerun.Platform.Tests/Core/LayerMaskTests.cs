/*
 * Checks that layer names, indices and mask bits agree with each other. The known names must
 * survive the trip to an index and back, unknown ones must leave masks unchanged, and the default
 * cast mask must leave out Ignore Raycast but keep Ground.
 */
namespace Pebblerun.Platform.Tests.Core;

public class LayerMaskTests
{
    [Theory]
    [InlineData("Default")]
    [InlineData("Ignore Raycast")]
    [InlineData("Ground")]
    [InlineData("Pawn")]
    [InlineData("Human")]
    [InlineData("Chicken")]
    [InlineData("Prop")]
    [InlineData("Nature")]
    public void EveryLayerTheGameNames_HasAnIndexThatNamesItBack(string name)
    {
        int layer = LayerMask.NameToLayer(name);

        // A mask is an int with one bit per layer, so only indices 0 to 31 fit.
        Assert.InRange(layer, 0, 31);
        Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(1 << layer, LayerMask.GetMask(name));
    }

    /// <summary>
    /// The lower-case "ground" shows that names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("Sky")]
    [InlineData("ground")]
    [InlineData("")]
    public void UnknownLayerName_HasNoIndex_AndAddsNothingToAMask(string name)
    {
        Assert.Equal(-1, LayerMask.NameToLayer(name));
        // The -1 must not be used as a shift count: in C#, 1 << -1 sets bit 31 instead of nothing.
        Assert.Equal(LayerMask.GetMask("Ground"), LayerMask.GetMask("Ground", name));
    }

    [Fact]
    public void Mask_OfSeveralLayers_HasOneBitForEach_AndCastsSkipIgnoreRaycastByDefault()
    {
        int mask = LayerMask.GetMask("Human", "Chicken");

        Assert.Equal((1 << LayerMask.NameToLayer("Human")) | (1 << LayerMask.NameToLayer("Chicken")), mask);
        Assert.NotEqual(LayerMask.NameToLayer("Human"), LayerMask.NameToLayer("Chicken"));
        Assert.Equal(0, LayerMask.DefaultCastLayers & LayerMask.GetMask("Ignore Raycast"));
        Assert.Equal(LayerMask.GetMask("Ground"), LayerMask.DefaultCastLayers & LayerMask.GetMask("Ground"));
    }
}
