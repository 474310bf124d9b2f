using System.Collections;

namespace Engine;

/// Base of the values a routine may yield to say when it wants to go on.
public class YieldInstruction { }

/// Waits `seconds` of scaled time (never ends while the time scale is 0).
public sealed class WaitForSeconds : YieldInstruction
{
    internal readonly float _seconds;
    public WaitForSeconds(float seconds) { _seconds = seconds; }
}

/// Resumes after LateUpdate of the current frame, before the frame's deferred destroys.
public sealed class WaitForEndOfFrame : YieldInstruction { }

/// There is no fixed-step loop here; this waits one frame.
public sealed class WaitForFixedUpdate : YieldInstruction { }

/// A wait defined by a condition, checked once per frame from the frame after it was yielded.
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }
    public object? Current => null;
    public bool MoveNext() => keepWaiting;
    public virtual void Reset() { }
}

/// Waits `time` seconds of real (unscaled) time.
public sealed class WaitForSecondsRealtime : CustomYieldInstruction
{
    double _until = -1;
    public float waitTime { get; set; }
    public WaitForSecondsRealtime(float time) { waitTime = time; }
    public override bool keepWaiting
    {
        get
        {
            var now = Time.realtimeSinceStartupAsDouble;
            if (_until < 0) _until = now + waitTime;
            if (now < _until) return true;
            _until = -1;
            return false;
        }
    }
    public override void Reset() => _until = -1;
    internal void Arm() => _until = Time.realtimeSinceStartupAsDouble + waitTime;
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => !_predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    public override bool keepWaiting => _predicate();
}

/// Waits the given number of frames (1 is the same as yielding null).
public sealed class WaitForFrames : CustomYieldInstruction
{
    readonly int _frames;
    int _target = -1;
    public WaitForFrames(int frames) { _frames = frames; }
    public override bool keepWaiting
    {
        get
        {
            if (_target < 0) _target = Time.frameCount + _frames - 1;
            if (Time.frameCount < _target) return true;
            _target = -1;
            return false;
        }
    }
    internal void Arm() => _target = Time.frameCount + _frames;
    public override void Reset() => _target = -1;
}

/// A running routine. Yield it from another routine to wait for its end.
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour _owner;
    internal readonly IEnumerator _root;
    internal readonly string? _methodName;
    internal readonly Stack<IEnumerator> _stack = new();
    internal bool _finished;

    // what the routine waits for
    internal enum Wait { Frame, Seconds, EndOfFrame, Custom, Routine }
    internal Wait _wait;
    internal int _frame;          // resume only in a later frame than this
    internal double _until;       // scaled time for Seconds
    internal object? _waitOn;     // custom instruction or awaited routine

    internal Coroutine(MonoBehaviour owner, IEnumerator root, string? methodName)
    {
        _owner = owner;
        _root = root;
        _methodName = methodName;
        _stack.Push(root);
    }

    public bool isDone => _finished;

    internal void Stop()
    {
        _finished = true;
        _stack.Clear();
        _owner._routines?.Remove(this);
    }
}
