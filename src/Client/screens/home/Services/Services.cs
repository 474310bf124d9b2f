using Engine;
using GameClient;

namespace UI;

/// The client's three long-lived services, made and loaded once on first use (advertisements, skins, then
/// ranks, each loaded before the next is made), reached by name. The "Services[auto]" object made by
/// `LoadServices` saves the services with state when the application pauses or quits.
/// Per engine, so clients side by side keep their own.
public class Services : MonoBehaviour
{
    sealed class Registry
    {
        public AdService Ad = null!;
        public SkinService Skin = null!;
        public RankService Rank = null!;
        public readonly List<IService> ServiceList = new();
        public Services? Holder;
    }

    static readonly EngineLocal<Registry> s_registry = new();

    static Registry Current
    {
        get
        {
            var r = s_registry.Value;
            if (r != null) return r;
            r = new Registry();
            // set before loading, so a service that reaches the registry while it loads sees it
            s_registry.Value = r;
            AddService(r, ref r.Ad);
            AddService(r, ref r.Skin);
            AddService(r, ref r.Rank);
            return r;
        }
    }

    public static AdService Ad => Current.Ad;
    public static SkinService Skin => Current.Skin;
    public static RankService Rank => Current.Rank;

    /// The services that are saved, in the order they were made.
    public static IReadOnlyList<IService> ServiceList => Current.ServiceList;

    static void AddService<T>(Registry registry, ref T member) where T : IOnlyLoadService, new()
    {
        var service = new T();
        member = service;
        service.Load();
        if (service is IService saved) registry.ServiceList.Add(saved);
    }

    /// Makes sure the services exist, then adds the holder that hears the application's pause and quit (kept
    /// across scene loads; a second call while it lives adds no second one).
    public static void LoadServices()
    {
        var registry = Current;
        if (registry.Holder != null) return;
        var holder = new GameObject("Services[auto]");
        DontDestroyOnLoad(holder);
        registry.Holder = holder.AddComponent<Services>();
    }

    public static void SaveServices()
    {
        foreach (var service in Current.ServiceList) service.Save();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveServices();
    }

    protected override void OnApplicationQuit() => SaveServices();
}
