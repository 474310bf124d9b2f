/*
 * Checks how a notification's time is worked out from a given moment, and that pausing the app
 * schedules repeat messages while returning clears them. The first test only computes times; the
 * second reads the calls that the hosted client's host recorded.
 */
using Client.Tests.Fakes;
using Engine;
using GameClient;

namespace Client.Tests.Modules;

public class NotificationTests
{
    static readonly DateTime At0941 = new(2026, 3, 14, 9, 41, 20, DateTimeKind.Local);

    [Fact]
    public void Times_fill_their_unset_fields_once()
    {
        // AddSecond wins over Hour: 09:41:20 plus 600 s is 09:51:20, not 03:00.
        Assert.Equal(At0941.AddMinutes(10), new NotificationTime { AddSecond = 600, Hour = 3 }.ToDateTime(At0941));
        var evening = new NotificationTime { Hour = 20 };
        // Seen from 21:41, hour 20 stays on the same day although it has passed.
        Assert.Equal(new DateTime(2026, 3, 14, 20, 0, 0), evening.ToDateTime(At0941.AddHours(12)));
        var unset = new NotificationTime();
        Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0), unset.ToDateTime(At0941));
        // The first call fixed the hour at 9, so 15:41 no longer changes it.
        Assert.Equal(new DateTime(2026, 3, 14, 9, 0, 0), unset.ToDateTime(At0941.AddHours(6)));
        Assert.Equal(new DateTimeOffset(new DateTime(2026, 3, 14, 9, 0, 0, DateTimeKind.Local)).ToUnixTimeMilliseconds(),
            unset.ToTimeMillis(At0941));
    }

    [Fact]
    public void Start_and_return_clear_and_pause_schedules_each_daily_message_once()
    {
        using var c = new HostedClient();
        var n = c.Client.Notification;
        var info = new NotificationInfo { Title = "象棋", Message = "来一局", Time = new NotificationTime { Hour = 20 } };
        n.AddRepeat(info);
        n.AddRepeat(info);
        Engine.Application.NotifyPause(true);
        Engine.Application.NotifyPause(false);
        // Leaving out the first letter lets either case of it match.
        var calls = c.Host.Calls.Select(x => x.Name).Where(x => x.Contains("otification")).ToList();
        Assert.Equal(new[] { "localNotification", "cleanNotification" }, calls);
        var args = c.Host.Calls.First(x => x.Name == "localNotification").Args;
        Assert.Equal(new object?[] { "象棋", "来一局", info.Time.ToTimeMillis(), true }, args);
    }
}
