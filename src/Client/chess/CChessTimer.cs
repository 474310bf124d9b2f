using Engine;

namespace Game;

/// <summary>
/// One player's clock against the match's <see cref="TimeOption"/>. It never ticks: every value is read
/// from the device clock when asked. Times are whole seconds unless named Ms.
/// </summary>
public class CChessTimer
{
    /// Time charged to the budget.
    public long TotalTimeUsed;
    /// When the running turn started (ms since the Unix epoch); 0 while stopped.
    public long StepStart;
    /// The allowance of the running (or next) turn.
    public long StepLimit;
    bool _isTimeout;

    static readonly EngineLocal<Func<long>> s_clock = new();

    /// The device clock in milliseconds since the Unix epoch; per engine, so a test can drive it.
    public static Func<long> Clock
    {
        get => s_clock.Value ?? DeviceMs;
        set => s_clock.Value = value;
    }

    static long DeviceMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    static long NowMs => Clock();

    /// The clock of the current match; absent when the match has none.
    public TimeOption? Option => CChess.GameInfo?.TimeOption;

    public long TotalTimeRemain => Option is { } o ? Math.Max(0, o.TotalTime - TotalTimeUsed) : 0;

    public long StepTimeUsedMs => StepStart > 0 ? NowMs - StepStart : 0;

    public long StepTimeUsed => CeilSeconds(StepTimeUsedMs);

    static long CeilSeconds(long ms) => ms <= 0 ? ms / 1000 : (ms + 999) / 1000;

    /// The running turn is eating the countdown allowance.
    public bool IsCountDown => StepTimeUsed >= TotalTimeRemain;

    public bool IsRunning => Option != null && StepStart > 0;

    public long StepTimeRemain
    {
        get
        {
            if (_isTimeout) return 0;
            var o = Option;
            if (o == null) return 0;
            long total = TotalTimeRemain;
            if (StepStart > 0)
            {
                long m = Math.Min(total, o.StepTime), used = StepTimeUsed;
                return m > used ? m - used : Math.Max(0, StepLimit - used);
            }
            return total < 1 ? o.CountDown : Math.Min(total, o.StepTime);
        }
    }

    public long TimeRemain
    {
        get
        {
            var o = Option;
            if (o == null) return 0;
            long total = TotalTimeRemain;
            if (StepStart > 0)
            {
                long used = StepTimeUsed;
                return Math.Max(0, used < total ? total - used : StepLimit - used);
            }
            if (total >= 1) return total;
            return _isTimeout ? 0 : o.CountDown;
        }
    }

    public string TimeRemainStr => FormatToMinSecond(TimeRemain);

    public string StepTimeRemainStr => FormatToMinSecond(StepTimeRemain);

    /// "mm:ss", two digits at least each: 65 gives 01:05, 6000 gives 100:00.
    public static string FormatToMinSecond(long seconds)
    {
        long m = seconds / 60, s = seconds % 60;
        return Two(m) + ":" + Two(s);
    }

    static string Two(long n) => n < 10 && n >= 0 ? "0" + n : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void CalcLimit()
    {
        var o = Option;
        if (o == null) return;
        long r = TotalTimeRemain;
        StepLimit = r < 1 ? o.CountDown : r < o.StepTime ? r + o.CountDown : o.StepTime;
    }

    public void TurnStart()
    {
        if (Option == null || StepStart > 0) return;
        _isTimeout = false;
        CalcLimit();
        StepStart = NowMs;
    }

    public void TurnEnd(bool stepAdd)
    {
        CheckTimeOut();
        var o = Option;
        if (o == null || StepStart <= 0) return;
        long u = StepTimeUsed;
        long total = TotalTimeRemain;
        if (total >= 1) TotalTimeUsed = u < total ? TotalTimeUsed + u : o.TotalTime;
        if (stepAdd) TotalTimeUsed += o.StepAdd;
        StepStart = 0;
    }

    public bool CheckTimeOut()
    {
        if (_isTimeout) return true;
        if (Option == null || StepStart <= 0 || StepTimeUsed < StepLimit) return false;
        Debug.Log("超时");
        StepStart = 0;
        _isTimeout = true;
        return true;
    }

    public void Set(long totalTimeUsed, long? stepStart = null)
    {
        _isTimeout = false;
        TotalTimeUsed = totalTimeUsed;
        if (stepStart.HasValue) StepStart = stepStart.Value;
        CalcLimit();
    }

    /// stepUsed: how long the running turn has lasted, as the server says (ms); below 1 stops the clock.
    public void Restore(long totalTimeUsed, long stepUsed)
    {
        if (stepUsed >= 1) Set(totalTimeUsed, NowMs - stepUsed);
        else Set(totalTimeUsed, 0);
    }
}
