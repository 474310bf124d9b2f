/*
 * Collects bitmaps under unique names, finds a layout for them and writes the picture plus a
 * record of where each one landed. Both Add overloads end in the same list. Save then runs Pack at
 * several widths, picks the cheapest and runs it again, because Pack stores positions in the
 * entries themselves. Extrude, the drawing loop and Json all read those positions, so they only
 * mean something after that last Pack. Describe needs just names, sizes and borders and can run
 * before or after Save. The bitmaps are read throughout and are not disposed here.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace ArtGen;

/// Packs named sprites into one PNG and writes the sibling JSON the resource loader reads:
/// {"texture":..., "sprites":[{"name", "rect":[x,y,w,h] (y from the top), "border":[l,b,r,t], "pivot":[x,y]}]}.
sealed class Sheet
{
    /// <summary>
    /// Margin on all four sides of a sprite, so neighbours end up 4 pixels apart.
    /// </summary>
    const int Pad = 2;

    sealed record Entry(string Name, SKBitmap Bitmap, int L, int B, int R, int T, float PivotX, float PivotY)
    {
        /// <summary>
        /// Top-left pixel of the sprite itself, padding excluded; each Pack that places the entry
        /// overwrites it.
        /// </summary>
        public int X, Y;
    }

    readonly List<Entry> _entries = new();
    public string Name { get; }
    /// <summary>
    /// Candidate widths above this are not tried: 1000 leaves only 256 and 512.
    /// </summary>
    public int MaxWidth { get; init; } = 2048;

    public Sheet(string name) { Name = name; }

    public IReadOnlyList<string> Names => _entries.Select(e => e.Name).ToList();

    /// border: nine-slice insets in pixels, left, bottom, right, top.
    public void Add(string name, SKBitmap bmp, int l = 0, int b = 0, int r = 0, int t = 0, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (_entries.Any(e => e.Name == name)) throw new InvalidOperationException($"{Name}: duplicate sprite {name}");
        // Insets may meet but not cross: left 10 and right 10 still fit a sprite 20 wide.
        if (l + r > bmp.Width || b + t > bmp.Height) throw new InvalidOperationException($"{Name}/{name}: border larger than sprite");
        _entries.Add(new Entry(name, bmp, l, b, r, t, pivotX, pivotY));
    }

    /// Draws a sprite of the given size with a callback, then adds it.
    public void Add(string name, int w, int h, Action<SKCanvas> draw, int l = 0, int b = 0, int r = 0, int t = 0)
    {
        var bmp = Draw.NewBitmap(w, h);
        using (var c = new SKCanvas(bmp))
        {
            c.Clear(SKColors.Transparent);
            // Runs at once, so the caller may dispose whatever the callback captured as soon as
            // Add returns.
            draw(c);
        }
        Add(name, bmp, l, b, r, t);
    }

    /// Shelf packing, tallest first; names break ties so the layout never depends on insertion order details.
    (int W, int H) Pack(int width)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (var e in _entries.OrderByDescending(e => e.Bitmap.Height).ThenByDescending(e => e.Bitmap.Width).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            int w = e.Bitmap.Width + 2 * Pad, h = e.Bitmap.Height + 2 * Pad;
            // int.MaxValue tells Save that this width is unusable. Positions already set in this
            // pass are leftovers for a later Pack to replace.
            if (w > width) return (width, int.MaxValue);
            // An exact fit stays on the shelf. A sprite at x 0 never wraps, since its width was
            // checked just above.
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            e.X = x + Pad;
            e.Y = y + Pad;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return (width, y + shelf);
    }

    public void Save(string dir)
    {
        int best = -1;
        long bestArea = long.MaxValue;
        foreach (var w in new[] { 256, 512, 1024, 2048 })
        {
            if (w > MaxWidth) break;
            var (_, h) = Pack(w);
            if (h == int.MaxValue || h > 4096) continue;
            // Height beyond the width counts twice: 256x1000 scores 256000 + 190464 = 446464 and
            // loses to 512x500 at 256000. On a tie the narrower sheet, tried first, stays.
            long area = (long)w * h + (h > w ? (long)w * (h - w) : 0); // prefer squarish sheets
            if (area < bestArea) { bestArea = area; best = w; }
        }
        if (best < 0) throw new InvalidOperationException($"{Name}: sprites do not fit");
        // The loop left the positions of the last width it tried, so the winner is packed again
        // before anything is drawn.
        var (sw, sh) = Pack(best);
        // Rounds up to a multiple of 4: 157 becomes 160 and 160 stays. The 4096 limit is itself a
        // multiple, so rounding can't pass it.
        sh = (sh + 3) / 4 * 4;

        using var sheet = Draw.NewBitmap(sw, sh);
        using (var c = new SKCanvas(sheet))
        {
            c.Clear(SKColors.Transparent);
            foreach (var e in _entries)
            {
                Extrude(c, e);
                c.DrawBitmap(e.Bitmap, e.X, e.Y);
            }
        }
        Draw.SavePng(sheet, Path.Combine(dir, Name + ".png"));
        File.WriteAllText(Path.Combine(dir, Name + ".json"), Json(), new UTF8Encoding(false));
        Console.WriteLine($"  {Name}: {_entries.Count} sprites, {sw}x{sh}");
    }

    /// Repeats each sprite's edge pixels into its padding so filtering at the edge never samples a neighbour.
    static void Extrude(SKCanvas c, Entry e)
    {
        var b = e.Bitmap;
        int w = b.Width, h = b.Height;
        using var p = new SKPaint();
        // Each pass copies the four edge lines one pixel further out. The corner squares of the
        // padding stay transparent.
        for (int i = 1; i <= Pad; i++)
        {
            c.DrawBitmap(b, new SKRect(0, 0, w, 1), new SKRect(e.X, e.Y - i, e.X + w, e.Y - i + 1), p);
            c.DrawBitmap(b, new SKRect(0, h - 1, w, h), new SKRect(e.X, e.Y + h + i - 1, e.X + w, e.Y + h + i), p);
            c.DrawBitmap(b, new SKRect(0, 0, 1, h), new SKRect(e.X - i, e.Y, e.X - i + 1, e.Y + h), p);
            c.DrawBitmap(b, new SKRect(w - 1, 0, w, h), new SKRect(e.X + w + i - 1, e.Y, e.X + w + i, e.Y + h), p);
        }
    }

    string Json()
    {
        var sb = new StringBuilder();
        sb.Append("{\"texture\":\"").Append(Name).Append("\",\"sprites\":[\n");
        // Ordinal order keeps the file the same whatever order the sprites were added in.
        var ordered = _entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        for (int i = 0; i < ordered.Count; i++)
        {
            var e = ordered[i];
            sb.Append("{\"name\":\"").Append(e.Name).Append("\",\"rect\":[")
              .Append(e.X).Append(',').Append(e.Y).Append(',').Append(e.Bitmap.Width).Append(',').Append(e.Bitmap.Height).Append(']');
            if (e.L != 0 || e.B != 0 || e.R != 0 || e.T != 0)
                sb.Append(",\"border\":[").Append(e.L).Append(',').Append(e.B).Append(',').Append(e.R).Append(',').Append(e.T).Append(']');
            sb.Append(",\"pivot\":[").Append(F(e.PivotX)).Append(',').Append(F(e.PivotY)).Append("]}");
            sb.Append(i + 1 < ordered.Count ? ",\n" : "\n");
        }
        sb.Append("]}\n");
        return sb.ToString();
    }

    /// <summary>
    /// At most three decimals and always a point, whatever the machine's culture: 0.5 gives "0.5",
    /// 1 gives "1".
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// Lines for docs/ASSETS.md: a table when some sprite is sliced, else the names grouped by size.
    public IEnumerable<string> Describe()
    {
        var ordered = _entries.OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        // An empty sheet also takes this branch and yields no lines.
        if (ordered.All(e => e.L == 0 && e.B == 0 && e.R == 0 && e.T == 0))
        {
            foreach (var g in ordered.GroupBy(e => (e.Bitmap.Width, e.Bitmap.Height)))
                yield return $"- {g.Key.Width}×{g.Key.Height}: " + string.Join(", ", g.Select(e => $"`{e.Name}`"));
            yield break;
        }
        yield return "| sprite | size | border l, b, r, t |";
        yield return "|---|---|---|";
        foreach (var e in ordered)
            yield return $"| `{e.Name}` | {e.Bitmap.Width}×{e.Bitmap.Height} | " +
                (e.L != 0 || e.B != 0 || e.R != 0 || e.T != 0 ? $"{e.L}, {e.B}, {e.R}, {e.T}" : "—") + " |";
    }
}
