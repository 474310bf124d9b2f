using Engine;

namespace ZelPlugin.Focus
{
    /// <summary>A focus item with preferred neighbours per direction, tried in order before the search.</summary>
    public class FocusItemMulti : FocusItem
    {
        public List<FocusItem>? Lefts;
        public List<FocusItem>? Rights;
        public List<FocusItem>? Ups;
        public List<FocusItem>? Downs;

        public FocusItem? FindTheItem(List<FocusItem>? items)
        {
            if (items == null) return null;
            foreach (var i in items)
                if (i.IsAlive() && i.IsActive) return i;
            return null;
        }

        public override FocusItem Get(FocusDirType dir, List<FocusItem>? list)
        {
            var decided = Decide(dir, list, true, out var vector);
            if (decided != null) return decided;
            var preferred = ForDirection(dir, Lefts, Rights, Ups, Downs);
            if (preferred != null && preferred.Count > 0)
            {
                ReleaseFirst();
                var found = FindTheItem(preferred);
                if (found != null) return found;
            }
            return Searched(Search(vector, list!));
        }
    }

    /// <summary>A focus item whose search skips given candidates per direction.</summary>
    public class FocusItemWithExcept : FocusItem
    {
        public List<FocusItem>? LeftExcept;
        public List<FocusItem>? RightExcept;
        public List<FocusItem>? UpExcept;
        public List<FocusItem>? DownExcept;

        /// <summary>The entries of l that are not in r, in l's order (a copy of l when r is absent).</summary>
        public static List<FocusItem> Except(List<FocusItem> l, List<FocusItem>? r)
        {
            if (r == null) return new List<FocusItem>(l);
            var result = new List<FocusItem>(l.Count);
            foreach (var i in l)
                if (!r.Contains(i)) result.Add(i);
            return result;
        }

        // an explicit neighbour keeps this item's remembered first focus here
        public override FocusItem Get(FocusDirType dir, List<FocusItem>? list) =>
            Decide(dir, list, false, out var vector)
            ?? Searched(Search(vector, Except(list!, ForDirection(dir, LeftExcept, RightExcept, UpExcept, DownExcept))));
    }

    /// <summary>Hold OK to press again and again: once after a pause, then several times a second.</summary>
    public class FocusItemPress : FocusItem
    {
        public float needWaitforSec = 0.3f;
        public int perSec = 15;
        [NonSerialized] public bool isDown;
        [NonSerialized] public bool isInvoking;
        [NonSerialized] public bool isLoseFocus;

        public override void OnPointerDown()
        {
            if (!IsShowEffect || !FocusManager.Ins.ClickEnable) return;
            isInvoking = false;
            isLoseFocus = false;
            CancelInvoke(nameof(OnDown));
            InvokeRepeating(nameof(OnDown), needWaitforSec, 1f / Math.Max(1, perSec));
            isInvoking = true;
        }

        void OnDown()
        {
            if (isLoseFocus) return;
            isInvoking = true;
            SendClick(gameObject);
            isDown = true;
            FocusManager.Ins.CanUpdate = true;
            HoldFirst();
        }

        public override void OnPointerUp()
        {
            if (!IsShowEffect || !FocusManager.Ins.ClickEnable) return;
            if (isInvoking)
            {
                bool pressed = isDown;
                CancelInvoke(nameof(OnDown));
                isInvoking = false;
                if (!pressed) OnDown();
            }
            else OnDown();
            isDown = false;
        }

        public override void OnLostFocuse()
        {
            var manager = FocusManager.Ins;
            if (OnLoseFocus != null && manager.ClickEnable) OnLoseFocus();
            if (!manager.ClickEnable) return;
            CancelInvoke(nameof(OnDown));
            isDown = false;
            isInvoking = false;
            isLoseFocus = true;
        }
    }

    /// <summary>While it holds the remote focus, its text field's text changes only by typing in the field.</summary>
    public class FocusInputItem : FocusItem
    {
        public InputField? inputItem;
        [NonSerialized] public string strInput = "";
        [NonSerialized] public bool isFoucsed;

        protected override void Awake()
        {
            base.Awake();
            if (inputItem == null) inputItem = GetComponent<InputField>();
        }

        public override void OnFocused()
        {
            base.OnFocused();
            isFoucsed = true;
            strInput = inputItem != null ? inputItem.text : "";
        }

        public override void OnLostFocuse()
        {
            base.OnLostFocuse();
            isFoucsed = false;
        }

        protected override void Update()
        {
            base.Update();
            if (!isFoucsed || inputItem == null) return;
            if (!inputItem.isFocused) inputItem.text = strInput;
            else strInput = inputItem.text;
        }
    }

    /// <summary>Calls its focus callback even while presses are suppressed (guides that lead the player).</summary>
    public class FocusGuideItem : FocusItem
    {
        public override void OnFocused()
        {
            OnGetFocus?.Invoke();
            ClearSelection();
        }
    }
}
