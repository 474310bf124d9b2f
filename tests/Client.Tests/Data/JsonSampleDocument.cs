/*
 * Builds one large JSON tree that is the same for the same seed, as input for checks of written
 * text. Make fills a root object section by section; Nest, RandomFloat, RandomDouble and
 * RandomString supply the random parts. They share one Random, so the order of the draws is part
 * of the result: a draw added, removed or moved changes what follows it, and with it the hashes
 * pinned for the sample.
 */
using ZelPlugin.Data.Json;

namespace Client.Tests.Data;

/// A seeded document that reaches every corner of the writer: names and strings with every kind of
/// code unit (controls, quotes, non-ASCII, lone and paired surrogates), all number widths, floats and
/// doubles from random bits and from short decimals, values around powers of two where seven or
/// fifteen digits stop being enough, nulls, none nodes and nesting.
public static class JsonSampleDocument
{
    public static JObject Make(int seed = 4)
    {
        var rnd = new Random(seed);
        var root = new JObject();
        var floats = new JArray();
        for (int i = 0; i < 1500; i++) floats.Add(RandomFloat(rnd));
        // Next(0, 5) gives 0 to 4 decimals, so these are short values below or at 1000, unlike the
        // random bit patterns above.
        for (int i = 0; i < 500; i++) floats.Add((float)Math.Round(rnd.NextDouble() * 1000, rnd.Next(0, 5)));
        // Exponents run from the smallest subnormal, 2^-149, to the largest finite power, 2^127.
        // At -149 BitDecrement gives 0.
        for (int e = -149; e < 128; e++)
        {
            float p = MathF.ScaleB(1f, e);
            floats.Add(p);
            floats.Add(MathF.BitIncrement(p));
            floats.Add(MathF.BitDecrement(p));
            floats.Add(-MathF.BitIncrement(MathF.BitIncrement(p)));
        }
        floats.Add(0f);
        floats.Add(-0f);
        floats.Add(float.MaxValue);
        floats.Add(float.Epsilon);
        root["floats"] = floats;

        var doubles = new JArray();
        for (int i = 0; i < 1500; i++) doubles.Add(RandomDouble(rnd));
        for (int i = 0; i < 500; i++) doubles.Add(Math.Round(rnd.NextDouble() * 1e6, rnd.Next(0, 9)));
        // Steps of 7 from 2^-1074 end at 2^1019, which makes 300 exponents. At the first one the
        // negated BitDecrement is -0.0.
        for (int e = -1074; e < 1024; e += 7)
        {
            double p = Math.ScaleB(1.0, e);
            doubles.Add(p);
            doubles.Add(Math.BitIncrement(p));
            doubles.Add(-Math.BitDecrement(p));
        }
        doubles.Add(0.0);
        doubles.Add(-0.0);
        doubles.Add(double.MaxValue);
        doubles.Add(double.Epsilon);
        root["doubles"] = doubles;

        var ints = new JArray { int.MinValue, int.MaxValue, 0, -1, long.MinValue, long.MaxValue };
        for (int i = 0; i < 200; i++) ints.Add(rnd.Next(int.MinValue, int.MaxValue));
        for (int i = 0; i < 200; i++) ints.Add(rnd.NextInt64(long.MinValue, long.MaxValue));
        root["ints"] = ints;

        var strings = new JArray();
        for (int i = 0; i < 300; i++) strings.Add(RandomString(rnd, rnd.Next(0, 40)));
        root["strings"] = strings;

        var none = new JObject();
        root["records"] = Nest(rnd, 5, none);
        root["empty"] = new JObject { ["o"] = new JObject(), ["a"] = new JArray(), [""] = "" };
        return root;
    }

    /// <summary>
    /// Depth falls by one per level, so recursion ends at 0 at the latest. The object passed as
    /// none is never filled, so its lookup is of an absent name.
    /// </summary>
    private static JToken Nest(Random rnd, int depth, JObject none)
    {
        // At depth 0 the short circuit skips the draw.
        if (depth == 0 || rnd.Next(4) == 0)
        {
            return rnd.Next(9) switch
            {
                0 => rnd.Next(),
                1 => rnd.NextInt64(),
                2 => RandomFloat(rnd),
                3 => RandomDouble(rnd),
                4 => rnd.Next(2) == 0,
                5 => new JNull(),
                6 => none["missing"],
                _ => RandomString(rnd, rnd.Next(0, 12)),
            };
        }
        if (rnd.Next(2) == 0)
        {
            var a = new JArray();
            int n = rnd.Next(0, 5);
            for (int i = 0; i < n; i++) a.Add(Nest(rnd, depth - 1, none));
            return a;
        }
        var o = new JObject();
        int m = rnd.Next(0, 5);
        // The loop index, 0 to 3, is the last character, so names within one object differ even
        // when the random parts are equal.
        for (int i = 0; i < m; i++) o[RandomString(rnd, rnd.Next(0, 8)) + i] = Nest(rnd, depth - 1, none);
        return o;
    }

    private static float RandomFloat(Random rnd)
    {
        while (true)
        {
            // Next() is never negative, so the sign bit comes from a second draw. Infinities and
            // NaN are drawn again.
            float f = BitConverter.Int32BitsToSingle(rnd.Next() ^ (rnd.Next(2) << 31));
            if (float.IsFinite(f)) return f;
        }
    }

    private static double RandomDouble(Random rnd)
    {
        while (true)
        {
            double d = BitConverter.Int64BitsToDouble(rnd.NextInt64() ^ ((long)rnd.Next(2) << 63));
            if (double.IsFinite(d)) return d;
        }
    }

    private static string RandomString(Random rnd, int length)
    {
        var c = new char[length];
        for (int i = 0; i < length; i++)
        {
            // Cases 6 to 9 give printable ASCII. Case 4 draws single surrogates, which pair up
            // only by chance.
            c[i] = rnd.Next(10) switch
            {
                0 => (char)rnd.Next(0, 0x20),
                1 => "\"\\/\u007f"[rnd.Next(4)],
                2 => (char)rnd.Next(0x80, 0x800),
                3 => (char)rnd.Next(0x4E00, 0x9FFF),
                4 => (char)rnd.Next(0xD800, 0xE000),
                5 => (char)rnd.Next(0xE000, 0x10000),
                _ => (char)rnd.Next(0x20, 0x7F),
            };
        }
        return new string(c);
    }
}
