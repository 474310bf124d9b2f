using Desktop.Rendering;
using Engine;
using Engine.Testing;

namespace Desktop.Tests;

/// The window keeps the picture it shows while nothing changes: a frame is drawn only when its draw list
/// differs from the last drawn one, and whatever changes the picture (a text, a texture's upload, a
/// button lit by the pointer) brings the next frame back.
public class FrameGateTests
{
    [Fact]
    public void An_unchanged_frame_is_skipped_and_each_kind_of_change_is_drawn()
    {
        using var ui = new HeadlessUI(400, 300);
        var canvas = ui.AddCanvas("Screen");
        var label = TestRects.Add<Engine.Text>(canvas.transform, "Label", new Vector2(0, 80), new Vector2(300, 60));
        label.font = Resources.Load<Font>("Fonts/NotoSansCJKsc-Regular");
        label.fontSize = 30;
        label.text = "开始游戏";
        var tex = new Texture2D(4, 4);
        var picture = TestRects.Add<RawImage>(canvas.transform, "Picture", new Vector2(-100, -60), new Vector2(80, 80));
        picture.texture = tex;
        var buttonImage = TestRects.Add<Image>(canvas.transform, "Button", new Vector2(100, -60), new Vector2(120, 60));
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;

        var gate = new FrameGate();
        bool Frame(bool force = false)
        {
            ui.Step();
            var signature = FrameSignature.Of(ui.Draw());
            bool draw = gate.ShouldDraw(signature, force);
            if (draw) gate.Drawn(signature);
            return draw;
        }

        Assert.True(Frame());                  // the first frame always
        ui.Step(5);
        Frame();                               // whatever settled after it
        Assert.False(Frame());
        Assert.False(Frame());
        Assert.True(Frame(force: true));       // a screenshot's frame is drawn all the same

        label.text = "再来一局";
        Assert.True(Frame());
        Assert.False(Frame());

        tex.Apply();                           // same texture object, new pixels
        Assert.True(Frame());
        Assert.False(Frame());

        ui.MoveTo(ui.PointOf(button.gameObject));
        ui.Step(20);                           // the tint's fade ends
        Assert.True(Frame());
        Assert.False(Frame());
    }

}
