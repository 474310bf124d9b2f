/*
 * Keeps the coin and bamboo labels, the player chip and the feedback badge in step with the
 * client's player while the bar is open. OnUIShow writes the current values and registers three
 * player-module events; their handlers then update the chip or pass the new amount to Count, which
 * animates a visible change. OnUIClose removes the same three handlers, so a registration added in
 * one needs its removal in the other. Shop clicks go through ToShop.
 */
using Engine;
using GameClient;
using ZelPlugin.Tweening;
using ZelUI;

namespace UI
{
    /// <summary>The bar above every full-screen board: the player's chip, the coin and bamboo counters with
    /// their shop buttons, and the feedback badge.</summary>
    public class TopPanel : UIBehaviour
    {
        public const string UIName = "UI/TopPanel";
        const float Pop = 1.3f, PopTime = 0.1f;

        public PlayerIconItem? player;
        public Text coinCountText = null!;
        public Text bambooCountText = null!;
        public GameObject? redPoint;

        static Client? C => Client.Ins;

        public override void OnUIShow(object?[] args)
        {
            // Refresh doubles as an event handler and reads neither argument, so a null event is
            // fine here.
            Refresh(null!, Array.Empty<object?>());
            var p = C?.Player;
            // Written directly rather than through Count, so opening the bar shows the amount
            // without a pop.
            coinCountText.text = (p?.Coin ?? 0).ToString();
            C?.Event.Register(PlayerModule.EventCoinChanged, OnCoinChanged);
            C?.Event.Register(PlayerModule.EventMineInfoChanged, Refresh);
            ResetScale(coinCountText);
            ResetScale(bambooCountText);
            SetFeedBackPoint(MainBoard.showFeedbackPoint);
            bambooCountText.text = (p?.Bamboo ?? 0).ToString();
            C?.Event.Register(PlayerModule.EventBambooChanged, OnBambooChanged);
        }

        /// <summary>
        /// The flag is read again because it may have changed while the bar was covered.
        /// </summary>
        public override void OnUIResume(bool fromCover) => SetFeedBackPoint(MainBoard.showFeedbackPoint);

        public override void OnUIClose()
        {
            C?.Event.Remove(PlayerModule.EventCoinChanged, OnCoinChanged);
            C?.Event.Remove(PlayerModule.EventMineInfoChanged, Refresh);
            C?.Event.Remove(PlayerModule.EventBambooChanged, OnBambooChanged);
        }

        protected override void OnDisable()
        {
            base.OnDisable();
            // A pop cut short by disabling would otherwise leave the label enlarged.
            ResetScale(coinCountText);
            ResetScale(bambooCountText);
        }

        public void Refresh(ClientEvent evt, object?[] args)
        {
            if (player != null && C?.Player is { } p) player.SetData(p.Me);
        }

        public void OnCoinChanged(ClientEvent evt, object?[] args) => Count(coinCountText, C?.Player.Coin ?? 0);

        public void OnBambooChanged(ClientEvent evt, object?[] args) => Count(bambooCountText, C?.Player.Bamboo ?? 0);

        // a covered bar keeps its numbers current without the pop
        void Count(Text label, int amount)
        {
            if (label == null) return;
            var text = amount.ToString();
            // Must be worked out before the text is overwritten; an event that repeats the shown
            // amount gives false and no pop.
            bool changed = gameObject.activeInHierarchy && label.text != text;
            label.text = text;
            if (!changed) return;
            var t = label.transform;
            // Ends tweens already on the label, so quick successive changes do not fight over its
            // scale.
            t.TwKill();
            // Grows to 1.3 in 0.1 s, holds 0.1 s and shrinks back in 0.1 s, 0.3 s in all.
            Tweens.Sequence()
                .Append(t.TwScale(new Vector3(Pop, Pop, 1), PopTime))
                .AppendInterval(PopTime)
                .Append(t.TwScale(Vector3.one, PopTime));
        }

        static void ResetScale(Text? label)
        {
            if (label == null) return;
            label.transform.TwKill();
            label.transform.localScale = Vector3.one;
        }

        public void SetFeedBackPoint(bool active)
        {
            if (redPoint != null) redPoint.SetActive(active);
        }

        /// The shop on its bamboo tab; an open shop only switches to it.
        public void OnBambooClick() => ToShop(0);

        /// The shop on its coin tab; an open shop only switches to it.
        public void OnAddCoinClick() => ToShop(1);

        static void ToShop(int tab)
        {
            if (ShopBoard.Ins is { } shop) shop.SwitchTab(tab);
            else ShopBoard.Show(tab);
        }

        /// The bamboo store, once logged in.
        public void OnAddBeansClick() => ConnectDialog.Show(StoreBoard.Show);
    }
}
