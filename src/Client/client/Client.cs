using System.Collections;
using Engine;
using ZelPlugin.Tweening;

namespace GameClient;

/// The client's root: owns the configuration and the eleven modules for the life of the process, starts
/// them in a fixed order, and can restart the whole client by reloading the menu scene.
public class Client : MonoBehaviour
{
    public const string ObjectName = "Client";
    public const string MenuScene = "Menu";

    // Per engine, so two headless clients side by side never meet.
    static readonly EngineLocal<Client> _ins = new();

    public static Client? Ins => _ins.Value;

    public static bool IsInited => Ins is { Inited: true };

    public bool Inited;
    public readonly List<BaseModule> modList = new();
    public ClientConfig Config = null!;
    public NativeModule Native = null!;
    public EventModule Event = null!;
    public AdsModule Ads = null!;
    public AnalytcsModule Analytcs = null!;
    public LoginModule Login = null!;
    public IAPModule IAP = null!;
    public NotificationModule Notification = null!;
    public WordFilterModule WordFilter = null!;
    public NetworkModule Network = null!;
    public PlayerModule Player = null!;
    public FriendModule Friend = null!;

    /// Makes the persistent object "Client" with its root component and makes it the instance.
    public static Client Create() => Create<Client>();

    internal static T Create<T>() where T : Client
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        var client = go.AddComponent<T>();
        _ins.Value = client;
        return client;
    }

    protected override void Awake()
    {
        Config = ClientConfig.Load();
    }

    /// Starts every module: each `Init` after the previous one called back, then every `Ready`.
    /// `onReady` runs before `Inited` is set.
    public void Init(Action? onReady)
    {
        Debug.Log("客户端开始初始化");
        AddModules();
        modList.ForEachAsync((m, next) => m.Init(next), () =>
        {
            foreach (var m in modList) m.Ready();
            Debug.Log("客户端初始化结束");
            onReady?.Invoke();
            Inited = true;
        });
    }

    protected virtual void AddModules()
    {
        AddModule(out Native);
        AddModule(out Event);
        AddModule(out Ads);
        AddModule(out Analytcs);
        AddModule(out Network);
        AddModule(out Login);
        AddModule(out IAP);
        AddModule(out Notification);
        AddModule(out WordFilter);
        AddModule(out Player);
        AddModule(out Friend);
    }

    /// Creates a module (a component on this object when the type is one) and appends it to `modList`.
    public T AddModule<T>(out T module) where T : class, BaseModule => module = AddModule<T, T>(out module);

    /// Creates an instance of `TImpl` and stores it as the module type `T`.
    public T AddModule<T, TImpl>(out T module) where T : class, BaseModule where TImpl : T
    {
        module = typeof(Component).IsAssignableFrom(typeof(TImpl))
            ? (T)(object)gameObject.AddComponent(typeof(TImpl))
            : (T)Activator.CreateInstance(typeof(TImpl), nonPublic: true)!;
        modList.Add(module);
        return module;
    }

    /// Tears the whole client down and loads the menu scene, whose start-up driver starts a new client.
    public static void RestartGame()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootGameObjects())
                Destroy(root);
        Tweens.KillAll();
        var ins = Ins;
        if (ins != null)
            foreach (var root in ins.gameObject.scene.GetRootGameObjects())
            {
                Debug.Log(root.name);
                Destroy(root);
            }
        SceneManager.LoadScene(MenuScene);
    }

    /// (Re)starts the remove-ads countdown: one second off `PlayerModule.RemoveAdv` every second.
    public void TurnDownAdsTime()
    {
        CancelInvoke();
        InvokeRepeating(nameof(AdsTime), 1f, 1f);
    }

    void AdsTime()
    {
        if (Player == null) return;
        Player.RemoveAdv -= 1;
        if (Player.RemoveAdv < 1) CancelInvoke(nameof(AdsTime));
    }

    /// Destroys the "Client" object, which destroys every module.
    public void Destroy() => Destroy(gameObject);

    protected override void OnApplicationPause(bool pause)
    {
        if (!IsInited) return;
        if (pause) Notification.Register();
        else Notification.Clean();
    }

    protected override void OnDestroy()
    {
        foreach (var m in modList) m.Destroy();
        Config?.Release();
        if (ReferenceEquals(_ins.Value, this)) _ins.Value = null;
    }
}
