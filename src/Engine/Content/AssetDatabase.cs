using System.Text.Json;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Injection;
using Shardworld.Engine.Platform;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Content;

/// <summary>
/// Every asset under a content folder, keyed by id: the file's path under the folder, with '/'
/// separators and without the ".json" extension. Files are parsed on first use. A broken file is
/// logged with its path and resolves to nothing; nothing outside the folder is ever read.
/// Scene files register themselves with the scene manager by their id.
/// </summary>
public sealed class AssetDatabase
{
    /// <summary>Assets that may be loading at once through references, one inside the other.</summary>
    public const int MaxReferenceDepth = 32;

    private const string Extension = ".json";
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject?> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<EngineObject>> _released = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IProceduralAssetFactory> _factories = new(StringComparer.Ordinal);

    public AssetDatabase(string contentRoot)
    {
        Root = Path.GetFullPath(contentRoot);
        if (!Directory.Exists(Root))
        {
            Debug.LogError($"Content folder '{Root}' not found; no assets are available");
            return;
        }

        // links are skipped, so nothing outside the folder can be reached through one
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var file in Directory.EnumerateFiles(Root, "*" + Extension, options))
        {
            if (!Path.GetFullPath(file).StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            _files[relative[..^Extension.Length]] = file;
        }
    }

    /// <summary>The database the game reads; set once at start.</summary>
    public static AssetDatabase? Current { get; set; }

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public IEnumerable<string> Ids => _files.Keys;

    public bool Contains(string id) => _files.ContainsKey(id);

    public void RegisterFactory(IProceduralAssetFactory factory) => _factories[factory.Kind] = factory;

    /// <summary>Registers every scene file with the scene manager, so scenes load by their id.</summary>
    public void RegisterScenes()
    {
        foreach (var (id, file) in _files)
        {
            if (PeekKind(file) == "scene") SceneManager.RegisterScene(id, scene => BuildScene(id, scene));
        }
    }

    /// <summary>The asset with this id, or null (logged) when it is missing, broken or of another type.</summary>
    public T? Load<T>(string id) where T : EngineObject
    {
        var asset = LoadAny(id, logMissing: true);
        if (asset is null) return null;
        if (asset is T t) return t;
        if (asset is TemplateAsset template)
        {
            if (template.Root is T root) return root;
            if (template.Root.GetComponent(typeof(T)) is T component) return component;
        }

        Debug.LogError($"Asset '{id}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Every asset of the type, in id order; broken files are logged and skipped.</summary>
    public List<T> LoadAll<T>() where T : EngineObject => LoadAll<T>(string.Empty);

    /// <summary>Every asset of the type under a folder id ("Skins" holds "Skins/Red"), in id order; an invalid folder is logged.</summary>
    public List<T> LoadAll<T>(string folder) where T : EngineObject
    {
        var result = new List<T>();
        folder = folder.TrimEnd('/');
        if (folder.Length > 0 && !IsValidId(folder))
        {
            Debug.LogError($"Invalid content folder '{folder}'");
            return result;
        }

        var prefix = folder.Length == 0 ? string.Empty : folder + "/";
        foreach (var id in _files.Keys.Order(StringComparer.Ordinal))
        {
            if (!id.StartsWith(prefix, StringComparison.Ordinal) || PeekKind(_files[id]) == "scene") continue;
            if (LoadAny(id, logMissing: false) is T t) result.Add(t);
        }

        return result;
    }

    /// <summary>
    /// Lets go of every loaded asset, so those nothing else holds can be collected. An asset that
    /// is still held somewhere is handed out again by the next load instead of a second copy;
    /// the others are read from their files again.
    /// </summary>
    public void UnloadUnused()
    {
        foreach (var (id, weak) in _released)
        {
            if (!weak.TryGetTarget(out _)) _released.Remove(id);
        }

        foreach (var (id, asset) in _loaded)
        {
            if (asset is not null) _released[id] = new WeakReference<EngineObject>(asset);
        }

        _loaded.Clear();
    }

    internal EngineObject? LoadForReference(string id, string path, ContentReadContext context)
    {
        if (!IsValidId(id)) throw context.Error(path, $"invalid asset id '{id}'");
        if (_loading.Contains(id) && !_loaded.ContainsKey(id)) throw context.Error(path, $"reference cycle through '{id}'");
        if (_loading.Count >= MaxReferenceDepth && !_loaded.ContainsKey(id))
            throw context.Error(path, $"the chain of references to '{id}' is deeper than {MaxReferenceDepth} assets");
        return LoadAny(id, logMissing: false);
    }

    private EngineObject? LoadAny(string id, bool logMissing)
    {
        if (_loaded.TryGetValue(id, out var cached)) return cached;
        if (!IsValidId(id) || !_files.TryGetValue(id, out var file))
        {
            if (logMissing) Debug.LogError($"Asset '{id}' not found in {Root}");
            return null;
        }

        if (_released.Remove(id, out var released) && released.TryGetTarget(out var alive) && !alive.IsDestroyed) return _loaded[id] = alive;

        _loading.Add(id);
        EngineObject? asset = null;
        try
        {
            asset = Parse(id, file);
        }
        catch (ContentException e)
        {
            Debug.LogError($"Content error in {e.Message}");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // text that is not valid UTF-8, or a lone surrogate escape, fails as InvalidOperationException
            Debug.LogError($"Content error in {Relative(file)}: malformed JSON ({e.Message})");
        }
        catch (IOException e)
        {
            Debug.LogError($"Content error in {Relative(file)}: {e.Message}");
        }
        finally
        {
            _loading.Remove(id);
        }

        _loaded[id] = asset;
        return asset;
    }

    private EngineObject Parse(string id, string file)
    {
        using var doc = JsonDocument.Parse(ReadFile(file), JsonOptions);
        var root = doc.RootElement;
        var context = new ContentReadContext(this, Relative(file));
        if (root.ValueKind != JsonValueKind.Object) throw context.Error("$", "expected an object");

        EngineObject asset;
        if (root.TryGetProperty("$type", out var typeElement))
        {
            asset = ReadConfig(root, typeElement, context);
        }
        else
        {
            var kind = root.TryGetProperty("$kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : null;
            asset = kind switch
            {
                null => throw context.Error("$", "needs \"$type\" or \"$kind\""),
                "template" => ReadTemplate(root, context),
                "scene" => throw context.Error("$.$kind", "a scene loads through the scene manager, not as an asset"),
                _ when _factories.TryGetValue(kind, out var factory) => factory.Create(root, context),
                _ => throw context.Error("$.$kind", $"unknown asset kind '{kind}'"),
            };
        }

        asset.Name = id[(id.LastIndexOf('/') + 1)..];
        if (asset is ScriptableAsset scriptable)
        {
            scriptable.AssetId = id;
            scriptable.OnAssetLoaded();
        }

        return asset;
    }

    private static ScriptableAsset ReadConfig(JsonElement root, JsonElement typeElement, ContentReadContext context)
    {
        var name = typeElement.ValueKind == JsonValueKind.String ? typeElement.GetString()! : string.Empty;
        var type = ContentTypes.Find(name);
        if (type is null || !typeof(ScriptableAsset).IsAssignableFrom(type) || type == typeof(TemplateAsset))
            throw context.Error("$.$type", $"unknown asset type '{name}'");
        if (type.GetConstructor(Type.EmptyTypes) is null) throw context.Error("$.$type", $"{name} has no parameterless constructor");
        var asset = (ScriptableAsset)Activator.CreateInstance(type)!;
        context.ReadMembers(root, asset, "$");
        return asset;
    }

    private static TemplateAsset ReadTemplate(JsonElement root, ContentReadContext context)
    {
        if (!root.TryGetProperty("root", out var tree)) throw context.Error("$", "a template needs \"root\"");
        var pending = new List<(Component, JsonElement, string)>();
        var prototype = ObjectTreeReader.Read(tree, context, "$.root", null, pending);
        foreach (var (component, fields, path) in pending) context.ReadMembers(fields, component, path);
        context.ResolveLocals();
        return new TemplateAsset(prototype);
    }

    private void BuildScene(string id, Scene scene)
    {
        var file = _files[id];
        var roots = new List<SceneObject>();
        try
        {
            using var doc = JsonDocument.Parse(ReadFile(file), JsonOptions);
            var root = doc.RootElement;
            var context = new ContentReadContext(this, Relative(file));
            if (root.TryGetProperty("settings", out var settings))
            {
                var s = new SceneSettings();
                context.ReadMembers(settings, s, "$.settings");
                scene.Settings = s;
            }

            var pending = new List<(Component, JsonElement, string)>();
            if (root.TryGetProperty("roots", out var rootArray))
            {
                if (rootArray.ValueKind != JsonValueKind.Array) throw context.Error("$.roots", "expected an array");
                var i = 0;
                foreach (var element in rootArray.EnumerateArray())
                {
                    var o = ObjectTreeReader.Read(element, context, $"$.roots[{i++}]", scene, pending);
                    roots.Add(o);
                }
            }

            foreach (var (component, fields, path) in pending) context.ReadMembers(fields, component, path);
            context.ResolveLocals();
        }
        catch (Exception e) when (e is ContentException or JsonException or IOException or InvalidOperationException)
        {
            Debug.LogError($"Content error in {(e is ContentException ? e.Message : $"{Relative(file)}: {e.Message}")}");
            foreach (var o in roots) EngineObject.DestroyImmediate(o);
            return;
        }

        if (!SceneContextBehaviour.Prepare(scene, roots))
        {
            foreach (var o in roots) EngineObject.DestroyImmediate(o);
            return;
        }

        // wake everything only once the whole scene exists
        foreach (var o in roots)
        {
            var active = o.ActiveSelf;
            o.SetActiveSilently(false);
            o.SetActive(active);
        }
    }

    private static string? PeekKind(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(ReadFile(file), JsonOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("$kind", out var k) && k.ValueKind == JsonValueKind.String
                ? k.GetString()
                : null;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static byte[] ReadFile(string file) =>
        BoundedFile.TryRead(file, ContentReadContext.MaxFileBytes, out var error) ?? throw new IOException(error);

    /// <summary>Ids are relative paths made of plain names: no "..", no rooted or backslashed forms.</summary>
    public static bool IsValidId(string id) =>
        id.Length > 0 && !Path.IsPathRooted(id) && !id.Contains('\\') && !id.Contains(':')
        && id.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    private string Relative(string file) => Path.GetRelativePath(Root, file).Replace('\\', '/');
}
