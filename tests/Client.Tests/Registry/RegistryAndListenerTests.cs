/*
 * Runs the service registry and two skin components inside a headless UI. The registry tests check
 * that services are created once and that skin statuses reach the encrypted preferences on pause
 * and quit. The component tests build a small object tree, change the skin through the skin
 * service and look at what is shown. _ui.Step() advances the frames, which the components need to
 * start up and the engine needs to finish a Destroy.
 */
using Engine;
using Engine.Testing;
using UI;
using ZelPlugin.Security;

namespace Client.Tests.Registry;

/// The registry's lifetime and saves, and the components that follow the skin in use.
public sealed class RegistryAndListenerTests : IDisposable
{
    readonly HeadlessUI _ui = new();
    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The default of -1 tells a status that was never written from a stored 0, which means not
    /// owned.
    /// </summary>
    static int Stored(int skinId) => PlayerPrefsAES.GetInt("skin_status_" + skinId, -1);

    [Fact]
    public void The_registry_makes_each_service_once_and_saves_only_the_skins()
    {
        var ad = UI.Services.Ad;
        Assert.Same(ad, UI.Services.Ad);
        Assert.NotNull(UI.Services.Rank);
        // Ad and Rank have been created by now as well, yet the list that gets saved holds just
        // the skin service.
        Assert.Equal(new IService[] { UI.Services.Skin }, UI.Services.ServiceList);
        UI.Services.LoadServices();
        // A second call must neither add another host object nor replace the services already
        // handed out.
        UI.Services.LoadServices();
        Assert.Single(Engine.Object.FindObjectsOfType<UI.Services>());
        Assert.Equal("Services[auto]", Engine.Object.FindObjectOfType<UI.Services>()!.name);
        Assert.Same(ad, UI.Services.Ad);
    }

    [Fact]
    public void A_pause_or_quit_writes_every_status_and_a_resume_writes_nothing()
    {
        UI.Services.LoadServices();
        _ui.Step();
        Application.NotifyPause(false);
        Assert.Equal((-1, -1), (Stored(101), Stored(1005)));
        Application.NotifyPause(true);
        // The pause also writes zeros: 1005 is not owned and goes from absent to 0.
        Assert.Equal((2, 0), (Stored(101), Stored(1005)));

        UI.Services.Skin.GetSkinInfo(1005)!.Status = 1;
        PlayerPrefsAES.SetInt("skin_status_1005", 0); // as if the immediate write were lost
        Application.NotifyQuitting();
        // The quit writes the status held in memory, so it overwrites the stale 0 on disk.
        Assert.Equal(1, Stored(1005));
    }

    /// <summary>
    /// Puts the picture between two siblings, so a replacement added at the end of the list would
    /// be noticed.
    /// </summary>
    GameObject Holder(out GameObject shown)
    {
        var canvas = _ui.AddCanvas();
        var holder = new GameObject("Board");
        holder.transform.SetParent(canvas.transform, false);
        new GameObject("Frame").transform.SetParent(holder.transform, false);
        shown = new GameObject("Picture");
        shown.transform.SetParent(holder.transform, false);
        new GameObject("Pieces").transform.SetParent(holder.transform, false);
        return holder;
    }

    [Fact]
    public void A_skin_listener_replaces_its_object_by_the_skins_template_in_the_same_place()
    {
        var holder = Holder(out var placeholder);
        var listener = holder.AddComponent<SkinListener>();
        listener.type = SkinType.Chessboard;
        listener.skinObj = placeholder;
        _ui.Step();

        // Searches by name on each call, because the object is replaced. It also proves that the
        // new object takes over the old name.
        RawImage Picture() => holder.transform.Find("Picture")!.GetComponent<RawImage>()!;
        // A destroyed engine object is still a live C# reference. The bool test turns it into a
        // real null, which Assert.Null can see.
        Assert.Null(placeholder ? placeholder : null);
        Assert.Equal("f_board_201", Picture().texture!.name);
        Assert.Equal(1, Picture().transform.GetSiblingIndex());

        var skins = UI.Services.Skin;
        skins.GetSkinInfo(203)!.Status = 1;
        skins.ChangeSkin(SkinType.Chessboard, 203, false);
        var replaced = listener.skinObj!;
        listener.OnSkillChange(203); // told again about the same skin: kept
        Assert.Same(replaced, listener.skinObj);
        // Destroy takes effect at the end of the frame, so without this step the old picture would
        // still be counted among the children.
        _ui.Step();
        Assert.Equal(3, holder.transform.childCount);
        Assert.Equal("f_board_203", Picture().texture!.name);
        Assert.Equal(new[] { "Frame", "Picture", "Pieces" }, Enumerable.Range(0, 3).Select(i => holder.transform.GetChild(i).name));

        Engine.Object.Destroy(listener);
        _ui.Step();
        skins.ChangeSkin(SkinType.Chessboard, 201, false);
        Assert.Same(replaced, listener.skinObj); // no longer listening
    }

    [Fact]
    public void A_skin_without_a_template_keeps_the_object_shown()
    {
        using var log = Debug.Capture();
        var holder = Holder(out var placeholder);
        var listener = holder.AddComponent<SkinListener>();
        listener.type = SkinType.Piece;
        listener.skinObj = placeholder;
        // 399 has no template. The listener must look for one before giving up the old object, or
        // the board would be left empty.
        listener.OnSkillChange(399);
        Assert.Same(placeholder, listener.skinObj);
        Assert.Contains(log.Warnings, w => w.Message.Contains("Skin/Piece399"));
    }

    [Fact]
    public void Show_by_skin_id_follows_the_kinds_skin_in_use()
    {
        var canvas = _ui.AddCanvas();
        var gold = new GameObject("GoldTrim");
        gold.transform.SetParent(canvas.transform, false);
        var show = gold.AddComponent<ShowBySkinId>();
        show.type = SkinType.Background;
        show.skinId = 103;
        _ui.Step();
        Assert.False(gold.activeSelf);
        UI.Services.Skin.ChangeSkin(SkinType.Background, 103, false);
        // No step is needed, as the change is told within the call. The object is inactive at that
        // moment, so the component must keep listening while hidden, or it could not show itself
        // again.
        Assert.True(gold.activeSelf);
        UI.Services.Skin.ChangeSkin(SkinType.Background, 101, false);
        Assert.False(gold.activeSelf);
    }
}
