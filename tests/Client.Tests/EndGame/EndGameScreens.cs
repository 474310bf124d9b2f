using System.Text;
using Engine;
using TestSupport;
using UI;
using ZelPlugin.Data.Json;
using ZelPlugin.Update;

namespace Client.Tests.EndGame;

/// Helpers of the endgame screens' tests: the chapter grid's cards and the open map by level.
static class EndGameScreens
{
    public const string Confirm = "CommonDialog/Layout/Buttons/Confirm/ConfirmButton";
    public const string Cancel = "CommonDialog/Layout/Buttons/Cancel/CancelButton";
    public const string DialogText = "CommonDialog/Layout/Content";

    public static EndGameChapter Chapter(int index) =>
        EndGameChapter.Load(index) ?? throw new Xunit.Sdk.XunitException($"chapter {index} does not build");

    public static void SetProgress(this ScreenRig rig, string json) =>
        rig.Client.Player.UnlockedEndGame = JObject.Parse(json)!.AsObject();

    /// The chapter card showing chapter n (from 1).
    public static EndGameChapterItem Card(this ScreenRig rig, int n)
    {
        var grid = rig.Get<Lvs.SimpleScroller>("EndGameChapterBoard/Grid");
        var holder = grid.GetHolderOfItem(n - 1) ?? throw new Xunit.Sdk.XunitException($"chapter {n} is not in view");
        return holder.root.GetComponent<EndGameChapterItem>()!;
    }

    public static bool Shows(this EndGameChapterItem card, string part) => card.transform.Find(part)!.gameObject.activeSelf;

    public static EndGameMapBoard_Dravik? Map(this ScreenRig rig) =>
        rig.Find("EndGameMapBoard") is { } go ? go.GetComponent<EndGameMapBoard_Dravik>() : null;

    /// A downloaded copy of a chapter's text, read in place of ours from now on.
    public static void DownloadChapter(int chapter, string text)
    {
        var dir = Path.Combine(Application.persistentDataPath, "Update");
        Directory.CreateDirectory(dir);
        var entry = new ResBundle.Entry(ResBundle.EntryKind.Object, chapter.ToString(), ".json", Encoding.UTF8.GetBytes(text));
        File.WriteAllBytes(Path.Combine(dir, "Book_!_EndGame_!_" + chapter), ResBundle.Write(new[] { entry }));
        ResManager.Ins.ReadDownloadDir();
    }

    /// A marker's look: flag shown and its sprite name, avatar shown, pressable.
    public static (bool Flag, string? Sprite, bool Avatar, bool Pressable) Look(this EndGameMapPoint marker)
    {
        var dravik = marker as EndGameMapPoint_Dravik;
        bool flag = marker.flagSp != null && marker.flagSp.gameObject.activeSelf;
        bool avatar = dravik?.avatarNode != null && dravik.avatarNode.activeSelf;
        return (flag, flag ? marker.flagSp!.sprite?.name : null, avatar, marker.button != null && marker.button.interactable);
    }
}
