/*
 * Drives a sound source's volume, a slider's bar and a number in a text label from the factor
 * UITweener supplies. Each Begin prepares the component through the base Begin, sets the ends and
 * lets FinishIfInstant handle runs without duration; OnUpdate then mixes the ends and writes to
 * the component on the same object. The slider and text tweens also remember the last number
 * computed, separately from what is displayed.
 */
using System.Globalization;
using Engine;

/// Fades the sound source on its object, switching it off when it falls silent.
public class TweenVolume : UITweener<float>
{
    [NonSerialized] AudioSource? mSource;

    public TweenVolume()
    {
        from = 1f;
        to = 1f;
    }

    public AudioSource? audioSource
    {
        get
        {
            // The source is looked up again only while none is held, including after the held one
            // was destroyed.
            if (mSource == null)
            {
                mSource = GetComponent<AudioSource>();
                if (mSource == null)
                {
                    Debug.LogError("TweenVolume needs an AudioSource to work with", this);
                    // Stops the per-frame steps, so a missing source is not reported again every
                    // frame.
                    enabled = false;
                }
            }
            return mSource;
        }
    }

    public float volume
    {
        get => value;
        set => this.value = value;
    }

    public override float value
    {
        get { var s = audioSource; return s != null ? s.volume : 0f; }
        set
        {
            var s = audioSource;
            if (s == null) return;
            s.volume = value;
            // The source is on only above 0.01: a volume of 0.005 switches it off, and a later
            // rise past the limit switches it on again.
            s.enabled = s.volume > 0.01f;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        value = from * (1f - factor) + to * factor;
    }

    public static TweenVolume Begin(GameObject go, float duration, float targetVolume)
    {
        var comp = Begin<TweenVolume>(go, duration);
        comp.from = comp.GetComponent<AudioSource>() is { } s ? s.volume : 0f;
        comp.to = targetVolume;
        return FinishIfInstant(comp, duration);
    }
}

/// Drives the slider on its object; with <see cref="NeedCarry"/> a whole turn starts the bar again.
public class TweenSlider : UITweener
{
    public float from;
    public float to;
    public bool NeedCarry;
    [NonSerialized] Slider? mSlider;
    [NonSerialized] float mValue;

    public float value
    {
        get => mValue;
        // Stores the number without moving the bar; the next OnUpdate overwrites it. ValueUpdate
        // does the opposite, moving the bar and leaving mValue alone.
        set => mValue = value;
    }

    float sliderValue
    {
        set
        {
            mSlider = GetComponent<Slider>();
            if (mSlider == null)
            {
                Debug.LogError("Slider null", this);
                return;
            }
            float v = value;
            // Keeps the fraction once the bar is full. With NeedCarry exactly 1 becomes 0; without
            // it 1 stays a full bar. In both cases 2.25 shows as 0.25. Negative values pass
            // through unchanged.
            if (NeedCarry ? v >= 1f : v > 1f) v -= Mathf.Floor(v);
            mSlider.value = v;
        }
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        mValue = from + (to - from) * factor;
        sliderValue = mValue;
    }

    public void ValueUpdate(float value, bool isFinished) => sliderValue = value;

    public static TweenSlider Begin(Slider slider, float duration, float delay, float from, float to)
    {
        var comp = Begin<TweenSlider>(slider.gameObject, duration);
        comp.from = from;
        comp.to = to;
        // Setting the delay after Begin still works, because FrameStep reads it on the first step
        // of the run. Until it has passed the bar is not written. A duration of 0 or less skips
        // the delay.
        comp.delay = delay;
        return FinishIfInstant(comp, duration);
    }
}

/// Counts a number shown by the text label on its object.
public class TweenText : UITweener
{
    public float from;
    public float to;
    /// <summary>
    /// Decimal places. Format clamps this to 0 to 15, as Math.Round throws outside that range. With
    /// 2, 3.14159 shows as 3.14; with 0, 2.5 shows as 2.
    /// </summary>
    public int digits;
    [NonSerialized] float mValue;
    [NonSerialized] Text? mText;

    public float value
    {
        get => mValue;
        set => mValue = value;
    }

    protected override void OnUpdate(float factor, bool isFinished)
    {
        mValue = from + (to - from) * factor;
        ValueUpdate(mValue, false);
    }

    /// The number as shown: rounded to <see cref="digits"/> places, halves to even, no trailing zeros.
    public static string Format(float value, int digits)
        => Math.Round((double)value, Math.Clamp(digits, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the label without changing mValue; isFinished has no effect. The label is looked up
    /// on each call, and if it is missing an error is logged while the tween runs on.
    /// </summary>
    public void ValueUpdate(float value, bool isFinished)
    {
        mText = GetComponent<Text>();
        if (mText == null)
        {
            Debug.LogError("Text null", this);
            return;
        }
        mText.text = Format(value, digits);
    }

    public static TweenText Begin(Text label, float duration, float delay, float from, float to)
    {
        var comp = Begin<TweenText>(label.gameObject, duration);
        comp.from = from;
        comp.to = to;
        comp.delay = delay;
        // Needed after the ends are set, so that an instant run shows this call's to.
        return FinishIfInstant(comp, duration);
    }
}
