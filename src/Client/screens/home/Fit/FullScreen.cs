using Engine;

namespace UI
{
    /// <summary>Stretches its element over the fitted game area, whatever its parent's size; a side that does
    /// not extend stops at the safe area's edge (below a notch, above a rounded bottom).</summary>
    public class FullScreen : MonoBehaviour
    {
        public bool ExtendToTop = true;
        public bool ExtendToBottom = true;
        public bool ExtendToLeft = true;
        public bool ExtendToRight = true;

        bool fitting;

        protected override void OnEnable()
        {
            base.OnEnable();
            Refit();
        }

        protected override void OnRectTransformDimensionsChange()
        {
            base.OnRectTransformDimensionsChange();
            if (isActiveAndEnabled) Refit();
        }

        public void Refit()
        {
            if (fitting || ScreenFit.Ins is not { GameArea: { } game } fit || transform.parent == null) return;
            fitting = true;
            try
            {
                var area = game.rect;
                if (fit.SafeArea is { } safe)
                {
                    // the safe area as seen: its size times its scale, centred where it was placed
                    var seen = safe.rect.size * new Vector2(safe.localScale.x, safe.localScale.y);
                    var box = new Rect(safe.anchoredPosition - seen / 2, seen);
                    float xMin = ExtendToLeft ? area.xMin : box.xMin, xMax = ExtendToRight ? area.xMax : box.xMax;
                    float yMin = ExtendToBottom ? area.yMin : box.yMin, yMax = ExtendToTop ? area.yMax : box.yMax;
                    area = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
                }
                var rt = (RectTransform)transform;
                var half = new Vector2(0.5f, 0.5f);
                if (rt.anchorMin != half) rt.anchorMin = half;
                if (rt.anchorMax != half) rt.anchorMax = half;
                if (rt.pivot != half) rt.pivot = half;
                // the size through the two objects' world scales, so that it covers exactly that much of the game area
                var gameScale = game.lossyScale;
                var ownScale = rt.lossyScale;
                var size = new Vector2(area.width * gameScale.x / Nonzero(ownScale.x), area.height * gameScale.y / Nonzero(ownScale.y));
                if (rt.sizeDelta != size) rt.sizeDelta = size;
                var centre = rt.parent!.InverseTransformPoint(game.TransformPoint(area.center));
                var local = new Vector3(centre.x, centre.y, rt.localPosition.z);
                if (rt.localPosition != local) rt.localPosition = local;
            }
            finally
            {
                fitting = false;
            }
        }

        static float Nonzero(float v) => Mathf.Abs(v) < 1e-6f ? 1 : v;
    }
}
