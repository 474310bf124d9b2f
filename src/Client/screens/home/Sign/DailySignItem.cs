using Engine;
using ZelPlugin.Tweening;

namespace UI
{
    /// <summary>One day of the sign-in cycle.</summary>
    public sealed class SignInfo
    {
        public int Day;
        public int Num;
        public bool Signed;
    }

    /// <summary>A day cell of the sign-in dialog: its coins, its number, and the stamp once signed.</summary>
    public class DailySignItem : MonoBehaviour
    {
        public GameObject? normalBg;
        public GameObject? greyBg;
        public GameObject? stamp;
        public Text? countLabel;
        public Text? dayLabel;

        public void SetShow(SignInfo info)
        {
            if (normalBg != null) normalBg.SetActive(!info.Signed);
            if (greyBg != null) greyBg.SetActive(info.Signed);
            if (stamp != null)
            {
                Tweens.Kill(stamp);
                stamp.transform.localScale = Vector3.one;
                stamp.SetActive(info.Signed);
            }
            if (countLabel != null) countLabel.text = "x" + info.Num;
            if (dayLabel != null) dayLabel.text = LocalizedUtil.t("DAILYSIGNITEM_SETSHOW", info.Day);
        }

        /// <summary>Stamps the cell: the stamp grows from nothing over a second.</summary>
        public void ShowSignTween()
        {
            if (greyBg != null) greyBg.SetActive(true);
            if (normalBg != null) normalBg.SetActive(false);
            if (stamp == null) return;
            stamp.SetActive(true);
            Tweens.Kill(stamp);
            stamp.transform.localScale = Vector3.zero;
            stamp.transform.TwScale(1f, 1f).SetEase(EaseType.easeOutBack);
        }
    }
}
