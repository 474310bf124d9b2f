using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Tweening
{
    /// <summary>
    /// Code-driven tweens: values, sequences with intervals and callbacks, played on the engine's frame
    /// loop (scaled time unless asked otherwise), one runner per engine. A tween made in a frame first
    /// moves in the next one. Start values are read when a tween starts, so a tween placed late in a
    /// sequence starts from where the earlier steps left its target.
    /// </summary>
    public static class Tweens
    {
        /// The easing of a tween that is given none.
        public const EaseType DefaultEase = EaseType.easeOutQuad;

        static readonly EngineLocal<TweenRunner> s_runner = new();

        internal static TweenRunner Runner
        {
            get
            {
                var r = s_runner.Value;
                if (r.IsAlive()) return r;
                var go = new GameObject("TweenRunner(AUTO)");
                UObject.DontDestroyOnLoad(go);
                r = go.AddComponent<TweenRunner>();
                s_runner.Value = r;
                return r;
            }
        }

        /// Tweens playing now on this engine (sequences count once).
        public static int ActiveCount => s_runner.Value.IsAlive() ? s_runner.Value.Count : 0;

        /// An empty sequence, playing from the next frame; fill it in the same frame.
        public static Sequence Sequence() => Register(new Sequence());

        /// A value tween from getter's value (read when it starts) to end.
        public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
            Register(new Tweener<float>(getter, setter, end, duration, Mathf.LerpUnclamped, (a, b) => a + b));

        public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
            Register(new Tweener<Vector2>(getter, setter, end, duration, Vector2.LerpUnclamped, (a, b) => a + b));

        public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
            Register(new Tweener<Vector3>(getter, setter, end, duration, Vector3.LerpUnclamped, (a, b) => a + b));

        public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
            Register(new Tweener<Color>(getter, setter, end, duration, Color.LerpUnclamped, (a, b) => a + b));

        /// A number from `from` to `to`, handed to setter each frame (count-ups).
        public static Tweener<float> Float(float from, float to, float duration, Action<float> setter)
        {
            float v = from;
            return To(() => v, x => { v = x; setter(x); }, to, duration);
        }

        /// Calls action once `seconds` have passed.
        public static Sequence Delay(float seconds, Action action) =>
            Sequence().AppendInterval(seconds).AppendCallback(action);

        /// Stops every playing tween that animates target (or is linked to it); with complete, each
        /// first jumps to its end and runs its remaining callbacks.
        public static int Kill(UObject target, bool complete = false)
        {
            var r = s_runner.Value;
            return r.IsAlive() ? r.Kill(t => t.Animates(target), complete) : 0;
        }

        /// Stops every playing tween of this engine.
        public static int KillAll(bool complete = false)
        {
            var r = s_runner.Value;
            return r.IsAlive() ? r.Kill(_ => true, complete) : 0;
        }

        public static bool IsTweening(UObject target)
        {
            var r = s_runner.Value;
            return r.IsAlive() && r.Any(t => t.Animates(target));
        }

        internal static T Register<T>(T tween) where T : Tween
        {
            Runner.Add(tween);
            return tween;
        }

        // ---- settings, as extensions so that chains keep the tween's own type ----

        public static T SetDelay<T>(this T t, float seconds) where T : Tween
        {
            t.delay = Mathf.Max(0f, seconds);
            return t;
        }

        public static T SetEase<T>(this T t, EaseType ease) where T : Tween
        {
            t.ease = ease;
            return t;
        }

        /// Plays on unscaled time (on while the game's time scale is 0).
        public static T SetUnscaled<T>(this T t, bool unscaled = true) where T : Tween
        {
            t.unscaled = unscaled;
            return t;
        }

        /// Ties the tween to an object: once that object is destroyed the tween jumps to its end,
        /// skipping the values of destroyed targets and running its remaining callbacks, so a
        /// completion a caller waits on always comes.
        public static T SetLink<T>(this T t, UObject? link) where T : Tween
        {
            t.link = link;
            return t;
        }

        public static T OnStart<T>(this T t, Action action) where T : Tween
        {
            t.onStart += action;
            return t;
        }

        public static T OnUpdate<T>(this T t, Action action) where T : Tween
        {
            t.onUpdate += action;
            return t;
        }

        public static T OnComplete<T>(this T t, Action action) where T : Tween
        {
            t.onComplete += action;
            return t;
        }

        /// Runs once when the tween stops for any reason: completed or killed.
        public static T OnKill<T>(this T t, Action action) where T : Tween
        {
            t.onKill += action;
            return t;
        }

        internal static void Call(Action? action, string what)
        {
            if (action == null) return;
            try
            {
                action();
            }
            catch (Exception e)
            {
                // a failing step must not stop the rest of the animation or its completion
                Debug.LogError("[Tween] " + what + " failed: " + e.Message);
                Debug.LogException(e);
            }
        }
    }

    /// Moves the root tweens of one engine once per frame.
    [DisallowMultipleComponent]
    public sealed class TweenRunner : MonoBehaviour
    {
        readonly List<Tween> roots = new();
        readonly List<Tween> frameStep = new();

        internal int Count => roots.Count(t => t.parent == null && t.IsActive);

        internal void Add(Tween t)
        {
            t.createdFrame = Time.frameCount;
            roots.Add(t);
        }

        internal bool Any(Func<Tween, bool> match) => roots.Any(t => t.parent == null && t.IsActive && match(t));

        internal int Kill(Func<Tween, bool> match, bool complete)
        {
            // a fresh list: a kill can come from a callback while the frame's step is running
            var hit = roots.Where(t => t.parent == null && t.IsActive && match(t)).ToList();
            foreach (var t in hit) t.Kill(complete);
            roots.RemoveAll(t => !t.IsActive || t.parent != null);
            return hit.Count;
        }

        protected override void Update()
        {
            if (roots.Count == 0) return;
            int frame = Time.frameCount;
            frameStep.Clear();
            frameStep.AddRange(roots);
            foreach (var t in frameStep)
            {
                if (t.parent != null || !t.IsActive || t.createdFrame == frame) continue;
                if (t.link is not null && !t.link.IsAlive())
                {
                    t.Kill(true);
                    continue;
                }
                if (!t.IsPlaying) continue;
                t.Advance(t.unscaled ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            frameStep.Clear();
            roots.RemoveAll(t => !t.IsActive || t.parent != null);
        }
    }
}
