using Engine.Testing;
using Game;

namespace Client.Tests.Match;

public sealed class TimerTests : IDisposable
{
    readonly HeadlessEngine e = new();
    long now = 1_700_000_000_000;
    readonly CChessTimer timer = new();

    public TimerTests()
    {
        CChessTimer.Clock = () => now;
        CChess.GameInfo = GameInfo.OnlinePvp(OnlineGameMode.Normal5);    // 300 s, 30 s a turn, 30 s count-down
    }

    public void Dispose() => e.Dispose();

    void Pass(double seconds) => now += (long)Math.Round(seconds * 1000);

    string Show() =>
        $"limit={timer.StepLimit} used={timer.TotalTimeUsed} total={timer.TimeRemainStr} step={timer.StepTimeRemainStr}" +
        $"{(timer.IsRunning ? " running" : "")}{(timer.IsCountDown ? " countdown" : "")}";

    /// Each row: steps ("start", "end", "end+", "pass:s", "set:used", "restore:used:ms", "option:mode") and the
    /// clock read afterwards.
    public static TheoryData<string, string> Turns => new()
    {
        // a fresh clock shows the whole budget and a full turn
        { "", "limit=0 used=0 total=05:00 step=00:30" },
        // a turn counts whole seconds, a started second as a whole one
        { "start pass:0.001", "limit=30 used=0 total=04:59 step=00:29 running" },
        { "start pass:12.5 end", "limit=30 used=13 total=04:47 step=00:30" },
        // starting a running clock does not restart its turn
        { "start pass:5 start pass:5 end", "limit=30 used=10 total=04:50 step=00:30" },
        // with 20 s of budget left, the turn may use the 20 s and the 30 s count-down
        { "set:280 start", "limit=50 used=280 total=00:20 step=00:20 running" },
        { "set:280 start pass:35", "limit=50 used=280 total=00:15 step=00:15 running countdown" },
        // a turn longer than the budget left charges the whole budget, not more
        { "set:280 start pass:35 end", "limit=50 used=300 total=00:30 step=00:30 countdown" },
        // once the budget is spent every turn gets the count-down
        { "set:300 start pass:10", "limit=30 used=300 total=00:20 step=00:20 running countdown" },
        // running past the turn's limit is a time-out: the clock stops, nothing is charged, both read 0
        { "start pass:31 end", "limit=30 used=0 total=05:00 step=00:00" },
        { "set:300 start pass:31 end", "limit=30 used=300 total=00:00 step=00:00 countdown" },
        { "start pass:31 end start", "limit=30 used=0 total=05:00 step=00:30 running" },
        // the step addition of Normal5 is 0; a server's time replaces what was used
        { "start pass:3 end+ set:100", "limit=30 used=100 total=03:20 step=00:30" },
        // a resumed table: a stopped clock, or a turn already under way for 12 s
        { "restore:400:0", "limit=30 used=400 total=00:30 step=00:30 countdown" },
        { "option:Normal20 restore:400:0", "limit=90 used=400 total=13:20 step=01:30" },
        { "option:Normal20 restore:400:12000", "limit=90 used=400 total=13:08 step=01:18 running" },
        // Normal10 turns are a minute
        { "option:Normal10 start pass:61 end", "limit=60 used=0 total=10:00 step=00:00" },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_clock_follows_its_time_option(string steps, string expected)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var a = step.Split(':');
            switch (a[0])
            {
                case "start": timer.TurnStart(); break;
                case "end": timer.TurnEnd(false); break;
                case "end+": timer.TurnEnd(true); break;
                case "pass": Pass(double.Parse(a[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "set": timer.Set(long.Parse(a[1])); break;
                case "restore": timer.Restore(long.Parse(a[1]), long.Parse(a[2])); break;
                case "option": CChess.GameInfo = GameInfo.OnlinePvp(Enum.Parse<OnlineGameMode>(a[1])); break;
            }
        }
        Assert.Equal(expected, Show());
    }

    [Fact]
    public void Without_a_time_option_the_clock_never_runs()
    {
        CChess.GameInfo = GameInfo.LocalPvp();
        timer.TurnStart();
        Pass(10);
        timer.TurnEnd(true);
        Assert.False(timer.IsRunning);
        Assert.Equal((0L, 0L, 0L), (timer.StepStart, timer.TotalTimeUsed, timer.StepTimeUsedMs));
        Assert.False(timer.CheckTimeOut());
    }

    [Fact]
    public void A_step_addition_is_charged_when_asked()
    {
        CChess.GameInfo!.TimeOption = new TimeOption(600, 60, 30, 5);
        timer.TurnStart();
        Pass(2);
        timer.TurnEnd(true);
        timer.TurnStart();
        Pass(2);
        timer.TurnEnd(false);
        Assert.Equal(2 + 5 + 2, timer.TotalTimeUsed);
    }

    [Theory]
    [InlineData(1200, "20:00")]
    [InlineData(65, "01:05")]
    [InlineData(0, "00:00")]
    [InlineData(6000, "100:00")]
    [InlineData(59, "00:59")]
    public void Times_show_as_minutes_and_seconds(long seconds, string text) =>
        Assert.Equal(text, CChessTimer.FormatToMinSecond(seconds));

    [Fact]
    public void The_presets_match_the_table_modes()
    {
        string Row(OnlineGameMode m)
        {
            var o = TimeOption.presets[m];
            return $"{o.TotalTime}/{o.StepTime}/{o.CountDown}/{o.StepAdd}";
        }
        Assert.Equal(new[] { "1200/90/30/0", "300/30/30/0", "600/60/30/0", "1200/90/30/0", "1200/90/30/0", "1200/90/30/0" },
            new[] { OnlineGameMode.Rank, OnlineGameMode.Normal5, OnlineGameMode.Normal10, OnlineGameMode.Normal20,
                    OnlineGameMode.Friend, OnlineGameMode.SeasonMatch }.Select(Row));
    }
}
