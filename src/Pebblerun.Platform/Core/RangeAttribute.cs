using System.Collections;
using System.Numerics;

namespace Pebblerun.Platform;

/// <summary>
/// The values a number field may take in templates and scenes, both ends included; for a vector,
/// each component, and for a list, each element. The template reader refuses any other, naming the
/// file, the object and the field, so that a zero size or interval cannot leave a level silently
/// unplayable.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RangeAttribute : Attribute
{
    public RangeAttribute(double min, double max = double.MaxValue)
    {
        this.min = min;
        this.max = max;
    }

    public double min { get; }

    public double max { get; }

    /// <summary>The first number of <paramref name="value"/> outside the range, or null when all are inside.</summary>
    public double? FirstOutside(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case float f:
                return Outside(f);
            case double d:
                return Outside(d);
            case int i:
                return Outside(i);
            case long l:
                return Outside(l);
            case Vector2 v:
                return Outside(v.X) ?? Outside(v.Y);
            case Vector3 v:
                return Outside(v.X) ?? Outside(v.Y) ?? Outside(v.Z);
            case Vector4 v:
                return Outside(v.X) ?? Outside(v.Y) ?? Outside(v.Z) ?? Outside(v.W);
            case IEnumerable items and not string:
                foreach (object? item in items)
                {
                    if (FirstOutside(item) is double outside)
                        return outside;
                }
                return null;
            default:
                return null;
        }
    }

    public override string ToString() => max == double.MaxValue ? $"at least {min}" : $"from {min} to {max}";

    private double? Outside(double v) => v >= min && v <= max ? null : v;
}
