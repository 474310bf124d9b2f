namespace Game;

/// The time control of a match, in whole seconds.
public class TimeOption
{
    /// The player's budget for the whole game.
    public long TotalTime;
    /// The longest turn while the budget lasts.
    public long StepTime;
    /// Every turn's allowance once the budget is spent, and the grace of a turn that would run past it.
    public long CountDown;
    /// Added to the time used when a turn ends with the step addition.
    public long StepAdd;

    public TimeOption(int totalTime, int stepTime, int countDown, int stepAdd)
    {
        TotalTime = totalTime;
        StepTime = stepTime;
        CountDown = countDown;
        StepAdd = stepAdd;
    }

    /// The clock of each kind of online table.
    public static readonly IReadOnlyDictionary<OnlineGameMode, TimeOption> presets = new Dictionary<OnlineGameMode, TimeOption>
    {
        [OnlineGameMode.Friend] = new TimeOption(1200, 90, 30, 0),
        [OnlineGameMode.Rank] = new TimeOption(1200, 90, 30, 0),
        [OnlineGameMode.Normal20] = new TimeOption(1200, 90, 30, 0),
        [OnlineGameMode.Normal10] = new TimeOption(600, 60, 30, 0),
        [OnlineGameMode.Normal5] = new TimeOption(300, 30, 30, 0),
        [OnlineGameMode.SeasonMatch] = new TimeOption(1200, 90, 30, 0),
    };

    /// The preset of a mode; a mode outside the table (a server number we do not know) has the longest clock.
    public static TimeOption Preset(OnlineGameMode mode) =>
        presets.TryGetValue(mode, out var o) ? o : presets[OnlineGameMode.Normal20];
}
