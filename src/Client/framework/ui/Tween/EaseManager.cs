/*
 * Turns a tween's progress, a factor normally running from 0 to 1, into a value between two floats
 * along a chosen curve, and supplies the clock to advance that factor by. A caller picks an
 * EaseType and goes through EasingFromType, which forwards to the matching equation; the equations
 * can also be called directly, and clerp and the two-argument punch are reached only that way. The
 * curves are pure functions of their arguments and keep no state, so the caller owns the factor,
 * its clamping and the end of the tween.
 */
using Engine;

/// The easing equations a tween maps its factor through. Values keep the order templates store them in.
public enum EaseType
{
    /// <summary>
    /// Members are numbered by position, from easeInQuad at 0 through linear at 21 to punch at 32.
    /// Inserting or moving one would give stored numbers another curve, so a new one belongs at the
    /// end, together with an arm in EasingFromType.
    /// </summary>
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    linear, spring,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
    /// <summary>
    /// Has no curve in EasingFromType, where it runs as linear: the real punch takes an amplitude
    /// instead of a start and an end, so it must be called directly.
    /// </summary>
    punch,
}

/// Penner's easing equations in single precision: each gives start + (end - start) * f(t).
public static class EaseManager
{
    const float PI = MathF.PI;
    const float HalfPI = MathF.PI / 2f;
    const float TwoPI = MathF.PI * 2f;
    /// <summary>
    /// Sets how far the back curves swing past their range: about 10% of it.
    /// </summary>
    const float Back = 1.70158f;
    const float BackInOut = 2.5949095f;     // 1.70158 * 1.525
    /// <summary>
    /// Must stay BackInOut + 1, or the two halves of easeInOutBack would no longer meet at 0.5.
    /// </summary>
    const float BackInOutPlus = 3.5949095f;

    /// <summary>
    /// The factor is passed on unchanged. Only linear and spring clamp it; the other curves
    /// extrapolate, and the circular ones give NaN once the factor is far enough outside 0 to 1 to
    /// make their square root negative.
    /// </summary>
    public static float EasingFromType(float start, float end, float t, EaseType type) => type switch
    {
        EaseType.easeInQuad => easeInQuad(start, end, t),
        EaseType.easeOutQuad => easeOutQuad(start, end, t),
        EaseType.easeInOutQuad => easeInOutQuad(start, end, t),
        EaseType.easeInCubic => easeInCubic(start, end, t),
        EaseType.easeOutCubic => easeOutCubic(start, end, t),
        EaseType.easeInOutCubic => easeInOutCubic(start, end, t),
        EaseType.easeInQuart => easeInQuart(start, end, t),
        EaseType.easeOutQuart => easeOutQuart(start, end, t),
        EaseType.easeInOutQuart => easeInOutQuart(start, end, t),
        EaseType.easeInQuint => easeInQuint(start, end, t),
        EaseType.easeOutQuint => easeOutQuint(start, end, t),
        EaseType.easeInOutQuint => easeInOutQuint(start, end, t),
        EaseType.easeInSine => easeInSine(start, end, t),
        EaseType.easeOutSine => easeOutSine(start, end, t),
        EaseType.easeInOutSine => easeInOutSine(start, end, t),
        EaseType.easeInExpo => easeInExpo(start, end, t),
        EaseType.easeOutExpo => easeOutExpo(start, end, t),
        EaseType.easeInOutExpo => easeInOutExpo(start, end, t),
        EaseType.easeInCirc => easeInCirc(start, end, t),
        EaseType.easeOutCirc => easeOutCirc(start, end, t),
        EaseType.easeInOutCirc => easeInOutCirc(start, end, t),
        EaseType.spring => spring(start, end, t),
        EaseType.easeInBounce => easeInBounce(start, end, t),
        EaseType.easeOutBounce => easeOutBounce(start, end, t),
        EaseType.easeInOutBounce => easeInOutBounce(start, end, t),
        EaseType.easeInBack => easeInBack(start, end, t),
        EaseType.easeOutBack => easeOutBack(start, end, t),
        EaseType.easeInOutBack => easeInOutBack(start, end, t),
        EaseType.easeInElastic => easeInElastic(start, end, t),
        EaseType.easeOutElastic => easeOutElastic(start, end, t),
        EaseType.easeInOutElastic => easeInOutElastic(start, end, t),
        // linear, punch and any stored value outside the table
        _ => linear(start, end, t),
    };

    public static float linear(float start, float end, float value) => start + (end - start) * Mathf.Clamp01(value);

    /// <summary>
    /// Interpolates angles in degrees the shorter way round. The difference is corrected by one
    /// turn at most, so both angles should lie within the same 360-degree range. From 350 to 10, d
    /// goes from -340 to 20, and a value of 0.5 gives 360: the result is not wrapped back.
    /// </summary>
    public static float clerp(float start, float end, float value)
    {
        float d = end - start;
        if (d < -180f) d = 360f - start + end;
        else if (d > 180f) d = -(360f - end + start);
        return start + d * value;
    }

    public static float spring(float start, float end, float value)
    {
        // The clamp is needed for more than range: above 1, the fractional power of 1 - v below
        // would be NaN.
        float v = Mathf.Clamp01(value);
        // A sine that speeds up and fades out is added to v, then stretched by a factor falling
        // from 2.2 to 1. It passes the end and settles back: v = 0.5 already gives about 1.05, v =
        // 1 exactly 1.
        float f = (MathF.Sin(v * PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * f;
    }

    public static float easeInQuad(float start, float end, float value) => start + (end - start) * value * value;
    public static float easeOutQuad(float start, float end, float value) => start + (end - start) * -value * (value - 2f);

    public static float easeInOutQuad(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * u * u;
        // The second half restarts from u = 0 so that it joins the first at half the range; a
        // value of 0.75 gives u = 0.5 and 0.875 of the range.
        u -= 1f;
        return start + -c * 0.5f * (u * (u - 2f) - 1f);
    }

    public static float easeInCubic(float start, float end, float value) => start + (end - start) * value * value * value;

    public static float easeOutCubic(float start, float end, float value)
    {
        float v = value - 1f;
        return start + (end - start) * (v * v * v + 1f);
    }

    public static float easeInOutCubic(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * u * u * u;
        // Shifts u to -1..0, where the cube rises from -1 to 0; adding 2 and halving gives 0.5 to
        // 1.
        u -= 2f;
        return start + c * 0.5f * (u * u * u + 2f);
    }

    public static float easeInQuart(float start, float end, float value) => start + (end - start) * value * value * value * value;

    public static float easeOutQuart(float start, float end, float value)
    {
        float v = value - 1f;
        // An even power loses the sign of v, so the term is negated here, unlike in the cubic and
        // quintic versions: 0.5 gives 1 - 0.0625 = 0.9375.
        return start + -(end - start) * (v * v * v * v - 1f);
    }

    public static float easeInOutQuart(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * u * u * u * u;
        u -= 2f;
        return start + -c * 0.5f * (u * u * u * u - 2f);
    }

    public static float easeInQuint(float start, float end, float value) => start + (end - start) * value * value * value * value * value;

    public static float easeOutQuint(float start, float end, float value)
    {
        float v = value - 1f;
        return start + (end - start) * (v * v * v * v * v + 1f);
    }

    public static float easeInOutQuint(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * u * u * u * u * u;
        u -= 2f;
        return start + c * 0.5f * (u * u * u * u * u + 2f);
    }

    public static float easeInSine(float start, float end, float value)
    {
        float c = end - start;
        return start + -c * MathF.Cos(value * HalfPI) + c;
    }

    public static float easeOutSine(float start, float end, float value) => start + (end - start) * MathF.Sin(value * HalfPI);
    public static float easeInOutSine(float start, float end, float value) => start + -(end - start) * 0.5f * (MathF.Cos(PI * value) - 1f);

    /// <summary>
    /// At 0 this is 2^-10, about 0.001 of the range above start, and it meets end exactly at 1;
    /// easeOutExpo is the mirror image, exact at 0 and that much short at 1.
    /// </summary>
    public static float easeInExpo(float start, float end, float value) => start + (end - start) * MathF.Pow(2f, 10f * (value - 1f));
    public static float easeOutExpo(float start, float end, float value) => start + (end - start) * (-MathF.Pow(2f, -10f * value) + 1f);

    public static float easeInOutExpo(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * MathF.Pow(2f, 10f * (u - 1f));
        u -= 1f;
        return start + c * 0.5f * (-MathF.Pow(2f, -10f * u) + 2f);
    }

    public static float easeInCirc(float start, float end, float value) => start + -(end - start) * (MathF.Sqrt(1f - value * value) - 1f);

    public static float easeOutCirc(float start, float end, float value)
    {
        float v = value - 1f;
        return start + (end - start) * MathF.Sqrt(1f - v * v);
    }

    public static float easeInOutCirc(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + -c * 0.5f * (MathF.Sqrt(1f - u * u) - 1f);
        u -= 2f;
        return start + c * 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
    }

    /// <summary>
    /// Four parabolas of the same steepness; 7.5625 is 2.75 squared, so the first reaches 1 at x =
    /// 1 / 2.75. The later ones dip to 0.75, 0.9375 and 0.984375, and each begins and ends at 1.
    /// For example, x = 0.5 falls in the second: 7.5625 * 0.04545² + 0.75 = 0.7656.
    /// </summary>
    static float Bounce(float x)
    {
        if (x < 1f / 2.75f) return 7.5625f * x * x;
        if (x < 2f / 2.75f) { x -= 1.5f / 2.75f; return 7.5625f * x * x + 0.75f; }
        if (x < 2.5 / 2.75) { x -= 2.25f / 2.75f; return 7.5625f * x * x + 0.9375f; }
        x -= 2.625f / 2.75f;
        return 7.5625f * x * x + 0.984375f;
    }

    public static float easeOutBounce(float start, float end, float value) => start + (end - start) * Bounce(value);
    /// <summary>
    /// The out curve run backwards and upside down, so the small bounces come first.
    /// </summary>
    public static float easeInBounce(float start, float end, float value) => start + (end - start) * (1f - Bounce(1f - value));

    public static float easeInOutBounce(float start, float end, float value)
    {
        float c = end - start;
        if (value < 0.5f) return start + c * 0.5f * (1f - Bounce(1f - value * 2f));
        return start + c * (0.5f * Bounce(value * 2f - 1f) + 0.5f);
    }

    /// <summary>
    /// Below start until value passes Back / (Back + 1), about 0.63, and lowest near 0.42, at -0.1
    /// of the range. Users of the result must accept values outside start..end.
    /// </summary>
    public static float easeInBack(float start, float end, float value)
        => start + (end - start) * value * value * ((Back + 1f) * value - Back);

    public static float easeOutBack(float start, float end, float value)
    {
        float v = value - 1f;
        return start + (end - start) * (v * v * ((Back + 1f) * v + Back) + 1f);
    }

    public static float easeInOutBack(float start, float end, float value)
    {
        float u = value * 2f, c = end - start;
        if (u < 1f) return start + c * 0.5f * (u * u * (BackInOutPlus * u - BackInOut));
        u -= 2f;
        return start + c * 0.5f * (u * u * (BackInOutPlus * u + BackInOut) + 2f);
    }

    /// <summary>
    /// A fading oscillation around 0, to be added to a resting value. With amplitude 10, value
    /// 0.075 is a quarter period and gives 10 * 2^-0.75, about 5.9.
    /// </summary>
    public static float punch(float amplitude, float value)
    {
        // The sine has not come back to 0 at value 1, so without this check a small offset would
        // remain.
        if (value == 0f || value == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * TwoPI / 0.3f);
    }

    // Period 0.3, amplitude 1 (so the phase shift is period / 4 = 0.075).
    public static float easeInElastic(float start, float end, float value)
    {
        // The formula alone misses start by about 0.0005 of the range at 0; the checks make both
        // ends exact.
        if (value == 0f) return start;
        if (value == 1f) return end;
        float c = end - start, v = value - 1f;
        return start + -(c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - 0.075f) * TwoPI / 0.3f));
    }

    /// <summary>
    /// Overshoots early, then rings down: at 0.15 it stands at about 1.35 of the range.
    /// </summary>
    public static float easeOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        if (value == 1f) return end;
        float c = end - start;
        return start + c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - 0.075f) * TwoPI / 0.3f) + c;
    }

    public static float easeInOutElastic(float start, float end, float value)
    {
        if (value == 0f) return start;
        float u = value * 2f;
        if (u == 2f) return end;
        // w runs from -1 to 1 and is 0 at the midpoint, where both halves give 0.5 of the range.
        float c = end - start, w = u - 1f;
        if (u < 1f) return start + -0.5f * (c * MathF.Pow(2f, 10f * w) * MathF.Sin((w - 0.075f) * TwoPI / 0.3f));
        return start + c * MathF.Pow(2f, -10f * w) * MathF.Sin((w - 0.075f) * TwoPI / 0.3f) * 0.5f + c;
    }
}

namespace ZelPlugin
{
    /// The unscaled clock tweens use by default, so they play on while the game time is paused.
    public static class RealTime
    {
        public static float time => Time.unscaledTime;
        /// <summary>
        /// Pairs with time above: Time.deltaTime is 0 while the time scale is 0, and a factor
        /// advanced by it would stand still.
        /// </summary>
        public static float deltaTime => Time.unscaledDeltaTime;
    }
}
