namespace Engine;

/// Lets a component refuse pointer hits at some points of its graphic (round avatars, cut outlines).
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}

/// Base of everything drawn on a canvas: a colour, a material, a mesh built in the graphic's own rectangle,
/// and whether pointer hits stop at it.
public abstract class Graphic : MonoBehaviour
{
    [SerializeField] Color m_Color = Color.white;
    [SerializeField] Material? m_Material;
    bool vertsDirty = true;
    Rect builtRect;
    readonly VertexHelper mesh = new();
    [ThreadStatic] static List<IMeshModifier>? modifierList;
    static List<IMeshModifier> modifiers => modifierList ??= new();

    // the tint a transition fades through, multiplied over the colour (start, target, start time, duration)
    Color fadeFrom = Color.white, fadeTo = Color.white;
    float fadeStart, fadeDuration;
    bool fadeUnscaled;

    public virtual Color color
    {
        get => m_Color;
        set
        {
            if (m_Color == value) return;
            m_Color = value;
            SetVerticesDirty();
        }
    }

    public bool raycastTarget = true;

    public virtual Material defaultMaterial => Material.DefaultUI;

    public virtual Material material
    {
        get => m_Material ?? defaultMaterial;
        set
        {
            if (ReferenceEquals(m_Material, value)) return;
            m_Material = value;
            SetMaterialDirty();
        }
    }

    public virtual Material materialForRendering => material;

    /// The texture the mesh samples; null draws untextured (white).
    public virtual Texture2D? mainTexture => null;

    public RectTransform rectTransform => (RectTransform)transform;

    /// The nearest canvas above the graphic (its own included).
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// Place in the last draw list, -1 when it was not drawn.
    public int depth { get; internal set; } = -1;

    public bool IsActive() => isActiveAndEnabled;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty() => vertsDirty = true;
    public virtual void SetMaterialDirty() { }
    public virtual void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    public virtual void SetNativeSize() { }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        SetLayoutDirty();
        base.OnDisable();
    }

    /// The default mesh: one quad over the rectangle in the graphic's colour.
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vh.AddVert(new Vector3(r.xMin, r.yMin, 0), c, new Vector2(0, 0));
        vh.AddVert(new Vector3(r.xMin, r.yMax, 0), c, new Vector2(0, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMax, 0), c, new Vector2(1, 1));
        vh.AddVert(new Vector3(r.xMax, r.yMin, 0), c, new Vector2(1, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// The finished mesh in local space: rebuilt when marked changed or when the rectangle changed size,
    /// then passed through the mesh modifiers on the same object in component order.
    internal VertexHelper GetMesh()
    {
        var r = rectTransform.rect;
        if (!vertsDirty && r == builtRect) return mesh;
        vertsDirty = false;
        builtRect = r;
        mesh.Clear();
        OnPopulateMesh(mesh);
        modifiers.Clear();
        GetComponents(modifiers);
        foreach (var m in modifiers.ToArray())
        {
            if (m is Behaviour b && !b.enabled) continue;
            m.ModifyMesh(mesh);
        }
        return mesh;
    }

    internal bool MeshDirty => vertsDirty;

    /// Whether a screen point counts as a hit: the filters on the graphic's own object decide.
    public virtual bool Raycast(Vector2 sp, Camera? eventCamera)
    {
        foreach (var c in GetComponents<Component>())
        {
            if (c is not ICanvasRaycastFilter f) continue;
            if (c is Behaviour b && !b.isActiveAndEnabled) continue;
            if (!f.IsRaycastLocationValid(sp, eventCamera)) return false;
        }
        return true;
    }

    /// Fades the tint multiplied over the colour (the transition of buttons uses it).
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var current = CurrentTint;
        var target = useAlpha ? targetColor : new Color(targetColor.r, targetColor.g, targetColor.b, current.a);
        StartFade(current, target, duration, ignoreTimeScale);
    }

    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        var current = CurrentTint;
        var target = new Color(useRGB ? targetColor.r : current.r, useRGB ? targetColor.g : current.g,
            useRGB ? targetColor.b : current.b, useAlpha ? targetColor.a : current.a);
        StartFade(current, target, duration, ignoreTimeScale);
    }

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var current = CurrentTint;
        StartFade(current, new Color(current.r, current.g, current.b, alpha), duration, ignoreTimeScale);
    }

    void StartFade(Color from, Color to, float duration, bool unscaled)
    {
        fadeFrom = from;
        fadeTo = to;
        fadeUnscaled = unscaled;
        fadeStart = unscaled ? Time.unscaledTime : Time.time;
        fadeDuration = Math.Max(0, duration);
    }

    /// The transition tint now (white when nothing fades).
    public Color CurrentTint
    {
        get
        {
            if (fadeDuration <= 0) return fadeTo;
            float t = ((fadeUnscaled ? Time.unscaledTime : Time.time) - fadeStart) / fadeDuration;
            return Color.Lerp(fadeFrom, fadeTo, Mathf.Clamp01(t));
        }
    }

    /// The transition tint's alpha, as the canvas renderer's alpha of the classic toolkit.
    public float GetRendererAlpha() => CurrentTint.a;
    public void SetRendererAlpha(float alpha) => StartFade(new Color(fadeTo.r, fadeTo.g, fadeTo.b, alpha), new Color(fadeTo.r, fadeTo.g, fadeTo.b, alpha), 0, true);
}

/// A graphic that masks can clip (every interface graphic here is).
public abstract class MaskableGraphic : Graphic
{
    public bool maskable = true;
}
