/*
 * Handles editing in a one-line text field: keys, typed and composed text, selection and
 * clipboard. The caret and the anchor are the two ends of the selection, both indexes into the
 * text, and nothing is selected while they are equal. Typing, pasting, cutting and deleting all
 * end in Replace, which passes the new text to SetText to be filtered, stored and announced.
 * ReadOnly stops those edits but still lets the player move, select and copy.
 */
using System.Globalization;
using System.Text;
using Rummy500.Engine.Input;

namespace Rummy500.Engine.UI.Widgets;

public sealed partial class TextInput
{
    private int _caret;
    private int _anchor;
    private string _composition = "";

    /// <summary>Where new text goes, as a character index.</summary>
    public int CaretIndex => _caret;

    /// <summary>
    /// The caret lies before the anchor when the selection was extended leftwards: anchor 5 and
    /// caret 2 give the range 2 to 5, end excluded.
    /// </summary>
    public int SelectionStart => Math.Min(_caret, _anchor);
    public int SelectionEnd => Math.Max(_caret, _anchor);
    public bool HasSelection => _caret != _anchor;
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Text being composed (a dead key's accent), shown at the caret but not yet part of the text.</summary>
    public string Composition => _composition;

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
        Touch();
    }

    /// <summary>Puts the caret at an index; with <paramref name="extend"/> the selection grows from its anchor.</summary>
    public void MoveCaret(int index, bool extend)
    {
        // Clamping keeps the caret between 0 and the text's length, both allowed, so callers may
        // pass an index out of range.
        _caret = Math.Clamp(index, 0, _text.Length);
        if (!extend)
        {
            _anchor = _caret;
        }

        Touch();
    }

    public void OnKey(Key key, KeyModifiers modifiers)
    {
        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var control = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            // The two guarded cases must stay above the plain arrow cases. Without shift, an arrow
            // only collapses the selection to its near edge, even with control held, and moves no
            // further.
            case Key.Left when HasSelection && !shift:
                MoveCaret(SelectionStart, false);
                break;
            case Key.Right when HasSelection && !shift:
                MoveCaret(SelectionEnd, false);
                break;
            case Key.Left:
                MoveCaret(control ? WordStart(_caret) : PreviousBoundary(_caret), shift);
                break;
            case Key.Right:
                MoveCaret(control ? WordEnd(_caret) : NextBoundary(_caret), shift);
                break;
            case Key.Home or Key.Up:
                MoveCaret(0, shift);
                break;
            case Key.End or Key.Down:
                MoveCaret(_text.Length, shift);
                break;
            case Key.Backspace:
                DeleteBack(control);
                break;
            case Key.Delete:
                DeleteForward(control);
                break;
            case Key.A when control:
                SelectAll();
                break;
            case Key.C when control:
                Copy();
                break;
            case Key.X when control:
                Cut();
                break;
            case Key.V when control:
                Paste();
                break;
            case Key.Enter:
                App.Guard(() => Submitted?.Invoke(_text));
                break;
            case Key.Escape:
                Blur();
                break;
        }
    }

    public void OnText(string text)
    {
        // The finished text takes the place of the composed one, so the composition goes first,
        // even when Insert then refuses the text.
        _composition = "";
        Insert(text);
    }

    public void OnComposition(string text)
    {
        _composition = ReadOnly ? "" : text ?? "";
        Touch();
    }

    public void Copy()
    {
        if (HasSelection)
        {
            App.Host.Clipboard.SetText(SelectedText);
        }
    }

    public void Cut()
    {
        if (HasSelection && !ReadOnly)
        {
            // Copying comes first because Replace collapses the selection that SelectedText is
            // read from.
            Copy();
            Replace(SelectionStart, SelectionEnd, "");
        }
    }

    public void Paste()
    {
        // A pasted line break would end a one-line field's text; it becomes a space.
        var pasted = App.Host.Clipboard.GetText().Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
        Insert(pasted);
    }

    /// <summary>Types text at the caret, over the selection, keeping only what the field accepts and has room for.</summary>
    public void Insert(string text)
    {
        if (ReadOnly)
        {
            return;
        }

        var accepted = new StringBuilder();
        foreach (var c in text)
        {
            if (Accepts(c))
            {
                accepted.Append(c);
            }
        }

        // Selected characters count as free room, since the new text overwrites them: limit 10,
        // length 8 and 3 selected leave 10 - (8 - 3) = 5.
        var room = CharacterLimit > 0 ? CharacterLimit - (_text.Length - (SelectionEnd - SelectionStart)) : int.MaxValue;
        var inserted = accepted.ToString();
        if (inserted.Length > room)
        {
            // Room is negative when the limit was lowered below the length of text already held;
            // it then counts as 0.
            inserted = TrimToElements(inserted, Math.Max(0, room));
        }

        if (inserted.Length == 0 && !HasSelection)
        {
            return;
        }

        Replace(SelectionStart, SelectionEnd, inserted);
    }

    /// <summary>
    /// Swaps the range from start up to, not including, end for the new text and leaves the caret
    /// behind it with no selection. Needs 0 &lt;= start &lt;= end &lt;= the text's length.
    /// </summary>
    private void Replace(int start, int end, string with)
    {
        var value = _text[..start] + with + _text[end..];
        // Set before SetText, which clamps both indexes to the stored text and then raises
        // ValueChanged. Set afterwards, they could point past the end if filtering or a handler
        // had shortened the text.
        _caret = _anchor = start + with.Length;
        SetText(value, notify: true);
        Touch();
    }

    private void DeleteBack(bool word)
    {
        if (ReadOnly)
        {
            return;
        }

        if (HasSelection)
        {
            Replace(SelectionStart, SelectionEnd, "");
        }
        else if (_caret > 0)
        {
            // With nothing selected, the range runs from the previous word or element boundary to
            // the caret; at index 0 there is nothing to delete.
            Replace(word ? WordStart(_caret) : PreviousBoundary(_caret), _caret, "");
        }
    }

    private void DeleteForward(bool word)
    {
        if (ReadOnly)
        {
            return;
        }

        if (HasSelection)
        {
            Replace(SelectionStart, SelectionEnd, "");
        }
        else if (_caret < _text.Length)
        {
            Replace(_caret, word ? WordEnd(_caret) : NextBoundary(_caret), "");
        }
    }

    private bool Accepts(char c)
    {
        if (char.IsControl(c))
        {
            return false;
        }

        // Name also takes non-spacing marks, so an accent that arrives as its own character after
        // its letter is kept.
        var allowed = Content switch
        {
            InputContent.Integer => char.IsAsciiDigit(c) || c == '-' && _caret == 0,
            InputContent.Alphanumeric => char.IsLetterOrDigit(c),
            InputContent.Name => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or '\'' || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark,
            _ => true,
        };
        // Filter is asked only about characters the content rule allows. It is asked again for the
        // whole text when SetText calls Accept, so its answer for a character should not vary
        // between calls.
        return allowed && (Filter?.Invoke(c) ?? true);
    }

    /// <summary>The text cut to what the field takes: its content rule and its limit.</summary>
    private string Accept(string value)
    {
        var kept = new StringBuilder(value.Length);
        foreach (var c in value)
        {
            if (!char.IsControl(c) && (Filter?.Invoke(c) ?? true))
            {
                kept.Append(c);
            }
        }

        var result = kept.ToString();
        return CharacterLimit > 0 && result.Length > CharacterLimit ? TrimToElements(result, CharacterLimit) : result;
    }

    // Cuts to at most this many characters without splitting a letter from its accent or a surrogate pair.
    private static string TrimToElements(string text, int maxChars)
    {
        var end = 0;
        while (end < text.Length)
        {
            // With a limit of 3, "ab" followed by a letter and its separate accent is cut to "ab",
            // as the last element would end at 4.
            var next = end + StringInfo.GetNextTextElementLength(text, end);
            if (next > maxChars)
            {
                break;
            }

            end = next;
        }

        return text[..end];
    }

    private int NextBoundary(int index) => index >= _text.Length ? _text.Length : index + StringInfo.GetNextTextElementLength(_text, index);

    /// <summary>
    /// Elements can only be measured forwards, so this walks from the start of the text and returns
    /// the last element start before the index. For a letter with a separate accent followed by
    /// "b", index 3 gives 2 and index 2 gives 0.
    /// </summary>
    private int PreviousBoundary(int index)
    {
        var last = 0;
        var i = 0;
        while (i < index)
        {
            last = i;
            i += StringInfo.GetNextTextElementLength(_text, i);
        }

        return last;
    }

    /// <summary>
    /// Skips white space to the left, then the word before it: in "one two  " index 9 goes to 7,
    /// then to 4.
    /// </summary>
    private int WordStart(int index)
    {
        var i = index;
        while (i > 0 && char.IsWhiteSpace(_text[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(_text[i - 1]))
        {
            i--;
        }

        return i;
    }

    /// <summary>
    /// Mirror of WordStart, stopping after the next word: in "one two" index 3 goes to 4, then to
    /// 7.
    /// </summary>
    private int WordEnd(int index)
    {
        var i = index;
        while (i < _text.Length && char.IsWhiteSpace(_text[i]))
        {
            i++;
        }

        while (i < _text.Length && !char.IsWhiteSpace(_text[i]))
        {
            i++;
        }

        return i;
    }

    // Any edit or caret move restarts the blink, so the caret shows while the player acts.
    private void Touch()
    {
        _blinkStart = App.Time;
        SetDirty();
    }
}
