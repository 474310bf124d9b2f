using Engine;
using UObject = Engine.Object;

namespace ZelPlugin.Tweening
{
    /// <summary>
    /// One tween: a value tween (<see cref="Tweener{T}"/>) or a <see cref="Sequence"/> of them. Its
    /// time runs from 0 to <see cref="FullDuration"/> (the delay, then the tween itself).
    /// </summary>
    public abstract class Tween
    {
        internal float delay;
        internal EaseType ease = Tweens.DefaultEase;
        internal bool unscaled;
        internal UObject? link;
        internal Action? onStart, onUpdate, onComplete, onKill;
        internal Sequence? parent;
        internal int createdFrame;

        float position;
        bool started;
        bool paused;

        /// Not yet completed or killed.
        public bool IsActive { get; private set; } = true;

        /// Reached its end (its completion callbacks have run).
        public bool IsComplete { get; private set; }

        public bool IsPlaying => IsActive && !paused;

        /// Length without the delay.
        public float Duration { get; protected set; }

        public float FullDuration => delay + Duration;

        /// Time played so far, the delay included.
        public float Elapsed => position;

        Tween Root
        {
            get
            {
                Tween t = this;
                while (t.parent != null) t = t.parent;
                return t;
            }
        }

        public void Pause() => Root.paused = true;

        public void Play() => Root.paused = false;

        /// <summary>
        /// Stops the tween where it stands: no further values, no completion callbacks. With complete,
        /// it first jumps to its end, setting the end values and running every callback it has not
        /// run yet. A tween inside a sequence stops its whole sequence.
        /// </summary>
        public void Kill(bool complete = false)
        {
            if (parent != null)
            {
                Root.Kill(complete);
                return;
            }
            if (!IsActive) return;
            if (complete) GoTo(FullDuration);
            if (IsActive) Stop();
        }

        /// Jumps to the end (see <see cref="Kill"/>).
        public void Complete() => Kill(true);

        internal void Stop()
        {
            if (!IsActive) return;
            IsActive = false;
            StopChildren();
            Tweens.Call(onKill, "kill callback");
        }

        internal virtual void StopChildren()
        {
        }

        internal void Advance(float dt) => GoTo(position + dt);

        internal void GoTo(float time)
        {
            if (!IsActive || IsComplete) return;
            position = Mathf.Min(time, FullDuration);
            float own = position - delay;
            if (own < 0f) return;
            if (!started)
            {
                started = true;
                Begin();
                Tweens.Call(onStart, "start callback");
                if (!IsActive) return;
            }
            // compared on the full time as well: delay + duration - delay can round below duration
            bool atEnd = position >= FullDuration || own >= Duration;
            Apply(atEnd ? Duration : own, atEnd);
            if (!IsActive) return;
            Tweens.Call(onUpdate, "update callback");
            if (!atEnd || !IsActive) return;
            IsComplete = true;
            Tweens.Call(onComplete, "completion");
            if (parent == null) Stop();
        }

        /// Reads start values; called once, when the tween's own time first reaches 0.
        protected abstract void Begin();

        /// Shows the tween at its own time (0..Duration); atEnd sets the exact end values.
        protected abstract void Apply(float time, bool atEnd);

        internal virtual bool Animates(UObject target) => SameObject(link, target);

        /// The same object, or components of one game object, or a game object and one of its components.
        internal static bool SameObject(UObject? a, UObject? b)
        {
            if (a is null || b is null) return false;
            if (ReferenceEquals(a, b)) return true;
            var ga = a is Component ca ? (ca.IsAlive() ? ca.gameObject : null) : a as GameObject;
            var gb = b is Component cb ? (cb.IsAlive() ? cb.gameObject : null) : b as GameObject;
            return ga is not null && ReferenceEquals(ga, gb);
        }

        internal float Eased(float time) =>
            Duration > 0f ? EaseManager.EasingFromType(0f, 1f, time / Duration, ease) : 1f;
    }

    /// <summary>A value from its start (read when the tween starts) to an end value.</summary>
    public sealed class Tweener<T> : Tween
    {
        readonly Func<T> getter;
        readonly Action<T> setter;
        readonly Func<T, T, float, T> lerp;
        readonly Func<T, T, T> add;
        readonly T endArg;
        UObject? target;
        bool relative;
        bool hasFrom;
        T from = default!;
        T start = default!;
        T end = default!;

        internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T> add)
        {
            this.getter = getter;
            this.setter = setter;
            this.lerp = lerp;
            this.add = add;
            endArg = end;
            Duration = Mathf.Max(0f, duration);
        }

        /// The end value is an offset from the start value.
        public Tweener<T> SetRelative(bool relative = true)
        {
            this.relative = relative;
            return this;
        }

        /// Starts from this value instead of the current one (set when the tween starts).
        public Tweener<T> From(T value)
        {
            hasFrom = true;
            from = value;
            return this;
        }

        /// The object whose value this is: once it is destroyed its value is left alone.
        internal Tweener<T> SetTarget(UObject? obj)
        {
            target = obj;
            link ??= obj;
            return this;
        }

        bool TargetGone => target is not null && !target.IsAlive();

        protected override void Begin()
        {
            if (TargetGone) return;
            start = hasFrom ? from : getter();
            end = relative ? add(start, endArg) : endArg;
        }

        protected override void Apply(float time, bool atEnd)
        {
            if (TargetGone) return;
            setter(atEnd ? end : lerp(start, end, Eased(time)));
        }

        internal override bool Animates(UObject t) => base.Animates(t) || SameObject(target, t);
    }

    /// <summary>
    /// Tweens and callbacks laid on one timeline: <see cref="Append"/> after everything so far,
    /// <see cref="Join"/> alongside the last one added, <see cref="Insert"/> at a time. A tween's delay
    /// counts when it is added, so set it first. Items at the same time run in the order added.
    /// </summary>
    public sealed class Sequence : Tween
    {
        sealed class Item
        {
            public float At;
            public Tween? Tween;
            public Action? Callback;
            public bool Fired;
        }

        readonly List<Item> items = new();
        float lastStart;

        public Sequence Append(Tween t) => Insert(Duration, t);

        public Sequence Join(Tween t) => Insert(lastStart, t);

        public Sequence Insert(float at, Tween t)
        {
            Adopt(t);
            at = Mathf.Max(0f, at);
            Add(new Item { At = at, Tween = t });
            Duration = Mathf.Max(Duration, at + t.FullDuration);
            lastStart = at;
            return this;
        }

        public Sequence AppendInterval(float seconds)
        {
            lastStart = Duration;
            Duration += Mathf.Max(0f, seconds);
            return this;
        }

        public Sequence AppendCallback(Action action) => InsertCallback(Duration, action);

        public Sequence JoinCallback(Action action) => InsertCallback(lastStart, action);

        public Sequence InsertCallback(float at, Action action)
        {
            ArgumentNullException.ThrowIfNull(action);
            at = Mathf.Max(0f, at);
            Add(new Item { At = at, Callback = action });
            Duration = Mathf.Max(Duration, at);
            lastStart = at;
            return this;
        }

        void Add(Item item)
        {
            if (!IsActive) throw new InvalidOperationException("the sequence has already stopped");
            // keep the list ordered by time, items of one time in the order they came
            int i = items.Count;
            while (i > 0 && items[i - 1].At > item.At) i--;
            items.Insert(i, item);
        }

        void Adopt(Tween t)
        {
            ArgumentNullException.ThrowIfNull(t);
            if (t.parent != null) throw new InvalidOperationException("the tween is already in a sequence");
            if (!t.IsActive || t.Elapsed > 0f) throw new InvalidOperationException("the tween has already played");
            for (Tween? p = this; p != null; p = p.parent)
                if (ReferenceEquals(p, t)) throw new InvalidOperationException("a sequence cannot hold itself");
            t.parent = this;
        }

        protected override void Begin()
        {
        }

        protected override void Apply(float time, bool atEnd)
        {
            for (int i = 0; i < items.Count && IsActive; i++)
            {
                var item = items[i];
                if (item.At > time) break;
                // at the end every child ends too, whatever the rounding of its start plus its length
                if (item.Tween != null) item.Tween.GoTo(atEnd ? float.MaxValue : time - item.At);
                else if (!item.Fired)
                {
                    item.Fired = true;
                    Tweens.Call(item.Callback, "sequence callback");
                }
            }
        }

        internal override void StopChildren()
        {
            foreach (var item in items) item.Tween?.Stop();
        }

        internal override bool Animates(UObject target)
        {
            if (base.Animates(target)) return true;
            foreach (var item in items)
                if (item.Tween != null && item.Tween.Animates(target)) return true;
            return false;
        }
    }
}
