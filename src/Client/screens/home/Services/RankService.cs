namespace UI
{
    /// <summary>Stand-in for the rank service until it lands: the seasons reported at login.</summary>
    public class RankService : IOnlyLoadService
    {
        public const int MaxSeason = 10;

        public int LastSeason { get; private set; }
        public int CurSeason { get; private set; }

        public bool SeasonOut => CurSeason > MaxSeason;

        public bool ShowRedPoint => CurSeason - LastSeason > 1;

        public void Load() { }

        public void SetSeason(int last, int cur)
        {
            LastSeason = last;
            CurSeason = cur;
        }
    }
}
