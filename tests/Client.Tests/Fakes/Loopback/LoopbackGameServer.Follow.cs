/*
 * Handles follow, feedback and report requests for the loopback game server, and lets a test plant
 * finished game records. RegisterFollow binds action names to handlers; they read the caller from
 * c.Me, the target through Other, and refuse a request by throwing Fail. A follow is an entry in
 * the follower's Following map, from player id to follow time, while the target holds only a Fans
 * counter, so the two must change together. Feedback and reports pile up in lists that tests read
 * as copies taken under the gate lock.
 */
using System.Text.Json.Nodes;
using Game;

namespace Client.Tests.Fakes;

// Follows and fans, the player's own record, feedback and reports, and records made up by a test.
public sealed partial class LoopbackGameServer
{
    readonly List<(int From, string Content)> feedback = [];
    readonly List<(int From, int Uid, int Reason)> reports = [];

    /// <summary>Feedback texts sent with "User.Feedback", by sender, oldest first.</summary>
    public IReadOnlyList<(int From, string Content)> Feedback { get { lock (gate) return feedback.ToList(); } }

    /// <summary>Players reported with "User.Black": the reporter, the reported player and the reason.</summary>
    public IReadOnlyList<(int From, int Uid, int Reason)> Reports { get { lock (gate) return reports.ToList(); } }

    void RegisterFollow()
    {
        On("Follow.Follow", c =>
        {
            var me = c.Me;
            var to = Other(c);
            // a second follow keeps the first one's time
            if (me.Following.TryAdd(to.Id, UnixNow)) to.Fans++;
            return null;
        });
        On("Follow.UnFollow", c =>
        {
            var me = c.Me;
            var to = Other(c);
            // Remove is both the test and the change: a second unfollow throws here, before the
            // fan counter is touched.
            if (!me.Following.Remove(to.Id)) throw Fail("not following that player");
            to.Fans = Math.Max(0, to.Fans - 1);
            return null;
        });
        On("Follow.GetList", c =>
        {
            var me = c.Me;
            // Newest follow first, equal times by lower id. The direct lookup throws on an unknown
            // id, so a followed player has to stay in players.
            return PlayerArray(me.Following.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).Select(kv => players[kv.Key]), me);
        });
        On("Follow.GetFollowList", c =>
        {
            var me = c.Me;
            // Fans are found by searching the players' Following maps, not from the Fans counter;
            // the sort uses the time at which the fan followed the caller.
            var fans = players.Values.Where(p => p.Following.ContainsKey(me.Id)).OrderByDescending(p => p.Following[me.Id]).ThenBy(p => p.Id);
            return new JsonArray(fans.Select(p =>
            {
                var o = FullPlayerJson(p, me);
                o["followTime"] = p.Following[me.Id];
                return (JsonNode)o;
            }).ToArray());
        });
        On("Follow.GetNewFollowCount", c =>
        {
            var me = c.Me;
            long since = c.OptLong("time") ?? throw Fail("parameter \"time\" is missing");
            // Strictly later: with time 100, follows made at 100 and 101 count as 1.
            return players.Values.Count(p => p.Following.TryGetValue(me.Id, out long t) && t > since);
        });

        On("User.ResetGameRecord", c =>
        {
            var me = c.Me;
            me.Win = me.Lose = me.Draw = me.Escape = 0;
            return null;
        });
        On("User.Feedback", c =>
        {
            var me = c.Me;
            var content = c.OptString("content");
            if (string.IsNullOrEmpty(content)) throw Fail("parameter \"content\" is missing");
            feedback.Add((me.Id, content));
            return null;
        });
        On("User.Black", c =>
        {
            var me = c.Me;
            var to = Other(c);
            int reason = c.OptInt("reason") ?? throw Fail("parameter \"reason\" is missing");
            reports.Add((me.Id, to.Id, reason));
            return null;
        });
    }

    /// <summary>A finished game between two players, as if played here: red first; shared when a post time is given.</summary>
    public ServerRecord AddRecord(int redId, int blackId, GameResult result, int winner, long finishTime, long? postTime = null,
        int viewCount = 0, IEnumerable<int>? moves = null)
    {
        lock (gate)
        {
            var ids = new[] { redId, blackId };
            // Finished is set because the record queries skip unfinished games, and a null
            // PostTime keeps the game out of Record.FetchList. An unknown player id throws here,
            // before the record is stored.
            var r = new ServerRecord
            {
                Id = ++recordSeq, Mode = OnlineGameMode.Normal10, PlayerIds = ids,
                Players = ids.Select(id => PlayerJson(players[id])).ToArray(),
                Result = result, Winner = winner, FinishTime = finishTime, PostTime = postTime, ViewCount = viewCount, Finished = true,
            };
            r.Moves.AddRange(moves ?? []);
            records[r.Id] = r;
            return r;
        }
    }
}
