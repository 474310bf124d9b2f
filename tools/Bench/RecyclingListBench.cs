/*
 * Builds a canvas with a list of 10,000 integers in a headless engine and times each frame while
 * scripted input and direct calls scroll it. Run sets up the UI system, input source and font
 * before the list, and switches the list on once its cell template is in place. A timed frame is
 * one engine step plus one draw-list build; the highest count of created cells is kept beside the
 * times.
 */
using System.Diagnostics;
using Engine;
using Engine.Testing;
using Lvs;
using ZelPlugin.Focus;

namespace Bench;

/// The recycling list headless: 10,000 rows (panel, label, focus item) in a 1000-high view on a 1080 x 1920
/// screen, scrolled by the wheel, by a jump and by gliding to rows. Prints ms per frame (engine frame and
/// draw list) and how many rows were ever made.
public sealed class RecyclingListBench : IBenchmark
{
    public string Name => "list";
    public string Description => "recycling list of 10,000 rows while it scrolls: ms per frame, rows kept alive";

    sealed class Row : SimpleCellView
    {
        public Text? label;
        public override void UpdateCell(SimpleViewHolder holder, object? data) { if (label != null) label.text = "Row " + data; }
    }

    public void Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        using var engine = new HeadlessEngine();
        UISystem.Attach(engine.Runtime, 1080, 1920);
        UISystem.BuildDrawList = false;
        var input = new ScriptedInput();
        Input.Source = input;
        UiBench.LoadFont();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        FocusManager.Ins.Enable = true;

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        canvas.AddComponent<FocusRoot>();
        var go = new GameObject("List");
        // Inactive while it is put together, so its components don't start up before the template
        // and spacing are set.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(900, 1000);
        var row = new GameObject("Row");
        row.transform.SetParent(go.transform, false);
        ((RectTransform)row.transform).sizeDelta = new Vector2(880, 110);
        row.AddComponent<Image>();
        var labelGo = new GameObject("Label");
        labelGo.transform.SetParent(row.transform, false);
        var r = row.AddComponent<Row>();
        r.label = labelGo.AddComponent<Text>();
        row.AddComponent<FocusLvsItem>();
        var list = go.AddComponent<SimpleScroller>();
        list.Parameters.cellTemplate = (RectTransform)row.transform;
        // With the 110 high row this makes a pitch of 120, which the printed view height of 1000 /
        // 120 = 8.3 rows relies on.
        list.Parameters.spacing = 10;
        go.SetActive(true);
        list.SetDatas(Enumerable.Range(0, 10_000).ToList());
        engine.Steps(5);

        var drawList = new DrawList();
        var times = new List<double>();
        int most = 0;
        for (int f = 0; f < frames; f++)
        {
            // A cycle of 400 frames: 200 of wheel scrolling, a jump, then a glide at 220, 240 and
            // so on to 380. At frame 200 the jump goes to row 200 * 37 = 7400.
            int phase = f % 400;
            if (phase < 200) { input.MoveTo(new Vector2(540, 960)); input.Scroll(new Vector2(0, -1)); }
            else if (phase == 200) list.ScrollTo((f * 37) % 10_000);
            else if (phase % 20 == 0) list.SmoothScrollTo((f * 13) % 10_000, 0.15f, 0.5f);
            // The clock starts after the scroll calls, so work they do at once is not in the
            // figure.
            long t0 = Stopwatch.GetTimestamp();
            engine.Step();
            UIRenderer.Build(drawList, 1080, 1920);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            most = Math.Max(most, list.CreatedCellCount);
        }
        Input.Source = null;
        // Drops the first 30 frames, or a quarter of a short run: 1200 frames leave 1170, and the
        // 95th percentile is the sorted entry at index 1111.
        int skip = Math.Min(30, frames / 4);
        var kept = times.Skip(skip).OrderBy(t => t).ToList();
        Console.WriteLine($"rows 10000, view {1000 / 120.0:F1} rows high, rows ever made {most} (spare lines {SimpleScroller.SpareLines} at each end)");
        Console.WriteLine($"frame (engine step and draw list): mean {kept.Average():F3} ms, 95th percentile {kept[(int)(kept.Count * 0.95)]:F3} ms, frames {kept.Count}");
    }
}
