/*
 * Composes four mock screens of 1080 by 1920 from finished art and writes them as PNG files.
 * Generate first reads the listed sheets into two static dictionaries; the screen methods then
 * look sprites up by "sheet/sprite" and would throw on a key that was not loaded. Img places
 * sprites and does the nine-slice, Text and TextLeft write labels, and each screen method returns
 * a new bitmap that Generate saves and disposes. Things are painted in call order, so later calls
 * cover earlier ones. The sheets, backgrounds and board must be on disk before this runs.
 */
using System.Text.Json;
using SkiaSharp;

namespace ArtGen;

/// Mock screens composed from the written files (sheets read back through their JSON, nine-slice applied),
/// to look at the art in use. Written to the folder given, never into resources/.
static class Preview
{
    /// <summary>
    /// A cut-out of a shared sheet bitmap, in sheet pixels. The borders follow the order of the
    /// JSON array: left, bottom, right, top.
    /// </summary>
    sealed record Sprite(SKBitmap Sheet, SKRectI Rect, int L, int B, int R, int T);

    /// <summary>
    /// The bitmaps are kept for the whole run, because the sprites point into them instead of
    /// holding pixels of their own.
    /// </summary>
    static readonly Dictionary<string, SKBitmap> Sheets = new();
    static readonly Dictionary<string, Sprite> Sprites = new();

    static void LoadSheet(string name)
    {
        var dir = Assets.SpriteDir;
        var bmp = SKBitmap.Decode(Path.Combine(dir, name + ".png"));
        Sheets[name] = bmp;
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")));
        foreach (var s in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            // The file stores x, y, width and height while SKRectI wants edges, so [10, 20, 100,
            // 50] becomes 10, 20, 110, 70.
            var r = s.GetProperty("rect").EnumerateArray().Select(e => e.GetInt32()).ToArray();
            // Without a border entry all four values are zero, which sends the sprite down the
            // plain path in Img.
            int[] b = s.TryGetProperty("border", out var be) ? be.EnumerateArray().Select(e => e.GetInt32()).ToArray() : new int[4];
            // The sheet's name is part of the key, so sprites of the same name in different sheets
            // do not collide. Loading a sheet again replaces its entries.
            Sprites[name + "/" + s.GetProperty("name").GetString()] = new Sprite(bmp, new SKRectI(r[0], r[1], r[0] + r[2], r[1] + r[3]), b[0], b[1], b[2], b[3]);
        }
    }

    /// <summary>
    /// Fills the target rectangle with a sprite, either stretched whole or in nine cells.
    /// </summary>
    static void Img(SKCanvas c, string key, SKRect dst)
    {
        var s = Sprites[key];
        using var p = new SKPaint { IsAntialias = true };
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);
        // Without borders there are no corners to protect, so the whole picture is scaled in one
        // draw.
        if (s.L + s.R + s.T + s.B == 0)
        {
            using var img0 = SKImage.FromBitmap(s.Sheet);
            c.DrawImage(img0, s.Rect, dst, sampling, p);
            return;
        }
        // nine-slice: corners keep their size, edges and middle stretch
        float[] sx = { s.Rect.Left, s.Rect.Left + s.L, s.Rect.Right - s.R, s.Rect.Right };
        float[] sy = { s.Rect.Top, s.Rect.Top + s.T, s.Rect.Bottom - s.B, s.Rect.Bottom };
        // Cut positions on the target, matching those on the sheet. A 160-wide sprite with borders
        // of 48 has cuts at 0, 48, 112 and 160; drawn 300 wide they become 0, 48, 252 and 300, so
        // only the middle grows, from 64 to 204.
        float[] dx = { dst.Left, dst.Left + s.L, dst.Right - s.R, dst.Right };
        float[] dy = { dst.Top, dst.Top + s.T, dst.Bottom - s.B, dst.Bottom };
        using var img = SKImage.FromBitmap(s.Sheet);
        // Cells without area on either side are skipped. A zero border gives such a cell, and so
        // does a target narrower than its two borders: at 80 wide with borders of 48 the cuts are
        // 0, 48, 32 and 80, so the middle drops out and the corners overlap.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                if (sx[i + 1] > sx[i] && sy[j + 1] > sy[j] && dx[i + 1] > dx[i] && dy[j + 1] > dy[j])
                    c.DrawImage(img, new SKRect(sx[i], sy[j], sx[i + 1], sy[j + 1]), new SKRect(dx[i], dy[j], dx[i + 1], dy[j + 1]), sampling, p);
    }

    /// <summary>
    /// Centres the sprite on a point at its own size times the scale. It goes through the method
    /// above, so a sprite with borders keeps its corners at full size even when the scale is below
    /// 1.
    /// </summary>
    static void Img(SKCanvas c, string key, float cx, float cy, float scale = 1)
    {
        var r = Sprites[key].Rect;
        Img(c, key, SKRect.Create(cx - r.Width * scale / 2, cy - r.Height * scale / 2, r.Width * scale, r.Height * scale));
    }

    static void Text(SKCanvas c, string text, float cx, float cy, float size, SKColor col, bool shadow = true)
    {
        using var font = new SKFont(Assets.Sans, size);
        using var p = Draw.Fill(col);
        var w = font.MeasureText(text);
        // DrawText takes a baseline, not a middle. Lowering it by 0.36 of the size roughly centres
        // the text on cy, for example by 18 pixels at size 50.
        var y = cy + size * 0.36f;
        if (shadow)
        {
            using var sp = Draw.Fill(new SKColor(0, 0, 0, 110));
            // The shadow is the same text 3 pixels lower, and it has to be drawn before the text
            // itself.
            c.DrawText(text, cx - w / 2, y + 3, font, sp);
        }
        c.DrawText(text, cx - w / 2, y, font, p);
    }

    /// <summary>
    /// Uses the same baseline rule as Text, so labels from both line up when given the same cy.
    /// </summary>
    static void TextLeft(SKCanvas c, string text, float x, float cy, float size, SKColor col)
    {
        using var font = new SKFont(Assets.Sans, size);
        using var p = Draw.Fill(col);
        c.DrawText(text, x, cy + size * 0.36f, font, p);
    }

    public static void Generate(string outDir)
    {
        // Does nothing when the folder is already there, so a second run overwrites the pictures
        // in place.
        Directory.CreateDirectory(outDir);
        // A screen that uses a sprite from another sheet needs that sheet's name in this list.
        foreach (var n in new[] { "Common", "Icons", "Avatars", "PieceAtlas301", "Chess", "RankIcon", "Store", "Fx" }) LoadSheet(n);
        using (var b = Table())
        {
            Draw.SavePng(b, Path.Combine(outDir, "table.png"));
            // a 1:1 corner, to judge edges and text at their real size
            using var crop = new SKBitmap();
            // The subset shares its pixels with the full picture, so it is copied to get a bitmap
            // of its own before saving. The area is 700 by 620 at the lower left.
            b.ExtractSubset(crop, new SKRectI(0, 1300, 700, 1920));
            using var copy = crop.Copy();
            Draw.SavePng(copy, Path.Combine(outDir, "table_crop.png"));
        }
        using (var b = Dialog()) Draw.SavePng(b, Path.Combine(outDir, "dialog.png"));
        using (var b = Home()) Draw.SavePng(b, Path.Combine(outDir, "home.png"));
        using (var b = Social()) Draw.SavePng(b, Path.Combine(outDir, "social.png"));
        Console.WriteLine("  previews in " + outDir);
    }

    static SKBitmap Table()
    {
        var bmp = Draw.NewBitmap(1080, 1920);
        using var c = new SKCanvas(bmp);
        using (var bg = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "TableBG.png"))) c.DrawBitmap(bg, 0, 0);
        Img(c, "Common/title_bar", new SKRect(0, 0, 1080, 152));
        Img(c, "Common/btn_round_blue", 80, 70, 0.8f);
        Img(c, "Icons/icon_back", 80, 64, 0.8f);
        Text(c, "对战电脑 · 大师", 540, 68, 44, SKColors.White);
        Img(c, "Icons/icon_menu", 1000, 66, 0.8f);

        // Draws one player's strip on the canvas of the enclosing method. Everything is offset
        // from top, so both players share one layout.
        void PlayerBar(float top, string avatar, string frame, string name, string sub, string time)
        {
            Img(c, "Common/panel_dark", new SKRect(36, top, 1044, top + 150));
            Img(c, "Avatars/" + avatar, new SKRect(70, top + 22, 170, top + 122));
            Img(c, "Common/" + frame, 120, top + 72, 0.72f);
            TextLeft(c, name, 200, top + 52, 38, SKColors.White);
            TextLeft(c, sub, 200, top + 100, 28, Draw.C(0xA8C4D0));
            Img(c, "Common/timer_bg", new SKRect(820, top + 40, 1004, top + 110));
            Text(c, time, 912, top + 74, 40, Draw.C(0xFFD970), false);
        }
        PlayerBar(170, "11", "avatar_frame_black", "电脑 · 大师", "黑方 · 深度 5", "09:42");

        using (var board = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "BoardSkin", "f_board_201.png")))
            c.DrawBitmap(board, new SKRect(40, 345, 1040, 1455));
        // Turns a file from 0 to 8 into a pixel position: the first is at 100 and the last at 980,
        // each 60 from the board's edge. Y does the same for rows 0 to 9, from 405 to 1395. Both
        // must follow if the board's rectangle above changes.
        float X(int f) => 40 + (60 + 110 * f) * 1.0f;
        float Y(int r) => 345 + (60 + 110 * r) * 1.0f;
        // Ten rows of nine characters, top row first. Capitals are red and a dot is an empty
        // point.
        string[] rows = { "rnbakabnr", ".........", ".c.....c.", "p.p.p.p.p", ".........", ".........", "P.P.P.P.P", ".C.....C.", ".........", "RNBAKABNR" };
        for (int r = 0; r < 10; r++)
            for (int f = 0; f < 9; f++)
            {
                char ch = rows[r][f];
                if (ch == '.') continue;
                // The case picks the side and the lower-case letter the piece: "N" gives "rn" and
                // "n" gives "bn", the sprite names that PieceArt writes.
                string key = (char.IsUpper(ch) ? "r" : "b") + char.ToLowerInvariant(ch);
                Img(c, "PieceAtlas301/" + key, X(f), Y(r));
            }
        // The marks come after the pieces, so they lie on top. Pairs are file and row: (1, 7) is
        // the red cannon in the rows above.
        Img(c, "Chess/mark_select", X(1), Y(7));
        Img(c, "Chess/mark_from", X(1), Y(2));
        Img(c, "Chess/mark_to", X(2), Y(2));
        foreach (var (f, r) in new[] { (1, 6), (1, 5), (1, 4), (1, 3), (0, 7), (2, 7), (3, 7) }) Img(c, "Chess/dot_move", X(f), Y(r));
        // The selected cannon may take the piece at (1, 0) because exactly one piece, at (1, 2),
        // stands between them.
        Img(c, "Chess/dot_capture", X(1), Y(0));

        PlayerBar(1480, "3", "avatar_frame_red", "我", "红方 · 1280 金币", "10:00");
        Img(c, "Common/bottom_bar", new SKRect(0, 1660, 1080, 1920));
        float bx = 40;
        // Four buttons 230 wide at a step of 254 leave gaps of 24 and end at 1032. The label is
        // centred 8 above the button's middle at 1788.
        foreach (var (tone, label) in new[] { ("yellow", "悔棋"), ("red", "提示"), ("yellow", "重来"), ("green", "认输") })
        {
            Img(c, $"Common/btn_{tone}", new SKRect(bx, 1730, bx + 230, 1846));
            Text(c, label, bx + 115, 1780, 42, SKColors.White);
            bx += 254;
        }
        return bmp;
    }

    static SKBitmap Dialog()
    {
        var bmp = Draw.NewBitmap(1080, 1920);
        using var c = new SKCanvas(bmp);
        using (var bg = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "BgSkin", "f_bg_101.png"))) c.DrawBitmap(bg, 0, 0);
        // home entries
        float x = 80;
        // x is the left of a cell and the button is centred 60 further on, so the five stand at
        // 140, 330, 520, 710 and 900.
        foreach (var (icon, label) in new[] { ("signin", "签到"), ("gift", "礼包"), ("rank", "排行"), ("mail", "邮件"), ("shop", "商店") })
        {
            Img(c, "Common/btn_round_blue", x + 60, 1700, 1.1f);
            Img(c, "Icons/" + icon, x + 60, 1692, 0.85f);
            Text(c, label, x + 60, 1800, 34, SKColors.White);
            x += 190;
        }
        // Has to come between the home entries and the dialog, so that it lies over the first and
        // under the second.
        Img(c, "Common/alpha_bg", new SKRect(0, 0, 1080, 1920));
        Img(c, "Common/dialog_frame", new SKRect(90, 520, 990, 1400));
        // Runs from 470 to 574 and so straddles the frame's top edge at 520, which is why it is
        // drawn after the frame.
        Img(c, "Common/dialog_title", new SKRect(290, 470, 790, 574));
        Text(c, "设置", 540, 512, 46, SKColors.White);
        Img(c, "Common/btn_round_red", 960, 540, 0.7f);
        Img(c, "Icons/icon_close", 960, 536, 0.7f);
        // Running middle line of the rows. Each block moves it on for the next, so a new row
        // pushes down the ones after it, but not the tabs and buttons further below, which have
        // fixed places.
        float y = 660;
        foreach (var (label, on) in new[] { ("音乐", true), ("音效", false) })
        {
            TextLeft(c, label, 170, y, 40, Draw.C(0x5A3A1A));
            Img(c, on ? "Common/toggle_on" : "Common/toggle_off", 800, y, 1.2f);
            // The knob is a separate sprite, 46 to either side of the toggle's centre at 800:
            // right for on, left for off.
            Img(c, "Common/toggle_knob", on ? 846 : 754, y, 1.2f);
            y += 110;
        }
        TextLeft(c, "音量", 170, y, 40, Draw.C(0x5A3A1A));
        Img(c, "Common/slider_track", new SKRect(330, y - 16, 910, y + 16));
        // The fill must end where the handle is centred. At 700 on a track from 330 to 910 that
        // shows about 64%.
        Img(c, "Common/slider_fill", new SKRect(330, y - 16, 700, y + 16));
        Img(c, "Common/slider_handle", 700, y);
        y += 110;
        Img(c, "Common/input_frame", new SKRect(170, y - 44, 910, y + 44));
        TextLeft(c, "输入昵称", 200, y, 36, Draw.C(0xB0A090));
        y += 110;
        Img(c, "Common/list_item", new SKRect(170, y - 50, 910, y + 50));
        Img(c, "Common/check_box", 230, y);
        Img(c, "Common/check_mark", 230, y);
        TextLeft(c, "允许陌生人邀请", 290, y, 36, Draw.C(0x5A3A1A));
        y += 120;
        Img(c, "Common/list_item_selected", new SKRect(170, y - 50, 910, y + 50));
        Img(c, "Common/tab_on", new SKRect(170, 1130, 400, 1226));
        Img(c, "Common/tab_off", new SKRect(410, 1130, 640, 1226));
        Img(c, "Common/btn_grey", new SKRect(170, 1250, 500, 1366));
        Text(c, "取消", 335, 1300, 42, SKColors.White);
        Img(c, "Common/btn_green_pressed", new SKRect(580, 1250, 910, 1366));
        // The label sits 7 lower than the one on the grey button, so it follows the pressed look
        // of its button.
        Text(c, "确定", 745, 1307, 42, SKColors.White);
        Img(c, "Common/tip_bg", new SKRect(290, 1450, 790, 1538));
        Text(c, "已保存", 540, 1490, 38, SKColors.White, false);
        // Drawn after the full-screen layer, so it is not covered by it. It belongs to the last
        // home entry, centred at 900.
        Img(c, "Common/red_point", new SKRect(940, 1640, 996, 1688));
        Text(c, "12", 968, 1662, 28, SKColors.White, false);
        return bmp;
    }

    static SKBitmap Home()
    {
        var bmp = Draw.NewBitmap(1080, 1920);
        using var c = new SKCanvas(bmp);
        using (var bg = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "BgSkin", "f_bg_101.png"))) c.DrawBitmap(bg, 0, 0);
        Img(c, "Common/top_panel", new SKRect(0, 0, 1080, 168));
        Img(c, "Avatars/5", new SKRect(40, 30, 130, 120));
        Img(c, "Common/avatar_frame", 85, 75, 0.66f);
        TextLeft(c, "棋友 8848", 150, 56, 34, SKColors.White);
        Img(c, "RankIcon/i_rank_103", 175, 108, 0.3f);
        TextLeft(c, "棋士", 200, 108, 28, Draw.C(0xFFD970));
        // x is the bar's left edge. The icon and the plus button are centred near the two ends of
        // the 220-wide bar, so they hang over it and must be drawn after it.
        foreach (var (x, icon, amount) in new[] { (560f, "coin", "12,800"), (820f, "bamboo", "36") })
        {
            Img(c, "Common/res_bar", new SKRect(x, 50, x + 220, 114));
            Img(c, "Icons/" + icon, x + 8, 82, 0.55f);
            Text(c, amount, x + 112, 82, 32, SKColors.White, false);
            Img(c, "Common/btn_plus", x + 214, 82, 0.85f);
        }
        using (var logo = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "Logo.png"))) c.DrawBitmap(logo, new SKRect(150, 230, 930, 620));
        // Each entry holds the card's colour suffix, its label and its icon, read below as Item1,
        // Item2 and Item3.
        var cards = new[] { ("red", "人机对战", "icon_user"), ("blue", "联网对战", "icon_friends"), ("green", "残局闯关", "icon_flip"), ("yellow", "棋谱", "icon_replay") };
        for (int i = 0; i < 4; i++)
        {
            // Odd indexes go to the right column and the last two to the lower row, so 3 lands at
            // (560, 1160). Cards of 440 by 360 leave gaps of 40 both ways.
            float x = i % 2 == 0 ? 80 : 560, y = i < 2 ? 760 : 1160;
            Img(c, "Common/card_" + cards[i].Item1, new SKRect(x, y, x + 440, y + 360));
            Img(c, "Icons/" + cards[i].Item3, x + 220, y + 140, 1.6f);
            Img(c, "Common/ribbon", new SKRect(x + 60, y + 240, x + 380, y + 336));
            Text(c, cards[i].Item2, x + 220, y + 282, 40, SKColors.White);
        }
        Img(c, "Common/bottom_bar", new SKRect(0, 1700, 1080, 1920));
        float bx = 90;
        // The centres run from 90 to 990 in steps of 225, evenly about the screen's middle at 540.
        foreach (var (icon, label) in new[] { ("signin", "签到"), ("shop", "商店"), ("rank", "排行"), ("mail", "邮件"), ("settings", "设置") })
        {
            Img(c, "Icons/" + icon, bx, 1780, 0.8f);
            Text(c, label, bx, 1866, 30, SKColors.White);
            bx += 225;
        }
        Img(c, "Common/red_point", new SKRect(330, 1722, 378, 1770));
        Text(c, "3", 354, 1744, 28, SKColors.White, false);
        Img(c, "Common/banner_win", 540, 1560, 0.8f);
        return bmp;
    }

    static SKBitmap Social()
    {
        var bmp = Draw.NewBitmap(1080, 1920);
        using var c = new SKCanvas(bmp);
        using (var bg = SKBitmap.Decode(Path.Combine(Assets.UiDir, "Textures", "TableBG.png"))) c.DrawBitmap(bg, 0, 0);
        Img(c, "Common/title_bar", new SKRect(0, 0, 1080, 152));
        Text(c, "好友", 540, 68, 44, SKColors.White);
        // Chinese, plain Latin and accented letters all go through the one typeface in TextLeft.
        // DrawText does not fall back to another font, so the typeface must hold every glyph.
        string[] names = { "象棋大师", "Alice", "楚河汉界", "Nguyễn Văn An" };
        for (int i = 0; i < 4; i++)
        {
            float y = 190 + i * 150;
            // Row 1 is the selected one, other even rows are plain and the remaining odd row takes
            // the alternate look, so all three backgrounds appear.
            Img(c, i == 1 ? "Common/list_item_selected" : i % 2 == 0 ? "Common/list_item" : "Common/list_item_alt", new SKRect(30, y, 1050, y + 136));
            // Gives avatars 1, 5, 9 and 13, all of which must be in the sheet. The rank names
            // below run from 101 to 104 in the same way.
            Img(c, "Avatars/" + (i * 4 + 1), new SKRect(60, y + 18, 160, y + 118));
            Img(c, "Common/avatar_frame", 110, y + 68, 0.72f);
            TextLeft(c, names[i], 190, y + 46, 38, Draw.C(0x5A3A1A));
            Img(c, "RankIcon/i_rank_" + (101 + i), 210, y + 96, 0.25f);
            TextLeft(c, "积分 " + (1200 + i * 150), 240, y + 96, 28, Draw.C(0x8A6A4A));
            Img(c, "Common/btn_blue", new SKRect(800, y + 30, 1010, y + 112));
            Text(c, "对战", 905, y + 64, 36, SKColors.White);
        }
        // chat
        Img(c, "Common/panel_dark", new SKRect(30, 820, 1050, 1500));
        Img(c, "Avatars/7", new SKRect(60, 860, 150, 950));
        Img(c, "Common/chat_bubble_other", new SKRect(160, 860, 700, 960));
        TextLeft(c, "下一盘？我执红。", 200, 908, 34, Draw.C(0x333333));
        Img(c, "Avatars/2", new SKRect(930, 1000, 1020, 1090));
        Img(c, "Common/chat_bubble_me", new SKRect(420, 1000, 920, 1140));
        TextLeft(c, "好的，马上来！", 450, 1046, 34, Draw.C(0x1E3A10));
        TextLeft(c, "让你先走一步", 450, 1094, 34, Draw.C(0x1E3A10));
        Img(c, "Common/input_frame", new SKRect(60, 1400, 800, 1480));
        Img(c, "Common/btn_green", new SKRect(820, 1390, 1020, 1490));
        Text(c, "发送", 920, 1428, 36, SKColors.White);
        // pop-up menu
        Img(c, "Common/menu_box", new SKRect(600, 1560, 1040, 1860));
        // The arrow is centred 10 below the box's lower edge at 1860, so it points down out of the
        // menu.
        Img(c, "Common/menu_arrow", 960, 1870);
        float my = 1610;
        foreach (var (icon, label) in new[] { ("icon_undo", "悔棋"), ("icon_draw", "求和"), ("icon_resign", "认输") })
        {
            Img(c, "Icons/" + icon, 660, my, 0.6f);
            TextLeft(c, label, 700, my, 36, SKColors.White);
            my += 90;
        }
        // These loose sprites are the only uses of the Store and Fx sheets in the screens.
        Img(c, "Store/coin_5", 200, 1700);
        Img(c, "Store/prop_102", 420, 1700, 0.9f);
        Img(c, "Fx/fx_check_red", 540, 1250, 0.9f);
        return bmp;
    }
}
