using System.Globalization;
using Rummy500.Engine.Core;
using Rummy500.Engine.UI.Text;

namespace Rummy500.Table.View;

/// <summary>
/// The own seat's meld points as the player sees them. The table writes the new total into the label the moment a
/// meld is laid; the label keeps the old total while the meld's cards are still flying to the board, and counts up
/// to the new one once the last of them has landed. A lower total (a new round) shows at once.
/// </summary>
public sealed class MeldPointsCounter : Component
{
    /// <summary>Seconds the count from the old total to the new one takes.</summary>
    public const float CountSeconds = 0.5f;

    /// <summary>Cards that may be on their way to the seat's melds; the count waits while any of them moves.</summary>
    public Func<IEnumerable<Node>>? cardsInPlay;

    private Label? _label;
    private string _written = "";
    private int _shown;
    private int _from;
    private int? _target;
    private float _elapsed;

    /// <summary>The total the label is heading for, or shows when no count is under way.</summary>
    public int Total => _target ?? _shown;

    /// <summary>True while a new total waits for cards to land or is being counted up to.</summary>
    public bool Counting => _target != null;

    protected override void LateUpdate()
    {
        _label ??= Node.GetComponent<Label>();
        if (_label == null)
        {
            return;
        }

        if (_label.Text != _written)
        {
            Take(_label.Text);
        }

        if (_target is not { } target)
        {
            return;
        }

        if (_elapsed == 0 && Flying())
        {
            return;
        }

        _elapsed += App.DeltaTime;
        var f = Math.Clamp(_elapsed / CountSeconds, 0, 1);
        var eased = 1 - (1 - f) * (1 - f);
        Show(f >= 1 ? target : _from + (int)MathF.Round((target - _from) * eased));
        if (f >= 1)
        {
            _target = null;
        }
    }

    /// <summary>A total the table has written: held back and counted up to when higher, else shown as it is.</summary>
    private void Take(string text)
    {
        var isNumber = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value);
        if (!isNumber || value <= _shown)
        {
            _target = null;
            _written = text;
            _shown = isNumber ? value : 0;
            return;
        }

        _from = _shown;
        _target = value;
        _elapsed = 0;
        Show(_shown);
    }

    private bool Flying()
    {
        var tweens = App.Tweens;
        return cardsInPlay?.Invoke().Any(card => card.Exists() && tweens.IsTweening(card)) == true;
    }

    private void Show(int value)
    {
        _shown = value;
        _written = value.ToString(CultureInfo.InvariantCulture);
        _label!.Text = _written;
    }
}
