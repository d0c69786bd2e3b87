/*
 * Checks the asset checker, which goes through the assets of an engine and returns one text per
 * problem instead of throwing at the first. Each test writes files into a fresh content folder,
 * calls AssetCheck.Run and compares the list, where sound files add nothing. The checker is
 * stricter than loading: it also looks at paths inside plain text fields and at sound data that
 * the loader accepts.
 */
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
        // A file without a known extension must be passed over, not reported as unreadable.
        t.WriteAsset("Assets/Good/LICENSE", "some licence text");

        IReadOnlyList<string> problems = AssetCheck.Run(t.Engine.Assets);

        Assert.Equal(3, problems.Count);
        // The problems come in path order, not in the order the files were written: typo.prefab
        // was written before level.scene and noise.wav.
        Assert.StartsWith("Assets/Bad/level.scene: at $.objects[0].prefab: Assets/Good/missing.prefab: no such asset", problems[0], StringComparison.Ordinal);
        Assert.StartsWith("Assets/Bad/noise.wav: not a RIFF WAVE file", problems[1], StringComparison.Ordinal);
        Assert.StartsWith("Assets/Bad/typo.prefab: at $.components[0].type: unknown component type 'Nothing'", problems[2], StringComparison.Ordinal);
    }

    [Fact]
    public void Check_ReportsAnAssetPathInAnyFieldThatNamesNoFile_Once()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/Good/click.wav", TestMedia.Wav(22050, 1, 100));
        // The missing path stands in both label and names, which are plain strings that load
        // without trouble, yet one report is expected; click.wav exists and gives none.
        t.WriteAsset("Assets/Bad/named.prefab", """{ "components": [ { "type": "ProbeEverything", "fields": { "label": "Assets/Sounds/none.wav", "names": ["Assets/Good/click.wav", "Assets/Sounds/none.wav"] } } ] }""");

        IReadOnlyList<string> problems = AssetCheck.Run(t.Engine.Assets);

        Assert.Equal(["Assets/Bad/named.prefab: names 'Assets/Sounds/none.wav', which is not there"], problems);
    }

    [Theory]
    [InlineData("cut short", "cut short: its header counts")]
    [InlineData("half a sample", "sample data cut in the middle of a frame")]
    public void Check_ReadsSoundsStrictly_ThoughTheGamePlaysWhatItCan(string damage, string expected)
    {
        using var t = new TestEngine();
        byte[] wav = TestMedia.Wav(22050, 2, 100);
        if (damage == "cut short")
            wav = wav[..(wav.Length - 10)];
        else
        {
            // An odd byte count cannot hold whole stereo frames. The size at offset 4 is set to 36
            // more than the data size, so the two header counts still agree and only the cut frame
            // is wrong.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), 399);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + 399);
        }
        t.WriteAsset("Assets/Sounds/hit.wav", wav);

        // The same damaged file has to load for play, which shows that the strictness belongs to
        // the check alone.
        Assert.NotNull(t.Engine.Assets.Load<AudioClip>("Assets/Sounds/hit.wav"));
        // Cutting each report to the expected length compares only its start, while the list
        // comparison still demands exactly one report.
        Assert.Equal([$"Assets/Sounds/hit.wav: {expected}"], AssetCheck.Run(t.Engine.Assets).Select(p => p[..Math.Min(p.Length, $"Assets/Sounds/hit.wav: {expected}".Length)]));
    }
}
