/*
 * Edits a string by keyboard and pointer and mirrors it into a Text label. ActivateInputField
 * starts an edit and remembers the text for a cancel, OnUpdateSelected passes each update to
 * ProcessKeys while focused, and DeactivateInputField ends the edit and raises onEndEdit. caretPos
 * and anchorPos index m_Text, while drawing uses indices into the label's text, which are smaller
 * by drawStart. UpdateLabel brings label, drawStart and caret mesh into line, so it must follow
 * each change of text or caret. InputFieldCaret asks CaretPlace where to draw the caret or
 * selection.
 */
using System.Text;

namespace Engine;

/// Single- or multi-line text entry on top of a Text label: caret, selection by keyboard and pointer,
/// copy and paste through the clipboard, a character limit, and validation by content type.
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler
{
    public enum ContentType { Standard, Autocorrected, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin, Custom }
    public enum InputType { Standard, AutoCorrect, Password }
    public enum CharacterValidation { None, Integer, Decimal, Alphanumeric, Name, EmailAddress }
    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }
    /// <summary>
    /// Returns the character to insert, which may differ from addedChar, or '\0' to refuse it.
    /// Insert calls it in place of the built-in validation; SetText does not consult it.
    /// </summary>
    public delegate char OnValidateInput(string text, int charIndex, char addedChar);
    [Serializable]
    public class SubmitEvent : UnityEvent<string> { }
    [Serializable]
    public class OnChangeEvent : UnityEvent<string> { }

    [SerializeField] string m_Text = "";
    /// <summary>
    /// The text as it was at activation, put back when the edit is cancelled.
    /// </summary>
    string originalText = "";
    [SerializeField] Text? m_TextComponent;
    [SerializeField] ContentType m_ContentType;
    /// <summary>
    /// caretPos is the moving end of the selection and anchorPos the fixed one; when equal, nothing
    /// is selected. Both count UTF-16 units and stay within 0 and m_Text.Length.
    /// </summary>
    int caretPos, anchorPos;
    /// <summary>
    /// wasCanceled is set by Escape, read when the edit ends and cleared by the next activation.
    /// </summary>
    bool focused, wasCanceled;
    /// <summary>
    /// Setting this to the current time restarts the blink in its visible half, so the caret shows
    /// right after a move.
    /// </summary>
    float blinkStart;
    InputFieldCaret? caret;
    /// <summary>
    /// Index in the full text of the first character the label shows; 0 when the text fits or the
    /// field is multi-line.
    /// </summary>
    int drawStart;

    public Text? textComponent
    {
        get => m_TextComponent;
        set
        {
            m_TextComponent = value;
            // Typed tags have to appear as text. If the layout stripped them, its character
            // indices would no longer match positions in the string.
            if (value != null) value.supportRichText = false;
            UpdateLabel();
        }
    }

    public Graphic? placeholder;
    /// <summary>
    /// Zero or less means no limit.
    /// </summary>
    public int characterLimit;
    public InputType inputType;
    public CharacterValidation characterValidation;
    public LineType lineType;
    public bool readOnly;
    public char asteriskChar = '*';
    public float caretBlinkRate = 0.85f;
    public int caretWidth = 1;
    public Color caretColor = new(50f / 255, 50f / 255, 50f / 255, 1);
    public bool customCaretColor;
    public Color selectionColor = new(168f / 255, 206f / 255, 1, 192f / 255);
    public bool restoreOriginalTextOnEscape = true;
    public SubmitEvent onEndEdit = new();
    public SubmitEvent onSubmit = new();
    public OnChangeEvent onValueChanged = new();
    public OnValidateInput? onValidateInput;

    public bool isFocused => focused;
    public bool multiLine => lineType != LineType.SingleLine;

    public ContentType contentType
    {
        get => m_ContentType;
        set
        {
            m_ContentType = value;
            // Each type presets the separate settings. Custom has no case and leaves them alone,
            // and Standard and Autocorrected keep the current line type. Text already present is
            // not validated again.
            switch (value)
            {
                case ContentType.Standard: inputType = InputType.Standard; characterValidation = CharacterValidation.None; break;
                case ContentType.Autocorrected: inputType = InputType.AutoCorrect; characterValidation = CharacterValidation.None; break;
                case ContentType.IntegerNumber: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Integer; break;
                case ContentType.DecimalNumber: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Decimal; break;
                case ContentType.Alphanumeric: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Alphanumeric; break;
                case ContentType.Name: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.Name; break;
                case ContentType.EmailAddress: lineType = LineType.SingleLine; inputType = InputType.Standard; characterValidation = CharacterValidation.EmailAddress; break;
                case ContentType.Password: lineType = LineType.SingleLine; inputType = InputType.Password; characterValidation = CharacterValidation.None; break;
                case ContentType.Pin: lineType = LineType.SingleLine; inputType = InputType.Password; characterValidation = CharacterValidation.Integer; break;
            }
            UpdateLabel();
        }
    }

    public string text
    {
        get => m_Text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string input) => SetText(input, false);

    /// <summary>
    /// Rebuilds the whole value through limit, line and character rules, each character being
    /// checked against what was accepted before it. With a limit of 3, "abcd" becomes "abc".
    /// </summary>
    void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        // The comparison uses the raw value, before filtering; assigning the same text again
        // raises no event.
        if (m_Text == value) return;
        var sb = new StringBuilder();
        foreach (char c in value)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (c == '\0') continue;
            if (!multiLine && (c == '\n' || c == '\r')) continue;
            char v = characterValidation == CharacterValidation.None ? c : Validate(sb.ToString(), sb.Length, c);
            if (v != '\0') sb.Append(v);
        }
        m_Text = sb.ToString();
        // The new text may be shorter, and both ends must stay inside it.
        caretPos = Math.Min(caretPos, m_Text.Length);
        anchorPos = Math.Min(anchorPos, m_Text.Length);
        UpdateLabel();
        if (sendCallback) onValueChanged.Invoke(m_Text);
    }

    public int caretPosition
    {
        get => caretPos;
        set { caretPos = anchorPos = Math.Clamp(value, 0, m_Text.Length); UpdateLabel(); }
    }

    public int selectionAnchorPosition { get => anchorPos; set { anchorPos = Math.Clamp(value, 0, m_Text.Length); UpdateLabel(); } }
    public int selectionFocusPosition { get => caretPos; set { caretPos = Math.Clamp(value, 0, m_Text.Length); UpdateLabel(); } }

    bool hasTextSelection => caretPos != anchorPos;
    int selStart => Math.Min(caretPos, anchorPos);
    int selEnd => Math.Max(caretPos, anchorPos);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_TextComponent != null) m_TextComponent.supportRichText = false;
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        // Ends the edit while the field still has its caret and label, so onEndEdit is raised for
        // a field disabled during typing.
        if (focused) DeactivateInputField();
        if (caret != null) caret.gameObject.SetActive(false);
        base.OnDisable();
    }

    public void ActivateInputField()
    {
        // Returning when already focused keeps a second click from overwriting originalText or
        // moving the caret to the end.
        if (m_TextComponent == null || !isActiveAndEnabled || focused) return;
        focused = true;
        wasCanceled = false;
        originalText = m_Text;
        caretPos = anchorPos = m_Text.Length;
        blinkStart = Time.unscaledTime;
        EnsureCaret();
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before any event is raised, so a handler that calls this method again returns at
        // once.
        focused = false;
        // Going through the property raises onValueChanged if the text differs, and does so before
        // onEndEdit.
        if (wasCanceled && restoreOriginalTextOnEscape) text = originalText;
        anchorPos = caretPos;
        drawStart = 0;
        UpdateLabel();
        onEndEdit.Invoke(m_Text);
    }

    public void MoveTextEnd(bool shift) { caretPos = m_Text.Length; if (!shift) anchorPos = caretPos; UpdateLabel(); }
    public void MoveTextStart(bool shift) { caretPos = 0; if (!shift) anchorPos = caretPos; UpdateLabel(); }
    public void ForceLabelUpdate() => UpdateLabel();

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // Noted before the base call, which may change the focus. Shift extends the selection only
        // in a field that was already focused; otherwise the press sets both ends.
        bool was = focused;
        base.OnPointerDown(eventData);
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        int at = IndexAt(eventData.position);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        caretPos = at;
        if (!shift || !was) anchorPos = at;
        blinkStart = Time.unscaledTime;
        UpdateLabel();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) ActivateInputField();
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!focused || eventData.button != PointerEventData.InputButton.Left) return;
        // Only the caret end moves; the anchor stays where the press put it, and the selection
        // spans the two.
        caretPos = IndexAt(eventData.position);
        UpdateLabel();
    }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!focused) return;
        ProcessKeys();
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        // Blinking depends on time alone, so the mesh has to be rebuilt each frame even without
        // input.
        if (focused && caret != null) caret.SetVerticesDirty();
    }

    /// <summary>
    /// True on the first press and on repeats while held, for editing and movement keys. Shortcuts
    /// use GetKeyDown and act once per press.
    /// </summary>
    static bool Key(KeyCode k) => Input.GetKeyDown(k) || Input.GetKeyRepeat(k);

    void ProcessKeys()
    {
        bool ctrl = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl)
            || Input.GetKey(KeyCode.LeftCommand) || Input.GetKey(KeyCode.RightCommand);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        bool changedCaret = false;

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Must be set before Finish, because ending the edit reads it to decide whether to
            // restore the text.
            wasCanceled = true;
            Finish(false);
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            // Only an editable MultiLineNewline field takes Enter as text; in other cases it
            // submits and skips the remaining keys.
            if (lineType == LineType.MultiLineNewline && !readOnly) Insert("\n");
            else { Finish(true); return; }
        }
        if (ctrl && Input.GetKeyDown(KeyCode.A)) { anchorPos = 0; caretPos = m_Text.Length; changedCaret = true; }
        // Copy and cut are refused for passwords, so the hidden text does not reach the clipboard.
        // Pasting stays possible.
        if (ctrl && Input.GetKeyDown(KeyCode.C) && inputType != InputType.Password && hasTextSelection)
            GUIUtility.systemCopyBuffer = m_Text.Substring(selStart, selEnd - selStart);
        if (ctrl && Input.GetKeyDown(KeyCode.X) && inputType != InputType.Password && hasTextSelection && !readOnly)
        {
            GUIUtility.systemCopyBuffer = m_Text.Substring(selStart, selEnd - selStart);
            DeleteSelection(true);
        }
        if (ctrl && Input.GetKeyDown(KeyCode.V) && !readOnly) Insert(GUIUtility.systemCopyBuffer);
        if (Key(KeyCode.Backspace) && !readOnly)
        {
            if (hasTextSelection) DeleteSelection(true);
            else if (caretPos > 0)
            {
                // A surrogate pair is one character to the user and goes as a whole: with 'a' and
                // a pair, the caret moves from 3 to 1.
                int n = caretPos >= 2 && char.IsSurrogatePair(m_Text[caretPos - 2], m_Text[caretPos - 1]) ? 2 : 1;
                // The caret moves before SetText, which merely clamps it and then runs handlers
                // that should see the new position.
                caretPos -= n;
                anchorPos = caretPos;
                SetText(m_Text.Remove(caretPos, n), true);
            }
        }
        if (Key(KeyCode.Delete) && !readOnly)
        {
            if (hasTextSelection) DeleteSelection(true);
            else if (caretPos < m_Text.Length) SetText(m_Text.Remove(caretPos, 1), true);
        }
        // Without Shift, an arrow collapses a selection to its edge instead of stepping. With 2 to
        // 5 selected and the caret at 5, the move is 2 - 5 = -3, ending at 2.
        if (Key(KeyCode.LeftArrow)) { MoveCaret(hasTextSelection && !shift ? selStart - caretPos : -1, shift); changedCaret = true; }
        if (Key(KeyCode.RightArrow)) { MoveCaret(hasTextSelection && !shift ? selEnd - caretPos : 1, shift); changedCaret = true; }
        // && binds tighter than ||, so Up acts as Home only in single-line fields; the same holds
        // for Down and End below.
        if (Key(KeyCode.Home) || !multiLine && Key(KeyCode.UpArrow)) { MoveCaret(-caretPos, shift); changedCaret = true; }
        if (Key(KeyCode.End) || !multiLine && Key(KeyCode.DownArrow)) { MoveCaret(m_Text.Length - caretPos, shift); changedCaret = true; }

        // Skipped while Ctrl or Command is held, so a shortcut does not also type its letter.
        if (!ctrl && !readOnly && Input.inputString.Length > 0)
        {
            var typed = new StringBuilder();
            foreach (char c in Input.inputString)
                if (c >= ' ' && c != '\u007f') typed.Append(c);
            if (typed.Length > 0) Insert(typed.ToString());
        }
        // Text edits have refreshed the label themselves, so this covers pure caret moves.
        if (changedCaret)
        {
            blinkStart = Time.unscaledTime;
            UpdateLabel();
        }
    }

    void MoveCaret(int by, bool shift)
    {
        caretPos = Math.Clamp(caretPos + by, 0, m_Text.Length);
        if (!shift) anchorPos = caretPos;
    }

    void Finish(bool submit)
    {
        // Submit listeners run before the edit ends, hence before onEndEdit.
        if (submit) onSubmit.Invoke(m_Text);
        // If this object is selected, clearing the selection ends the edit through OnDeselect;
        // otherwise it has to be ended directly.
        if (EventSystem.current is { } es && es.currentSelectedGameObject == gameObject) es.SetSelectedGameObject(null);
        else DeactivateInputField();
    }

    void DeleteSelection(bool notify)
    {
        // Both ends are read first, as selStart and selEnd are computed from the fields changed on
        // the next line.
        int s = selStart, e = selEnd;
        caretPos = anchorPos = s;
        SetText(m_Text.Remove(s, e - s), notify);
    }

    /// Inserts text at the caret in place of the selection, one validated character at a time, up to the limit.
    void Insert(string input)
    {
        if (string.IsNullOrEmpty(input)) return;
        // Works on a copy, so m_Text changes once, at the end. With 1 to 3 of "hello" selected,
        // inserting "X" turns "hlo" into "hXlo" and leaves the caret at 2.
        string t = m_Text;
        int at = caretPos;
        if (hasTextSelection)
        {
            t = t.Remove(selStart, selEnd - selStart);
            at = selStart;
        }
        var sb = new StringBuilder(t);
        foreach (char raw in input)
        {
            char c = raw;
            if (c == '\r') continue;
            if (c == '\n' && !multiLine) continue;
            if (c == '\t' && !multiLine) continue;
            // The selection is already gone here, so a full field can still have part of its text
            // replaced.
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (onValidateInput != null) c = onValidateInput(sb.ToString(), at, c);
            else if (characterValidation != CharacterValidation.None) c = Validate(sb.ToString(), at, c);
            if (c == '\0') continue;
            sb.Insert(at, c);
            at++;
        }
        m_Text = sb.ToString();
        caretPos = anchorPos = at;
        blinkStart = Time.unscaledTime;
        UpdateLabel();
        onValueChanged.Invoke(m_Text);
    }

    /// The character to add at a position, or '\0' to refuse it.
    protected char Validate(string current, int pos, char ch)
    {
        switch (characterValidation)
        {
            case CharacterValidation.Integer:
            case CharacterValidation.Decimal:
                // A minus may only come first and only once. Pin shares the Integer rules but
                // takes no minus.
                bool minusOk = pos == 0 && !current.StartsWith('-') && m_ContentType != ContentType.Pin;
                // A digit in front of an existing minus is refused, as it would turn "-5" into
                // something like "3-5".
                if (ch >= '0' && ch <= '9') return pos == 0 && current.StartsWith('-') ? '\0' : ch;
                if (ch == '-' && minusOk) return ch;
                // Point and comma count as the same separator, so "1,5" accepts neither again.
                if (characterValidation == CharacterValidation.Decimal && (ch == '.' || ch == ',') && !current.Contains('.') && !current.Contains(',')) return ch;
                return '\0';
            case CharacterValidation.Alphanumeric:
                return ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '\0';
            case CharacterValidation.Name:
                if (char.IsLetter(ch)) return ch;
                // A space or apostrophe needs a character before it that is neither of the two, so
                // it can't open the name or follow another.
                if (ch == ' ' || ch == '\'') return pos > 0 && current[pos - 1] != ' ' && current[pos - 1] != '\'' ? ch : '\0';
                return '\0';
            case CharacterValidation.EmailAddress:
                if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9') return ch;
                if (ch == '@') return current.Contains('@') ? '\0' : ch;
                if ("!#$%&'*+-/=?^_`{|}~".Contains(ch)) return ch;
                if (ch == '.') return pos > 0 && current[pos - 1] == '.' ? '\0' : ch;
                return '\0';
            default:
                return ch;
        }
    }

    string DisplayText()
    {
        if (inputType != InputType.Password) return m_Text;
        // One mask character per UTF-16 unit keeps display positions equal to positions in m_Text.
        return new string(asteriskChar, m_Text.Length);
    }

    void UpdateLabel()
    {
        if (m_TextComponent == null) return;
        string shown = DisplayText();
        // Window also moves drawStart, so it has to run before the caret mesh is rebuilt from it.
        if (!multiLine) shown = Window(shown);
        else drawStart = 0;
        m_TextComponent.text = shown;
        if (placeholder != null) placeholder.enabled = m_Text.Length == 0;
        caret?.SetVerticesDirty();
    }

    // a single line longer than the box shows the stretch that holds the caret
    string Window(string full)
    {
        // Keeps drawStart from the last call and moves it only as far as needed. With eight
        // characters of 10, width 50 and the caret at the end, drawStart goes from 0 to 3 and the
        // last five characters show.
        var t = m_TextComponent!;
        var face = t.fontFace;
        float width = t.rectTransform.rect.width;
        if (face == null || width <= 0) { drawStart = 0; return full; }
        float Adv(char c) => face.AdvanceUnits(c) * (float)t.fontSize / face.UnitsPerEm;
        float total = 0;
        foreach (var c in full) total += Adv(c);
        if (total <= width) { drawStart = 0; return full; }
        // The text may have become shorter since the last call.
        drawStart = Math.Clamp(drawStart, 0, full.Length);
        if (caretPos < drawStart) drawStart = caretPos;
        float w = 0;
        for (int i = drawStart; i < caretPos; i++) w += Adv(full[i]);
        // The caret lies beyond the right edge, so characters leave on the left until the stretch
        // up to it fits.
        while (w > width && drawStart < caretPos) { w -= Adv(full[drawStart]); drawStart++; }
        int end = drawStart;
        float span = 0;
        while (end < full.Length && span + Adv(full[end]) <= width) { span += Adv(full[end]); end++; }
        // fill the box from the left when the end of the text is in view
        while (end == full.Length && drawStart > 0 && span + Adv(full[drawStart - 1]) <= width) { drawStart--; span += Adv(full[drawStart]); }
        return full.Substring(drawStart, Math.Max(0, end - drawStart));
    }

    void EnsureCaret()
    {
        if (m_TextComponent == null) return;
        if (caret == null || !caret)
        {
            var go = new GameObject(name + " Input Caret", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(m_TextComponent.transform, false);
            // Anchors from zero to one with no extra size stretch the caret object over the whole
            // label, whose coordinates its quads use.
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
            caret = go.AddComponent<InputFieldCaret>();
            caret.owner = this;
            caret.raycastTarget = false;
        }
        caret.gameObject.SetActive(true);
    }

    /// Local x and baseline of the gap before display index i, in the label's rectangle.
    internal (float x, float baseline, float ascent, float descent) CaretPlace(int displayIndex)
    {
        var t = m_TextComponent!;
        var face = t.fontFace;
        var r = t.rectTransform.rect;
        if (face == null) return (r.xMin, r.center.y, 0, 0);
        float asc = face.Ascender * (float)t.fontSize / face.UnitsPerEm, desc = face.Descender * (float)t.fontSize / face.UnitsPerEm;
        var l = t.GetLayout();
        LaidGlyph? before = null;
        foreach (var g in l.Glyphs)
        {
            // The layout measures downwards from the top edge and the rectangle upwards, hence
            // yMax minus the baseline.
            if (g.CharIndex == displayIndex) return (r.xMin + g.X, r.yMax - g.Baseline, asc, desc);
            if (g.CharIndex < displayIndex) before = g;
        }
        // An index without a glyph goes to the right edge of the last glyph before it. For "abc",
        // index 3 lies behind 'c'.
        if (before is { } b) return (r.xMin + b.X + b.Advance, r.yMax - b.Baseline, asc, desc);
        // empty label: where the first character would go for the alignment
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float lineH = TextLayout.LineHeight(face, t.fontSize);
        float x = col switch { 0 => r.xMin, 1 => r.center.x, _ => r.xMax };
        // y grows upwards here, so the top of a bottom-aligned line is one line height above yMin.
        float top = row switch { 0 => r.yMax, 1 => r.center.y + lineH / 2, _ => r.yMin + lineH };
        return (x, top - asc, asc, desc);
    }

    /// <summary>
    /// The rate is in blinks per second: 0.85 gives a period of about 1.18 s, the caret showing for
    /// the first 0.59 s. Zero or less keeps it on.
    /// </summary>
    internal bool CaretVisible => focused && (caretBlinkRate <= 0 || (Time.unscaledTime - blinkStart) % (1 / caretBlinkRate) < 0.5f / caretBlinkRate);
    internal int DisplayCaret => caretPos - drawStart;
    /// <summary>
    /// The anchor can lie outside the visible stretch, and clamping cuts the drawn selection at the
    /// label's edge. Window keeps the caret itself in view.
    /// </summary>
    internal int DisplayAnchor => Math.Clamp(anchorPos - drawStart, 0, m_TextComponent?.text.Length ?? 0);

    int IndexAt(Vector2 screen)
    {
        var t = m_TextComponent;
        // If the point can't be mapped onto the label, the caret stays where it is.
        if (t == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(t.rectTransform, screen, null, out var local)) return caretPos;
        int best = 0;
        float bestD = float.MaxValue;
        int n = t.text.Length;
        for (int i = 0; i <= n; i++)
        {
            var (x, baseline, asc, desc) = CaretPlace(i);
            // Zero inside the line's band, else the distance to it; desc is negative, so baseline
            // + desc is the lower edge. The factor 1000 makes the line count before the column: 2
            // units off costs 2000.
            float dy = local.y > baseline + asc ? local.y - baseline - asc : local.y < baseline + desc ? baseline + desc - local.y : 0;
            float d = Math.Abs(local.x - x) + dy * 1000;
            if (d < bestD) { bestD = d; best = i; }
        }
        // Turns the display index back into a text index: with drawStart 3, gap 2 is position 5.
        return Math.Clamp(best + drawStart, 0, m_Text.Length);
    }
}

/// Draws an input field's caret, or its selection, over the label.
public class InputFieldCaret : MaskableGraphic
{
    internal InputField? owner;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        // The mesh is already cleared, so returning here removes the caret of an unfocused field.
        if (owner == null || owner.textComponent == null || !owner.isFocused) return;
        int a = owner.DisplayCaret, b = owner.DisplayAnchor;
        if (a == b)
        {
            if (!owner.CaretVisible) return;
            var (x, baseline, asc, desc) = owner.CaretPlace(a);
            Quad(vh, x, baseline + desc, x + Math.Max(1, owner.caretWidth), baseline + asc,
                owner.customCaretColor ? owner.caretColor : owner.textComponent.color);
            return;
        }
        int s = Math.Min(a, b), e = Math.Max(a, b);
        for (int i = s; i < e; i++)
        {
            var (x0, base0, asc, desc) = owner.CaretPlace(i);
            var (x1, base1, _, _) = owner.CaretPlace(i + 1);
            // Gaps on different baselines belong to different lines, and a quad between them would
            // run across the label.
            if (base1 != base0) continue;
            Quad(vh, x0, base0 + desc, x1, base0 + asc, owner.selectionColor);
        }
    }

    static void Quad(VertexHelper vh, float x0, float y0, float x1, float y1, Color32 c)
    {
        // Several quads share one helper, so indices start at the current count: the second quad
        // uses vertices 4 to 7.
        int i = vh.currentVertCount;
        vh.AddVert(new Vector3(x0, y0, 0), c, Vector2.zero);
        vh.AddVert(new Vector3(x0, y1, 0), c, Vector2.zero);
        vh.AddVert(new Vector3(x1, y1, 0), c, Vector2.zero);
        vh.AddVert(new Vector3(x1, y0, 0), c, Vector2.zero);
        vh.AddTriangle(i, i + 1, i + 2);
        vh.AddTriangle(i + 2, i + 3, i);
    }
}
