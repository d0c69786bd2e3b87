namespace Pebblerun.Platform;

/// <summary>
/// The 32 physics layers of the project, by name, and bit masks of them. The names are project
/// settings that templates and scenes use; unnamed indexes stay free.
/// </summary>
public struct LayerMask
{
    private static readonly string[] names = BuildNames();

    public int value;

    public LayerMask(int value)
    {
        this.value = value;
    }

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer except "Ignore Raycast": what casts and overlaps look at unless told otherwise.</summary>
    public const int DefaultCastLayers = ~(1 << IgnoreRaycast);

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i].Length > 0 && names[i] == layerName)
                return i;
        }
        return -1;
    }

    /// <summary>The name of a layer index, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int layer = NameToLayer(n);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    private static string[] BuildNames()
    {
        var n = new string[32];
        Array.Fill(n, string.Empty);
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        n[8] = "Ground";
        n[9] = "Pawn";
        n[10] = "Human";
        n[11] = "Chicken";
        n[12] = "Prop";
        n[13] = "Nature";
        n[14] = "Bullet";
        return n;
    }
}
