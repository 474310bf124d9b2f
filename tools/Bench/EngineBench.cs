using System.Collections;
using System.Diagnostics;
using Engine;
using Object = Engine.Object;

namespace Bench;

/// Object tree cloning and the frame loop: a 500-object screen cloned, then 1000 frames stepped.
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";
    public string Description => "clone a 500-object tree; step 1000 frames (objects/s, ms per frame)";

    sealed class Spinner : MonoBehaviour
    {
        public float Speed = 90f;
        protected override void Update() => transform.Rotate(0f, 0f, Speed * Time.deltaTime);
    }

    sealed class Slider : MonoBehaviour
    {
        public RectTransform? Target;
        float _t;
        protected override void Update()
        {
            _t += Time.deltaTime;
            if (Target != null) Target.anchoredPosition = new Vector2(Mathf.PingPong(_t * 100f, 200f), 0f);
        }
    }

    sealed class Pulser : MonoBehaviour
    {
        public int Beats;
        protected override void Start()
        {
            StartCoroutine(Pulse());
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }
        void Beat() => Beats++;
        IEnumerator Pulse()
        {
            while (true)
            {
                transform.localScale = Vector3.one * (1f + 0.1f * Mathf.Sin(Time.time * 6f));
                yield return null;
            }
        }
    }

    public void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0]) : 1000;
        var clock = new ManualClock();
        EngineRuntime.Current = new EngineRuntime(clock);

        var template = BuildTemplate(500, out var count);
        Console.WriteLine($"template: {count} objects");

        // cloning
        const int clones = 40;
        var sw = Stopwatch.StartNew();
        GameObject? screen = null;
        for (var i = 0; i < clones; i++)
        {
            if (screen != null) Object.DestroyImmediate(screen);
            screen = Object.Instantiate(template);
        }
        sw.Stop();
        Console.WriteLine($"clone: {clones * count / sw.Elapsed.TotalSeconds:F0} objects/s ({sw.Elapsed.TotalMilliseconds / clones:F2} ms per {count}-object tree)");

        // frames: update only, then update plus a draw-like walk reading every rectangle's world corners
        var root = screen!.transform;
        const float dt = 1f / 60f;
        for (var i = 0; i < 30; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Restart();
        for (var i = 0; i < frames; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Stop();
        Console.WriteLine($"frame (update): {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame over {frames} frames");

        var corners = new Vector3[4];
        var sum = 0f;
        void Walk(Transform t)
        {
            ((RectTransform)t).GetWorldCorners(corners);
            sum += corners[2].x;
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        EngineRuntime.Current.AfterLateUpdate += () => Walk(root);
        sw.Restart();
        for (var i = 0; i < frames; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Stop();
        Console.WriteLine($"frame (update + world corners of every object): {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame");
        if (float.IsNaN(sum)) Console.WriteLine("nan");
    }

    // A screen-like tree: panels of rows of items, one behaviour on every fifth object.
    static GameObject BuildTemplate(int target, out int count)
    {
        var root = GameObject.CreateAsset("Screen");
        var rootRt = (RectTransform)root.transform;
        rootRt.sizeDelta = new Vector2(1080, 1920);
        var n = 1;
        var all = new List<GameObject> { root };
        var rnd = new Random(1);
        while (n < target)
        {
            var parent = all[rnd.Next(Math.Max(1, all.Count / 3))];
            var go = new GameObject("Node" + n);
            var rt = (RectTransform)go.transform;
            rt.SetParent(parent.transform, false);
            if (n % 3 == 0) { rt.anchorMin = Vector2.zero; rt.anchorMax = Vector2.one; rt.sizeDelta = new Vector2(-20, -20); }
            else { rt.anchoredPosition = new Vector2(rnd.Next(-200, 200), rnd.Next(-200, 200)); rt.sizeDelta = new Vector2(80, 40); }
            switch (n % 15)
            {
                case 0: go.AddComponent<Spinner>(); break;
                case 5: go.AddComponent<Slider>().Target = rt; break;
                case 10: go.AddComponent<Pulser>(); break;
            }
            all.Add(go);
            n++;
        }
        count = n;
        return root;
    }
}
