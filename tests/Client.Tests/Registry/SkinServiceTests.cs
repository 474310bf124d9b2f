using Engine;
using Engine.Testing;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Security;

namespace Client.Tests.Registry;

/// Skin statuses: owned, in use, saved at once, and reconciled with the server's.
public sealed class SkinServiceTests : IDisposable
{
    readonly HeadlessEngine _engine = new();
    public void Dispose() => _engine.Dispose();

    /// A service over the packaged catalogue, read afresh from the preferences on disk (as after a restart).
    static SkinService Restarted()
    {
        PlayerPrefs.Reload();
        var s = new SkinService();
        s.Load();
        return s;
    }

    static Dictionary<int, int> Statuses(SkinService s) => s.All.ToDictionary(i => i.Data.SkinId, i => i.Status);

    static int Current(SkinService s, SkinType type) => s.GetCurrentSkinInfo(type).Data.SkinId;

    [Fact]
    public void The_catalogue_has_each_kinds_defaults_and_every_season_skin()
    {
        var s = Restarted();
        foreach (var kind in new[] { SkinType.Background, SkinType.Chessboard, SkinType.Piece })
        {
            var ids = s.All.Where(i => i.Data.Type == kind).Select(i => i.Data.SkinId).ToArray();
            // the new-year box adds a background and a piece set, sold alone too
            var box = kind == SkinType.Chessboard ? Array.Empty<int>() : new[] { (int)kind + 13 };
            Assert.Equal(new[] { 1, 2, 3 }.Select(n => (int)kind + n).Concat(box).Concat(Enumerable.Range(1, 10).Select(n => (int)kind * 10 + n)), ids);
        }
        Assert.All(s.All.Where(i => i.Data.IsSeason), i => Assert.Equal(0, i.Data.CostAmount));
        Assert.All(s.All.Where(i => !i.Data.IsSeason && i.Data.SkinId % 100 != 1), i => Assert.True(i.Data.CostAmount > 0));
    }

    [Fact]
    public void Every_catalogue_skin_has_its_object_template_and_shop_art()
    {
        TypeRegistry.Register(typeof(SkinListener).Assembly);
        using var log = Debug.Capture();
        foreach (var info in Restarted().All)
        {
            var template = Resources.Load<GameObject>(SkinListener.TemplateName(info.Data.Type, info.Data.SkinId));
            Assert.True(template != null, $"{info.Data.SkinId}: {string.Join("; ", log.Errors.Select(e => e.Message))}");
            var art = template!.GetComponent<RawImage>()?.texture ?? (Engine.Object?)template.GetComponent<Image>()?.sprite;
            Assert.NotNull(art);
            Assert.Contains(info.Data.SkinId.ToString(), art!.name);
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_fresh_install_uses_the_three_defaults_and_owns_nothing_else()
    {
        var s = Restarted();
        Assert.Equal((101, 201, 301), (Current(s, SkinType.Background), Current(s, SkinType.Chessboard), Current(s, SkinType.Piece)));
        Assert.All(s.All, i => Assert.Equal(i.Data.SkinId % 100 == 1 && !i.Data.IsSeason ? 2 : 0, i.Status));
        Assert.False(s.NeedUploadSkin);
    }

    [Fact]
    public void Changing_the_skin_in_use_moves_the_mark_tells_the_listeners_and_is_on_disk_at_once()
    {
        var s = Restarted();
        var told = new List<int>();
        s.RegisterSkinChange(SkinType.Chessboard, told.Add);
        s.GetSkinInfo(202)!.Status = 1; // bought
        s.ChangeSkin(SkinType.Chessboard, 202, true);
        s.ChangeSkin(SkinType.Chessboard, 202, false); // the one in use again: stays, listeners still told
        s.ChangeSkin(SkinType.Chessboard, 301, false);  // a piece set is no board: nothing
        s.ChangeSkin(SkinType.Chessboard, 999, false);  // not in the catalogue: nothing
        Assert.Equal(new[] { 202, 202 }, told);

        var after = Restarted(); // no save, no pause: the changes are on disk already
        Assert.Equal((1, 2), (after.GetSkinInfo(201)!.Status, after.GetSkinInfo(202)!.Status));
        Assert.Equal(202, Current(after, SkinType.Chessboard));
        Assert.True(after.NeedUploadSkin);

        s.RemoveSkinChange(SkinType.Chessboard, told.Add);
        s.RemoveSkinChange(SkinType.Piece, told.Add); // never added: nothing
        s.ChangeSkin(SkinType.Chessboard, 201, false);
        Assert.Equal(2, told.Count);
    }

    [Fact]
    public void A_kind_with_nothing_in_use_falls_back_to_its_default_even_when_that_is_only_owned()
    {
        PlayerPrefsAES.SetInt("skin_status_101", 1);
        PlayerPrefsAES.SetInt("skin_status_102", 1);
        PlayerPrefsAES.SetInt("skin_status_103", 7); // not a status: the default
        PlayerPrefs.Save();
        var s = Restarted();
        Assert.Equal(101, Current(s, SkinType.Background));
        Assert.Equal(1, s.GetSkinInfo(101)!.Status);
        Assert.Equal(0, s.GetSkinInfo(103)!.Status);
    }

    [Fact]
    public void A_purchase_on_the_device_is_saved_at_once_and_waits_for_upload()
    {
        var s = Restarted();
        s.SetOwned(s.GetSkinInfo(303)!, true);
        s.SetOwned(s.GetSkinInfo(301)!, false); // in use stays in use
        var after = Restarted();
        Assert.Equal((1, 2), (after.GetSkinInfo(303)!.Status, after.GetSkinInfo(301)!.Status));
        Assert.True(after.NeedUploadSkin);
    }

    [Fact]
    public void A_season_skin_is_listed_only_once_owned()
    {
        var s = Restarted();
        Assert.DoesNotContain(s.GetInfosByType(SkinType.Piece), i => i.Data.IsSeason);
        Assert.Equal(new[] { 301, 302, 303, 313 }, s.GetInfosByType(SkinType.Piece).Select(i => i.Data.SkinId));
        s.GetSkinInfo(3004)!.Status = 1;
        Assert.Equal(new[] { 301, 302, 303, 313, 3004 }, s.GetInfosByType(SkinType.Piece).Select(i => i.Data.SkinId));
    }

    [Fact]
    public void Taking_the_servers_statuses()
    {
        var s = Restarted();
        s.GetSkinInfo(102)!.Status = 1;
        s.ChangeSkin(SkinType.Background, 102, false);

        // an empty object: the defaults owned and in use, everything else not owned
        s.SetSkinStatus(new JObject());
        Assert.All(s.All, i => Assert.Equal(i.Data.SkinId % 100 == 1 && !i.Data.IsSeason ? 2 : 0, i.Status));

        // several in use of one kind: the last in catalogue order wins; junk counts as 0; the board default
        // the server does not list is owned but not in use
        var told = new List<int>();
        s.RegisterSkinChange(SkinType.Chessboard, told.Add);
        s.SetSkinStatus(JObject.OptParse("""{"101":2,"102":2,"202":"x","203":2,"2003":1,"301":9}""")!);
        Assert.Equal((1, 2), (s.GetSkinInfo(101)!.Status, s.GetSkinInfo(102)!.Status));
        Assert.Equal((1, 0, 2, 1), (s.GetSkinInfo(201)!.Status, s.GetSkinInfo(202)!.Status, s.GetSkinInfo(203)!.Status, s.GetSkinInfo(2003)!.Status));
        Assert.Equal(203, Current(s, SkinType.Chessboard));
        Assert.Equal(new[] { 201, 203 }, told);
        Assert.Equal(301, Current(s, SkinType.Piece)); // 9 is no status: not listed, so the default
        Assert.Equal(new[] { "101", "102", "201", "203", "301", "2003" }.Order(), s.StatusObject().Keys.Order());
        Assert.Equal(Statuses(s), Statuses(Restarted()));
    }

    [Fact]
    public void Merging_keeps_what_the_device_owns_and_adds_what_the_server_lists()
    {
        var s = Restarted();
        s.GetSkinInfo(302)!.Status = 1;
        s.ChangeSkin(SkinType.Piece, 302, false);
        s.GetSkinInfo(1003)!.Status = 1;

        s.MergeSkin(new JObject());
        // the skin in use becomes owned, and the kind falls back to its (owned) default
        Assert.Equal((1, 1), (s.GetSkinInfo(301)!.Status, s.GetSkinInfo(302)!.Status));
        Assert.Equal(301, Current(s, SkinType.Piece));
        Assert.Equal(1, s.GetSkinInfo(1003)!.Status);

        // a skin the server marks in use that the device did not own becomes the one in use
        s.MergeSkin(JObject.OptParse("""{"303":2,"202":1,"302":0}""")!);
        Assert.Equal(303, Current(s, SkinType.Piece));
        Assert.Equal((1, 1, 2), (s.GetSkinInfo(301)!.Status, s.GetSkinInfo(302)!.Status, s.GetSkinInfo(303)!.Status));
        Assert.Equal(1, s.GetSkinInfo(202)!.Status);
        Assert.Equal(Statuses(s), Statuses(Restarted()));
    }

    [Fact]
    public void Bad_catalogue_rows_are_skipped_and_a_missing_default_is_made_up()
    {
        using var log = Debug.Capture();
        var s = new SkinService();
        s.Load(JToken.Parse("""[{"SkinID":102,"SkinType":100,"CostType":0,"CostAmount":10}, {"SkinID":102,"SkinType":100}, {"SkinID":5,"SkinType":7}, "row"]""")!);
        Assert.Equal(new[] { 102, 101, 201, 301 }, s.All.Select(i => i.Data.SkinId));
        Assert.Equal(101, Current(s, SkinType.Background));
        Assert.Equal(6, log.Errors.Count()); // the repeat, the kind, the row, the three defaults
        Assert.Null(s.GetSkinInfo(5));
    }
}

/// The statuses' upload to the fake game server.
public sealed class SkinUploadTests
{
    [Fact]
    public void The_upload_flag_clears_only_when_the_server_took_the_statuses()
    {
        using var rig = new ScreenRig(login: true);
        var skins = UI.Services.Skin;
        skins.SetOwned(skins.GetSkinInfo(203)!, true);
        skins.ChangeSkin(SkinType.Chessboard, 203, true);

        rig.Server.On("Shop.UpdateSkin", _ => Reply.Error("busy"));
        int sent = rig.Server.Requests("Shop.UpdateSkin").Count; // the login's own merge uploaded once
        skins.UploadSkin();
        rig.Until(() => rig.Server.Requests("Shop.UpdateSkin").Count == sent + 1);
        rig.Steps(3);
        Assert.True(skins.NeedUploadSkin); // waits for the next login
        Assert.Equal("""{"101":2,"201":1,"203":2,"301":2}""", rig.Server.Requests("Shop.UpdateSkin")[^1].P!["skin"]!.ToJsonString());

        rig.Server.On("Shop.UpdateSkin", _ => Reply.Result(null));
        skins.UploadSkin();
        rig.Until(() => !skins.NeedUploadSkin);
    }
}
