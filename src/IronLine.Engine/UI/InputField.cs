using IronLine.Engine.Core;
using IronLine.Engine.Input;
using IronLine.Engine.Scenes;
using IronLine.Engine.Timing;

namespace IronLine.Engine.UI;

/// <summary>
/// A single-line text entry. A click focuses it; while focused it takes the frame's typed characters,
/// Backspace and Delete around the caret, Left/Right/Home/End to move the caret, and Enter to submit.
/// Pressing anywhere outside it ends the edit. The text shows in <see cref="TextComponent"/> (masked for passwords),
/// <see cref="Placeholder"/> shows while the text is empty, and a blinking caret is drawn over the text while focused.
/// </summary>
public sealed class InputField : Selectable
{
    private string _value = "";
    private int _caret;
    private int _limit;
    private InputContentType _contentType;
    private Text? _text;
    private Graphic? _placeholder;
    private GameObject? _caretObject;
    private string _mask = "";
    private double _blinkStart;

    /// <summary>Listeners called with the text after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Listeners called with the text when editing ends (Enter, a press elsewhere, losing focus).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>Listeners called with the text when Enter is pressed.</summary>
    public UIEvent<string> OnSubmit { get; } = new();

    /// <summary>The text; a new value is filtered by <see cref="ContentType"/> and cut to <see cref="CharacterLimit"/>.</summary>
    public string Value { get => _value; set => SetValue(value, notify: true); }

    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "character limit cannot be negative");
            _limit = value;
            SetValue(_value, notify: true);
        }
    }

    /// <summary>What the field accepts and how it shows it.</summary>
    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetValue(_value, notify: true); }
    }

    /// <summary>Character shown for each character of a password.</summary>
    public char MaskCharacter { get; set; } = '*';

    /// <summary>Label that shows the text.</summary>
    public Text? TextComponent
    {
        get => _text;
        set
        {
            if (_caretObject is not null) { GameObject.Destroy(_caretObject); _caretObject = null; }
            _text = value;
            if (value is not null)
            {
                _caretObject = new GameObject("Caret", value.Transform);
                var caret = _caretObject.AddComponent<InputCaret>();
                caret.Field = this;
                caret.RectTransform.SetStretch();
            }
            UpdateDisplay();
        }
    }

    /// <summary>Graphic shown while the text is empty.</summary>
    public Graphic? Placeholder { get => _placeholder; set { _placeholder = value; UpdateDisplay(); } }

    /// <summary>Colour of the caret.</summary>
    public Color CaretColor { get; set; } = Color.White;

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Insertion point, 0..text length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set { _caret = Math.Clamp(value, 0, _value.Length); _blinkStart = Time.UnscaledTime; }
    }

    /// <summary>True while typed characters go into this field.</summary>
    public bool IsFocused => UIEventSystem.FocusedField == this;

    /// <summary>Whether the blinking caret is in its visible half right now.</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0f) return true;
            double phase = (Time.UnscaledTime - _blinkStart) * CaretBlinkRate;
            return phase - Math.Floor(phase) < 0.5;
        }
    }

    /// <summary>Sets the text without calling listeners.</summary>
    public void SetValueWithoutNotify(string value) => SetValue(value, notify: false);

    /// <summary>Starts editing (the previously focused field ends its edit); the caret goes to the end.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable()) return;
        UIEventSystem.FocusedField?.Unfocus();
        UIEventSystem.FocusedField = this;
        CaretPosition = _value.Length;
    }

    /// <summary>Enter or the gamepad's A on the focused field starts typing into it.</summary>
    protected internal override void OnFocusSubmit() => Focus();

    /// <summary>Ends editing and calls <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (!IsFocused) return;
        UIEventSystem.FocusedField = null;
        OnEndEdit.Invoke(_value);
    }

    protected internal override void OnPointerClick(PointerEventData e)
    {
        if (!ClickAllowed()) return;
        e.Used = true;
        Focus();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { Unfocus(); return; }
        if (UIHost.PointerPressed)
        {
            var hit = UIEventSystem.Instance.HitTest(UIHost.PointerPosition);
            if (hit is null || !hit.Transform.IsChildOf(Transform)) { Unfocus(); return; }
        }
        HandleInput(UIHost.TypedText, UIHost.EditKeysDown);
    }

    /// <summary>Applies one frame of typing and editing keys.</summary>
    internal void HandleInput(string typed, EditKeys keys)
    {
        var text = _value;
        int caret = Math.Clamp(_caret, 0, text.Length);
        int before = caret;
        if ((keys & EditKeys.Backspace) != 0 && caret > 0)
        {
            int n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
            text = text.Remove(caret - n, n);
            caret -= n;
        }
        if ((keys & EditKeys.Delete) != 0 && caret < text.Length)
        {
            int n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
            text = text.Remove(caret, n);
        }
        if ((keys & EditKeys.Left) != 0) caret = Math.Max(0, caret - 1);
        if ((keys & EditKeys.Right) != 0) caret = Math.Min(text.Length, caret + 1);
        if ((keys & EditKeys.Home) != 0) caret = 0;
        if ((keys & EditKeys.End) != 0) caret = text.Length;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (_limit > 0 && text.Length >= _limit) break;
            if (!Accepts(text, caret, c)) continue;
            text = text.Insert(caret, c.ToString());
            caret++;
        }

        bool changed = !ReferenceEquals(text, _value);
        _value = text;
        _caret = caret;
        if (changed || caret != before) _blinkStart = Time.UnscaledTime;
        if (changed)
        {
            UpdateDisplay();
            OnValueChanged.Invoke(_value);
        }
        if ((keys & EditKeys.Enter) != 0 && IsFocused)
        {
            OnSubmit.Invoke(_value);
            Unfocus();
        }
    }

    private bool Accepts(string text, int at, char c) => Accepts(text.Length > 0 && text[0] == '-', at, c);

    private bool Accepts(bool hasSign, int at, char c)
    {
        if (_contentType != InputContentType.IntegerNumber) return true;
        if (c == '-') return at == 0 && !hasSign;
        return c is >= '0' and <= '9' && !(at == 0 && hasSign);
    }

    private void SetValue(string? value, bool notify)
    {
        value = Sanitize(value ?? "");
        bool changed = !string.Equals(value, _value, StringComparison.Ordinal);
        _value = value;
        _caret = Math.Clamp(_caret, 0, value.Length);
        UpdateDisplay();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    // The text as the field may hold it: control characters and (for numbers) anything but a leading
    // minus and digits dropped, then cut to the limit. Returns the same string when nothing changes.
    private string Sanitize(string value)
    {
        bool clean = true;
        for (int i = 0; i < value.Length && clean; i++)
        {
            char c = value[i];
            clean = !char.IsControl(c) && (_contentType != InputContentType.IntegerNumber || c is >= '0' and <= '9' || (c == '-' && i == 0));
        }
        if (!clean)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (char c in value)
                if (!char.IsControl(c) && Accepts(sb.Length > 0 && sb[0] == '-', sb.Length, c)) sb.Append(c);
            value = sb.ToString();
        }
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        return value;
    }

    private void UpdateDisplay()
    {
        if (_text is { IsDestroyed: false })
        {
            if (_contentType == InputContentType.Password)
            {
                if (_mask.Length != _value.Length || (_mask.Length > 0 && _mask[0] != MaskCharacter)) _mask = new string(MaskCharacter, _value.Length);
                _text.Value = _mask;
            }
            else _text.Value = _value;
        }
        if (_placeholder is { IsDestroyed: false }) _placeholder.Enabled = _value.Length == 0;
    }
}
