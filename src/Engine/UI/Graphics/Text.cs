namespace Engine;

/// A label drawn from a TrueType font. Layout happens here, headless, from the font's own metrics, so the
/// measured size and wrapping are what the window shows.
public class Text : MaskableGraphic, ILayoutElement
{
    [SerializeField] string m_Text = "";
    [SerializeField] Font? m_Font;
    [SerializeField] int m_FontSize = 14;
    [SerializeField] FontStyle m_FontStyle;
    [SerializeField] TextAnchor m_Alignment;
    [SerializeField] HorizontalWrapMode m_H = HorizontalWrapMode.Wrap;
    [SerializeField] VerticalWrapMode m_V = VerticalWrapMode.Truncate;
    [SerializeField] float m_LineSpacing = 1;
    [SerializeField] bool m_RichText = true, m_BestFit;
    [SerializeField] int m_MinSize = 10, m_MaxSize = 40;
    [SerializeField] int m_MaxVisible = -1;

    TextLayout? layout;
    Rect layoutRect;
    bool layoutDirty = true;

    /// The font texts use when none is set (the host installs the packaged font at start-up).
    public static Font? DefaultFont { get; set; }

    public Text() => base.color = new Color(50f / 255, 50f / 255, 50f / 255, 1);

    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= "";
            if (m_Text == value) return;
            m_Text = value;
            SetLayoutAndVerticesDirty();
        }
    }

    public Font? font { get => m_Font; set { if (!ReferenceEquals(m_Font, value)) { m_Font = value; SetLayoutAndVerticesDirty(); } } }
    public int fontSize { get => m_FontSize; set { if (m_FontSize != value) { m_FontSize = value; SetLayoutAndVerticesDirty(); } } }
    public FontStyle fontStyle { get => m_FontStyle; set { if (m_FontStyle != value) { m_FontStyle = value; SetLayoutAndVerticesDirty(); } } }
    public TextAnchor alignment { get => m_Alignment; set { if (m_Alignment != value) { m_Alignment = value; SetLayoutAndVerticesDirty(); } } }
    public bool alignByGeometry;
    public HorizontalWrapMode horizontalOverflow { get => m_H; set { if (m_H != value) { m_H = value; SetLayoutAndVerticesDirty(); } } }
    public VerticalWrapMode verticalOverflow { get => m_V; set { if (m_V != value) { m_V = value; SetLayoutAndVerticesDirty(); } } }
    public float lineSpacing { get => m_LineSpacing; set { if (m_LineSpacing != value) { m_LineSpacing = value; SetLayoutAndVerticesDirty(); } } }
    public bool supportRichText { get => m_RichText; set { if (m_RichText != value) { m_RichText = value; SetLayoutAndVerticesDirty(); } } }
    public bool resizeTextForBestFit { get => m_BestFit; set { if (m_BestFit != value) { m_BestFit = value; SetLayoutAndVerticesDirty(); } } }
    public int resizeTextMinSize { get => m_MinSize; set { if (m_MinSize != value) { m_MinSize = value; SetLayoutAndVerticesDirty(); } } }
    public int resizeTextMaxSize { get => m_MaxSize; set { if (m_MaxSize != value) { m_MaxSize = value; SetLayoutAndVerticesDirty(); } } }

    /// Only the first N visible characters are drawn (tags not counted); -1 draws all. Layout is unchanged,
    /// so revealing characters one by one does not move the text.
    public int maxVisibleCharacters
    {
        get => m_MaxVisible;
        set { if (m_MaxVisible != value) { m_MaxVisible = value; SetVerticesDirty(); } }
    }

    public Font? activeFont => m_Font ?? DefaultFont;
    public FontFace? fontFace => activeFont is { } f ? FontOf(f) : null;

    internal static FontFace? FontOf(Font f)
    {
        try { return f.data is { Length: > 0 } d ? FontFace.Get(d) : null; }
        catch (FormatException) { return null; }
    }

    public override Texture2D? mainTexture => null;

    void SetLayoutAndVerticesDirty()
    {
        layoutDirty = true;
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// Called by the renderer when a font's glyph texture was rebuilt, so the label draws again.
    public void FontTextureChanged()
    {
        if (!this) return;
        SetVerticesDirty();
    }

    TextLayoutSettings Settings(float width, float height, bool wrap) => new()
    {
        Face = fontFace!, FontSize = m_FontSize, Style = m_FontStyle, LineSpacing = m_LineSpacing, RichText = m_RichText,
        Alignment = m_Alignment, HorizontalOverflow = wrap ? m_H : HorizontalWrapMode.Overflow, VerticalOverflow = m_V,
        Width = width, Height = height, BestFit = m_BestFit, MinSize = m_MinSize, MaxSize = m_MaxSize,
    };

    /// The laid-out glyphs for the current rectangle.
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        if (layout != null && !layoutDirty && r == layoutRect) return layout;
        layoutDirty = false;
        layoutRect = r;
        layout = fontFace == null ? new TextLayout() : TextLayout.Build(m_Text, Settings(r.width, r.height, true));
        return layout;
    }

    /// The placed glyphs in the rectangle's local space: pen x and baseline y (y up), after the visible limit.
    public IEnumerable<(LaidGlyph glyph, Vector2 pen)> LocalGlyphs()
    {
        var l = GetLayout();
        var r = rectTransform.rect;
        foreach (var g in l.Glyphs)
        {
            if (m_MaxVisible >= 0 && g.CharIndex >= m_MaxVisible) continue;
            yield return (g, new Vector2(r.xMin + g.X, r.yMax - g.Baseline));
        }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // one quad per visible glyph's advance box, for mesh effects and hit tests; the renderer draws glyphs itself
        vh.Clear();
        var face = fontFace;
        if (face == null) return;
        Color32 c = color;
        float upm = face.UnitsPerEm;
        foreach (var (g, pen) in LocalGlyphs())
        {
            if (g.Codepoint == ' ') continue;
            float top = pen.y + face.Ascender * g.Size / upm, bottom = pen.y + face.Descender * g.Size / upm;
            int i = vh.currentVertCount;
            vh.AddVert(new Vector3(pen.x, bottom, 0), c, Vector2.zero);
            vh.AddVert(new Vector3(pen.x, top, 0), c, Vector2.zero);
            vh.AddVert(new Vector3(pen.x + g.Advance, top, 0), c, Vector2.zero);
            vh.AddVert(new Vector3(pen.x + g.Advance, bottom, 0), c, Vector2.zero);
            vh.AddTriangle(i, i + 1, i + 2);
            vh.AddTriangle(i + 2, i + 3, i);
        }
    }

    // layout element: preferred width is the unwrapped text, preferred height the text wrapped at the current width
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float minHeight => 0;
    public virtual float flexibleWidth => -1;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    // layouts ask for the preferred sizes several times a frame; the last answer is kept per input
    (object? key, float value) widthCache, heightCache;

    object SizeKey(float width) => (m_Text, activeFont, m_FontSize, m_FontStyle, m_LineSpacing, m_RichText, m_H, width);

    public virtual float preferredWidth
    {
        get
        {
            if (fontFace == null) return 0;
            var key = SizeKey(0);
            if (Equals(widthCache.key, key)) return widthCache.value;
            var s = Settings(0, 0, false);
            s.BestFit = false;
            s.VerticalOverflow = VerticalWrapMode.Overflow;
            widthCache = (key, TextLayout.Build(m_Text, s).ContentWidth);
            return widthCache.value;
        }
    }

    public virtual float preferredHeight
    {
        get
        {
            if (fontFace == null) return 0;
            float w = rectTransform.rect.width;
            var key = SizeKey(w);
            if (Equals(heightCache.key, key)) return heightCache.value;
            var s = Settings(w, 0, true);
            s.BestFit = false;
            s.VerticalOverflow = VerticalWrapMode.Overflow;
            heightCache = (key, TextLayout.Build(m_Text, s).ContentHeight);
            return heightCache.value;
        }
    }
}

/// Shows only the first N visible characters of the label on the same object (typewriter effects drive it).
public class LimitVisibleCharacters : MonoBehaviour
{
    int count = -1;

    public int visibleCharacterCount
    {
        get => count;
        set
        {
            count = value;
            if (enabled && GetComponent<Text>() is { } t) t.maxVisibleCharacters = value;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GetComponent<Text>() is { } t) t.maxVisibleCharacters = count;
    }

    protected override void OnDisable()
    {
        if (GetComponent<Text>() is { } t) t.maxVisibleCharacters = -1;
        base.OnDisable();
    }
}
