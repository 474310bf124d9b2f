using Engine;
using ZelPlugin;

namespace AnimationOrTween
{
    public enum Direction { Reverse = -1, Toggle = 0, Forward = 1 }
}

/// <summary>
/// Base of every value tween: while switched on it moves a factor from 0 to 1 (or back) over
/// <see cref="duration"/> seconds after <see cref="delay"/>, eases it and hands it to the concrete kind.
/// </summary>
public abstract class UITweener : MonoBehaviour
{
    public enum Style { Once = 0, Loop = 1, PingPong = 2 }

    // Set and cleared within one frame step, which runs on one thread; parallel engines on other
    // threads must not see each other's delivery.
    [ThreadStatic] static UITweener? s_current;

    /// The tween whose finish callbacks are being delivered right now.
    public static UITweener? current
    {
        get => s_current != null ? s_current : null;
        set => s_current = value;
    }

    public EaseType easeType = EaseType.linear;
    public Style style = Style.Once;
    public AnimationCurve? animationCurve = IdentityCurve();
    public bool ignoreTimeScale = true;
    public float delay;
    public float duration = 1f;
    public bool steeperCurves;
    public int tweenGroup;
    public List<EventDelegate> onFinished = new();

    [NonSerialized] protected bool mStarted;
    [NonSerialized] protected float mStartTime;
    [NonSerialized] protected float mDuration;
    [NonSerialized] protected float mAmountPerDelta = 1000f;
    [NonSerialized] protected float mFactor;
    [NonSerialized] List<EventDelegate>? mTemp;

    // The default curve is the identity; evaluating it would clamp the overshoot of the back, elastic
    // and spring equations at its end keys, so it is passed over.
    static bool IsIdentity(AnimationCurve c)
    {
        if (c.length != 2) return false;
        Keyframe a = c[0], b = c[1];
        return a.time == 0f && a.value == 0f && a.outTangent == 1f
               && b.time == 1f && b.value == 1f && b.inTangent == 1f;
    }

    static AnimationCurve IdentityCurve() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    public float amountPerDelta
    {
        get
        {
            if (mDuration != duration)
            {
                mDuration = duration;
                float rate = duration > 0f ? Mathf.Abs(1f / duration) : 1000f;
                mAmountPerDelta = mAmountPerDelta < 0f ? -rate : rate;
            }
            return mAmountPerDelta;
        }
    }

    public float tweenFactor
    {
        get => mFactor;
        set => mFactor = Mathf.Clamp01(value);
    }

    public AnimationOrTween.Direction direction => amountPerDelta < 0f ? AnimationOrTween.Direction.Reverse : AnimationOrTween.Direction.Forward;

    protected override void Start() => FrameStep();

    protected override void Update() => FrameStep();

    protected override void OnDisable() => mStarted = false;

    /// One frame of progress: delay, factor, style, and at the end of a one-shot run the finish callbacks.
    protected void FrameStep()
    {
        float delta = ignoreTimeScale ? RealTime.deltaTime : Time.deltaTime;
        float time = ignoreTimeScale ? RealTime.time : Time.time;

        if (!mStarted)
        {
            mStarted = true;
            mStartTime = time + delay;
        }
        if (time < mStartTime) return;

        mFactor += amountPerDelta * delta;

        if (style == Style.Loop)
        {
            if (mFactor > 1f) mFactor -= Mathf.Floor(mFactor);
        }
        else if (style == Style.PingPong)
        {
            if (mFactor > 1f)
            {
                mFactor = 1f - (mFactor - Mathf.Floor(mFactor));
                mAmountPerDelta = -mAmountPerDelta;
            }
            else if (mFactor < 0f)
            {
                mFactor = -mFactor;
                mFactor -= Mathf.Floor(mFactor);
                mAmountPerDelta = -mAmountPerDelta;
            }
        }

        if (style != Style.Once)
        {
            Sample(mFactor, false);
            return;
        }

        if (duration != 0f && mFactor >= 0f && mFactor <= 1f)
        {
            Sample(mFactor, false);
            return;
        }

        mFactor = Mathf.Clamp01(mFactor);
        Sample(mFactor, true);

        if (duration == 0f || (mFactor == 1f && mAmountPerDelta > 0f) || (mFactor == 0f && mAmountPerDelta < 0f))
            enabled = false;

        if (current != null) return;
        DeliverFinished();
    }

    void DeliverFinished()
    {
        current = this;
        try
        {
            if (onFinished == null) return;
            mTemp = onFinished;
            onFinished = new List<EventDelegate>();
            try
            {
                EventDelegate.Execute(mTemp);
            }
            catch (Exception e)
            {
                // one bad callback must not leave the delivery state set: that would silence every
                // later finish of every tween
                Debug.LogException(e, this);
            }
            foreach (var del in mTemp)
                if (del != null) EventDelegate.Add(onFinished, del, del.oneShot);
        }
        finally
        {
            mTemp = null;
            current = null;
        }
    }

    /// Eases the factor, applies the curve and writes the value.
    public void Sample(float factor, bool isFinished)
    {
        float val = Mathf.Clamp01(factor);
        val = EaseManager.EasingFromType(0f, 1f, val, easeType);
        if (animationCurve != null && !IsIdentity(animationCurve)) val = animationCurve.Evaluate(val);
        OnUpdate(val, isFinished);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public virtual void Play(bool forward)
    {
        mAmountPerDelta = Mathf.Abs(amountPerDelta);
        if (!forward) mAmountPerDelta = -mAmountPerDelta;
        enabled = true;
        FrameStep();
    }

    public void ResetToBeginning()
    {
        mStarted = false;
        mFactor = amountPerDelta < 0f ? 1f : 0f;
        Sample(mFactor, false);
    }

    public void Toggle()
    {
        if (mFactor > 0f) mAmountPerDelta = -amountPerDelta;
        else mAmountPerDelta = Mathf.Abs(amountPerDelta);
        enabled = true;
    }

    public void SetOnFinished(EventDelegate.Callback del) => EventDelegate.Set(onFinished, del);

    public void SetOnFinished(EventDelegate del) => EventDelegate.Set(onFinished, del);

    public void AddOnFinished(EventDelegate.Callback del) => EventDelegate.Add(onFinished, del);

    public void AddOnFinished(EventDelegate del) => EventDelegate.Add(onFinished, del);

    public void RemoveOnFinished(EventDelegate del)
    {
        if (onFinished != null) onFinished.Remove(del);
        if (mTemp != null) mTemp.Remove(del);
    }

    protected abstract void OnUpdate(float factor, bool isFinished);

    public virtual void SetStartToCurrentValue()
    {
    }

    public virtual void SetEndToCurrentValue()
    {
    }

    /// Sets up a tween of kind T on the object for a new forward one-shot run.
    public static T Begin<T>(GameObject go, float duration) where T : UITweener
    {
        T? comp = go.GetComponent<T>();
        if (comp != null && comp.tweenGroup != 0)
        {
            comp = null;
            foreach (var c in go.GetComponents<T>())
            {
                if (c != null && c.tweenGroup == 0)
                {
                    comp = c;
                    break;
                }
            }
        }
        if (comp == null) comp = go.AddComponent<T>();

        comp.mStarted = false;
        comp.duration = duration;
        comp.mFactor = 0f;
        comp.mAmountPerDelta = Mathf.Abs(comp.amountPerDelta);
        comp.style = Style.Once;
        comp.animationCurve = IdentityCurve();
        comp.enabled = true;
        return FinishIfInstant(comp, duration);
    }

    /// A run with no time to take lands on its end value at once and stops.
    protected static T FinishIfInstant<T>(T comp, float duration) where T : UITweener
    {
        if (duration <= 0f)
        {
            comp.Sample(1f, true);
            comp.enabled = false;
        }
        return comp;
    }
}

/// A tween between two values of one type, read from and written to its object through <see cref="value"/>.
public abstract class UITweener<TValue> : UITweener
{
    public TValue from = default!;
    public TValue to = default!;

    public abstract TValue value { get; set; }

    public override void SetStartToCurrentValue() => from = value;
    public override void SetEndToCurrentValue() => to = value;

    /// Sets up a run of kind T from the object's current value to <paramref name="target"/>.
    protected static T BeginTo<T>(GameObject go, float duration, TValue target) where T : UITweener<TValue>
    {
        var comp = Begin<T>(go, duration);
        comp.from = comp.value;
        comp.to = target;
        return FinishIfInstant(comp, duration);
    }
}
