/*
 * Moves, turns and scales game objects over time, on top of UITweener. Each Begin takes or adds
 * the component through the base Begin, fills in both ends and calls FinishIfInstant. From then on
 * the base advances and eases a factor each frame and hands it to OnUpdate, which mixes the ends
 * and writes the result to the object. Position, rotation and scale tweens mix stored values,
 * while TweenTransform reads its target object at every step and so follows it if it moves.
 */
using Engine;

/// Moves its object: the anchored position of its rectangle (x and y), or the world position.
public class TweenPosition : UITweener<Vector3>
{
    public bool worldSpace;
    /// <summary>
    /// When set, the rectangle is ignored and localPosition is used. Look and Rect also set it when
    /// there is no RectTransform, and nothing in this class clears it.
    /// </summary>
    public bool notGlaze;
    [NonSerialized] RectTransform? mRectTransform;
    /// <summary>
    /// Limits the component search to one, even if it found nothing. Rect calls Look as well, so
    /// value does not depend on Awake having run.
    /// </summary>
    [NonSerialized] bool mLooked;

    protected override void Awake() => Look();

    void Look()
    {
        if (mLooked) return;
        mLooked = true;
        mRectTransform = GetComponent<RectTransform>();
        if (mRectTransform == null) notGlaze = true;
    }

    RectTransform? Rect
    {
        get
        {
            Look();
            if (notGlaze) return null;
            // Reached when a rectangle found earlier is gone, or when notGlaze was cleared from
            // outside on an object without one.
            if (mRectTransform == null) { notGlaze = true; return null; }
            return mRectTransform;
        }
    }

    public override Vector3 value
    {
        get
        {
            if (worldSpace) return transform.position;
            var rt = Rect;
            // An anchored position has only x and y, so z reads as 0 here and the setter drops it.
            if (rt != null) { var p = rt.anchoredPosition; return new Vector3(p.x, p.y, 0f); }
            return transform.localPosition;
        }
        set
        {
            if (worldSpace) { transform.position = value; return; }
            var rt = Rect;
            if (rt != null) rt.anchoredPosition = new Vector2(value.x, value.y);
            else transform.localPosition = value;
        }
    }

    /// <summary>
    /// The factor is not clamped, so easing that overshoots carries past the end: from 0 to 100, a
    /// factor of 1.1 gives 110.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos) => Begin(go, duration, pos, false);

    public static TweenPosition Begin(GameObject go, float duration, Vector3 pos, bool isWorldSpace)
    {
        var comp = Begin<TweenPosition>(go, duration);
        comp.from = comp.value;
        comp.to = pos;
        comp.worldSpace = isWorldSpace;
        // The base Begin already finishes an instant run, but with the ends the component held
        // before. This second call writes the new end when duration is 0 or less.
        return FinishIfInstant(comp, duration);
    }

    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;
}

/// Turns its object; each Euler angle is interpolated on its own.
public class TweenRotation : UITweener
{
    public Vector3 from;
    public Vector3 to;
    public bool worldSpace;

    public Quaternion value
    {
        get => worldSpace ? transform.rotation : transform.localRotation;
        set
        {
            if (worldSpace) transform.rotation = value;
            else transform.localRotation = value;
        }
    }

    /// <summary>
    /// Angles do not take the shorter way round: 350 to 10 passes through 180 at factor 0.5.
    /// Mathf.Lerp limits the factor to 0 to 1, so overshooting easing stops at the ends.
    /// </summary>
    protected override void OnUpdate(float factor, bool isFinished)
        => value = Quaternion.Euler(
            Mathf.Lerp(from.x, to.x, factor),
            Mathf.Lerp(from.y, to.y, factor),
            Mathf.Lerp(from.z, to.z, factor));

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rot) => Begin(go, duration, rot, false);

    public static TweenRotation Begin(GameObject go, float duration, Quaternion rot, bool isWorldSpace)
    {
        var comp = Begin<TweenRotation>(go, duration);
        comp.from = comp.value.eulerAngles;
        // A quaternion keeps only the final orientation, so whole extra turns are lost; for a spin
        // of 360 degrees or more, set from and to directly.
        comp.to = rot.eulerAngles;
        comp.worldSpace = isWorldSpace;
        return FinishIfInstant(comp, duration);
    }

    public override void SetStartToCurrentValue() => from = value.eulerAngles;
    public override void SetEndToCurrentValue() => to = value.eulerAngles;
    public void SetCurrentValueToStart() => value = Quaternion.Euler(from);
    public void SetCurrentValueToEnd() => value = Quaternion.Euler(to);
}

/// Scales its object (local scale).
public class TweenScale : UITweener<Vector3>
{
    public bool updateTable;

    public TweenScale()
    {
        // With both ends at one, a component whose ends were never set holds unit scale instead of
        // collapsing to zero.
        from = Vector3.one;
        to = Vector3.one;
    }

    public override Vector3 value
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    protected override void OnUpdate(float factor, bool isFinished) => value = from * (1f - factor) + to * factor;

    public static TweenScale Begin(GameObject go, float duration, Vector3 scale) => BeginTo<TweenScale>(go, duration, scale);

    public void SetCurrentValueToStart() => value = from;
    public void SetCurrentValueToEnd() => value = to;
}

/// Moves, turns and scales its object from one object's placement (or its own, taken once) to another's.
public class TweenTransform : UITweener
{
    public Transform? from;
    public Transform? to;
    public bool parentWhenFinished;
    /// <summary>
    /// Also marks that the object's own placement was taken: mPos, mRot and mScale mean something
    /// only once this is set.
    /// </summary>
    [NonSerialized] Transform? mTrans;
    [NonSerialized] Vector3 mPos;
    [NonSerialized] Quaternion mRot;
    [NonSerialized] Vector3 mScale;

    protected override void OnUpdate(float factor, bool isFinished)
    {
        // Without a target nothing moves and no placement is taken, so the capture below waits for
        // the first step that has one.
        if (to == null) return;
        if (mTrans == null)
        {
            mTrans = transform;
            mPos = mTrans.position;
            mRot = mTrans.rotation;
            mScale = mTrans.localScale;
        }
        if (from != null)
        {
            mTrans.position = from.position * (1f - factor) + to.position * factor;
            mTrans.localScale = from.localScale * (1f - factor) + to.localScale * factor;
            // Position and rotation are world values, but scale is local. Slerp turns along one
            // arc instead of angle by angle.
            mTrans.rotation = Quaternion.Slerp(from.rotation, to.rotation, factor);
        }
        else
        {
            mTrans.position = mPos * (1f - factor) + to.position * factor;
            mTrans.localScale = mScale * (1f - factor) + to.localScale * factor;
            mTrans.rotation = Quaternion.Slerp(mRot, to.rotation, factor);
        }
        // Comes after the final placement is written. FrameStep passes isFinished as true only at
        // the end of a one-shot run, so looping and ping-pong steps do not reparent.
        if (parentWhenFinished && isFinished) mTrans.parent = to;
    }

    public static TweenTransform Begin(GameObject go, float duration, Transform? to) => Begin(go, duration, null, to);

    /// <summary>
    /// A null from makes the object's own captured placement the start.
    /// </summary>
    public static TweenTransform Begin(GameObject go, float duration, Transform? from, Transform? to)
    {
        var comp = Begin<TweenTransform>(go, duration);
        comp.from = from;
        comp.to = to;
        return FinishIfInstant(comp, duration);
    }
}
