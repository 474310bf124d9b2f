/*
 * Keeps the fixed set of named shaders and the per-material settings that go with them.
 * Shader.Find hands out one shared instance for each built-in name, and a Material pairs a shader
 * with a colour and three dictionaries of floats, texture offsets and textures, keyed by property
 * name. Reading a property that was never set gives a neutral value (0, zero offset or null)
 * instead of failing.
 */
namespace Engine;

/// A named shader; the renderer knows what each name draws ("UI/Default", "UI/Default-Grey", ...).
public sealed class Shader : Object
{
    static readonly Dictionary<string, Shader> known = new(StringComparer.Ordinal);

    Shader(string name) => this.name = name;

    /// The shaders this engine's renderer draws; others are unknown and Find answers null for them.
    public static readonly string[] BuiltIn =
        { "UI/Default", "UI/Default-Grey", "Unlit/Sprite/Transparent", "Unlit/Sprite/Opaque" };

    /// <summary>
    /// Static field initialisers run before this body, so both the dictionary and BuiltIn exist
    /// when the loop fills one from the other.
    /// </summary>
    static Shader()
    {
        foreach (var n in BuiltIn) known[n] = new Shader(n);
    }

    public static Shader? Find(string name) => name != null && known.TryGetValue(name, out var s) ? s : null;
}

/// A shader with its settings. Interface graphics draw with the default material unless given another.
public class Material : Object
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Shader shader { get; set; }
    public Color color { get; set; } = Color.white;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
    }

    /// <summary>
    /// Entries are copied one by one, so later changes to either material leave the other alone;
    /// the shader and the textures themselves stay shared.
    /// </summary>
    public Material(Material source)
    {
        shader = source.shader;
        name = source.name;
        color = source.color;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.offsets) offsets[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public Texture2D? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
    public Vector2 mainTextureOffset { get => GetTextureOffset("_MainTex"); set => SetTextureOffset("_MainTex", value); }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public void SetFloat(string property, float value) => floats[property] = value;
    /// <summary>
    /// A texture set to null still counts as present, because the key remains in the dictionary.
    /// </summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || textures.ContainsKey(property) || offsets.ContainsKey(property);
    public Texture2D? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;
    public void SetTexture(string property, Texture2D? value) => textures[property] = value;
    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property, out var v) ? v : Vector2.zero;
    public void SetTextureOffset(string property, Vector2 value) => offsets[property] = value;

    /// <summary>
    /// Built on first use and then shared, so changing its colour or properties affects all its
    /// users.
    /// </summary>
    static Material? defaultUI;
    /// The interface's default material (shader "UI/Default").
    public static Material DefaultUI => defaultUI ??= new Material(Shader.Find("UI/Default")!) { name = "Default UI Material" };

    public override string ToString() => name;
}
