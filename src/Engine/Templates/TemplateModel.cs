/*
 * Turns the JSON text of templates and style files into a checked in-memory tree. ParseTemplate
 * and ParseStyles are the ways in for whole files: both get a detached JsonElement from ParseJson
 * and walk it, with ParseNode calling itself for children and handing rects and components to
 * shared parsers. A source and a growing place text travel down with the calls, so a failure can
 * say where it happened. Component types and field names are resolved during parsing, but field
 * values are kept as JSON, and a nested template is kept only as its path. Null in the resulting
 * objects means that the file did not give the value.
 */
using System.Text.Json;

namespace Engine;

/// A template that cannot be loaded; the message names the template and the place in it.
public sealed class TemplateException : Exception
{
    public TemplateException(string message) : base(message)
    {
    }
}

/// The rectangle of a node: only what the file gives is set.
internal sealed class RectValues
{
    /// <summary>
    /// Null means "not given", which is not the same as zero: Merge lets the other side's value
    /// through, and ApplyRect makes no direct assignment for it. A missing Size still matters
    /// there, because anchors given without size or offsets set the size of a stretched axis to 0.
    /// </summary>
    public Vector2? AnchorMin, AnchorMax, Pivot, Pos, Size;
    /// <summary>
    /// The right and top insets count inwards, so ApplyRect negates them: [10, 20, 30, 40] gives
    /// offsetMin (10, 20) and offsetMax (-30, -40).
    /// </summary>
    public Vector4? Offsets; // left, bottom, right, top insets
    public Vector3? Rotation, Scale;

    /// <summary>
    /// Anchor corners as fractions of the parent, with y growing upwards, so "top" has y = 1. Equal
    /// values on an axis pin it to a point, different ones stretch it: "top-stretch" runs from (0,
    /// 1) to (1, 1), the full width at the top edge. Names match in any case, and ParseRect lists
    /// these keys in its error message.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (float x0, float y0, float x1, float y1)> Presets =
        new Dictionary<string, (float, float, float, float)>(StringComparer.OrdinalIgnoreCase)
        {
            ["center"] = (0.5f, 0.5f, 0.5f, 0.5f),
            ["middle-center"] = (0.5f, 0.5f, 0.5f, 0.5f),
            ["top-left"] = (0, 1, 0, 1),
            ["top"] = (0.5f, 1, 0.5f, 1),
            ["top-center"] = (0.5f, 1, 0.5f, 1),
            ["top-right"] = (1, 1, 1, 1),
            ["left"] = (0, 0.5f, 0, 0.5f),
            ["middle-left"] = (0, 0.5f, 0, 0.5f),
            ["right"] = (1, 0.5f, 1, 0.5f),
            ["middle-right"] = (1, 0.5f, 1, 0.5f),
            ["bottom-left"] = (0, 0, 0, 0),
            ["bottom"] = (0.5f, 0, 0.5f, 0),
            ["bottom-center"] = (0.5f, 0, 0.5f, 0),
            ["bottom-right"] = (1, 0, 1, 0),
            ["stretch"] = (0, 0, 1, 1),
            ["top-stretch"] = (0, 1, 1, 1),
            ["middle-stretch"] = (0, 0.5f, 1, 0.5f),
            ["bottom-stretch"] = (0, 0, 1, 0),
            ["stretch-left"] = (0, 0, 0, 1),
            ["stretch-center"] = (0.5f, 0, 0.5f, 1),
            ["stretch-right"] = (1, 0, 1, 1),
        };

    /// Values of <paramref name="over"/> win over this one's.
    public RectValues Merge(RectValues? over)
    {
        // With nothing to lay over it the result is this same instance, not a copy, so changing
        // the result would change the source too.
        if (over == null) return this;
        // Each value is chosen on its own and neither input is changed. An override that gives
        // only AnchorMin keeps this AnchorMax, and Size from one side can meet Offsets from the
        // other; ApplyRect then sets the size first and the offsets last.
        return new RectValues
        {
            AnchorMin = over.AnchorMin ?? AnchorMin,
            AnchorMax = over.AnchorMax ?? AnchorMax,
            Pivot = over.Pivot ?? Pivot,
            Pos = over.Pos ?? Pos,
            Size = over.Size ?? Size,
            Offsets = over.Offsets ?? Offsets,
            Rotation = over.Rotation ?? Rotation,
            Scale = over.Scale ?? Scale,
        };
    }
}

/// One component of a node: its type and the field values in file order.
internal sealed class ComponentEntry
{
    public required Type Type;
    /// <summary>
    /// Null when the entry has no "enabled" key, so that "not mentioned" can be told from an
    /// explicit false.
    /// </summary>
    public bool? Enabled;
    /// <summary>
    /// Names are stored as the file writes them, less a leading "@", so their case may differ from
    /// the member's. The values are unconverted JSON and remain readable because ParseJson cloned
    /// the document. A key given twice yields two entries, in order.
    /// </summary>
    public readonly List<(string Field, JsonElement Value)> Fields = new();
    public required TemplateSource Source;
    /// <summary>
    /// Text for error messages, such as "Panel/Label [Text]"; it is not a path to look objects up
    /// with.
    /// </summary>
    public required string Where;
}

/// Changes a node makes to an object inside the template it nests.
internal sealed class OverrideEntry
{
    /// <summary>
    /// Relative to the nested template, not to the file that holds the override. An empty path is
    /// accepted and shown as "(root)" in messages.
    /// </summary>
    public required string Path;
    public bool? Active;
    public string? Name;
    public RectValues? Rect;
    public readonly List<ComponentEntry> Components = new();
    public required string Where;
}

/// <summary>
/// One object of the parsed tree, either written out in full or standing for a nested template when
/// Template is set. ParseNode fills it step by step, and the caller may still supply the name
/// afterwards.
/// </summary>
internal sealed class TemplateNode
{
    /// <summary>
    /// Null only while parsing: ParseTemplate names a nameless root after its path, and a nameless
    /// child must nest a template, whose last path segment becomes its name.
    /// </summary>
    public string? Name;
    public bool? Active;
    public RectValues? Rect;
    /// <summary>
    /// Style names in the order the file lists them; whether such styles exist is not checked
    /// during parsing.
    /// </summary>
    public readonly List<string> Styles = new();
    public readonly List<ComponentEntry> Components = new();
    public readonly List<TemplateNode> Children = new();
    /// <summary>
    /// The resource path of the nested template, or null for a plain node. It is stored as text and
    /// not loaded during parsing.
    /// </summary>
    public string? Template;
    /// <summary>
    /// Filled only when Template is set, since ParseNode refuses overrides on a plain node.
    /// </summary>
    public readonly List<OverrideEntry> Overrides = new();
    public required TemplateSource Source;
    /// <summary>
    /// Names joined with "/" from below the root, and empty for the root itself. It is fixed before
    /// a nameless child gets its name, so such a node keeps "?" as its last part.
    /// </summary>
    public required string Where;
}

/// Where a definition was written: the template's resource path, or a style file.
internal sealed class TemplateSource
{
    public required string Path;
    /// <summary>
    /// Fail puts the source straight into its message and relies on this to print the path.
    /// </summary>
    public override string ToString() => Path;
}

/// A named shared look: components with field values (and optionally a rect) that nodes take.
internal sealed class StyleEntry
{
    public required string Name;
    public RectValues? Rect;
    public readonly List<ComponentEntry> Components = new();
}

/// Reads template and style files into their parsed form; names, types and fields are checked here.
internal static class TemplateParser
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Compared by exact case, so "Name" is refused as an unknown key and not taken for "name".
    /// </summary>
    private static readonly HashSet<string> NodeKeys = new(StringComparer.Ordinal)
        { "name", "active", "rect", "style", "components", "children", "template", "overrides" };

    public static JsonElement ParseJson(byte[] bytes, string what)
    {
        // Only JSON syntax errors are translated, so that callers see bad text as the same
        // exception type as bad content, with the text in "what" naming the file.
        try
        {
            using var doc = JsonDocument.Parse(bytes, JsonOptions);
            // the clone owns its own copy of the text, so every element under it stays valid without the document
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TemplateException($"{what}: invalid JSON: {e.Message}");
        }
    }

    public static TemplateNode ParseTemplate(string path, byte[] bytes)
    {
        var src = new TemplateSource { Path = path };
        var root = ParseJson(bytes, $"Template '{path}'");
        // The root starts with an empty place, which Fail prints as "(root)" and Child leaves out
        // of the paths below it.
        var node = ParseNode(root, src, "", isRoot: true);
        // "UI/Menu" gives "Menu". Without a slash LastIndexOf returns -1, so the slice starts at 0
        // and takes the whole path.
        node.Name ??= path[(path.LastIndexOf('/') + 1)..];
        return node;
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, which lets it stand in expressions
    /// and shows the compiler that the path ends there.
    /// </summary>
    private static TemplateException Fail(TemplateSource src, string where, string message) =>
        new($"Template '{src}' at '{(where.Length == 0 ? "(root)" : where)}': {message}");

    /// <summary>
    /// Avoids a leading slash for children of the root: "" and "Panel" give "Panel", then "Panel"
    /// and "Label" give "Panel/Label".
    /// </summary>
    private static string Child(string where, string name) => where.Length == 0 ? name : where + "/" + name;

    private static TemplateNode ParseNode(JsonElement e, TemplateSource src, string where, bool isRoot)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(src, where, "a node must be a JSON object");
        var node = new TemplateNode { Source = src, Where = where };
        // Keys are checked before any is read, so a misspelt one stops the load and is not
        // silently ignored. The reads below look keys up by name, so their order in the file does
        // not matter.
        foreach (var p in e.EnumerateObject())
        {
            if (!NodeKeys.Contains(p.Name)) throw Fail(src, where, $"unknown node key '{p.Name}'");
        }
        if (e.TryGetProperty("name", out var n))
        {
            // A slash is refused because names are joined with "/" into paths, where "A/B" could
            // not be told from a child B of A.
            if (n.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(n.GetString()) || n.GetString()!.Contains('/'))
                throw Fail(src, where, "'name' must be a non-empty text without '/'");
            node.Name = n.GetString();
        }
        else if (!isRoot && !e.TryGetProperty("template", out _))
        {
            // Only a child that nests a template may go without a name, since one can then be
            // taken from the template's path.
            throw Fail(src, where, "a node needs a 'name'");
        }
        // Errors above this point name the parent's place, those below it the node's own. A child
        // still without a name appears as "?", for example "Panel/?".
        if (!isRoot) where = Child(where, node.Name ?? "?");
        node.Where = where;
        if (e.TryGetProperty("active", out var a))
        {
            if (a.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(src, where, "'active' must be true or false");
            node.Active = a.GetBoolean();
        }
        if (e.TryGetProperty("rect", out var r)) node.Rect = ParseRect(r, src, where);
        if (e.TryGetProperty("style", out var s)) node.Styles.AddRange(StyleNames(s, src, where));
        if (e.TryGetProperty("template", out var t))
        {
            if (t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
                throw Fail(src, where, "'template' must be a resource path");
            node.Template = t.GetString();
        }
        if (e.TryGetProperty("components", out var cs))
        {
            if (cs.ValueKind != JsonValueKind.Array) throw Fail(src, where, "'components' must be a list");
            // Counts entries so that a component without a usable type can still be pointed out by
            // its position.
            int i = 0;
            foreach (var c in cs.EnumerateArray()) node.Components.Add(ParseComponent(c, src, where, i++));
        }
        if (e.TryGetProperty("children", out var ch))
        {
            if (ch.ValueKind != JsonValueKind.Array) throw Fail(src, where, "'children' must be a list");
            foreach (var c in ch.EnumerateArray())
            {
                var child = ParseNode(c, src, where, isRoot: false);
                // Done here and not inside the call, because the child's Name must stay null there
                // to show that the file gave none. "UI/Button" gives "Button".
                if (child.Name == null && child.Template != null)
                    child.Name = child.Template[(child.Template.LastIndexOf('/') + 1)..];
                node.Children.Add(child);
            }
        }
        if (e.TryGetProperty("overrides", out var ov))
        {
            // Override paths lead into the nested template, so without one they would have nothing
            // to refer to.
            if (node.Template == null) throw Fail(src, where, "'overrides' needs a 'template'");
            if (ov.ValueKind != JsonValueKind.Array) throw Fail(src, where, "'overrides' must be a list");
            foreach (var o in ov.EnumerateArray()) node.Overrides.Add(ParseOverride(o, src, where));
        }
        return node;
    }

    /// <summary>
    /// Accepts one name or a list of names and returns an array either way, so a bad list fails
    /// here and not during later enumeration. An empty list means no styles.
    /// </summary>
    private static IEnumerable<string> StyleNames(JsonElement s, TemplateSource src, string where)
    {
        if (s.ValueKind == JsonValueKind.String) return [s.GetString()!];
        if (s.ValueKind == JsonValueKind.Array && s.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            return s.EnumerateArray().Select(x => x.GetString()!).ToArray();
        throw Fail(src, where, "'style' must be a style name or a list of them");
    }

    private static OverrideEntry ParseOverride(JsonElement e, TemplateSource src, string where)
    {
        // The path is looked up before the loop over the keys, wherever it stands in the object,
        // because the messages below need it for their place.
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String)
            throw Fail(src, where, "an override needs a 'path' inside the nested template");
        var path = p.GetString()!;
        // The " > " marks the step into the nested template, as in "Menu/Ok > Label".
        var ow = where + " > " + (path.Length == 0 ? "(root)" : path);
        var def = new OverrideEntry { Path = path, Where = ow };
        foreach (var prop in e.EnumerateObject())
        {
            switch (prop.Name)
            {
                // Already read above; the case only keeps it from being refused as unknown.
                case "path":
                    break;
                case "active":
                    if (prop.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(src, ow, "'active' must be true or false");
                    def.Active = prop.Value.GetBoolean();
                    break;
                case "name":
                    if (prop.Value.ValueKind != JsonValueKind.String) throw Fail(src, ow, "'name' must be a text");
                    def.Name = prop.Value.GetString();
                    break;
                case "rect":
                    def.Rect = ParseRect(prop.Value, src, ow);
                    break;
                case "components":
                    if (prop.Value.ValueKind != JsonValueKind.Array) throw Fail(src, ow, "'components' must be a list");
                    int i = 0;
                    foreach (var c in prop.Value.EnumerateArray()) def.Components.Add(ParseComponent(c, src, ow, i++));
                    break;
                default:
                    throw Fail(src, ow, $"unknown override key '{prop.Name}'");
            }
        }
        return def;
    }

    /// <summary>
    /// Shared by nodes, overrides and styles. The type is resolved first, because the other keys
    /// are checked against its members. The index counts from 0 but is shown from 1, so index 0
    /// appears as "component #1".
    /// </summary>
    public static ComponentEntry ParseComponent(JsonElement e, TemplateSource src, string where, int index)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String)
            throw Fail(src, where, $"component #{index + 1} needs a 'type'");
        var typeName = t.GetString()!;
        // A null type comes with a problem text, which is passed on as the error message.
        var type = TypeRegistry.Find(typeName, out var problem);
        if (type == null) throw Fail(src, where, problem!);
        var cw = $"{(where.Length == 0 ? "(root)" : where)} [{typeName}]";
        var def = new ComponentEntry { Type = type, Source = src, Where = cw };
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "type") continue;
            if (p.Name == "enabled")
            {
                if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(src, cw, "'enabled' must be true or false");
                def.Enabled = p.Value.GetBoolean();
                continue;
            }
            // "@type" reaches a member named like a reserved key
            var member = p.Name.StartsWith('@') ? p.Name[1..] : p.Name;
            // Only the name is checked, not whether the value fits. Find also returns null when
            // the name matches several members that differ only in case, so an ambiguous name gets
            // the same message.
            if (TemplateMembers.Find(type, member) == null) throw Fail(src, cw, $"unknown field '{member}' on {type.Name}");
            def.Fields.Add((member, p.Value));
        }
        return def;
    }

    public static RectValues ParseRect(JsonElement e, TemplateSource src, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(src, where, "'rect' must be a JSON object");
        var r = new RectValues();
        // the preset first, so explicit anchors given beside it refine it
        if (e.TryGetProperty("anchor", out var preset))
        {
            // The message prints the raw JSON of the preset, so it also works when the value is
            // not a text.
            if (preset.ValueKind != JsonValueKind.String || !RectValues.Presets.TryGetValue(preset.GetString()!, out var a))
                throw Fail(src, where, $"unknown anchor preset {preset.GetRawText()} (one of {string.Join(", ", RectValues.Presets.Keys)})");
            r.AnchorMin = new Vector2(a.x0, a.y0);
            r.AnchorMax = new Vector2(a.x1, a.y1);
        }
        // Keys are applied in file order, so where two of them set the same anchor the later one
        // wins: "anchors" after "anchorMin" replaces it.
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchor": break;
                case "anchorMin": r.AnchorMin = Vec2(p.Value, src, where, p.Name); break;
                case "anchorMax": r.AnchorMax = Vec2(p.Value, src, where, p.Name); break;
                case "anchors":
                {
                    // The order is min x, min y, max x, max y, the same as in the presets.
                    var f = Numbers(p.Value, 4, 4, src, where, p.Name);
                    r.AnchorMin = new Vector2(f[0], f[1]);
                    r.AnchorMax = new Vector2(f[2], f[3]);
                    break;
                }
                case "pivot": r.Pivot = Vec2(p.Value, src, where, p.Name); break;
                case "pos": r.Pos = Vec2(p.Value, src, where, p.Name); break;
                case "size": r.Size = Vec2(p.Value, src, where, p.Name); break;
                case "offsets":
                {
                    var f = Numbers(p.Value, 4, 4, src, where, p.Name);
                    r.Offsets = new Vector4(f[0], f[1], f[2], f[3]);
                    break;
                }
                case "rotation":
                    // A single number turns around z, so 90 means (0, 0, 90); three numbers set
                    // the three axes.
                    if (p.Value.ValueKind == JsonValueKind.Number) r.Rotation = new Vector3(0, 0, p.Value.GetSingle());
                    else
                    {
                        var f = Numbers(p.Value, 3, 3, src, where, p.Name);
                        r.Rotation = new Vector3(f[0], f[1], f[2]);
                    }
                    break;
                case "scale":
                    // A single number scales x and y and leaves z at 1, so 2 means (2, 2, 1).
                    if (p.Value.ValueKind == JsonValueKind.Number) r.Scale = new Vector3(p.Value.GetSingle(), p.Value.GetSingle(), 1);
                    else
                    {
                        var f = Numbers(p.Value, 2, 3, src, where, p.Name);
                        // With two numbers z stays 1, not 0, so the depth is not flattened.
                        r.Scale = new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 1);
                    }
                    break;
                default:
                    throw Fail(src, where, $"unknown rect key '{p.Name}'");
            }
        }
        return r;
    }

    private static Vector2 Vec2(JsonElement e, TemplateSource src, string where, string key)
    {
        var f = Numbers(e, 2, 2, src, where, key);
        return new Vector2(f[0], f[1]);
    }

    private static float[] Numbers(JsonElement e, int min, int max, TemplateSource src, string where, string key)
    {
        // The kind must be tested first, because GetArrayLength throws on anything but an array.
        // Callers may then index up to min without a check, and must test the length for anything
        // beyond it.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max ||
            e.EnumerateArray().Any(x => x.ValueKind != JsonValueKind.Number))
            throw Fail(src, where, $"rect '{key}' must be a list of {(min == max ? min.ToString() : min + " to " + max)} numbers");
        return e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
    }

    /// A style file: an object of named styles, each { "rect": {...}?, "components": [...] }.
    public static IEnumerable<StyleEntry> ParseStyles(string path, byte[] bytes)
    {
        var src = new TemplateSource { Path = path };
        var root = ParseJson(bytes, $"Style file '{path}'");
        if (root.ValueKind != JsonValueKind.Object) throw new TemplateException($"Style file '{path}': must be an object of named styles");
        // Collected in full before returning, so an error in one style fails the whole file at the
        // call and not in the middle of the caller's loop.
        var result = new List<StyleEntry>();
        foreach (var p in root.EnumerateObject())
        {
            // Styles have no object path, so the prefix makes messages read "at 'style Title'".
            var where = "style " + p.Name;
            if (p.Value.ValueKind != JsonValueKind.Object) throw Fail(src, where, "a style must be a JSON object");
            var style = new StyleEntry { Name = p.Name };
            foreach (var k in p.Value.EnumerateObject())
            {
                switch (k.Name)
                {
                    case "rect":
                        style.Rect = ParseRect(k.Value, src, where);
                        break;
                    case "components":
                        if (k.Value.ValueKind != JsonValueKind.Array) throw Fail(src, where, "'components' must be a list");
                        int i = 0;
                        foreach (var c in k.Value.EnumerateArray()) style.Components.Add(ParseComponent(c, src, where, i++));
                        break;
                    default:
                        throw Fail(src, where, $"unknown style key '{k.Name}'");
                }
            }
            // Styles come out in file order, and a name used twice gives two entries.
            result.Add(style);
        }
        return result;
    }
}
