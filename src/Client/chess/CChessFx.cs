using Engine;
using ZelPlugin.Tweening;

namespace Game;

/// <summary>
/// An effect of the match (check, mate, the start of a game): pops in, holds, fades out and removes
/// itself. The stamp can show the colour of the side that just moved, and a mark can sit on the king of
/// the side to move (the one in check).
/// </summary>
public class CChessFx : MonoBehaviour
{
    public CanvasGroup? Group;
    public Image? Stamp;
    /// The stamp's picture when red made the last move, and when black did; none keeps the template's.
    public Sprite? RedSprite;
    public Sprite? BlackSprite;
    public RectTransform? KingMark;
    public float StartScale = 1.8f;
    public float Hold = 0.8f;
    /// Turns per second of a spinning backdrop, if any.
    public RectTransform? Spin;
    public float SpinSpeed = 0.25f;

    protected override void Start()
    {
        var chess = CChess.Ins;
        if (chess != null && Stamp != null)
        {
            var sprite = chess.NowSide == 1 ? RedSprite : BlackSprite;
            if (sprite != null) Stamp.sprite = sprite;
        }
        if (KingMark != null)
        {
            var king = chess?.NowPlayer.King;
            if (king != null) KingMark.position = king.transform.position;
            else KingMark.gameObject.SetActive(false);
            Tweens.Sequence()
                .Append(KingMark.TwScale(1.15f, 0.25f).From(new Vector3(0.8f, 0.8f, 1f)))
                .Append(KingMark.TwScale(0.95f, 0.25f))
                .Append(KingMark.TwScale(1.1f, 0.25f));
        }
        if (Spin != null) Tweens.To(() => Spin.localEulerAngles.z, z => Spin.localEulerAngles = new Vector3(0, 0, z),
            -360f * SpinSpeed * (Hold + 0.6f), Hold + 0.6f).SetEase(EaseType.linear);
        var s = Tweens.Sequence();
        // the stamp pops, not the whole effect: the king's mark keeps its place
        var popped = Stamp != null ? Stamp.transform : transform;
        var scale = popped.TwScale(1f, 0.3f).From(new Vector3(StartScale, StartScale, 1f)).SetEase(EaseType.easeOutBack);
        if (Group != null)
        {
            Group.alpha = 0f;
            s.Append(Group.TwFade(1f, 0.15f)).Join(scale);
        }
        else s.Append(scale);
        s.AppendInterval(Hold);
        if (Group != null) s.Append(Group.TwFade(0f, 0.3f));
        s.AppendCallback(() => Destroy(gameObject)).SetLink(this);
    }
}
