/*
 * Draws the shared interface sprites with SkiaSharp and packs them on one sheet. Generate first
 * stores a paper texture in the static Paper field, then lets Buttons, Panels, Controls and Extras
 * register named draw callbacks with sizes and, for stretchable sprites, borders; last it saves
 * the sheet and adds it to the catalog. PaperPanel, DialogFrame and SocialArt's scroll read Paper,
 * so none of them may draw before it is set. Each callback works in the pixel coordinates of its
 * own sprite, and layers are painted from back to front, so the order of draw calls is part of the
 * look. Buttons and cards take their colours from Tones.
 */
using SkiaSharp;

namespace ArtGen;

/// The "Common" sheet: panels, dialog frames, buttons, tabs, toggles, sliders, fields, list rows, bars.
/// Sizes are for a 1080-wide reference layout; nine-slice borders keep corners at their drawn size.
static class WidgetArt
{
    /// <summary>
    /// Top and Bottom are the ends of the face gradient, Base colours the lip and the outline, and
    /// Rim the light line inside the edge. Name becomes the tail of the sprite names, so changing
    /// it renames sprites.
    /// </summary>
    public sealed record Tone(string Name, SKColor Top, SKColor Bottom, SKColor Base, SKColor Rim);

    /// <summary>
    /// A new entry adds four button sprites and a card. Order matters as well: the plus button
    /// picks Tones[1] by index, so an entry put before green would change its colour.
    /// </summary>
    public static readonly Tone[] Tones =
    {
        new("red", Draw.C(0xF4654C), Draw.C(0xC42A1C), Draw.C(0x7C130B), Draw.C(0xFFB39C)),
        new("green", Draw.C(0x78DC62), Draw.C(0x2F9E38), Draw.C(0x19611F), Draw.C(0xC8FFB0)),
        new("blue", Draw.C(0x62BDF6), Draw.C(0x2270C8), Draw.C(0x143F7E), Draw.C(0xC4E8FF)),
        new("grey", Draw.C(0xD2D8DE), Draw.C(0x8C96A0), Draw.C(0x545C66), Draw.C(0xF4F7FA)),
        new("yellow", Draw.C(0xFFD970), Draw.C(0xEE9E22), Draw.C(0x9E5A0C), Draw.C(0xFFF2C0)),
    };

    /// <summary>
    /// Null until Generate fills it, and left set afterwards because the scroll of the "Social"
    /// sheet samples the same texture.
    /// </summary>
    public static SKBitmap? Paper;

    public static void Generate(string spriteDir)
    {
        // Has to precede the registrations and the save, because the panel callbacks read the
        // field with "!" and have no fallback.
        Paper = Textures.MakePaper(512, 512, Draw.C(0xFBF1DC), Draw.C(0xE2CFA8), 91);
        var s = new Sheet("Common");
        Buttons(s);
        Panels(s);
        Controls(s);
        Extras(s);
        s.Save(spriteDir);
        Catalog.Add(s);
    }

    // ---------- buttons ----------

    const int BtnW = 160, BtnH = 116, BtnLip = 8, BtnShadow = 6;

    static void Buttons(Sheet s)
    {
        foreach (var t in Tones)
        {
            // The callback captures t, which is a fresh variable on each pass of foreach, so each
            // sprite keeps its own tone even if its callback runs later. The pressed twin has the
            // same size and borders, so swapping the two does not move the layout.
            s.Add("btn_" + t.Name, BtnW, BtnH, c => Button(c, t, false, BtnW, BtnH, 30), 48, 48, 48, 44);
            s.Add("btn_" + t.Name + "_pressed", BtnW, BtnH, c => Button(c, t, true, BtnW, BtnH, 30), 48, 48, 48, 44);
            // round icon buttons
            s.Add("btn_round_" + t.Name, 120, 124, c => Button(c, t, false, 120, 124, 54));
            // No borders are given for the round ones. The radius of 54 is slightly more than half
            // the face height of 107, and Skia scales such radii down to fit, which gives a nearly
            // circular shape.
            s.Add("btn_round_" + t.Name + "_pressed", 120, 124, c => Button(c, t, true, 120, 124, 54));
        }
    }

    /// A chunky mobile-game button: a dark base lip below, a gradient face with gloss, a light rim.
    public static void Button(SKCanvas c, Tone t, bool pressed, int w, int h, float radius)
    {
        // Space is kept inside the sprite for the shadow. With w = 160 and h = 116 the body spans
        // x 4 to 156 and y 3 to 110.
        float left = 4, right = w - 4, top = 3, bottom = h - BtnShadow;
        float faceBottom = bottom - BtnLip;
        // Pressed, the face drops by 5 of the 8 lip pixels. At h = 116 it moves from y 3..102 to
        // 8..107, so 3 px of the base at y 110 still show below it.
        float shift = pressed ? BtnLip - 3 : 0;
        // Starts a lip's height lower than the raised face, which makes base and face equally tall
        // (99 px at h = 116) and lets their corners match.
        var baseRect = Draw.RRect(new SKRect(left, top + BtnLip, right, bottom), radius);
        Draw.Shadow(c, baseRect, pressed ? 1 : 3, pressed ? 2 : 4, 120);
        using (var p = Draw.Fill(t.Base)) c.DrawRoundRect(baseRect, p);

        var face = Draw.RRect(new SKRect(left, top + shift, right, faceBottom + shift), radius);
        // A pressed face takes its upper colour partly from the bottom tone and its lower colour
        // partly from the base, so it looks shaded as well as lowered.
        var top1 = pressed ? Textures.Mix(t.Top, t.Bottom, 0.35f) : t.Top;
        var bot1 = pressed ? Textures.Mix(t.Bottom, t.Base, 0.25f) : t.Bottom;
        using (var p = Draw.Fill(t.Top))
        {
            p.Shader = Draw.VGrad(face.Rect.Top, face.Rect.Bottom, top1, bot1);
            c.DrawRoundRect(face, p);
        }
        // Covers the upper half of the face and follows it when it shifts. The radius shrinks by
        // the same 6 px as the side inset; a pressed button gets about half the shine.
        Draw.Gloss(c, Draw.RRect(new SKRect(left + 6, face.Rect.Top + 4, right - 6, face.Rect.MidY), radius - 6), (byte)(pressed ? 45 : 85), 1f);
        using (var p = Draw.Stroke(t.Rim.WithAlpha(pressed ? (byte)90 : (byte)150), 2.5f))
            c.DrawRoundRect(Draw.RRect(SKRect.Inflate(face.Rect, -2.5f, -2.5f), radius - 2.5f), p);
        // The outline comes after gloss and rim so that it stays crisp on the edge of the face.
        using (var p = Draw.Stroke(t.Base.WithAlpha(220), 2f)) c.DrawRoundRect(face, p);
    }

    // ---------- panels and frames ----------

    static void Panels(Sheet s)
    {
        // dark translucent info panel (player bars, top bar blocks)
        s.Add("panel_dark", 96, 96, c =>
        {
            // The box stops at y = 88 of 96, leaving 8 px below for the shadow that is drawn next.
            var rr = Draw.RRect(new SKRect(4, 2, 92, 88), 20);
            Draw.Shadow(c, rr, 3, 4, 90);
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(2, 88, Draw.C(0x27485A, 240), Draw.C(0x183140, 240)); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0x7FB2C8, 90), 2)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(rr.Rect, -1.5f, -1.5f), 19), p);
        }, 28, 30, 28, 28);
        s.Add("panel_dark_inset", 80, 80, c =>
        {
            var rr = Draw.RRect(new SKRect(2, 2, 78, 78), 16);
            using (var p = Draw.Fill(Draw.C(0x0E1E28, 230))) c.DrawRoundRect(rr, p);
            // The shadow falls inward here, where panel_dark casts one outward, so this plate
            // looks sunk into its surroundings.
            Draw.InnerShadow(c, rr, 4, 160, 2);
            using (var p = Draw.Stroke(Draw.C(0x6FA0B4, 60), 1.5f)) c.DrawRoundRect(rr, p);
        }, 24, 24, 24, 24);

        // parchment dialog body
        s.Add("panel_paper", 192, 192, c => PaperPanel(c, new SKRect(6, 4, 186, 182), 28, false), 64, 64, 64, 60);
        // dialog frame: a carved wood border around parchment
        s.Add("dialog_frame", 256, 256, c => DialogFrame(c, 256, 256), 96, 96, 96, 96);
        // title ribbon laid over the dialog's top edge
        s.Add("dialog_title", 240, 104, c => TitleRibbon(c, 240, 104), 92, 0, 92, 0);
        // screen title bar across the top of a board
        s.Add("title_bar", 32, 152, c =>
        {
            // Nothing in this sprite varies along x, so 32 px are enough to stretch to any width.
            // The opaque bar is 140 px high; the other 12 px of the sprite hold its shadow, which
            // matters when placing content against its lower edge.
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(0, 140, Draw.C(0x2C5366), Draw.C(0x17303E)); c.DrawRect(0, 0, 32, 140, p); }
            // Painted over the gradient's last 4 px, so the gold line ends exactly where the
            // shadow begins.
            using (var p = Draw.Fill(Draw.C(0xE8B453))) c.DrawRect(0, 136, 32, 4, p);
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(140, 152, new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0)); c.DrawRect(0, 140, 32, 12, p); }
            using (var p = Draw.Fill(new SKColor(255, 255, 255, 40))) c.DrawRect(0, 0, 32, 2, p);
        }, 8, 0, 8, 0);
        // bottom bar under a board
        s.Add("bottom_bar", 32, 176, c =>
        {
            // The title bar upside down: here the shadow takes the first 12 px, fading in
            // downwards, and the opaque bar runs from y = 12 to 176.
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(0, 12, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)); c.DrawRect(0, 0, 32, 12, p); }
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(12, 176, Draw.C(0x1F3E4E), Draw.C(0x102430)); c.DrawRect(0, 12, 32, 164, p); }
            using (var p = Draw.Fill(Draw.C(0xE8B453))) c.DrawRect(0, 12, 32, 3, p);
        }, 8, 0, 8, 0);
        // short fading tip, busy indicator plate
        s.Add("tip_bg", 120, 88, c =>
        {
            // A radius of 38 on a height of 76 makes full half-round ends. They end at x = 42,
            // inside the side border of 44.
            var rr = Draw.RRect(new SKRect(4, 4, 116, 80), 38);
            Draw.Shadow(c, rr, 3, 4, 100);
            using (var p = Draw.Fill(Draw.C(0x101A20, 215))) c.DrawRoundRect(rr, p);
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 50), 1.5f)) c.DrawRoundRect(rr, p);
        }, 44, 44, 44, 40);
        // the clock box of a player bar
        s.Add("timer_bg", 96, 72, c =>
        {
            var rr = Draw.RRect(new SKRect(2, 2, 94, 70), 14);
            using (var p = Draw.Fill(Draw.C(0x0B161D, 240))) c.DrawRoundRect(rr, p);
            Draw.InnerShadow(c, rr, 3, 200, 2);
            using (var p = Draw.Stroke(Draw.C(0x5E8A9C, 80), 1.5f)) c.DrawRoundRect(rr, p);
        }, 22, 22, 22, 22);
    }

    /// <summary>
    /// Draws parchment into r: texture, then a light-to-brown wash, then two outlines. With flat
    /// set, the drop shadow is left out and nothing is drawn outside r. The radius should exceed 9,
    /// because the inner line uses radius - 9; the 28 passed for panel_paper gives 19.
    /// </summary>
    public static void PaperPanel(SKCanvas c, SKRect r, float radius, bool flat)
    {
        var rr = Draw.RRect(r, radius);
        if (!flat) Draw.Shadow(c, rr, 4, 5, 110);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(Paper!, 37, 11); c.DrawRoundRect(rr, p); }
        using (var p = Draw.Fill(SKColors.White))
        {
            // White fades out towards the middle and brown comes in below it. As the wash is
            // translucent, the paper's grain stays visible.
            p.Shader = Draw.VGrad(r.Top, r.Bottom, new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0), new SKColor(120, 80, 30, 40));
            c.DrawRoundRect(rr, p);
        }
        // A 3 px stroke centred 1.5 px inside puts its outer side exactly on the edge of r.
        using (var p = Draw.Stroke(Draw.C(0x9C6B35), 3)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(r, -1.5f, -1.5f), radius - 1.5f), p);
        using (var p = Draw.Stroke(Draw.C(0xC9A06A, 200), 1.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(r, -9, -9), radius - 9), p);
    }

    /// <summary>
    /// Layers the frame from the back: shadow, wood, bevel, gilt line, paper, inner shadow and
    /// corner marks. At 256 by 256 the wood spans x 8 to 248 and the paper x 30 to 226. The corner
    /// marks reach 38 px in from the paper's edge, to x = 68, so they stay within the 96 px border
    /// and are not stretched.
    /// </summary>
    static void DialogFrame(SKCanvas c, int w, int h)
    {
        var outer = Draw.RRect(new SKRect(8, 6, w - 8, h - 12), 40);
        Draw.Shadow(c, outer, 6, 7, 140);
        // Released when the method returns, after the shader made from it has been used.
        using var wood = Textures.MakeWood(w, h, Textures.FrameWood, 0.6f);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(wood); c.DrawRoundRect(outer, p); }
        Draw.Bevel(c, outer, 5, 130, 150);
        // Lies 12 px inside a wooden band that is 22 px wide, close to its middle.
        using (var p = Draw.Stroke(Draw.C(0xE8B453), 2.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(outer.Rect, -12, -12), 30), p);
        var inner = SKRect.Inflate(outer.Rect, -22, -22);
        var irr = Draw.RRect(inner, 22);
        using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(Paper!, 91, 53); c.DrawRoundRect(irr, p); }
        // Darkens the paper along its edge, so it appears to lie lower than the wood around it.
        Draw.InnerShadow(c, irr, 6, 130, 3);
        using (var p = Draw.Stroke(Draw.C(0xC9A06A, 170), 1.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(inner, -8, -8), 16), p);
        // corner ornaments: small gold cloud scrolls
        foreach (var (x, y, sx, sy) in new[] { (inner.Left + 8, inner.Top + 8, 1, 1), (inner.Right - 8, inner.Top + 8, -1, 1), (inner.Left + 8, inner.Bottom - 8, 1, -1), (inner.Right - 8, inner.Bottom - 8, -1, -1) })
            Corner(c, x, y, sx, sy);
    }

    /// <summary>
    /// x and y give the outer tip of the angle, and sx and sy are 1 or -1 to point its arms towards
    /// the middle of the dialog. For the lower right corner both are -1, so x + sx * 30 runs left
    /// and y + sy * 30 runs up.
    /// </summary>
    static void Corner(SKCanvas c, float x, float y, int sx, int sy)
    {
        // a gold angle with a small diamond: the classic lattice corner
        using var p = Draw.Stroke(Draw.C(0xB98A4E, 210), 2.2f);
        using var path = new SKPath();
        path.MoveTo(x, y + sy * 30);
        path.LineTo(x, y);
        path.LineTo(x + sx * 30, y);
        // This second MoveTo starts a separate contour, so no line joins the outer angle to the
        // smaller one inside it.
        path.MoveTo(x + sx * 7, y + sy * 18);
        path.LineTo(x + sx * 7, y + sy * 7);
        path.LineTo(x + sx * 18, y + sy * 7);
        c.DrawPath(path, p);
        using var d = Draw.Fill(Draw.C(0xB98A4E, 220));
        using var dia = new SKPath();
        // Only the centre needs the signs, because the diamond looks the same in each direction.
        float cx = x + sx * 15, cy = y + sy * 15;
        dia.MoveTo(cx, cy - 4); dia.LineTo(cx + 4, cy); dia.LineTo(cx, cy + 4); dia.LineTo(cx - 4, cy); dia.Close();
        c.DrawPath(dia, d);
    }

    static void TitleRibbon(SKCanvas c, int w, int h)
    {
        // At 240 by 104 the band covers x 14 to 226 and y 10 to 86. More room is left below than
        // above, for the shadow.
        var band = new SKRect(14, 10, w - 14, h - 18);
        var rr = Draw.RRect(band, 24);
        Draw.Shadow(c, rr, 4, 4, 130);
        using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.VGrad(band.Top, band.Bottom, Draw.C(0xE2493A), Draw.C(0xA01E16)); c.DrawRoundRect(rr, p); }
        // Drawn before the gilt line and the dark outline, so the shine does not wash over them.
        Draw.Gloss(c, Draw.RRect(new SKRect(band.Left + 6, band.Top + 4, band.Right - 6, band.MidY), 18), 70, 1f);
        using (var p = Draw.Stroke(Draw.C(0xF3C463), 3)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(band, -5, -5), 19), p);
        using (var p = Draw.Stroke(Draw.C(0x5E0C08), 2)) c.DrawRoundRect(rr, p);
    }

    // ---------- controls ----------

    static void Controls(Sheet s)
    {
        // tabs
        s.Add("tab_on", 160, 96, c => Tab(c, true), 48, 36, 48, 40);
        // Same size, borders and body box as tab_on, so a tab can change state without its label
        // moving.
        s.Add("tab_off", 160, 96, c => Tab(c, false), 48, 36, 48, 40);
        // an idle tab for parchment dialogs, where labels are dark
        s.Add("tab_off_light", 160, 96, c =>
        {
            var r = new SKRect(4, 4, 156, 92);
            var rr = new SKRoundRect(r);
            // Skia takes the radii in the order upper left, upper right, lower right, lower left.
            // The top is therefore well rounded and the bottom nearly square, where the tab meets
            // what lies beneath it.
            rr.SetRectRadii(r, new[] { new SKPoint(26, 26), new SKPoint(26, 26), new SKPoint(6, 6), new SKPoint(6, 6) });
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(4, 92, Draw.C(0xEADBBE), Draw.C(0xD6C09A)); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0xA88A5E), 2)) c.DrawRoundRect(rr, p);
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 120), 1.5f)) c.DrawRoundRect(new SKRoundRect(SKRect.Inflate(r, -3, -3), 22, 22), p);
        }, 48, 36, 48, 40);

        // switch toggle
        foreach (var on in new[] { true, false })
            s.Add(on ? "toggle_on" : "toggle_off", 112, 64, c =>
            {
                // The radius of 27 is half the height of 54, which makes a pill. The knob is a
                // sprite of its own and is not part of this picture.
                var rr = Draw.RRect(new SKRect(4, 4, 108, 58), 27);
                using (var p = Draw.Fill(SKColors.Black))
                {
                    // Both gradients go from dark at the top to light at the bottom, the reverse
                    // of the buttons, which makes the slot look hollow.
                    p.Shader = on ? Draw.VGrad(4, 58, Draw.C(0x3E9E3A), Draw.C(0x6CD860)) : Draw.VGrad(4, 58, Draw.C(0x6A737C), Draw.C(0x9AA3AC));
                    c.DrawRoundRect(rr, p);
                }
                Draw.InnerShadow(c, rr, 3, 150, 2);
                using (var p = Draw.Stroke(new SKColor(0, 0, 0, 90), 1.5f)) c.DrawRoundRect(rr, p);
            });
        // The knob's centre lies above the middle of the 64 px canvas, which leaves room for its
        // shadow below.
        s.Add("toggle_knob", 60, 64, c => Knob(c, 30, 30, 25, Draw.C(0xFFFFFF), Draw.C(0xD0D6DC)));

        // check box and mark, radio
        s.Add("check_box", 64, 64, c =>
        {
            var rr = Draw.RRect(new SKRect(6, 6, 58, 58), 12);
            using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.VGrad(6, 58, Draw.C(0xF2F4F6), Draw.C(0xFFFFFF)); c.DrawRoundRect(rr, p); }
            Draw.InnerShadow(c, rr, 3, 120, 2);
            using (var p = Draw.Stroke(Draw.C(0x8E7650), 2.5f)) c.DrawRoundRect(rr, p);
        });
        s.Add("check_mark", 64, 64, c =>
        {
            using var path = new SKPath();
            // One open path serves three strokes: a dark one 2 px lower as shadow, the green tick,
            // and a thin light one shifted up and left as a highlight.
            path.MoveTo(14, 33); path.LineTo(27, 46); path.LineTo(52, 16);
            // Save and Restore keep the shift from carrying over to the next stroke.
            using (var p = Draw.Stroke(new SKColor(0, 0, 0, 90), 10)) { c.Save(); c.Translate(0, 2); c.DrawPath(path, p); c.Restore(); }
            using (var p = Draw.Stroke(Draw.C(0x2FA83A), 9)) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Draw.C(0x8AF08A), 3)) { c.Save(); c.Translate(-1, -2); c.DrawPath(path, p); c.Restore(); }
        });
        s.Add("radio_off", 56, 56, c =>
        {
            using (var p = Draw.Fill(SKColors.White)) c.DrawCircle(28, 28, 22, p);
            // InnerShadow is given a rounded box here, so the circle is written as a 44 px square
            // with a radius of 22, which has the same outline.
            Draw.InnerShadow(c, Draw.RRect(new SKRect(6, 6, 50, 50), 22), 3, 120, 2);
            using (var p = Draw.Stroke(Draw.C(0x8E7650), 2.5f)) c.DrawCircle(28, 28, 22, p);
        });
        s.Add("radio_on", 56, 56, c =>
        {
            // The selected state repeats the disc and ring, so it replaces radio_off and is not an
            // overlay for it.
            using (var p = Draw.Fill(SKColors.White)) c.DrawCircle(28, 28, 22, p);
            using (var p = Draw.Stroke(Draw.C(0x8E7650), 2.5f)) c.DrawCircle(28, 28, 22, p);
            using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.Radial(25, 24, 14, Draw.C(0xFF8A6A), Draw.C(0xC42A1C)); c.DrawCircle(28, 28, 12, p); }
        });

        // slider
        s.Add("slider_track", 72, 32, c =>
        {
            // The fill uses the same box, size and borders, so the two line up when laid over each
            // other.
            var rr = Draw.RRect(new SKRect(2, 4, 70, 28), 12);
            using (var p = Draw.Fill(Draw.C(0x3A2A1C, 200))) c.DrawRoundRect(rr, p);
            Draw.InnerShadow(c, rr, 3, 170, 2);
            // Shifted down by 1 px, so the light line shows mostly under the lower edge, like
            // light caught on the rim of a groove.
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 70), 1.2f)) c.DrawRoundRect(Draw.RRect(new SKRect(2, 5, 70, 29), 12), p);
        }, 16, 14, 16, 14);
        s.Add("slider_fill", 72, 32, c =>
        {
            var rr = Draw.RRect(new SKRect(2, 4, 70, 28), 12);
            using (var p = Draw.Fill(SKColors.Orange)) { p.Shader = Draw.VGrad(4, 28, Draw.C(0xFFD970), Draw.C(0xEE9E22)); c.DrawRoundRect(rr, p); }
            Draw.Gloss(c, rr, 90, 0.5f);
        }, 16, 14, 16, 14);
        s.Add("slider_handle", 68, 72, c => Knob(c, 34, 34, 28, Draw.C(0xFFF4D6), Draw.C(0xE2B65C)));

        // input field
        foreach (var focus in new[] { false, true })
            s.Add(focus ? "input_frame_focus" : "input_frame", 96, 88, c =>
            {
                // Both states share this box; focus changes just the colour and the width of the
                // outline, so gaining focus does not shift the text.
                var rr = Draw.RRect(new SKRect(4, 4, 92, 84), 18);
                using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.VGrad(4, 84, Draw.C(0xF6F1E6), Draw.C(0xFFFDF8)); c.DrawRoundRect(rr, p); }
                Draw.InnerShadow(c, rr, 4, 110, 2);
                using (var p = Draw.Stroke(focus ? Draw.C(0xEE9E22) : Draw.C(0xA88A5E), focus ? 3.5f : 2.5f)) c.DrawRoundRect(rr, p);
            }, 28, 28, 28, 28);

        // scroll bar
        s.Add("scrollbar_track", 20, 72, c =>
        {
            var rr = Draw.RRect(new SKRect(3, 2, 17, 70), 7);
            // The zero side borders and the 10 px ends mean this is made to stretch in height.
            // Each rounded end finishes 9 px in, inside its border.
            using (var p = Draw.Fill(new SKColor(0, 0, 0, 60))) c.DrawRoundRect(rr, p);
        }, 0, 10, 0, 10);
        s.Add("scrollbar_handle", 20, 72, c =>
        {
            var rr = Draw.RRect(new SKRect(3, 2, 17, 70), 7);
            // Shaded across the handle's width, from x = 3 to 17, so the gradient is built
            // directly and not with the vertical helper. Null positions spread the colours evenly.
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = SKShader.CreateLinearGradient(new SKPoint(3, 0), new SKPoint(17, 0), new[] { Draw.C(0xD8B27A), Draw.C(0xA8783E) }, null, SKShaderTileMode.Clamp); c.DrawRoundRect(rr, p); }
        }, 0, 10, 0, 10);

        // list rows
        s.Add("list_item", 128, 112, c => ListRow(c, Draw.C(0xFFF8EA), Draw.C(0xF1E2C4), Draw.C(0xD2B88C), false), 40, 40, 40, 40);
        s.Add("list_item_alt", 128, 112, c => ListRow(c, Draw.C(0xF7EBD2), Draw.C(0xE9D4AE), Draw.C(0xCDB084), false), 40, 40, 40, 40);
        // The last argument thickens the outline from 2 to 3.5 px. The box stays that of the other
        // rows, so selecting a row does not resize it.
        s.Add("list_item_selected", 128, 112, c => ListRow(c, Draw.C(0xFFF3C8), Draw.C(0xFBDD8E), Draw.C(0xE8A52A), true), 40, 40, 40, 40);
        s.Add("list_item_dark", 128, 112, c =>
        {
            // Same box as ListRow uses, so dark and light rows can be exchanged. It has no inner
            // white line.
            var rr = Draw.RRect(new SKRect(4, 3, 124, 104), 18);
            Draw.Shadow(c, rr, 2, 3, 80);
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(3, 104, Draw.C(0x2E5568, 235), Draw.C(0x1D3A4A, 235)); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0x86B8CC, 70), 1.5f)) c.DrawRoundRect(rr, p);
        }, 40, 40, 40, 40);
        s.Add("divider", 96, 8, c =>
        {
            using var p = Draw.Fill(SKColors.Black);
            // Opacity rises over the first 30% (to x = 28.8), holds, and falls from x = 67.2. Both
            // fades lie inside the 40 px side borders, so a longer divider stretches the even
            // middle and keeps its fades the same length.
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(96, 0),
                new[] { Draw.C(0xB08A5A, 0), Draw.C(0xB08A5A, 220), Draw.C(0xB08A5A, 220), Draw.C(0xB08A5A, 0) }, new[] { 0f, 0.3f, 0.7f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 3, 96, 2, p);
            using var hl = Draw.Fill(new SKColor(255, 255, 255, 120));
            c.DrawRect(30, 5, 36, 1, hl);
        }, 40, 0, 40, 0);

        // dimming background and plain white for tinted fills
        s.Add("alpha_bg", 16, 16, c => { using var p = Draw.Fill(new SKColor(0, 0, 0, 166)); c.DrawRect(0, 0, 16, 16, p); }, 4, 4, 4, 4);
        s.Add("white", 16, 16, c => { using var p = Draw.Fill(SKColors.White); c.DrawRect(0, 0, 16, 16, p); }, 4, 4, 4, 4);
        // the bars beside the game area on screens of other shapes: a dark lacquer tile with a carved key
        // pattern, drawn tiled (its lines meet those of the next tile at the middle of each side)
        s.Add("edge_pattern", 96, 96, c =>
        {
            // Covers the tile edge to edge, so no gaps open up between repeats.
            using (var p = Draw.Fill(Draw.C(0x120E0B))) c.DrawRect(0, 0, 96, 96, p);
            // Strokes three nested squares and four short lines from the outer square to the
            // tile's edges. The squares sit on half pixels because the stroke is 3 px wide:
            // centred on 10.5 it covers 9 to 12 exactly and stays sharp. All three are centred on
            // 48, the middle of the tile.
            void Key(SKColor colour, float dx, float dy)
            {
                using var p = Draw.Stroke(colour, 3);
                // Butt caps add no length, so the joining lines end exactly at the tile's edge.
                p.StrokeCap = SKStrokeCap.Butt;
                c.Save();
                c.Translate(dx, dy);
                c.DrawRect(10.5f, 10.5f, 75, 75, p);
                c.DrawRect(26.5f, 26.5f, 43, 43, p);
                c.DrawRect(42.5f, 42.5f, 11, 11, p);
                c.DrawLine(0, 48, 10.5f, 48, p);
                c.DrawLine(85.5f, 48, 96, 48, p);
                c.DrawLine(48, 0, 48, 10.5f, p);
                c.DrawLine(48, 85.5f, 48, 96, p);
                c.Restore();
            }
            // a carved groove: dark below, a faint lit edge above
            Key(Draw.C(0x070504), 1, 1);
            // Painted second and without the offset, so it covers most of the dark copy and leaves
            // a 1 px groove showing at the lower right of each line.
            Key(Draw.C(0x241B14), 0, 0);
        });

        // avatar frames and mask
        s.Add("avatar_frame", 152, 152, c => AvatarRing(c, Draw.C(0xFFE08A), Draw.C(0xB9802A)));
        s.Add("avatar_frame_red", 152, 152, c => AvatarRing(c, Draw.C(0xFF7A5E), Draw.C(0xA81E12)));
        s.Add("avatar_frame_black", 152, 152, c => AvatarRing(c, Draw.C(0x8A96A2), Draw.C(0x2A323A)));
        // Its radius is 64, while the opening of the rings has a radius of 62. At drawn size a
        // masked picture therefore tucks 2 px under the ring and shows no gap.
        s.Add("avatar_mask", 128, 128, c => { using var p = Draw.Fill(SKColors.White); c.DrawCircle(64, 64, 64, p); });

        // red badge (stretches sideways for larger counts)
        s.Add("red_point", 48, 48, c =>
        {
            var rr = Draw.RRect(new SKRect(3, 3, 45, 45), 21);
            Draw.Shadow(c, rr, 1.5f, 1.5f, 110);
            using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.VGrad(3, 45, Draw.C(0xFF6A52), Draw.C(0xD01E10)); c.DrawRoundRect(rr, p); }
            // Centred 1.5 px inside the badge's edge, so the 3 px white line ends flush with it.
            using (var p = Draw.Stroke(SKColors.White, 3)) c.DrawRoundRect(Draw.RRect(new SKRect(4.5f, 4.5f, 43.5f, 43.5f), 19.5f), p);
        }, 22, 0, 22, 0);

        // busy spinner: a ring of fading dots
        s.Add("loading", 112, 112, c =>
        {
            // Dot 0 is at the top and the rest follow clockwise, 30 degrees apart, each larger and
            // more opaque than the one before.
            for (int i = 0; i < 12; i++)
            {
                double a = i / 12.0 * Math.PI * 2;
                // Integer steps from 40 at i = 0 to 255 at i = 11. The 11 must stay one less than
                // the number of dots: with a thirteenth dot the sum would be 274 and the cast
                // would wrap it to 18.
                byte alpha = (byte)(40 + 215 * i / 11);
                using var p = Draw.Fill(new SKColor(255, 214, 120, alpha));
                // Sine for x and minus cosine for y start the circle at the top, since y grows
                // downwards. Radii go from 5 to 8.
                c.DrawCircle(56 + 40 * (float)Math.Sin(a), 56 - 40 * (float)Math.Cos(a), 5 + 3f * i / 11, p);
            }
        });
    }

    /// <summary>
    /// Draws either state in one box. The active tab gets a shadow, an opaque gold face and gloss,
    /// so it stands forward; the idle one is a flat, slightly translucent plate.
    /// </summary>
    static void Tab(SKCanvas c, bool on)
    {
        var r = new SKRect(4, 4, 156, 92);
        var rr = new SKRoundRect(r);
        rr.SetRectRadii(r, new[] { new SKPoint(26, 26), new SKPoint(26, 26), new SKPoint(6, 6), new SKPoint(6, 6) });
        if (on)
        {
            Draw.Shadow(c, rr, 2, 3, 100);
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(4, 92, Draw.C(0xFFD970), Draw.C(0xEE9E22)); c.DrawRoundRect(rr, p); }
            Draw.Gloss(c, rr, 80, 0.45f);
            using (var p = Draw.Stroke(Draw.C(0x9E5A0C), 2)) c.DrawRoundRect(rr, p);
        }
        else
        {
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(4, 92, Draw.C(0x3A6276, 235), Draw.C(0x25465A, 235)); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0x7FAEC4, 90), 1.5f)) c.DrawRoundRect(rr, p);
        }
    }

    static void Knob(SKCanvas c, float cx, float cy, float r, SKColor light, SKColor dark)
    {
        // The shadow comes from a circle 3 px below the knob, so the knob itself covers the upper
        // part of it.
        using (var sh = Draw.Circle(cx, cy + 3, r)) Draw.Shadow(c, sh, 0, 3, 120);
        using (var p = Draw.Fill(light)) { p.Shader = Draw.VGrad(cy - r, cy + r, light, dark); c.DrawCircle(cx, cy, r, p); }
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 200), 2)) c.DrawCircle(cx, cy, r - 2, p);
        using (var p = Draw.Stroke(new SKColor(0, 0, 0, 70), 1.2f)) c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// Draws a light row at the fixed size of 128 by 112. glow only widens the edge line, whose
    /// colour comes from the caller. The box ends at y = 104 to leave room for the shadow.
    /// </summary>
    static void ListRow(SKCanvas c, SKColor top, SKColor bottom, SKColor edge, bool glow)
    {
        var rr = Draw.RRect(new SKRect(4, 3, 124, 104), 18);
        Draw.Shadow(c, rr, 2, 3, 70);
        using (var p = Draw.Fill(top)) { p.Shader = Draw.VGrad(3, 104, top, bottom); c.DrawRoundRect(rr, p); }
        using (var p = Draw.Stroke(edge, glow ? 3.5f : 2f)) c.DrawRoundRect(rr, p);
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 150), 1.5f)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(rr.Rect, -3, -3), 15), p);
    }

    static void AvatarRing(SKCanvas c, SKColor light, SKColor dark)
    {
        // Even-odd filling makes the second circle a hole. With the default winding rule, two
        // circles drawn in the same direction would fill as one disc.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(76, 76, 70);
        ring.AddCircle(76, 76, 62);
        Draw.Shadow(c, ring, 2, 3, 110);
        // Light at top and bottom and dark across the middle, which reads as polished metal.
        using (var p = Draw.Fill(light)) { p.Shader = Draw.VGrad(6, 146, light, dark, light); c.DrawPath(ring, p); }
        using (var p = Draw.Stroke(new SKColor(255, 255, 255, 170), 1.5f)) c.DrawCircle(76, 76, 68.5f, p);
        using (var p = Draw.Stroke(new SKColor(0, 0, 0, 100), 1.5f)) c.DrawCircle(76, 76, 62, p);
    }

    // ---------- chat, menus, bars, banners, cards ----------

    static void Extras(Sheet s)
    {
        // chat bubbles: the tail sits in the top corner on the speaker's side
        foreach (var (name, mine) in new[] { ("chat_bubble_other", false), ("chat_bubble_me", true) })
            s.Add(name, 128, 96, c =>
            {
                // The body leaves 14 px more on the tail's side: x 4 to 110 for one's own bubble,
                // 18 to 124 for the other. Each is the other mirrored about x = 64.
                var body = new SKRect(mine ? 4 : 18, 4, mine ? 110 : 124, 88);
                using var path = new SKPath();
                path.AddRoundRect(new SKRoundRect(body, 22, 22));
                using var tail = new SKPath();
                // Two of the corners start inside the body, so the shapes overlap and can merge
                // without a gap.
                if (mine) { tail.MoveTo(100, 12); tail.LineTo(124, 14); tail.LineTo(104, 34); tail.Close(); }
                else { tail.MoveTo(28, 12); tail.LineTo(4, 14); tail.LineTo(24, 34); tail.Close(); }
                // The union yields one outline. Stroking body and tail apart would draw a line
                // across the place where they meet.
                using var bubble = path.Op(tail, SKPathOp.Union)!;
                Draw.Shadow(c, bubble, 2, 2.5f, 80);
                using (var p = Draw.Fill(SKColors.White))
                {
                    p.Shader = mine ? Draw.VGrad(4, 88, Draw.C(0xB4F08A), Draw.C(0x8AD866)) : Draw.VGrad(4, 88, Draw.C(0xFFFFFF), Draw.C(0xEEF0F2));
                    c.DrawPath(bubble, p);
                }
                using (var o = Draw.Stroke(mine ? Draw.C(0x5AA83A) : Draw.C(0xB8C0C8), 1.5f)) c.DrawPath(bubble, o);
            }, mine ? 30 : 44, 30, mine ? 44 : 30, 40);

        // pop-up menu plate and its pointer
        s.Add("menu_box", 96, 96, c =>
        {
            var rr = Draw.RRect(new SKRect(4, 3, 92, 88), 18);
            Draw.Shadow(c, rr, 4, 5, 130);
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(3, 88, Draw.C(0x2E5568, 245), Draw.C(0x1A3444, 245)); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0xE8B453, 180), 2)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(rr.Rect, -1, -1), 17), p);
        }, 30, 32, 30, 30);
        s.Add("menu_arrow", 40, 24, c =>
        {
            using var path = new SKPath();
            // The flat side is at the top and the tip points down, so it hangs from the lower edge
            // of the menu box. Its fill repeats the colour at the bottom of the box's gradient.
            path.MoveTo(2, 0); path.LineTo(38, 0); path.LineTo(20, 20); path.Close();
            using (var p = Draw.Fill(Draw.C(0x1A3444, 245))) c.DrawPath(path, p);
            using var o = Draw.Stroke(Draw.C(0xE8B453, 180), 2);
            using var edge = new SKPath();
            // Left open along the top, so no gold line separates the arrow from the box.
            edge.MoveTo(2, 0); edge.LineTo(20, 20); edge.LineTo(38, 0);
            c.DrawPath(edge, o);
        });

        // currency bar of the top panel: a dark pill; the icon overlaps its left end, a plus button its right end
        s.Add("res_bar", 120, 64, c =>
        {
            var rr = Draw.RRect(new SKRect(4, 6, 116, 58), 26);
            using (var p = Draw.Fill(Draw.C(0x0C1820, 200))) c.DrawRoundRect(rr, p);
            Draw.InnerShadow(c, rr, 3, 170, 2);
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 60), 1.5f)) c.DrawRoundRect(Draw.RRect(new SKRect(4, 7, 116, 59), 26), p);
        }, 36, 30, 36, 30);
        s.Add("btn_plus", 64, 66, c =>
        {
            // At 64 by 66 the face spans y 3 to 52, with its middle near 27. The strokes below
            // cross at (32, 27) for that reason, not at the centre of the sprite.
            Button(c, Tones[1], false, 64, 66, 26);
            using var plus = Draw.Stroke(SKColors.White, 7);
            plus.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(32, 14, 32, 40, plus);
            c.DrawLine(19, 27, 45, 27, plus);
        });
        // top bar of the home screen
        s.Add("top_panel", 32, 168, c =>
        {
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(0, 150, Draw.C(0x10222C, 235), Draw.C(0x1C3A4A, 215)); c.DrawRect(0, 0, 32, 150, p); }
            using (var p = Draw.Fill(Draw.C(0xE8B453, 200))) c.DrawRect(0, 148, 32, 3, p);
            // The shadow starts where the gold line ends, at y = 151. The panel proper is thus 151
            // px high, and the last 17 px of the sprite are shadow.
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(151, 168, new SKColor(0, 0, 0, 100), new SKColor(0, 0, 0, 0)); c.DrawRect(0, 151, 32, 17, p); }
        }, 8, 0, 8, 0);

        // dialog title plate with cloud scrolls at both ends ("CloudTitle")
        s.Add("cloud_title", 320, 112, c => CloudTitle(c), 110, 0, 110, 0);
        // ribbon with notched ends (matching banners, "f_ribbon")
        s.Add("ribbon", 240, 96, c =>
        {
            using var tails = new SKPath();
            // Each tail has a notch whose point lies at half height, y = 54 between 30 and 78.
            tails.MoveTo(4, 30); tails.LineTo(50, 30); tails.LineTo(50, 78); tails.LineTo(4, 78); tails.LineTo(20, 54); tails.Close();
            tails.MoveTo(236, 30); tails.LineTo(190, 30); tails.LineTo(190, 78); tails.LineTo(236, 78); tails.LineTo(220, 54); tails.Close();
            Draw.Shadow(c, tails, 3, 3, 100);
            using (var p = Draw.Fill(Draw.C(0x8E1A12))) c.DrawPath(tails, p);
            var band = new SKRect(30, 14, 210, 70);
            // Starts at x = 30 while the tails run in to x = 50, so the band hides their inner
            // ends and appears to lie in front of them.
            using var bp = Draw.RoundRectPath(band, 6);
            Draw.Shadow(c, bp, 3, 3, 110);
            using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.VGrad(14, 70, Draw.C(0xEE5440), Draw.C(0xB42418)); c.DrawPath(bp, p); }
            using (var p = Draw.Stroke(Draw.C(0xF3C463), 2.5f)) { c.DrawLine(34, 20, 206, 20, p); c.DrawLine(34, 64, 206, 64, p); }
        }, 72, 0, 72, 0);
        // corner tags of the level cards ("Flag_Green") and brush marks ("InkMark_Brown")
        foreach (var (name, top, bottom) in new[] { ("flag_green", Draw.C(0x6CD860), Draw.C(0x2A8A34)), ("flag_red", Draw.C(0xF4654C), Draw.C(0xB42418)), ("flag_grey", Draw.C(0xB8C0C8), Draw.C(0x6A747E)) })
            s.Add(name, 80, 128, c =>
            {
                using var f = new SKPath();
                // The two points reach y = 118 and the notch between them rises to y = 96.
                f.MoveTo(8, 0); f.LineTo(72, 0); f.LineTo(72, 118); f.LineTo(40, 96); f.LineTo(8, 118); f.Close();
                Draw.Shadow(c, f, 3, 3, 110);
                using (var p = Draw.Fill(top)) { p.Shader = Draw.VGrad(0, 118, top, bottom); c.DrawPath(f, p); }
                // The stripes stop at y = 104. At x = 16 the slanted lower edge lies at about y =
                // 112, so they stay inside the flag.
                using (var p = Draw.Stroke(new SKColor(255, 255, 255, 130), 2)) { c.DrawLine(16, 0, 16, 104, p); c.DrawLine(64, 0, 64, 104, p); }
            });
        foreach (var (name, ink) in new[] { ("ink_mark_brown", Draw.C(0x6A3A18)), ("ink_mark_red", Draw.C(0xB42418)), ("ink_mark_black", Draw.C(0x1A1A1E)) })
            s.Add(name, 280, 100, c => InkMark(c, ink, name.Length));

        // result banners of the game-over dialogs (the text is laid over them)
        s.Add("banner_win", 640, 200, c => Banner(c, Draw.C(0xF4604A), Draw.C(0xB42418), Draw.C(0xFFD970), true));
        s.Add("banner_lose", 640, 200, c => Banner(c, Draw.C(0x7A8EA8), Draw.C(0x3E4E66), Draw.C(0xC4CED8), false));
        s.Add("banner_draw", 640, 200, c => Banner(c, Draw.C(0x4AB8B0), Draw.C(0x1E7068), Draw.C(0xE8F2C8), false));
        s.Add("light_rays", 400, 400, c =>
        {
            for (int i = 0; i < 16; i++)
            {
                c.Save();
                // Sixteen steps of 22.5 degrees make a full turn. Save and Restore around each ray
                // keep the angles from adding up.
                c.RotateDegrees(i * 22.5f, 200, 200);
                using var ray = new SKPath();
                ray.MoveTo(200, 200); ray.LineTo(188, 0); ray.LineTo(212, 0); ray.Close();
                using var p = Draw.Fill(SKColors.White);
                // Centred on the point of rotation, so each ray fades alike. It is fully clear at
                // 200 px, where the ray ends, which hides its cut end.
                p.Shader = Draw.Radial(200, 200, 200, new[] { new SKColor(255, 240, 180, 200), new SKColor(255, 240, 180, 0) }, null);
                c.DrawPath(ray, p);
                c.Restore();
            }
        });

        // big entry cards of the home screen, one per colour
        foreach (var t in Tones)
            s.Add("card_" + t.Name, 256, 256, c => Card(c, t), 84, 84, 84, 84);
        // a highlight frame for the selected item in grids (avatars, skins)
        s.Add("frame_select", 128, 128, c =>
        {
            var rr = Draw.RRect(new SKRect(6, 6, 122, 122), 20);
            // A wide blurred stroke gives the glow, and the sharp line drawn after it covers its
            // middle.
            using (var p = Draw.Stroke(Draw.C(0xFFD970, 160), 10)) { p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawRoundRect(rr, p); }
            using (var p = Draw.Stroke(Draw.C(0xFFE9A0), 5)) c.DrawRoundRect(rr, p);
        }, 40, 40, 40, 40);
        // sign-in "done" stamp: a red seal ring with a tick
        // the seal pressed on a signed day: a double ring of red ink round a tick, a little uneven, as a real
        // stamp leaves it
        s.Add("stamp_signed", 160, 160, c =>
        {
            var ink = Draw.C(0xC8281E);
            // The seal is built on a layer of its own because the grain below erases pixels. Drawn
            // straight onto the canvas, it could also erase what was there before. The closing
            // Restore merges the layer and ends the rotation.
            c.SaveLayer();
            c.RotateDegrees(-14, 80, 80);
            using (var p = Draw.Stroke(ink, 9)) c.DrawCircle(80, 80, 66, p);
            using (var p = Draw.Stroke(ink, 3)) c.DrawCircle(80, 80, 53, p);
            using (var dot = Draw.Fill(ink))
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6;
                    // 59.5 is halfway between the ring radii 66 and 53, so the twelve dots run
                    // along the middle of the gap.
                    c.DrawCircle(80 + 59.5f * MathF.Cos(a), 80 + 59.5f * MathF.Sin(a), 2.2f, dot);
                }
            using var tick = new SKPath();
            tick.MoveTo(48, 80); tick.LineTo(71, 103); tick.LineTo(114, 56);
            using (var p = Draw.Stroke(ink, 15)) { p.StrokeCap = SKStrokeCap.Round; p.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(tick, p); }
            // the paper's grain takes the ink unevenly: speckles of it stay bare
            using (var grain = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstOut })
            {
                grain.Shader = SKShader.CreatePerlinNoiseTurbulence(0.09f, 0.09f, 3, 7f);
                // Keeps just the noise's alpha and sharpens it to 3.2 * a - 1.25, on a scale of 0
                // to 1. Below about 0.39 no ink is removed and above about 0.70 all of it, so the
                // result is distinct speckles and not an even fade.
                grain.ColorFilter = SKColorFilter.CreateColorMatrix(new float[]
                {
                    0, 0, 0, 0, 0,
                    0, 0, 0, 0, 0,
                    0, 0, 0, 0, 0,
                    0, 0, 0, 3.2f, -1.25f,
                });
                // The square is turned along with the seal, but it still holds a circle of radius
                // 80, and the outer ring reaches only 70.5.
                c.DrawRect(0, 0, 160, 160, grain);
            }
            c.Restore();
        });
        // tutorial pointer: a hand with the index finger up-left, and a bouncing arrow
        s.Add("hand_pointer", 128, 144, c =>
        {
            using var hand = new SKPath();
            hand.AddRoundRect(new SKRoundRect(new SKRect(30, 8, 54, 84), 12, 12));
            hand.AddRoundRect(new SKRoundRect(new SKRect(30, 60, 104, 132), 26, 26));
            foreach (var (x, top) in new[] { (54f, 52f), (72f, 56f), (88f, 62f) }) hand.AddRoundRect(new SKRoundRect(new SKRect(x, top, x + 20, top + 40), 10, 10));
            // Merges finger, palm and knuckles so that the outline follows the whole hand and not
            // each piece. If Simplify returns null, a copy of the unmerged path is used.
            using var merged = hand.Simplify() ?? new SKPath(hand);
            c.Save();
            // A negative angle turns anticlockwise, which tips the upright finger to the left.
            c.RotateDegrees(-18, 64, 72);
            Draw.Shadow(c, merged, 4, 4, 120);
            using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.VGrad(8, 132, Draw.C(0xFFFFFF), Draw.C(0xE2E6EA)); c.DrawPath(merged, p); }
            using (var p = Draw.Stroke(Draw.C(0x3A424A), 3.5f)) c.DrawPath(merged, p);
            c.Restore();
        });
        s.Add("guide_arrow", 96, 120, c =>
        {
            using var arrow = new SKPath();
            arrow.MoveTo(48, 116); arrow.LineTo(6, 64); arrow.LineTo(30, 64); arrow.LineTo(30, 6); arrow.LineTo(66, 6); arrow.LineTo(66, 64); arrow.LineTo(90, 64); arrow.Close();
            Draw.Shadow(c, arrow, 4, 4, 120);
            using (var p = Draw.Fill(SKColors.Gold)) { p.Shader = Draw.VGrad(6, 116, Draw.C(0xFFE680), Draw.C(0xEE9E22)); c.DrawPath(arrow, p); }
            using (var p = Draw.Stroke(Draw.C(0x9E5A0C), 3)) c.DrawPath(arrow, p);
        });
        // matching screen emblem: red and black halves with "VS"
        s.Add("vs_badge", 200, 200, c =>
        {
            using var disc = Draw.Circle(100, 100, 88);
            Draw.Shadow(c, disc, 5, 5, 130);
            c.Save();
            // Both halves are painted larger than the disc and cut to it here, with a smoothed
            // edge.
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.VGrad(12, 188, Draw.C(0xF4604A), Draw.C(0xA01E16)); c.DrawRect(0, 0, 200, 200, p); }
            using var half = new SKPath();
            // The dividing line slants from x = 130 at the top to x = 70 at the bottom, passing
            // through the centre at (100, 100).
            half.MoveTo(130, 0); half.LineTo(200, 0); half.LineTo(200, 200); half.LineTo(70, 200); half.Close();
            using (var p = Draw.Fill(SKColors.Black)) { p.Shader = Draw.VGrad(12, 188, Draw.C(0x4A525A), Draw.C(0x14181C)); c.DrawPath(half, p); }
            // The clip has to end before the gold ring is stroked, or the outer half of its 6 px
            // would be cut off.
            c.Restore();
            using (var p = Draw.Stroke(Draw.C(0xF3C463), 6)) c.DrawPath(disc, p);
            using var vs = Draw.TextPath("VS", Assets.Sans, 86, 100, 100, -4);
            // Outline first, fill second: the fill covers the inner half of the 10 px stroke and
            // leaves 5 px around the letters.
            using (var o = Draw.Stroke(Draw.C(0x3A1A06), 10)) c.DrawPath(vs, o);
            using (var p = Draw.Fill(SKColors.Gold)) { p.Shader = Draw.VGrad(60, 140, Draw.C(0xFFF6C0), Draw.C(0xF2B832)); c.DrawPath(vs, p); }
        });
        // capture tray: a sunken wooden strip beside the board
        s.Add("tray_bg", 128, 128, c =>
        {
            var rr = Draw.RRect(new SKRect(4, 4, 124, 124), 22);
            using var wood = Textures.MakeWood(128, 128, Textures.FrameWood, 0.5f);
            using (var p = Draw.Fill(SKColors.White)) { p.Shader = Draw.Texture(wood); c.DrawRoundRect(rr, p); }
            // Darkens the wood evenly. Together with the inner shadow this makes the tray look
            // deeper than the frames cut from the same wood.
            using (var p = Draw.Fill(new SKColor(0, 0, 0, 70))) c.DrawRoundRect(rr, p);
            Draw.InnerShadow(c, rr, 6, 180, 3);
            using (var p = Draw.Stroke(new SKColor(255, 220, 160, 90), 2)) c.DrawRoundRect(Draw.RRect(new SKRect(4, 5, 124, 125), 22), p);
        }, 40, 40, 40, 40);
        // battery level: an image filled horizontally inside the battery glyph
        s.Add("battery_fill", 44, 20, c =>
        {
            using var p = Draw.Fill(SKColors.White);
            p.Shader = Draw.VGrad(0, 20, Draw.C(0xB8FF9A), Draw.C(0x4CC23A));
            c.DrawRoundRect(Draw.RRect(new SKRect(0, 0, 44, 20), 3), p);
        });
        // progress bar (hot update, loading)
        s.Add("progress_bg", 80, 40, c =>
        {
            var rr = Draw.RRect(new SKRect(2, 4, 78, 36), 16);
            using (var p = Draw.Fill(Draw.C(0x0C1820, 220))) c.DrawRoundRect(rr, p);
            Draw.InnerShadow(c, rr, 3, 180, 2);
            using (var p = Draw.Stroke(new SKColor(255, 255, 255, 70), 1.5f)) c.DrawRoundRect(rr, p);
        }, 20, 18, 20, 18);
        s.Add("progress_fill", 80, 40, c =>
        {
            // Smaller than the box of progress_bg by 2 px at the sides and 3 px above and below.
            // Both sprites share size and borders, so when laid over each other a dark rim stays
            // visible.
            var rr = Draw.RRect(new SKRect(4, 7, 76, 33), 13);
            using (var p = Draw.Fill(SKColors.Green)) { p.Shader = Draw.VGrad(7, 33, Draw.C(0x9CF07A), Draw.C(0x2F9E38)); c.DrawRoundRect(rr, p); }
            Draw.Gloss(c, rr, 110, 0.5f);
        }, 20, 18, 20, 18);
    }

    /// <summary>
    /// Builds the plate from a band and three circles at each end, merges them into one outline,
    /// and adds spiral curls and a gloss.
    /// </summary>
    static void CloudTitle(SKCanvas c)
    {
        var band = new SKRect(70, 22, 250, 90);
        using var plate = new SKPath();
        plate.AddRoundRect(new SKRoundRect(band, 14, 14));
        foreach (var side in new[] { -1, 1 })
        {
            // side is -1 for the left and 1 for the right. 62 and 258 are mirrored about the
            // middle, x = 160, and the multiples of side below keep the other circles mirrored
            // too. The left clouds reach x = 88, inside the 110 px border.
            float x = side < 0 ? 62 : 258;
            plate.AddCircle(x, 44, 26);
            plate.AddCircle(x - side * 4, 72, 22);
            plate.AddCircle(x + side * 26, 62, 20);
        }
        // Without merging, the gold outline would run through the plate along each circle.
        using var merged = plate.Simplify() ?? new SKPath(plate);
        Draw.Shadow(c, merged, 4, 4, 120);
        using (var p = Draw.Fill(SKColors.Red)) { p.Shader = Draw.VGrad(10, 100, Draw.C(0xE84A3A), Draw.C(0x9E1C14)); c.DrawPath(merged, p); }
        using (var p = Draw.Stroke(Draw.C(0xF3C463), 3.5f)) c.DrawPath(merged, p);
        // curls in the clouds
        using var curl = Draw.Stroke(Draw.C(0xF3C463, 230), 3);
        foreach (var side in new[] { -1, 1 })
        {
            float x = side < 0 ? 58 : 262;
            using var sp = new SKPath();
            for (int i = 0; i <= 50; i++)
            {
                // The radius shrinks from 16 to 2 while the angle grows to 10 radians, about 1.6
                // turns. side reverses the direction of turning between the two ends.
                float a = i * 0.2f * side, r = 16 - i * 0.28f;
                float px = x + r * MathF.Cos(a), py = 50 + r * MathF.Sin(a);
                if (i == 0) sp.MoveTo(px, py); else sp.LineTo(px, py);
            }
            c.DrawPath(sp, curl);
        }
        Draw.Gloss(c, Draw.RRect(new SKRect(74, 26, 246, 56), 10), 60, 1f);
    }

    /// <summary>
    /// Computes the stroke pixel by pixel in a byte array, copies that into a bitmap and draws it.
    /// The seed selects the noise, so equal seeds give equal shapes in different inks.
    /// </summary>
    static void InkMark(SKCanvas c, SKColor ink, int seed)
    {
        // a dry brush stroke: a tapered band whose edges and body are broken by noise
        var bmp = Draw.NewBitmap(280, 100);
        // Four bytes per pixel with no padding between rows, so the bitmap must use rows of 280 *
        // 4 = 1120 bytes for the copy below to line up.
        var px = new byte[280 * 100 * 4];
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 280; x++)
            {
                float u = x / 279f;
                // Half the thickness of the stroke: 4 px at both ends and 38 at its widest. The
                // power of 0.8 moves that point left of the middle, to about u = 0.42.
                float half = 34 * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)) + 4;
                // The centre line sags from y = 50 to 58 near the middle and comes back up, so the
                // stroke bends slightly.
                float centre = 50 + 8 * MathF.Sin(u * 3.1f);
                // Distance to the edge, positive inside the stroke. The noise shifts it from place
                // to place, which makes the outline ragged.
                float edge = half - MathF.Abs(y - centre) + (Noise.Fbm(x * 0.05f, y * 0.05f, seed, 3) - 0.5f) * 18;
                // Noise that changes slowly along x and quickly along y forms long streaks in the
                // direction of the stroke. seed + 1 keeps it apart from the edge noise.
                float streak = Noise.Fbm(x * 0.01f, y * 0.35f, seed + 1, 3);
                // bristle streaks thin the ink towards the tail of the stroke
                float dry = Math.Clamp((u - 0.55f) * 2.2f, 0, 1);
                // Multiplies three parts: a soft edge 4 px wide, the dry streaks, and a slight
                // variation of the ink. At the dry end a streak value of 0.55 or more keeps its
                // ink, while one near 0.2 leaves the paper bare.
                float a = Math.Clamp(edge / 4f, 0, 1) * (1f - dry * Math.Clamp((0.55f - streak) * 3f, 0, 1)) * (0.82f + 0.18f * streak);
                int i = (y * 280 + x) * 4;
                byte al = (byte)(a * 235);
                // Colours are stored multiplied by alpha, in the order red, green, blue, alpha. A
                // red of 180 at alpha 235 is written as 165. Writing plain colours into a
                // premultiplied bitmap would make the soft edges too bright.
                px[i] = (byte)(ink.Red * al / 255); px[i + 1] = (byte)(ink.Green * al / 255); px[i + 2] = (byte)(ink.Blue * al / 255); px[i + 3] = al;
            }
        System.Runtime.InteropServices.Marshal.Copy(px, 0, bmp.GetPixels(), px.Length);
        // The pixels were written through a raw pointer, so Skia has to be told that they changed.
        bmp.NotifyPixelsChanged();
        c.DrawBitmap(bmp, 0, 0);
        bmp.Dispose();
    }

    /// <summary>
    /// Paints the tails, then the arched band over their inner ends, then trim, gloss and, if
    /// laurel is set, three stars. Coordinates are fixed for a canvas of 640 by 200.
    /// </summary>
    static void Banner(SKCanvas c, SKColor top, SKColor bottom, SKColor trim, bool laurel)
    {
        using var tails = new SKPath();
        tails.MoveTo(20, 70); tails.LineTo(110, 70); tails.LineTo(110, 160); tails.LineTo(20, 160); tails.LineTo(50, 115); tails.Close();
        tails.MoveTo(620, 70); tails.LineTo(530, 70); tails.LineTo(530, 160); tails.LineTo(620, 160); tails.LineTo(590, 115); tails.Close();
        Draw.Shadow(c, tails, 4, 4, 110);
        using (var p = Draw.Fill(Textures.Mix(bottom, SKColors.Black, 0.3f))) c.DrawPath(tails, p);
        using var band = new SKPath();
        // A quadratic curve goes halfway to its control point, so the upper edge peaks at y = 25,
        // not 10. The lower edge peaks at 125, which keeps the band 100 px high along its length.
        band.MoveTo(80, 40); band.QuadTo(320, 10, 560, 40); band.LineTo(560, 140); band.QuadTo(320, 110, 80, 140); band.Close();
        Draw.Shadow(c, band, 5, 5, 130);
        using (var p = Draw.Fill(top)) { p.Shader = Draw.VGrad(20, 140, top, bottom); c.DrawPath(band, p); }
        using (var p = Draw.Stroke(trim, 4))
        {
            // Parallel to the upper edge and 12 px below it: the ends are at 52 against 40 and the
            // peak at 37 against 25. The second line mirrors this above the lower edge.
            using var t1 = new SKPath(); t1.MoveTo(86, 52); t1.QuadTo(320, 22, 554, 52); c.DrawPath(t1, p);
            using var t2 = new SKPath(); t2.MoveTo(86, 128); t2.QuadTo(320, 98, 554, 128); c.DrawPath(t2, p);
        }
        c.Save();
        // Cuts the rectangular gloss to the arched shape of the band.
        c.ClipPath(band, SKClipOperation.Intersect, true);
        using (var g = Draw.Fill(SKColors.White)) { g.Shader = Draw.VGrad(20, 80, new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0)); c.DrawRect(60, 10, 520, 70, g); }
        // The clip must end here, because the stars rise above the band; the middle one reaches y
        // = 1.
        c.Restore();
        if (laurel)
        {
            // three gold stars riding on the banner's upper edge, the middle one raised
            foreach (var (x, y, r) in new[] { (240f, 34f, 20f), (320f, 27f, 26f), (400f, 34f, 20f) })
            {
                // The inner radius is 0.45 of the outer one and so scales with the two star sizes,
                // 20 and 26.
                using var star = IconArt.StarPath(x, y, r, r * 0.45f);
                Draw.Shadow(c, star, 3, 3, 110);
                using var p = Draw.Fill(SKColors.Gold);
                p.Shader = Draw.Radial(x - r * 0.3f, y - r * 0.4f, r * 1.6f, Draw.C(0xFFF6C0), Draw.C(0xF7C23A), Draw.C(0xB9780F));
                c.DrawPath(star, p);
                using var o = Draw.Stroke(Draw.C(0x8A5608), 2.5f);
                c.DrawPath(star, o);
            }
        }
    }

    /// <summary>
    /// Draws a home screen card of 256 by 256 in one tone. The radial gradient starts up and left
    /// at (90, 50), so the light seems to come from there and the far corner is darkest. The box
    /// ends at y = 240, which leaves 16 px for the shadow.
    /// </summary>
    static void Card(SKCanvas c, Tone t)
    {
        var rr = Draw.RRect(new SKRect(8, 6, 248, 240), 36);
        Draw.Shadow(c, rr, 6, 6, 130);
        using (var p = Draw.Fill(t.Top)) { p.Shader = Draw.Radial(90, 50, 300, Textures.Mix(t.Top, SKColors.White, 0.2f), t.Bottom, t.Base); c.DrawRoundRect(rr, p); }
        Draw.Gloss(c, Draw.RRect(new SKRect(14, 10, 242, 120), 30), 70, 1f);
        // Inset by 8 with the radius cut from 36 to 28, so the rim runs parallel to the card's
        // edge round the corners.
        using (var p = Draw.Stroke(t.Rim.WithAlpha(170), 3)) c.DrawRoundRect(Draw.RRect(SKRect.Inflate(rr.Rect, -8, -8), 28), p);
        using (var p = Draw.Stroke(t.Base, 2.5f)) c.DrawRoundRect(rr, p);
    }
}
