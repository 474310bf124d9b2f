using Engine;

namespace ZelPlugin
{
    /// <summary>
    /// A component of which one instance is live at a time, reachable through Ins. Never creates one:
    /// the last one created wins, and only the registered one unregisters.
    /// </summary>
    public class Singleton<T> : MonoBehaviour where T : Singleton<T>
    {
        private static T? _instance;

        public static T? Ins => _instance;

        protected override void Awake()
        {
            _instance = (T)this;
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(_instance, this)) _instance = null;
        }
    }
}
