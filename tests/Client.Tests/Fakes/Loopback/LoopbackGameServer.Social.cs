/*
 * Answers friend, private chat, battle invitation, game record and season requests for the
 * loopback game server. RegisterSocial binds the actions; Other resolves the target player and
 * FinishedRecord the target game, and both fail the request when there is none. Friendship is
 * stored on both players and must change on both, with MakeFriends as the one place that creates
 * it. A battle invitation opens a friend table that holds the invited player's id until
 * Desk.JoinDesk or Friend.RefuseBattle clears it. The events that concern another player are
 * pushed to that player, while the caller gets the reply.
 */
using System.Text.Json.Nodes;
using Game;

namespace Client.Tests.Fakes;

// Friends and private chat, battle invitations, game records, seasons.
public sealed partial class LoopbackGameServer
{
    /// <summary>
    /// New messages are added at the end, so the last match in the list is the newest message of a
    /// conversation.
    /// </summary>
    readonly List<(int From, int To, long Time, string Msg)> chats = [];

    /// <summary>
    /// Finds the player a request is aimed at. A robot is refused like an unknown id, and so is the
    /// caller, so handlers can count on a different, human player.
    /// </summary>
    ServerPlayer Other(Ctx c, string key = "uid")
    {
        int id = c.Int(key);
        if (!players.TryGetValue(id, out var p) || p.Robot) throw Fail("no such player");
        if (p == c.Me) throw Fail("that is you");
        return p;
    }

    void MakeFriends(ServerPlayer a, ServerPlayer b)
    {
        a.Friends.Add(b.Id);
        b.Friends.Add(a.Id);
        // Both sides get the same time, which Friend.RedPoint compares with the caller's last
        // look. Requests are then dropped in both directions, in case each had asked the other.
        a.FriendSince[b.Id] = b.FriendSince[a.Id] = UnixNow;
        a.Requests.Remove(b.Id);
        b.Requests.Remove(a.Id);
    }

    /// <summary>Makes the two players friends, as an accepted request does.</summary>
    public void Befriend(int a, int b)
    {
        lock (gate) MakeFriends(players[a], players[b]);
    }

    /// <summary>Players found by name, a page at a time.</summary>
    public const int FindPageSize = 10;

    void RegisterSocial()
    {
        On("User.Find", c =>
        {
            var me = c.Me;
            var name = c.OptString("name");
            if (string.IsNullOrEmpty(name)) throw Fail("no name to find");
            int page = Math.Max(1, c.OptInt("page") ?? 1);
            // Page 3 skips 20 matches and returns the next 10; a page past the end is empty.
            // Sorting by id keeps the pages from overlapping.
            return PlayerArray(players.Values.Where(p => !p.Robot && p != me && p.Name.Contains(name, StringComparison.OrdinalIgnoreCase))
                .OrderBy(p => p.Id).Skip((page - 1) * FindPageSize).Take(FindPageSize), me);
        });
        On("Friend.Request", c =>
        {
            var me = c.Me;
            var to = Other(c);
            if (me.Friends.Contains(to.Id)) throw Fail("already friends");
            // A repeated request is stored once, though the push below is sent again.
            if (!to.Requests.Contains(me.Id)) to.Requests.Add(me.Id);
            PushTo(to, "Friend.OnRequest", null);
            return null;
        });
        On("Friend.Accept", c =>
        {
            var me = c.Me;
            var from = Other(c);
            if (!me.Requests.Contains(from.Id)) throw Fail("no request from that player");
            MakeFriends(me, from);
            PushTo(from, "Friend.OnAccept", new JsonObject { ["name"] = me.Name });
            return null;
        });
        On("Friend.Refuse", c =>
        {
            var me = c.Me;
            var from = Other(c);
            // Remove returns false when there was no such request, so checking and deleting are
            // one step.
            if (!me.Requests.Remove(from.Id)) throw Fail("no request from that player");
            PushTo(from, "Friend.onRefuse", new JsonObject { ["name"] = me.Name });
            return null;
        });
        On("Friend.Delete", c =>
        {
            var me = c.Me;
            var other = Other(c);
            if (!me.Friends.Remove(other.Id)) throw Fail("not friends");
            other.Friends.Remove(me.Id);
            // The times have to go as well: Friend.RedPoint counts new friends from FriendSince,
            // not from Friends.
            me.FriendSince.Remove(other.Id);
            other.FriendSince.Remove(me.Id);
            return null;
        });
        On("Friend.GetFriendList", c => PlayerArray(c.Me.Friends.Select(id => players[id]), c.Me));
        On("Friend.GetReqList", c => PlayerArray(c.Me.Requests.Select(id => players[id]), c.Me));
        On("Friend.Recommend", c =>
        {
            var me = c.Me;
            // Offers up to ten humans who are not yet friends, those online first.
            return PlayerArray(players.Values.Where(p => !p.Robot && p != me && !me.Friends.Contains(p.Id))
                .OrderByDescending(p => p.IsOnline).ThenBy(p => p.Id).Take(10), me);
        });
        On("Friend.RedPoint", c =>
        {
            var me = c.Me;
            // A missing time counts as 0, so nearly everything is new. Messages and friends must
            // be strictly later than the time given, while pending requests are all counted
            // whatever their age.
            long friendTime = c.OptLong("friend") ?? 0, chatTime = c.OptLong("chat") ?? 0;
            return new JsonObject
            {
                ["chat"] = chats.Count(m => m.To == me.Id && m.Time > chatTime),
                ["friend"] = me.FriendSince.Values.Count(t => t > friendTime),
                ["request"] = me.Requests.Count,
            };
        });
        On("Friend.GetChatList", c =>
        {
            var me = c.Me;
            var list = new JsonArray();
            // Takes the other end of each of the caller's messages. For player 1, the messages 1
            // to 2, 3 to 1 and 2 to 1 give 2, 3, 2, which Distinct cuts to 2 and 3.
            foreach (var other in chats.Where(m => m.From == me.Id || m.To == me.Id).Select(m => m.From == me.Id ? m.To : m.From).Distinct())
            {
                // Closing a chat only hides it from the caller's list; the messages stay and
                // Friend.GetChatDetail still returns them.
                if (me.ClosedChats.Contains(other)) continue;
                var last = chats.Last(m => (m.From == me.Id && m.To == other) || (m.From == other && m.To == me.Id));
                var o = PlayerJson(players[other]);
                o["msg"] = new JsonObject { ["time"] = last.Time, ["msg"] = last.Msg };
                list.Add(o);
            }
            return list;
        });
        On("Friend.GetChatDetail", c =>
        {
            var me = c.Me;
            var other = Other(c);
            // Messages in both directions, oldest first; "me" is set from the caller's point of
            // view, so the two players see opposite flags.
            return new JsonArray(chats.Where(m => (m.From == me.Id && m.To == other.Id) || (m.From == other.Id && m.To == me.Id))
                .Select(m => (JsonNode)StoredMessage(m.From == me.Id, m.Time, m.Msg)).ToArray());
        });
        On("Friend.SendMsg", c =>
        {
            var me = c.Me;
            var to = Other(c);
            var msg = c.OptString("msg");
            if (!me.Friends.Contains(to.Id)) throw Fail("not friends");
            if (string.IsNullOrEmpty(msg) || msg.Length > 100) throw Fail("a message has 1 to 100 characters");
            chats.Add((me.Id, to.Id, UnixNow, msg));
            // A new message reopens the conversation for both players, whichever of them had
            // closed it.
            me.ClosedChats.Remove(to.Id);
            to.ClosedChats.Remove(me.Id);
            PushTo(to, "Friend.OnRecvChat", new JsonObject { ["user"] = new JsonObject { ["id"] = me.Id, ["name"] = me.Name }, ["msg"] = msg });
            return StoredMessage(true, UnixNow, msg);
        });
        On("Friend.CloseChat", c => { c.Me.ClosedChats.Add(Other(c).Id); return null; });

        On("Friend.InviteBattle", c =>
        {
            var me = c.Me;
            var to = Other(c);
            if (me.Table != null) throw Fail("already at a table");
            if (!to.IsOnline) throw Fail("the player is offline");
            if (to.Table != null) throw Fail("the player is at a table");
            var t = NewTable(OnlineGameMode.Friend, 0);
            // Desk.JoinDesk and Friend.RefuseBattle check this id, so nobody else can answer the
            // invitation. The inviter takes a seat at once and waits there.
            t.InvitedId = to.Id;
            SeatAt(t, me);
            PushTo(to, "Friend.OnInviteBattle", new JsonObject { ["friend"] = me.Friends.Contains(to.Id), ["user"] = PlayerJson(me), ["desk"] = t.Id });
            return DeskJson(t, me);
        });
        On("Friend.RefuseBattle", c =>
        {
            var me = c.Me;
            var inviter = Other(c);
            int desk = c.OptInt("desk") ?? 0;
            var t = Table(desk);
            // The invitation must still be open for the caller, and the named inviter must still
            // sit at that table.
            if (t == null || t.InvitedId != me.Id || t.SeatOf(inviter) == null) throw Fail("no such invitation");
            t.InvitedId = 0;
            PushTo(inviter, "Friend.OnInviteBattleRefuse", new JsonObject { ["desk"] = desk });
            // the inviter's board closes on the refusal; the table goes with it
            Unseat(t, inviter);
            return null;
        });

        On("Record.FetchList", c =>
        {
            int sort = c.OptInt("sort") ?? 1;
            var shared = records.Values.Where(r => r.Finished && r.PostTime != null);
            // Sort 2 puts the most viewed first; other values, or none, put the latest shared
            // first. Equal ones go by newest id.
            shared = sort == 2 ? shared.OrderByDescending(r => r.ViewCount).ThenByDescending(r => r.Id) : shared.OrderByDescending(r => r.PostTime).ThenByDescending(r => r.Id);
            return RecordArray(shared.Take(50), null);
        });
        On("Record.FetchRecordList", c => RecordArray(GamesOf(c.Me), c.Me));
        // The direct lookup relies on Record.Collect, which stores only ids that FinishedRecord
        // has found.
        On("Record.FetchCollectList", c => RecordArray(c.Me.Collected.Select(id => records[id]).OrderByDescending(r => r.Id), null));
        On("Follow.FetchRecord", c =>
        {
            _ = c.Me;
            int uid = c.Int("uid");
            if (!players.TryGetValue(uid, out var p)) throw Fail("no such player");
            return RecordArray(GamesOf(p), p);
        });
        On("Record.ViewRecord", c =>
        {
            var r = FinishedRecord(c);
            // Each viewing counts, the players' own included; the total drives sort 2 of
            // Record.FetchList.
            r.ViewCount++;
            return new JsonObject
            {
                ["fen"] = ServerTable.StartFen, ["moveList"] = new JsonArray(r.Moves.Select(m => (JsonNode)m).ToArray()),
                ["collect"] = c.Me.Collected.Contains(r.Id),
            };
        });
        On("Record.Collect", c => { c.Me.Collected.Add(FinishedRecord(c).Id); return null; });
        On("Record.CancelCollect", c => { c.Me.Collected.Remove(FinishedRecord(c).Id); return null; });
        On("Record.Share", c =>
        {
            var r = FinishedRecord(c);
            if (!r.PlayerIds.Contains(c.Me.Id)) throw Fail("not your game");
            // Sharing again keeps the first post time, so it does not lift the game back to the
            // top of the list.
            r.PostTime ??= UnixNow;
            return null;
        });

        On("Season.Clear", c =>
        {
            var me = c.Me;
            var o = new JsonObject();
            // Last season's score is reported once: it is set to -1 below, which stands for
            // nothing to report.
            if (me.LastSeasonScore >= 0) o["last"] = me.LastSeasonScore;
            o["cur"] = me.SScore ?? 0;
            o["remain"] = SeasonDaysLeft;
            o["curId"] = CurSeason;
            o["ticket"] = me.Tickets;
            me.LastSeasonScore = -1;
            return o;
        });
        On("Season.BuyTicket", c => { c.Me.Tickets = MaxTicket; return null; });
        On("Season.SeasonLog", c =>
            new JsonArray(c.Me.SeasonLog.Select(l => (JsonNode)new JsonObject { ["id"] = l.Season, ["score"] = l.Score }).ToArray()));
        On("Season.FetchRankList", c =>
        {
            // Missing gives 50; 0 becomes 1 and 500 becomes 100.
            int count = Math.Clamp(c.OptInt("count") ?? 50, 1, 100);
            return RankList(c.Me, p => p.SScore, count, (p, index) =>
            {
                var o = PlayerJson(p);
                o["SScore"] = p.SScore;
                o["index"] = index;
                return o;
            });
        });
    }

    static JsonObject StoredMessage(bool me, long time, string msg) => new() { ["time"] = time, ["me"] = me, ["msg"] = msg };

    JsonArray PlayerArray(IEnumerable<ServerPlayer> list, ServerPlayer viewer) =>
        new(list.Select(p => (JsonNode)FullPlayerJson(p, viewer)).ToArray());

    /// <summary>
    /// The newest 50 finished games of a player, on either side; ids grow as records are made, so
    /// they serve as the order.
    /// </summary>
    IEnumerable<ServerRecord> GamesOf(ServerPlayer p) =>
        records.Values.Where(r => r.Finished && r.PlayerIds.Contains(p.Id)).OrderByDescending(r => r.Id).Take(50);

    ServerRecord FinishedRecord(Ctx c)
    {
        _ = c.Me;
        return records.TryGetValue(c.Int("id"), out var r) && r.Finished ? r : throw Fail("no such record");
    }

    /// <summary>Record summaries; the entry of <paramref name="self"/> is null, standing for the player asked about.</summary>
    static JsonArray RecordArray(IEnumerable<ServerRecord> list, ServerPlayer? self) =>
        new(list.Select(r =>
        {
            // The entry of self is null but keeps its place, so the index still gives the side:
            // ids 7 and 9 asked for 7 give null, then player 9. The stored summaries are cloned
            // because a node placed in one reply could not be put into another.
            var o = new JsonObject
            {
                ["id"] = r.Id, ["viewCount"] = r.ViewCount, ["result"] = (int)r.Result, ["winner"] = r.Winner,
                ["finishTime"] = r.FinishTime,
                ["players"] = new JsonArray(r.PlayerIds.Select((id, i) => id == self?.Id ? null : (JsonNode)r.Players[i].DeepClone()).ToArray()),
                ["fen"] = ServerTable.StartFen,
                ["moveList"] = new JsonArray(r.Moves.Select(m => (JsonNode)m).ToArray()),
            };
            // "postTime" is left out for a game that was not shared, instead of being sent as
            // null.
            if (r.PostTime is long post) o["postTime"] = post;
            return (JsonNode)o;
        }).ToArray());
}
