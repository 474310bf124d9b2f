/*
 * Builds a small button menu in code, without a prefab. Build makes a column object under the
 * given parent, then for each label and action pair adds a child with an Image, a Button and a
 * stretched Text. Nothing is kept here: the click handlers hold the column and their own action.
 */
using Engine;

namespace ZelUI
{
    /// <summary>A column of plain labelled buttons in the top-left corner, for the hand-test components.</summary>
    internal static class DemoButtons
    {
        public const float Width = 220, Height = 48, Gap = 8;

        public static GameObject Build(Transform parent, IReadOnlyList<(string Label, Action Press)> buttons)
        {
            var column = new GameObject("DemoButtons");
            column.transform.SetParent(parent, false);
            var crt = (RectTransform)column.transform;
            crt.anchorMin = crt.anchorMax = new Vector2(0, 1);
            crt.pivot = new Vector2(0, 1);
            crt.anchoredPosition = new Vector2(Gap, -Gap);
            // Each button takes 56 units, its height plus one gap, so three buttons give a column
            // 168 high.
            crt.sizeDelta = new Vector2(Width, buttons.Count * (Height + Gap));
            for (int i = 0; i < buttons.Count; i++)
            {
                var (label, press) = buttons[i];
                var go = new GameObject(label);
                go.transform.SetParent(column.transform, false);
                var rt = (RectTransform)go.transform;
                rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
                rt.pivot = new Vector2(0, 1);
                // Y grows upward from the top-left anchor, so rows go down by negative offsets: 0,
                // -56, -112.
                rt.anchoredPosition = new Vector2(0, -i * (Height + Gap));
                rt.sizeDelta = new Vector2(Width, Height);
                go.AddComponent<Image>().color = new Color(0.92f, 0.88f, 0.8f, 1);
                // Screens opened under the same parent would cover the column; keep it on top.
                go.AddComponent<Button>().onClick.AddListener(() =>
                {
                    press();
                    // The action may have destroyed the column, so it is tested before being
                    // moved.
                    if (column.IsAlive()) column.transform.SetAsLastSibling();
                });

                var textGo = new GameObject("Text");
                textGo.transform.SetParent(go.transform, false);
                var trt = (RectTransform)textGo.transform;
                // Anchors at opposite corners with zero offsets make the label fill its button.
                trt.anchorMin = Vector2.zero;
                trt.anchorMax = Vector2.one;
                trt.offsetMin = trt.offsetMax = Vector2.zero;
                var text = textGo.AddComponent<Text>();
                text.text = label;
                text.alignment = TextAnchor.MiddleCenter;
                // Keeps the label from taking pointer hits, which then land on the button's Image.
                text.raycastTarget = false;
            }
            return column;
        }
    }
}
