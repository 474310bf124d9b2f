using System.Diagnostics;
using Desktop.Rendering;
using Engine;
using Engine.Testing;

namespace Desktop;

/// `--bench`: a screen of 500 objects over the opened template, drawn as fast as the window allows;
/// prints engine update, draw-list build and render times in ms per frame (the list scrolls meanwhile).
sealed class Bench
{
    readonly List<(double update, double build, double draw)> samples = new();
    int calls;

    /// 500 objects: 100 rows of a panel, an icon, a label, a button and its label, in a scroll view.
    public static void AddLoad()
    {
        var scroll = new BenchScreen
        {
            Panel = Resources.Load<Sprite>("UI/Sprites/Common/list_item"),
            Button = Resources.Load<Sprite>("UI/Sprites/Common/btn_green"),
            Icon = Resources.Load<Sprite>("UI/Sprites/Icons/coin"),
            RootName = "BenchCanvas",
            SortingOrder = 50,
            ViewColor = new Color(0, 0, 0, 0.6f),
            LabelColor = new Color(0.35f, 0.23f, 0.12f, 1),
            ButtonLabelColor = Color.white,
        }.Build();
        scroll.transform.root.gameObject.AddComponent<BenchScroller>().scroll = scroll;
    }

    sealed class BenchScroller : MonoBehaviour
    {
        public ScrollRect? scroll;
        protected override void Update()
        {
            base.Update();
            if (scroll != null) scroll.verticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(Time.frameCount * 0.02f);
        }
    }

    public void Add(long t0, long t1, long t2, long t3, UIDrawer drawer)
    {
        samples.Add((Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
            Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds));
        calls = drawer.DrawCalls;
    }

    public void Print()
    {
        var s = samples.Skip(Math.Min(10, samples.Count / 4)).ToList();
        if (s.Count == 0) return;
        Console.WriteLine($"frames {s.Count}, draw commands {calls}");
        Console.WriteLine($"engine update (behaviours, events, layout): {s.Average(x => x.update):F3} ms/frame (max {s.Max(x => x.update):F3})");
        Console.WriteLine($"draw list build:                            {s.Average(x => x.build):F3} ms/frame (max {s.Max(x => x.build):F3})");
        Console.WriteLine($"render (Raylib):                            {s.Average(x => x.draw):F3} ms/frame (max {s.Max(x => x.draw):F3})");
        Console.WriteLine($"total:                                      {s.Average(x => x.update + x.build + x.draw):F3} ms/frame");
    }
}
