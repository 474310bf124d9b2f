using Engine;

namespace ZelPlugin
{
    /// <summary>
    /// A component of which one instance is live at a time, reachable through Ins. Never creates one:
    /// the last one created wins, and only the registered one unregisters.
    /// </summary>
    public class Singleton<T> : MonoBehaviour where T : Singleton<T>
    {
        // Per engine, so engines side by side keep their own instance.
        private static readonly EngineLocal<T> _instance = new();

        public static T? Ins => _instance.Value;

        protected override void Awake()
        {
            _instance.Value = (T)this;
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        }
    }
}
