using System.Text;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Update;

namespace Desktop.Demo;

/// Starts the client on the menu canvas and, once the home screen shows, opens one of the shop's screens over
/// it, for a look in each language and window shape. `show` is "shop" (with `tab`, a position 0 to 3, and
/// for the skin tab `kind`), "skinview" (with `kind` and `skinId`), "store", "removeads", "newyear" or
/// "coinshort". With `catalogue` the purchase catalogue is a made-up offline list (the desktop has none): it
/// is handed to the client as a downloaded "OfflineIAP" for this run only, and the file is removed at once.
public class ShopDemo : MonoBehaviour
{
    public string show = "shop";
    public int tab;
    public int kind = 100;
    public int skinId = 103;
    public bool catalogue;

    // the platform's own product names, as it would give them for the player's language
    static readonly Dictionary<string, string[]> Names = new()
    {
        ["zh"] = new[] { "一捆竹子", "一担竹子", "一车竹子", "一片竹林" },
        ["zht"] = new[] { "一捆竹子", "一擔竹子", "一車竹子", "一片竹林" },
        ["en"] = new[] { "Bundle of bamboo", "Basket of bamboo", "Cart of bamboo", "Bamboo grove" },
        ["vi"] = new[] { "Bó tre", "Gánh tre", "Xe tre", "Rừng tre" },
    };

    static string Orders()
    {
        var lang = ZelPlugin.Localization.Localization.Language.ToString();
        var n = Names.TryGetValue(lang, out var list) ? list : Names["en"];
        string Pack(int id, int bamboo, bool first, string img, float us, float cn) =>
            $$"""{"id":{{id}},"name":"bamboo{{bamboo}}","payload":[{"bamboo":{{bamboo}}}],"info":{"name":"{{n[id - 1]}}","bamboo":{{bamboo}},"firstPay":{{(first ? "true" : "false")}},"img":"{{img}}"},"usPrice":{{us.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"cnPrice":{{cn.ToString(System.Globalization.CultureInfo.InvariantCulture)}},"order":{{id}}}""";
        return "[" + string.Join(",", new[]
        {
            Pack(1, 60, true, "bamboo_1", 0.99f, 6), Pack(2, 320, false, "bamboo_3", 4.99f, 30),
            Pack(3, 700, true, "bamboo_4", 9.99f, 68), Pack(4, 1500, false, "bamboo_6", 19.99f, 128),
            """{"id":5,"name":"removeads","payload":[{"removeAdv":2592000}],"info":{"name":"removeads","img":"remove_ads"},"usPrice":2.99,"cnPrice":18,"order":5}""",
            """{"id":6,"name":"newyear","payload":[{"newYearBox":1}],"info":{"name":"newyear","img":"new_year_box"},"usPrice":6.99,"cnPrice":45,"order":6}""",
        }) + "]";
    }

    int _homeFrames;
    bool _shown;

    protected override void Start() => FirstScreenSettled.StartClient();

    protected override void Update()
    {
        if (_shown || !FirstScreenSettled.HomeUp()) return;
        // let the home screen settle (its entrance) before the screen covers it
        if (++_homeFrames < 20) return;
        _shown = true;
        if (catalogue) InstallCatalogue();
        switch (show)
        {
            case "skinview":
                SkinViewDialog.Show((SkinType)kind, skinId);
                break;
            case "store":
                StoreBoard.Show();
                break;
            case "removeads":
                RemoveAdsDialog.Show();
                break;
            case "newyear":
                NewYearGiftDialog.Show();
                break;
            case "coinshort":
                CoinNotEnoughDialog.Show(Game.OnlineGameMode.Normal10);
                break;
            default:
                ShopBoard.Show(tab);
                if (tab == 2 && ShopBoard.Ins is { } shop)
                    foreach (var t in shop.skinTabBtn)
                        if (t.customArg == kind.ToString()) t.SetActive(true);
                break;
        }
    }

    // read once into the resource cache, which keeps it for the run; nothing stays behind on disk
    static void InstallCatalogue()
    {
        string file = Path.Combine(ResManager.FullDownloadDir, IAPModule.OfflineIAPResource);
        Directory.CreateDirectory(ResManager.FullDownloadDir);
        File.WriteAllBytes(file, ResBundle.Write(new[]
        {
            new ResBundle.Entry(ResBundle.EntryKind.Object, IAPModule.OfflineIAPResource, ".txt", Encoding.UTF8.GetBytes(Orders())),
        }));
        try
        {
            ResManager.Ins.ReadDownloadDir();
            UResources.Load<TextAsset>(IAPModule.OfflineIAPResource);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
