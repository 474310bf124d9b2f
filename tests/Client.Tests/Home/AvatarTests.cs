/*
 * Drives the avatar pictures, the avatar dialog and the nickname dialog through a logged-in rig,
 * with a local HTTP server handing out the pictures. The picture tests call AvatarManager directly
 * and wait with rig.Until for a download to land. The dialog tests set the player's own avatar or
 * name first, open the dialog, tap its controls and then look at what the fake game server
 * received. A reply has to be registered on its server before the action that asks for it. The
 * last test opens no dialog and checks the UI templates themselves.
 */
using System.Text.Json.Nodes;
using Client.Tests.Fakes;
using Client.Tests.Http;
using Engine;
using GameClient;
using UI;
using ZelPlugin.Data.Json;

namespace Client.Tests.Home;

public sealed class AvatarTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case starts with its own
    /// rig, request log and HTTP server.
    /// </summary>
    readonly ScreenRig rig = new(login: true);
    readonly FakeHttpServer http = new();
    /// <summary>
    /// Four pixels wide and two high: the width of 4 is what the cache test recognises the download
    /// by. The green channel ends at 3 * 60 = 180, so the cast to byte loses nothing.
    /// </summary>
    static readonly byte[] Picture = TestFiles.Png(4, 2, (x, y) => (200, (byte)(x * 60), 40, 255));

    public void Dispose()
    {
        http.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// A bare image starts without a sprite, so whatever the asserts find on it was put there by
    /// AvatarManager.
    /// </summary>
    Image NewImage() => new GameObject("Face").AddComponent<Image>();

    /// <summary>
    /// Counts the requests that reached the server, which tells a cache hit (the count stands
    /// still) from a second download.
    /// </summary>
    int Fetches(string path) => http.Requests.Count(r => r.Path == path);

    [Theory]
    [InlineData(7, "7")]
    [InlineData(0, "0")]
    // a number without a picture of its own shows the default one
    [InlineData(99, "0")]
    public void A_number_shows_its_built_in_picture_at_once(int value, string sprite)
    {
        var image = NewImage();
        // No frame is stepped between this call and the assert, so the sprite has to be in place
        // when the call returns.
        AvatarManager.SetAvatarForImage(image, new JInt(value));
        Assert.Equal(sprite, image.sprite!.name);
    }

    [Fact]
    public void An_address_shows_the_default_picture_until_its_download_then_comes_from_the_cache()
    {
        http.ReplyBytes("/a.png", Picture, "image/png");
        var image = NewImage();
        // The final false makes the picture releasable: it turns up in cleanableAvatars below and
        // is gone after cleanAvatars, unlike the one fetched with true.
        AvatarManager.SetAvatarForImage(image, new JString(http.Url("/a.png")), null, false);
        Assert.Equal("0", image.sprite!.name);
        // The default picture is already in the image, so waiting for any sprite would end at
        // once; the width of 4 marks the downloaded one.
        rig.Until(() => image.sprite!.texture.width == 4);
        // The pivot is held in pixels, so it is divided by the size: (2, 1) / (4, 2) gives (0.5,
        // 0.5), the middle of the picture.
        Assert.Equal(new Vector2(0.5f, 0.5f), image.sprite!.pivot / image.sprite.rect.size);
        Assert.Same(image.sprite, AvatarManager.cleanableAvatars[http.Url("/a.png")]);

        var again = NewImage();
        AvatarManager.SetAvatarForImage(again, new JString(http.Url("/a.png")));
        // Compared without a step in between: a cached picture arrives within the call, and the
        // fetch count staying at 1 shows that nothing was downloaded again.
        Assert.Same(image.sprite, again.sprite);
        Assert.Equal(1, Fetches("/a.png"));

        // the releasable pictures go, the kept ones stay
        http.ReplyBytes("/mine.png", Picture, "image/png");
        var mine = NewImage();
        AvatarManager.SetAvatarForImage(mine, new JString(http.Url("/mine.png")), null, true);
        // The default sprite is named "0", so a different name means the download has replaced it.
        // Cleaning earlier would find nothing to keep.
        rig.Until(() => mine.sprite!.name != "0");
        AvatarManager.cleanAvatars();
        Assert.Null(AvatarManager.TryGetAvatar(http.Url("/a.png")));
        Assert.Same(mine.sprite, AvatarManager.TryGetAvatar(http.Url("/mine.png")));
    }

    [Theory]
    [InlineData(404, "image/png")]
    // a page that is no picture counts as a failed fetch
    [InlineData(200, "text/html")]
    public void A_failed_fetch_keeps_the_default_picture_caches_nothing_and_is_tried_again(int status, string type)
    {
        // Both cases send the same HTML body. The first fails by its status despite the image
        // type, the second by its content although the status is 200.
        http.On("/bad.png", ctx => FakeHttpServer.Send(ctx, status, "<html>not here</html>"u8.ToArray(), type));
        string url = http.Url("/bad.png");
        var got = new List<string>();
        AvatarManager.GetAvatar(new JString(url), s => got.Add(s.name), false);
        rig.Until(() => got.Count == 1);
        Assert.Equal("0", got[0]);
        Assert.Null(AvatarManager.TryGetAvatar(url));
        // The same address once more: a second callback and a second request show that the failure
        // was not remembered as an answer.
        AvatarManager.GetAvatar(new JString(url), s => got.Add(s.name), false);
        rig.Until(() => got.Count == 2);
        Assert.Equal(2, Fetches("/bad.png"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/a.png")]
    [InlineData("not an address")]
    public void Only_web_addresses_are_fetched(string url)
    {
        var got = new List<string>();
        AvatarManager.GetAvatar(new JString(url), s => got.Add(s.name), false);
        // There is no wait before this assert, so the default picture is handed over during the
        // call, exactly once and with no download to follow.
        Assert.Equal(new[] { "0" }, got);
    }

    [Fact]
    public void A_value_that_is_neither_number_nor_address_is_logged_and_hands_nothing_over()
    {
        var got = new List<Sprite>();
        // Unlike a bad address, which still yields the default picture, a value of the wrong type
        // never reaches the callback; the log line is the sole trace.
        AvatarManager.GetAvatar(new JBool(true), got.Add, false);
        Assert.Empty(got);
        Assert.True(rig.Log.Contains("参数只能是整数或url:"));
    }

    [Fact]
    public void A_late_picture_is_not_set_into_an_image_given_another_avatar_since()
    {
        // Holds the server's reply back until the row has been reused. The option keeps the
        // waiting handler from running on inside SetResult on the test's own thread.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        http.On("/slow.png", async ctx =>
        {
            await gate.Task;
            await FakeHttpServer.Send(ctx, 200, Picture, "image/png");
        });
        var row = NewImage();
        AvatarManager.SetAvatarForImage(row, new JString(http.Url("/slow.png")));
        // the row is reused for a player with a built-in avatar before the picture is in
        AvatarManager.SetAvatarForImage(row, new JInt(5));
        gate.SetResult();
        // Waits on the cache, not on the row: the row is expected to stay unchanged, so it could
        // not show that the download is through. The step after it gives a late write its chance
        // to happen.
        rig.Until(() => AvatarManager.TryGetAvatar(http.Url("/slow.png")) != null);
        rig.Step();
        Assert.Equal("5", row.sprite!.name);
    }

    // ---- the avatar dialog ----

    string Cell(int n) => $"ChangeAvatarDialog/Layout/Grid/Avatar{n}";

    bool Checked(int n) => rig.Shows(Cell(n) + "/Check");

    /// <summary>
    /// The own avatar has to be set before Show, as the dialog picks the checked cell from it. A
    /// token is taken so that a test can pass a number or an address.
    /// </summary>
    void OpenGrid(JToken own)
    {
        rig.Client.Player.Me.Avatar = own;
        ChangeAvatarDialog.Show();
        rig.Step();
    }

    [Fact]
    public void The_grid_checks_the_own_avatar_moves_the_check_and_sends_the_chosen_one()
    {
        // Logging is switched on for the statistics line that the last assert looks for.
        rig.Client.Config.Log = true;
        rig.Server.On("User.ChangeAvatar", Reply.Result(null));
        OpenGrid(new JInt(7));
        Assert.Equal(15, Enumerable.Range(1, 15).Count(n => rig.Shows(Cell(n))));
        Assert.False(rig.Shows("ChangeAvatarDialog/Layout/Grid/Template"));
        Assert.Equal("12", rig.Get<Image>(Cell(12) + "/Mask/Face").sprite!.name);
        Assert.True(Checked(7));

        rig.Tap(Cell(3));
        Assert.True(Checked(3));
        Assert.False(Checked(7));
        // Tapping the chosen cell again must not clear it: the check moves between cells but is
        // not a toggle.
        rig.Tap(Cell(3));
        Assert.True(Checked(3));

        rig.Tap("ChangeAvatarDialog/Layout/Confirm");
        // The own avatar changes once the server has accepted it, so the request can be read
        // safely after this wait.
        rig.Until(() => rig.Client.Player.Me.Avatar.OptInt(0) == 3);
        Assert.Equal(3, (int)rig.Server.Requests("User.ChangeAvatar").Single().P!["avatar"]!);
        // The value must stay a number, in memory and in the stored player record; as text it
        // would be read as an address.
        Assert.True(rig.Client.Player.Me.Avatar is JInt);
        Assert.Contains("\"avatar\":3", ZelPlugin.Security.PlayerPrefsAES.GetString("PlayerInfo", ""));
        rig.Step();
        Assert.False(rig.Shows("ChangeAvatarDialog"));
        Assert.True(rig.Log.Contains("统计事件 改头像"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("\"https://example.com/me.png\"")]
    public void Without_a_built_in_own_avatar_nothing_is_selected_and_confirm_sends_nothing(string own)
    {
        // The bare value is parsed as the one element of an array and taken out again: 0 becomes
        // [0] and then the number 0.
        OpenGrid(JToken.Parse("[" + own + "]")![0]);
        // The cells run from 1 to 15, so neither the default picture 0 nor an address has a cell
        // to check.
        Assert.DoesNotContain(Enumerable.Range(1, 15), Checked);
        rig.Tap("ChangeAvatarDialog/Layout/Confirm");
        // Gives a request that was sent by mistake time to reach the server; without it the empty
        // list would prove nothing.
        rig.Quiet();
        Assert.Empty(rig.Server.Requests("User.ChangeAvatar"));
        Assert.True(rig.Shows("ChangeAvatarDialog"));
    }

    // ---- the nickname dialog ----

    void Rename(string current, string typed)
    {
        // Opens the dialog on the current name, checks that the field is prefilled with it, then
        // replaces the text and confirms. The caller waits for the outcome.
        rig.Client.Player.Me.Name = current;
        ChangeNickDialog.Show(current);
        rig.Step();
        Assert.Equal(current, rig.Get<InputField>("ChangeNickDialog/Layout/Input").text);
        rig.Get<InputField>("ChangeNickDialog/Layout/Input").text = typed;
        rig.Tap("ChangeNickDialog/Layout/Confirm");
    }

    /// <summary>
    /// Current name, typed name and expected tip. The long name has 10 + 7 = 17 characters, one
    /// over the limit.
    /// </summary>
    public static TheoryData<string, string, string?> Refusals => new()
    {
        { "棋友", "", "昵称不能为空" },
        // the same name is refused before its length is looked at
        { "一二三四五六七八九十一二三四五六七", "一二三四五六七八九十一二三四五六七", "新昵称和现在的昵称一样" },
        { "棋友", "一二三四五六七八九十一二三四五六七", "昵称不能超过16个字" },
        // eight faces are sixteen code units: one letter more is too long
        { "棋友", "😀😀😀😀😀😀😀😀a", "昵称不能超过16个字" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_name_that_is_empty_unchanged_or_too_long_is_refused_with_its_tip(string current, string typed, string? tip)
    {
        Rename(current, typed);
        // Read right after the tap, with no server reply registered: the refusal comes from the
        // dialog itself.
        Assert.Equal(tip, Shown.Tip);
        rig.Quiet();
        Assert.Empty(rig.Server.Requests("User.Rename"));
    }

    /// <summary>
    /// The lengths are 10 + 6 = 16 characters, 8 * 2 = 16 code units and 11 with spaces and tags,
    /// which must arrive neither trimmed nor stripped.
    /// </summary>
    [Theory]
    [InlineData("一二三四五六七八九十一二三四五六")]
    [InlineData("😀😀😀😀😀😀😀😀")]
    [InlineData(" <b>棋圣</b> ")]
    public void A_name_of_up_to_sixteen_code_units_is_sent_as_typed_and_kept(string typed)
    {
        rig.Client.Config.Log = true;
        rig.Server.On("User.Rename", Reply.Result(null));
        Rename("棋友", typed);
        rig.Until(() => rig.Client.Player.Me.Name == typed);
        Assert.Equal(typed, (string)rig.Server.Requests("User.Rename").Single().P!["name"]!);
        Assert.Equal("昵称修改成功", Shown.Tip);
        rig.Step();
        Assert.False(rig.Shows("ChangeNickDialog"));
        Assert.True(rig.Log.Contains("统计事件 改昵称"));
    }

    [Fact]
    public void A_refused_rename_keeps_the_dialog_and_the_text()
    {
        rig.Server.On("User.Rename", Reply.Error("名字已被使用"));
        Rename("棋友", "棋圣");
        // The server's own error text becomes the tip, and only then is it certain that the reply
        // was handled and left the name alone.
        rig.Until(() => Shown.Tip == "名字已被使用");
        Assert.Equal("棋友", rig.Client.Player.Me.Name);
        Assert.Equal("棋圣", rig.Get<InputField>("ChangeNickDialog/Layout/Input").text);
    }

    [Theory]
    [InlineData("UI/ChangeNickDialog", "Layout/Input/Text")]
    [InlineData("UI/CDKeyDialog", "Layout/Input/Text")]
    [InlineData("UI/TopPanel", "Player/Name")]
    [InlineData("UI/CommonTip", "Plate/Content")]
    public void Typed_names_and_outside_texts_are_drawn_without_rich_text(string template, string path)
    {
        // Looks at the loaded template without opening it. With rich text off, a name such as
        // <b>x</b> is drawn with its tags instead of in bold.
        var label = Resources.Load<GameObject>(template)!.transform.Find(path)!.GetComponent<Text>()!;
        Assert.False(label.supportRichText);
    }
}
