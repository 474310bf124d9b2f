/*
 * Builds the grid once by cloning the template for each number in Defines.AvatarRange; later
 * showings reuse those cells and their selection. A click only moves the check mark and
 * currentSelect. Confirming sends the selected cell's number, and the player's own data changes
 * only after a successful answer.
 */
using Engine;
using GameClient;
using ZelPlugin.Data.Json;
using ZelUI;

namespace UI
{
    /// <summary>The avatar dialog: a grid of the built-in avatars, the own one checked, and a confirm that
    /// sends the chosen one.</summary>
    public class ChangeAvatarDialog : UIBehaviour
    {
        public static readonly string[] UINames = { "UI/AlphaBG", "UI/ChangeAvatarDialog" };

        public Transform? content;
        public Avatar? template;
        [NonSerialized] public bool inited;
        /// <summary>
        /// Stays null until a cell matches the own avatar or is clicked; while it is null,
        /// confirming sends nothing.
        /// </summary>
        [NonSerialized] public Avatar? currentSelect;
        [NonSerialized] public int currentID;

        public static void Show() => ModMenu.Ins?.Overlay(UINames);

        public override void OnUIShow(object?[] args)
        {
            // A missing template or content leaves inited false, so a later showing tries to build
            // again.
            if (inited || template == null || content == null) return;
            // a picture address (or anything but a number) is no built-in avatar: nothing starts selected
            var own = Client.Ins?.Player.Me.Avatar;
            currentID = own != null && own.IsNumber ? own.OptInt(0) : 0;
            template.gameObject.SetActive(false);
            var (start, length) = Defines.AvatarRange;
            // The second value is a count, not an end: a range of (1, 3) makes cells 1, 2 and 3.
            for (int n = start; n < start + length; n++)
            {
                var cell = Instantiate(template, content);
                cell.name = "Avatar" + n;
                cell.gameObject.SetActive(true);
                cell.avatarId = n;
                if (cell.image != null) AvatarManager.SetAvatarForImage(cell.image, new JInt(n));
                bool selected = n == currentID;
                if (cell.iCheck != null) cell.iCheck.SetActive(selected);
                if (selected) currentSelect = cell;
            }
            inited = true;
        }

        public void OnAvatarClick(Avatar cell)
        {
            if (cell == null || (currentSelect != null && currentSelect.avatarId == cell.avatarId)) return;
            if (currentSelect != null && currentSelect.iCheck != null) currentSelect.iCheck.SetActive(false);
            currentSelect = cell;
            if (cell.iCheck != null) cell.iCheck.SetActive(true);
        }

        public void OnConfirmClick()
        {
            if (currentSelect == null || Client.Ins is not { } c) return;
            // Copied before the request, so clicking another cell while waiting does not change
            // what gets stored.
            int id = currentSelect.avatarId;
            c.Network.Req("User.ChangeAvatar", new JObject { ["avatar"] = id }, true, resp =>
            {
                if (!resp.Success) return;
                c.Player.Me.Avatar = new JInt(id);
                c.Player.SaveMyInfo();
                // The avatar is already stored by now; a dialog destroyed while waiting skips only
                // the closing.
                if (this != null) ModMenu.Ins?.Back(true);
                StatEvent.改头像.Trigger();
            }, false);
        }

        public void OnCloseClick() => ModMenu.Ins?.Back(true);
    }
}
