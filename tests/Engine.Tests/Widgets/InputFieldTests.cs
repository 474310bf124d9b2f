/*
 * Drives a single InputField with simulated mouse and keyboard and checks its text, caret,
 * selection, label and events. The constructor builds a field 400 wide and 40 high at the centre
 * of the canvas, hooks both events to lists and runs one frame. Tests then usually set up the
 * field, call Focus, and send input through Type and Tap, which run the frames themselves. A key
 * pressed directly on ui.Keys stays down until it is released, which is how Shift and Control are
 * held across several taps.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Widgets;

public class InputFieldTests : IDisposable
{
    readonly UIFixture ui = new();
    readonly InputField field;
    readonly Text label;
    /// <summary>
    /// The values passed to onValueChanged and onEndEdit, in the order they were raised.
    /// </summary>
    readonly List<string> changes = new(), ends = new();

    public InputFieldTests()
    {
        var bg = ui.Add<Image>("field", 0, 0, 400, 40);
        label = ui.Add<Text>("text", 0, 0, 400, 40, bg.transform);
        label.fontSize = 20;
        field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        ui.Step();
    }

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The click also places the caret. At 20 points a letter is 10 wide and text starts at -200,
    /// so for the short texts here a click at 0 lands past the last letter and the caret goes to
    /// the end.
    /// </summary>
    void Focus() => ui.Click(0, 0);

    /// <summary>
    /// The whole string arrives within one frame, so it raises one change and not one per letter.
    /// </summary>
    void Type(string s) { ui.Keys.Type(s); ui.Step(); }

    /// <summary>
    /// Press and release fall in separate frames, so tapping the same key again counts as a new
    /// press.
    /// </summary>
    void Tap(params KeyCode[] keys)
    {
        foreach (var k in keys) ui.Keys.Press(k);
        ui.Step();
        foreach (var k in keys) ui.Keys.Release(k);
        ui.Step();
    }

    [Fact]
    public void Typing_editing_keys_and_the_end_of_editing()
    {
        Focus();
        Assert.True(field.isFocused);
        Type("helo");
        // Moves the caret from 4 to 3, so the "l" goes between "hel" and "o" and leaves the caret
        // at 4.
        Tap(KeyCode.LeftArrow);
        Type("l");
        Assert.Equal("hello", field.text);
        Assert.Equal(4, field.caretPosition);
        // Backspace at the end takes the "o" and Delete at the start takes the "h": "hello",
        // "hell", "ell". Moving the caret raises no change.
        Tap(KeyCode.End);
        Tap(KeyCode.Backspace);
        Tap(KeyCode.Home);
        Tap(KeyCode.Delete);
        Assert.Equal("ell", field.text);
        Assert.Equal("ell", label.text);
        Tap(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "ell" }, ends);
        Assert.Equal(new[] { "helo", "hello", "hell", "ell" }, changes);   // one change per frame of typing
    }

    [Fact]
    public void Shift_arrows_select_and_typing_replaces_the_selection()
    {
        field.text = "abcdef";
        Focus();
        Tap(KeyCode.End);
        // No frame is run here; Shift is first seen together with the first arrow.
        ui.Keys.Press(KeyCode.LeftShift);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        ui.Keys.Release(KeyCode.LeftShift);
        ui.Step();
        // The anchor stays where the selection began, and the focus moves with the arrows from 6
        // to 4. That selects "ef", which the "X" then replaces.
        Assert.Equal((6, 4), (field.selectionAnchorPosition, field.selectionFocusPosition));
        Type("X");
        Assert.Equal("abcdX", field.text);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_respect_the_limit()
    {
        // The clipboard is static and outlives a test, so it is set to a known value first.
        GUIUtility.systemCopyBuffer = "";
        field.characterLimit = 8;
        field.text = "abc";
        Focus();
        ui.Keys.Press(KeyCode.LeftControl);
        Tap(KeyCode.A);
        Tap(KeyCode.C);
        Assert.Equal("abc", GUIUtility.systemCopyBuffer);
        // Drops the selection left by Control+A; otherwise the first paste would replace "abc" and
        // not add to it.
        Tap(KeyCode.End);
        Tap(KeyCode.V);
        Tap(KeyCode.V);
        Assert.Equal("abcabcab", field.text);   // the second paste stops at eight characters
        Tap(KeyCode.A);
        Tap(KeyCode.X);
        ui.Keys.Release(KeyCode.LeftControl);
        ui.Step();
        Assert.Equal("", field.text);
        Assert.Equal("abcabcab", GUIUtility.systemCopyBuffer);
        // The limit holds for text assigned from code too: the first eight characters are kept.
        field.text = "0123456789";
        Assert.Equal("01234567", field.text);
    }

    [Fact]
    public void Password_shows_masks_and_is_never_copied()
    {
        // A recognisable value, so that a copy that wrongly went through would show.
        GUIUtility.systemCopyBuffer = "before";
        field.contentType = InputField.ContentType.Password;
        Focus();
        Type("s3cret");
        Assert.Equal("s3cret", field.text);
        Assert.Equal("******", label.text);
        ui.Keys.Press(KeyCode.LeftControl);
        Tap(KeyCode.A);
        Tap(KeyCode.C);
        Assert.Equal("before", GUIUtility.systemCopyBuffer);
    }

    /// <summary>
    /// A minus counts only as the first character of an integer, and a Pin takes none at all. A
    /// decimal keeps its first point and an e-mail address its first @; later ones are dropped
    /// while the characters after them are still accepted.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9!", "abc9")]
    [InlineData(InputField.ContentType.Pin, "-12 34", "1234")]
    [InlineData(InputField.ContentType.EmailAddress, "a b@c@d.e", "ab@cd.e")]
    public void Content_types_filter_what_is_typed(InputField.ContentType type, string typed, string kept)
    {
        field.contentType = type;
        Focus();
        Type(typed);
        Assert.Equal(kept, field.text);
    }

    [Fact]
    public void Escape_restores_the_text_from_before_editing()
    {
        field.text = "keep";
        Focus();
        Type(" me not");
        // Escape also ends editing, and onEndEdit receives the restored text, not the one that was
        // typed.
        Tap(KeyCode.Escape);
        Assert.Equal("keep", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "keep" }, ends);
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing_and_placeholder_shows_when_empty()
    {
        var hint = ui.Add<Text>("hint", 0, 0, 400, 40, field.transform);
        hint.text = "name";
        field.placeholder = hint;
        // Brings the placeholder up to date at once, without running a frame.
        field.ForceLabelUpdate();
        Assert.True(hint.enabled);
        Focus();
        Type("x");
        Assert.False(hint.enabled);
        // The field reaches only 20 above and below the centre, so this click misses it.
        ui.Click(0, 500);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "x" }, ends);
    }

    [Fact]
    public void A_click_places_the_caret_at_the_nearest_gap_and_the_caret_is_drawn()
    {
        field.text = "abcdef";       // letters are 10 wide from the left edge at -200
        Focus();
        // The gaps nearest to 21 are at 20 and 30; 20 wins, which is the gap after two letters.
        // The click in Focus had put the caret at the end, so this one has to move it.
        ui.Click(-200 + 21, 0);
        Assert.Equal(2, field.caretPosition);
        var caret = ui.Draw().Commands.FirstOrDefault(c => c.Graphic is InputFieldCaret);
        Assert.NotNull(caret);
        // The canvas centre is at 540 in drawn coordinates, the field starts 200 to its left, and
        // two letters take 20.
        Assert.Equal(540 - 200 + 20, caret!.Bounds.xMin, 1);
    }

    [Fact]
    public void Long_single_line_shows_the_stretch_around_the_caret()
    {
        ((RectTransform)label.transform).sizeDelta = new Vector2(100, 40);
        Focus();
        // Sixteen letters need 160 and the label is 100 wide, so ten fit. With the caret at the
        // end these are the last ten; Home brings back the first ten.
        Type("abcdefghijklmnop");
        Assert.Equal("ghijklmnop", label.text);
        Tap(KeyCode.Home);
        Assert.Equal("abcdefghij", label.text);
    }
}
