using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Turns a voxel model into one mesh: faces between two voxels of the same part are dropped,
/// neighbouring faces of one colour in one plane are merged into rectangles (greedy meshing), and
/// corners that faces of one colour share are stored once.
/// Software rasterisers pay for every vertex and pixel, so a 300-voxel pawn should come out as a
/// few hundred triangles, not thousands.
/// </summary>
internal static class VoxelMesher
{
    public static MeshData Build(VoxelModel model)
    {
        var builder = new MeshBuilder(faceted: true);
        for (int p = 0; p < model.parts.Count; p++)
            AddPart(builder, model, p);
        return builder.Build();
    }

    private static void AddPart(MeshBuilder builder, VoxelModel model, int partIndex)
    {
        Voxel[] voxels = model.parts[partIndex].voxels;
        var min = new int[] { int.MaxValue, int.MaxValue, int.MaxValue };
        var max = new int[] { int.MinValue, int.MinValue, int.MinValue };
        foreach (Voxel v in voxels)
        {
            min[0] = Math.Min(min[0], v.x);
            min[1] = Math.Min(min[1], v.y);
            min[2] = Math.Min(min[2], v.z);
            max[0] = Math.Max(max[0], v.x);
            max[1] = Math.Max(max[1], v.y);
            max[2] = Math.Max(max[2], v.z);
        }
        int[] size = [max[0] - min[0] + 1, max[1] - min[1] + 1, max[2] - min[2] + 1];
        // Cell value: palette index + 1, 0 for empty.
        var grid = new int[size[0] * size[1] * size[2]];
        foreach (Voxel v in voxels)
            grid[Index(v.x - min[0], v.y - min[1], v.z - min[2], size)] = v.color + 1;

        int Cell(int[] c) =>
            c[0] < 0 || c[1] < 0 || c[2] < 0 || c[0] >= size[0] || c[1] >= size[1] || c[2] >= size[2] ? 0 : grid[Index(c[0], c[1], c[2], size)];

        var cell = new int[3];
        for (int d = 0; d < 3; d++)
        {
            int u = (d + 1) % 3, w = (d + 2) % 3;
            var mask = new int[size[u] * size[w]];
            foreach (int side in (ReadOnlySpan<int>)[1, -1])
            {
                for (int slice = 0; slice < size[d]; slice++)
                {
                    // Which cells of this slice show a face towards the side.
                    for (int j = 0; j < size[w]; j++)
                    {
                        for (int i = 0; i < size[u]; i++)
                        {
                            cell[d] = slice;
                            cell[u] = i;
                            cell[w] = j;
                            int here = Cell(cell);
                            cell[d] = slice + side;
                            mask[i + j * size[u]] = here != 0 && Cell(cell) == 0 ? here : 0;
                        }
                    }
                    EmitRectangles(builder, model, partIndex, mask, size[u], size[w], d, u, w, side, slice, min);
                }
            }
        }
    }

    /// <summary>Covers the mask with as few same-colour rectangles as the greedy sweep finds.</summary>
    private static void EmitRectangles(MeshBuilder builder, VoxelModel model, int partIndex, int[] mask, int nu, int nw,
        int d, int u, int w, int side, int slice, int[] min)
    {
        for (int j = 0; j < nw; j++)
        {
            for (int i = 0; i < nu;)
            {
                int c = mask[i + j * nu];
                if (c == 0)
                {
                    i++;
                    continue;
                }
                int width = 1;
                while (i + width < nu && mask[i + width + j * nu] == c)
                    width++;
                int height = 1;
                while (j + height < nw && RowMatches(mask, nu, i, width, j + height, c))
                    height++;
                for (int y = 0; y < height; y++)
                    Array.Clear(mask, i + (j + y) * nu, width);
                AddFace(builder, model, partIndex, c - 1, d, u, w, side, slice, i, j, width, height, min);
                i += width;
            }
        }
    }

    private static bool RowMatches(int[] mask, int nu, int i, int width, int row, int c)
    {
        for (int k = 0; k < width; k++)
        {
            if (mask[i + k + row * nu] != c)
                return false;
        }
        return true;
    }

    private static void AddFace(MeshBuilder builder, VoxelModel model, int partIndex, int colorIndex, int d, int u, int w,
        int side, int slice, int i, int j, int width, int height, int[] min)
    {
        // Corners from whole grid coordinates, so that faces meeting at a corner compute it alike.
        var corner = new float[3];
        corner[d] = min[d] + slice + (side > 0 ? 1 : 0);
        Vector3 Corner(int du, int dw)
        {
            corner[u] = min[u] + i + du;
            corner[w] = min[w] + j + dw;
            return ToModel(model, corner);
        }
        var normal = Vector3.Zero;
        normal[d] = side;
        var uv = new Vector2(partIndex, 0f);
        Color color = model.palette[colorIndex];
        int a = builder.AddVertex(Corner(0, 0), normal, uv, color);
        int b = builder.AddVertex(Corner(width, 0), normal, uv, color);
        int c = builder.AddVertex(Corner(width, height), normal, uv, color);
        int e = builder.AddVertex(Corner(0, height), normal, uv, color);
        // u, w follow d cyclically, so du × dw points along +d: counter-clockwise from the +d side.
        if (side > 0)
            builder.AddQuad(a, b, c, e);
        else
            builder.AddQuad(a, e, c, b);
    }

    private static Vector3 ToModel(VoxelModel model, float[] grid) =>
        (new Vector3(grid[0], grid[1], grid[2]) - model.origin) * model.voxelSize;

    private static int Index(int x, int y, int z, int[] size) => x + size[0] * (y + size[1] * z);
}
