namespace GameClient;

public static class AsyncExt
{
    /// Walks `items` strictly one after another: the step for an element gets a continuation, and only when
    /// that is called does the walk move on; `onDone` runs after the last element. Everything runs on the
    /// caller's stack, so a step that continues before returning runs the rest of the walk inside itself.
    public static void ForEachAsync<T>(this IEnumerable<T> items, Action<T, Action> step, Action? onDone)
    {
        new AsyncLoop<T>(items.GetEnumerator(), step, onDone).Next();
    }

    public sealed class AsyncLoop<T>
    {
        readonly IEnumerator<T> _enumerator;
        readonly Action<T, Action> _step;
        readonly Action? _onDone;

        public AsyncLoop(IEnumerator<T> enumerator, Action<T, Action> step, Action? onDone)
        {
            _enumerator = enumerator;
            _step = step;
            _onDone = onDone;
        }

        public void Next()
        {
            if (!_enumerator.MoveNext())
            {
                _onDone?.Invoke();
                return;
            }
            _step(_enumerator.Current, Next);
        }
    }
}
