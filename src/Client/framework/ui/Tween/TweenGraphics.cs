/*
 * Components that animate one visual value of their object: a colour, an opacity or a rectangle
 * size. Each OnUpdate blends from and to by the given factor and assigns the result to value,
 * whose setter writes it to the engine component. That component is looked up on first use and
 * kept, so reading or writing value needs no setup call. The static Begin methods hand the object,
 * duration and end value to BeginTo of the shared base class.
 */
using Engine;

/// Tints its object: a 2D graphic, the renderer's own material and a light (or a graphic below).
public class TweenColor : UITweener<Color>
{
    [NonSerialized] bool mCached;
    [NonSerialized] Graphic? mMaskableGraphic;
    [NonSerialized] Material? mMat;
    [NonSerialized] Light? mLight;

    void Cache()
    {
        // Set even if nothing is found, so a graphic, renderer or light added after the first use
        // is not picked up.
        mCached = true;
        mMaskableGraphic = GetComponent<Graphic>();
        var ren = GetComponent<Renderer>();
        if (ren != null) mMat = ren.material;
        mLight = GetComponent<Light>();
        // A child's graphic is used only when the object itself has nothing to tint.
        if (mMaskableGraphic == null && mMat == null && mLight == null)
            mMaskableGraphic = GetComponentInChildren<Graphic>();
    }

    public TweenColor()
    {
        from = Color.white;
        to = Color.white;
    }

    public override Color value
    {
        get
        {
            if (!mCached) Cache();
            // The setter writes to all that were found, but only one can be read back: the graphic
            // first, then the light, then the material. With none of them the result is black.
            if (mMaskableGraphic != null) return mMaskableGraphic.color;
            if (mLight != null) return mLight.color;
            if (mMat != null) return mMat.color;
            return Color.black;
        }
        set
        {
            if (!mCached) Cache();
            if (mMaskableGraphic != null) mMaskableGraphic.color = value;
            if (mMat != null) mMat.color = value;
            if (mLight != null)
            {
                mLight.color = value;
                // A light that is nearly black is switched off. Red, green and blue of 0.003 each
                // add up to 0.009, so it goes off; alpha does not count.
                mLight.enabled = value.r + value.g + value.b > 0.01f;
            }
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Color.Lerp(from, to, factor);

    public static TweenColor Begin(GameObject go, float duration, Color color) => BeginTo<TweenColor>(go, duration, color);

    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;
}

/// Fades one 2D graphic, keeping its red, green and blue; at alpha 0 it can switch the graphic off.
public class TweenAlpha : UITweener<float>
{
    public bool dd;
    public bool AutoDisableByAlpha = true;
    [NonSerialized] Graphic? mMaskableGraphic;
    [NonSerialized] Color mColor = Color.white;

    Graphic? Target
    {
        get
        {
            // Unlike a one-time lookup, this is tried again at each access until a graphic is
            // found.
            if (mMaskableGraphic == null)
            {
                mMaskableGraphic = GetComponent<Graphic>();
                if (mMaskableGraphic == null) mMaskableGraphic = GetComponentInChildren<Graphic>();
            }
            // Copied at each access so that a colour set elsewhere in the meantime keeps its red,
            // green and blue when the alpha is written.
            if (mMaskableGraphic != null) mColor = mMaskableGraphic.color;
            return mMaskableGraphic;
        }
    }

    public TweenAlpha()
    {
        from = 1f;
        to = 1f;
    }

    public float alpha
    {
        get => value;
        set => this.value = value;
    }

    public override float value
    {
        get
        {
            _ = Target; // refreshes the copied colour
            // Without a graphic this is the last copied alpha, which starts at 1.
            return mColor.a;
        }
        set
        {
            // Has to be read before mColor.a is set, because Target overwrites mColor with the
            // graphic's present colour.
            var g = Target;
            if (g == null) return;
            mColor.a = value;
            g.color = mColor;
            if (!AutoDisableByAlpha) return;
            // Any write above 0 switches the graphic on again, even if other code had switched it
            // off.
            if (value <= 0f) { if (g.enabled) g.enabled = false; }
            else if (!g.enabled) g.enabled = true;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.Lerp(from, to, factor);

    public static TweenAlpha Begin(GameObject go, float duration, float alpha) => BeginTo<TweenAlpha>(go, duration, alpha);
}

/// Fades a whole subtree through its group-opacity component (added when there is none).
public class TweenCanvasGroupAlpha : UITweener<float>
{
    [NonSerialized] CanvasGroup? mCanvasGroup;

    CanvasGroup Group
    {
        get
        {
            // A group on the object itself is preferred, then one below it, in which case only
            // that group's part fades. Even reading value can add a component here.
            if (mCanvasGroup == null)
            {
                mCanvasGroup = GetComponent<CanvasGroup>();
                if (mCanvasGroup == null) mCanvasGroup = GetComponentInChildren<CanvasGroup>();
                if (mCanvasGroup == null) mCanvasGroup = gameObject.AddComponent<CanvasGroup>();
            }
            return mCanvasGroup;
        }
    }

    public TweenCanvasGroupAlpha()
    {
        from = 1f;
        to = 1f;
    }

    public float alpha
    {
        get => value;
        set => this.value = value;
    }

    public override float value
    {
        get => Group.alpha;
        set => Group.alpha = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = Mathf.Lerp(from, to, factor);

    public static TweenCanvasGroupAlpha Begin(GameObject go, float duration, float alpha) => BeginTo<TweenCanvasGroupAlpha>(go, duration, alpha);
}

/// Changes one size offset of its rectangle: <see cref="Axis"/> 0 is the horizontal one, 1 the vertical.
public abstract class TweenRectSize : UITweener<int>
{
    public bool updateTable;
    [NonSerialized] RectTransform? mRectTransform;

    RectTransform? Rect => mRectTransform != null ? mRectTransform : (mRectTransform = GetComponent<RectTransform>());

    /// <summary>
    /// Index into sizeDelta, so it has to be 0 or 1.
    /// </summary>
    protected abstract int Axis { get; }

    protected TweenRectSize()
    {
        from = 100;
        to = 100;
    }

    public override int value
    {
        // The cast drops the fraction: a size of 99.9 reads as 99. Without a rectangle the result
        // is 0.
        get { var rt = Rect; return rt != null ? (int)rt.sizeDelta[Axis] : 0; }
        set
        {
            var rt = Rect;
            if (rt == null) return;
            // sizeDelta is a struct, so one axis is changed in a copy and the whole is written
            // back, leaving the other axis as it was.
            var size = rt.sizeDelta;
            size[Axis] = value;
            rt.sizeDelta = size;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
        => value = Mathf.RoundToInt((1f - factor) * from + factor * to);

    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;
}

/// Changes the horizontal size offset of its rectangle (its width when the horizontal anchors meet).
public class TweenWidth : TweenRectSize
{
    protected override int Axis => 0;

    public static TweenWidth Begin(RectTransform widget, float duration, int width)
        => BeginTo<TweenWidth>(widget.gameObject, duration, width);
}

/// Changes the vertical size offset of its rectangle.
public class TweenHeight : TweenRectSize
{
    protected override int Axis => 1;

    public static TweenHeight Begin(RectTransform widget, float duration, int height)
        => BeginTo<TweenHeight>(widget.gameObject, duration, height);
}
