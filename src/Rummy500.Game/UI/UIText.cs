/*
 * Dresses a Label from the skin and fills in its text, using up to three components on the same
 * node. UIText applies colour, weight, margin and size; UITextData writes text held by the skin;
 * UILocalizedText writes text from the localisation table and reacts when the language changes.
 * The flag UIText._overrideLocalization decides which of the two writers sets the text when a
 * UIText is present. SizeFor and ApplyFace are shared, so a restyle and a language change reach
 * the same look.
 */
using Rummy500.Core;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;

namespace Rummy500.UI;

public enum TextColorState
{
    normal = 0,
    selected = 1,
}

/// <summary>
/// A label whose typeface, colours, margin and size follow the skin. Outside English its size drops by
/// <see cref="LOCALIZATIONSCALEOVERRIDE"/>, since the translations run longer.
/// </summary>
public sealed class UIText : UIFramework
{
    public const float LOCALIZATIONSCALEOVERRIDE = 5.0f;

    public UITextStyle? _style;

    /// <summary>The text comes from the skin (a <see cref="UITextData"/>), not from the localisation table.</summary>
    public bool _overrideLocalization;

    /// <summary>
    /// When false, a language other than English leaves the label at the size it already has.
    /// </summary>
    public bool _scaleNonEnglishTexts = true;

    private Label? _label;
    private TextColorState _textColorState;

    public UITextStyle? style
    {
        get => _style;
        set => _style = value;
    }

    public bool hasInspectorLocalization => _overrideLocalization;

    public bool scaleNonEnglishTexts => _scaleNonEnglishTexts;

    public Label? Label => _label;

    protected override void Awake()
    {
        base.Awake();
        _textColorState = TextColorState.normal;
        // Called directly because the base Awake goes through UpdateUI, which does nothing unless
        // restyling during play is allowed.
        UpdateGraphic();
    }

    /// <summary>
    /// UIText does not listen for language changes itself, so each showing applies the style again
    /// and picks up a language or style changed while it was hidden.
    /// </summary>
    protected override void OnEnable()
    {
        RefreshFonts();
        UpdateGraphic();
    }

    public override void UpdateUI()
    {
        if (MayRestyle)
        {
            UpdateGraphic();
        }
    }

    public void UpdateGraphic()
    {
        _label ??= Node.GetComponent<Label>();
        var record = _style?.currentStyle;
        if (record == null || _label == null)
        {
            return;
        }

        // Long translations still shrink to fit, down to the smallest size the game allows, rather than spill.
        _label.BestFit = true;
        _label.MinFontSize = Label.SmallestSize;
        UpdateColor();
        ApplyFace(_label, record);
        // Set before RefreshFonts, which keeps the current size when the language is not English
        // and scaling is off; without this line the size of an earlier style would remain.
        _label.FontSize = record._fontSize;
        _label.UpperCase = record._fontStyle.HasFlag(FontStyles.UpperCase);
        RefreshFonts();
    }

    /// <summary>
    /// The state is remembered, so later restyles keep the colour; waking sets it back to normal.
    /// </summary>
    public void SetTextColorState(TextColorState state)
    {
        _textColorState = state;
        _label ??= Node.GetComponent<Label>();
        UpdateColor();
    }

    private void UpdateColor()
    {
        var record = _style?.currentStyle;
        if (record == null || _label == null)
        {
            return;
        }

        _label.Color = _textColorState == TextColorState.normal ? record._normalColor : record._selectedColor;
    }

    /// <summary>The size for the current language: the style's size, less in languages other than English.</summary>
    public void RefreshFonts()
    {
        var record = _style?.currentStyle;
        if (record == null || _label == null)
        {
            return;
        }

        _label.FontSize = SizeFor(record, _scaleNonEnglishTexts, _label.FontSize);
    }

    /// <summary>
    /// Works from the style's size, not the label's, so repeated language changes do not add up. A
    /// style size of 40 gives 40 in English and 35 elsewhere, or the current size elsewhere when
    /// scaling is off.
    /// </summary>
    internal static float SizeFor(TextStyle record, bool scaleNonEnglish, float current)
    {
        if (IsEnglish)
        {
            return record._fontSize;
        }

        return scaleNonEnglish ? record._fontSize - LOCALIZATIONSCALEOVERRIDE : current;
    }

    /// <summary>
    /// English here means the table's fallback language; the two are compared as codes.
    /// </summary>
    internal static bool IsEnglish => GameState.Current.Localisation.CurrentLanguage == LocalisationTable.FallbackLanguage;

    internal static void ApplyFace(Label label, TextStyle record)
    {
        label.Weight = WeightOf(record._uiFontAsset);
        var m = record._margin;
        // The middle two values change places: a style margin of (1, 2, 3, 4) is passed to Padding
        // as 1, 3, 2, 4.
        label.Margin = new Padding(m.X, m.Z, m.Y, m.W);
    }

    /// <summary>
    /// Names must match exactly, including case; any other name gives Bold.
    /// </summary>
    public static FontWeight WeightOf(string font) => font switch
    {
        "Nunito-Black" => FontWeight.Black,
        "Nunito-ExtraBold" => FontWeight.ExtraBold,
        _ => FontWeight.Bold,
    };
}

/// <summary>A label whose text belongs to the skin (a slogan, a name) instead of to the localisation table.</summary>
public sealed class UITextData : Engine.Core.Component
{
    public UITextDataStyle? style;
    public Label? label;
    public UIText? uiText;

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        label ??= Node.GetComponent<Label>();
        uiText ??= Node.GetComponent<UIText>();
        var record = style?.currentStyle;
        if (record == null || label == null)
        {
            return;
        }

        // With a UIText whose flag is off, the text is left alone, so that a UILocalizedText on
        // the node can own it.
        if (uiText == null || uiText._overrideLocalization)
        {
            label.Text = record._text;
        }
    }
}

/// <summary>A label that shows one localisation key in the current language and follows every change of it.</summary>
public sealed class UILocalizedText : Engine.Core.Component
{
    public LKeys key;
    public int _index;

    private Label? _textLabel;
    private UIText? _uiText;
    private LocalisationTable? _table;

    protected override void Awake()
    {
        // The table is kept so that OnDestroy unsubscribes from the same object. The subscription
        // lasts from waking to destruction, so a hidden label follows language changes too.
        _table = GameState.Current.Localisation;
        _table.LanguageChanged += OnLanguageChanged;
        _textLabel = Node.GetComponent<Label>();
        _uiText = Node.GetComponent<UIText>();
    }

    protected override void OnDestroy()
    {
        if (_table != null)
        {
            _table.LanguageChanged -= OnLanguageChanged;
        }
    }

    protected override void OnEnable() => OnLanguageChange();

    private void OnLanguageChanged(string code) => OnLanguageChange();

    public void OnLanguageChange()
    {
        _textLabel ??= Node.GetComponent<Label>();
        _uiText ??= Node.GetComponent<UIText>();
        if (_textLabel == null)
        {
            return;
        }

        var record = _uiText?._style?.currentStyle;
        // Also true when there is no UIText at all: only a set flag keeps the localised text out.
        if (_uiText is not { _overrideLocalization: true })
        {
            _textLabel.Text = Game.GetLocTxt(key);
            if (record != null)
            {
                UIText.ApplyFace(_textLabel, record);
            }
        }

        // Runs for skin-owned text as well, since its size depends on the language too. A record
        // can only have come from _uiText, so that is not null here.
        if (record != null)
        {
            _textLabel.FontSize = UIText.SizeFor(record, _uiText!._scaleNonEnglishTexts, _textLabel.FontSize);
        }
    }
}
