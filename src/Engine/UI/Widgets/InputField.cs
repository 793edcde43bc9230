namespace Quenvar.Engine.UI;

/// <summary>
/// A one-line text entry: touched, it takes the typed characters until it loses the selection or the return
/// key ends the entry. A backspace removes the last character. The text shows in its text component.
/// </summary>
public class InputField : Selectable
{
    private string text = "";

    /// <summary>Where the entered text shows.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether typed characters go into this field now.</summary>
    public bool IsFocused { get; private set; }

    private UIEvent<string>? onValueChanged;
    private UIEvent<string>? onEndEdit;

    /// <summary>After every change of the text, typed or set.</summary>
    public UIEvent<string> OnValueChanged => onValueChanged ??= new UIEvent<string>(this);

    /// <summary>When an entry ends (the return key or the selection moving elsewhere).</summary>
    public UIEvent<string> OnEndEdit => onEndEdit ??= new UIEvent<string>(this);

    public string Text
    {
        get => text;
        set => SetText(value ?? "", true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            value = value.Substring(0, CharacterLimit);
        }
        if (value == text)
        {
            return;
        }
        text = value;
        Show();
        if (notify)
        {
            OnValueChanged.Invoke(text);
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        IsFocused = IsInteractable();
    }

    /// <summary>A touch on the field starts an entry again after the return key ended one, though it kept the selection.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        IsFocused = IsInteractable();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        EndEdit();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected override void OnDisable()
    {
        EndEdit();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!IsFocused)
        {
            return;
        }
        IReadOnlyList<char> typed = Runtime.Input.TypedCharacters;
        if (typed.Count == 0)
        {
            return;
        }
        string value = text;
        bool ended = false;
        for (int i = 0; i < typed.Count && !ended; i++)
        {
            char c = typed[i];
            if (c == '\b')
            {
                value = value.Length == 0 ? value : value.Substring(0, value.Length - 1);
            }
            else if (c == '\r' || c == '\n')
            {
                ended = true;
            }
            else if (!char.IsControl(c) && (CharacterLimit <= 0 || value.Length < CharacterLimit))
            {
                value += c;
            }
        }
        SetText(value, true);
        if (ended)
        {
            EndEdit();
        }
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    private void Show()
    {
        if (TextComponent is not null && TextComponent.IsAlive)
        {
            TextComponent.Value = text;
        }
        if (Placeholder is not null && Placeholder.IsAlive)
        {
            Placeholder.Enabled = text.Length == 0;
        }
    }
}
