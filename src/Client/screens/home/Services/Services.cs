using Engine;

namespace UI;

public interface IOnlyLoadService
{
    void Load();
}

public interface IService : IOnlyLoadService
{
    void Save();
}

/// The long-lived services, reached by name. Per engine, so clients side by side keep their own.
public class Services : MonoBehaviour
{
    static readonly EngineLocal<SkinService> s_skin = new();
    static readonly EngineLocal<RankService> s_rank = new();

    public static SkinService Skin => s_skin.Value ??= Loaded(new SkinService());

    public static RankService Rank => s_rank.Value ??= Loaded(new RankService());

    static T Loaded<T>(T service) where T : IOnlyLoadService
    {
        service.Load();
        return service;
    }

    /// Makes sure the services exist and puts their holder in the scene, so pause and quit save them.
    public static void LoadServices()
    {
        _ = Skin;
        _ = Rank;
        if (GameObject.Find("Services[auto]") == null) new GameObject("Services[auto]").AddComponent<Services>();
    }

    public static void SaveServices() => Skin.Save();

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveServices();
    }

    protected override void OnApplicationQuit() => SaveServices();
}
