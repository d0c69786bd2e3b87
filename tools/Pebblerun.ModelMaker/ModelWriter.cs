using System.Globalization;
using System.Text;

namespace Pebblerun.ModelMaker;

/// <summary>
/// Builds a voxel model from simple solids (boxes and ellipsoids) part by part and writes it in the
/// game's readable .voxel text. Later solids paint over earlier ones, so details go last.
/// </summary>
internal sealed class ModelWriter
{
    private readonly string comment;
    private readonly float size;
    private readonly (float X, float Y, float Z) origin;
    private readonly List<(char Key, string Hex, string Note)> palette = new();
    private readonly List<Part> parts = new();
    private readonly List<string> clips = new();

    public ModelWriter(string comment, float size, float ox, float oy, float oz)
    {
        this.comment = comment;
        this.size = size;
        origin = (ox, oy, oz);
    }

    public ModelWriter Color(char key, string hex, string note)
    {
        palette.Add((key, hex, note));
        return this;
    }

    public Part AddPart(string name, float px, float py, float pz)
    {
        var p = new Part(name, (px, py, pz));
        parts.Add(p);
        return p;
    }

    /// <summary>The part of that name, for details drawn over a shared body.</summary>
    public Part GetPart(string name) => parts.Single(p => p.Name == name);

    /// <summary>A clip block, written as it stands.</summary>
    public ModelWriter Clip(string text)
    {
        clips.Add(text.Trim('\n'));
        return this;
    }

    public string Write()
    {
        var sb = new StringBuilder();
        sb.Append("voxel 1\n");
        sb.Append("# ").Append(comment).Append('\n');
        sb.Append("# Made by tools/Pebblerun.ModelMaker; change the tool and run it again rather than this file.\n");
        sb.Append(CultureInfo.InvariantCulture, $"size {size}\n");
        sb.Append(CultureInfo.InvariantCulture, $"origin {origin.X} {origin.Y} {origin.Z}\n");
        foreach ((char key, string hex, string note) in palette)
            sb.Append(CultureInfo.InvariantCulture, $"color {key} {hex}  # {note}\n");
        foreach (Part p in parts)
            p.Write(sb);
        foreach (string c in clips)
            sb.Append(c).Append('\n');
        return sb.ToString();
    }

    public int VoxelCount => parts.Sum(p => p.Count);

    /// <summary>Every filled cell of every part with its colour, as the model stands unposed.</summary>
    public IEnumerable<((int X, int Y, int Z) Cell, string Hex)> Voxels()
    {
        var colours = palette.ToDictionary(p => p.Key, p => p.Hex);
        foreach (Part p in parts)
        {
            foreach (var (cell, key) in p.Cells)
                yield return (cell, colours[key]);
        }
    }

    internal sealed class Part
    {
        private readonly Dictionary<(int X, int Y, int Z), char> cells = new();
        private readonly string name;
        private readonly (float X, float Y, float Z) pivot;

        public Part(string name, (float, float, float) pivot)
        {
            this.name = name;
            this.pivot = pivot;
        }

        public int Count => cells.Count;

        public string Name => name;

        public IReadOnlyDictionary<(int X, int Y, int Z), char> Cells => cells;

        public Part Box(char key, int x0, int y0, int z0, int x1, int y1, int z1)
        {
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        cells[(x, y, z)] = key;
            return this;
        }

        /// <summary>Cells whose centres lie inside the ellipsoid.</summary>
        public Part Ellipsoid(char key, float cx, float cy, float cz, float rx, float ry, float rz)
        {
            for (int x = (int)MathF.Floor(cx - rx); x <= (int)MathF.Ceiling(cx + rx); x++)
            {
                for (int y = (int)MathF.Floor(cy - ry); y <= (int)MathF.Ceiling(cy + ry); y++)
                {
                    for (int z = (int)MathF.Floor(cz - rz); z <= (int)MathF.Ceiling(cz + rz); z++)
                    {
                        float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry, dz = (z + 0.5f - cz) / rz;
                        if (dx * dx + dy * dy + dz * dz <= 1f)
                            cells[(x, y, z)] = key;
                    }
                }
            }
            return this;
        }

        /// <summary>Cells of the layers <paramref name="y0"/> to <paramref name="y1"/> whose centres lie within <paramref name="radius"/> of the upright axis through (cx, cz).</summary>
        public Part Cylinder(char key, float cx, float cz, float radius, int y0, int y1) => Round(cx, cz, radius, y0, y1, c => cells[c] = key);

        /// <summary>Repaints the filled cells of an upright cylinder (a band round a drum).</summary>
        public Part PaintCylinder(char key, float cx, float cz, float radius, int y0, int y1) => Round(cx, cz, radius, y0, y1, c =>
        {
            if (cells.ContainsKey(c))
                cells[c] = key;
        });

        /// <summary>Repaints the filled cells of layer <paramref name="y"/> in <paramref name="sectors"/> slices round (cx, cz), alternating two colours (a striped band).</summary>
        public Part PaintSectors(char a, char b, float cx, float cz, int y, int sectors)
        {
            foreach (var c in cells.Keys.Where(c => c.Y == y).ToList())
            {
                float angle = MathF.Atan2(c.Z + 0.5f - cz, c.X + 0.5f - cx) + MathF.PI;
                cells[c] = (int)(angle / (2f * MathF.PI) * sectors) % 2 == 0 ? a : b;
            }
            return this;
        }

        /// <summary>A disc of cells across the z axis at depth <paramref name="z"/>: one slice of a barrel that points along z.</summary>
        public Part DiscAlongZ(char key, float cx, float cy, float radius, int z)
        {
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
            {
                for (int y = (int)MathF.Floor(cy - radius); y <= (int)MathF.Ceiling(cy + radius); y++)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    if (dx * dx + dy * dy <= radius * radius)
                        cells[(x, y, z)] = key;
                }
            }
            return this;
        }

        /// <summary>Empties the cells of an upright cylinder (the hollow of a ring or a tube).</summary>
        public Part CarveCylinder(float cx, float cz, float radius, int y0, int y1) => Round(cx, cz, radius, y0, y1, c => cells.Remove(c));

        private Part Round(float cx, float cz, float radius, int y0, int y1, Action<(int X, int Y, int Z)> visit)
        {
            for (int x = (int)MathF.Floor(cx - radius); x <= (int)MathF.Ceiling(cx + radius); x++)
            {
                for (int z = (int)MathF.Floor(cz - radius); z <= (int)MathF.Ceiling(cz + radius); z++)
                {
                    float dx = x + 0.5f - cx, dz = z + 0.5f - cz;
                    if (dx * dx + dz * dz > radius * radius)
                        continue;
                    for (int y = y0; y <= y1; y++)
                        visit((x, y, z));
                }
            }
            return this;
        }

        /// <summary>Empties the cells inside a box (bevelled corners).</summary>
        public Part Carve(int x0, int y0, int z0, int x1, int y1, int z1)
        {
            foreach (var c in cells.Keys.ToList())
            {
                if (c.X >= x0 && c.X <= x1 && c.Y >= y0 && c.Y <= y1 && c.Z >= z0 && c.Z <= z1)
                    cells.Remove(c);
            }
            return this;
        }

        /// <summary>Repaints the frontmost filled cell of a column (eyes on a round face).</summary>
        public Part PaintFront(char key, int x, int y)
        {
            int z = cells.Keys.Where(c => c.X == x && c.Y == y).Max(c => c.Z);
            cells[(x, y, z)] = key;
            return this;
        }

        /// <summary>Repaints the cells that are already filled inside a box (stripes, a belt).</summary>
        public Part Paint(char key, int x0, int y0, int z0, int x1, int y1, int z1)
        {
            foreach (var c in cells.Keys.ToList())
            {
                if (c.X >= x0 && c.X <= x1 && c.Y >= y0 && c.Y <= y1 && c.Z >= z0 && c.Z <= z1)
                    cells[c] = key;
            }
            return this;
        }

        public void Write(StringBuilder sb)
        {
            int x0 = cells.Keys.Min(c => c.X), x1 = cells.Keys.Max(c => c.X);
            int y0 = cells.Keys.Min(c => c.Y), y1 = cells.Keys.Max(c => c.Y);
            int z0 = cells.Keys.Min(c => c.Z), z1 = cells.Keys.Max(c => c.Z);
            sb.Append(CultureInfo.InvariantCulture, $"part {name} pivot {pivot.X} {pivot.Y} {pivot.Z} at {x0} {y0} {z0}\n");
            for (int y = y0; y <= y1; y++)
            {
                sb.Append("  layer\n");
                for (int z = z1; z >= z0; z--)
                {
                    sb.Append("  ");
                    for (int x = x0; x <= x1; x++)
                        sb.Append(cells.TryGetValue((x, y, z), out char k) ? k : '.');
                    sb.Append('\n');
                }
            }
            sb.Append("end\n");
        }
    }
}
