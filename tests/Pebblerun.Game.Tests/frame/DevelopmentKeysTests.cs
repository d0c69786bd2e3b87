namespace Pebblerun.Game.Tests;

public class DevelopmentKeysTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void J_ShovesTheChicks_OnlyInAGameStartedWithTheDevelopmentKeys(bool dev)
    {
        using var rig = new GameRig();
        if (dev)
            DevelopmentKeys.Enable();
        rig.Ground();
        LitChicken chick = rig.ShowChick(Vector3.Zero);
        rig.Seconds(0.5);

        rig.Input.Key(KeyCode.J);
        rig.Frames(3);

        Assert.Equal(dev, DevelopmentKeys.Enabled);
        Assert.Equal(dev, chick.GetComponent<Rigidbody>()!.velocity.Length() > 1f);
    }

    [Fact]
    public void TheSwitch_BelongsToOneGame()
    {
        using (var first = new GameRig())
            DevelopmentKeys.Enable();
        using var second = new GameRig();

        Assert.False(DevelopmentKeys.Enabled);
    }
}
