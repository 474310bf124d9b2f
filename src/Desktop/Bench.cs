using System.Diagnostics;
using Desktop.Rendering;
using Engine;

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
        var root = new GameObject("BenchCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        root.AddComponent<CanvasScaler>();
        var view = new GameObject("View").AddComponent<Image>();
        view.transform.SetParent(root.transform, false);
        var vr = (RectTransform)view.transform;
        vr.anchorMin = Vector2.zero;
        vr.anchorMax = Vector2.one;
        vr.sizeDelta = Vector2.zero;
        view.color = new Color(0, 0, 0, 0.6f);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = (RectTransform)new GameObject("Content").transform;
        content.SetParent(vr, false);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.horizontal = false;
        root.AddComponent<BenchScroller>().scroll = scroll;
        var panel = Resources.Load<Sprite>("UI/Sprites/Common/list_item");
        var btn = Resources.Load<Sprite>("UI/Sprites/Common/btn_green");
        var icon = Resources.Load<Sprite>("UI/Sprites/Icons/coin");
        for (int i = 0; i < 100; i++)
        {
            var row = new GameObject("Row" + i).AddComponent<Image>();
            row.transform.SetParent(content, false);
            row.sprite = panel;
            row.type = Image.Type.Sliced;
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
            Child<Image>(row.transform, 70, 100, 100).sprite = icon;
            var label = Child<Engine.Text>(row.transform, 400, 500, 60);
            label.text = $"玩家 Player {i}  积分 {1000 + i * 7}";
            label.fontSize = 40;
            label.color = new Color(0.35f, 0.23f, 0.12f, 1);
            var b = Child<Image>(row.transform, 880, 240, 90);
            b.sprite = btn;
            b.type = Image.Type.Sliced;
            b.gameObject.AddComponent<Button>();
            var bl = Child<Engine.Text>(b.transform, 120, 240, 90);
            bl.text = "挑战";
            bl.fontSize = 40;
            bl.alignment = TextAnchor.MiddleCenter;
            bl.color = Color.white;
        }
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

    static T Child<T>(Transform parent, float x, float w, float h) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
        rt.anchoredPosition = new Vector2(x, 0);
        rt.sizeDelta = new Vector2(w, h);
        return go.AddComponent<T>();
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
