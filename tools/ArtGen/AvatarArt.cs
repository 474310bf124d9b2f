/*
 * Draws the player avatars as vector shapes and packs them into one sprite sheet. Generate hands
 * the sheet a name, a size and a drawing callback per picture, then saves the sheet and registers
 * it with the catalog. Each callback paints Ground first and then stacks shapes from back to
 * front, so a later shape hides the part of an earlier one that it overlaps. Shade gives most body
 * parts their gradient and outline, while flat details such as eyes and blush are painted
 * directly. Nothing is kept between pictures except the fixed People table.
 */
using SkiaSharp;

namespace ArtGen;

/// The "Avatars" atlas: "0" is the default (a neutral silhouette), "1".."15" the built-in pictures players
/// choose from: ten people and five animals, each on its own coloured ground. Square; screens clip them round.
static class AvatarArt
{
    /// <summary>
    /// Ground and the sheet cells scale with this, but the figures use literal coordinates laid out
    /// for 160 with the middle at x = 80. Changing it alone would resize the background and leave
    /// the figures where they are.
    /// </summary>
    const int S = 160;

    /// <summary>
    /// HairStyle picks a case in Hair, and 3 also adds the hair behind the shoulders in DrawPerson.
    /// The Hair colour is reused for the brows and the beard, while the hat and glasses have fixed
    /// colours.
    /// </summary>
    sealed record Person(SKColor Ground, SKColor Skin, SKColor Hair, SKColor Shirt, int HairStyle, bool Glasses, bool Beard, bool Hat);

    /// <summary>
    /// The position decides the sprite name: entry 0 becomes "1" and entry 9 becomes "10". The
    /// animals' names start at a literal "11", so the table has to stay at ten entries, and
    /// reordering it changes which picture a name shows.
    /// </summary>
    static readonly Person[] People =
    {
        new(Draw.C(0x5AB0E8), Draw.C(0xF6D2B0), Draw.C(0x2A1A12), Draw.C(0xD0342A), 0, false, false, false),
        new(Draw.C(0xF2A65A), Draw.C(0xF8DCC4), Draw.C(0x3A2418), Draw.C(0x2E6FB8), 1, false, false, false),
        new(Draw.C(0x7BC86A), Draw.C(0xE8B890), Draw.C(0x161210), Draw.C(0xF2C230), 2, true, false, false),
        new(Draw.C(0xE87A8E), Draw.C(0xF8DCC4), Draw.C(0x5A3222), Draw.C(0x3AA070), 3, false, false, false),
        new(Draw.C(0x9C8AE0), Draw.C(0xD8A27A), Draw.C(0x0E0C0A), Draw.C(0xE8E4DA), 0, false, false, true),
        new(Draw.C(0x5ACBC0), Draw.C(0xF6D2B0), Draw.C(0x8A5A2A), Draw.C(0x8A3AB0), 4, false, false, false),
        new(Draw.C(0xF0C850), Draw.C(0xF2C8A4), Draw.C(0xC8C8C8), Draw.C(0x6A4A2A), 5, true, true, false),
        new(Draw.C(0x6A8AE8), Draw.C(0xF8DCC4), Draw.C(0x1A1A22), Draw.C(0xF07A2A), 1, true, false, false),
        new(Draw.C(0xE8705A), Draw.C(0xC88A64), Draw.C(0x1A120C), Draw.C(0x2A8A4A), 2, false, false, false),
        new(Draw.C(0x8AD0F0), Draw.C(0xF6D2B0), Draw.C(0x2A1A12), Draw.C(0x1E3A6A), 3, false, false, true),
    };

    /// <summary>
    /// The names passed here are how a picture is looked up, so an existing name should keep its
    /// picture.
    /// </summary>
    public static void Generate(string spriteDir)
    {
        var s = new Sheet("Avatars");
        s.Add("0", S, S, DefaultAvatar);
        for (int i = 0; i < People.Length; i++)
        {
            // A local declared inside the loop gives each callback its own person. A callback that
            // captured i would see 10, past the end of the table, if it ran after the loop.
            var p = People[i];
            s.Add((i + 1).ToString(), S, S, c => DrawPerson(c, p));
        }
        s.Add("11", S, S, c => Panda(c));
        // Both cats share one drawing and differ only in the fur, muzzle and ground colours.
        s.Add("12", S, S, c => Cat(c, Draw.C(0xF4A04A), Draw.C(0xF7D08A), Draw.C(0x7AC0E8)));
        s.Add("13", S, S, c => Cat(c, Draw.C(0x8A8E96), Draw.C(0xD8DCE0), Draw.C(0xF2B8C8)));
        s.Add("14", S, S, c => Tiger(c));
        s.Add("15", S, S, c => Rabbit(c));
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    /// <summary>
    /// Paints the whole square, so it has to come before anything else in a picture.
    /// </summary>
    static void Ground(SKCanvas c, SKColor col)
    {
        using var p = Draw.Fill(col);
        // The light sits up and to the left, at (64, 48), with a radius of 144. The lower right
        // corner is about 148 away, so it gets the darkest tone.
        p.Shader = Draw.Radial(S * 0.4f, S * 0.3f, S * 0.9f, Textures.Mix(col, SKColors.White, 0.35f), col, Textures.Mix(col, SKColors.Black, 0.25f));
        c.DrawRect(0, 0, S, S, p);
        // soft rays for a little depth
        using var ray = Draw.Fill(new SKColor(255, 255, 255, 22));
        // The eight wedges stand 45 degrees apart and are each about 20 degrees wide, which leaves
        // gaps between them. The extra 10 degrees keeps them off the exact axes.
        for (int i = 0; i < 8; i++)
        {
            // Without the Save and Restore pair the rotations would add up from one ray to the
            // next, and the figure drawn afterwards would be turned as well.
            c.Save();
            c.RotateDegrees(i * 45 + 10, S / 2f, S / 2f);
            using var w = new SKPath();
            // The wedge starts at the centre and ends 112 to the right, beyond the edge at 80, so
            // that a turned ray still reaches into the corners.
            w.MoveTo(S / 2f, S / 2f); w.LineTo(S * 1.2f, S * 0.35f); w.LineTo(S * 1.2f, S * 0.6f); w.Close();
            c.DrawPath(w, ray);
            c.Restore();
        }
    }

    static void DefaultAvatar(SKCanvas c)
    {
        Ground(c, Draw.C(0x8A98A8));
        using var body = Draw.Fill(Draw.C(0xE8EDF2));
        // One gradient in picture coordinates spans both shapes, so the shoulders carry on the
        // shading of the head instead of starting again at the light tone.
        body.Shader = Draw.VGrad(40, 160, Draw.C(0xF4F7FA), Draw.C(0xC4CCD6));
        c.DrawCircle(80, 66, 30, body);
        // The oval continues to 190, below the square's edge at 160, so the shoulders run out of
        // the picture rather than ending in a curve. The bodies of the other figures do the same.
        c.DrawOval(new SKRect(28, 104, 132, 190), body);
    }

    /// <summary>
    /// Fills a path with a gradient from a lighter to a darker tone of one colour, then outlines
    /// it. The top and bottom are y positions in the picture, not taken from the path, so a caller
    /// that moves a shape must move them too.
    /// </summary>
    static void Shade(SKCanvas c, SKPath path, SKColor col, float top, float bottom)
    {
        using var p = Draw.Fill(col);
        p.Shader = Draw.VGrad(top, bottom, Textures.Mix(col, SKColors.White, 0.18f), Textures.Mix(col, SKColors.Black, 0.12f));
        c.DrawPath(path, p);
        // The stroke is centred on the path and drawn after the fill, so it adds about 1 pixel
        // outside the shape.
        using var o = Draw.Stroke(Textures.Mix(col, SKColors.Black, 0.45f).WithAlpha(160), 2f);
        c.DrawPath(path, o);
    }

    /// <summary>
    /// The order of the blocks is the depth order: back hair, shirt, collar, neck, ears, face,
    /// front hair, features, then glasses, beard and hat. Moving a block changes what covers what.
    /// </summary>
    static void DrawPerson(SKCanvas c, Person p)
    {
        Ground(c, p.Ground);
        // long hair falls behind the shoulders
        if (p.HairStyle == 3)
        {
            // This panel spans x 42 to 118, wider than the face at 50 to 110, so it shows on both
            // sides. The front locks come later from case 3 of Hair.
            using var back = new SKPath();
            back.AddRoundRect(new SKRoundRect(new SKRect(42, 44, 118, 136), 30, 30));
            Shade(c, back, p.Hair, 44, 136);
        }
        using (var shirt = new SKPath())
        {
            shirt.AddRoundRect(new SKRoundRect(new SKRect(26, 118, 134, 200), 44, 40));
            // The gradient ends at 170 rather than at the path's bottom of 200, because only the
            // part above 160 is in the picture and would otherwise look too evenly light.
            Shade(c, shirt, p.Shirt, 118, 170);
        }
        using (var collar = new SKPath())
        {
            // The neck is drawn next and hides most of this triangle down to y = 124, which leaves
            // chiefly the lower tip visible as an open collar.
            collar.MoveTo(64, 118); collar.LineTo(80, 138); collar.LineTo(96, 118); collar.Close();
            using var f = Draw.Fill(Textures.Mix(p.Shirt, SKColors.White, 0.6f));
            c.DrawPath(collar, f);
        }
        // The slightly darker skin sets the neck apart from the chin, which overlaps it from y =
        // 96 to 112.
        using (var neck = Draw.RoundRectPath(new SKRect(68, 96, 92, 124), 8)) Shade(c, neck, Textures.Mix(p.Skin, SKColors.Black, 0.1f), 96, 124);
        // Ears come before the face so that its oval covers their inner edges.
        using (var ears = new SKPath())
        {
            ears.AddOval(new SKRect(42, 70, 56, 90));
            ears.AddOval(new SKRect(104, 70, 118, 90));
            Shade(c, ears, p.Skin, 70, 90);
        }
        using (var face = new SKPath())
        {
            face.AddOval(new SKRect(50, 40, 110, 112));
            Shade(c, face, p.Skin, 40, 112);
        }
        // Hair goes over the face to form the hairline, but under the brows and eyes so that a
        // fringe can't hide them.
        Hair(c, p);
        // eyes, brows, blush, smile
        using (var eye = Draw.Fill(Draw.C(0x2A1A12)))
        {
            c.DrawOval(new SKRect(63, 74, 71, 84), eye);
            c.DrawOval(new SKRect(89, 74, 97, 84), eye);
        }
        // Both glints sit 2 to the right of their eye's centre (67 and 93) instead of mirroring
        // each other, as if lit from one side.
        using (var glint = Draw.Fill(SKColors.White)) { c.DrawCircle(69, 77, 1.6f, glint); c.DrawCircle(95, 77, 1.6f, glint); }
        using (var brow = Draw.Stroke(Textures.Mix(p.Hair, SKColors.Black, 0.2f), 3))
        {
            c.DrawLine(61, 68, 72, 66, brow);
            c.DrawLine(88, 66, 99, 68, brow);
        }
        using (var blush = Draw.Fill(new SKColor(240, 110, 110, 70))) { c.DrawOval(new SKRect(56, 86, 68, 94), blush); c.DrawOval(new SKRect(92, 86, 104, 94), blush); }
        // Skia measures arc angles clockwise from the right, so 20 plus a sweep of 140 ends at 160
        // and traces the bottom of the oval, which reads as a smile.
        using (var smile = Draw.Stroke(Draw.C(0x8A3A2A), 3)) c.DrawArc(new SKRect(70, 86, 90, 100), 20, 140, false, smile);
        if (p.Glasses)
        {
            using var g = Draw.Stroke(Draw.C(0x2A2A30), 2.5f);
            c.DrawRoundRect(Draw.RRect(new SKRect(58, 71, 76, 87), 5), g);
            c.DrawRoundRect(Draw.RRect(new SKRect(84, 71, 102, 87), 5), g);
            c.DrawLine(76, 78, 84, 78, g);
        }
        if (p.Beard)
        {
            using var beard = new SKPath();
            beard.MoveTo(62, 94); beard.QuadTo(80, 100, 98, 94); beard.QuadTo(96, 122, 80, 130); beard.QuadTo(64, 122, 62, 94); beard.Close();
            Shade(c, beard, p.Hair, 94, 130);
            // The beard starts at y = 94 and has just covered the lower part of the first smile,
            // so a slightly narrower one is drawn on top.
            using (var smile = Draw.Stroke(Draw.C(0x8A3A2A), 3)) c.DrawArc(new SKRect(72, 90, 88, 100), 20, 140, false, smile);
        }
        if (p.Hat)
        {
            // a scholar's cap
            using var cap = new SKPath();
            // A curve's top lies halfway to its control point: with ends at 56 and control at 18
            // the cap peaks at y = 37. The band at 30 to 40 therefore rises above it.
            cap.MoveTo(46, 56); cap.QuadTo(80, 18, 114, 56); cap.LineTo(114, 62); cap.QuadTo(80, 50, 46, 62); cap.Close();
            Shade(c, cap, Draw.C(0x2A2A34), 24, 62);
            using var band = Draw.Fill(Draw.C(0xD8A23A));
            c.DrawRect(new SKRect(74, 30, 86, 40), band);
        }
    }

    /// <summary>
    /// Builds the front hair as one path and shades it once. Cases 0 to 4 run from the left temple
    /// over the crown and back along the hairline; 5 and any unlisted number take the default.
    /// </summary>
    static void Hair(SKCanvas c, Person p)
    {
        using var hair = new SKPath();
        switch (p.HairStyle)
        {
            case 0: // short, side part
                hair.MoveTo(48, 70); hair.QuadTo(44, 30, 82, 32); hair.QuadTo(116, 34, 112, 70); hair.QuadTo(104, 50, 88, 48); hair.QuadTo(66, 56, 48, 70); hair.Close();
                break;
            case 1: // fringe
                hair.MoveTo(48, 74); hair.QuadTo(46, 30, 80, 30); hair.QuadTo(114, 30, 112, 74); hair.LineTo(106, 60); hair.QuadTo(80, 64, 56, 58); hair.LineTo(48, 74); hair.Close();
                break;
            case 2: // spiky
                hair.MoveTo(48, 68); hair.LineTo(50, 40); hair.LineTo(60, 44); hair.LineTo(64, 28); hair.LineTo(74, 38); hair.LineTo(82, 24);
                hair.LineTo(90, 38); hair.LineTo(100, 28); hair.LineTo(104, 44); hair.LineTo(112, 40); hair.LineTo(112, 68); hair.QuadTo(96, 50, 80, 52); hair.QuadTo(62, 50, 48, 68); hair.Close();
                break;
            case 3: // long with centre part
                hair.MoveTo(46, 90); hair.QuadTo(40, 30, 80, 32); hair.QuadTo(120, 30, 114, 90); hair.QuadTo(108, 56, 82, 48); hair.QuadTo(56, 56, 46, 90); hair.Close();
                break;
            case 4: // bun on top
                // The bun is a second closed outline in the same path, so the single Shade call
                // below fills and outlines it together with the hair.
                hair.AddCircle(80, 28, 14);
                hair.MoveTo(48, 70); hair.QuadTo(46, 34, 80, 36); hair.QuadTo(114, 34, 112, 70); hair.QuadTo(100, 50, 80, 50); hair.QuadTo(60, 50, 48, 70); hair.Close();
                break;
            default: // receding, grey
                // Two separate patches at the temples leave the crown bare. The grey comes from
                // the person's Hair colour, not from here.
                hair.MoveTo(48, 78); hair.QuadTo(46, 52, 56, 50); hair.LineTo(58, 70); hair.Close();
                hair.MoveTo(112, 78); hair.QuadTo(114, 52, 104, 50); hair.LineTo(102, 70); hair.Close();
                break;
        }
        Shade(c, hair, p.Hair, 24, 90);
        using var shine = Draw.Stroke(new SKColor(255, 255, 255, 60), 3);
        // The highlight lies across the crown, where style 5 has no hair to shine.
        if (p.HairStyle != 5) c.DrawArc(new SKRect(60, 36, 100, 60), 200, 60, false, shine);
    }

    /// <summary>
    /// The eyes sit at 80 minus and plus gap, so gap is half their distance. With gap 20 and r 7
    /// they are centred on 60 and 100, with glints of radius 2.1 moved 2.45 right and up.
    /// </summary>
    static void Eyes(SKCanvas c, float y, float gap, float r, SKColor col)
    {
        using var e = Draw.Fill(col);
        c.DrawCircle(80 - gap, y, r, e);
        c.DrawCircle(80 + gap, y, r, e);
        using var g = Draw.Fill(SKColors.White);
        c.DrawCircle(80 - gap + r * 0.35f, y - r * 0.35f, r * 0.3f, g);
        c.DrawCircle(80 + gap + r * 0.35f, y - r * 0.35f, r * 0.3f, g);
    }

    static void Panda(SKCanvas c)
    {
        Ground(c, Draw.C(0x7CCB7A));
        var black = Draw.C(0x22222A);
        using (var ears = new SKPath()) { ears.AddCircle(44, 48, 18); ears.AddCircle(116, 48, 18); Shade(c, ears, black, 30, 66); }
        using (var body = new SKPath()) { body.AddOval(new SKRect(30, 124, 130, 200)); Shade(c, body, black, 124, 200); }
        using (var head = new SKPath()) { head.AddOval(new SKRect(32, 40, 128, 132)); Shade(c, head, Draw.C(0xF6F6F2), 40, 132); }
        using (var patches = Draw.Fill(black))
        {
            c.Save(); c.RotateDegrees(-25, 62, 84); c.DrawOval(new SKRect(50, 72, 74, 96), patches); c.Restore();
            c.Save(); c.RotateDegrees(25, 98, 84); c.DrawOval(new SKRect(86, 72, 110, 96), patches); c.Restore();
        }
        // White discs come first and the next line puts dark pupils on them at 63 and 97, which is
        // 80 minus and plus the gap of 17. Change the gap and the pupils must follow.
        Eyes(c, 84, 17, 5, SKColors.White);
        using (var eye = Draw.Fill(black)) { c.DrawCircle(63, 85, 3, eye); c.DrawCircle(97, 85, 3, eye); }
        using (var nose = Draw.Fill(black)) c.DrawOval(new SKRect(72, 98, 88, 108), nose);
        // The two arcs meet near x = 80. Mirroring turns an angle a into 180 - a, so 0 to 160 on
        // the left becomes 20 to 180 on the right.
        using (var m = Draw.Stroke(black, 2.5f)) { c.DrawArc(new SKRect(68, 102, 80, 114), 0, 160, false, m); c.DrawArc(new SKRect(80, 102, 92, 114), 20, 160, false, m); }
        using (var blush = Draw.Fill(new SKColor(250, 130, 140, 90))) { c.DrawOval(new SKRect(44, 100, 58, 108), blush); c.DrawOval(new SKRect(102, 100, 116, 108), blush); }
    }

    static void Cat(SKCanvas c, SKColor fur, SKColor light, SKColor ground)
    {
        Ground(c, ground);
        using (var ears = new SKPath())
        {
            // The right ear mirrors the left with x replaced by 160 - x, so 36 becomes 124. The
            // head drawn later hides the base of both.
            ears.MoveTo(36, 80); ears.LineTo(42, 26); ears.LineTo(76, 50); ears.Close();
            ears.MoveTo(124, 80); ears.LineTo(118, 26); ears.LineTo(84, 50); ears.Close();
            Shade(c, ears, fur, 26, 80);
        }
        using (var inner = Draw.Fill(Draw.C(0xF6B0B8))) { c.DrawPath(Draw.Poly(44, 66, 46, 38, 66, 52), inner); c.DrawPath(Draw.Poly(116, 66, 114, 38, 94, 52), inner); }
        using (var body = new SKPath()) { body.AddOval(new SKRect(34, 126, 126, 200)); Shade(c, body, fur, 126, 200); }
        using (var head = new SKPath()) { head.AddOval(new SKRect(30, 44, 130, 132)); Shade(c, head, fur, 44, 132); }
        using (var muzzle = Draw.Fill(light)) c.DrawOval(new SKRect(56, 92, 104, 126), muzzle);
        // Darkening the fur colour, rather than using a fixed one, lets the stripes suit either
        // cat.
        using (var stripe = Draw.Stroke(Textures.Mix(fur, SKColors.Black, 0.3f), 4))
        {
            c.DrawLine(80, 48, 80, 62, stripe); c.DrawLine(70, 50, 72, 62, stripe); c.DrawLine(90, 50, 88, 62, stripe);
        }
        Eyes(c, 84, 20, 7, Draw.C(0x2A2A22));
        using (var nose = Draw.Fill(Draw.C(0xE87A8A))) c.DrawPath(Draw.Poly(74, 100, 86, 100, 80, 107), nose);
        using (var m = Draw.Stroke(Draw.C(0x5A3A2A), 2.5f)) { c.DrawArc(new SKRect(68, 102, 80, 114), 0, 150, false, m); c.DrawArc(new SKRect(80, 102, 92, 114), 30, 150, false, m); }
        using (var w = Draw.Stroke(new SKColor(255, 255, 255, 200), 1.8f))
        {
            c.DrawLine(56, 104, 30, 98, w); c.DrawLine(56, 110, 30, 112, w);
            c.DrawLine(104, 104, 130, 98, w); c.DrawLine(104, 110, 130, 112, w);
        }
    }

    static void Tiger(SKCanvas c)
    {
        Ground(c, Draw.C(0x5A8AD8));
        var fur = Draw.C(0xF29A2E);
        using (var ears = new SKPath()) { ears.AddCircle(44, 50, 16); ears.AddCircle(116, 50, 16); Shade(c, ears, fur, 34, 66); }
        using (var body = new SKPath()) { body.AddOval(new SKRect(32, 126, 128, 200)); Shade(c, body, fur, 126, 200); }
        using (var head = new SKPath()) { head.AddOval(new SKRect(30, 42, 130, 134)); Shade(c, head, fur, 42, 134); }
        // The two small ovals are patches around the eyes, which are drawn later at x 60 and 100.
        using (var white = Draw.Fill(Draw.C(0xFFF4E4))) { c.DrawOval(new SKRect(50, 90, 110, 130), white); c.DrawOval(new SKRect(50, 70, 70, 84), white); c.DrawOval(new SKRect(90, 70, 110, 84), white); }
        using (var st = Draw.Stroke(Draw.C(0x2A1A10), 5))
        {
            // the 王 on the forehead and side stripes
            c.DrawLine(70, 52, 90, 52, st); c.DrawLine(68, 60, 92, 60, st); c.DrawLine(70, 68, 90, 68, st); c.DrawLine(80, 52, 80, 68, st);
            c.DrawLine(32, 80, 46, 82, st); c.DrawLine(34, 96, 48, 94, st); c.DrawLine(128, 80, 114, 82, st); c.DrawLine(126, 96, 112, 94, st);
        }
        Eyes(c, 80, 20, 6, Draw.C(0x2A1A10));
        using (var nose = Draw.Fill(Draw.C(0x4A2A1A))) c.DrawOval(new SKRect(72, 96, 88, 105), nose);
        using (var m = Draw.Stroke(Draw.C(0x4A2A1A), 2.5f)) { c.DrawArc(new SKRect(68, 100, 80, 114), 0, 150, false, m); c.DrawArc(new SKRect(80, 100, 92, 114), 30, 150, false, m); }
    }

    static void Rabbit(SKCanvas c)
    {
        Ground(c, Draw.C(0xF0A0B8));
        var fur = Draw.C(0xFAFAF6);
        // The head starts at y = 50 and is drawn after the ears and their pink insides, so it
        // covers the ends that reach to 70 and 60.
        using (var ears = new SKPath()) { ears.AddOval(new SKRect(48, 4, 70, 70)); ears.AddOval(new SKRect(90, 4, 112, 70)); Shade(c, ears, fur, 4, 70); }
        using (var inner = Draw.Fill(Draw.C(0xF6B0B8))) { c.DrawOval(new SKRect(54, 14, 64, 60), inner); c.DrawOval(new SKRect(96, 14, 106, 60), inner); }
        using (var body = new SKPath()) { body.AddOval(new SKRect(36, 128, 124, 200)); Shade(c, body, fur, 128, 200); }
        using (var head = new SKPath()) { head.AddOval(new SKRect(34, 50, 126, 134)); Shade(c, head, fur, 50, 134); }
        Eyes(c, 88, 20, 7, Draw.C(0xB0284A));
        using (var nose = Draw.Fill(Draw.C(0xE87A8A))) c.DrawOval(new SKRect(75, 100, 85, 107), nose);
        using (var m = Draw.Stroke(Draw.C(0x8A4A5A), 2.5f)) { c.DrawLine(80, 107, 80, 112, m); c.DrawArc(new SKRect(70, 104, 80, 116), 0, 150, false, m); c.DrawArc(new SKRect(80, 104, 90, 116), 30, 150, false, m); }
        using (var blush = Draw.Fill(new SKColor(250, 120, 140, 90))) { c.DrawOval(new SKRect(46, 100, 60, 110), blush); c.DrawOval(new SKRect(100, 100, 114, 110), blush); }
    }
}
