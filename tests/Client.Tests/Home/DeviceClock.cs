using UI;

namespace Client.Tests.Home;

/// The device's wall clock standing at a local time (in a zone without daylight saving), moved by the test.
sealed class DeviceClock
{
    public DateTime Now;

    public DeviceClock(DateTime local)
    {
        Now = local;
        TimeUtil.Zone = TimeZoneInfo.Utc;
        TimeUtil.Clock = () => new DateTimeOffset(Now, TimeSpan.Zero).ToUnixTimeSeconds();
    }

    public void Set(int hour, int minute, int second = 0) => Now = Now.Date + new TimeSpan(hour, minute, second);

    public void Advance(TimeSpan by) => Now += by;
}
