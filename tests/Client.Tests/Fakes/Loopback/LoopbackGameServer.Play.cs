/*
 * Answers the account, table and in-game requests of the loopback game server. The Register
 * methods bind action names to handlers, which check the request, throw Fail to refuse it, change
 * the shared players and tables, and return the reply. A session starts in LogIn, which ties a
 * connection to a player; Desk actions then seat the player or let them watch, and Game actions
 * work on the table in play. Seated and Playing are the guards that turn a request into its
 * player, table and side. Draw and undo take two requests: one side asks, the other confirms.
 */
using System.Text.Json.Nodes;
using Game;

namespace Client.Tests.Fakes;

// The actions of the modules "User", "Desk" and "Game", the timed gifts and the uploads of props and skins.
public sealed partial class LoopbackGameServer
{
    void RegisterUser()
    {
        // The account key has the same "guest:" form as the device branch of User.Login, so one
        // device id leads to the same key by either action.
        On("User.Online", c =>
        {
            var udid = c.OptString("udid");
            if (string.IsNullOrEmpty(udid)) throw Fail("parameter \"udid\" is missing");
            return LogIn(c.Conn, Account("guest:" + udid, "Guest"));
        });
        On("User.Login", c =>
        {
            if (c.P["data"] is not JsonObject data) throw Fail("parameter \"data\" must be an object");
            // an account of the account service by its open id; the desktop host's guest data by its device id
            if (data["openid"] is JsonValue v && v.TryGetValue(out string? openId) && openId.Length > 0)
                return LogIn(c.Conn, Account("acct:" + openId, "Player"));
            // Reached when "openid" is absent, not a string, or empty; an open id wins when both
            // are given.
            if (data["udid"] is JsonValue u && u.TryGetValue(out string? udid) && udid.Length > 0)
                return LogIn(c.Conn, Account("guest:" + udid, "Guest"));
            // With neither id, the serialized object itself is the key, so the same members in
            // another order make a different key.
            return LogIn(c.Conn, Account("acct:" + data.ToJsonString(), "Player"));
        });
        On("User.Reconnect", c =>
        {
            int id = c.Int("id");
            var token = c.OptString("token");
            // The null test on p.Token matters: a request without a token also yields null, and
            // would otherwise match a player who has not logged in yet.
            if (!players.TryGetValue(id, out var p) || p.Robot || p.Token == null || token != p.Token) throw Fail("session expired");
            return LogIn(c.Conn, p);
        });
        On("User.GetRewardCoin", c =>
        {
            int coin = c.Int("coin");
            if (coin < 0) throw Fail("a reward cannot be negative");
            c.Me.Coin += coin;
            return c.Me.Coin;
        });
        // Replaces the balance, where User.GetRewardCoin adds to it; an upload of -5 is stored as
        // 0.
        On("User.UploadCoin", c => { c.Me.Coin = Math.Max(0, c.Int("coin")); return null; });
        On("User.ClearRewardCoin", c => { c.Me.RewardCoin = null; return null; });
        On("User.GetBamboo", c => new JsonObject { ["bamboo"] = c.Me.Bamboo, ["bambooTimes"] = c.Me.BambooTimes });
        // the props and skins a device uploads are the account's; the shop's purchases are scripted
        On("Shop.UpdateItems", c =>
        {
            if (c.P["items"] is not JsonObject items) throw Fail("parameter \"items\" must be an object");
            // Merges into the stored items: members that are not whole numbers are skipped, and
            // items the request does not name keep their amount. {"a":2,"b":"x"} sets a and leaves
            // b alone.
            foreach (var (type, amount) in items)
                if (amount is JsonValue v && v.TryGetValue(out int n)) c.Me.Items[type] = n;
            // A JsonNode can have only one parent, so the reply gets a copy and the account keeps
            // its own object.
            return c.Me.Items.DeepClone();
        });
        On("Shop.UpdateSkin", c =>
        {
            if (c.P["skin"] is not JsonObject skin) throw Fail("parameter \"skin\" must be an object");
            c.Me.Skin = (JsonObject)skin.DeepClone();
            return null;
        });
        // the timed gifts: a midday and an evening window, each given once to an account
        On("Gift.GetState", c => new JsonObject
        {
            ["gift"] = new JsonObject
            {
                ["middle"] = new JsonObject { ["start"] = 11, ["end"] = 13, ["num"] = 500 },
                ["evening"] = new JsonObject { ["start"] = 17, ["end"] = 20, ["num"] = 800 },
            },
            ["middle"] = c.Me.GiftsTaken.Contains(0),
            ["evening"] = c.Me.GiftsTaken.Contains(1),
        });
        On("Gift.Gift", c =>
        {
            int type = c.Int("type");
            // The numbers match the flags of Gift.GetState: 0 is the midday gift, 1 the evening
            // one.
            if (type is not (0 or 1)) throw Fail("no such gift");
            // Add returns false when the type is already present, so this one call both refuses a
            // second claim and records the first.
            if (!c.Me.GiftsTaken.Add(type)) throw Fail("the gift has been taken");
            return null;
        });
        On("User.UploadEndGame", c =>
        {
            if (c.P["info"] is not JsonObject info) throw Fail("parameter \"info\" must be an object");
            c.Me.EndGame = (JsonObject)info.DeepClone();
            return null;
        });
        On("User.GetUserInfo", c =>
        {
            var me = c.Me;
            return players.TryGetValue(c.Int("id"), out var p) ? FullPlayerJson(p, me) : throw Fail("no such player");
        });
        On("User.FetchRankList", c =>
        {
            var me = c.Me;
            // Picks the measure to rank by. A missing or unknown type gives no key, and the reply
            // is then an empty object, not an error.
            Func<ServerPlayer, int?>? key = c.OptInt("type") switch
            {
                1 => p => p.RScore,
                2 => p => p.NScore,
                3 => p => p.Fans,
                _ => null,
            };
            if (key == null) return new JsonObject();
            return RankList(me, key, 50, (p, index) =>
            {
                var o = FullPlayerJson(p, me);
                o["index"] = index;
                return o;
            });
        });
    }

    /// <summary>The leaderboard of one measure: {"me", "list"}, places from 1; a player without a value is unranked (0).</summary>
    JsonObject RankList(ServerPlayer me, Func<ServerPlayer, int?> key, int count, Func<ServerPlayer, int, JsonObject> entry)
    {
        // Robots and players without a value are left out. Ties are split by lower id, so values
        // 10, 10 and 8 take places 1, 2 and 3.
        var ranked = players.Values.Where(p => !p.Robot && key(p) != null).OrderByDescending(p => key(p)).ThenBy(p => p.Id).ToList();
        // IndexOf gives -1 for a player who is not ranked, which becomes place 0. The place is
        // taken from the full ranking before the list is cut, so with a count of 50 the caller can
        // have place 73 and not appear in the list.
        int place = ranked.IndexOf(me) + 1;
        return new JsonObject
        {
            ["me"] = entry(me, place),
            ["list"] = new JsonArray(ranked.Take(count).Select((p, i) => (JsonNode)entry(p, i + 1)).ToArray()),
        };
    }

    /// <summary>
    /// Binds the connection and the player to each other and builds the login reply. Both old ties
    /// are cut first: the connection's previous player goes offline, and the player's previous
    /// connection is killed, so that one connection serves one player.
    /// </summary>
    JsonObject LogIn(ServerConnection c, ServerPlayer p)
    {
        if (c.Player != null && c.Player != p) GoOffline(c.Player);
        if (p.Connection != null && p.Connection != c)
        {
            var old = p.Connection;
            p.Connection = null;
            KillConnection(old, "logged in elsewhere");
        }
        // Must be worked out before p.Connection is set below. It is true for a player who had
        // dropped out of a running game and also for one whose older connection was just replaced
        // above, but false when the same connection logs in again.
        bool returning = p.Connection == null && p.Table?.State == GameState.Playing;
        c.Player = p;
        p.Connection = c;
        // An existing token is kept, so one handed out earlier still works for User.Reconnect
        // after another login.
        p.Token ??= NewToken();
        if (returning) CameBack(p);

        var o = new JsonObject
        {
            ["token"] = p.Token, ["id"] = p.Id, ["name"] = p.Name, ["avatar"] = p.Avatar?.DeepClone(), ["coin"] = p.Coin,
        };
        if (p.RewardCoin is int reward) o["rewardCoin"] = reward;
        // Reported once: the value is cleared right after, so the next login does not carry it.
        // RewardCoin, in contrast, stays until User.ClearRewardCoin.
        if (p.CoinReward != 0) o["coinReward"] = p.CoinReward;
        p.CoinReward = 0;
        o["bamboo"] = p.Bamboo;
        o["bambooTimes"] = p.BambooTimes;
        o["removeAdv"] = p.RemoveAdv;
        o["lastSeason"] = CurSeason - 1;
        o["curSeason"] = CurSeason;
        o["endGame"] = p.EndGame.DeepClone();
        o["skin"] = p.Skin.DeepClone();
        o["items"] = p.Items.DeepClone();
        // A player who still has a seat gets the table with the login reply, without a separate
        // Desk.Resume.
        if (p.Table is { } t) o["desk"] = DeskJson(t, p);
        return o;
    }

    void RegisterDesk()
    {
        On("Desk.Join", c =>
        {
            var me = c.Me;
            int modeNumber = c.Int("mode");
            int coin = c.OptInt("coin") ?? 0;
            // Friend tables cannot be joined by mode; they are made by Friend.InviteBattle and
            // entered through Desk.JoinDesk.
            if (modeNumber is < 1 or > 6 || modeNumber == (int)OnlineGameMode.Friend) throw Fail("no such table mode");
            if (coin < 0) throw Fail("no such coin field");
            if (me.Table != null) throw Fail("already at a table");
            var mode = (OnlineGameMode)modeNumber;
            if (mode == OnlineGameMode.SeasonMatch && me.Tickets < 1) throw Fail("no ticket left");
            var t = Match(me, mode, coin);
            SeatAt(t, me);
            return DeskJson(t, me);
        });
        On("Desk.ChangeDesk", c =>
        {
            var (me, t) = Seated(c);
            if (t.State == GameState.Playing) throw Fail("the game is in play");
            // A coin field chosen with Desk.ChangeDeskCoin applies to one change of table and is
            // then forgotten; without a choice the current table's field carries over.
            int coin = me.NextCoin ?? t.Coin;
            me.NextCoin = null;
            Unseat(t, me);
            // The old table is handed over as the one to avoid, so the search need not lead
            // straight back to it.
            var next = Match(me, t.Mode, coin, avoid: t);
            SeatAt(next, me);
            return DeskJson(next, me);
        });
        On("Desk.ChangeDeskCoin", c =>
        {
            var (me, t) = Seated(c);
            if (t.State == GameState.Playing) throw Fail("the game is in play");
            int coin = c.Int("coin");
            if (coin < 0) throw Fail("no such coin field");
            me.NextCoin = coin;
            return null;
        });
        On("Desk.Resume", c => { var (me, t) = Seated(c); return DeskJson(t, me); });
        On("Desk.JoinDesk", c =>
        {
            var me = c.Me;
            var t = Table(c.Int("id")) ?? throw Fail("no such table");
            if (me.Table != null) throw Fail("already at a table");
            // Only the invited player gets in, and only while a seat is free. Clearing InvitedId
            // below uses the invitation up.
            if (t.Mode != OnlineGameMode.Friend || t.InvitedId != me.Id || t.Full) throw Fail("not invited to this table");
            t.InvitedId = 0;
            SeatAt(t, me);
            return DeskJson(t, me);
        });
        On("Desk.EnterWatch", c =>
        {
            var me = c.Me;
            var t = Table(c.Int("deskid")) ?? throw Fail("no such table");
            if (t.SeatOf(me) != null) throw Fail("you sit at this table");
            // Asking again for the table already watched just returns its state, so the watcher is
            // not added twice. Coming from another table, the player leaves that one first.
            if (me.Watching != t)
            {
                if (me.Watching != null) StopWatching(me);
                t.Watchers.Add(me);
                me.Watching = t;
                WatcherCount(t);
            }
            return DeskJson(t, null);
        });
        On("Desk.LeaveWatch", c =>
        {
            if (c.Me.Watching == null) throw Fail("not watching");
            StopWatching(c.Me);
            return null;
        });
        On("Desk.Leave", c => { var (me, t) = Seated(c); Unseat(t, me); return null; });
        On("Desk.GetPlayerCount", _ =>
        {
            var o = new JsonObject();
            // Gives an entry for modes 1 to 4 even when it is 0; seated robots are not counted.
            for (int mode = 1; mode <= 4; mode++)
                o[mode.ToString()] = tables.Where(t => (int)t.Mode == mode).Sum(t => t.Occupied.Count(s => !s.Player.Robot));
            return o;
        });
        On("Desk.GetList", c =>
        {
            int? mode = c.OptInt("mode");
            // Only games in play are listed; without "mode" all modes match. In "players" an empty
            // seat stays as null, so the index still tells the side.
            return new JsonArray(tables.Where(t => t.State == GameState.Playing && (mode == null || (int)t.Mode == mode))
                .Select(t => (JsonNode)new JsonObject
                {
                    ["mode"] = (int)t.Mode, ["id"] = t.Id, ["watcher"] = t.Watchers.Count, ["steps"] = t.Moves.Count,
                    ["playTime"] = (int)(now - t.StartTime),
                    ["players"] = new JsonArray(t.Seats.Select(s => (JsonNode?)(s == null ? null : PlayerJson(s.Player))).ToArray()),
                }).ToArray());
        });
        On("Desk.ChangeReady", c =>
        {
            var (me, t) = Seated(c);
            if (t.State != GameState.Prepare) throw Fail("the game is in play");
            SetReady(t, me, c.Bool("ready"));
            return null;
        });
        On("Desk.SendChatPreset", c =>
        {
            var (me, t) = Seated(c);
            int id = c.Int("id");
            if (id is < 0 or > 13) throw Fail("no such phrase");
            // Players and watchers get the same content under different action names; the sender
            // is told apart by "uid".
            PushPlayers(t, "Desk.OnChatMsgPreset", _ => new JsonObject { ["id"] = id, ["uid"] = me.Id });
            PushWatchers(t, "Desk.OnWatchMsg", new JsonObject { ["id"] = id, ["uid"] = me.Id });
            return null;
        });
        On("Desk.SendWatchChat", c =>
        {
            var me = c.Me;
            var t = me.Watching ?? throw Fail("not watching");
            var msg = c.OptString("msg");
            if (string.IsNullOrEmpty(msg) || msg.Length > 100) throw Fail("a message has 1 to 100 characters");
            // Talk among watchers goes out through PushWatchers alone; the seated players are not
            // sent it.
            PushWatchers(t, "Desk.OnWatchChatMsg", new JsonObject
            {
                ["user"] = new JsonObject { ["id"] = me.Id, ["name"] = me.Name, ["avatar"] = me.Avatar?.DeepClone() },
                ["msg"] = msg,
            });
            return null;
        });
    }

    /// <summary>
    /// Common guard for actions that need a seat: it fails the request or returns a table that is
    /// not null.
    /// </summary>
    static (ServerPlayer Me, ServerTable Table) Seated(Ctx c)
    {
        var me = c.Me;
        return (me, me.Table ?? throw Fail("not at a table"));
    }

    (ServerPlayer Me, ServerTable Table, int Side) Playing(Ctx c)
    {
        // Builds on Seated and adds the side. Sides are 0 and 1, which is why handlers write 1 -
        // side for the opponent.
        var (me, t) = Seated(c);
        if (t.State != GameState.Playing) throw Fail("no game in play");
        return (me, t, t.SideOf(me));
    }

    void RegisterGame()
    {
        On("Game.AddMove", c =>
        {
            var (_, t, side) = Playing(c);
            int mv = c.Int("mv");
            // The move is made first because AfterMove and the reply both need the time it used.
            int used = MakeMove(t, side, mv);
            AfterMove(t, side, mv, used);
            return new JsonObject { ["timeUsed"] = used };
        });
        On("Game.GiveUp", c =>
        {
            var (_, t, side) = Playing(c);
            // The opponent of the side that gives up wins: when side 0 resigns, the winner is 1.
            Finish(t, GameResult.GiveUp, 1 - side);
            return null;
        });
        On("Game.RequestDraw", c =>
        {
            var (_, t, side) = Playing(c);
            var other = t.Seats[1 - side]!.Player;
            // A robot turns a draw down at once; no offer is left pending, so DrawAskedBy is set
            // only for a human opponent.
            if (other.Robot) PushTo(c.Me, "Game.OnRejectDraw", null);
            else
            {
                t.DrawAskedBy = side;
                PushTo(other, "Game.OnRequestDraw", null);
            }
            return null;
        });
        On("Game.ConfirmDraw", c =>
        {
            var (_, t, side) = Playing(c);
            // Only the opponent of the asker may answer: side 1 needs DrawAskedBy to be 0. It goes
            // back to -1, meaning no offer, before the answer is handled, so an offer is answered
            // once.
            if (t.DrawAskedBy != 1 - side) throw Fail("no draw offer to answer");
            t.DrawAskedBy = -1;
            if (c.Bool("agree")) Finish(t, GameResult.Draw, -1);
            else PushTo(t.Seats[1 - side]!.Player, "Game.OnRejectDraw", null);
            return null;
        });
        On("Game.RequestUndo", c =>
        {
            var (_, t, side) = Playing(c);
            // On the caller's own turn the last move is the opponent's, so two moves are needed;
            // otherwise one is enough. After a single move, its maker may ask and the other side
            // is refused.
            if (!HasOwnMove(t, side)) throw Fail("nothing to take back");
            var other = t.Seats[1 - side]!.Player;
            if (other.Robot) PushTo(c.Me, "Game.OnRejectUndo", null);
            else
            {
                t.UndoAskedBy = side;
                PushTo(other, "Game.OnRequestUndo", null);
            }
            return null;
        });
        On("Game.ConfirmUndo", c =>
        {
            var (_, t, side) = Playing(c);
            int asker = 1 - side;
            if (t.UndoAskedBy != asker) throw Fail("no undo request to answer");
            t.UndoAskedBy = -1;
            if (!c.Bool("agree"))
            {
                PushTo(t.Seats[asker]!.Player, "Game.OnRejectUndo", null);
                return null;
            }
            // the asker's own last move goes, and the reply to it when the other side has moved since
            int plies = t.SideToMove == asker ? 2 : 1;
            // The position and the move list step back together to stay in line. With the asker to
            // move, the reply and the asker's move both go; with the opponent to move, only the
            // asker's last move goes. Either way it is the asker's turn afterwards.
            for (int i = 0; i < plies; i++)
            {
                t.Position.UndoMakeMove();
                t.Moves.RemoveAt(t.Moves.Count - 1);
            }
            // Stops the turn clock of both seats with -1, then starts it afresh for the side now
            // to move.
            foreach (var s in t.Occupied) s.TurnStart = -1;
            t.Seats[t.SideToMove]!.TurnStart = now;
            PushPlayers(t, "Game.OnUndo", _ => new JsonObject { ["side"] = asker });
            PushWatchers(t, "Game.OnUndo", new JsonObject { ["side"] = asker });
            ScheduleRobot(t);
            return null;
        });
    }

    /// <summary>The side has a move of its own in the game's history to take back.</summary>
    static bool HasOwnMove(ServerTable t, int side) => t.Moves.Count >= (side == t.SideToMove ? 2 : 1);
}
