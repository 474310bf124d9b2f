using Engine;
using GameClient;
using Lvs;

namespace UI
{
    /// A chapter card of the chapter grid: its picture, its name, and whether it is locked, being played
    /// or passed. A press opens the chapter's map, or offers to buy a locked chapter.
    public class EndGameChapterItem : SimpleCellView
    {
        public Image? bg;
        public Text? chapterNameLabel;
        public GameObject? goingObj;
        public GameObject? passedObj;
        public GameObject? lockObj;
        public GameObject? title;
        [NonSerialized] public EndGameChapterInfo? info;

        public override void UpdateCell(SimpleViewHolder holder, object? data)
        {
            info = data as EndGameChapterInfo;
            Refresh();
        }

        public void Refresh()
        {
            if (info == null) return;
            if (bg != null)
            {
                bg.sprite = info.Img;
                // no picture: the card's frame shows alone
                bg.enabled = info.Img != null;
            }
            if (chapterNameLabel != null) chapterNameLabel.text = info.Name;
            int state = info.GetState();
            if (lockObj != null) lockObj.SetActive(state == EndGameChapterInfo.Locked);
            if (goingObj != null) goingObj.SetActive(state == EndGameChapterInfo.Open);
            if (passedObj != null) passedObj.SetActive(state == EndGameChapterInfo.Passed);
            if (title != null) title.SetActive(state != EndGameChapterInfo.Locked);
        }

        public void OnClick()
        {
            var chosen = info;
            if (chosen == null) return;
            string name = chapterNameLabel != null ? chapterNameLabel.text : chosen.Name;
            if (chosen.GetState() != EndGameChapterInfo.Locked)
            {
                if (EndGameChapter.Load(chosen.Index) is { } chapter) EndGameMapBoard.Show(chapter, name);
                return;
            }
            // a chapter that does not build is not offered for sale: no coins are taken for it
            if (EndGameChapter.Load(chosen.Index) == null) return;
            int price = Defines.UnlockChapterCost;
            CommonDialog.Confirm(LocalizedUtil.t("END_GAME_CHAPTER_ITEM_ON_CLICK", price), () =>
                Client.Ins?.Player?.CostCoin(price, paid =>
                {
                    if (!paid) return;
                    chosen.UnLock();
                    if (EndGameChapter.Load(chosen.Index) is { } bought) EndGameMapBoard.Show(bought, name);
                }, true), null);
        }
    }
}
