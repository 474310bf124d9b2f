using Engine;
using ZelPlugin.Data.Json;

namespace GameClient;

/// The weekly window, from the configuration's "AdHideTime" [[StartDay, EndDay], [StartHour, EndHour]], in
/// which the platform's own advertisements are hidden. Days run 0 (Sunday) to 6 (Saturday).
public class AdShowTime
{
    public int StartDay, EndDay, StartHour, EndHour;
    /// The week, Monday first.
    public readonly List<int> allWeekDays = new() { 1, 2, 3, 4, 5, 6, 0 };
    public readonly List<int> weekDays = new();
    /// False for a window that is not one (days outside 0 to 6, not two pairs of numbers): it hides nothing.
    public readonly bool IsValid;

    /// The clock the window is judged by; the device's local time unless replaced.
    public Func<DateTime> Now = () => DateTime.Now;

    public AdShowTime(JArray? config)
    {
        if (config is [JArray days, JArray hours] && days.Count == 2 && hours.Count == 2 &&
            days[0].GetInt() is { } sd && days[1].GetInt() is { } ed &&
            hours[0].GetInt() is { } sh && hours[1].GetInt() is { } eh &&
            sd is >= 0 and <= 6 && ed is >= 0 and <= 6)
        {
            (StartDay, EndDay, StartHour, EndHour) = (sd, ed, sh, eh);
            IsValid = true;
        }
        else if (config != null) Debug.LogWarning("AdHideTime 配置无效: " + config);
    }

    /// Fills `weekDays` with the days from startDay to endDay in week order, wrapping over the week's end.
    public void GetWeekDays(int startDay, int endDay)
    {
        weekDays.Clear();
        int s = allWeekDays.IndexOf(startDay), e = allWeekDays.IndexOf(endDay);
        if (s < 0 || e < 0) return;
        if (e < s)
        {
            for (int i = 0; i <= e; i++) weekDays.Add(allWeekDays[i]);
            for (int i = s; i < allWeekDays.Count; i++) weekDays.Add(allWeekDays[i]);
        }
        else
            for (int i = s; i <= e; i++) weekDays.Add(allWeekDays[i]);
    }

    /// Whether advertisements may be shown now: outside the window's days, or its hours.
    public bool IsShow()
    {
        if (!IsValid) return true;
        GetWeekDays(StartDay, EndDay);
        var now = Now();
        if (!weekDays.Contains((int)now.DayOfWeek)) return true;
        if (now.Hour < StartHour) return true;
        if (now.Hour < EndHour) return false;
        return true;
    }
}
