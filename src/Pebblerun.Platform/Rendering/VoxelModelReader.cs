using System.Globalization;
using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// Reads the game's voxel model files (<c>.voxel</c>), a text format meant to be read and edited
/// by hand:
/// <code>
/// voxel 1                          # format version, first line
/// size 0.08                        # edge of a voxel in world units
/// origin 4 0 3                     # grid point placed at the object's origin (x y z, voxels)
/// color w #D9D9D9                  # palette: one character, one colour
/// color o #F29C1F
/// part body pivot 4 3 3 at 1 2 0   # a rigid part, its joint and its lowest-left-nearest cell
///   layer                          # layers go upwards from the part's y, one per "layer"
///   .ww.                           # rows go from the far side (high z) to the near side,
///   wwww                           # columns from left (low x) to right; "." is empty
///   layer
///   .oo.
///   .oo.
/// end
/// clip walk when IsMove period 0.45   # plays while the bool parameter IsMove is true
///   turn legL x 35                 # swing part legL about x by ±35°
///   turn legR x 35 phase 180       # the other leg half a cycle later
///   lift body 0.5                  # bob the body up by 0.5 voxels at each step
///   sway body x 0.3                # rock it sideways by ±0.3 voxels
/// end
/// clip idle period 1.6             # no "when": plays when no other clip does
///   lift body 0.3
/// end
/// </code>
/// A word starting with "#" starts a comment (but for the colour of a "color" line). Every layer of a part has the same number of rows. "when !Name" selects
/// a clip while the parameter is false. Anything else is an error naming the file and the line.
/// </summary>
public static class VoxelModelReader
{
    public const string Extension = ".voxel";

    public static VoxelModel Read(string path, string text)
    {
        var state = new ParseState(path);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            state.line = i + 1;
            string[] words = WithoutComment(lines[i].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            if (words.Length == 0)
                continue;
            state.Take(words);
        }
        return state.Finish();
    }

    /// <summary>Drops the words from the first one that starts with "#", except the colour of a "color" line.</summary>
    private static string[] WithoutComment(string[] words)
    {
        for (int i = 0; i < words.Length; i++)
        {
            if (words[i].StartsWith('#') && !(i == 2 && words[0] == "color"))
                return words[..i];
        }
        return words;
    }

    private sealed class ParseState
    {
        private readonly string path;
        private readonly Dictionary<char, byte> keys = new();
        private readonly List<Color> palette = new();
        private readonly List<VoxelPart> parts = new();
        private readonly List<(string Name, string? Param, bool Value, float Period, List<(string Part, ChannelKind Kind, int Axis, float Amount, float Phase, int Line)> Channels)> clips = new();
        public int line;
        private bool versionSeen;
        private float size = -1f;
        private Vector3? origin;

        // The part being read.
        private string? partName;
        private Vector3 partPivot;
        private (int X, int Y, int Z) partAt;
        private readonly List<List<string>> layers = new();

        private bool inClip;

        public ParseState(string path)
        {
            this.path = path;
        }

        public void Take(string[] w)
        {
            if (!versionSeen)
            {
                if (w[0] != "voxel" || w.Length != 2 || w[1] != "1")
                    throw Fail("a voxel model starts with \"voxel 1\"");
                versionSeen = true;
                return;
            }
            if (partName != null)
            {
                TakePartLine(w);
                return;
            }
            if (inClip)
            {
                TakeClipLine(w);
                return;
            }
            switch (w[0])
            {
                case "size":
                    Expect(w, 2);
                    size = Number(w[1]);
                    if (!(size > 0f))
                        throw Fail("the voxel size must be positive");
                    break;
                case "origin":
                    Expect(w, 4);
                    origin = new Vector3(Number(w[1]), Number(w[2]), Number(w[3]));
                    break;
                case "color":
                    TakeColor(w);
                    break;
                case "part":
                    StartPart(w);
                    break;
                case "clip":
                    StartClip(w);
                    break;
                default:
                    throw Fail($"unknown line \"{w[0]}\" (size, origin, color, part or clip)");
            }
        }

        private void TakeColor(string[] w)
        {
            Expect(w, 3);
            if (w[1].Length != 1 || w[1][0] is '.' or '#')
                throw Fail("a palette key is one character other than \".\" and \"#\"");
            if (!Color.TryParseHex(w[2], out Color c))
                throw Fail($"\"{w[2]}\" is not a colour \"#RRGGBB\"");
            if (palette.Count == 255)
                throw Fail("a palette holds at most 255 colours");
            if (!keys.TryAdd(w[1][0], (byte)palette.Count))
                throw Fail($"the palette key \"{w[1]}\" is used twice");
            palette.Add(c);
        }

        private void StartPart(string[] w)
        {
            // part NAME pivot X Y Z at X Y Z
            if (w.Length != 10 || w[2] != "pivot" || w[6] != "at")
                throw Fail("expected \"part NAME pivot X Y Z at X Y Z\"");
            if (parts.Exists(p => p.name == w[1]))
                throw Fail($"the part \"{w[1]}\" is defined twice");
            if (parts.Count == VoxelModel.MaxParts)
                throw Fail($"a model has at most {VoxelModel.MaxParts} parts");
            partName = w[1];
            partPivot = new Vector3(Number(w[3]), Number(w[4]), Number(w[5]));
            partAt = (Integer(w[7]), Integer(w[8]), Integer(w[9]));
            layers.Clear();
        }

        private void TakePartLine(string[] w)
        {
            if (w[0] == "end")
            {
                Expect(w, 1);
                EndPart();
                return;
            }
            if (w[0] == "layer")
            {
                Expect(w, 1);
                layers.Add(new List<string>());
                return;
            }
            if (layers.Count == 0)
                throw Fail("the rows of a part come after \"layer\"");
            if (w.Length != 1)
                throw Fail("a row is one word of palette keys and \".\"");
            foreach (char ch in w[0])
            {
                if (ch != '.' && !keys.ContainsKey(ch))
                    throw Fail($"\"{ch}\" is not in the palette");
            }
            layers[^1].Add(w[0]);
        }

        private void EndPart()
        {
            var voxels = new List<Voxel>();
            int rows = layers.Count > 0 ? layers[0].Count : 0;
            for (int y = 0; y < layers.Count; y++)
            {
                List<string> layer = layers[y];
                if (layer.Count != rows)
                    throw Fail($"part \"{partName}\": layer {y + 1} has {layer.Count} rows, the first has {rows}");
                for (int r = 0; r < layer.Count; r++)
                {
                    string row = layer[r];
                    for (int x = 0; x < row.Length; x++)
                    {
                        if (row[x] != '.')
                            voxels.Add(new Voxel(partAt.X + x, partAt.Y + y, partAt.Z + rows - 1 - r, keys[row[x]]));
                    }
                }
            }
            if (voxels.Count == 0)
                throw Fail($"part \"{partName}\" has no voxels");
            parts.Add(new VoxelPart(partName!, partPivot, voxels.ToArray()));
            partName = null;
        }

        private void StartClip(string[] w)
        {
            // clip NAME [when [!]PARAM] period SECONDS
            string? param = null;
            bool value = true;
            int i = 2;
            if (w.Length < 4)
                throw Fail("expected \"clip NAME [when PARAMETER] period SECONDS\"");
            if (w[i] == "when")
            {
                if (w.Length < 6)
                    throw Fail("expected a parameter name after \"when\"");
                param = w[i + 1];
                if (param.StartsWith('!'))
                {
                    value = false;
                    param = param[1..];
                }
                if (param.Length == 0)
                    throw Fail("expected a parameter name after \"when\"");
                i += 2;
            }
            if (w.Length != i + 2 || w[i] != "period")
                throw Fail("expected \"period SECONDS\" at the end of the clip line");
            float period = Number(w[i + 1]);
            if (!(period > 0f))
                throw Fail("a clip's period must be positive");
            if (clips.Exists(c => c.Name == w[1]))
                throw Fail($"the clip \"{w[1]}\" is defined twice");
            clips.Add((w[1], param, value, period, new()));
            inClip = true;
        }

        private void TakeClipLine(string[] w)
        {
            if (w[0] == "end")
            {
                Expect(w, 1);
                inClip = false;
                return;
            }
            ChannelKind kind = w[0] switch
            {
                "turn" => ChannelKind.Turn,
                "lift" => ChannelKind.Lift,
                "sway" => ChannelKind.Sway,
                _ => throw Fail($"unknown channel \"{w[0]}\" (turn, lift or sway)"),
            };
            int n = kind == ChannelKind.Lift ? 3 : 4;
            if (w.Length != n && !(w.Length == n + 2 && w[n] == "phase"))
                throw Fail(kind == ChannelKind.Lift ? "expected \"lift PART VOXELS [phase DEGREES]\"" : $"expected \"{w[0]} PART AXIS AMOUNT [phase DEGREES]\"");
            int axis = 1;
            if (kind != ChannelKind.Lift)
            {
                axis = w[2] switch
                {
                    "x" => 0,
                    "y" => 1,
                    "z" => 2,
                    _ => throw Fail($"\"{w[2]}\" is not an axis (x, y or z)"),
                };
            }
            float amount = Number(w[n - 1]);
            float phase = w.Length == n + 2 ? Number(w[n + 1]) : 0f;
            clips[^1].Channels.Add((w[1], kind, axis, amount, phase, line));
        }

        public VoxelModel Finish()
        {
            if (!versionSeen)
                throw new AssetException(path, "empty file: a voxel model starts with \"voxel 1\"");
            if (partName != null || inClip)
                throw Fail("the file ends inside a part or clip: \"end\" is missing");
            if (size <= 0f)
                throw new AssetException(path, "no \"size\" line");
            if (origin == null)
                throw new AssetException(path, "no \"origin\" line");
            if (parts.Count == 0)
                throw new AssetException(path, "no parts");
            var done = new AnimationClip[clips.Count];
            for (int i = 0; i < clips.Count; i++)
            {
                var c = clips[i];
                var channels = new AnimationChannel[c.Channels.Count];
                for (int k = 0; k < channels.Length; k++)
                {
                    var ch = c.Channels[k];
                    int part = parts.FindIndex(p => p.name == ch.Part);
                    if (part < 0)
                        throw new AssetException(path, $"line {ch.Line}: clip \"{c.Name}\" moves the unknown part \"{ch.Part}\"");
                    channels[k] = new AnimationChannel(part, ch.Kind, ch.Axis, ch.Amount, ch.Phase);
                }
                done[i] = new AnimationClip(c.Name, c.Param, c.Value, c.Period, channels);
            }
            try
            {
                return new VoxelModel(path, size, origin.Value, palette.ToArray(), parts.ToArray(), done);
            }
            catch (InvalidOperationException e)
            {
                throw new AssetException(path, e.Message);
            }
        }

        private void Expect(string[] w, int count)
        {
            if (w.Length != count)
                throw Fail($"\"{w[0]}\" takes {count - 1} value{(count == 2 ? "" : "s")}");
        }

        private float Number(string s) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
                ? v
                : throw Fail($"\"{s}\" is not a number");

        private int Integer(string s) =>
            int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && Math.Abs(v) < 4096
                ? v
                : throw Fail($"\"{s}\" is not a whole number of voxels");

        private AssetException Fail(string message) => new(path, $"line {line}: {message}");
    }
}
