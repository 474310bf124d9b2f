using ZelPlugin.Data.Json;

namespace GameClient;

/// A player as the game server describes him: the short record of desks, chats, records and leaderboards.
public class PlayerInfo
{
    public int ID;
    public string Name = null!;
    /// A built-in avatar number or a picture address, kept as the server sent it.
    public JToken Avatar = null!;
    /// Rated (ranked-match) score; absent when the source carried none.
    public int? RScore;
    public int? NScore;
    public int? SScore;

    /// An empty record: id 0, no name, avatar or scores; the caller fills it.
    public PlayerInfo() { }

    public PlayerInfo(JObject jObject)
    {
        ID = jObject["id"].OptInt(-1);
        Name = jObject["name"].OptString("");
        Avatar = jObject["avatar"];
        RScore = OptScore(jObject["rScore"]);
        NScore = OptScore(jObject["nScore"]);
        SScore = OptScore(jObject["sScore"]);
    }

    // The Opt rule (a number, or a text holding one), but with no value instead of a default.
    public static int? OptScore(JToken t) =>
        t.IsNumber || (t.IsString && int.TryParse(t.OptString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
            ? t.OptInt(0)
            : null;

    public JObject ToJson()
    {
        var o = new JObject();
        o["id"] = ID;
        o["name"] = Name;
        o["avatar"] = Avatar?.Copy() ?? new JNull();
        o["rScore"] = RScore;
        o["nScore"] = NScore;
        o["sScore"] = SScore;
        return o;
    }
}

/// The full record of a profile: statistics, followers, friendship and the table he sits at.
public class FullPlayerInfo : PlayerInfo
{
    public int Win;
    public int Lose;
    public int Draw;
    /// Games left before their end.
    public int Escape;
    public int RankIndex;
    public int EndGame;
    public int Fans;
    public bool Status;
    public bool Friend;
    public bool Follow;
    /// The table he sits at; -1 for none.
    public int DeskID = -1;

    public FullPlayerInfo() { }

    public FullPlayerInfo(JObject jObject) : base(jObject)
    {
        Win = jObject["win"].OptInt(0);
        Lose = jObject["lose"].OptInt(0);
        Draw = jObject["draw"].OptInt(0);
        Escape = jObject["escape"].OptInt(0);
        RankIndex = jObject["rankIndex"].OptInt(0);
        EndGame = jObject["endGame"].OptInt(0);
        Fans = jObject["fans"].OptInt(0);
        Status = jObject["status"].OptBool(false);
        Friend = jObject["friend"].OptBool(false);
        Follow = jObject["follow"].OptBool(false);
        DeskID = jObject["desk"].OptInt(-1);
    }

    /// Escapes are not games played to their end, so they are not counted.
    public int TotalGame => Win + Lose + Draw;

    public float WinRate => Percent(Win, TotalGame);

    public float EscapeRate => Percent(Escape, TotalGame);

    // Single precision at every step, so the shown percentage is the one players have always seen
    // (53 of 100 shows 52).
    static float Percent(int part, int total)
    {
        if (total == 0) return 0f;
        float quotient = (float)part / (float)total;
        float percent = quotient * 100f;
        return MathF.Floor(percent);
    }
}
