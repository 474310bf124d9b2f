using System.Text.Json;

namespace Engine;

/// Loads packaged assets from a folder by path without extension, case-insensitive, with forward
/// slashes ("UI/Sprites/Buttons"). What a file becomes is decided by its extension:
/// .png/.jpg = texture (and sprites), .ttf/.otf = font, .wav/.ogg = audio clip, .prefab.json = screen
/// template, anything else = text asset. A picture X.png with a sibling X.json holding a "sprites" list
/// is a sprite sheet; "X/name" addresses one sprite of it. Loaded assets are cached until
/// <see cref="UnloadUnusedAssets"/>.
public sealed class ResourceLoader
{
    public const string TemplateExtension = ".prefab.json";

    internal enum Kind { Text, Image, Font, Audio, Template }

    internal sealed class FileEntry
    {
        public required string FullPath { get; init; }
        public required string RelativePath { get; init; }
        public required Kind Kind { get; init; }
        public string Name => FileName(RelativePath);
    }

    private sealed class Entry
    {
        public readonly List<FileEntry> Files = new();
        public FileEntry? Get(Kind k) => Files.FirstOrDefault(f => f.Kind == k);
    }

    private readonly object gate = new();
    private Dictionary<string, Entry>? index;
    private HashSet<string>? folders;
    private readonly Dictionary<string, object?> cache = new(StringComparer.Ordinal);

    public ResourceLoader(string root)
    {
        Root = Path.GetFullPath(root);
        TemplateLibrary.Attach(this);
    }

    public string Root { get; }

    /// Told of each packaged picture once it is decoded (a cache hit is not told again), so a renderer can
    /// make its copy before the picture is first drawn. Called on the loading thread, under the loader's lock.
    public event Action<Texture2D>? PictureDecoded;

    /// Builds templates for <see cref="Kind.Template"/> files; set by the template system.
    internal Func<ResourceLoader, string, FileEntry, Object?>? templateFactory;

    /// Normalises a resource path to its index key: forward slashes, no leading or trailing slash, lower case.
    public static string Key(string path)
    {
        var s = path.Replace('\\', '/').Trim().Trim('/');
        while (s.Contains("//", StringComparison.Ordinal)) s = s.Replace("//", "/", StringComparison.Ordinal);
        return s.ToLowerInvariant();
    }

    private static string FileName(string relativePath)
    {
        var file = relativePath[(relativePath.LastIndexOf('/') + 1)..];
        if (file.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase)) return file[..^TemplateExtension.Length];
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    private static Kind KindOf(string file)
    {
        if (file.EndsWith(TemplateExtension, StringComparison.OrdinalIgnoreCase)) return Kind.Template;
        return Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".png" or ".jpg" or ".jpeg" => Kind.Image,
            ".ttf" or ".otf" => Kind.Font,
            ".wav" or ".ogg" => Kind.Audio,
            _ => Kind.Text,
        };
    }

    /// Forgets the file index and the cache; the next load scans the folder again.
    public void Refresh()
    {
        lock (gate)
        {
            index = null;
            folders = null;
            cache.Clear();
        }
        TemplateLibrary.For(this).Clear();
    }

    /// Drops cached assets (objects already handed out stay valid).
    public void UnloadUnusedAssets()
    {
        lock (gate) cache.Clear();
        TemplateLibrary.For(this).Clear();
    }

    private Dictionary<string, Entry> Index
    {
        get
        {
            if (index != null) return index;
            var idx = new Dictionary<string, Entry>(StringComparer.Ordinal);
            var dirs = new HashSet<string>(StringComparer.Ordinal) { "" };
            if (Directory.Exists(Root))
            {
                foreach (var full in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                {
                    var rel = Path.GetRelativePath(Root, full).Replace('\\', '/');
                    if (rel.Split('/').Any(p => p.StartsWith('.'))) continue; // hidden files are no resources
                    var slash = rel.LastIndexOf('/');
                    var folder = slash < 0 ? "" : rel[..slash];
                    var key = Key((folder.Length > 0 ? folder + "/" : "") + FileName(rel));
                    var kind = KindOf(rel);
                    if (!idx.TryGetValue(key, out var entry)) idx[key] = entry = new Entry();
                    if (entry.Get(kind) is { } clash)
                    {
                        Debug.LogWarning($"Resources: '{rel}' and '{clash.RelativePath}' have the same path; using the second");
                        continue;
                    }
                    entry.Files.Add(new FileEntry { FullPath = full, RelativePath = rel, Kind = kind });
                    for (var f = Key(folder); ; f = f[..Math.Max(0, f.LastIndexOf('/'))])
                    {
                        if (!dirs.Add(f) || f.Length == 0) break;
                    }
                }
            }
            folders = dirs;
            return index = idx;
        }
    }

    /// True when some file answers the path (any kind).
    public bool Exists(string path)
    {
        lock (gate) return Index.ContainsKey(Key(path));
    }

    internal FileEntry? TemplateFile(string path)
    {
        lock (gate) return Index.TryGetValue(Key(path), out var e) ? e.Get(Kind.Template) : null;
    }

    /// Decodes an asset from bytes as if it were a packaged file with that extension (".png", ".json",
    /// ".prefab.json", ".wav", ".ogg", ".ttf"...): for downloaded overrides. Null when the bytes do not give a
    /// <paramref name="type"/>. Not cached.
    public Object? LoadFromBytes(string name, string extension, byte[] bytes, Type type)
    {
        var ext = extension.StartsWith('.') ? extension : "." + extension;
        Object? made = KindOf("x" + ext) switch
        {
            Kind.Text => new TextAsset(bytes, name),
            Kind.Image => Texture2D.Decode(bytes, name),
            Kind.Font => new Font(name, bytes),
            Kind.Audio => AudioClip.Decode(bytes, name, ext, out _),
            Kind.Template => type.IsAssignableFrom(typeof(TextAsset)) && type != typeof(Object)
                ? new TextAsset(bytes, name)
                : TemplateLibrary.For(this).FromBytes(name, bytes),
            _ => null,
        };
        if (made is Texture2D tex && type.IsAssignableFrom(typeof(Sprite)) && !type.IsAssignableFrom(typeof(Texture2D)))
        {
            var sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
            sprite.name = name;
            made = sprite;
        }
        return made != null && type.IsInstanceOfType(made) ? made : null;
    }

    public Object? Load(string path) => Load(path, typeof(Object));

    /// A load that completes at the start of the next frame; a routine can yield it.
    public ResourceRequest LoadAsync(string path, Type type) => new(this, path, type);

    public ResourceRequest LoadAsync<T>(string path) where T : Object => new(this, path, typeof(T));

    public T? Load<T>(string path) where T : Object => Load(path, typeof(T)) as T;

    /// The asset at the path that is of the type (any asset for <see cref="Object"/>), or null.
    public Object? Load(string path, Type type)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        lock (gate)
        {
            var key = Key(path);
            if (Index.TryGetValue(key, out var entry))
            {
                var found = FromEntry(key, entry, type);
                if (found != null) return found;
            }
            // "Sheet/sprite": a sprite of a sheet
            var slash = key.LastIndexOf('/');
            if (slash > 0 && type.IsAssignableFrom(typeof(Sprite)) && Index.TryGetValue(key[..slash], out var sheet))
            {
                var name = path.Replace('\\', '/').Trim().Trim('/');
                name = name[(name.LastIndexOf('/') + 1)..];
                var sprites = SheetSprites(key[..slash], sheet);
                if (sprites != null)
                    return sprites.FirstOrDefault(s => s.name == name)
                           ?? sprites.FirstOrDefault(s => string.Equals(s.name, name, StringComparison.OrdinalIgnoreCase));
            }
            return null;
        }
    }

    public T[] LoadAll<T>(string path) where T : Object => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    /// Every asset of the type at the path: all sprites of a sheet, or every matching asset of a folder
    /// and its subfolders, in path order.
    public Object[] LoadAll(string path, Type type)
    {
        lock (gate)
        {
            var key = Key(path);
            var result = new List<Object>();
            if (Index.TryGetValue(key, out var entry)) AllFromEntry(key, entry, type, result);
            if (folders!.Contains(key))
            {
                var prefix = key.Length == 0 ? "" : key + "/";
                foreach (var (k, e) in index!.Where(p => p.Key.StartsWith(prefix, StringComparison.Ordinal) && p.Key != key)
                             .OrderBy(p => p.Key, StringComparer.Ordinal))
                    AllFromEntry(k, e, type, result);
            }
            return result.ToArray();
        }
    }

    private void AllFromEntry(string key, Entry entry, Type type, List<Object> into)
    {
        if (type.IsAssignableFrom(typeof(Sprite)) && SheetSprites(key, entry) is { } sprites)
        {
            into.AddRange(sprites);
            if (type == typeof(Sprite)) return;
        }
        foreach (var f in entry.Files)
        {
            var o = FromFile(key, entry, f, type);
            if (o != null && !into.Contains(o)) into.Add(o);
        }
    }

    private Object? FromEntry(string key, Entry entry, Type type)
    {
        if (type == typeof(Object))
        {
            foreach (var k in new[] { Kind.Template, Kind.Image, Kind.Font, Kind.Audio, Kind.Text })
                if (entry.Get(k) is { } f && FromFile(key, entry, f, type) is { } o)
                    return o;
            return null;
        }
        foreach (var f in entry.Files)
            if (FromFile(key, entry, f, type) is { } o)
                return o;
        return null;
    }

    private Object? FromFile(string key, Entry entry, FileEntry file, Type type)
    {
        switch (file.Kind)
        {
            case Kind.Text:
                return type.IsAssignableFrom(typeof(TextAsset)) ? Cached(file, () => new TextAsset(File.ReadAllBytes(file.FullPath), file.Name)) : null;
            case Kind.Image:
                if (type.IsAssignableFrom(typeof(Texture2D))) return ImageOf(file);
                if (type == typeof(SpriteAtlas))
                    return SheetSprites(key, entry) is { Count: > 0 } all ? Cached(file, "#atlas", () => new SpriteAtlas(file.Name, all)) : null;
                if (type.IsAssignableFrom(typeof(Sprite)))
                {
                    var sheet = SheetSprites(key, entry);
                    if (sheet != null) return sheet.FirstOrDefault();
                    return Cached(file, "#sprite", () =>
                    {
                        var tex = ImageOf(file);
                        if (tex == null) return null;
                        var s = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
                        s.name = file.Name;
                        return s;
                    });
                }
                return null;
            case Kind.Font:
                return type.IsAssignableFrom(typeof(Font)) ? Cached(file, () => new Font(file.Name, File.ReadAllBytes(file.FullPath), file.FullPath)) : null;
            case Kind.Audio:
                if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
                return Cached(file, () =>
                {
                    var clip = AudioClip.Decode(File.ReadAllBytes(file.FullPath), file.Name, Path.GetExtension(file.RelativePath), out var error);
                    if (clip == null) Debug.LogWarning($"Resources: cannot decode '{file.RelativePath}': {error}");
                    return clip;
                });
            case Kind.Template:
                if (type.IsAssignableFrom(typeof(TextAsset)) && type != typeof(Object))
                    return Cached(file, "#text", () => new TextAsset(File.ReadAllBytes(file.FullPath), file.Name));
                if (templateFactory == null) return null;
                // a prefab lives in the asset store of the engine that built it: another engine (a new
                // test) or a destroyed prefab gets a fresh build
                if (cache.TryGetValue(file.FullPath, out var hit) && hit is GameObject built &&
                    (!built.IsAlive() || built._runtime != EngineRuntime.Current))
                    cache.Remove(file.FullPath);
                var template = Cached(file, () => templateFactory(this, key, file));
                return template != null && type.IsInstanceOfType(template) ? template : null;
        }
        return null;
    }

    private Texture2D? ImageOf(FileEntry file) => Cached(file, () =>
    {
        var tex = Texture2D.Decode(File.ReadAllBytes(file.FullPath), file.Name);
        if (tex == null) Debug.LogWarning($"Resources: '{file.RelativePath}' is no picture");
        else PictureDecoded?.Invoke(tex);
        return tex;
    });

    private T? Cached<T>(FileEntry file, Func<T?> make) where T : class => Cached(file, "", make);

    private T? Cached<T>(FileEntry file, string variant, Func<T?> make) where T : class
    {
        var ck = file.FullPath + variant;
        if (cache.TryGetValue(ck, out var hit)) return hit as T;
        T? made;
        try
        {
            made = make();
        }
        catch (IOException e)
        {
            Debug.LogWarning($"Resources: cannot read '{file.RelativePath}': {e.Message}");
            made = null;
        }
        cache[ck] = made;
        return made;
    }

    /// The sprites of a sheet (an image with a sibling .json that lists sprites), or null when the entry is
    /// no sheet.
    private IReadOnlyList<Sprite>? SheetSprites(string key, Entry entry)
    {
        var image = entry.Get(Kind.Image);
        var meta = entry.Files.FirstOrDefault(f => f.Kind == Kind.Text && f.RelativePath.EndsWith(".json", StringComparison.OrdinalIgnoreCase));
        if (image == null || meta == null) return null;
        return Cached(meta, "#sheet", () =>
        {
            var tex = ImageOf(image);
            if (tex == null) return null;
            return ParseSheet(meta.RelativePath, File.ReadAllBytes(meta.FullPath), tex);
        });
    }

    /// The sprites of a sheet given as bytes (the picture and its JSON list of sprites), for downloaded
    /// overrides; null when the picture does not decode or the list is no sheet.
    public static List<Sprite>? SheetFromBytes(string name, byte[] picture, byte[] sheetJson)
    {
        var tex = Texture2D.Decode(picture, name);
        if (tex == null) return null;
        tex.name = name;
        return ParseSheet(name, sheetJson, tex);
    }

    /// Reads a sheet description; sprites that do not fit the texture are skipped with a log line.
    internal static List<Sprite>? ParseSheet(string sheetName, byte[] json, Texture2D texture)
    {
        var result = new List<Sprite>();
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
                return null;
            float ppu = doc.RootElement.TryGetProperty("pixelsPerUnit", out var p) && p.TryGetSingle(out var pv) ? pv : 100f;
            var names = new HashSet<string>(StringComparer.Ordinal);
            int i = 0;
            foreach (var s in list.EnumerateArray())
            {
                i++;
                string? name = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                var rect = Floats(s, "rect", 4);
                if (string.IsNullOrEmpty(name) || rect == null)
                {
                    Debug.LogError($"Resources: sheet '{sheetName}' sprite #{i} needs a name and a rect [x,y,w,h]");
                    continue;
                }
                if (!names.Add(name))
                {
                    Debug.LogWarning($"Resources: sheet '{sheetName}' names '{name}' twice; keeping the first");
                    continue;
                }
                var border = Floats(s, "border", 4) ?? [0, 0, 0, 0];
                var pivot = Floats(s, "pivot", 2) ?? [0.5f, 0.5f];
                float x = rect[0], yTop = rect[1], w = rect[2], h = rect[3];
                if (w <= 0 || h <= 0 || x < 0 || yTop < 0 || x + w > texture.width || yTop + h > texture.height)
                {
                    Debug.LogError($"Resources: sheet '{sheetName}' sprite '{name}' rect [{x},{yTop},{w},{h}] lies outside the {texture.width}x{texture.height} picture");
                    continue;
                }
                var sprite = Sprite.Create(texture, new Rect(x, texture.height - yTop - h, w, h), new Vector2(pivot[0], pivot[1]), ppu, 0,
                    SpriteMeshType.FullRect, new Vector4(border[0], border[1], border[2], border[3]));
                sprite.name = name;
                result.Add(sprite);
            }
        }
        catch (JsonException e)
        {
            Debug.LogError($"Resources: sheet '{sheetName}' is no valid JSON: {e.Message}");
            return null;
        }
        return result;
    }

    private static float[]? Floats(JsonElement parent, string prop, int count)
    {
        if (!parent.TryGetProperty(prop, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != count) return null;
        var r = new float[count];
        int i = 0;
        foreach (var v in a.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number) return null;
            r[i++] = v.GetSingle();
        }
        return r;
    }
}
