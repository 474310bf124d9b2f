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
/// In TV mode the player holds the bamboo a game costs. `ready` readies the player at a casual table, as a tap on the panel's button does; `shot` holds the
/// screenshot until its look is on screen (see ShotGate): "matching" (the panel looks for an opponent),
/// "phrase" (a phrase bubble), "countdown" (the big count-down of the player's move), "gameover" (the
/// game-over dialog's content), "phrases" (the preset phrases opened by `chat`). With `chat` the preset
/// phrases open `phraseAfter` seconds into the game, as the board's chat button opens them.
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
    public bool ready;
    public bool chat;
    public string shot = "";

    bool _joined, _said, _readied;
    float _playing;

    protected override void Awake()
    {
        if (Reached(shot) is { } reached) ShotGate.Until(shot, reached);
        else if (shot.Length > 0) Debug.LogError($"OnlineDemo: no look \"{shot}\" (matching, phrase, countdown, gameover, phrases)");
    }

    protected override void Start()
    {
        FirstScreenSettled.SkipDailySignIn();
        FirstScreenSettled.StartClient();
    }

    static Func<bool>? Reached(string look) => look switch
    {
        "matching" => () => Shown(GameBoard.Ins?.onlinePanel?.oppMatchingNode),
        "phrase" => () => GameBoard.Ins is { } b && (Bubble(b.playerInfoItemBottom) || Bubble(b.playerInfoItemTop)),
        "countdown" => () => Shown(GameBoard.Ins?.playerInfoItemBottom?.finalCDText?.gameObject),
        "gameover" => () => ModMenu.Ins is { } menu && menu.Pages.SelectMany(p => p).SelectMany(g => g).Where(i => i.IsAlive)
            .Select(i => i.Instance.GetComponent<OnlineGameOverDialog>()).Any(d => d != null && Shown(d.content)),
        "phrases" => () => ModMenu.Ins is { } menu && menu.Pages.SelectMany(p => p).SelectMany(g => g).Where(i => i.IsAlive)
            .Select(i => i.Instance.GetComponent<ChatDialog>()).Any(d => d != null && d.inited && d.isActiveAndEnabled),
        _ => null,
    };

    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    static bool Bubble(PlayerInfoItem? seat) => seat?.chatMsgNode is { } bubble && Shown(bubble.gameObject) && bubble.alpha > 0.99f;

    protected override void Update()
    {
        if (FirstScreenSettled.LoggedIn() is not { } client) return;
        // A TV game costs bamboo and a first start has none (the server's counts come in after the login):
        // without it the table sends the player home.
        if (client.Config.TVMode && client.Player.Bamboo < Defines.enterBambooPay) client.Player.Bamboo = Defines.enterBambooPay;
        if (!_joined)
        {
            _joined = true;
            if (open == "table") Join(client);
            else OpenLobby();
            return;
        }
        if (ready && !_readied && GameBoard.Ins is { onlinePanel: { } panel, playerInfoItemBottom: { } me } && panel.isActiveAndEnabled
            && Shown(panel.changeReadyNode) && !me.Ready)
        {
            _readied = true;
            panel.OnChangeReadyClick();
        }
        if (_said || (phrase < 0 && !chat) || CChess.Ins is not { State: GameState.Playing }) return;
        _playing += Time.deltaTime;
        if (_playing < phraseAfter) return;
        _said = true;
        if (chat) ChatDialog.Show();
        else client.Network.Req("Desk.SendChatPreset", new JObject { ["id"] = phrase }, false, null, false);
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
