namespace Pebblerun.Platform;

/// <summary>
/// Turns asset paths ("Assets/ProjectRes/Sounds/click.wav") into files, and refuses every path that
/// would leave the Assets folder: parent steps, absolute paths, backslashes, and links out.
/// </summary>
public sealed class AssetPaths
{
    public const string Prefix = "Assets/";

    private readonly string assetsRoot;

    /// <param name="contentRoot">The folder that holds the Assets folder.</param>
    public AssetPaths(string contentRoot)
    {
        string root = Path.GetFullPath(Path.Combine(contentRoot, "Assets"));
        assetsRoot = RealPath(root);
    }

    /// <summary>The resolved, real Assets folder.</summary>
    public string AssetsRoot => assetsRoot;

    /// <summary>The file an asset path names; it need not exist.</summary>
    /// <exception cref="AssetPathException">The path is malformed or leads outside the Assets folder.</exception>
    public string Resolve(string assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
            throw new AssetPathException(assetPath ?? "", "an asset path is empty");
        if (!assetPath.StartsWith(Prefix, StringComparison.Ordinal))
            throw new AssetPathException(assetPath, "an asset path starts with \"Assets/\"");
        if (assetPath.IndexOfAny(['\\', '\0', ':']) >= 0)
            throw new AssetPathException(assetPath, "an asset path uses only \"/\" between names and no \"\\\", \":\" or NUL");
        string[] parts = assetPath[Prefix.Length..].Split('/');
        foreach (string part in parts)
        {
            if (part is "" or "." or "..")
                throw new AssetPathException(assetPath, "an asset path has no empty, \".\" or \"..\" steps");
        }

        string full = Path.Combine(assetsRoot, Path.Combine(parts));
        string real = RealPath(full);
        if (!real.StartsWith(assetsRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new AssetPathException(assetPath, "the path leads outside the Assets folder");
        return real;
    }

    /// <summary>The path with every link along it followed; the parts that do not exist yet are kept as they are.</summary>
    private static string RealPath(string fullPath)
    {
        string? root = Path.GetPathRoot(fullPath);
        string current = root ?? "";
        string rest = fullPath[current.Length..];
        foreach (string part in rest.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            string next = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget != null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                next = target == null ? next : RealPath(Path.GetFullPath(target.FullName));
            }
            current = next;
        }
        return current;
    }
}
