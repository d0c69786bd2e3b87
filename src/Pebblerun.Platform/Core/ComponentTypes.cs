using System.Reflection;

namespace Pebblerun.Platform;

/// <summary>
/// Finds component and other asset-named types by name, as templates write them: the short class
/// name where it is unique, else the full name.
/// </summary>
public static class ComponentTypes
{
    private static readonly object gate = new();
    private static readonly HashSet<Assembly> scanned = new();
    private static readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes the types of an assembly and of the assemblies it builds on findable. Loaded assemblies
    /// are scanned on their own too, but .NET loads a referenced assembly only when a type of it is
    /// first used, which may be after a template names one.
    /// </summary>
    public static void Register(Assembly assembly)
    {
        lock (gate)
            RegisterWithReferences(assembly);
    }

    private static void RegisterWithReferences(Assembly assembly)
    {
        if (scanned.Contains(assembly))
            return;
        Scan(assembly);
        foreach (AssemblyName name in assembly.GetReferencedAssemblies())
        {
            if (name.Name == null || !name.Name.StartsWith("Pebblerun", StringComparison.Ordinal))
                continue;
            RegisterWithReferences(Assembly.Load(name));
        }
    }

    /// <summary>The type named <paramref name="name"/> that derives from <typeparamref name="TBase"/>.</summary>
    /// <exception cref="ArgumentException">No such type, or a short name several types share.</exception>
    public static Type Find<TBase>(string name) => Find(name, typeof(TBase));

    public static Type Find(string name, Type baseType)
    {
        lock (gate)
        {
            ScanLoaded();
            if (!byName.TryGetValue(name, out List<Type>? candidates))
                throw new ArgumentException($"unknown {Describe(baseType)} type '{name}'");
            Type[] matches = candidates.Where(baseType.IsAssignableFrom).Where(t => !t.IsAbstract).Distinct().ToArray();
            return matches.Length switch
            {
                1 => matches[0],
                0 => throw new ArgumentException($"'{name}' is not a {Describe(baseType)} type"),
                _ => throw new ArgumentException($"'{name}' names several types ({string.Join(", ", matches.Select(t => t.FullName))}); write the full name"),
            };
        }
    }

    private static string Describe(Type t) => t == typeof(Component) ? "component" : t.Name;

    private static void ScanLoaded()
    {
        foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!scanned.Contains(a))
                Scan(a);
        }
    }

    private static void Scan(Assembly assembly)
    {
        if (!scanned.Add(assembly) || assembly.IsDynamic || !References(assembly, typeof(Component).Assembly))
            return;
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (Type t in types)
        {
            if (!t.IsClass || t.IsGenericTypeDefinition)
                continue;
            Add(t.Name, t);
            if (t.FullName != null)
                Add(t.FullName, t);
        }
    }

    private static bool References(Assembly assembly, Assembly platform) =>
        assembly == platform || assembly.GetReferencedAssemblies().Any(n => n.Name == platform.GetName().Name);

    private static void Add(string name, Type t)
    {
        if (!byName.TryGetValue(name, out List<Type>? list))
            byName[name] = list = new List<Type>(1);
        list.Add(t);
    }
}
