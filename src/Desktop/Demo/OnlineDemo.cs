using Engine;
using Game;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once it is logged in to the game server (`--server`), sits at
/// a table of the given mode and coin field as the lobby does, for a look at the online board. With a phrase
/// it also says that preset phrase once the game has run for a while. `open` brings up the lobby instead:
/// "lobby" (the match tab), "watch" (the watch tab) or "field" (the coin-field choice for the mode).
public class OnlineDemo : MonoBehaviour
{
    /// The table mode (`OnlineGameMode` number) and the coin field chosen for it.
    public int mode = (int)OnlineGameMode.Normal10;
    public int field;
    /// A preset phrase said `phraseAfter` seconds into the game; -1 for none.
    public int phrase = -1;
    public float phraseAfter = 1;
    /// "table", "lobby", "watch" or "field".
    public string open = "table";

    bool _joined, _said;
    float _playing;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (FirstScreenSettled.LoggedIn() is not { } client) return;
        if (!_joined)
        {
            _joined = true;
            if (open == "table") Join(client);
            else OpenLobby();
            return;
        }
        if (_said || phrase < 0 || CChess.Ins is not { State: GameState.Playing }) return;
        _playing += Time.deltaTime;
        if (_playing < phraseAfter) return;
        _said = true;
        client.Network.Req("Desk.SendChatPreset", new JObject { ["id"] = phrase }, false, null, false);
    }

    void OpenLobby()
    {
        OnlineSelectBoard.Show();
        if (open == "watch") OnlineSelectBoard.Ins?.watchBtn?.SetActive(true);
        else if (open == "field") ChooseFieldDialog.Show((OnlineGameMode)mode);
    }

    void Join(Client client)
    {
        var onlineMode = (OnlineGameMode)mode;
        ChooseFieldDialog.CurField = field;
        var p = new JObject { ["mode"] = mode, ["coin"] = MiscConfig.At(MiscConfig.ModeEnterReward, field) };
        client.Network.Req("Desk.Join", p, true, resp =>
        {
            if (!resp.Success || resp.Ret is not JObject desk) return;
            GameBoard.Show(GameInfo.OnlinePvp(onlineMode), new DeskInfo(desk));
        }, false);
    }
}
