/*
 * Draws the "Icons" sprite sheet from two tables of named drawings: white single-path glyphs and
 * shaded colour pictures. Glyphs yields functions that build a path, which Glyph then shadows and
 * fills; Pictures yields actions that paint directly on a canvas, mostly through Shape and Shine.
 * Both tables are iterators that start afresh on each call, and nothing is built until an entry's
 * delegate runs. Generate puts both tables on the sheet, while DrawGlyph and Picture look up one
 * entry by name and throw when the name is not there. Union and Minus dispose of the paths passed
 * to them, so a path given to either must not be used again.
 */
using SkiaSharp;

namespace ArtGen;

/// The "Icons" sheet: white glyphs ("icon_*", 80 px, tint them or lay them on buttons) and full-colour
/// pictures (128 px) for currencies, rewards and the home screen's entries.
static class IconArt
{
    /// <summary>
    /// The glyph coordinates below are plain numbers in an 80 px box and do not follow this
    /// constant; changing it alone resizes the box, not the drawing.
    /// </summary>
    const int G = 80;   // glyph size
    /// <summary>
    /// As with G, the pictures' coordinates are written for a 128 px box and would not scale with a
    /// new value.
    /// </summary>
    const int P = 128;  // picture size

    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Icons");
        // The prefix keeps the sheet's names distinct, because names such as "gift", "lock" and
        // "mail" occur in both tables.
        foreach (var (name, build) in Glyphs())
            s.Add("icon_" + name, G, G, c => Glyph(c, build));
        foreach (var (name, draw) in Pictures())
            s.Add(name, P, P, draw);
        // Every entry has to be added before this point, since the sheet is written here and then
        // passed to the catalogue.
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    /// A white glyph by name (without the "icon_" prefix), drawn into an 80 px box.
    public static void DrawGlyph(SKCanvas c, string name) => Glyph(c, Glyphs().First(g => g.Item1 == name).Item2);

    /// A colour picture by name, drawn into a 128 px box; other sheets compose them.
    public static Action<SKCanvas> Picture(string name) => Pictures().First(p => p.Item1 == name).Item2;

    // ---------- glyphs ----------

    internal static SKPath StrokePath(float width, Action<SKPath> build, SKStrokeCap cap = SKStrokeCap.Round)
    {
        // The lines are drawn into a temporary path and then converted to the outline of their
        // stroke. Union and Minus work on filled areas, so a bare line would have nothing to add
        // or cut. Round caps reach half the width past each end: a line of width 10 ending at x =
        // 62 goes to 67. The caller owns the result.
        using var src = new SKPath();
        build(src);
        using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        return p.GetFillPath(src);
    }

    /// <summary>
    /// Merges the parts into one outline, so that overlaps leave no inner edges. It takes ownership
    /// of each part and disposes of it, which means the same path must not be passed twice. No
    /// parts give an empty path.
    /// </summary>
    internal static SKPath Union(params SKPath[] parts)
    {
        var acc = new SKPath();
        foreach (var part in parts)
        {
            using var prev = acc;
            // Op returns null when Skia cannot combine the two; the fallback then keeps what was
            // gathered so far and drops this part. The copy is needed because prev is disposed of
            // at the end of each pass.
            acc = prev.Op(part, SKPathOp.Union) ?? new SKPath(prev);
            part.Dispose();
        }
        return acc;
    }

    /// <summary>
    /// Cuts b out of a and disposes of both. If the operation fails the result is a copy of a,
    /// without the cut. Pass a fresh path for b, even when the same shape is also drawn elsewhere.
    /// </summary>
    internal static SKPath Minus(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Difference) ?? new SKPath(a);
        a.Dispose();
        b.Dispose();
        return r;
    }

    /// <summary>
    /// The built path is disposed of here, so build must return a new path on each call and never a
    /// shared one. One white fill covers the whole path, so details inside a glyph have to be holes
    /// or gaps.
    /// </summary>
    internal static void Glyph(SKCanvas c, Func<SKPath> build)
    {
        using var path = build();
        Draw.Shadow(c, path, 2.5f, 2f, 110);
        using var p = Draw.Fill(SKColors.White);
        c.DrawPath(path, p);
    }

    static SKPath Gear(float cx, float cy, float rOut, float rIn, float hole, int teeth)
    {
        var p = new SKPath();
        for (int i = 0; i < teeth * 4; i++)
        {
            // Each tooth takes four equal steps, starting straight up: with 8 teeth there are 32
            // points, 11.25 degrees apart.
            double a = (i / (teeth * 4.0)) * Math.PI * 2 - Math.PI / 2;
            // Steps 1 and 2 lie on the outer radius and form the tooth's flat top; 3 and the next
            // 0 lie on the inner one and form the valley. The sides slope because the radius
            // changes over a whole step. The last point is a step 3, so Close draws the final
            // valley.
            float r = (i % 4 == 1 || i % 4 == 2) ? rOut : rIn;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return Minus(p, Draw.Circle(cx, cy, hole));
    }

    /// <summary>
    /// A head and shoulders hanging from top, where all sizes grow with scale. The figure spans 42
    /// * scale across and ends at top + 56 * scale: Person(40, 10, 1.15) reaches from about x = 16
    /// to 64 and down to y = 74.4, which fits the glyph box.
    /// </summary>
    static SKPath Person(float cx, float top, float scale)
    {
        var head = Draw.Circle(cx, top + 12 * scale, 11 * scale);
        var body = new SKPath();
        // The head ends at 23 and the body starts at 27, so 4 * scale of space separates them. The
        // two vertical radii add up to 32, more than the height of 29, so Skia shrinks the corners
        // until they fit and the sides become fully round.
        body.AddRoundRect(new SKRoundRect(new SKRect(cx - 21 * scale, top + 27 * scale, cx + 21 * scale, top + 56 * scale), 18 * scale, 16 * scale));
        return Union(head, body);
    }

    static SKPath Speaker()
    {
        return Draw.Poly(14, 30, 26, 30, 40, 16, 40, 64, 26, 50, 14, 50);
    }

    /// <summary>
    /// Names are given without the "icon_" prefix. Each entry holds a function, so finding one
    /// glyph by name builds none of the others. The yield order is also the order in which Generate
    /// adds them to the sheet.
    /// </summary>
    static IEnumerable<(string, Func<SKPath>)> Glyphs()
    {
        yield return ("back", () => StrokePath(10, p => { p.MoveTo(62, 40); p.LineTo(20, 40); p.MoveTo(38, 20); p.LineTo(18, 40); p.LineTo(38, 60); }));
        yield return ("arrow_left", () => StrokePath(11, p => { p.MoveTo(50, 16); p.LineTo(26, 40); p.LineTo(50, 64); }));
        yield return ("arrow_right", () => StrokePath(11, p => { p.MoveTo(30, 16); p.LineTo(54, 40); p.LineTo(30, 64); }));
        yield return ("arrow_up", () => StrokePath(11, p => { p.MoveTo(16, 50); p.LineTo(40, 26); p.LineTo(64, 50); }));
        yield return ("arrow_down", () => StrokePath(11, p => { p.MoveTo(16, 30); p.LineTo(40, 54); p.LineTo(64, 30); }));
        yield return ("close", () => StrokePath(11, p => { p.MoveTo(21, 21); p.LineTo(59, 59); p.MoveTo(59, 21); p.LineTo(21, 59); }));
        yield return ("menu", () => StrokePath(9, p => { foreach (var y in new[] { 22f, 40f, 58f }) { p.MoveTo(16, y); p.LineTo(64, y); } }));
        yield return ("plus", () => StrokePath(11, p => { p.MoveTo(40, 16); p.LineTo(40, 64); p.MoveTo(16, 40); p.LineTo(64, 40); }));
        yield return ("minus", () => StrokePath(11, p => { p.MoveTo(16, 40); p.LineTo(64, 40); }));
        yield return ("check", () => StrokePath(11, p => { p.MoveTo(16, 42); p.LineTo(33, 58); p.LineTo(64, 22); }));
        // The handle starts at (49, 49), where its round cap overlaps the ring, so the union makes
        // one solid piece.
        yield return ("search", () => Union(StrokePath(8, p => p.AddCircle(35, 35, 17)), StrokePath(11, p => { p.MoveTo(49, 49); p.LineTo(64, 64); })));
        yield return ("settings", () => Gear(40, 40, 30, 22, 10, 8));
        // Both arcs are centred on angle 0, the right-hand side: -50 with a sweep of 100 ends at
        // +50. The waves therefore open evenly away from the speaker.
        yield return ("sound_on", () => Union(Speaker(),
            StrokePath(6, p => p.AddArc(new SKRect(30, 26, 58, 54), -50, 100)),
            StrokePath(6, p => p.AddArc(new SKRect(28, 14, 72, 66), -55, 110))));
        yield return ("sound_off", () => Union(Speaker(), StrokePath(7, p => { p.MoveTo(50, 30); p.LineTo(68, 50); p.MoveTo(68, 30); p.LineTo(50, 50); })));
        // Butt caps make the stems and the beam end square; round ones would bulge past the
        // corners.
        yield return ("music", () => Union(Draw.Circle(26, 58, 10), Draw.Circle(56, 52, 10),
            StrokePath(6, p => { p.MoveTo(34, 58); p.LineTo(34, 20); p.LineTo(64, 14); p.LineTo(64, 52); }, SKStrokeCap.Butt),
            StrokePath(8, p => { p.MoveTo(34, 24); p.LineTo(64, 18); }, SKStrokeCap.Butt)));
        yield return ("undo", () => Union(
            StrokePath(9, p => { p.MoveTo(26, 34); p.LineTo(48, 34); p.ArcTo(new SKRect(34, 34, 64, 62), -90, 180, false); p.LineTo(30, 62); }),
            Draw.Poly(12, 34, 32, 18, 32, 50)));
        // This is "undo" mirrored about the middle, each x becoming 80 - x (26 to 54, 12 to 68),
        // with the sweep's sign reversed. Change the two together to keep them a pair.
        yield return ("redo", () => Union(
            StrokePath(9, p => { p.MoveTo(54, 34); p.LineTo(32, 34); p.ArcTo(new SKRect(16, 34, 46, 62), -90, -180, false); p.LineTo(50, 62); }),
            Draw.Poly(68, 34, 48, 18, 48, 50)));
        yield return ("hint", () =>
        {
            var bulb = new SKPath();
            bulb.AddCircle(40, 32, 20);
            var neck = Draw.Poly(28, 42, 52, 42, 48, 56, 32, 56);
            var body = Union(bulb, neck);
            // These lines form the lamp's base. They join after the shine has been cut, so that
            // cut touches only the bulb and neck.
            var rays = StrokePath(5, p => { p.MoveTo(31, 62); p.LineTo(49, 62); p.MoveTo(34, 70); p.LineTo(46, 70); });
            var shine = StrokePath(4, p => p.AddArc(new SKRect(28, 20, 52, 44), 200, 60));
            return Union(Minus(body, shine), rays);
        });
        yield return ("resign", () => Union(
            StrokePath(6, p => { p.MoveTo(22, 14); p.LineTo(22, 68); }),
            StrokePath(4, p => { p.MoveTo(14, 68); p.LineTo(34, 68); }),
            WavyFlag()));
        // The pans hang at x = 22 and 58, both 18 px from the post at 40, so the beam looks
        // balanced. Their top of 30 puts the strings' upper ends at y = 26, on the beam.
        yield return ("draw", () => Union(
            StrokePath(5, p => { p.MoveTo(40, 16); p.LineTo(40, 64); p.MoveTo(14, 26); p.LineTo(66, 26); p.MoveTo(26, 66); p.LineTo(54, 66); }),
            Pan(22, 30), Pan(58, 30), Draw.Circle(40, 15, 5)));
        // The sweep runs from -60 to 240 degrees, leaving a 60 degree gap centred on the top. The
        // arrowhead covers the arc's start, near (54, 16), so the circle appears to turn.
        yield return ("replay", () => Union(
            StrokePath(8, p => p.AddArc(new SKRect(12, 12, 68, 68), -60, 300)),
            Draw.Poly(52, 6, 66, 22, 46, 26),
            Draw.Poly(33, 28, 33, 52, 53, 40)));
        // The second arc and arrowhead are the first ones turned half way round: the start moves
        // from 200 to 20, and a corner (x, y) becomes (80 - x, 80 - y), as with (56, 10) and (24,
        // 70).
        yield return ("refresh", () => Union(
            StrokePath(8, p => p.AddArc(new SKRect(14, 14, 66, 66), 200, 130)),
            StrokePath(8, p => p.AddArc(new SKRect(14, 14, 66, 66), 20, 130)),
            Draw.Poly(56, 10, 66, 30, 46, 28), Draw.Poly(24, 70, 14, 50, 34, 52)));
        // Adding a 4 px stroke around the triangle rounds its corners and grows it by 2 px on each
        // side. p is read by both the stroke and the union, so it must stay alive until Op has
        // run.
        yield return ("play", () => { var p = Draw.Poly(26, 16, 26, 64, 64, 40); return StrokePath(4, q => q.AddPath(p)).Op(p, SKPathOp.Union)!; });
        yield return ("pause", () => StrokePath(12, p => { p.MoveTo(28, 20); p.LineTo(28, 60); p.MoveTo(52, 20); p.LineTo(52, 60); }));
        yield return ("prev", () => Union(Draw.Poly(44, 18, 44, 62, 14, 40), Draw.Poly(70, 18, 70, 62, 40, 40)));
        yield return ("next", () => Union(Draw.Poly(36, 18, 36, 62, 66, 40), Draw.Poly(10, 18, 10, 62, 40, 40)));
        yield return ("first", () => Union(Draw.Poly(62, 18, 62, 62, 28, 40), StrokePath(8, p => { p.MoveTo(20, 18); p.LineTo(20, 62); }, SKStrokeCap.Butt)));
        yield return ("last", () => Union(Draw.Poly(18, 18, 18, 62, 52, 40), StrokePath(8, p => { p.MoveTo(60, 18); p.LineTo(60, 62); }, SKStrokeCap.Butt)));
        yield return ("share", () => Union(Draw.Circle(58, 20, 10), Draw.Circle(22, 40, 10), Draw.Circle(58, 60, 10),
            StrokePath(5, p => { p.MoveTo(58, 20); p.LineTo(22, 40); p.LineTo(58, 60); })));
        yield return ("chat", () =>
        {
            var b = new SKPath();
            // The bubble and its tail are merged before the dots are cut, since the dots must go
            // through the finished shape.
            b.AddRoundRect(new SKRoundRect(new SKRect(10, 14, 70, 56), 16, 16));
            var bubble = Union(b, Draw.Poly(22, 50, 20, 70, 40, 52));
            return Minus(Minus(Minus(bubble, Draw.Circle(26, 35, 5)), Draw.Circle(40, 35, 5)), Draw.Circle(54, 35, 5));
        });
        // The nearer figure's place is first cut out of the other one with a larger copy, 1.05
        // against 0.85. Its shoulders are 22 px to a side instead of 18, so a clear gap of about 4
        // px keeps the two white shapes apart.
        yield return ("friends", () => Union(Person(52, 12, 0.85f), Minus(Person(30, 16, 1f), Person(52, 10, 1.05f))));
        yield return ("user", () => Person(40, 10, 1.15f));
        yield return ("mail", () =>
        {
            var env = new SKPath();
            env.AddRoundRect(new SKRoundRect(new SKRect(10, 18, 70, 62), 7, 7));
            // The flap is a V-shaped groove cut into the envelope, as a white line would not show
            // on a white fill.
            return Minus(env, StrokePath(5, p => { p.MoveTo(14, 24); p.LineTo(40, 44); p.LineTo(66, 24); }));
        });
        yield return ("lock", () =>
        {
            var body = new SKPath();
            body.AddRoundRect(new SKRoundRect(new SKRect(16, 34, 64, 70), 8, 8));
            // The shackle's feet end at y = 36, 2 px inside the body that starts at 34, so the
            // union joins them. The arc starts at 180 degrees and sweeps 180, which takes it over
            // the top.
            var shackle = StrokePath(8, p => { p.MoveTo(27, 36); p.LineTo(27, 26); p.ArcTo(new SKRect(27, 12, 53, 38), 180, 180, false); p.LineTo(53, 36); }, SKStrokeCap.Butt);
            var hole = Union(Draw.Circle(40, 48, 6), Draw.Poly(37, 50, 43, 50, 45, 62, 35, 62));
            return Minus(Union(body, shackle), hole);
        });
        // The final cut is a groove parallel to the pencil's upper end, setting off a cap. It
        // comes after the union because the pencil and the line below it form a single path there.
        yield return ("edit", () => Union(
            Draw.Poly(52, 12, 68, 28, 32, 64, 16, 64, 16, 48),
            StrokePath(4, p => { p.MoveTo(12, 70); p.LineTo(68, 70); })).Op(StrokePath(3, p => { p.MoveTo(44, 20); p.LineTo(60, 36); }), SKPathOp.Difference)!);
        yield return ("info", () => Minus(Draw.Circle(40, 40, 30), Union(Draw.Circle(40, 24, 5),
            StrokePath(8, p => { p.MoveTo(40, 36); p.LineTo(40, 58); }))));
        // The door reaches y = 68, the bottom of the wall, so the cut opens downwards and is not a
        // closed window.
        yield return ("home", () => Minus(Union(Draw.Poly(40, 10, 72, 38, 64, 38, 64, 68, 16, 68, 16, 38, 8, 38)),
            new SKPath(Draw.RoundRectPath(new SKRect(33, 46, 47, 68), 3))));
        yield return ("eye", () =>
        {
            var eye = new SKPath();
            eye.MoveTo(6, 40);
            // A quadratic curve passes half way to its control point: from y = 40 with a control
            // at 4 the lid peaks at 22, and the lower one at 58. The hole of radius 15 spans 25 to
            // 55, leaving 3 px of lid above and below it.
            eye.QuadTo(40, 4, 74, 40);
            eye.QuadTo(40, 76, 6, 40);
            eye.Close();
            // A disc of radius 9 goes back into the hole of radius 15, leaving a 6 px ring clear
            // around the pupil.
            return Union(Minus(eye, Draw.Circle(40, 40, 15)), Draw.Circle(40, 40, 9));
        });
        // The down arrow is the up arrow turned half way round the box's centre, so (28, 8)
        // answers to (52, 72).
        yield return ("flip", () => Union(
            StrokePath(8, p => { p.MoveTo(28, 66); p.LineTo(28, 18); }), Draw.Poly(14, 26, 28, 8, 42, 26),
            StrokePath(8, p => { p.MoveTo(52, 14); p.LineTo(52, 62); }), Draw.Poly(38, 54, 52, 72, 66, 54)));
        // connection quality, levels 0 (none) to 3 (good): lit bars are solid, the rest faint outlines
        for (int level = 0; level <= 3; level++)
        {
            // The builder needs its own copy. It captures variables and not values, and level is 4
            // once the loop ends, so a builder run later would light every bar and omit the cross.
            int lv = level;
            yield return ("signal_" + level, () =>
            {
                var acc = new SKPath();
                for (int b = 0; b < 3; b++)
                {
                    // Bars share the baseline at 66, start 20 px apart and grow by 16: the heights
                    // are 14, 30 and 46.
                    var bar = new SKRect(14 + b * 20, 52 - b * 16, 28 + b * 20, 66);
                    using var rr = Draw.RoundRectPath(bar, 3);
                    // Level 2 fills bars 0 and 1 and outlines bar 2. Outlined bars get the same
                    // white as the lit ones and differ only in being hollow.
                    if (b < lv) acc.AddPath(rr);
                    else
                    {
                        // The bar is shrunk by 1.5, half the stroke width, so the outline's outer
                        // edge matches the size of a filled bar.
                        using var st = StrokePath(3, q => q.AddRoundRect(new SKRoundRect(SKRect.Inflate(bar, -1.5f, -1.5f), 2, 2)));
                        acc.AddPath(st);
                    }
                }
                // Level 0 has no filled bar, so a small cross at the upper right states plainly
                // that there is no connection.
                if (lv == 0) { using var x = StrokePath(5, q => { q.MoveTo(54, 14); q.LineTo(70, 30); q.MoveTo(70, 14); q.LineTo(54, 30); }); acc.AddPath(x); }
                return acc;
            });
        }
        // The case's stroke reaches x = 66.5 and the terminal starts at 64, so they overlap and
        // merge into one shape.
        yield return ("battery", () => Union(
            StrokePath(5, p => p.AddRoundRect(new SKRoundRect(new SKRect(10, 26, 64, 54), 6, 6))),
            new SKPath(Draw.RoundRectPath(new SKRect(64, 34, 72, 46), 2))));
        yield return ("clock", () => Union(StrokePath(7, p => p.AddCircle(40, 40, 28)), StrokePath(7, p => { p.MoveTo(40, 24); p.LineTo(40, 41); p.LineTo(52, 49); })));
        // The sweep of 290 degrees leaves a gap of 70 at the lower left, from 130 to 200 degrees,
        // and the arrowhead sits at the arc's start.
        yield return ("history", () => Union(
            StrokePath(7, p => p.AddArc(new SKRect(12, 12, 68, 68), 200, 290)),
            Draw.Poly(6, 30, 24, 22, 22, 42),
            StrokePath(7, p => { p.MoveTo(40, 26); p.LineTo(40, 41); p.LineTo(50, 48); })));
        yield return ("robot", () =>
        {
            var head = new SKPath();
            head.AddRoundRect(new SKRoundRect(new SKRect(14, 24, 66, 66), 12, 12));
            // The eyes and mouth are cut before the aerial and ears are joined, so only the head
            // is pierced.
            var face = Minus(head, Union(Draw.Circle(30, 42, 6), Draw.Circle(50, 42, 6), new SKPath(Draw.RoundRectPath(new SKRect(28, 53, 52, 58), 2))));
            return Union(face, StrokePath(5, p => { p.MoveTo(40, 24); p.LineTo(40, 12); }), Draw.Circle(40, 11, 6),
                new SKPath(Draw.RoundRectPath(new SKRect(6, 36, 14, 54), 3)), new SKPath(Draw.RoundRectPath(new SKRect(66, 36, 74, 54), 3)));
        });
        yield return ("globe", () => Union(StrokePath(6, p => p.AddCircle(40, 40, 28)),
            StrokePath(4, p => { p.AddOval(new SKRect(28, 12, 52, 68)); p.MoveTo(12, 40); p.LineTo(68, 40); p.MoveTo(17, 26); p.LineTo(63, 26); p.MoveTo(17, 54); p.LineTo(63, 54); })));
        yield return ("key", () => Union(Minus(Draw.Circle(26, 40, 16), Draw.Circle(26, 40, 6)),
            StrokePath(8, p => { p.MoveTo(40, 40); p.LineTo(70, 40); p.MoveTo(62, 40); p.LineTo(62, 54); p.MoveTo(52, 40); p.LineTo(52, 50); }, SKStrokeCap.Butt)));
        // The question mark is cut out of a disc. Its hook starts at the left and sweeps 200
        // degrees, 20 past the right-hand side, before the line turns down to the stem.
        yield return ("help", () => Minus(Draw.Circle(40, 40, 30), Union(
            StrokePath(7, p => { p.MoveTo(30, 32); p.ArcTo(new SKRect(30, 20, 50, 40), 180, 200, false); p.LineTo(40, 46); }),
            Draw.Circle(40, 57, 4.5f))));
        yield return ("bookmark", () => Draw.Poly(20, 10, 60, 10, 60, 70, 40, 54, 20, 70));
        yield return ("logout", () => Union(
            StrokePath(6, p => { p.MoveTo(40, 14); p.LineTo(16, 14); p.LineTo(16, 66); p.LineTo(40, 66); }),
            StrokePath(7, p => { p.MoveTo(32, 40); p.LineTo(62, 40); }), Draw.Poly(56, 28, 72, 40, 56, 52)));
        yield return ("trash", () => Union(
            Minus(Draw.Poly(20, 26, 60, 26, 56, 70, 24, 70), StrokePath(3, p => { p.MoveTo(33, 34); p.LineTo(33, 62); p.MoveTo(47, 34); p.LineTo(47, 62); })),
            StrokePath(5, p => { p.MoveTo(14, 20); p.LineTo(66, 20); p.MoveTo(32, 20); p.LineTo(32, 12); p.LineTo(48, 12); p.LineTo(48, 20); })));
        // The front sheet is a full outline, while the back one shows only its top and right
        // sides, so it seems to be partly hidden.
        yield return ("copy", () => Union(StrokePath(5, p => p.AddRoundRect(new SKRoundRect(new SKRect(14, 22, 52, 68), 6, 6))),
            StrokePath(5, p => { p.MoveTo(28, 14); p.LineTo(60, 14); p.ArcTo(new SKRect(56, 14, 66, 24), -90, 90, false); p.LineTo(66, 56); })));
        yield return ("vs", () => Draw.TextPath("VS", Assets.Sans, 44, 40, 40, -2));
        yield return ("sword", () => Union(
            Draw.Poly(40, 6, 47, 16, 47, 50, 33, 50, 33, 16),
            StrokePath(6, p => { p.MoveTo(24, 52); p.LineTo(56, 52); }), StrokePath(7, p => { p.MoveTo(40, 56); p.LineTo(40, 70); })));
        yield return ("star", () => StarPath(40, 41, 32, 14));
        // The ribbon is a 6 px slot cut after the union, so it runs through lid and box alike. It
        // starts at y = 28 while the lid starts at 26, which leaves a thin bridge that holds the
        // two halves together.
        yield return ("gift", () => Union(
            new SKPath(Draw.RoundRectPath(new SKRect(14, 36, 66, 70), 4)), new SKPath(Draw.RoundRectPath(new SKRect(10, 26, 70, 38), 4)),
            StrokePath(6, p => { p.MoveTo(40, 22); p.QuadTo(26, 6, 20, 18); p.QuadTo(20, 24, 40, 24); p.QuadTo(54, 6, 60, 18); p.QuadTo(60, 24, 40, 24); }))
            .Op(StrokePath(6, p => { p.MoveTo(40, 28); p.LineTo(40, 72); }, SKStrokeCap.Butt), SKPathOp.Difference)!);
        // Each hole lies just below an end of the handle, so the cut is made after bag and handle
        // are merged.
        yield return ("shop", () => Minus(Union(Draw.Poly(14, 28, 66, 28, 62, 70, 18, 70),
            StrokePath(6, p => { p.MoveTo(28, 34); p.LineTo(28, 24); p.ArcTo(new SKRect(28, 10, 52, 34), 180, 180, false); p.LineTo(52, 34); })),
            Union(Draw.Circle(28, 38, 3.5f), Draw.Circle(52, 38, 3.5f))));
        yield return ("rank", () => Union(
            Trophy(),
            StrokePath(5, p => { p.AddArc(new SKRect(8, 16, 30, 42), 90, 180); p.AddArc(new SKRect(50, 16, 72, 42), -90, 180); })));
        yield return ("signin", () =>
        {
            var cal = new SKPath();
            cal.AddRoundRect(new SKRoundRect(new SKRect(12, 18, 68, 68), 8, 8));
            var tick = StrokePath(6, p => { p.MoveTo(27, 48); p.LineTo(36, 57); p.LineTo(54, 38); });
            // Butt caps at the page's own edges, x = 12 and 68, let this cut run the full width
            // and split the header strip from the rest of the page.
            var band = StrokePath(3, p => { p.MoveTo(12, 30); p.LineTo(68, 30); }, SKStrokeCap.Butt);
            var rings = StrokePath(6, p => { p.MoveTo(28, 12); p.LineTo(28, 22); p.MoveTo(52, 12); p.LineTo(52, 22); });
            return Union(Minus(Minus(cal, tick), band), rings);
        });
    }

    static SKPath WavyFlag()
    {
        var p = new SKPath();
        p.MoveTo(25, 16);
        // The lower edge runs back along the same curve shifted down by 28 (16 to 44, 10 to 38, 24
        // to 52), so the flag keeps one height along the wave. Its left side at x = 25 meets the
        // edge of the 6 px pole centred on 22.
        p.CubicTo(38, 10, 50, 24, 66, 16);
        p.LineTo(66, 44);
        p.CubicTo(50, 52, 38, 38, 25, 44);
        p.Close();
        return p;
    }

    static SKPath Pan(float cx, float top)
    {
        var strings = StrokePath(3, p => { p.MoveTo(cx, top - 4); p.LineTo(cx - 12, top + 16); p.MoveTo(cx, top - 4); p.LineTo(cx + 12, top + 16); });
        var bowl = new SKPath();
        // The oval's centre is at top + 16, exactly where the strings end. The half from 0 to 180
        // degrees is the lower one, and Close draws the flat rim between the strings.
        bowl.AddArc(new SKRect(cx - 14, top + 4, cx + 14, top + 28), 0, 180);
        bowl.Close();
        return Union(strings, bowl);
    }

    static SKPath Trophy()
    {
        var cup = new SKPath();
        cup.MoveTo(20, 12);
        cup.LineTo(60, 12);
        cup.CubicTo(60, 40, 52, 48, 40, 50);
        cup.CubicTo(28, 48, 20, 40, 20, 12);
        cup.Close();
        // The stem starts 2 px above the cup's lowest point, at 48 against 50, so the union leaves
        // no seam between them.
        return Union(cup, Draw.Poly(36, 48, 44, 48, 46, 60, 34, 60), new SKPath(Draw.RoundRectPath(new SKRect(24, 60, 56, 70), 3)));
    }

    /// <summary>
    /// A five-pointed star with one tip straight up. Its lower tips reach only about 0.81 * rOut
    /// below cy, so callers place cy a little under the middle: cy = 68 and rOut = 56 span about 12
    /// to 113.
    /// </summary>
    public static SKPath StarPath(float cx, float cy, float rOut, float rIn)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            // Ten points 36 degrees apart take the outer and inner radius in turn; a smaller rIn
            // makes the arms sharper.
            float r = i % 2 == 0 ? rOut : rIn;
            float x = cx + r * (float)Math.Cos(a), y = cy + r * (float)Math.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    // ---------- colour pictures ----------

    internal static void Shape(SKCanvas c, SKPath path, SKShader fill, SKColor outline, float outlineWidth = 3f, bool shadow = true)
    {
        // The order matters: the fill hides the shadow under the shape, and the outline goes on
        // top. Callers pass shadow as false for a part that lies on another part, where a second
        // shadow would dirty the picture.
        if (shadow) Draw.Shadow(c, path, 4, 3.5f, 100);
        // A shader replaces the paint's colour but keeps its alpha, so white here only means fully
        // opaque. The shader's coordinates are those of the canvas, not of the shape.
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = fill; c.DrawPath(path, p); }
        // The stroke is centred on the path, so the shape grows by half the outline's width on
        // each side; leave that room at the picture's edge.
        using (var p = Draw.Stroke(outline, outlineWidth)) c.DrawPath(path, p);
    }

    internal static void Shine(SKCanvas c, SKPath clip, SKRect area, byte alpha = 110)
    {
        c.Save();
        // The ellipse may be larger than the shape, because the clip trims it. Restore has to
        // follow, or the clip would also cut what is drawn next.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var p = Draw.Fill(SKColors.White);
        // The highlight is strongest at the area's top and fades to nothing at its bottom, so area
        // sets both its size and how far down it reaches.
        p.Shader = Draw.VGrad(area.Top, area.Bottom, new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0));
        c.DrawOval(area, p);
        c.Restore();
    }

    static SKPath Scaled(SKPath glyph, float k, float dx, float dy)
    {
        var p = new SKPath(glyph);
        // Scaling comes before the shift, so x becomes k * x + dx: with k = 1.45 and dx = 20 a
        // centre at 40 moves to 78. The copy keeps the glyph itself unchanged.
        p.Transform(SKMatrix.CreateScaleTranslation(k, k, dx, dy));
        return p;
    }

    /// <summary>
    /// Each action paints at fixed positions in a 128 px box at the canvas origin, so a caller who
    /// wants another place or size must transform the canvas first.
    /// </summary>
    static IEnumerable<(string, Action<SKCanvas>)> Pictures()
    {
        // Light, middle and dark tones of one metal, shared by the pictures that capture it; a
        // change here recolours the coin, star, cup, lock and first crown together.
        var gold = (Draw.C(0xFFF0A0), Draw.C(0xF7C23A), Draw.C(0xB9780F));

        yield return ("coin", c =>
        {
            // an old round coin with a square hole, in gold
            using var disc = Draw.Circle(64, 62, 50);
            using var hole = new SKPath();
            hole.AddRect(new SKRect(52, 50, 76, 74));
            using var coin = disc.Op(hole, SKPathOp.Difference)!;
            // The gradient's centre (48, 40) is up and to the left of the coin's centre (64, 62),
            // which makes the light fall from the upper left.
            Shape(c, coin, Draw.Radial(48, 40, 80, gold.Item1, gold.Item2, gold.Item3), Draw.C(0x8A5608));
            using (var p = Draw.Stroke(Draw.C(0xFFF6C8, 200), 3)) c.DrawCircle(64, 62, 41, p);
            // This frame stands 4 px outside the hole, which spans 52 to 76 by 50 to 74, and forms
            // its raised border.
            using (var p = Draw.Stroke(Draw.C(0xA86A10, 220), 3)) c.DrawRect(new SKRect(48, 46, 80, 78), p);
            Shine(c, coin, new SKRect(22, 14, 96, 60), 120);
        });
        yield return ("gem", c =>
        {
            using var gem = Draw.Poly(36, 24, 92, 24, 114, 50, 64, 108, 14, 50);
            Shape(c, gem, Draw.VGrad(24, 108, Draw.C(0x9EE8FF), Draw.C(0x3A8CF0), Draw.C(0x2A3CB8)), Draw.C(0x1C2A80));
            using var facet = Draw.Stroke(new SKColor(255, 255, 255, 150), 2.5f);
            using var f = new SKPath();
            f.MoveTo(14, 50); f.LineTo(114, 50);
            // The facet lines reuse the outline's corners and meet at (48, 50), (80, 50) and the
            // lower point (64, 108). Moving a corner means moving it in both places.
            f.MoveTo(36, 24); f.LineTo(48, 50); f.LineTo(64, 24); f.LineTo(80, 50); f.LineTo(92, 24);
            f.MoveTo(48, 50); f.LineTo(64, 108); f.LineTo(80, 50);
            c.DrawPath(f, facet);
            using (var p = Draw.Fill(new SKColor(255, 255, 255, 120))) c.DrawPath(Draw.Poly(36, 24, 64, 24, 48, 50, 14, 50), p);
        });
        yield return ("bamboo", c =>
        {
            foreach (var (x, top, hue) in new[] { (44f, 18f, 0), (72f, 8f, 1), (96f, 28f, 2) })
            {
                using var stalk = new SKPath();
                stalk.AddRoundRect(new SKRoundRect(new SKRect(x - 10, top, x + 10, 116), 6, 6));
                // The gradient runs across the stalk's 20 px width, from light at the left to dark
                // at the right, so each flat bar looks round.
                Shape(c, stalk, SKShader.CreateLinearGradient(new SKPoint(x - 10, 0), new SKPoint(x + 10, 0),
                    new[] { Draw.C(0x9BE36A), Draw.C(0x4DB23A), Draw.C(0x2A7A24) }, null, SKShaderTileMode.Clamp), Draw.C(0x1E5A1A), 2.5f);
                using var joint = Draw.Stroke(Draw.C(0x1E5A1A), 3);
                // Joints start 26 px below the stalk's own top and repeat every 28, so they do not
                // line up between stalks: a top of 18 gives 44, 72 and 100, and a top of 8 gives
                // 34, 62 and 90.
                for (float y = top + 26; y < 112; y += 28) c.DrawLine(x - 10, y, x + 10, y, joint);
            }
            using var leaf = new SKPath();
            // The two leaves are separate closed outlines in one path, each starting at the centre
            // line of its stalk, x = 72 and x = 44.
            leaf.MoveTo(72, 40); leaf.QuadTo(96, 22, 120, 30); leaf.QuadTo(98, 44, 72, 40); leaf.Close();
            leaf.MoveTo(44, 56); leaf.QuadTo(22, 38, 6, 46); leaf.QuadTo(24, 62, 44, 56); leaf.Close();
            Shape(c, leaf, Draw.VGrad(22, 62, Draw.C(0xB8F07A), Draw.C(0x3C9A30)), Draw.C(0x1E5A1A), 2f, false);
        });
        yield return ("star", c => Star(c, gold, Draw.C(0x9A5E08)));
        yield return ("star_empty", c => Star(c, (Draw.C(0xD8DDE2), Draw.C(0xA8B0B8), Draw.C(0x6C747C)), Draw.C(0x4A5058)));
        yield return ("gift", c =>
        {
            using var box = Draw.RoundRectPath(new SKRect(20, 56, 108, 116), 8);
            Shape(c, box, Draw.VGrad(56, 116, Draw.C(0xF0584A), Draw.C(0xB01E18)), Draw.C(0x6E0E0A));
            using var lid = Draw.RoundRectPath(new SKRect(12, 40, 116, 62), 8);
            Shape(c, lid, Draw.VGrad(40, 62, Draw.C(0xFF7A64), Draw.C(0xD0301E)), Draw.C(0x6E0E0A));
            using var ribbon = Draw.Fill(SKColors.Gold);
            ribbon.Shader = SKShader.CreateLinearGradient(new SKPoint(54, 0), new SKPoint(74, 0), new[] { Draw.C(0xFFE680), Draw.C(0xE8A820) }, null, SKShaderTileMode.Clamp);
            // The ribbon is painted after both box and lid, so it crosses their seam unbroken; the
            // bow then hides its upper end.
            c.DrawRect(new SKRect(54, 40, 74, 116), ribbon);
            using var bow = new SKPath();
            bow.MoveTo(64, 40); bow.CubicTo(40, 6, 18, 24, 40, 40); bow.Close();
            bow.MoveTo(64, 40); bow.CubicTo(88, 6, 110, 24, 88, 40); bow.Close();
            Shape(c, bow, Draw.VGrad(10, 40, Draw.C(0xFFEB8A), Draw.C(0xE0A020)), Draw.C(0x9A6008), 2.5f, false);
            Shine(c, lid, new SKRect(12, 30, 116, 60), 90);
        });
        yield return ("shop", c =>
        {
            // a shop front: striped awning over a counter
            using var body = Draw.RoundRectPath(new SKRect(20, 54, 108, 114), 8);
            Shape(c, body, Draw.VGrad(54, 114, Draw.C(0xFFF2D8), Draw.C(0xE8CFA0)), Draw.C(0x8A5A28));
            using (var door = Draw.Fill(Draw.C(0x8A5A28))) c.DrawRoundRect(Draw.RRect(new SKRect(52, 76, 76, 114), 4), door);
            using var awning = new SKPath();
            awning.MoveTo(14, 56); awning.LineTo(26, 22); awning.LineTo(102, 22); awning.LineTo(114, 56); awning.Close();
            Shape(c, awning, Draw.VGrad(22, 56, Draw.C(0xF4604A), Draw.C(0xC42A1C)), Draw.C(0x6E0E0A));
            c.Save();
            // The clip confines the stripes to the awning. For i = 3 a stripe covers x = 116 to
            // 130, beyond the awning's right corner at 114, and would otherwise hang in the air.
            c.ClipPath(awning, SKClipOperation.Intersect, true);
            using (var w = Draw.Fill(new SKColor(255, 255, 255, 220)))
                for (int i = 0; i < 5; i++) c.DrawPath(Draw.Poly(26 + i * 30, 22, 40 + i * 30, 22, 34 + i * 30 + 6, 56, 20 + i * 30 + 6, 56), w);
            c.Restore();
            using var scallop = Draw.Fill(Draw.C(0xC42A1C));
            // Five ovals of width 20 run from x = 14 to 114, exactly the awning's lower edge, and
            // cover the straight outline there.
            for (int i = 0; i < 5; i++) c.DrawOval(new SKRect(14 + i * 20, 50, 34 + i * 20, 64), scallop);
        });
        yield return ("signin", c =>
        {
            using var page = Draw.RoundRectPath(new SKRect(16, 22, 112, 114), 12);
            Shape(c, page, Draw.VGrad(22, 114, Draw.C(0xFFFFFF), Draw.C(0xE6E2DA)), Draw.C(0x6A5A48));
            c.Save();
            // The header is a plain rectangle; clipping it to the page gives it the page's rounded
            // upper corners.
            c.ClipPath(page, SKClipOperation.Intersect, true);
            using (var head = Draw.Fill(SKColors.Red)) { head.Shader = Draw.VGrad(22, 50, Draw.C(0xF4604A), Draw.C(0xC42A1C)); c.DrawRect(16, 22, 96, 28, head); }
            c.Restore();
            using (var ring = Draw.Stroke(Draw.C(0x6A5A48), 7)) { c.DrawLine(42, 12, 42, 32, ring); c.DrawLine(86, 12, 86, 32, ring); }
            using var tick = new SKPath();
            tick.MoveTo(42, 80); tick.LineTo(58, 96); tick.LineTo(88, 64);
            using (var p = Draw.Stroke(Draw.C(0x2FA83A), 11)) c.DrawPath(tick, p);
        });
        yield return ("rank", c =>
        {
            using var handles = Draw.Stroke(Draw.C(0xC88A1A), 8);
            // A sweep of 180 from 90 draws the left half of an oval, and from -90 the right half,
            // so both handles bulge away from the cup.
            c.DrawArc(new SKRect(10, 26, 44, 64), 90, 180, false, handles);
            c.DrawArc(new SKRect(84, 26, 118, 64), -90, 180, false, handles);
            using var cup = new SKPath();
            cup.MoveTo(30, 18); cup.LineTo(98, 18); cup.CubicTo(98, 64, 86, 78, 64, 80); cup.CubicTo(42, 78, 30, 64, 30, 18); cup.Close();
            // Stem and base are added as separate outlines, not merged, so Shape also strokes the
            // lines between them and the parts stay distinct.
            cup.AddPath(Draw.Poly(56, 78, 72, 78, 76, 96, 52, 96));
            cup.AddRoundRect(new SKRoundRect(new SKRect(38, 96, 90, 114), 5, 5));
            Shape(c, cup, Draw.Radial(52, 30, 90, gold.Item1, gold.Item2, gold.Item3), Draw.C(0x8A5608));
            using var star = StarPath(64, 46, 16, 7);
            using (var p = Draw.Fill(Draw.C(0xFFFBE0))) c.DrawPath(star, p);
            Shine(c, cup, new SKRect(28, 8, 100, 50), 110);
        });
        yield return ("mail", c =>
        {
            using var env = Draw.RoundRectPath(new SKRect(12, 30, 116, 104), 10);
            Shape(c, env, Draw.VGrad(30, 104, Draw.C(0xFFFFFF), Draw.C(0xE2DED6)), Draw.C(0x6A5A48));
            using var flap = new SKPath();
            flap.MoveTo(14, 34); flap.LineTo(64, 74); flap.LineTo(114, 34);
            using (var p = Draw.Stroke(Draw.C(0x9A8A74), 3)) c.DrawPath(flap, p);
            // The seal is centred 2 px above the flap's lowest point and painted last, so it
            // covers the tip of the V.
            using var seal = Draw.Circle(64, 72, 13);
            Shape(c, seal, Draw.Radial(60, 68, 16, Draw.C(0xFF7A64), Draw.C(0xB01E18)), Draw.C(0x6E0E0A), 2, false);
        });
        yield return ("friends", c =>
        {
            using var back = Scaled(Person(40, 10, 1f), 1.45f, 20, 8);
            Shape(c, back, Draw.VGrad(18, 100, Draw.C(0x7FD0FF), Draw.C(0x2A7AC8)), Draw.C(0x174A80));
            // Painted second to stand in front, and a little larger, 1.55 against 1.45. Its centre
            // is at x = 40 against 78, and its base at 66 * 1.55 + 22, about 124, still fits the
            // picture.
            using var front = Scaled(Person(40, 10, 1f), 1.55f, -22, 22);
            Shape(c, front, Draw.VGrad(30, 118, Draw.C(0xFFC07A), Draw.C(0xE07A22)), Draw.C(0x8A4208));
        });
        yield return ("chat", c =>
        {
            using var b = new SKPath();
            b.AddRoundRect(new SKRoundRect(new SKRect(12, 18, 116, 88), 26, 26));
            b.AddPath(Draw.Poly(30, 80, 24, 114, 58, 86));
            // Op merges the bubble and tail into one outline; without it the outline stroke would
            // also run across the bubble where the tail enters.
            using var bubble = b.Op(Draw.Poly(30, 80, 24, 114, 58, 86), SKPathOp.Union)!;
            Shape(c, bubble, Draw.VGrad(18, 114, Draw.C(0x8EE27A), Draw.C(0x2F9E38)), Draw.C(0x19611F));
            using var dot = Draw.Fill(SKColors.White);
            foreach (var x in new[] { 42f, 64f, 86f }) c.DrawCircle(x, 53, 7, dot);
            Shine(c, bubble, new SKRect(20, 10, 108, 56), 90);
        });
        yield return ("settings", c =>
        {
            using var gear = Gear(64, 64, 52, 40, 18, 8);
            Shape(c, gear, Draw.Radial(50, 44, 90, Draw.C(0xF4F6F8), Draw.C(0xAAB4BE), Draw.C(0x5E6872)), Draw.C(0x3A424A));
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 150), 3)) c.DrawCircle(64, 64, 28, p);
        });
        yield return ("lock", c =>
        {
            using var shackle = Draw.Stroke(Draw.C(0x8A96A2), 12);
            shackle.Shader = SKShader.CreateLinearGradient(new SKPoint(40, 0), new SKPoint(88, 0), new[] { Draw.C(0xE6EAEE), Draw.C(0x7A848E) }, null, SKShaderTileMode.Clamp);
            using var arc = new SKPath();
            // The feet end at y = 62, below the body's top at 56, and the body is painted
            // afterwards, so it hides their cut ends.
            arc.MoveTo(42, 62); arc.LineTo(42, 42); arc.ArcTo(new SKRect(42, 18, 86, 62), 180, 180, false); arc.LineTo(86, 62);
            c.DrawPath(arc, shackle);
            using var body = Draw.RoundRectPath(new SKRect(22, 56, 106, 116), 12);
            Shape(c, body, Draw.Radial(50, 60, 90, gold.Item1, gold.Item2, gold.Item3), Draw.C(0x8A5608));
            using (var hole = Draw.Fill(Draw.C(0x5A3604))) { c.DrawCircle(64, 80, 8, hole); c.DrawRect(60, 82, 8, 18, hole); }
            Shine(c, body, new SKRect(22, 46, 106, 90), 100);
        });
        yield return ("ticket", c =>
        {
            using var t = Draw.RoundRectPath(new SKRect(10, 34, 118, 94), 10);
            using var notch = new SKPath();
            // The circles are centred on the ticket's side edges, so only their inner halves bite
            // into it, 11 px deep.
            notch.AddCircle(10, 64, 11);
            notch.AddCircle(118, 64, 11);
            using var ticket = t.Op(notch, SKPathOp.Difference)!;
            c.Save();
            // The ticket is built upright and the canvas is tilted about the centre. The
            // perforation and star have to be drawn before Restore to tilt with it.
            c.RotateDegrees(-12, 64, 64);
            Shape(c, ticket, Draw.VGrad(34, 94, Draw.C(0xFFD970), Draw.C(0xEE8A22)), Draw.C(0x9E5A0C));
            using (var dash = Draw.Stroke(new SKColor(150, 80, 10, 200), 3)) { dash.PathEffect = SKPathEffect.CreateDash(new[] { 6f, 5f }, 0); c.DrawLine(84, 38, 84, 90, dash); }
            using var star = StarPath(48, 64, 18, 8);
            using (var p = Draw.Fill(Draw.C(0xFFFBE0))) c.DrawPath(star, p);
            c.Restore();
        });
        yield return ("video", c =>
        {
            using var screen = Draw.RoundRectPath(new SKRect(12, 24, 116, 100), 16);
            Shape(c, screen, Draw.VGrad(24, 100, Draw.C(0xB08AF0), Draw.C(0x5A32B8)), Draw.C(0x2E1670));
            using var play = Draw.Poly(52, 44, 52, 80, 84, 62);
            using (var p = Draw.Fill(SKColors.White)) c.DrawPath(play, p);
            Shine(c, screen, new SKRect(12, 12, 116, 62), 90);
        });
        // the connection to the game server is lost: a greyed signal fan with a red cross badge
        yield return ("net_broken", c =>
        {
            var fan = StrokePath(11, p =>
            {
                for (int i = 0; i < 3; i++)
                {
                    // The radii are 24, 46 and 68 around the dot at (56, 94). Each arc runs from
                    // -135 to -45 degrees, a quarter circle centred on straight up.
                    float r = 24 + 22 * i;
                    p.AddArc(new SKRect(56 - r, 94 - r, 56 + r, 94 + r), -135, 90);
                }
            });
            var dot = new SKPath();
            dot.AddCircle(56, 94, 10);
            // Fan and dot are not disposed of separately, because Union does that; only the merged
            // signal remains to be released here.
            using var signal = Union(fan, dot);
            Shape(c, signal, Draw.VGrad(16, 104, Draw.C(0xC8D8E4), Draw.C(0x7890A4)), Draw.C(0x3C5064));
            using var badge = new SKPath();
            badge.AddCircle(96, 92, 24);
            Shape(c, badge, Draw.VGrad(68, 116, Draw.C(0xFF7A62), Draw.C(0xC81E12)), Draw.C(0x7A0E08));
            Shine(c, badge, new SKRect(74, 68, 118, 94), 120);
            using var cross = StrokePath(7, p =>
            {
                // The cross is centred on (96, 92), the badge's centre, with arms of 9 px each
                // way, so the two must move together.
                p.MoveTo(87, 83); p.LineTo(105, 101);
                p.MoveTo(105, 83); p.LineTo(87, 101);
            });
            using (var p = Draw.Fill(SKColors.White)) c.DrawPath(cross, p);
        });
        yield return ("crown_1", c => Crown(c, gold, Draw.C(0x8A5608)));
        // The crowns share one shape and differ only in their three tones and outline.
        yield return ("crown_2", c => Crown(c, (Draw.C(0xFFFFFF), Draw.C(0xC4CCD4), Draw.C(0x7A848E)), Draw.C(0x4A5058)));
        yield return ("crown_3", c => Crown(c, (Draw.C(0xFFD2A0), Draw.C(0xD98A4A), Draw.C(0x8A4A1A)), Draw.C(0x5A2A0A)));
        yield return ("hourglass", c =>
        {
            using var glass = new SKPath();
            glass.MoveTo(34, 22); glass.LineTo(94, 22); glass.CubicTo(94, 52, 68, 58, 68, 64); glass.CubicTo(68, 70, 94, 76, 94, 106);
            glass.LineTo(34, 106); glass.CubicTo(34, 76, 60, 70, 60, 64); glass.CubicTo(60, 58, 34, 52, 34, 22); glass.Close();
            // An alpha of 230 lets a little of what lies behind show through the glass; the sand
            // is painted over it, with its upper part ending at the neck and the lower heap rising
            // to y = 84.
            Shape(c, glass, Draw.VGrad(22, 106, Draw.C(0xE8F6FF, 230), Draw.C(0xA8D2EE, 230)), Draw.C(0x4A6A80));
            using (var sand = Draw.Fill(Draw.C(0xF2B84A))) { c.DrawPath(Draw.Poly(44, 34, 84, 34, 66, 58, 62, 58), sand); c.DrawPath(Draw.Poly(40, 102, 88, 102, 64, 84), sand); }
            using var cap = Draw.Fill(SKColors.Brown);
            cap.Shader = Draw.VGrad(12, 24, Draw.C(0xB0703A), Draw.C(0x6A3A14));
            c.DrawRoundRect(Draw.RRect(new SKRect(26, 12, 102, 24), 5), cap);
            c.DrawRoundRect(Draw.RRect(new SKRect(26, 104, 102, 116), 5), cap);
        });
    }

    static void Star(SKCanvas c, (SKColor, SKColor, SKColor) g, SKColor outline)
    {
        using var star = StarPath(64, 68, 56, 26);
        Shape(c, star, Draw.Radial(52, 44, 80, g.Item1, g.Item2, g.Item3), outline);
        // A smaller star around the same centre, drawn only as a faint line, suggests a bevel. The
        // filled and the empty star both come from here and so stay the same size.
        using var inner = StarPath(64, 68, 38, 17);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 120), 2.5f)) c.DrawPath(inner, p);
        Shine(c, star, new SKRect(14, 8, 114, 66), 110);
    }

    static void Crown(SKCanvas c, (SKColor, SKColor, SKColor) g, SKColor outline)
    {
        using var crown = Draw.Poly(14, 40, 40, 66, 64, 22, 88, 66, 114, 40, 102, 100, 26, 100);
        Shape(c, crown, Draw.Radial(52, 40, 90, g.Item1, g.Item2, g.Item3), outline);
        using var band = Draw.RoundRectPath(new SKRect(24, 96, 104, 114), 5);
        // The band overlaps the crown's base from y = 96 to 100 and is painted over it, which
        // hides the base line. It casts no shadow, as that would fall on the crown.
        Shape(c, band, Draw.VGrad(96, 114, g.Item2, g.Item3), outline, 2.5f, false);
        using var jewel = Draw.Fill(Draw.C(0xE0301E));
        // The jewels sit 2 px above the three tips of the outline at (14, 40), (64, 22) and (114,
        // 40), so a change to the points has to be repeated here.
        foreach (var (x, y) in new[] { (14f, 38f), (64f, 20f), (114f, 38f) }) c.DrawCircle(x, y, 7, jewel);
        using (var p = Draw.Fill(Draw.C(0x3A8CF0))) c.DrawCircle(64, 78, 8, p);
        Shine(c, crown, new SKRect(14, 10, 114, 70), 100);
    }
}
