using System.Text;
using CsCheck;

namespace Pebblerun.Fuzz.Tests;

/// <summary>
/// Damaged copies of a good file, as disks, downloads and hand edits leave them: bytes overwritten,
/// the end cut off, bytes dropped, inserted or repeated, and tokens that readers of text trip on.
/// </summary>
internal static class Damage
{
    private static readonly byte[][] Tokens =
    [
        .. new[] { "1e39", "-1e400", "NaN", "-0", "99999999999999999999", "\"\\ud800\"", "null", "[", "{", "}", "\"", "<", "&#0;", "\n", "Assets/../..", "\uFEFF", "\u00e9" }
            .Select(Encoding.UTF8.GetBytes),
        [0xFF, 0xFE],
        [0xC3],
    ];

    private static readonly Gen<(int Kind, int At, int Length, byte Value)> Step =
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, int.MaxValue], Gen.Int[1, 64], Gen.Byte);

    /// <summary>Copies of <paramref name="seed"/> with one to four damages each.</summary>
    public static Gen<byte[]> Of(byte[] seed) => Step.Array[1, 4].Select(steps => Apply(seed, steps));

    private static byte[] Apply(byte[] seed, (int Kind, int At, int Length, byte Value)[] steps)
    {
        var b = new List<byte>(seed);
        foreach ((int kind, int atRaw, int length, byte value) in steps)
        {
            int at = b.Count == 0 ? 0 : atRaw % b.Count;
            int n = Math.Min(length, b.Count - at);
            switch (kind)
            {
                case 0:
                    for (int i = 0; i < n; i++)
                        b[at + i] ^= (byte)(value | 1);
                    break;
                case 1:
                    b.RemoveRange(at, b.Count - at);
                    break;
                case 2:
                    b.InsertRange(at, Enumerable.Repeat(value, length));
                    break;
                case 3:
                    b.RemoveRange(at, n);
                    break;
                case 4:
                    b.InsertRange(at, b.GetRange(at, n));
                    break;
                default:
                    b.InsertRange(at, Tokens[value % Tokens.Length]);
                    break;
            }
        }
        return b.ToArray();
    }
}
