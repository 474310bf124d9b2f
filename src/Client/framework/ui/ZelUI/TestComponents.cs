/*
 * Lets a tester drive the window stack and the pool by hand. Start hands each bench's labelled
 * actions to DemoButtons, and Press runs one by its label. UIStackTest publishes itself as Current
 * in Awake, and ActivePanelDialog.Show opens its overlay through it, so the dialog needs a live
 * stack. The dialog and MsgTest log the calls they get, which makes their order visible.
 */
using Engine;

namespace ZelUI
{
    /// <summary>A stack for trying screens by hand: five buttons that open, overlay and close test screens.</summary>
    public class UIStackTest : UIStack
    {
        public GameObject TopPanel = null!;
        public GameObject MainBoard = null!;
        public GameObject Black = null!;
        public GameObject Dialog = null!;
        public GameObject OtherBoard = null!;
        /// <summary>
        /// Replaced at each press of the first button, so the last button returns to the newest
        /// such group; null until then.
        /// </summary>
        public UIGroup? MainBoardGroup;

        public static UIStackTest? Current { get; private set; }

        protected override void Awake()
        {
            // Creates the pool's dictionaries, without which the first Spawn would fail on null.
            base.Awake();
            Current = this;
        }

        protected override void OnDestroy()
        {
            // A newer stack may have taken Current already; destroying the older one must not
            // clear it.
            if (ReferenceEquals(Current, this)) Current = null;
        }

        /// <summary>The buttons, by label, in the order they are drawn.</summary>
        public IReadOnlyList<(string Label, Action Press)> Buttons => new (string, Action)[]
        {
            ("主界面", () => MainBoardGroup = Cover(new[] { TopPanel, MainBoard }, false, "this is args", 12, 45.0, this)),
            ("叠加对话框并传参", () => ActivePanelDialog.Show(123, "args", gameObject)),
            ("覆盖新界面", () => Cover(new[] { TopPanel, OtherBoard }, false)),
            ("回到上一层界面", () => Back(true)),
            ("回到主界面", () => { if (MainBoardGroup != null) BackTo(MainBoardGroup, true); }),
        };

        /// <summary>
        /// The label must match exactly; First throws when none does.
        /// </summary>
        public void Press(string label) => Buttons.First(b => b.Label == label).Press();

        protected override void Start() => DemoButtons.Build(transform, Buttons);
    }

    /// <summary>The test dialog: reports its show arguments and its pauses.</summary>
    public class ActivePanelDialog : UIBehaviour
    {
        public static UIGroup? Show(int id, string text, object obj)
        {
            var stack = UIStackTest.Current;
            return stack == null ? null : stack.Overlay(new[] { stack.Black, stack.Dialog }, id, text, obj);
        }

        protected override void Awake()
        {
            var label = GetComponentInChildren<Text>(true);
            // Set once per instance, from 0 to 99, so a pooled dialog shown again keeps its number
            // and a new one draws its own.
            if (label != null) label.text = "id:" + System.Random.Shared.Next(0, 100);
        }

        /// <summary>
        /// ShowArgs finds this by name and parameter count, right after OnUIShow. Show passes three
        /// values, so three parameters match; with another count the call throws, and under another
        /// name it is silently skipped.
        /// </summary>
        private void OnUIShowArgs(int id, string text, object obj)
        {
            Debug.LogWarning(" 活动对话框显示了 参数是 " + id + " " + text + " " + obj);
        }

        public override void OnUIPause(bool cover)
        {
            Debug.Log(cover ? "活动界面被覆盖了" : "活动界面被叠加了");
        }
    }

    /// <summary>Logs every stack and pool call it gets.</summary>
    public class MsgTest : MonoBehaviour, IUIStackBehaviour, IUIPoolBehaviour
    {
        public void OnUIShow(object?[] args) => Debug.Log(gameObject.name + " OnUIShow : " + string.Join(",", args));
        public void OnUIClose() => Debug.Log(gameObject.name + " OnUIClose");
        public void OnUIPause(bool cover) => Debug.Log(gameObject.name + " OnUIPause " + cover);
        public void OnUIResume(bool fromCover) => Debug.Log(gameObject.name + " OnUIResume " + fromCover);
        public void OnUISpawned() => Debug.Log(gameObject.name + " OnUISpawned");
        /// <summary>
        /// Comes after OnUIClose when a group closes, and before the object is switched off or
        /// destroyed.
        /// </summary>
        public void OnUIDespawn() => Debug.Log(gameObject.name + " OnUIDespawn");
    }

    /// <summary>A pool tried by hand: spawn, give back and keep, give back and destroy.</summary>
    public class UIPoolTest : MonoBehaviour
    {
        public UIPool pool = null!;
        public GameObject prefab1 = null!;
        /// <summary>
        /// Holds the latest spawn only. Once given back, pressing either button again does nothing,
        /// because the pool no longer lists it as handed out.
        /// </summary>
        public GameObject? ins;

        public IReadOnlyList<(string Label, Action Press)> Buttons => new (string, Action)[]
        {
            ("ins", () => ins = pool.Spawn(prefab1)),
            ("despawn", () => pool.Despawn(ins, false)),
            ("destroy", () => pool.Despawn(ins, true)),
        };

        public void Press(string label) => Buttons.First(b => b.Label == label).Press();

        protected override void Start() => DemoButtons.Build(transform, Buttons);
    }
}
