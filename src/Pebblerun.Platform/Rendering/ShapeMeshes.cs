/*
 * Generates the box, sphere, cylinder and plane meshes that MeshRenderer draws when it has no
 * voxel model. Build picks a generator, which fills its own MeshBuilder with vertices and then
 * joins them by index. The builder is not faceted, so AddVertex appends every time and keeps the
 * normal, and the index arithmetic here depends on that order. Triangles wind counter-clockwise
 * seen from outside, and vertices are white so that a material's tint shows unchanged.
 */
using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>The plain shapes that level geometry is made of; the object's scale gives their size.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube of edge 1 centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>An upright cylinder of diameter 1 and height 1 centred on the origin.</summary>
    Cylinder,

    /// <summary>A square of side 1 in the x–z plane, facing up.</summary>
    Plane,
}

/// <summary>Builds the unit meshes of the plain shapes, with outward normals and 0–1 texture coordinates per face.</summary>
internal static class ShapeMeshes
{
    /// <summary>
    /// Steps round a full circle; the sphere takes half as many from pole to pole, so both steps
    /// are 18 degrees.
    /// </summary>
    private const int Segments = 20;

    /// <summary>
    /// RenderContext.Shape caches the result in a four-slot array indexed by the enum value, so a
    /// new shape needs a larger array there as well as a case here.
    /// </summary>
    public static MeshData Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "unknown shape"),
    };

    private static MeshData Box()
    {
        var b = new MeshBuilder();
        for (int d = 0; d < 3; d++)
        {
            // The axes follow d cyclically, so u × w points along +d: for d = 1 (y), u is z and w
            // is x.
            int u = (d + 1) % 3, w = (d + 2) % 3;
            foreach (int side in (ReadOnlySpan<int>)[1, -1])
            {
                var n = Vector3.Zero;
                n[d] = side;
                Vector3 Corner(float cu, float cw)
                {
                    var p = Vector3.Zero;
                    p[d] = 0.5f * side;
                    p[u] = cu - 0.5f;
                    p[w] = cw - 0.5f;
                    return p;
                }
                int a = b.AddVertex(Corner(0, 0), n, new(0, 0), Color.white);
                int c1 = b.AddVertex(Corner(1, 0), n, new(1, 0), Color.white);
                int c2 = b.AddVertex(Corner(1, 1), n, new(1, 1), Color.white);
                int c3 = b.AddVertex(Corner(0, 1), n, new(0, 1), Color.white);
                // Corners run counter-clockwise seen from +d, so the face on the negative side
                // takes them in reverse to face outward.
                if (side > 0)
                    b.AddQuad(a, c1, c2, c3);
                else
                    b.AddQuad(a, c3, c2, c1);
            }
        }
        return b.Build();
    }

    private static MeshData Plane()
    {
        var b = new MeshBuilder();
        // Going +z first and then +x makes the winding counter-clockwise from above, matching the
        // +Y normal.
        int a = b.AddVertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0), Color.white);
        int c1 = b.AddVertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1), Color.white);
        int c2 = b.AddVertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1), Color.white);
        int c3 = b.AddVertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0), Color.white);
        b.AddQuad(a, c1, c2, c3);
        return b.Build();
    }

    private static MeshData Sphere()
    {
        var b = new MeshBuilder();
        int stacks = Segments / 2;
        for (int s = 0; s <= stacks; s++)
        {
            float phi = MathF.PI * s / stacks;
            // The last column repeats the first one's position with U = 1 instead of 0, so the
            // texture does not run backwards across the seam.
            for (int k = 0; k <= Segments; k++)
            {
                float theta = 2f * MathF.PI * k / Segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n, new((float)k / Segments, (float)s / stacks), Color.white);
            }
        }
        for (int s = 0; s < stacks; s++)
        {
            for (int k = 0; k < Segments; k++)
            {
                // Each ring holds Segments + 1 vertices: s = 1, k = 2 gives a = 23 and below = 44.
                int a = s * (Segments + 1) + k;
                int below = a + Segments + 1;
                // At each pole one ring edge shrinks to a point, so one of the quad's two
                // triangles has no area.
                b.AddQuad(a, a + 1, below + 1, below);
            }
        }
        return b.Build();
    }

    private static MeshData Cylinder()
    {
        var b = new MeshBuilder();
        for (int k = 0; k <= Segments; k++)
        {
            float theta = 2f * MathF.PI * k / Segments;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.AddVertex(n * 0.5f + new Vector3(0, 0.5f, 0), n, new((float)k / Segments, 1), Color.white);
            b.AddVertex(n * 0.5f - new Vector3(0, 0.5f, 0), n, new((float)k / Segments, 0), Color.white);
        }
        for (int k = 0; k < Segments; k++)
        {
            // Side vertices alternate top and bottom: k = 3 joins 6, 8, 9 and 7.
            int top = k * 2, bottom = top + 1;
            b.AddQuad(top, top + 2, bottom + 2, bottom);
        }
        // The caps get their own rim vertices because their normals point along y, not outward
        // like the side's.
        foreach (int side in (ReadOnlySpan<int>)[1, -1])
        {
            var n = new Vector3(0, side, 0);
            int centre = b.AddVertex(n * 0.5f, n, new(0.5f, 0.5f), Color.white);
            int first = b.vertexCount;
            for (int k = 0; k <= Segments; k++)
            {
                float theta = 2f * MathF.PI * k / Segments;
                var r = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.AddVertex(r * 0.5f + n * 0.5f, n, new(0.5f + r.X * 0.5f, 0.5f + r.Z * 0.5f), Color.white);
            }
            for (int k = 0; k < Segments; k++)
            {
                // Growing theta turns from +x to +z, which is clockwise seen from above, so the
                // top cap swaps its rim vertices.
                if (side > 0)
                    b.AddTriangle(centre, first + k + 1, first + k);
                else
                    b.AddTriangle(centre, first + k, first + k + 1);
            }
        }
        return b.Build();
    }
}
