/*
 * Maps a link kind chosen on the component to one support flag of the client configuration and, in
 * Awake, sets the object's active state from it.
 */
using Engine;
using GameClient;

namespace UI;

public enum ExternalLink
{
    UserFeedback = 1,
    UserCenter = 2,
    CDKey = 3,
    SNS = 4,
}

/// Shows its object when created, exactly when the configuration offers the link of its kind.
public class ShowByNetConfig : MonoBehaviour
{
    public ExternalLink type = ExternalLink.SNS;

    /// <summary>
    /// Looked up anew on every read; without a client or configuration it is null and the four
    /// flags below are false.
    /// </summary>
    static ClientConfig? Config => Client.Ins?.Config;

    public static bool isSuppotFeedBack => Config?.SupportFeedback ?? false;
    public static bool isSuppotUserCenter => Config?.SupportUserCenter ?? false;
    public static bool isSupportCDkey => Config?.SupportCDKey ?? false;
    public static bool isSupportSNS => Config?.SupportSNS ?? false;

    /// <summary>
    /// Runs once, so a later configuration change does not move the object; a value outside the
    /// enum hides it.
    /// </summary>
    protected override void Awake()
    {
        bool on = type switch
        {
            ExternalLink.UserFeedback => isSuppotFeedBack,
            ExternalLink.UserCenter => isSuppotUserCenter,
            ExternalLink.CDKey => isSupportCDkey,
            ExternalLink.SNS => isSupportSNS,
            _ => false,
        };
        gameObject.SetActive(on);
    }
}
