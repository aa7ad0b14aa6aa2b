using System.Text;

namespace Gridblast.Engine;

/// <summary>
/// An editable text. A press on an interactable field focuses it and puts the caret at the pointer; a press
/// anywhere else (or disabling it) ends the edit, and so does Enter unless <see cref="LineType"/> is
/// <see cref="InputLineType.MultiLineNewline"/>, where Enter inserts a line break. While focused, in its update:
/// typed characters replace the selection at the caret; Backspace and Delete remove the selection or one
/// character (a surrogate pair counts as one); Left, Right, Home and End move the caret (Home and End to the
/// ends of its line), with Shift extending the selection; Backspace, Delete, Left and Right repeat while held
/// (after <see cref="RepeatDelaySeconds"/>, every <see cref="RepeatIntervalSeconds"/>, on real time); dragging
/// the pointer across the text selects from the press to the pointer; Ctrl+A selects everything; Ctrl+C and Ctrl+X copy and
/// cut the selection to <see cref="World.Clipboard"/>, Ctrl+V pastes from it. <see cref="CharacterLimit"/> counts
/// UTF-16 units (0 = none): an insertion is cut to what fits, never inside a surrogate pair; text set from code
/// is cut too. A single-line field drops "\r" and "\n" from typing and pasting; every field drops "\r", also
/// from text set by code.
/// Events: <see cref="OnValueChanged"/> on every real change, also from code (<see cref="SetTextWithoutNotify"/>
/// is silent); <see cref="OnSubmit"/> when Enter ends the edit, then <see cref="OnEndEdit"/> for every end of an
/// edit. Escape is not handled (it is the game's back key). The label shows the text with rich text off; the
/// placeholder is shown while the text is empty; the caret blinks on real time and is drawn with the selection
/// behind the text by an <see cref="InputCaret"/> on the field's object, on the label's laid-out lines (wrapped
/// ones included). A single-line field never wraps its label; with a left-aligned label it scrolls
/// the text sideways while focused so the caret stays inside the label's rectangle, and shows the start again
/// when the edit ends (the field should clip, see <see cref="RectMask"/>). No IME composition: CJK text arrives
/// by paste or from code.
/// </summary>
public sealed class InputField : Selectable, IDeselectHandler, IInitializePotentialDragHandler, IBeginDragHandler,
    IDragHandler
{
    /// <summary>Seconds of one caret blink (shown, then hidden, for half each).</summary>
    public const float CaretBlinkSeconds = 1f;

    /// <summary>Seconds an editing key is held before it repeats.</summary>
    public const double RepeatDelaySeconds = 0.5;

    /// <summary>Seconds between repeats of a held editing key.</summary>
    public const double RepeatIntervalSeconds = 0.04;

    [SerializeField] private string text = "";
    [SerializeField] private int characterLimit;
    [SerializeField] private InputLineType lineType;
    [SerializeField] private Label? textComponent;
    [SerializeField] private Graphic? placeholder;
    [SerializeField] private Color caretColor = new(0.2f, 0.2f, 0.2f);
    [SerializeField] private Color selectionColor = new(0.66f, 0.81f, 1f, 0.75f);
    [SerializeField] private UiValueEvent<string> onValueChanged = new();
    [SerializeField] private UiValueEvent<string> onEndEdit = new();
    [SerializeField] private UiValueEvent<string> onSubmit = new();
    private bool focused;
    private int caret;
    private int anchor;
    private double blinkStart;
    private Key repeatKey;
    private double repeatAt;
    private float scroll;
    private bool labelPlaced;
    private System.Numerics.Vector2 labelOffsetMin;
    private System.Numerics.Vector2 labelOffsetMax;

    /// <summary>Null is stored as ""; cut to the character limit.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    /// <summary>The most UTF-16 units the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputLineType LineType
    {
        get => lineType;
        set
        {
            lineType = value;
            UpdateLabel();
        }
    }

    public bool MultiLine => lineType != InputLineType.SingleLine;

    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            SetScroll(0);
            textComponent = value;
            labelPlaced = false;
            UpdateLabel();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            UpdateLabel();
        }
    }

    public Color CaretColor
    {
        get => caretColor;
        set => caretColor = value;
    }

    public Color SelectionColor
    {
        get => selectionColor;
        set => selectionColor = value;
    }

    public UiValueEvent<string> OnValueChanged => onValueChanged;

    public UiValueEvent<string> OnEndEdit => onEndEdit;

    /// <summary>Enter ended the edit (not in a multi-line field where Enter makes a new line).</summary>
    public UiValueEvent<string> OnSubmit => onSubmit;

    public bool IsFocused => focused;

    /// <summary>The caret's index in the text (UTF-16 units); setting it collapses the selection there.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            anchor = caret;
            blinkStart = Time.RealtimeSinceStartup;
        }
    }

    /// <summary>The start of the selection (the lower of caret and anchor).</summary>
    public int SelectionStart => Math.Min(caret, anchor);

    /// <summary>The end of the selection (exclusive).</summary>
    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    /// <summary>True while the caret is in the shown half of its blink.</summary>
    internal bool CaretVisible =>
        focused && (Time.RealtimeSinceStartup - blinkStart) % CaretBlinkSeconds < CaretBlinkSeconds / 2;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field from code, the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        if (!focused)
        {
            focused = true;
            CaretPosition = text.Length;
        }
        World.Ui.Events.SetSelectedGameObject(GameObject);
    }

    /// <summary>Ends the edit from code; <see cref="OnEndEdit"/> fires when it was focused.</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }
        focused = false;
        anchor = caret;
        SetScroll(0);
        if (ReferenceEquals(World.Ui.Events.CurrentSelectedGameObject, GameObject))
        {
            World.Ui.Events.SetSelectedGameObject(null);
        }
        onEndEdit.Invoke(text, World.Log);
    }

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        focused = true;
        CaretPosition = IndexAt(eventData.Position);
    }

    public void OnDeselect() => DeactivateInputField();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData) => OnDrag(eventData);

    /// <summary>Extends the selection from where the press put the caret to the pointer.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (focused)
        {
            caret = IndexAt(eventData.Position);
            blinkStart = Time.RealtimeSinceStartup;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<InputCaret>() == null)
        {
            GameObject.AddComponent<InputCaret>();
        }
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!focused)
        {
            return;
        }
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = World.Input;
        var control = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (control)
        {
            Shortcuts(input);
        }
        if (Pressed(input, Key.Backspace))
        {
            Erase(forward: false);
        }
        if (Pressed(input, Key.Delete))
        {
            Erase(forward: true);
        }
        if (Pressed(input, Key.Left))
        {
            Move(StepBack(caret), shift);
        }
        if (Pressed(input, Key.Right))
        {
            Move(StepForward(caret), shift);
        }
        if (input.GetKeyDown(Key.Home))
        {
            Move(LineStart(caret), shift);
        }
        if (input.GetKeyDown(Key.End))
        {
            Move(LineEnd(caret), shift);
        }
        if (!control && input.TypedCharacters.Length > 0)
        {
            Insert(input.TypedCharacters);
        }
        if (input.GetKeyDown(Key.Enter))
        {
            if (lineType == InputLineType.MultiLineNewline)
            {
                Insert("\n");
            }
            else
            {
                onSubmit.Invoke(text, World.Log);
                DeactivateInputField();
                return;
            }
        }
        KeepCaretInView();
    }

    /// <summary>Scrolls a single-line, left-aligned text so the caret lies inside the label's rectangle.</summary>
    private void KeepCaretInView()
    {
        if (lineType != InputLineType.SingleLine || !IsAlive(textComponent) || (int)textComponent.Alignment % 3 != 0)
        {
            return;
        }
        var measurer = World.TextMeasurer;
        var size = textComponent.FontSize;
        var room = textComponent.RectTransform.Rect.Width;
        var caretX = caret == 0 ? 0 : measurer.Measure(text[..caret], size, false).X;
        var total = measurer.Measure(text, size, false).X;
        var next = scroll;
        if (caretX - next > room)
        {
            next = caretX - room;
        }
        if (caretX - next < 0)
        {
            next = caretX;
        }
        next = Math.Clamp(next, 0, Math.Max(0, total - room));
        SetScroll(next);
    }

    private void SetScroll(float value)
    {
        if (!IsAlive(textComponent) || value == scroll && labelPlaced)
        {
            return;
        }
        var rect = textComponent.RectTransform;
        if (!labelPlaced)
        {
            labelOffsetMin = rect.OffsetMin;
            labelOffsetMax = rect.OffsetMax;
            labelPlaced = true;
        }
        scroll = value;
        rect.OffsetMin = labelOffsetMin - new System.Numerics.Vector2(value, 0);
        rect.OffsetMax = labelOffsetMax - new System.Numerics.Vector2(value, 0);
    }

    /// <summary>True when the key went down this frame, or repeats while held (the last key pressed repeats).</summary>
    private bool Pressed(InputState input, Key key)
    {
        var now = Time.RealtimeSinceStartup;
        if (input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = now + RepeatDelaySeconds;
            return true;
        }
        if (repeatKey != key || !input.GetKey(key))
        {
            if (repeatKey == key)
            {
                repeatKey = Key.None;
            }
            return false;
        }
        if (now < repeatAt)
        {
            return false;
        }
        repeatAt = Math.Max(repeatAt + RepeatIntervalSeconds, now - RepeatIntervalSeconds);
        return true;
    }

    private void Shortcuts(InputState input)
    {
        if (input.GetKeyDown(Key.A))
        {
            SelectAll();
        }
        if (input.GetKeyDown(Key.C) && caret != anchor)
        {
            World.Clipboard.SetText(SelectedText);
        }
        if (input.GetKeyDown(Key.X) && caret != anchor)
        {
            World.Clipboard.SetText(SelectedText);
            Insert("");
        }
        if (input.GetKeyDown(Key.V))
        {
            Insert(World.Clipboard.GetText());
        }
    }

    /// <summary>Replaces the selection with as much of <paramref name="typed"/> as the limit allows.</summary>
    private void Insert(string typed)
    {
        var clean = Clean(typed);
        var start = SelectionStart;
        var end = SelectionEnd;
        if (characterLimit > 0)
        {
            var room = characterLimit - (text.Length - (end - start));
            clean = Cut(clean, Math.Max(0, room));
        }
        if (clean.Length == 0 && start == end)
        {
            return;
        }
        var next = string.Concat(text.AsSpan(0, start), clean, text.AsSpan(end));
        caret = start + clean.Length;
        anchor = caret;
        blinkStart = Time.RealtimeSinceStartup;
        SetText(next, notify: true);
    }

    private void Erase(bool forward)
    {
        if (caret == anchor)
        {
            var other = forward ? StepForward(caret) : StepBack(caret);
            if (other == caret)
            {
                return;
            }
            anchor = other;
        }
        Insert("");
    }

    private void Move(int position, bool extend)
    {
        caret = position;
        if (!extend)
        {
            anchor = caret;
        }
        blinkStart = Time.RealtimeSinceStartup;
    }

    private string Clean(string typed)
    {
        var builder = new StringBuilder(typed.Length);
        foreach (var character in typed)
        {
            if (character == '\n' ? MultiLine : !char.IsControl(character))
            {
                builder.Append(character);
            }
        }
        return builder.ToString();
    }

    private static string Cut(string value, int length)
    {
        if (value.Length <= length)
        {
            return value;
        }
        if (length > 0 && char.IsHighSurrogate(value[length - 1]))
        {
            length--;
        }
        return value[..length];
    }

    private void SetText(string? value, bool notify)
    {
        var next = (value ?? "").Replace("\r", "", StringComparison.Ordinal);
        if (characterLimit > 0)
        {
            next = Cut(next, characterLimit);
        }
        var changed = !string.Equals(next, text, StringComparison.Ordinal);
        text = next;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        UpdateLabel();
        if (changed && notify)
        {
            onValueChanged.Invoke(text, World.Log);
        }
    }

    private void UpdateLabel()
    {
        if (IsAlive(textComponent))
        {
            textComponent.RichText = false;
            textComponent.Text = text;
            if (lineType == InputLineType.SingleLine)
            {
                textComponent.HorizontalOverflow = HorizontalWrapMode.Overflow;
            }
        }
        if (IsAlive(placeholder))
        {
            placeholder.Enabled = text.Length == 0;
        }
    }

    private int StepBack(int index) =>
        index <= 0 ? 0 : index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1]) ? index - 2 : index - 1;

    private int StepForward(int index) =>
        index >= text.Length ? text.Length
        : index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? index + 2 : index + 1;

    private int LineStart(int index) => index == 0 ? 0 : text.LastIndexOf('\n', index - 1) + 1;

    private int LineEnd(int index)
    {
        var end = text.IndexOf('\n', index);
        return end < 0 ? text.Length : end;
    }

    /// <summary>The caret index nearest a screen point on the label.</summary>
    private int IndexAt(System.Numerics.Vector2 screenPoint)
    {
        if (!IsAlive(textComponent) || text.Length == 0)
        {
            return text.Length;
        }
        var geometry = new CaretGeometry(textComponent);
        var line = geometry.LineAt(screenPoint.Y);
        var (start, end) = geometry.LineRange(line);
        var best = start;
        var bestDistance = float.MaxValue;
        for (var index = start; index <= end; index = index == end ? end + 1 : StepForward(index))
        {
            var distance = MathF.Abs(geometry.CaretX(line, index) - screenPoint.X);
            if (distance < bestDistance)
            {
                best = index;
                bestDistance = distance;
            }
        }
        return best;
    }
}
