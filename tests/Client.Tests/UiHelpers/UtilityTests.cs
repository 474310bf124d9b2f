/*
 * Runs the WendUtility helpers and components on a headless engine whose clock moves when a test
 * steps it, so delays, lerps and frame rates can be checked against worked numbers. xUnit builds a
 * new instance per test case, which gives each case its own engine and log capture; process-wide
 * settings a test changes are put back by that test. Destruction asked for through the engine
 * takes effect during a step, which is why many tests step once before looking at whether an
 * object is alive.
 */
using Engine;
using Engine.Testing;
using WendUtility;

namespace Client.Tests.UiHelpers;

public sealed class UtilityTests : IDisposable
{
    /// <summary>
    /// A quarter second is a binary fraction, so sums of frames are exact and the timers can be
    /// compared without a tolerance.
    /// </summary>
    readonly HeadlessEngine e = new(0.25f);
    readonly LogCapture log = Debug.Capture();

    /// <summary>
    /// Undoes the field initializers in reverse order: the log capture was opened after the engine,
    /// so it closes first.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        e.Dispose();
    }

    static GameObject Template(string name)
    {
        var t = GameObject.CreateAsset(name);
        return t;
    }

    /// <summary>
    /// Follows two instances through parking, reuse and loss. A parked instance must come back as
    /// the same object, active again and at the newly requested position.
    /// </summary>
    [Fact]
    public void The_pool_hands_out_parked_instances_first_and_skips_ones_destroyed_meanwhile()
    {
        var pool = new GameObject("pool").AddComponent<Pool>();
        var prefab = Template("coin");
        var a = pool.Spawn(prefab);
        var b = pool.Spawn(prefab, new Vector3(1, 2, 0));
        Assert.NotSame(a, b);
        Assert.Same(pool.transform, a.transform.parent);
        Assert.Equal(new Vector3(1, 2, 0), b.transform.position);

        pool.Despawn(a);
        Assert.False(a.activeSelf);
        var again = pool.Spawn(prefab, new Vector3(5, 6, 0));
        Assert.Same(a, again);
        Assert.True(again.activeSelf);
        Assert.Equal(new Vector3(5, 6, 0), again.transform.position);

        // a parked instance destroyed from outside is skipped once, with an error
        pool.Despawn(b);
        // Destroyed at once rather than at the next step, so the pool is left holding a dead
        // reference when the next Spawn looks for a parked instance.
        Engine.Object.DestroyImmediate(b);
        var fresh = pool.Spawn(prefab);
        Assert.NotSame(b, fresh);
        // The bool conversion of an engine object tells whether it is alive, which a plain null
        // check would not.
        Assert.True(fresh);
        Assert.Single(log.Errors, l => l.Message.Contains("回收池中的一个实例为空") && l.Message.Contains("coin"));

        pool.DespawnAll(prefab);
        Assert.False(again.activeSelf);
        Assert.False(fresh.activeSelf);
    }

    /// <summary>
    /// An instance the pool did not hand out is logged and destroyed; null and a prefab that was
    /// never spawned throw instead.
    /// </summary>
    [Fact]
    public void The_pool_refuses_what_it_does_not_know()
    {
        var pool = new GameObject("pool").AddComponent<Pool>();
        var stranger = new GameObject("stranger");
        pool.Despawn(stranger);
        e.Step();
        Assert.False(stranger);
        Assert.Contains(log.Errors, l => l.Message.Contains("没有找到回收实例对应的列表"));
        // The whole message is compared, so the exception must carry no parameter name, which .NET
        // would append to the text.
        Assert.Equal("ins回收实例不能为空", Assert.Throws<ArgumentException>(() => pool.Despawn(null)).Message);
        var never = Template("never");
        Assert.StartsWith("没有找到prefab对应的实例池", Assert.Throws<ArgumentException>(() => pool.DespawnAll(never)).Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clean_forgets_everything_and_destroys_only_when_asked(bool destroy)
    {
        var pool = new GameObject("pool").AddComponent<Pool>();
        var prefab = Template("p");
        var used = pool.Spawn(prefab);
        var parked = pool.Spawn(prefab);
        pool.Despawn(parked);
        pool.Clean(destroy);
        e.Step();
        // With destroy set, the instance in use goes as well as the parked one; without it both
        // stay alive, merely unknown to the pool.
        Assert.Equal(!destroy, (bool)used);
        Assert.Equal(!destroy, (bool)parked);
        // forgotten: a new spawn makes a new instance, and the old one is a stranger
        var next = pool.Spawn(prefab);
        Assert.NotSame(parked, next);
        if (!destroy)
        {
            pool.Despawn(used);
            e.Step();
            Assert.False(used);
        }
    }

    sealed class CoinPool : Pool<CoinPool>
    {
    }

    [Fact]
    public void A_pool_class_is_reachable_while_it_lives()
    {
        var go = new GameObject("coins");
        var p = go.AddComponent<CoinPool>();
        // The instance is already set when AddComponent returns; no frame is needed.
        Assert.Same(p, CoinPool.Ins);
        Assert.NotNull(p.Spawn(Template("c")));
        Engine.Object.Destroy(go);
        e.Step();
        // Assert.Null compares the reference itself, so a destroyed pool still held in Ins would
        // not pass.
        Assert.Null(CoinPool.Ins);
    }

    /// <summary>
    /// The highest set bit decides: bits 2 and 5 give 5. Zero and the masks with the sign bit set
    /// have no valid index, so they give -1 and log an error; bit 30 is the highest one accepted.
    /// </summary>
    [Theory]
    [InlineData(1 << 5, 5)]
    [InlineData((1 << 2) | (1 << 5), 5)]
    [InlineData(1, 0)]
    [InlineData(1 << 30, 30)]
    [InlineData(0, -1)]
    [InlineData(int.MinValue, -1)]
    [InlineData(-1, -1)]
    public void Layer_index_of_a_mask(int mask, int index)
    {
        Assert.Equal(index, LayerUtility.GetLayerIndex(mask));
        Assert.Equal(index < 0, log.Contains("获取layermask的序号时出错"));
    }

    [Fact]
    public void Layers_from_indices_and_set_down_a_tree()
    {
        Assert.Equal(1 << 3, LayerUtility.GetLayerMaskFromIndex(3));
        // An index past 31 wraps, as a C# int shift uses the low five bits of its count: 33 & 31
        // is 1.
        Assert.Equal(1 << 1, LayerUtility.GetLayerMaskFromIndex(33));
        var root = new GameObject("r");
        var child = new GameObject("c");
        child.transform.SetParent(root.transform);
        var grand = new GameObject("g");
        grand.transform.SetParent(child.transform);
        // The setters take a mask with one bit, not an index: 1 << 8 puts the objects on layer 8.
        LayerUtility.SetLayerRecursion(root, 1 << 8);
        Assert.Equal((8, 8, 8), (root.layer, child.layer, grand.layer));
        LayerUtility.SetLayer(grand, 1 << 4);
        Assert.Equal((8, 4), (child.layer, grand.layer));
    }

    [Fact]
    public void Uniform_lerp_follows_the_timer_and_stops_at_the_end()
    {
        // The caller owns the timer, and the lerp adds the frame's time to it before computing. At
        // 0.25 s a frame over 2 s, a call adds an eighth of the way, 1.25 of 10.
        float timer = 0;
        var got = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            e.Step(); // 0.25 s a frame
            got.Add(MathUtility.UniformLerp(0f, 10f, ref timer, 2f));
        }
        Assert.Equal(new[] { 1.25f, 2.5f, 3.75f, 5f, 6.25f, 7.5f, 8.75f, 10f, 10f, 10f }, got);
        // The timer runs on past the duration, to 10 * 0.25 = 2.5; it is the result that is held
        // at the end value.
        Assert.Equal(2.5f, timer);
        // No step is needed here: the last frame's 0.25 s is added again, making 1 of 2 s, half
        // way.
        timer = 0.75f;
        Assert.Equal(new Vector3(5, 0, 0), MathUtility.UniformLerp(Vector3.zero, new Vector3(10, 0, 0), ref timer, 2f));
        timer = 0;
        var half = MathUtility.UniformLerp(Quaternion.identity, Quaternion.Euler(0, 0, 90), ref timer, 0.5f);
        Assert.True(Quaternion.Angle(half, Quaternion.Euler(0, 0, 45)) < 0.01f);
        timer = 0;
        // A duration of zero gives the end value instead of dividing by zero.
        Assert.Equal(3f, MathUtility.UniformLerp(0f, 3f, ref timer, 0f));
    }

    [Theory]
    [InlineData(10, 350, 15, 355)]   // the short way, across 0
    [InlineData(350, 10, 15, 365)]   // within reach: lands on the target (as 365, that is 5 more than 360)
    [InlineData(0, 90, 30, 30)]
    [InlineData(0, 20, 30, 20)]
    public void Angles_move_the_shorter_way(float from, float to, float t, float expected)
    {
        var v = MathUtility.MoveTowardsAngle(new Vector3(from, 0, 0), new Vector3(to, 0, 0), t);
        // Both sides are brought into 0 to 360 first, so the result may be written either way:
        // from 10 towards 350 by 15 gives -5, equal to 355, and from 350 towards 10 by 15 gives
        // 365, equal to 5.
        Assert.Equal(Mathf.Repeat(expected, 360), Mathf.Repeat(v.x, 360), 3);
    }

    [Fact]
    public void A_range_holds_its_min_but_not_its_max()
    {
        var r = new RangeFloat { min = 2, max = 4 };
        Assert.True(r.InsideRange(2));
        Assert.True(r.InsideRange(3.99f));
        Assert.False(r.InsideRange(4));
        Assert.False(r.InsideRange(1.99f));
        // A range nobody filled in ends at 1, not at the float default of 0.
        Assert.Equal(1, new RangeFloat().max);
        for (int i = 0; i < 200; i++) Assert.InRange(r.Random, 2f, 4f);
    }

    [Fact]
    public void Auto_destroy_waits_its_delay_in_game_or_real_time_and_goes_at_once_when_disabled()
    {
        var game = new GameObject("game");
        // The delay is assigned after AddComponent returns, so the component has to read it later
        // than its Awake.
        game.AddComponent<AutoDestroy>().delay = 1;
        var real = new GameObject("real");
        var r = real.AddComponent<AutoDestroy>();
        (r.delay, r.ignoreTimeScale) = (1, true);
        var onDisable = new GameObject("off");
        onDisable.AddComponent<AutoDestroy>().destroyOnDisable = true;
        Time.timeScale = 0;
        e.Steps(6); // 1.5 s of real time, no game time
        Assert.True(game);
        Assert.False(real);
        Time.timeScale = 1;
        // Five frames are 1.25 s of game time, past the delay of 1 s that stood still while the
        // scale was 0.
        e.Steps(5);
        Assert.False(game);
        Assert.True(onDisable);
        onDisable.SetActive(false);
        e.Step();
        Assert.False(onDisable);
    }

    [Fact]
    public void Start_up_and_marker_components()
    {
        int oldRate = Application.targetFrameRate;
        try
        {
            var settings = new GameObject("settings");
            var s = settings.AddComponent<CommonPlayerSetting>();
            Assert.Equal(60, Application.targetFrameRate);
            Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

            var gone = new GameObject("editor only");
            gone.AddComponent<DestroyOnAwake>();
            // Checked without a step: the object must be gone as soon as the component wakes.
            Assert.False(gone);

            var cam = new GameObject("cam").AddComponent<Camera>();
            var cull = cam.gameObject.AddComponent<CameraLayerCull>();
            cull.LayerCull.Add(new CameraLayerCull.LayerCullData { Layer = 3, Distance = 50 });
            // For a repeated layer the later entry wins: 80 times the bias of 2 gives 160. Layer
            // 40 lies outside the 32 slots and is left out without an error.
            cull.LayerCull.Add(new CameraLayerCull.LayerCullData { Layer = 3, Distance = 80 });
            cull.LayerCull.Add(new CameraLayerCull.LayerCullData { Layer = 40, Distance = 1 });
            CameraLayerCull.Bias = 2;
            e.Step();
            Assert.Same(cull, CameraLayerCull.Ins);
            Assert.Equal(32, cam.layerCullDistances.Length);
            Assert.Equal(160, cam.layerCullDistances[3]);
            Assert.Equal(0, cam.layerCullDistances.Where((_, i) => i != 3).Sum());
        }
        finally
        {
            // Both values are static, so they are restored even when an assertion fails, or later
            // tests would see them.
            Application.targetFrameRate = oldRate;
            CameraLayerCull.Bias = 1;
        }
    }

    [Fact]
    public void Prefabs_are_loaded_at_creation_as_children_when_asked()
    {
        var a = Template("A");
        var b = Template("B");
        b.transform.localPosition = new Vector3(3, 0, 0);
        var go = new GameObject("loader");
        // Kept inactive while the fields are filled; on an active object Awake would run inside
        // AddComponent and find the lists empty.
        go.SetActive(false);
        go.transform.position = new Vector3(10, 0, 0);
        var l = go.AddComponent<LoadPrefabOnAwake>();
        l._asParent = true;
        l.Prefabs.AddRange(new[] { a, b });
        l.PrefabsInRes.Add("No/Such/Template");
        go.SetActive(true);
        Assert.Equal(new[] { "A(Clone)", "B(Clone)" }, Enumerable.Range(0, go.transform.childCount).Select(i => go.transform.GetChild(i).name));
        // The template's local offset survives the parenting: 10 + 3 = 13.
        Assert.Equal(new Vector3(13, 0, 0), go.transform.GetChild(1).position);
    }

    [Fact]
    public void Stop_watches_run_one_at_a_time_per_name_and_log_their_time()
    {
        StopWatchUtil.Start("load");
        Assert.Throws<ArgumentException>(() => StopWatchUtil.Start("load"));
        // The refused second start leaves the first watch running, so this stop still finds it.
        // Stopping removes the name, and the next stop throws.
        StopWatchUtil.Stop("load");
        Assert.Contains(log.Entries, l => l.Message.StartsWith("load : "));
        Assert.Throws<KeyNotFoundException>(() => StopWatchUtil.Stop("load"));
    }

    /// <summary>
    /// Font size, x and label height scale with screen height over 640, so 1280 doubles them to 32,
    /// 200 and 40; the vertical offset keeps a fixed 100.
    /// </summary>
    [Theory]
    [InlineData(640, 16, 100)]
    [InlineData(1280, 32, 200)]
    public void Show_fps_sizes_its_label_for_the_screen_and_colours_it_by_the_rate(int height, int fontSize, float x)
    {
        UIRenderer.SetScreenSize(height * 9 / 16, height);
        var fps = new GameObject("fps").AddComponent<ShowFPS>();
        e.FrameTime = 1f / 60;
        e.Steps(30);
        var label = fps.style!;
        Assert.Equal(fontSize, label.fontSize);
        Assert.Equal(Color.green, label.color);
        Assert.Equal("fps 60.00", label.text);
        Assert.Equal(new Vector2(x, -(height - 100)), label.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(x, height / 640f * 20), label.rectTransform.sizeDelta);
        e.FrameTime = 0.05f;
        // Half a second at 20 frames a second: long enough for the label to refresh with none of
        // the earlier 60 fps frames in its figure.
        e.Steps(10);
        Assert.Equal(Color.red, label.color);
        Assert.Equal("fps 20.00", label.text);
        Engine.Object.Destroy(fps.gameObject);
        e.Step();
        Assert.False(label);
    }
}
