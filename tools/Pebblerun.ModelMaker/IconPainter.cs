/*
 * Turns the coloured voxels of a model into a square PNG with a transparent background. Paint
 * indexes the voxels by cell, frames them with ProjectedBounds, then sends one ray per sample
 * through Walk, which works in model space, while framing and lighting work in view space. Hits
 * add up in a premultiplied colour buffer whose W is the pixel's coverage. WithOutline runs only
 * once that buffer is complete, because each pixel's rim depends on its neighbours. The class
 * holds only constants, so calls do not affect each other.
 */
using System.Numerics;

namespace Pebblerun.ModelMaker;

/// <summary>
/// Draws a prop's icon from its voxel model: the weapon seen from its right side and a little from
/// above and in front, its barrel rising to the upper right, lit from the upper left, with a dark
/// outline so it reads on the HUD's buttons. Orthographic rays are walked through the voxel grid
/// at four samples a pixel each way and averaged.
/// </summary>
internal static class IconPainter
{
    private const int Samples = 4;
    /// <summary>
    /// Share of the icon's side that the model's longer projected extent takes, leaving 7% free at
    /// each end. The outline is drawn in that margin, so below about 43 pixels it is cut off at the
    /// border.
    /// </summary>
    private const float Fill = 0.86f;
    private const int Outline = 3;

    /// <summary>
    /// In view space: x to the right, y up, z towards the viewer.
    /// </summary>
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.45f, 0.8f, 0.4f));

    /// <summary>
    /// The model needs at least one voxel: with none, the Min calls over the cells throw.
    /// </summary>
    public static byte[] Paint(ModelWriter model, int size)
    {
        var cells = new Dictionary<(int X, int Y, int Z), Vector3>();
        foreach (var (cell, hex) in model.Voxels())
            cells[cell] = Rgb(hex);
        // Model to view: the barrel (+z) turned to the right and tilted up, the top towards the viewer.
        Quaternion view = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 28f * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 22f * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 70f * MathF.PI / 180f);
        // Rays start in view space but are walked in model space, where cells stay aligned to the
        // axes.
        Quaternion toModel = Quaternion.Inverse(view);
        (Vector2 min, Vector2 max) = ProjectedBounds(cells.Keys, view);
        // Model units per icon pixel: an extent of 43 at size 100 gives 43 / 86 = 0.5.
        float scale = MathF.Max(max.X - min.X, max.Y - min.Y) / (size * Fill);
        Vector2 centre = (min + max) / 2f;
        int n = size * Samples;
        var colour = new Vector4[size * size];
        Vector3 ray = Vector3.Transform(-Vector3.UnitZ, toModel);
        var lo = (X: cells.Keys.Min(c => c.X), Y: cells.Keys.Min(c => c.Y), Z: cells.Keys.Min(c => c.Z));
        // One past the last filled cell, so that lo and hi bound the voxels' volume and not just
        // their lower corners.
        var hi = (X: cells.Keys.Max(c => c.X) + 1, Y: cells.Keys.Max(c => c.Y) + 1, Z: cells.Keys.Max(c => c.Z) + 1);
        for (int py = 0; py < n; py++)
        {
            for (int px = 0; px < n; px++)
            {
                // The centre of the sample in view units; y is subtracted because image rows run
                // downwards.
                var onScreen = new Vector2(centre.X + ((px + 0.5f) / Samples - size / 2f) * scale, centre.Y - ((py + 0.5f) / Samples - size / 2f) * scale);
                // Starts far in front of the model, since Walk ignores whatever lies behind the
                // start.
                Vector3 start = Vector3.Transform(new Vector3(onScreen, 1000f), toModel);
                if (!Walk(cells, lo, hi, start, ray, out Vector3 rgb, out Vector3 normal))
                    continue;
                // The normal is turned into view space to match Light; faces turned away keep half
                // their colour.
                float lit = 0.5f + 0.5f * MathF.Max(0f, Vector3.Dot(Vector3.Transform(normal, view), Light));
                // Each hit adds a sixteenth, so 8 hits of 16 leave W at 0.5 with the colour
                // already weighted by it.
                colour[py / Samples * size + px / Samples] += new Vector4(rgb * lit, 1f) / (Samples * Samples);
            }
        }
        return Png.Encode(WithOutline(colour, size), size, size);
    }

    /// <summary>Premultiplied colours to RGBA bytes, a soft dark rim laid under the edge.</summary>
    private static byte[] WithOutline(Vector4[] colour, int size)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 c = colour[y * size + x];
                float rim = 0f;
                for (int dy = -Outline; dy <= Outline; dy++)
                {
                    for (int dx = -Outline; dx <= Outline; dx++)
                    {
                        int sx = x + dx, sy = y + dy;
                        if (sx < 0 || sy < 0 || sx >= size || sy >= size || dx * dx + dy * dy > Outline * Outline)
                            continue;
                        // The strongest coverage within a disc of three pixels' radius, the pixel
                        // itself included.
                        rim = MathF.Max(rim, colour[sy * size + sx].W);
                    }
                }
                var ink = new Vector3(0.08f, 0.07f, 0.1f);
                // Lays the pixel over the ink: coverage 0.5 with a full rim gives 0.5 + 0.9 * 0.5
                // = 0.95.
                float a = c.W + rim * 0.9f * (1f - c.W);
                // Divides the alpha back out for straight RGBA; the test avoids 0 / 0 where
                // nothing was drawn.
                Vector3 rgb = a > 0f ? (new Vector3(c.X, c.Y, c.Z) + ink * rim * 0.9f * (1f - c.W)) / a : Vector3.Zero;
                int i = (y * size + x) * 4;
                rgba[i] = Byte(rgb.X);
                rgba[i + 1] = Byte(rgb.Y);
                rgba[i + 2] = Byte(rgb.Z);
                rgba[i + 3] = Byte(a);
            }
        }
        return rgba;
    }

    /// <summary>Steps a ray from cell to cell until it enters a filled one; the normal is the face it came through.</summary>
    private static bool Walk(Dictionary<(int X, int Y, int Z), Vector3> cells, (int X, int Y, int Z) lo, (int X, int Y, int Z) hi,
        Vector3 start, Vector3 dir, out Vector3 rgb, out Vector3 normal)
    {
        rgb = normal = default;
        // Enter the grid's box, then walk.
        float tEnter = 0f, tExit = float.MaxValue;
        int enterAxis = -1;
        for (int a = 0; a < 3; a++)
        {
            float o = start[a], d = dir[a];
            float l = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z, h = a == 0 ? hi.X : a == 1 ? hi.Y : hi.Z;
            // A ray parallel to this pair of faces either misses the box or is not limited by
            // them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < l || o > h)
                    return false;
                continue;
            }
            float t0 = (l - o) / d, t1 = (h - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            // The last axis to be entered is the face the ray comes through, which gives the
            // normal if the first cell is filled.
            if (t0 > tEnter)
            {
                tEnter = t0;
                enterAxis = a;
            }
            tExit = MathF.Min(tExit, t1);
        }
        if (tEnter > tExit)
            return false;
        // The small push past the face keeps Floor from picking the cell on its outer side.
        Vector3 p = start + dir * (tEnter + 1e-4f);
        int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
        int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
        Vector3 next = new(Boundary(p.X, x, sx, dir.X), Boundary(p.Y, y, sy, dir.Y), Boundary(p.Z, z, sz, dir.Z));
        Vector3 delta = new(Step(dir.X), Step(dir.Y), Step(dir.Z));
        int axis = enterAxis < 0 ? 2 : enterAxis;
        // One spare cell on each side tolerates a start that rounding leaves just outside the box.
        while (x >= lo.X - 1 && x <= hi.X && y >= lo.Y - 1 && y <= hi.Y && z >= lo.Z - 1 && z <= hi.Z)
        {
            if (cells.TryGetValue((x, y, z), out rgb))
            {
                normal = axis switch { 0 => new Vector3(-sx, 0, 0), 1 => new Vector3(0, -sy, 0), _ => new Vector3(0, 0, -sz) };
                return true;
            }
            // Crosses the nearest boundary next, so no cell on the way is skipped.
            if (next.X < next.Y && next.X < next.Z)
            {
                x += sx;
                next.X += delta.X;
                axis = 0;
            }
            else if (next.Y < next.Z)
            {
                y += sy;
                next.Y += delta.Y;
                axis = 1;
            }
            else
            {
                z += sz;
                next.Z += delta.Z;
                axis = 2;
            }
        }
        return false;
    }

    /// <summary>
    /// Ray length from p to the first boundary ahead: p 2.25 in cell 2 with d 0.5 gives 1.5, with d
    /// -0.5 gives 0.5. An axis without movement gets the largest float, so it is not chosen.
    /// </summary>
    private static float Boundary(float p, int cell, int sign, float d) =>
        sign == 0 ? float.MaxValue : ((sign > 0 ? cell + 1 : cell) - p) / d;

    /// <summary>
    /// Ray length between two boundaries of one axis.
    /// </summary>
    private static float Step(float d) => MathF.Abs(d) < 1e-9f ? float.MaxValue : 1f / MathF.Abs(d);

    private static (Vector2 Min, Vector2 Max) ProjectedBounds(IEnumerable<(int X, int Y, int Z)> cells, Quaternion view)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in cells)
        {
            for (int k = 0; k < 8; k++)
            {
                // The bits of k pick the corner: k = 5 adds 1 to X and Z.
                var corner = new Vector3(c.X + (k & 1), c.Y + ((k >> 1) & 1), c.Z + ((k >> 2) & 1));
                Vector3 v = Vector3.Transform(corner, view);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Expects "#RRGGBB"; "#FF0000" becomes (1, 0, 0).
    /// </summary>
    private static Vector3 Rgb(string hex) => new(
        Convert.ToInt32(hex.Substring(1, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(3, 2), 16) / 255f,
        Convert.ToInt32(hex.Substring(5, 2), 16) / 255f);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
