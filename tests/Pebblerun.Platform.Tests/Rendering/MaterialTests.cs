/*
 * Checks when renderers share a material and when they get their own, and how material files are
 * read or refused. Reading material gives a renderer a private copy that also becomes its
 * sharedMaterial, while sharedMaterial alone copies nothing. The file tests write small JSON
 * assets into a TestEngine and load them through its Assets.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class MaterialTests
{
    private static readonly Color Reddish = new(0.5882353f, 0.27450982f, 0.27450982f);

    [Fact]
    public void OneChickTurningReddish_LeavesTheOthersGrey()
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/chicken.mat", "{ \"color\": \"#D9D9D9\" }");
        VoxelModel model = VoxelFixtures.Load(t);
        var shared = t.Engine.Assets.Load<Material>("Assets/chicken.mat");
        VoxelRenderer a = VoxelFixtures.Pawn(model, shared).Model;
        VoxelRenderer b = VoxelFixtures.Pawn(model, shared).Model;

        // Reading material here swaps a's shared material for a copy before the colour is written,
        // so b and the loaded asset keep theirs.
        a.material.color = Reddish;

        Assert.Equal(Reddish, a.sharedMaterial!.color);
        Assert.Same(shared, b.sharedMaterial);
        // #D9 is 217, so the grey stays at 217 / 255, about 0.851.
        Assert.Equal(217 / 255f, b.sharedMaterial!.color.r, 5);
        Assert.Same(shared, t.Engine.Assets.Load<Material>("Assets/chicken.mat"));
    }

    [Fact]
    public void Material_IsCopiedOnce_SoLaterWritesReachTheSameCopy()
    {
        using var t = new TestEngine();
        var renderer = new GameObject("Mine").AddComponent<MeshRenderer>();
        Material own = renderer.material;
        own.color = Color.red;
        Assert.Same(own, renderer.material);
        Assert.Equal(Color.red, renderer.sharedMaterial!.color);
    }

    [Fact]
    public void ACopyOfAnObject_SharesTheTemplatesMaterial_UntilItAsksForItsOwn()
    {
        using var t = new TestEngine();
        var shared = new Material { color = Color.blue };
        var original = new GameObject("Chick");
        original.AddComponent<MeshRenderer>().sharedMaterial = shared;
        // Instantiate copies the reference to the material, not the material. The split comes only
        // when the copy reads material.
        GameObject copy = EngineObject.Instantiate(original);
        var copied = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copied.sharedMaterial);
        copied.material.color = Color.green;
        Assert.Equal(Color.blue, shared.color);
    }

    [Fact]
    public void MaterialFiles_ReadColourTextureAndOffset()
    {
        // The base directory is given so that the material is loaded from the assets beside the
        // test build, not from a file written by the test.
        using var t = new TestEngine(AppContext.BaseDirectory);
        var beam = t.Engine.Assets.Load<Material>("Assets/ProjectRes/Materials/plasma_beam.mat");
        Assert.Equal("Assets/ProjectRes/Texture/Effect/beam.png", beam.mainTexture!.path);
        Assert.Equal(Vector2.Zero, beam.mainTextureOffset);
        Assert.NotEqual(Color.white, beam.color);
    }

    /// <summary>
    /// A misspelt key is an error and is not skipped. 1e39 is valid JSON but exceeds the largest
    /// float, about 3.4e38, so it would turn into infinity. A texture path that climbs out with
    /// ".." fails the whole load, unlike a texture that is merely missing.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "a material is one JSON object")]
    [InlineData("{ \"colour\": \"#FFFFFF\" }", "unknown key \"colour\"")]
    [InlineData("{ \"color\": \"white\" }", "\"color\" is \"#RRGGBB\"")]
    [InlineData("{ \"offset\": [1] }", "\"offset\" is [u, v]")]
    [InlineData("{ \"offset\": [1e39, 0] }", "1e39 is not a finite number")]
    [InlineData("{ \"texture\": \"../outside.png\" }", "../outside.png")]
    public void BadMaterialFiles_AreClearErrors(string json, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/bad.mat", json);
        var e = Assert.ThrowsAny<AssetException>(() => t.Engine.Assets.Load<Material>("Assets/bad.mat"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "no such asset")]
    [InlineData("not a picture", "not a PNG image")]
    public void AMaterialWhoseTextureCannotBeLoaded_GoesOnWithoutIt_NamingBothFiles(string? png, string reason)
    {
        using var t = new TestEngine();
        // With null no file is written, which gives the missing case. Otherwise plain text stands
        // under a .png name.
        if (png != null)
            t.WriteAsset("Assets/broken.png", png);
        t.WriteAsset("Assets/flag.mat", """{ "color": "#FF0000", "texture": "Assets/broken.png" }""");

        Material m = t.Engine.Assets.Load<Material>("Assets/flag.mat");

        Assert.Null(m.mainTexture);
        Assert.Equal(new Color(1, 0, 0, 1), m.color);
        // Exactly one such line must be logged, naming the material and the texture, so that the
        // cause can be found although the load succeeds.
        Assert.Single(t.Errors, l => l.Text == $"Assets/flag.mat goes on without Assets/broken.png: {reason}");
    }
}
