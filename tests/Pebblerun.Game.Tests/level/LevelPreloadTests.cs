/*
 * Lets the bot play level 13 on a render backend that records meshes, and checks that each mesh
 * drawn was already prepared when the level opened.
 */
using Pebblerun.Testing;

namespace Pebblerun.Game.Tests;

public class LevelPreloadTests
{
    /// <summary>
    /// BagData is itself JSON held in a string, hence the escaped quotes inside.
    /// </summary>
    private const string Armed = """{ "BagData": "{\"1\":{\"Id\":1,\"Count\":60},\"2\":{\"Id\":2,\"Count\":400},\"3\":{\"Id\":3,\"Count\":60}}" }""";

    private static MeshData Mesh(string model) => Engine.Current.Assets.Load<VoxelModel>(model).mesh;

    [Fact]
    public void EveryMeshDrawnInPlay_IsOnTheGpuBeforeTheStart_PlayerChicksHumansAndPropsIncluded()
    {
        var backend = new NullRenderBackend();
        using var game = new GameSession(new GameSessionOptions { Level = 13, Autoplay = true, SettingsJson = Armed, Renderer = backend });
        game.RunUntil(() => game.IsInLevel, 10, "level 13 to open");
        // A copy, as meshes prepared later must not slip into the set.
        var preparedBeforeStart = new HashSet<MeshData>(backend.preparedMeshes);

        var drawn = new HashSet<MeshData>();
        game.RunUntil(() =>
        {
            game.Engine.Draw();
            drawn.UnionWith(backend.meshes);
            // A lost run ends the wait as well as a won one.
            return game.AutoPilot!.Outcome != AutoPlayOutcome.Playing;
        }, 400, "the bot to play level 13 out");

        // This would also pass with nothing drawn; the named models below prove that the run
        // really showed them.
        Assert.All(drawn, m => Assert.Contains(m, preparedBeforeStart));
        Assert.Contains(Mesh("Assets/ProjectRes/Role/Models/player.voxel"), drawn);
        Assert.Contains(Mesh("Assets/ProjectRes/Role/Models/chick.voxel"), drawn);
        Assert.Contains(Mesh("Assets/ProjectRes/Role/Models/guard.voxel"), drawn);
        Assert.Contains(Mesh("Assets/ProjectRes/PropPrefabs/Models/shotgun.voxel"), drawn);
        Assert.Contains(Mesh("Assets/ProjectRes/PropPrefabs/Models/grenade.voxel"), drawn);
    }
}
