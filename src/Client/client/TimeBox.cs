using System.Collections;
using Engine;
using UI;
using ZelPlugin;
using ZelPlugin.Data.Json;

namespace GameClient;

public enum GiftType
{
    Middle = 0,
    Evening = 1,
}

/// One of the day's two gift windows: from StartTime:00 up to, not including, EndTime:00 local time.
public sealed class GiftTime
{
    public GiftType GiftType;
    public int StartTime;
    public int EndTime;
    public int Num;

    public GiftTime(GiftType type, int start, int end, int num)
    {
        GiftType = type;
        StartTime = start;
        EndTime = end;
        Num = num;
    }

    /// The window of a "Gift.GetState" entry; null when the entry lacks a number it needs.
    public static GiftTime? FromJson(GiftType type, JToken? o)
    {
        if (o is not JObject obj || !obj["start"].IsNumber || !obj["end"].IsNumber || !obj["num"].IsNumber) return null;
        return new GiftTime(type, obj["start"].OptInt(0), obj["end"].OptInt(0), obj["num"].OptInt(0));
    }

    public bool Contains(int hour) => StartTime <= hour && hour < EndTime;
}

/// The gift box icon of the home screen: learns the day's two gift windows from the game server, lights the
/// icon while a gift can be taken, and tells the gift dialog which window is current. The local clock
/// decides the hour and the day; the server decides the windows and whether each gift was taken.
public class TimeBox : Singleton<TimeBox>
{
    public GameObject? lightObj;

    sealed class Windows
    {
        public GiftTime? Middle, Evening;
    }

    // shared by every screen of this engine's client, none until the first answer
    static readonly EngineLocal<Windows> s_windows = new();

    static Windows W => s_windows.Value ??= new Windows();

    public static GiftTime? MiddleTime
    {
        get => W.Middle;
        private set => W.Middle = value;
    }

    public static GiftTime? EveningTime
    {
        get => W.Evening;
        private set => W.Evening = value;
    }

    [NonSerialized] public bool middleGet;
    [NonSerialized] public bool eveningGet;
    [NonSerialized] public int today;

    Coroutine? _poll;

    static DateTimeOffset Now => TimeUtil.LocalNow;

    protected override void Awake()
    {
        base.Awake();
        today = Now.Day;
        Client.Ins?.Event.Register(NetworkModule.EvtConnect, OnConnect);
    }

    protected override void OnDestroy()
    {
        Client.Ins?.Event.Remove(NetworkModule.EvtConnect, OnConnect);
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (MiddleTime == null || EveningTime == null) return;
        RestartPoll();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopPoll();
    }

    void OnConnect(ClientEvent evt, object?[] args) => RefreshGiftData();

    /// Puts the light out, stops the polling and reloads the state from the server. Logged out, nothing is
    /// asked: the next login reloads it.
    public void RefreshGiftData()
    {
        StopPoll();
        if (Client.Ins is not { Network.IsLogin: true }) return;
        Load(null);
    }

    /// Hands the current window to onDone: at once when the windows are known, else after they arrive (a
    /// failed request never answers).
    public void GetCurGiftTime(Action<GiftTime> onDone)
    {
        if (MiddleTime != null && EveningTime != null)
        {
            onDone(GetCurTime());
            return;
        }
        Load(() => onDone(GetCurTime()));
    }

    /// The evening window once the midday gift is taken or its window is over; the midday window before.
    public GiftTime GetCurTime()
    {
        if (MiddleTime == null || EveningTime == null) throw new InvalidOperationException("the gift windows have not arrived");
        return middleGet || Now.Hour >= MiddleTime.EndTime ? EveningTime : MiddleTime;
    }

    /// Whether the window of that kind is open now and its gift not taken.
    public bool CheckInGiftTime(GiftType giftType)
    {
        int hour = Now.Hour;
        return giftType switch
        {
            GiftType.Middle => MiddleTime != null && MiddleTime.Contains(hour) && !middleGet,
            GiftType.Evening => EveningTime != null && EveningTime.Contains(hour) && !eveningGet,
            _ => throw new ArgumentOutOfRangeException(nameof(giftType)),
        };
    }

    void Load(Action? then)
    {
        var net = Client.Ins?.Network;
        if (net == null) return;
        net.Req("Gift.GetState", new JObject(), true, resp =>
        {
            if (!resp.Success || this == null) return;
            if (!Apply(resp.Ret)) return;
            then?.Invoke();
        }, false);
    }

    bool Apply(JToken? ret)
    {
        var gift = ret?["gift"];
        var middle = GiftTime.FromJson(GiftType.Middle, gift?["middle"]);
        var evening = GiftTime.FromJson(GiftType.Evening, gift?["evening"]);
        if (middle == null || evening == null)
        {
            Debug.LogError("Gift.GetState: the gift windows are missing from the reply");
            return false;
        }
        MiddleTime = middle;
        EveningTime = evening;
        middleGet = ret!["middle"].OptBool(false);
        eveningGet = ret["evening"].OptBool(false);
        RestartPoll();
        return true;
    }

    void RestartPoll()
    {
        StopPoll();
        if (gameObject.activeInHierarchy) _poll = StartCoroutine(Poll());
    }

    void StopPoll()
    {
        SetLight(false);
        if (_poll != null) StopCoroutine(_poll);
        _poll = null;
    }

    IEnumerator Poll()
    {
        while (true)
        {
            var now = Now;
            if (lightObj != null && !lightObj.activeSelf && CanTakeAt(now.Hour)) SetLight(true);
            if (now.Day != today)
            {
                today = now.Day;
                _poll = null;
                RefreshGiftData();
                yield break;
            }
            yield return new WaitForSeconds(1f);
        }
    }

    bool CanTakeAt(int hour) =>
        (MiddleTime != null && MiddleTime.Contains(hour) && !middleGet) ||
        (EveningTime != null && EveningTime.Contains(hour) && !eveningGet);

    void SetLight(bool on)
    {
        if (lightObj != null) lightObj.SetActive(on);
    }
}
