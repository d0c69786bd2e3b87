using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Assets;

public class AssetCheckTests
{
    [Fact]
    public void Check_ReportsEachBrokenAsset_AndSkipsFilesItCannotRead()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Good/box.prefab", """{ "name": "Box" }""");
        t.WriteAsset("Assets/Good/level.scene", """{ "objects": [ { "prefab": "Assets/Good/box.prefab" } ] }""");
        t.WriteAsset("Assets/Bad/typo.prefab", """{ "components": [ { "type": "Nothing" } ] }""");
        t.WriteAsset("Assets/Bad/level.scene", """{ "objects": [ { "prefab": "Assets/Good/missing.prefab" } ] }""");
        t.WriteAsset("Assets/Bad/noise.wav", "not a sound");
        t.WriteAsset("Assets/Good/LICENSE", "some licence text");

        IReadOnlyList<string> problems = AssetCheck.Run(t.Engine.Assets);

        Assert.Equal(3, problems.Count);
        Assert.StartsWith("Assets/Bad/level.scene: at $.objects[0].prefab: Assets/Good/missing.prefab: no such asset", problems[0], StringComparison.Ordinal);
        Assert.StartsWith("Assets/Bad/noise.wav: not a RIFF WAVE file", problems[1], StringComparison.Ordinal);
        Assert.StartsWith("Assets/Bad/typo.prefab: at $.components[0].type: unknown component type 'Nothing'", problems[2], StringComparison.Ordinal);
    }
}
