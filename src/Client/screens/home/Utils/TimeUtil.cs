using System.Globalization;
using Engine;

namespace UI
{
    /// <summary>The clock in Unix seconds, the local time zone, and formatted and relative times.</summary>
    public static class TimeUtil
    {
        public const string DefaultFormat = "yyyy-MM-dd HH:mm:ss";

        // per engine, so a test can stand the clock or move the device to another zone without touching others
        static readonly EngineLocal<Func<long>> s_clock = new();
        static readonly EngineLocal<TimeZoneInfo> s_zone = new();

        /// <summary>Where the time comes from; null is the system clock.</summary>
        public static Func<long>? Clock { get => s_clock.Value; set => s_clock.Value = value; }

        /// <summary>The device's time zone; the system's unless set.</summary>
        public static TimeZoneInfo Zone { get => s_zone.Value ?? TimeZoneInfo.Local; set => s_zone.Value = value; }

        /// <summary>Now, as Unix seconds.</summary>
        public static long Timestamp => Clock?.Invoke() ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        /// <summary>Now on the device's own clock face: its hour and day of the month.</summary>
        public static DateTimeOffset LocalNow => TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(Timestamp), Zone);

        /// <summary>The current offset from UTC in whole hours, the fraction dropped toward zero (UTC-9:30 is -9).</summary>
        public static int LocalZone => (int)Zone.GetUtcOffset(DateTimeOffset.FromUnixTimeSeconds(Timestamp)).TotalHours;

        /// <summary>The Unix-seconds time as local date and time.</summary>
        public static string FormatTime(long timestamp, string? format = null) =>
            TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(timestamp), Zone)
                .ToString(format ?? DefaultFormat, CultureInfo.InvariantCulture);

        /// <summary>How long ago the Unix-seconds time was, in words ("5 minutes ago").</summary>
        public static string TimeSpan(long timeData)
        {
            long d = Timestamp - timeData;
            return d switch
            {
                < 60 => LocalizedUtil.t(LString.TimeSpan_Second, d),
                < 3600 => LocalizedUtil.t(LString.TimeSpan_Min, d / 60),
                < 86400 => LocalizedUtil.t(LString.TimeSpan_Hour, d / 3600),
                < 2592000 => LocalizedUtil.t(LString.TimeSpan_Day, d / 86400),
                _ => LocalizedUtil.t(LString.TimeSpan_Long),
            };
        }
    }
}
