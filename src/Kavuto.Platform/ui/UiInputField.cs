namespace Kavuto.Platform;

/// <summary>
/// A one-line text entry drawn in its rect: <see cref="displayText"/> in the graphic's colour, or the
/// <see cref="placeholder"/> in <see cref="placeholderColor"/> while empty. A tap on it focuses it and
/// a tap anywhere else unfocuses it; while focused it appends the frame's typed characters (control
/// characters ignored, at most <see cref="characterLimit"/> when that is above 0), Backspace removes
/// the last character and Enter ends the edit. Ending an edit calls <see cref="onEndEdit"/>; every
/// change of <see cref="text"/> calls <see cref="onValueChanged"/>. Typed text is only ever data.
/// </summary>
public sealed class UiInputField : UiGraphic
{
    private string value = "";
    private string? shownFor;
    private string shown = "";
    private UiContentType shownType;

    /// <summary>The text entered; setting it cuts it to the character limit and notifies listeners on change.</summary>
    public string text
    {
        get => value;
        set => SetText(value ?? "");
    }

    public string placeholder = "";
    public Color placeholderColor = new(0.5f, 0.5f, 0.5f, 0.75f);
    public int fontSize = 24;
    public UiTextAlignment alignment = UiTextAlignment.MiddleLeft;

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit;

    public UiContentType contentType = UiContentType.Standard;
    public char asteriskChar = '*';
    public bool interactable = true;

    /// <summary>Shows its text and takes focus but ignores typing when set.</summary>
    public bool readOnly;

    public UiEvent<string> onValueChanged = new();
    public UiEvent<string> onEndEdit = new();

    public bool isFocused => gameObject.scene.ui.focusedField == this;

    /// <summary>The text as drawn: one <see cref="asteriskChar"/> per character for passwords.</summary>
    public string displayText
    {
        get
        {
            if (!ReferenceEquals(shownFor, value) || shownType != contentType)
            {
                shown = contentType == UiContentType.Password ? new string(asteriskChar, value.Length) : value;
                shownFor = value;
                shownType = contentType;
            }
            return shown;
        }
    }

    /// <summary>True when the placeholder is what is drawn.</summary>
    public bool showsPlaceholder => value.Length == 0;

    public bool IsInteractable() => interactable && isActiveAndEnabled;

    /// <summary>Gives this field the keyboard focus, as a tap on it does.</summary>
    public void ActivateInputField() => gameObject.scene.ui.Focus(this);

    /// <summary>Ends editing if this field has the focus.</summary>
    public void DeactivateInputField()
    {
        if (isFocused) gameObject.scene.ui.Focus(null);
    }

    internal void ApplyTyping(InputState input)
    {
        if (readOnly) return;
        int n = input.typedLength;
        if (n > 0)
        {
            var sb = new System.Text.StringBuilder(value, value.Length + n);
            for (int i = 0; i < n; i++)
            {
                char c = input.TypedChar(i);
                if (char.IsControl(c) || !Accepts(c, sb.Length)) continue;
                if (characterLimit > 0 && sb.Length >= characterLimit) break;
                sb.Append(c);
            }
            if (sb.Length != value.Length) SetText(sb.ToString());
        }
        if (input.GetKeyDown(KeyCode.Backspace) && value.Length > 0)
        {
            // A surrogate pair is one character to the player.
            int cut = value.Length >= 2 && char.IsLowSurrogate(value[^1]) && char.IsHighSurrogate(value[^2]) ? 2 : 1;
            SetText(value[..^cut]);
        }
    }

    internal void EndEdit() => onEndEdit.Invoke(value);

    private bool Accepts(char c, int position) =>
        contentType != UiContentType.IntegerNumber || char.IsAsciiDigit(c) || (c == '-' && position == 0);

    private void SetText(string next)
    {
        if (characterLimit > 0 && next.Length > characterLimit) next = next[..characterLimit];
        if (next == value) return;
        value = next;
        onValueChanged.Invoke(value);
    }

    protected internal override void OnCopied(Component source)
    {
        onValueChanged = onValueChanged.Clone();
        onEndEdit = onEndEdit.Clone();
    }
}
