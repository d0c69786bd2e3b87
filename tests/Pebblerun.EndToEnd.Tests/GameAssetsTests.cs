/*
 * Loads the game's assets from the test output folder through a bare engine and expects the check
 * to report nothing.
 */
using Pebblerun.Game;
using Pebblerun.Platform;
using Pebblerun.Testing;

namespace Pebblerun.EndToEnd.Tests;

public class GameAssetsTests
{
    [Fact]
    public void EveryGameAsset_LoadsWithoutAnError()
    {
        GameTypes.Register();
        using var t = new TestEngine(contentRoot: AppContext.BaseDirectory);
        Assert.Empty(AssetCheck.Run(t.Engine.Assets, GameAssetRules.All));
    }
}
