using System.Collections.Concurrent;
using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>
/// The fields of a type that templates set and copies carry over: public instance fields and
/// non-public ones marked <see cref="SerializeFieldAttribute"/>, minus those marked
/// <see cref="NonSerializedAttribute"/>. Found once per type.
/// </summary>
internal static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();

    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        foreach (FieldInfo f in Of(type))
        {
            if (f.Name == name)
                return f;
        }
        return null;
    }

    /// <summary>Plain data classes and structs that are copied member by member ([Serializable] ones).</summary>
    public static bool IsNestedRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !type.IsPrimitive && !type.IsEnum && type != typeof(string)
        && !typeof(EngineObject).IsAssignableFrom(type);

    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false))
                    fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
