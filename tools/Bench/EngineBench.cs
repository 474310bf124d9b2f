/*
 * Measures loading, cloning and stepping of a screen template and prints each figure. Run
 * registers three small behaviours first, because the template names those types, then writes the
 * JSON from TemplateJson to a temporary folder and loads it back. It clones the loaded object 40
 * times, keeps the last clone, and steps the runtime with a manual clock, first plain and then
 * with a walk over the clone's rectangles. The object count from TemplateJson feeds the throughput
 * figures, so it must match the nodes written.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Engine;
using Object = Engine.Object;

namespace Bench;

/// A 500-object screen template loaded and instantiated, then 1000 frames stepped.
public sealed class EngineBench : IBenchmark
{
    public string Name => "engine";
    public string Description => "instantiate a 500-object template; step 1000 frames (objects/s, ms per frame)";

    /// <summary>
    /// The template sets Speed to 45, so at the 1/60 s step each frame turns the object by 45 / 60
    /// = 0.75. The field name has to match the JSON key.
    /// </summary>
    sealed class BenchSpinner : MonoBehaviour
    {
        public float Speed = 90f;
        protected override void Update() => transform.Rotate(0f, 0f, Speed * Time.deltaTime);
    }

    /// <summary>
    /// Moves 100 units a second between 0 and 200 and back, so one round trip takes 4 s, or 240
    /// frames. The cast needs an object with a RectTransform.
    /// </summary>
    sealed class BenchSlider : MonoBehaviour
    {
        float _t;
        protected override void Update()
        {
            _t += Time.deltaTime;
            ((RectTransform)transform).anchoredPosition = new Vector2(Mathf.PingPong(_t * 100f, 200f), 0f);
        }
    }

    sealed class BenchPulser : MonoBehaviour
    {
        public int Beats;
        protected override void Start()
        {
            StartCoroutine(Pulse());
            // Beat is started by name and has no direct caller; nameof keeps the string in step
            // with a rename.
            InvokeRepeating(nameof(Beat), 0.1f, 0.1f);
        }
        void Beat() => Beats++;
        IEnumerator Pulse()
        {
            // The loop has no end of its own; the yield hands control back each pass, so the
            // scale, between 0.9 and 1.1, is set once a frame.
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
        TypeRegistry.Register(typeof(BenchSpinner));
        TypeRegistry.Register(typeof(BenchSlider));
        TypeRegistry.Register(typeof(BenchPulser));

        // the template: a screen of panels, rows and items, written as a template file
        var dir = Path.Combine(Path.GetTempPath(), "xq-engine-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        GameObject? template;
        int count;
        var sw = Stopwatch.StartNew();
        try
        {
            File.WriteAllText(Path.Combine(dir, "Screen" + ResourceLoader.TemplateExtension), TemplateJson(out count));
            // Restarting here leaves generating and writing the text out of the load time.
            sw.Restart();
            template = new ResourceLoader(dir).Load<GameObject>("Screen");
            sw.Stop();
        }
        finally
        {
            Directory.Delete(dir, true);
        }
        if (template == null)
        {
            Console.WriteLine("template failed to load");
            return;
        }
        Console.WriteLine($"template: {count} objects, parsed and built in {sw.Elapsed.TotalMilliseconds:F1} ms");

        // instantiating
        const int clones = 40;
        sw.Restart();
        GameObject? screen = null;
        for (var i = 0; i < clones; i++)
        {
            // The previous clone goes before the next is made, so clones don't pile up; the figure
            // thus includes 39 destructions beside 40 instantiations.
            if (screen != null) Object.DestroyImmediate(screen);
            screen = Object.Instantiate(template);
        }
        sw.Stop();
        Console.WriteLine($"instantiate: {clones * count / sw.Elapsed.TotalSeconds:F0} objects/s ({sw.Elapsed.TotalMilliseconds / clones:F2} ms per {count}-object screen)");

        // frames: update only, then update plus a draw-like walk reading every rectangle's world corners
        var root = screen!.transform;
        const float dt = 1f / 60f;
        // Thirty untimed frames, half a second of engine time, get start-up work out of the way.
        // The clock moves before each Step, by the same dt.
        for (var i = 0; i < 30; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Restart();
        for (var i = 0; i < frames; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Stop();
        Console.WriteLine($"frame (update): {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame over {frames} frames");

        var corners = new Vector3[4];
        var sum = 0f;
        // Reads the corner before descending, because the recursive calls overwrite the one shared
        // array.
        void Walk(Transform t)
        {
            ((RectTransform)t).GetWorldCorners(corners);
            sum += corners[2].x;
            for (var i = 0; i < t.childCount; i++) Walk(t.GetChild(i));
        }
        // Hooked up after the plain run, so the difference between the two frame figures is the
        // cost of the walk.
        EngineRuntime.Current.AfterLateUpdate += () => Walk(root);
        sw.Restart();
        for (var i = 0; i < frames; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
        sw.Stop();
        Console.WriteLine($"frame (update + world corners of every object): {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame");
        // Reading sum gives the walk's results a use, so the work can't be dropped as dead.
        if (float.IsNaN(sum)) Console.WriteLine("nan");
    }

    // 10 panels of 7 rows of 6 items under a root: 501 objects, a behaviour on every fifth item.
    static string TemplateJson(out int count)
    {
        var sb = new StringBuilder();
        count = 1;
        var item = 0;
        sb.Append("{ \"name\": \"Screen\", \"rect\": { \"size\": [1080, 1920] }, \"children\": [");
        for (var p = 0; p < 10; p++)
        {
            count++;
            sb.Append(p > 0 ? "," : "").Append($"{{ \"name\": \"Panel{p}\", \"rect\": {{ \"anchor\": \"stretch\", \"offsets\": [20, {p * 10}, 20, 10] }}, \"children\": [");
            for (var r = 0; r < 7; r++)
            {
                count++;
                sb.Append(r > 0 ? "," : "").Append($"{{ \"name\": \"Row{r}\", \"rect\": {{ \"anchor\": \"top-stretch\", \"pos\": [0, {-r * 120}], \"size\": [-40, 110] }}, \"children\": [");
                for (var i = 0; i < 6; i++)
                {
                    count++;
                    // Runs from 1 to 420 across rows and panels. Remainders 0, 5 and 10 by 15 each
                    // occur 28 times, giving 84 behaviours.
                    item++;
                    var comp = (item % 15) switch
                    {
                        0 => ", \"components\": [ { \"type\": \"BenchSpinner\", \"Speed\": 45 } ]",
                        5 => ", \"components\": [ { \"type\": \"BenchSlider\" } ]",
                        10 => ", \"components\": [ { \"type\": \"BenchPulser\" } ]",
                        _ => "",
                    };
                    sb.Append(i > 0 ? "," : "").Append($"{{ \"name\": \"Item{i}\", \"rect\": {{ \"anchor\": \"left\", \"pos\": [{60 + i * 150}, 0], \"size\": [130, 100] }}{comp} }}");
                }
                sb.Append("] }");
            }
            sb.Append("] }");
        }
        sb.Append("] }");
        return sb.ToString();
    }
}
