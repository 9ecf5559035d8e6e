using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Json;

namespace TypingParty.Engine.Content;

/// <summary>
/// Loads assets by name from the content root: one asset per file, "&lt;name&gt;.json" for JSON records
/// (read with <see cref="EngineJson"/>), "&lt;name&gt;.txt" (or ".json") for <see cref="TextAsset"/>s. Names
/// may hold "/" for subfolders. Objects registered by builder code (templates) are found by the same
/// names. Loaded assets are cached: every load of a name gives the same instance. A missing, unreadable
/// or malformed file raises <see cref="ContentException"/> naming the file. Main thread only.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(string Name, Type Type), object> Cache = new();
    private static readonly Dictionary<string, object> Registered = new(StringComparer.Ordinal);
    private static string? _contentRoot;

    /// <summary>The folder assets are read from; by default "content" beside the executable. Setting it empties the cache.</summary>
    public static string ContentRoot
    {
        get => _contentRoot ??= DefaultContentRoot;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _contentRoot = Path.GetFullPath(value);
            Cache.Clear();
        }
    }

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Makes <paramref name="asset"/> (a template built in code, for example) loadable as <paramref name="name"/>; it wins over a file of that name.</summary>
    public static void Register(string name, object asset)
    {
        ValidateName(name);
        ArgumentNullException.ThrowIfNull(asset);
        Registered[name] = asset;
    }

    public static bool Unregister(string name) => Registered.Remove(name);

    /// <summary>Whether an object is registered as <paramref name="name"/> (files are not looked at).</summary>
    public static bool IsRegistered(string name) => Registered.ContainsKey(name);

    /// <summary>
    /// The asset <paramref name="name"/> as a <typeparamref name="T"/>: a registered object, a cached asset, or
    /// the file read now. Raises <see cref="ContentException"/> when it is missing or cannot be read.
    /// </summary>
    public static T Load<T>(string name) where T : class
    {
        ValidateName(name);
        if (typeof(T) == typeof(TextAsset)) return (T)(object)LoadText(name);
        if (Registered.TryGetValue(name, out var registered))
        {
            if (registered is T r) return r;
            throw new ContentException(name, null, $"Content asset \"{name}\" is registered as a {registered.GetType().Name}, not a {typeof(T).Name}.");
        }
        if (Cache.TryGetValue((name, typeof(T)), out var cached)) return (T)cached;

        var path = PathOf(name, ".json");
        var text = ReadFile(name, path);
        T asset;
        try
        {
            asset = (T)EngineJson.Deserialize(text, typeof(T));
        }
        catch (EngineJsonException ex)
        {
            throw new ContentException(name, path, $"Content file {path} is malformed: {ex.Message}", ex);
        }

        Cache[(name, typeof(T))] = asset;
        if (asset is IAssetReferences withReferences)
        {
            try
            {
                withReferences.ResolveReferences(new AssetResolver(name, path));
            }
            catch
            {
                Cache.Remove((name, typeof(T)));
                throw;
            }
        }
        return asset;
    }

    /// <summary>Like <see cref="Load{T}"/>, but false when the asset is missing; a malformed one is logged as an error and gives false too.</summary>
    public static bool TryLoad<T>(string name, out T? asset) where T : class
    {
        asset = null;
        try
        {
            if (!Exists(name)) return false;
            asset = Load<T>(name);
            return true;
        }
        catch (ContentException ex)
        {
            Log.Error(ex.Message);
            return false;
        }
    }

    /// <summary>Whether an asset of that name is registered or has a file.</summary>
    public static bool Exists(string name)
    {
        ValidateName(name);
        return Registered.ContainsKey(name) || File.Exists(PathOf(name, ".json")) || File.Exists(PathOf(name, ".txt"));
    }

    /// <summary>The text asset <paramref name="name"/>: a registered one, else "&lt;name&gt;.txt", else "&lt;name&gt;.json".</summary>
    public static TextAsset LoadText(string name)
    {
        ValidateName(name);
        if (Registered.TryGetValue(name, out var registered) && registered is TextAsset registeredText) return registeredText;
        if (Cache.TryGetValue((name, typeof(TextAsset)), out var cached)) return (TextAsset)cached;
        var path = PathOf(name, ".txt");
        if (!File.Exists(path))
        {
            var json = PathOf(name, ".json");
            if (File.Exists(json)) path = json;
        }
        var asset = new TextAsset(name, ReadFile(name, path));
        Cache[(name, typeof(TextAsset))] = asset;
        return asset;
    }

    /// <summary>Forgets every loaded asset, so the next loads read the files again.</summary>
    public static void ClearCache() => Cache.Clear();

    internal static void ResetForTests()
    {
        Cache.Clear();
        Registered.Clear();
        _contentRoot = null;
    }

    private static string PathOf(string name, string extension) =>
        Path.Combine(ContentRoot, name.Replace('/', Path.DirectorySeparatorChar) + extension);

    private static string ReadFile(string name, string path)
    {
        try
        {
            // ReadAllText skips a byte-order mark, which the JSON reader would reject.
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(name, path, $"Content asset \"{name}\" is missing: {path} does not exist.", ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, path, $"Content file {path} cannot be read: {ex.Message}", ex);
        }
    }

    // Names come from content and configuration; they must stay inside the content root.
    private static void ValidateName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var ok = name.Length > 0 && name.IndexOf('\\') < 0 && name.IndexOf('\0') < 0 && !Path.IsPathRooted(name);
        if (ok)
        {
            foreach (var segment in name.Split('/'))
            {
                if (segment.Length == 0 || segment == "." || segment == ".." || segment.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                {
                    ok = false;
                    break;
                }
            }
        }
        if (!ok) throw new ContentException(name, null, $"\"{name}\" is not a valid asset name.");
    }
}
