using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once it is logged in to the game server (`--server`), watches
/// the first game in play there, as a row of the lobby's watch list does, for a look at the watching board.
/// Once watching it says its lines in the watchers' chat, one every `every` seconds. `shot` "result" holds
/// the screenshot (see ShotGate) until its lines are in the chat with a game's result line after them and
/// the next game at the table is under way.
public class WatchDemo : MonoBehaviour
{
    /// Keys of the lines said in the chat.
    public string[] lines = Array.Empty<string>();
    public float firstAfter = 2;
    public float every = 4;
    public string shot = "";

    bool _asked;
    float _watching;
    int _said;

    protected override void Awake()
    {
        if (shot == "result") ShotGate.Until(shot, ResultShown);
        else if (shot.Length > 0) Debug.LogError($"WatchDemo: no look \"{shot}\" (result)");
    }

    bool ResultShown()
    {
        if (WatchBoard.Ins is not { } board || board.GetComponentInChildren<WatchChatPanel>() is not { chatItemParent: { } list } panel) return false;
        if (panel.systemMsgItem is not { } system || panel.mineMsgItem is not { } mine) return false;
        int said = 0;
        bool result = false;
        foreach (Transform row in list)
        {
            if (!row.gameObject.activeSelf) continue;
            if (row.name.StartsWith(mine.name, StringComparison.Ordinal)) said++;
            else if (row.name.StartsWith(system.name, StringComparison.Ordinal) && said >= lines.Length) result = true;
        }
        return result && board.chess is { State: GameState.Playing, TotalMoves: > 0 };
    }

    protected override void Start()
    {
        FirstScreenSettled.SkipDailySignIn();
        FirstScreenSettled.StartClient();
    }

    protected override void Update()
    {
        if (FirstScreenSettled.LoggedIn() is not { } client) return;
        if (!_asked)
        {
            _asked = true;
            client.Network.Req("Desk.GetList", new JObject(), true, resp =>
            {
                if (resp.Ret is JArray { Count: > 0 } list && list[0] is JObject row)
                    WatchBoard.Enter(row["id"].OptInt(-1), (OnlineGameMode)row["mode"].OptInt(0));
                else Debug.LogWarning("WatchDemo: no game in play to watch");
            }, false);
            return;
        }
        if (WatchBoard.Ins == null || _said >= lines.Length) return;
        _watching += Time.deltaTime;
        if (_watching < firstAfter + _said * every) return;
        var p = new JObject();
        p["msg"] = LocalizedUtil.t(lines[_said++]);
        client.Network.Req("Desk.SendWatchChat", p, false, null, false);
    }
}
