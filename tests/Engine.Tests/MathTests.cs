/*
 * Checks the engine's math types against numbers worked out by hand: rounding, rotations, colours,
 * scalar helpers, vectors, rectangles and animation curves. Each test builds its own values and
 * shares nothing, so order does not matter. Results that pick up float error are compared to some
 * decimals or within a tolerance, the others exactly.
 */
namespace Engine.Tests;

public class MathTests
{
    /// <summary>
    /// A half goes to the even neighbour, so 1.5 and 2.5 both give 2, while 2.51 is past the half
    /// and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    [InlineData(-0.4f, 0)]
    public void RoundToIntIsBankers(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 300)]
    [InlineData(350, 10, 180)]
    public void EulerReadsBackInZeroTo360(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        foreach (var a in new[] { e.x, e.y, e.z }) Assert.InRange(a, 0f, 360f);
        // same rotation, whichever triple comes back
        Assert.True(Quaternion.Angle(q, Quaternion.Euler(e)) < 0.01f, $"{e}");
        // Outside this range of x another triple can come back for the same rotation: (100, 0, 0)
        // equals (80, 180, 180). The angles themselves are therefore compared only here.
        if (x < 90 || x > 270) { Assert.Equal(x, e.x, 2); Assert.Equal(y, e.y, 2); Assert.Equal(z, e.z, 2); }
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Quaternion.Euler(90, 90, 90);
        // In a quaternion product the rightmost factor acts first, so this reads z, then x, then
        // y. At x = 90 the y and z axes line up, so rotations are compared and not angles.
        var manual = Quaternion.AngleAxis(90, Vector3.up) * Quaternion.AngleAxis(90, Vector3.right) * Quaternion.AngleAxis(90, Vector3.forward);
        Assert.True(Quaternion.Angle(q, manual) < 0.01f);
        // z turns x into y, counter-clockwise
        var v = Quaternion.Euler(0, 0, 90) * Vector3.right;
        Assert.True((v - Vector3.up).magnitude < 1e-5f);
        Assert.Equal(270f, Quaternion.Euler(0, 0, -90).eulerAngles.z, 3);
        Assert.Equal(0f, Quaternion.Euler(0, 0, 360).eulerAngles.z, 3);
    }

    [Fact]
    public void ColorConversionsRoundAndClamp()
    {
        // The conversion clamps to 0..1 and then scales by 255 with rounding: 0.5 gives 127.5 and
        // becomes 128, -1 becomes 0, 2 becomes 255.
        Color32 c = new Color(1f, 0.5f, -1f, 2f);
        Assert.Equal(new Color32(255, 128, 0, 255), c);
        Color back = new Color32(255, 0, 51, 128);
        Assert.Equal(0.2f, back.b, 5);
        Assert.Equal(128 / 255f, back.a, 5);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.black, Color.white, 0.5f));
        // Here v is 0.8, s is 0.6 / 0.8 = 0.75 and h is about 0.611; converting back must give the
        // same colour.
        Color.RGBToHSV(new Color(0.2f, 0.4f, 0.8f), out var h, out var s, out var v);
        var round = Color.HSVToRGB(h, s, v);
        Assert.True(round == new Color(0.2f, 0.4f, 0.8f));
    }

    [Fact]
    public void MathfHelpers()
    {
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(3f, Mathf.Lerp(1f, 5f, 0.5f));
        // Lerp clamps t to 1 and stops at 5, while LerpUnclamped goes on to 1 + 4 * 2 = 9.
        Assert.Equal(5f, Mathf.Lerp(1f, 5f, 2f));
        Assert.Equal(9f, Mathf.LerpUnclamped(1f, 5f, 2f));
        Assert.Equal(0.25f, Mathf.InverseLerp(0f, 4f, 1f));
        Assert.Equal(2f, Mathf.MoveTowards(1f, 5f, 1f));
        Assert.Equal(5f, Mathf.MoveTowards(4.5f, 5f, 1f));
        Assert.Equal(1f, Mathf.PingPong(3f, 2f), 5);
        Assert.Equal(0.5f, Mathf.Repeat(2.5f, 1f), 5);
        // The shortest way round: 350 - 10 = 340, which is the same turn as -20.
        Assert.Equal(-20f, Mathf.DeltaAngle(10f, 350f), 4);
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Assert.Equal(0f, Mathf.Clamp01(-3f));
        Assert.Equal(7, Mathf.Clamp(9, 0, 7));

        float vel = 0f, x = 0f;
        // 200 steps of 1/60 s are about 3.3 s, over ten times the smoothing time. The velocity
        // must be carried from call to call through vel, and the way back below starts with what
        // is left of it.
        for (var i = 0; i < 200; i++) x = Mathf.SmoothDamp(x, 10f, ref vel, 0.3f, Mathf.Infinity, 1f / 60f);
        Assert.Equal(10f, x, 2);
        // The value may not swing past the target by more than 0.001 on any step.
        for (var i = 0; i < 200; i++) { x = Mathf.SmoothDamp(x, 0f, ref vel, 0.1f, Mathf.Infinity, 1f / 60f); Assert.True(x >= -1e-3f); }
    }

    [Fact]
    public void VectorsCompareApproximately()
    {
        Assert.True(new Vector3(1, 2, 3) == new Vector3(1, 2, 3.000001f));
        Assert.False(new Vector3(1, 2, 3) == new Vector3(1, 2, 3.001f));
        Vector2 v2 = new Vector3(1, 2, 3);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(Vector2.zero, Vector2.zero.normalized);
        Assert.Equal(90f, Vector2.Angle(Vector2.right, Vector2.up), 3);
        // Counter-clockwise is positive, so up to right is -90; exactly opposite vectors give
        // +180.
        Assert.Equal(-90f, Vector2.SignedAngle(Vector2.up, Vector2.right), 3);
        Assert.Equal(180f, Vector2.SignedAngle(Vector2.up, Vector2.down), 3);
        Assert.Equal(new Vector3(0, 0, 1), Vector3.Cross(Vector3.right, Vector3.up));
        Assert.Equal("(1.00, 2.50)", new Vector2(1, 2.5f).ToString());
    }

    [Fact]
    public void RectEdgesAndContains()
    {
        var r = new Rect(10, 20, 30, 40);
        Assert.Equal(40f, r.xMax);
        Assert.Equal(60f, r.yMax);
        Assert.Equal(new Vector2(25, 40), r.center);
        Assert.True(r.Contains(new Vector2(10, 20)));
        Assert.False(r.Contains(new Vector2(40, 20)));   // max edge excluded
        // This one reaches one unit inside the corner at (40, 60). The next only touches the edge
        // x = 40, which does not count as overlap.
        Assert.True(r.Overlaps(new Rect(39, 59, 5, 5)));
        Assert.False(r.Overlaps(new Rect(40, 20, 5, 5)));
        // Moving xMin leaves xMax at 40, so the width grows from 30 to 40.
        r.xMin = 0;
        Assert.Equal(40f, r.width);
        Assert.Equal(Rect.MinMaxRect(0, 20, 40, 60), r);
    }

    [Fact]
    public void CurveHermiteAndWrap()
    {
        var lin = AnimationCurve.Linear(0, 0, 2, 10);
        Assert.Equal(5f, lin.Evaluate(1), 4);
        Assert.Equal(0f, lin.Evaluate(-1), 4);
        Assert.Equal(10f, lin.Evaluate(3), 4);

        var ease = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 4);   // 3t^2 - 2t^3
        Assert.True(ease.Evaluate(0.1f) < 0.1f);

        // overshoot from steep tangents, as a "back" ease
        var back = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, -2, 0));
        // The incoming tangent of -2 lifts the curve above its end value: at 0.9 it gives 0.972 +
        // 0.162 = 1.134.
        Assert.True(back.Evaluate(0.9f) > 1f);

        // An infinite tangent holds the first value until the next key's time, with no blending.
        var step = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 3));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(3f, step.Evaluate(1f));

        var loop = AnimationCurve.Linear(0, 0, 1, 1);
        loop.postWrapMode = WrapMode.Loop;
        Assert.Equal(0.25f, loop.Evaluate(2.25f), 4);
        loop.postWrapMode = WrapMode.PingPong;
        Assert.Equal(0.75f, loop.Evaluate(1.25f), 4);

        var three = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 5), new Keyframe(2, 0));
        Assert.Equal(5f, three.Evaluate(1f), 4);
        Assert.Equal(2.5f, three.Evaluate(0.5f), 4);
        Assert.Equal(0f, new AnimationCurve().Evaluate(1));
        // AddKey returns the index after sorting by time; 0.5 falls between 0 and 1, so it is 1.
        Assert.Equal(1, three.AddKey(0.5f, 1f));
        Assert.Equal(4, three.length);
    }
}
