/*
 * Evaluates a float curve over time from a list of keys. The keys setter and AddKey both keep that
 * list sorted by time, and Evaluate depends on the order. Evaluate passes a time outside the curve
 * through Wrap, finds the two keys around the result and blends them in Hermite. Constant, Linear
 * and EaseInOut build simple curves by choosing the tangents for that blend.
 */
namespace Engine;

public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public Keyframe(float time, float value) { this.time = time; this.value = value; inTangent = 0f; outTangent = 0f; }
    public Keyframe(float time, float value, float inTangent, float outTangent)
    { this.time = time; this.value = value; this.inTangent = inTangent; this.outTangent = outTangent; }
}

/// <summary>
/// Once and Clamp share the value 1, so code cannot tell them apart. Wrap singles out Loop and
/// PingPong; the other modes hold the end values.
/// </summary>
public enum WrapMode { Once = 1, Loop = 2, PingPong = 4, Default = 0, ClampForever = 8, Clamp = 1 }

/// Curve through keys with cubic Hermite segments (tangents as slopes, value per unit time).
/// An infinite tangent on either side of a segment makes it a step holding the left key's value.
[Serializable]
public class AnimationCurve
{
    readonly List<Keyframe> _keys = new();

    public WrapMode preWrapMode = WrapMode.ClampForever;
    public WrapMode postWrapMode = WrapMode.ClampForever;

    public AnimationCurve() { }
    public AnimationCurve(params Keyframe[] keys) { this.keys = keys; }

    public Keyframe[] keys
    {
        get => _keys.ToArray();
        // Keys with equal times are kept here, unlike in AddKey, and List.Sort may leave them in
        // either order.
        set { _keys.Clear(); _keys.AddRange(value); _keys.Sort((a, b) => a.time.CompareTo(b.time)); }
    }
    public int length => _keys.Count;
    public Keyframe this[int index] => _keys[index];

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));
    /// <summary>
    /// Inserts before the first later key and returns the new index, or -1 with nothing added when
    /// a key has exactly this time. With keys at 0, 1 and 2, adding 1.5 returns 2.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        for (var i = 0; i < _keys.Count; i++)
        {
            if (_keys[i].time == key.time) return -1;
            if (_keys[i].time > key.time) { _keys.Insert(i, key); return i; }
        }
        _keys.Add(key);
        return _keys.Count - 1;
    }
    /// <summary>
    /// The old key goes first so that its own time does not count as a duplicate. The returned
    /// index can differ from the one passed in.
    /// </summary>
    public int MoveKey(int index, Keyframe key) { _keys.RemoveAt(index); return AddKey(key); }
    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].value;
        float start = _keys[0].time, end = _keys[n - 1].time, len = end - start;
        if (time < start) time = Wrap(time, start, len, preWrapMode);
        else if (time > end) time = Wrap(time, start, len, postWrapMode);
        // Clamping modes leave the time outside the range, and these two checks turn it into the
        // first or last value.
        if (time <= start) return _keys[0].value;
        if (time >= end) return _keys[n - 1].value;

        // The time now lies strictly between the first and last key, so the search stops before
        // running off the list.
        var hi = 1;
        while (_keys[hi].time < time) hi++;
        var k0 = _keys[hi - 1];
        var k1 = _keys[hi];
        return Hermite(k0, k1, time);
    }

    static float Wrap(float time, float start, float len, WrapMode mode)
    {
        if (len <= 0f) return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, len),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, len),
            _ => time,
        };
    }

    static float Hermite(Keyframe k0, Keyframe k1, float time)
    {
        var dt = k1.time - k0.time;
        if (dt <= 0f) return k0.value;
        if (float.IsInfinity(k0.outTangent) || float.IsInfinity(k1.inTangent)) return k0.value;
        var t = (time - k0.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Weights for t from 0 to 1. Tangents are slopes per unit of time, hence the factor dt
        // below. At t = 0.5 the weights are 0.5, 0.125, 0.5 and -0.125.
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * k0.value + h10 * dt * k0.outTangent + h01 * k1.value + h11 * dt * k1.inTangent;
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => Linear(timeStart, value, timeEnd, value);

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // One key avoids dividing by a zero time span.
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        // Flat tangents leave 3t² - 2t³ as the blend, so a quarter of the way through the value
        // has covered about 0.156 of the change.
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }
}
