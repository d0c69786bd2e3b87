namespace Pebblerun.Platform;

/// <summary>Which pairs of the 32 layers meet; all of them do until switched off.</summary>
internal sealed class LayerMatrix
{
    private readonly uint[] rows = new uint[32];

    public LayerMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    public bool Meet(int a, int b) => (rows[a] & (1u << b)) != 0;

    public void Set(int a, int b, bool meet)
    {
        if (meet)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }
}
