/*
 * Checks the polling side of the input system: key down, held and up states, typed text, and the
 * change to another input source. Keys are scripted through the fixture's ui.Keys and become
 * visible to components in the next ui.Step(). The alias KeyInput is needed because inside this
 * namespace the plain name Input means the namespace itself.
 */
using Engine.Tests.Support;
using KeyInput = global::Engine.Input;

namespace Engine.Tests.Input;

public class KeyTests : IDisposable
{
    readonly UIFixture ui = new();
    public void Dispose() => ui.Dispose();

    // what a watcher sees in each frame, read during Update like the client's key handlers
    class Watch : MonoBehaviour
    {
        public readonly List<string> Seen = new();
        protected override void Update()
        {
            base.Update();
            var k = (KeyCode)275;
            // One entry per frame: D for pressed, H for held and U for released in this frame,
            // then the typed text after the bar.
            Seen.Add($"{(KeyInput.GetKeyDown(k) ? "D" : "")}{(KeyInput.GetKey(k) ? "H" : "")}{(KeyInput.GetKeyUp(k) ? "U" : "")}|{KeyInput.inputString}");
        }
    }

    [Fact]
    public void Key_edges_by_number_last_one_frame_and_a_tap_within_a_frame_shows_both_edges()
    {
        Assert.Equal(KeyCode.RightArrow, (KeyCode)275);
        Assert.Equal((273, 274, 276, 13, 27, 319, 330), ((int)KeyCode.UpArrow, (int)KeyCode.DownArrow, (int)KeyCode.LeftArrow,
            (int)KeyCode.Return, (int)KeyCode.Escape, (int)KeyCode.Menu, (int)KeyCode.JoystickButton0));
        var w = new GameObject("w").AddComponent<Watch>();
        ui.Step();
        // Drops the entry of the first frame, so that the list starts with the key press.
        w.Seen.Clear();
        ui.Keys.Press(KeyCode.RightArrow);
        ui.Keys.Type("ab");
        ui.Step();
        ui.Step();
        ui.Keys.Release(KeyCode.RightArrow);
        ui.Step();
        ui.Step();
        ui.Keys.Tap(KeyCode.RightArrow);
        ui.Step();
        // A tap gives DU without H: both edges are reported, but the key is already up when the
        // frame reads it. Typed text lasts for one frame, like the edges.
        Assert.Equal(new[] { "DH|ab", "H|", "U|", "|", "DU|" }, w.Seen);
    }

    [Fact]
    public void Replacing_the_source_forgets_held_keys()
    {
        ui.Keys.Press(KeyCode.Escape);
        ui.Step();
        Assert.True(KeyInput.GetKey(KeyCode.Escape));
        KeyInput.Source = new ScriptedInput();
        // No step is needed: the held state goes away at the moment the source is replaced.
        Assert.False(KeyInput.GetKey(KeyCode.Escape));
        Assert.Equal(0, KeyInput.GetAxis("Horizontal"));
    }
}
