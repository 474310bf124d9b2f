using System.Collections;
using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>Back-key target: its object is pressed when the back key is released.</summary>
    public class FocusCancelItem : MonoBehaviour
    {
        public FocusRoot? Root;

        protected override void OnDisable()
        {
            FocusManager.Existing?.CancelItems.Remove(this);
            base.OnDisable();
        }

        public virtual void FindRoot()
        {
            if (!Root.IsAlive()) Root = GetComponentInParent<FocusRoot>(true);
        }

        public virtual void OnBackDown()
        {
        }

        public virtual void OnBackUp()
        {
            if (FocusManager.Ins.ClickEnable) FocusItem.SendClick(gameObject);
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            FocusManager.Ins.CancelItems.Add(this);
            StartCoroutine(FindRootLater());
        }

        IEnumerator FindRootLater()
        {
            yield return null;
            yield return null;
            FindRoot();
        }
    }

    /// <summary>While enabled, the back key reaches only a target of the top container.</summary>
    public class FocusShieldCancelItem : MonoBehaviour
    {
        protected override void OnDisable()
        {
            FocusManager.Existing?.ShieldCancelItems.Remove(this);
            base.OnDisable();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            FocusManager.Ins.ShieldCancelItems.Add(this);
        }
    }

    /// <summary>Menu-key target: pressed on the menu key, even while presses are suppressed.</summary>
    public class FocusMenuItem : MonoBehaviour
    {
        public virtual void OnMenu() => FocusItem.SendClick(gameObject);

        protected override void OnDisable()
        {
            FocusManager.Existing?.MenuItems.Remove(this);
            base.OnDisable();
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            FocusManager.Ins.MenuItems.Add(this);
        }
    }

    /// <summary>Home-key target: pressed on the home key, even while presses are suppressed.</summary>
    public class FocusHomeItem : MonoBehaviour
    {
        public virtual void OnHome() => FocusItem.SendClick(gameObject);

        protected override void OnEnable()
        {
            base.OnEnable();
            FocusManager.Ins.HomeItems.Add(this);
        }

        protected override void OnDisable()
        {
            FocusManager.Existing?.HomeItems.Remove(this);
            base.OnDisable();
        }
    }

    /// <summary>Keeps its object only while remote-control focus is on.</summary>
    public class EnableOnFocusable : MonoBehaviour
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            gameObject.SetActive(FocusManager.Ins.Enable);
        }
    }

    /// <summary>Keeps its object only while remote-control focus is off.</summary>
    public class DisableOnFocusable : MonoBehaviour
    {
        protected override void OnEnable()
        {
            base.OnEnable();
            gameObject.SetActive(!FocusManager.Ins.Enable);
        }
    }
}
