/*
 * Builds a row per preset phrase from a template on the first show and reuses the rows afterwards.
 */
using Engine;
using GameClient;
using ZelUI;

namespace UI;

/// The preset table phrases: a row for each; a touch sends it and closes the dialog.
public class ChatDialog : UIBehaviour
{
    public static readonly string[] UINames = { "UI/AlphaBG", "UI/ChatDialog" };

    public GameObject? template;
    public Transform? container;
    [NonSerialized] public bool inited;

    public static void Show() => ModMenu.Ins?.Overlay(UINames);

    public override void OnUIShow(object?[] args)
    {
        base.OnUIShow(args);
        // With the template or container unset, inited stays off and a later show tries again.
        if (inited || template == null || container == null) return;
        template.SetActive(false);
        for (int i = 0; i < Defines.ChatPreset.Count; i++)
        {
            var row = Instantiate(template, container, false);
            row.SetActive(true);
            // The row sends this index, not the wording, so the order of ChatPreset matters.
            row.GetComponent<ChatItem>()?.Set(i, LocalizedUtil.t(Defines.ChatPreset[i]));
        }
        inited = true;
    }

    public void OnCloseClick() => ModMenu.Ins?.Back(true);
}
