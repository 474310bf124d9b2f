using Engine;
using GameClient;
using ZelPlugin;
using ZelPlugin.Localization;
using ZelPlugin.Tweening;
using ZelPlugin.Update;

namespace UI;

/// The rank badge of a season score: the rank's emblem and name, a bar towards the next row of the rank
/// table and ten star slots in two groups of five (the second group shows stars 6 to 10 of a rank).
public class RankIcon : MonoBehaviour
{
    public const string EmblemAtlas = "UI/Sprites/RankIcon";
    public const string NameAtlas = "UI/Sprites/TextTexture";
    public const int StarsPerGroup = 5;
    /// Seconds of each move of the bar.
    public const float FillTime = 0.3f;

    public Image? rankIcon;
    public Image? rankName;
    /// Drawn by its fill fraction, 0 to 1.
    public Image? scoreSlider;
    public RankStar[] RankStars = Array.Empty<RankStar>();

    /// The rank table's row shown.
    [NonSerialized] public RankData? data;
    /// The score shown.
    [NonSerialized] public int score;

    Sequence? _anim;

    static RankService Rank => Services.Rank;

    /// The bar's fill fraction.
    public float Fill => scoreSlider != null ? scoreSlider.fillAmount : 0;

    /// The score animation is still running.
    public bool Animating => _anim is { IsActive: true };

    /// Shows the badge for a season score, without animation.
    public void SetRankIcon(int score)
    {
        StopAnimation();
        ShowRow(Rank.GetRankDataByScore(score), score);
    }

    void ShowRow(RankData row, int shown)
    {
        data = row;
        score = shown;
        int type = (int)row.RankType;
        if (rankIcon != null)
        {
            rankIcon.sprite = UResources.Load<Atlas>(EmblemAtlas)?.GetSprite("i_rank_" + type);
            rankIcon.enabled = rankIcon.sprite != null;
        }
        if (rankName != null)
        {
            rankName.sprite = LResources.Load<Atlas>(NameAtlas)?.GetSprite("t_rank_" + type);
            rankName.enabled = rankName.sprite != null;
            rankName.SetNativeSize();
        }
        SetFill(FillOf((long)shown - row.Score, row.UpNeedScore));
        CheckShowFirstStar(row.Star);
        for (int k = 0; k < RankStars.Length; k++)
            if (RankStars[k] != null) RankStars[k].Show(k < row.Star, false);
    }

    /// Shows the first group of star slots while the rank has fewer than five stars, the second from five on.
    public void CheckShowFirstStar(int star)
    {
        bool first = star < StarsPerGroup;
        for (int k = 0; k < RankStars.Length; k++)
            if (RankStars[k] != null) RankStars[k].HideParent(k < StarsPerGroup == first);
    }

    /// Animates a change of the shown score by one row at most: the bar moves, and crossing a row lights
    /// or greys a star, or redraws the badge for the next or previous rank. The shown row and score change
    /// only with such a redraw.
    public void ChangeSliderByEndGame(int addScore)
    {
        StopAnimation();
        var row = data ??= Rank.GetRankDataByScore(score);
        int target = Clamp((long)score + addScore);
        long p = (long)target - row.Score;
        var dest = Rank.GetRankDataByScore(target);
        var seq = Tweens.Sequence().SetLink(gameObject);
        _anim = seq;
        if (p >= 0 && (p < row.UpNeedScore || ReferenceEquals(dest, row)))
        {
            // inside the row, or past the top of the last row: the bar alone
            seq.Append(MoveFill(FillOf(p, row.UpNeedScore)));
            return;
        }
        if (p >= 0)
        {
            seq.Append(MoveFill(1));
            seq.AppendCallback(() =>
            {
                if (row.Star > 9) ShowRow(dest, dest.Score);
                else
                {
                    CheckShowFirstStar(dest.Star);
                    Star(dest.Star - 1)?.Show(true, true);
                }
                SetFill(0);
            });
            seq.Append(MoveFill(FillOf(p - row.UpNeedScore, dest.UpNeedScore)));
            return;
        }
        if (ReferenceEquals(dest, row))
        {
            // below the first row of the table
            seq.Append(MoveFill(0));
            return;
        }
        seq.Append(MoveFill(0));
        seq.AppendCallback(() =>
        {
            if (row.Star < 1) ShowRow(dest, dest.Score);
            else
            {
                CheckShowFirstStar(dest.Star);
                Star(row.Star - 1)?.Show(false, false);
            }
            SetFill(1);
        });
        seq.Append(MoveFill(FillOf(p + dest.UpNeedScore, dest.UpNeedScore)));
    }

    RankStar? Star(int k) => k >= 0 && k < RankStars.Length ? RankStars[k] : null;

    /// The bar's fraction of a row: full for a row without a next one (no points to reach), and within 0..1
    /// for a change that skips rows.
    public static float FillOf(long progress, int upNeedScore) =>
        upNeedScore < 1 ? 1 : Mathf.Clamp01((float)((double)progress / upNeedScore));

    Tween MoveFill(float to) => Tweens.To(() => Fill, SetFill, to, FillTime).SetEase(EaseType.linear);

    void SetFill(float v)
    {
        if (scoreSlider != null) scoreSlider.fillAmount = v;
    }

    void StopAnimation()
    {
        _anim?.Kill();
        _anim = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // a badge put away mid-animation (a pooled dialog) shows its end state when it comes back
        _anim?.Complete();
        _anim = null;
    }

    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
