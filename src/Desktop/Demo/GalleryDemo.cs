/*
 * Sets up a widget scene once in Start; after that only the button and slider listeners change
 * anything. A missing reference skips just the part that needs it, though clicks are still counted
 * without a counter text.
 */
using Engine;

namespace Desktop.Demo;

/// Brings the widget gallery to life: greys one swatch, fills the list from its row template, counts clicks.
public class GalleryDemo : MonoBehaviour
{
    public Graphic? greyTarget;
    public RectTransform? listContent;
    public GameObject? rowTemplate;
    public int rows = 12;
    public Engine.Text? counter;
    public Button? countButton;
    public Slider? slider;
    public Image? radial;

    int clicks;

    protected override void Start()
    {
        base.Start();
        if (greyTarget != null) greyTarget.material = new Material(Shader.Find("UI/Default-Grey")!);
        if (listContent != null && rowTemplate != null)
        {
            // Hidden first so the template does not show as an extra row; its copies are switched
            // on one by one below.
            rowTemplate.SetActive(false);
            for (int i = 0; i < rows; i++)
            {
                var row = Instantiate(rowTemplate, listContent, false);
                row.name = "Row" + (i + 1);
                row.SetActive(true);
                if (row.GetComponentInChildren<Engine.Text>() is { } label) label.text = $"第 {i + 1} 行  Row {i + 1}";
            }
        }
        countButton?.onClick.AddListener(() => { clicks++; if (counter != null) counter.text = $"点击 {clicks}"; });
        slider?.onValueChanged.AddListener(v => { if (radial != null) radial.fillAmount = v; });
        // The listener only reports later changes, so the starting value is copied by hand.
        if (slider != null && radial != null) radial.fillAmount = slider.value;
    }
}
