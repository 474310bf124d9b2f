using Engine;
using GameClient;
using ZelPlugin.Focus;
using ZelUI;

namespace UI
{
    /// <summary>The screen stack of the menu scene, which also drives the client's start-up.</summary>
    public class ModMenu : UIMod<ModMenu>
    {
        /// <summary>In TV mode every group becomes a focus root of its own, so the focus stays in the newest group.</summary>
        public override void OnUIGroupCreated(UIGroup uiGroup)
        {
            base.OnUIGroupCreated(uiGroup);
            if (Client.Ins is not { } client || client.Config is not { TVMode: true }) return;
            if (uiGroup.gameObject != null) uiGroup.gameObject.AddComponent<FocusRoot>();
        }
    }
}
