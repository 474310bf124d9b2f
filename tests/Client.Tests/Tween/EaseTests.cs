/*
 * Checks the easing functions of EaseManager against fixed values. Table holds one row per easing
 * type, with a column for each entry of Points, and EasingFromType is compared with it on the
 * range 0 to 1 and on a shifted, stretched range. A second test finds the named functions by
 * reflection and requires them to agree with EasingFromType, so the table covers them indirectly.
 * The remaining tests pin what the table leaves out: t outside 0 to 1, unknown types, exact end
 * values, angles and the separate punch function.
 */
namespace Client.Tests.Tween;

public class EaseTests
{
    /// <summary>
    /// The order is tied to the columns of Table and the parameters a to g; changing a point means
    /// working out its whole column again.
    /// </summary>
    static readonly float[] Points = { 0f, 0.1f, 0.25f, 0.5f, 0.75f, 0.95f, 1f };

    // f(t) of every easing at the points above, worked out independently from the published equations.
    public static TheoryData<EaseType, float, float, float, float, float, float, float> Table => new()
    {
        { EaseType.easeInQuad, 0.00000f, 0.01000f, 0.06250f, 0.25000f, 0.56250f, 0.90250f, 1.00000f },
        { EaseType.easeOutQuad, 0.00000f, 0.19000f, 0.43750f, 0.75000f, 0.93750f, 0.99750f, 1.00000f },
        { EaseType.easeInOutQuad, 0.00000f, 0.02000f, 0.12500f, 0.50000f, 0.87500f, 0.99500f, 1.00000f },
        { EaseType.easeInCubic, 0.00000f, 0.00100f, 0.01562f, 0.12500f, 0.42188f, 0.85737f, 1.00000f },
        { EaseType.easeOutCubic, 0.00000f, 0.27100f, 0.57812f, 0.87500f, 0.98438f, 0.99987f, 1.00000f },
        { EaseType.easeInOutCubic, 0.00000f, 0.00400f, 0.06250f, 0.50000f, 0.93750f, 0.99950f, 1.00000f },
        { EaseType.easeInQuart, 0.00000f, 0.00010f, 0.00391f, 0.06250f, 0.31641f, 0.81451f, 1.00000f },
        { EaseType.easeOutQuart, 0.00000f, 0.34390f, 0.68359f, 0.93750f, 0.99609f, 0.99999f, 1.00000f },
        { EaseType.easeInOutQuart, 0.00000f, 0.00080f, 0.03125f, 0.50000f, 0.96875f, 0.99995f, 1.00000f },
        { EaseType.easeInQuint, 0.00000f, 0.00001f, 0.00098f, 0.03125f, 0.23730f, 0.77378f, 1.00000f },
        { EaseType.easeOutQuint, 0.00000f, 0.40951f, 0.76270f, 0.96875f, 0.99902f, 1.00000f, 1.00000f },
        { EaseType.easeInOutQuint, 0.00000f, 0.00016f, 0.01562f, 0.50000f, 0.98438f, 0.99999f, 1.00000f },
        { EaseType.easeInSine, 0.00000f, 0.01231f, 0.07612f, 0.29289f, 0.61732f, 0.92154f, 1.00000f },
        { EaseType.easeOutSine, 0.00000f, 0.15643f, 0.38268f, 0.70711f, 0.92388f, 0.99692f, 1.00000f },
        { EaseType.easeInOutSine, 0f, 0.02447f, 0.14645f, 0.50000f, 0.85355f, 0.99384f, 1.00000f },
        { EaseType.easeInExpo, 0.00098f, 0.00195f, 0.00552f, 0.03125f, 0.17678f, 0.70711f, 1.00000f },
        { EaseType.easeOutExpo, 0.00000f, 0.50000f, 0.82322f, 0.96875f, 0.99448f, 0.99862f, 0.99902f },
        { EaseType.easeInOutExpo, 0.00049f, 0.00195f, 0.01562f, 0.50000f, 0.98438f, 0.99902f, 0.99951f },
        { EaseType.easeInCirc, 0f, 0.00501f, 0.03175f, 0.13397f, 0.33856f, 0.68775f, 1.00000f },
        { EaseType.easeOutCirc, 0.00000f, 0.43589f, 0.66144f, 0.86603f, 0.96825f, 0.99875f, 1.00000f },
        { EaseType.easeInOutCirc, 0f, 0.01010f, 0.06699f, 0.50000f, 0.93301f, 0.99749f, 1.00000f },
        { EaseType.linear, 0.00000f, 0.10000f, 0.25000f, 0.50000f, 0.75000f, 0.95000f, 1.00000f },
        { EaseType.spring, 0.00000f, 0.31288f, 0.66334f, 1.05102f, 0.98635f, 1.00795f, 1.00000f },
        { EaseType.easeInBounce, 0.00000f, 0.01188f, 0.02734f, 0.23438f, 0.52734f, 0.98109f, 1.00000f },
        { EaseType.easeOutBounce, 0.00000f, 0.07563f, 0.47266f, 0.76562f, 0.97266f, 0.98453f, 1.00000f },
        { EaseType.easeInOutBounce, 0.00000f, 0.03000f, 0.11719f, 0.50000f, 0.88281f, 0.99406f, 1.00000f },
        { EaseType.easeInBack, 0f, -0.01431f, -0.06414f, -0.08770f, 0.18259f, 0.78059f, 1.00000f },
        { EaseType.easeOutBack, 0.00000f, 0.40883f, 0.81741f, 1.08770f, 1.06414f, 1.00392f, 1.00000f },
        { EaseType.easeInOutBack, 0f, -0.03752f, -0.09968f, 0.50000f, 1.09968f, 1.01118f, 1.00000f },
        { EaseType.easeInElastic, 0.00000f, 0.00195f, -0.00552f, -0.01563f, 0.08839f, 0.35355f, 1.00000f },
        { EaseType.easeOutElastic, 0.00000f, 1.25000f, 0.91161f, 1.01562f, 1.00552f, 0.99931f, 1.00000f },
        { EaseType.easeInOutElastic, 0.00000f, -0.00098f, -0.00781f, 0.50000f, 1.00781f, 0.99902f, 1.00000f },
        { EaseType.punch, 0.00000f, 0.10000f, 0.25000f, 0.50000f, 0.75000f, 0.95000f, 1.00000f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_easing_matches_its_table(EaseType type, float a, float b, float c, float d, float e, float f, float g)
    {
        // Puts the seven parameters in the order of Points, so index i names the same t in both
        // arrays.
        float[] expected = { a, b, c, d, e, f, g };
        for (int i = 0; i < Points.Length; i++)
        {
            // The tolerance allows for table values rounded to five decimals. The second check
            // runs from 2 to 6, so easeInQuad at 0.5 must give 2 + 4 * 0.25 = 3. Its tolerance is
            // wider because the range of 4 also multiplies the error: 4 * 0.0002 = 0.0008, which
            // is below 0.001.
            Assert.Equal(expected[i], EaseManager.EasingFromType(0f, 1f, Points[i], type), 2e-4);
            // between other ends the same shape is scaled and shifted
            Assert.Equal(2f + 4f * expected[i], EaseManager.EasingFromType(2f, 6f, Points[i], type), 1e-3);
        }
    }

    [Fact]
    public void Named_functions_give_what_the_type_gives()
    {
        // Picks the public methods that take three parameters and are named like an EaseType. The
        // enum name is thus the link between a type and its function, and a renamed function would
        // drop out of the list.
        var named = typeof(EaseManager).GetMethods()
            .Where(m => m.GetParameters().Length == 3 && Enum.TryParse<EaseType>(m.Name, out _))
            .ToList();
        // The fixed count keeps the loop from passing on an empty or shortened list. It has to
        // grow with each new type that gets a named function.
        Assert.Equal(32, named.Count); // every type but punch, whose function takes an amplitude
        foreach (var m in named)
        {
            // Both ways must give exactly the same float, with no tolerance. The range from -1 to
            // 3 crosses zero, so a mix-up of start and end would show.
            var type = Enum.Parse<EaseType>(m.Name);
            foreach (var t in Points)
                Assert.Equal(EaseManager.EasingFromType(-1f, 3f, t, type), (float)m.Invoke(null, new object[] { -1f, 3f, t })!);
        }
    }

    /// <summary>
    /// Below 0 the result is the start and above 1 it is the end: -1 gives 0 and 1.5 gives 1. The
    /// numbers 99 and -1, cast to EaseType, behave the same way instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Linear_punch_and_unknown_values_clamp_t(float t, float expected)
    {
        Assert.Equal(expected, EaseManager.EasingFromType(0, 1, t, EaseType.linear));
        Assert.Equal(expected, EaseManager.EasingFromType(0, 1, t, EaseType.punch));
        Assert.Equal(expected, EaseManager.EasingFromType(0, 1, t, (EaseType)99));
        Assert.Equal(expected, EaseManager.EasingFromType(0, 1, t, (EaseType)(-1)));
    }

    [Fact]
    public void Known_points()
    {
        // Through EasingFromType, punch follows a straight line, so half way gives 0.5; the
        // oscillating form is the separate function tested at the end.
        Assert.Equal(0.5f, EaseManager.EasingFromType(0, 1, 0.5f, EaseType.punch));
        // This easing does not start exactly at 0 but at 2^-10, about 0.00098, so a caller sees a
        // tiny jump at the beginning.
        Assert.Equal(MathF.Pow(2, -10), EaseManager.EasingFromType(0, 1, 0, EaseType.easeInExpo), 6);
        // The value passes the end before settling, so results are not limited to the range
        // between start and end.
        Assert.Equal(1.0877f, EaseManager.EasingFromType(0, 1, 0.5f, EaseType.easeOutBack), 4);
        // exact ends of the elastic equations are the ends themselves
        Assert.Equal(7f, EaseManager.easeOutElastic(3f, 7f, 1f));
        // Compared without tolerance: at t = 0 the start value itself must come back, not a
        // rounded neighbour.
        Assert.Equal(3f, EaseManager.easeInOutElastic(3f, 7f, 0f));
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340, so the way taken is +20 and half of it ends at
    /// 360. From 10 to 350 it is -20, which gives 0. The result is not wrapped, hence 360 rather
    /// than 0 in the first case.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // the short way over 360
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    public void Clerp_takes_the_short_way(float start, float end, float t, float expected)
        => Assert.Equal(expected, EaseManager.clerp(start, end, t), 3);

    [Fact]
    public void Punch_is_zero_at_the_ends()
    {
        // Both ends are compared exactly, so a punch adds no offset before it starts or after it
        // is over.
        Assert.Equal(0f, EaseManager.punch(2f, 0f));
        Assert.Equal(0f, EaseManager.punch(2f, 1f));
        // With amplitude 2 and t = 0.1 the decay 2^(-10t) is 0.5, and the sine with period 0.3 is
        // about 0.866, so the result is about 0.866.
        Assert.Equal(2f * MathF.Pow(2f, -1f) * MathF.Sin(0.1f * MathF.PI * 2f / 0.3f), EaseManager.punch(2f, 0.1f), 5);
    }
}
