/*
 * Checks the triangle mesh built from a voxel text file. Part and Mesh turn short row strings into
 * a whole file, load it through a fresh test engine and hand back the mesh, so each test states a
 * shape and counts what comes out. The tests cover merging of faces, sharing of corners, winding,
 * and the step from voxel to model coordinates.
 */
using System.Numerics;
using Pebblerun.Testing;

namespace Pebblerun.Platform.Tests.Rendering;

public class VoxelMesherTests
{
    /// <summary>
    /// Slashes separate the rows of a layer: "ab/ba" becomes a "layer" line followed by the rows
    /// "ab" and "ba".
    /// </summary>
    private static string Part(string name, string at, params string[] layers) =>
        $"part {name} pivot 0 0 0 at {at}\n" + string.Concat(layers.Select(l => "  layer\n" + string.Concat(l.Split('/').Select(r => $"  {r}\n")))) + "end\n";

    private static MeshData Mesh(params string[] parts)
    {
        // The engine is disposed on return, so the tests read the mesh after its engine has gone.
        using var t = new TestEngine();
        return VoxelFixtures.Load(t, "voxel 1\nsize 1\norigin 0 0 0\ncolor a #FF0000\ncolor b #00FF00\n" + string.Concat(parts)).mesh;
    }

    [Fact]
    public void ASolidCubeOfOneColour_IsSixQuadsOnItsEightCorners()
    {
        MeshData m = Mesh(Part("p", "0 0 0", "aaa/aaa/aaa", "aaa/aaa/aaa", "aaa/aaa/aaa"));
        // The nine voxel faces on a side merge into one quad, and 6 quads of 2 triangles make 12.
        // With only 8 vertices, each corner serves three sides.
        Assert.Equal((8, 12), (m.vertexCount, m.triangleCount));
        Assert.True(m.faceted);
    }

    [Fact]
    public void Corners_AreSharedOnlyByFacesOfOneColour()
    {
        // Two cubes of two colours side by side: each keeps its own eight corners.
        MeshData m = Mesh(Part("p", "0 0 0", "ab"));
        Assert.Equal(16, m.vertexCount);
    }

    [Fact]
    public void TwoColoursSideBySide_KeepTheirOwnFaces_AndDropTheOneBetween()
    {
        // a|b: each of the four long sides splits in two; the two ends stay; the face between is gone.
        MeshData m = Mesh(Part("p", "0 0 0", "ab"));
        Assert.Equal(10 * 2, m.triangleCount);
    }

    [Fact]
    public void TwoPartsThatTouch_KeepTheFacesBetweenThem_SoTheyCanMoveApart()
    {
        MeshData m = Mesh(Part("p", "0 0 0", "a"), Part("q", "1 0 0", "a"));
        Assert.Equal(12 * 2, m.triangleCount);
        // The X of the texture coordinate tells the two parts apart: 0 for p, 1 for q.
        Assert.Equal([0f, 1f], m.uvs.Select(uv => uv.X).Distinct().Order());
    }

    [Fact]
    public void EveryTriangle_TurnsCounterClockwiseSeenFromOutside()
    {
        // A convex block of mixed colours: outside is away from its centre.
        MeshData m = Mesh(Part("p", "0 0 0", "abb/bab", "bba/aab", "aaa/bba"));
        // Three columns, three layers and two rows of unit voxels put the centre at half of 3, 3
        // and 2.
        var centre = new Vector3(1.5f, 1.5f, 1f);
        for (int i = 0; i < m.indices.Length; i += 3)
        {
            Vector3 a = m.positions[m.indices[i]], b = m.positions[m.indices[i + 1]], c = m.positions[m.indices[i + 2]];
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f - centre) > 0f, $"triangle {i / 3}");
        }
    }

    [Fact]
    public void APawnModel_NeedsFarFewerTrianglesThanItsVoxelsWouldAsCubes()
    {
        using var t = new TestEngine(AppContext.BaseDirectory);
        var chick = t.Engine.Assets.Load<VoxelModel>("Assets/ProjectRes/Role/Models/chick.voxel");
        // A cube per voxel would take 12 triangles, so the limit is a quarter of that, 3 per
        // voxel.
        Assert.True(chick.mesh.triangleCount < chick.voxelCount * 12 / 4, $"{chick.mesh.triangleCount} triangles for {chick.voxelCount} voxels");
    }

    [Fact]
    public void VerticesSitInModelSpace_MeasuredFromTheOrigin_InVoxelSizes()
    {
        using var t = new TestEngine();
        VoxelModel m = VoxelFixtures.Load(t, "voxel 1\nsize 0.5\norigin 1 0 1\ncolor a #FF0000\n" + Part("p", "0 0 0", "aa/aa"));
        // Two voxels span 0 to 2 in X; less the origin 1 and times the size 0.5, that is -0.5 to
        // 0.5.
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), m.mesh.positions.Aggregate(Vector3.Min));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), m.mesh.positions.Aggregate(Vector3.Max));
    }
}
