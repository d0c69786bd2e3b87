/*
 * Checks how voxel text files become models: palette, parts, voxel positions, bounds and animation
 * clips. Good input comes from a fixture, an inline text and the game's own model files, all
 * loaded through a test engine. Bad input is written as an asset and must fail to load with a
 * message that leads to the place of the mistake.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class VoxelModelReaderTests
{
    [Fact]
    public void Walker_ReadsItsPaletteParts_AndClips()
    {
        using var t = new TestEngine();
        VoxelModel m = VoxelFixtures.Load(t);
        Assert.Equal(0.1f, m.voxelSize);
        Assert.Equal([new Color(1, 0, 0), new Color(0, 0, 1)], m.palette);
        Assert.Equal(["legL", "legR", "body"], m.parts.Select(p => p.name));
        Assert.Equal(10, m.voxelCount);
        Assert.Equal(new Vector3(1.5f, 1, 0.5f), m.parts[1].pivot);
        AnimationClip walk = m.clips[0];
        Assert.Equal(("walk", "IsMove", true, 0.5f), (walk.name, walk.parameter, walk.parameterValue, walk.period));
        Assert.Equal(new AnimationChannel(1, ChannelKind.Turn, 0, 30f, 180f), walk.channels[1]);
        // A clip may have no parameter; null marks one that is not tied to a condition.
        Assert.Null(m.clips[1].parameter);
    }

    [Fact]
    public void Rows_RunFromTheFarSideToTheNearSide_AndColumnsFromLeftToRight()
    {
        using var t = new TestEngine();
        VoxelModel m = VoxelFixtures.Load(t, """
            voxel 1
            size 1
            origin 0 0 0
            color a #FFFFFF
            color b #000000
            part p pivot 0 0 0 at 5 2 7
              layer
              a.
              .b
            end
            """);
        // The part stands at 5 2 7 and has two rows, so the first row lies at z 8 and the last at
        // z 7. The dot leaves a cell empty but still takes a column, which puts b at x 6. The last
        // number is the index in the palette.
        Assert.Equal([new Voxel(5, 2, 8, 0), new Voxel(6, 2, 7, 1)], m.parts[0].voxels);
        // The upper bound is the far corner of the last voxel, one past its position: x 6 gives 7,
        // y 2 gives 3, z 8 gives 9.
        Assert.Equal((new Vector3(5, 2, 7), new Vector3(7, 3, 9)), m.bounds);
    }

    [Fact]
    public void TheGamesModels_AllLoad_AndPawnsHaveAWalkOnIsMove()
    {
        using var t = new TestEngine(AppContext.BaseDirectory);
        foreach (string path in t.Engine.Assets.List("Assets/ProjectRes/Role/Models", ".voxel"))
        {
            VoxelModel m = t.Engine.Assets.Load<VoxelModel>(path);
            Assert.True(m.voxelCount > 50, path);
        }
        foreach (string pawn in new[] { "chick", "player", "human" })
        {
            VoxelModel m = t.Engine.Assets.Load<VoxelModel>($"Assets/ProjectRes/Role/Models/{pawn}.voxel");
            // Pawns need both a clip that plays while IsMove is true and one without a parameter.
            Assert.Contains(m.clips, c => c.parameter == "IsMove" && c.parameterValue);
            Assert.Contains(m.clips, c => c.parameter == null);
        }
    }

    [Theory]
    [InlineData("size 1\n", "line 1: a voxel model starts with \"voxel 1\"")]
    [InlineData("voxel 1\nsize -2\n", "line 2: the voxel size must be positive")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a red\n", "line 4: \"red\" is not a colour")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a #FFFFFF\npart p pivot 0 0 0 at 0 0 0\n  layer\n  ax\nend\n", "line 7: \"x\" is not in the palette")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a #FFFFFF\npart p pivot 0 0 0 at 0 0 0\n  layer\n  a\n  a\n  layer\n  a\nend\n", "layer 2 has 1 rows, the first has 2")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a #FFFFFF\npart p pivot 0 0 0 at 0 0 0\n  layer\n  a\n", "\"end\" is missing")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a #FFFFFF\npart p pivot 0 0 0 at 0 0 0\n  layer\n  a\nend\nclip c period 1\n  turn leg x 10\nend\n", "line 10: clip \"c\" moves the unknown part \"leg\"")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\ncolor a #FFFFFF\npart p pivot 0 0 0 at 0 0 0\n  layer\n  a\nend\nclip c period 1\n  turn p w 10\nend\n", "line 10: \"w\" is not an axis")]
    [InlineData("voxel 1\nsize 1\norigin 0 0 0\n", "no parts")]
    public void BadFiles_AreRejected_NamingTheFileAndTheLine(string text, string expected)
    {
        using var t = new TestEngine();
        t.WriteAsset("Assets/bad.voxel", text);
        var e = Assert.Throws<AssetException>(() => t.Engine.Assets.Load<VoxelModel>("Assets/bad.voxel"));
        // The path comes first in the message, ahead of the line number.
        Assert.StartsWith("Assets/bad.voxel: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
