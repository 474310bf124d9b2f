using Engine;

namespace GameClient;

/// A moment for a local notification, in local time; -1 fields are "not set".
public sealed class NotificationTime
{
    public int Hour = -1, Minute = -1, Second = -1;
    /// When not 0, the moment is this many seconds from now.
    public int AddSecond;

    /// The moment in local time. Unset fields are fixed at the first call (the hour to the current one,
    /// minute and second to 0), so later calls give the same moment.
    public DateTime ToDateTime(DateTime? now = null)
    {
        var n = now ?? DateTime.Now;
        if (AddSecond != 0) return n.AddSeconds(AddSecond);
        if (Hour == -1) Hour = n.Hour;
        if (Minute == -1) Minute = 0;
        if (Second == -1) Second = 0;
        return new DateTime(n.Year, n.Month, n.Day, Hour, Minute, Second, DateTimeKind.Local);
    }

    /// The moment as milliseconds since 1970-01-01 00:00 UTC.
    public long ToTimeMillis(DateTime? now = null) =>
        new DateTimeOffset(ToDateTime(now)).ToUnixTimeMilliseconds();
}

public sealed class NotificationInfo
{
    public string Title = "";
    public string Message = "";
    public NotificationTime Time = new();
}

/// Local notifications: the daily list is scheduled when the application goes to the background, and the
/// host's pending notifications are cleared at start and on every return.
public sealed class NotificationModule : BaseModule
{
    public readonly List<NotificationInfo> RepeatDayMessage = new();

    public void Init(Action cb)
    {
        Clean();
        cb();
    }

    public void Ready() { }

    public void Destroy() { }

    public void AddRepeat(NotificationInfo info)
    {
        if (!RepeatDayMessage.Contains(info)) RepeatDayMessage.Add(info);
    }

    public void Send(NotificationInfo info) => Schedule(info, false);

    public void Register()
    {
        foreach (var info in RepeatDayMessage) Schedule(info, true);
    }

    public void Clean() => Guard(n => n.CleanNotification());

    static void Schedule(NotificationInfo info, bool isRepeatDay) =>
        Guard(n => n.LocalNotification(info.Title, info.Message, info.Time.ToTimeMillis(), isRepeatDay));

    // a host without notifications must not stop the start or the pause
    static void Guard(Action<NativeModule> call)
    {
        if (Client.Ins?.Native is not { } native) return;
        try { call(native); }
        catch (NativeException e) { Debug.LogWarning("本地通知: " + e.Message); }
    }
}
