namespace Pebblerun.Platform;

/// <summary>
/// Loads assets by path from the Assets folder and keeps each loaded asset for reuse: templates
/// (.prefab) as template object trees, texts (.txt, .xml, .json), PNG textures, WAV and MP3
/// sounds, TrueType fonts and behaviour trees (.tree). Scenes are read afresh at each load. Every
/// path is checked to stay inside the Assets folder.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<string, Func<string, byte[], object>> loaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<Type> assetTypes = new();
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> loading = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The folder holding the Assets folder (beside the executable by default).</param>
    public AssetDatabase(string contentRoot)
    {
        Paths = new AssetPaths(contentRoot);
        RegisterLoader<GameObject>(".prefab", (path, bytes) => TemplateReader.ReadTemplate(this, path, bytes));
        RegisterLoader<TextAsset>(".txt", (path, bytes) => new TextAsset(path, DecodeText(bytes)));
        RegisterLoader<TextAsset>(".xml", (path, bytes) => new TextAsset(path, DecodeText(bytes)));
        RegisterLoader<TextAsset>(".json", (path, bytes) => new TextAsset(path, DecodeText(bytes)));
        RegisterLoader<Texture2D>(".png", (path, bytes) => new Texture2D(path, bytes));
        RegisterLoader<AudioClip>(".wav", (path, bytes) => new AudioClip(path, bytes));
        RegisterLoader<AudioClip>(".mp3", (path, bytes) => new AudioClip(path, bytes));
        RegisterLoader<Font>(".ttf", (path, bytes) => new Font(path, bytes));
        RegisterLoader(BehaviourTrees.BehaviorTreeAsset.Extension, (path, bytes) => BehaviourTrees.BehaviorTreeReader.Read(this, path, bytes));
    }

    public AssetPaths Paths { get; }

    /// <summary>The Assets folder beside the running program.</summary>
    public static string DefaultContentRoot => AppContext.BaseDirectory;

    /// <summary>Teaches the database a file kind; later issues add their own (voxel models, behaviour trees).</summary>
    public void RegisterLoader<T>(string extension, Func<string, byte[], T> loader) where T : class
    {
        loaders[extension] = (path, bytes) => loader(path, bytes);
        assetTypes.Add(typeof(T));
    }

    /// <summary>Whether template fields of this type hold assets written as {"asset": path}.</summary>
    public bool IsAssetType(Type type) => assetTypes.Any(type.IsAssignableFrom);

    /// <summary>Whether a loader is registered for the file's extension.</summary>
    public bool CanLoad(string assetPath) => loaders.ContainsKey(Path.GetExtension(assetPath));

    public bool Exists(string assetPath)
    {
        try
        {
            return File.Exists(Paths.Resolve(assetPath));
        }
        catch (AssetPathException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether a template or material whose sound or texture cannot be loaded goes on without it
    /// (logged, naming both files) instead of failing whole. The asset checker turns it off, so
    /// that it reports the part as the template's problem.
    /// </summary>
    public bool SkipsBrokenParts { get; set; } = true;

    /// <summary>Whether an asset of this type is a part that what uses it can do without: a sound or a texture.</summary>
    public static bool IsSkippablePart(Type type) => type == typeof(AudioClip) || type == typeof(Texture2D);

    /// <summary>A sound or texture used by <paramref name="user"/>; null, with an error line, when it cannot be loaded and <see cref="SkipsBrokenParts"/> allows.</summary>
    /// <exception cref="AssetException">It cannot be loaded, and broken parts are not skipped (or its path leaves the Assets folder).</exception>
    public T? LoadPart<T>(string assetPath, string user) where T : class => (T?)LoadPart(assetPath, typeof(T), user);

    /// <inheritdoc cref="LoadPart{T}(string, string)"/>
    public object? LoadPart(string assetPath, Type type, string user)
    {
        try
        {
            object asset = Load(assetPath);
            return type.IsInstanceOfType(asset) ? asset : throw new AssetException(assetPath, $"is a {asset.GetType().Name}, not a {type.Name}");
        }
        catch (AssetException e) when (SkipsBrokenParts && e is not AssetPathException && IsSkippablePart(type))
        {
            Log.Error($"{user} goes on without {e.Message}");
            return null;
        }
    }

    /// <exception cref="AssetException">Missing, unreadable, malformed, or of another kind than <typeparamref name="T"/>.</exception>
    public T Load<T>(string assetPath) where T : class
    {
        object asset = Load(assetPath);
        return asset as T ?? throw new AssetException(assetPath, $"is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    /// <exception cref="AssetException">Missing, unreadable or malformed.</exception>
    public object Load(string assetPath)
    {
        // A cached path was checked when it was first loaded; resolving walks the disk.
        if (cache.TryGetValue(assetPath, out object? cached))
            return cached;
        Paths.Resolve(assetPath);
        string ext = Path.GetExtension(assetPath);
        if (!loaders.TryGetValue(ext, out Func<string, byte[], object>? loader))
            throw new AssetException(assetPath, $"no loader for \"{ext}\" files");
        if (!loading.Add(assetPath))
            throw new AssetException(assetPath, "the asset refers to itself");
        object asset;
        try
        {
            asset = loader(assetPath, ReadBytes(assetPath));
            cache[assetPath] = asset;
        }
        catch (Exception e) when (e is not AssetException)
        {
            throw new AssetException(assetPath, e.Message, e);
        }
        finally
        {
            loading.Remove(assetPath);
        }
        Loaded?.Invoke(asset);
        return asset;
    }

    /// <summary>
    /// Each asset just read and kept, once, on the main thread: the drawing system makes the GPU
    /// copies of models and textures here, while the scene or template that needs them loads.
    /// </summary>
    internal event Action<object>? Loaded;

    /// <summary>Reads a scene file into fresh objects, not yet live.</summary>
    public SceneFile ReadScene(string assetPath)
    {
        if (!assetPath.EndsWith(".scene", StringComparison.Ordinal))
            throw new AssetException(assetPath, "scene files end in \".scene\"");
        return TemplateReader.ReadScene(this, assetPath, ReadBytes(assetPath));
    }

    public byte[] ReadBytes(string assetPath)
    {
        string file = Paths.Resolve(assetPath);
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new AssetException(assetPath, "no such asset");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(assetPath, $"cannot be read: {e.Message}");
        }
    }

    public string ReadText(string assetPath) => DecodeText(ReadBytes(assetPath));

    /// <summary>Asset paths of the files below a folder ("Assets/Scenes") with an extension, sorted.</summary>
    public IReadOnlyList<string> List(string folderAssetPath, string extension)
    {
        string folder = folderAssetPath.TrimEnd('/');
        string dir = folder == "Assets" ? Paths.AssetsRoot : Paths.Resolve(folder);
        if (!Directory.Exists(dir))
            return [];
        var found = new List<string>();
        foreach (string f in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories))
            found.Add(AssetPaths.Prefix + Path.GetRelativePath(Paths.AssetsRoot, f).Replace(Path.DirectorySeparatorChar, '/'));
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string DecodeText(byte[] bytes) => new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
}
