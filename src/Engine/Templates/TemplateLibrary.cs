using System.Runtime.CompilerServices;

namespace Engine;

/// The templates and styles of one resource loader: parsed templates by path (cached), the styles of the
/// style folder, and the prefab built for each template.
internal sealed class TemplateLibrary
{
    /// Folder (resource path) whose .json files hold the named styles.
    public const string StyleFolder = "UI/Styles";

    private static readonly ConditionalWeakTable<ResourceLoader, TemplateLibrary> libraries = new();

    private readonly ResourceLoader loader;
    private readonly Dictionary<string, TemplateNode> parsed = new(StringComparer.Ordinal);
    private Dictionary<string, StyleEntry>? styles;

    private TemplateLibrary(ResourceLoader loader) => this.loader = loader;

    public ResourceLoader Loader => loader;

    public static TemplateLibrary For(ResourceLoader loader) => libraries.GetValue(loader, l => new TemplateLibrary(l));

    /// Lets the loader build templates for .prefab.json files.
    public static void Attach(ResourceLoader loader)
    {
        var lib = For(loader);
        loader.templateFactory = (_, key, file) => lib.BuildPrefab(key, file);
    }

    /// Forgets parsed templates and styles (the loader's cache of prefabs is dropped separately).
    public void Clear()
    {
        lock (parsed)
        {
            parsed.Clear();
            styles = null;
        }
    }

    private Object? BuildPrefab(string key, ResourceLoader.FileEntry file)
    {
        var path = file.RelativePath[..^ResourceLoader.TemplateExtension.Length];
        try
        {
            var def = NodeOf(path, () => File.ReadAllBytes(file.FullPath));
            return new TemplateBuild(this, path).BuildPrefab(def);
        }
        catch (TemplateException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
        catch (IOException e)
        {
            Debug.LogError($"Template '{path}': cannot read: {e.Message}");
            return null;
        }
        catch (Exception e)
        {
            // a component that fails while being made or set up must not take the caller down
            Debug.LogError($"Template '{path}': {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// Builds a template from bytes (a downloaded override); null with a logged error when it is invalid.
    public GameObject? FromBytes(string path, byte[] bytes)
    {
        try
        {
            var def = TemplateParser.ParseTemplate(path, bytes);
            return new TemplateBuild(this, path).BuildPrefab(def);
        }
        catch (TemplateException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
        catch (Exception e)
        {
            Debug.LogError($"Template '{path}': {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private TemplateNode NodeOf(string path, Func<byte[]> read)
    {
        var key = ResourceLoader.Key(path);
        lock (parsed)
        {
            if (parsed.TryGetValue(key, out var s)) return s;
        }
        var def = TemplateParser.ParseTemplate(path, read());
        lock (parsed) parsed[key] = def;
        return def;
    }

    /// The parsed nested template, or null when no template has that path.
    public TemplateNode? NestedNode(string path)
    {
        var file = loader.TemplateFile(path);
        if (file == null) return null;
        return NodeOf(file.RelativePath[..^ResourceLoader.TemplateExtension.Length], () => File.ReadAllBytes(file.FullPath));
    }

    public StyleEntry? Style(string name)
    {
        lock (parsed)
        {
            styles ??= LoadStyles();
            return styles.TryGetValue(name, out var s) ? s : null;
        }
    }

    private Dictionary<string, StyleEntry> LoadStyles()
    {
        var map = new Dictionary<string, StyleEntry>(StringComparer.Ordinal);
        foreach (var text in loader.LoadAll<TextAsset>(StyleFolder))
        {
            var file = StyleFolder + "/" + text.name;
            foreach (var style in TemplateParser.ParseStyles(file, text.bytes))
            {
                if (!map.TryAdd(style.Name, style))
                    throw new TemplateException($"Style file '{file}': style '{style.Name}' is defined twice");
            }
        }
        return map;
    }
}
