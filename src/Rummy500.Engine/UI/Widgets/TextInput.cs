using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Engine.UI.Widgets;

/// <summary>What a text field accepts.</summary>
public enum InputContent
{
    Standard,
    Integer,
    Alphanumeric,

    /// <summary>Letters (accented too), digits, spaces and a few joining marks, as a player's name would have.</summary>
    Name,
}

/// <summary>
/// A one-line text field: click to focus, type (accents and composed text included), move and select with the
/// arrows (shift extends) or by dragging, copy, cut and paste through the host's clipboard. Enter submits, Escape
/// gives up the focus. Text shows exactly as typed: tags are not read. Draws in <see cref="Graphic.Color"/>.
/// </summary>
public sealed partial class TextInput : Graphic, IFocusable, IPointerDownHandler, IDragHandler
{
    private string _text = "";
    private string _placeholder = "";

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: false);
    }

    /// <summary>Shown, in <see cref="PlaceholderColor"/>, while the field is empty.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? "";
            SetDirty();
        }
    }

    public Color PlaceholderColor { get; set; } = new(1, 1, 1, 0.45f);
    public Color SelectionColor { get; set; } = new(0.49f, 1, 0.92f, 0.35f);
    public Color CaretColor { get; set; } = Color.White;
    public float FontSize { get; set; } = 32;
    public FontWeight Weight { get; set; } = FontWeight.Bold;

    /// <summary>Room kept free at the left and right ends.</summary>
    public float TextPadding { get; set; } = 16;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContent Content { get; set; }

    /// <summary>Further test that every typed or pasted character must pass.</summary>
    public Func<char, bool>? Filter { get; set; }

    public bool Interactable { get; set; } = true;
    public bool ReadOnly { get; set; }

    public bool IsFocused => App != null && App.Input.Focused == this;

    /// <summary>Raised when the player changes the text (not when code sets it).</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when Enter is pressed.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised when the field gives up the focus.</summary>
    public event Action<string>? EditEnded;

    public void Focus()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            App.Input.Focus(this);
        }
    }

    public void Blur()
    {
        if (IsFocused)
        {
            App.Input.Focus(null);
        }
    }

    public void OnFocus()
    {
        _blinkStart = App.Time;
        SetDirty();
    }

    public void OnBlur()
    {
        _composition = "";
        _anchor = _caret;
        SetDirty();
        App.Guard(() => EditEnded?.Invoke(_text));
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!Interactable || !CanvasGroup.AllowsInteraction(Node))
        {
            return;
        }

        Focus();
        var index = IndexAt(e.Position);
        if (e.ClickCount >= 2)
        {
            SelectAll();
            return;
        }

        MoveCaret(index, extend: false);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsFocused)
        {
            MoveCaret(IndexAt(e.Position), extend: true);
        }
    }

    protected internal override void Update()
    {
        if (IsFocused && BlinkPhase() != _drawnPhase)
        {
            SetDirty();
        }
    }

    protected internal override void OnDisable()
    {
        Blur();
        base.OnDisable();
    }

    private void SetText(string value, bool notify)
    {
        value = Accept(value);
        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        _shaped = null;
        SetDirty();
        if (notify)
        {
            App.Guard(() => ValueChanged?.Invoke(_text));
        }
    }
}
