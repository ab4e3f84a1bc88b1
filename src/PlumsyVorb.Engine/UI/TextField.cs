using PlumsyVorb.Engine.Controls;

namespace PlumsyVorb.Engine.UI;

/// <summary>
/// A one-line text entry. A click takes the keyboard focus; while it has it, typed characters that
/// <see cref="accepts"/> lets through go in (up to <see cref="maxLength"/>), Backspace takes the last one
/// out and Enter hands the text to the listeners. The text is taken whole as the focus arrives: the first
/// key typed replaces it, the first Backspace clears it. Its shown text ends in a caret while it has the
/// focus, and shows <see cref="placeholder"/> when it is empty.
/// </summary>
public sealed class TextField : Selectable
{
    public const char Caret = '|';

    private readonly List<Action<string>> listeners = new();
    private string value = string.Empty;
    private bool shownEditing;
    private bool replaceOnType;

    /// <summary>Where the text is shown.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown, in the shown text's place, while there is no text.</summary>
    public string placeholder { get; set; } = string.Empty;

    public int maxLength { get; set; } = 32;

    /// <summary>Which typed characters go in; all when null.</summary>
    public Func<char, bool>? accepts { get; set; }

    public string text
    {
        get => value;
        set
        {
            var v = value ?? string.Empty;
            this.value = v.Length > maxLength ? v[..maxLength] : v;
            Show();
        }
    }

    /// <summary>It has the keyboard focus: what is typed goes into it.</summary>
    public bool isEditing => UIInput.focused == this;

    /// <summary>Called with the text when the player submits it with Enter.</summary>
    public void AddListener(Action<string> listener) => listeners.Add(listener);

    public void RemoveListener(Action<string> listener) => listeners.Remove(listener);

    /// <summary>A click takes the focus; a click while it has the focus submits the text.</summary>
    public override bool Click()
    {
        if (!canClick)
        {
            return false;
        }

        if (isEditing)
        {
            Submit();
        }
        else
        {
            UIInput.focused = this;
            Show();
        }

        return true;
    }

    /// <summary>Hands the text to the listeners, as Enter does.</summary>
    public void Submit()
    {
        var n = listeners.Count;
        for (var i = 0; i < n && i < listeners.Count; i++)
        {
            listeners[i](value);
        }
    }

    /// <summary>This frame's typing, while it has the focus: the keys it uses press nothing else.</summary>
    internal void TakeTyping()
    {
        // The focus may have come since the field last looked.
        if (!shownEditing)
        {
            Show();
        }

        var typed = Input.typed;
        var changed = false;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (!char.IsControl(c) && (accepts == null || accepts(c)) && (replaceOnType || value.Length < maxLength))
            {
                value = replaceOnType ? c.ToString() : value + c;
                replaceOnType = false;
                changed = true;
            }
        }

        if (Input.GetKeyDown(Key.Backspace) && value.Length > 0)
        {
            value = replaceOnType ? string.Empty : value[..^1];
            replaceOnType = false;
            changed = true;
        }

        for (var k = Key.A; k <= Key.Alpha9; k++)
        {
            Input.ConsumeKey(k);
        }

        Input.ConsumeKey(Key.Space);
        Input.ConsumeKey(Key.Backspace);
        if (changed)
        {
            Show();
        }

        var alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (!alt && Input.GetKeyDown(Key.Enter))
        {
            Input.ConsumeKey(Key.Enter);
            Submit();
        }
    }

    protected internal override void Update()
    {
        // The focus moves without telling the field: the caret follows it here.
        if (isEditing != shownEditing)
        {
            Show();
        }
    }

    private void Show()
    {
        if (isEditing && !shownEditing)
        {
            replaceOnType = true;
        }

        shownEditing = isEditing;
        if (textComponent == null)
        {
            return;
        }

        textComponent.text = shownEditing ? value + Caret : value.Length > 0 ? value : placeholder;
    }
}
