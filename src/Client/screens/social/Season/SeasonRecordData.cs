using ZelPlugin.Data.Json;

namespace UI;

/// One past season: its number and the player's final score in it.
public class SeasonRecordData
{
    public readonly int Id;
    public readonly int Score;

    public SeasonRecordData(JObject o) : this(o["id"].OptInt(0), o["score"].OptInt(0)) { }

    public SeasonRecordData(int id, int score)
    {
        Id = id;
        Score = score;
    }
}
