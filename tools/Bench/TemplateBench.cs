/*
 * Measures template loading, cloning and frame stepping with a screen that uses nested parts, a
 * style and overrides. WriteTemplates writes the files to a temporary folder and returns the
 * number of objects they describe, on which the objects-per-second figures depend. Run loads the
 * screen 20 times through new loaders, loads it once more untimed for cloning, and steps the
 * runtime with the last clone alive. The folder must stay until the loads are done and is deleted
 * at the end, also after an exception.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using Object = Engine.Object;

namespace Bench;

/// Screen templates: a 500-object template (nested parts, styles, references by path) loaded from JSON,
/// instantiated, then 1000 frames stepped with its behaviours running.
public sealed class TemplateBench : IBenchmark
{
    public string Name => "template";
    public string Description => "load and instantiate a 500-object template; step 1000 frames (objects/s, ms per frame)";

    public sealed class BenchSpinner : MonoBehaviour
    {
        public float speed = 90f;
        protected override void Update() => transform.Rotate(0f, 0f, speed * Time.deltaTime);
    }

    /// <summary>
    /// Slides target, a reference the template gives by path, and moves nothing while it is null.
    /// With range 150 a round trip at 100 units a second takes 3 s.
    /// </summary>
    public sealed class BenchSlider : MonoBehaviour
    {
        public RectTransform? target;
        public float range = 200f;
        private float t;

        protected override void Update()
        {
            t += Time.deltaTime;
            if (target != null) target.anchoredPosition = new Vector2(Mathf.PingPong(t * 100f, range), 0f);
        }
    }

    /// <summary>
    /// Has no behaviour of its own; its fields give the loader a string, a number and a colour to
    /// fill from style, part and override.
    /// </summary>
    public sealed class BenchLabel : MonoBehaviour
    {
        public string text = "";
        public int fontSize = 20;
        public Color color = Color.white;
    }

    public void Run(string[] args)
    {
        var frames = args.Length > 0 ? int.Parse(args[0]) : 1000;
        var clock = new ManualClock();
        EngineRuntime.Current = new EngineRuntime(clock);
        // its own types only: the engine benchmark has components of the same short names
        foreach (var t in new[] { typeof(BenchSpinner), typeof(BenchSlider), typeof(BenchLabel) }) TypeRegistry.Register(t);

        var dir = Path.Combine(Path.GetTempPath(), "xq-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            int count = WriteTemplates(dir, 500);
            var loader = new ResourceLoader(dir);

            // load: parse, check and build the prefab (fresh loaders, so nothing is cached)
            const int loads = 20;
            var sw = Stopwatch.StartNew();
            GameObject? prefab = null;
            for (int i = 0; i < loads; i++)
            {
                var l = new ResourceLoader(dir);
                // The time includes reading the files. A failed load throws, so it can't pass as a
                // fast one.
                prefab = l.Load<GameObject>("UI/BenchScreen") ?? throw new InvalidOperationException("bench template did not load");
            }
            sw.Stop();
            Console.WriteLine($"template: {count} objects");
            Console.WriteLine($"load (parse + build): {loads * count / sw.Elapsed.TotalSeconds:F0} objects/s ({sw.Elapsed.TotalMilliseconds / loads:F2} ms per template)");

            prefab = loader.Load<GameObject>("UI/BenchScreen")!;
            const int copies = 40;
            GameObject? screen = null;
            sw.Restart();
            for (int i = 0; i < copies; i++)
            {
                // At most one clone is alive at a time; the removal falls inside the timed span.
                if (screen != null) Object.DestroyImmediate(screen);
                screen = Object.Instantiate(prefab);
            }
            sw.Stop();
            Console.WriteLine($"instantiate: {copies * count / sw.Elapsed.TotalSeconds:F0} objects/s ({sw.Elapsed.TotalMilliseconds / copies:F2} ms per copy)");

            const float dt = 1f / 60f;
            // Thirty untimed frames first, so start-up work stays out of the mean.
            for (int i = 0; i < 30; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
            sw.Restart();
            for (int i = 0; i < frames; i++) { clock.Advance(dt); EngineRuntime.Current.Step(dt); }
            sw.Stop();
            Console.WriteLine($"frame: {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame over {frames} frames");
        }
        finally
        {
            // A folder that can't be removed, say because a file is in use, must not hide the
            // results or an earlier exception.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // 1 root + 20 rows; the rows hold nested "Item" parts (3 objects each); plain nodes fill up to the target.
    private static int WriteTemplates(string dir, int target)
    {
        Directory.CreateDirectory(Path.Combine(dir, "UI", "Parts"));
        Directory.CreateDirectory(Path.Combine(dir, "UI", "Styles"));
        File.WriteAllText(Path.Combine(dir, "UI", "Styles", "Bench.json"), """
            { "item-label": { "components": [ { "type": "BenchLabel", "fontSize": 28, "color": "#FFF3D6FF" } ] } }
            """);
        // Three objects: Item, Icon and Label. The slider on Item drives Icon, so Icon's x of 40
        // is replaced by the sliding value.
        File.WriteAllText(Path.Combine(dir, "UI", "Parts", "Item.prefab.json"), """
            { "name": "Item", "rect": { "size": [200, 80] },
              "components": [ { "type": "BenchSlider", "target": "Icon", "range": 150 } ],
              "children": [
                { "name": "Icon", "rect": { "anchor": "left", "pos": [40, 0], "size": [60, 60] },
                  "components": [ { "type": "BenchSpinner", "speed": 45 } ] },
                { "name": "Label", "style": "item-label", "rect": { "anchor": "stretch", "offsets": [80, 0, 0, 0] },
                  "components": [ { "type": "BenchLabel", "text": "item" } ] } ] }
            """);
        const int rows = 20;
        int count = 1 + rows;
        var perRow = new int[rows];
        // Deals items out row by row while three more objects fit: from 21, 159 items bring the
        // count to 498. Rows 0 to 18 get eight items and row 19 gets seven.
        for (int r = 0; count + 3 <= target; r = (r + 1) % rows)
        {
            perRow[r]++;
            count += 3;
        }
        var sb = new StringBuilder();
        sb.Append("""{ "name": "BenchScreen", "rect": { "anchor": "stretch" }, "children": [""");
        for (int r = 0; r < rows; r++)
        {
            if (r > 0) sb.Append(',');
            // With two dollar signs single braces stay literal JSON and double ones hold values.
            sb.Append($$"""{ "name": "Row{{r}}", "rect": { "anchor": "top-stretch", "pos": [0, {{-100 * r}}], "size": [0, 90] }, "children": [""");
            for (int i = 0; i < perRow[r]; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append($$"""{ "name": "Item{{i}}", "template": "UI/Parts/Item", "rect": { "pos": [{{i * 210}}, 0] }, """);
                sb.Append("\"overrides\": [ { \"path\": \"Label\", \"components\": [ { \"type\": \"BenchLabel\", \"text\": \"row " + r + " item " + i + "\" } ] } ] }");
            }
            sb.Append("] }");
        }
        // Pads go under the root after the last row, hence the leading comma; for a target of 500
        // they are Pad498 and Pad499.
        for (; count < target; count++) sb.Append(", { \"name\": \"Pad" + count + "\", \"rect\": { \"anchor\": \"stretch\" } }");
        sb.Append("] }");
        File.WriteAllText(Path.Combine(dir, "UI", "BenchScreen.prefab.json"), sb.ToString());
        return count;
    }
}
