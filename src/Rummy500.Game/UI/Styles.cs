using System.Numerics;
using Rummy500.Engine.Rendering;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>
/// A named look shared by many widgets, with one record per skin. A widget asks for <c>currentStyle</c> and keeps
/// the look it was built with when the current skin has no record.
/// </summary>
public abstract class UIStyle(string name)
{
    public string Name { get; } = name;

    /// <summary>The skin table this style was loaded with; it decides which record is current.</summary>
    public GameSkins? Table { get; internal set; }

    protected int SkinIndex => Table?.currentSkinIndex ?? GameSkinData.CurrentSkinIndex;

    public override string ToString() => $"{GetType().Name} {Name}";
}

public abstract class UIStyle<TRecord>(string name) : UIStyle(name) where TRecord : class, new()
{
    // A fresh style has one empty record, as a newly made asset has.
    private TRecord?[] _styles = [new TRecord()];

    public TRecord?[] allStyles
    {
        get => _styles;
        set => _styles = value ?? [];
    }

    /// <summary>The current skin's record, or null when the style has fewer records than the skin index.</summary>
    public TRecord? currentStyle
    {
        get
        {
            var index = SkinIndex;
            return index >= 0 && index < _styles.Length ? _styles[index] : null;
        }
    }
}

public sealed class ButtonStyle
{
    public Color _normalColor = Color.White;
    public Color _hoverColor = Color.White;
    public Color _disabledColor = new(96 / 255f, 96 / 255f, 96 / 255f, 150 / 255f);
    public Color _pressedColor = new(60 / 255f, 60 / 255f, 60 / 255f, 1);
    public int _buttonHeight = 50;
    public float _verticalPivot = 0.5f;
    public AudioClips _buttonTapAudioClip = AudioClips.ButtonTap;
}

/// <summary>A button look: its picture comes from the skin's sprite collection by name.</summary>
public sealed class UIButtonStyle(string name) : UIStyle<ButtonStyle>(name)
{
    public string _spriteName = "";
}

public sealed class ColorStyle
{
    public Color _color = Color.White;
}

public sealed class UIColorStyle(string name) : UIStyle<ColorStyle>(name);

public sealed class ClipStyle
{
    /// <summary>Asset path of the vector clip.</summary>
    public string _clip = "";
}

/// <summary>An animated picture: each skin gives its own clip.</summary>
public sealed class UIClipStyle(string name) : UIStyle<ClipStyle>(name)
{
    /// <summary>The sequences the game plays from this style's clips; every skin's clip must carry each of them.</summary>
    public string[] _markers = [];
}

public enum UIImageType
{
    None = 0,
    Atlas = 1,
    Single = 2,
}

public sealed class ImageStyle
{
    public UIImageType _uiImageType;
    public SkinSprite? _sprite;
    public Color _normalColor = Color.White;

    /// <summary>Stores the picture type, and the picture itself only for a collection picture.</summary>
    public void CacheUIImageType(UIImageType type, SkinSprite? sprite)
    {
        _uiImageType = type;
        if (type == UIImageType.Atlas)
        {
            _sprite = sprite;
        }
    }
}

/// <summary>An image look: a picture from the sprite collection (Atlas) or the record's own picture.</summary>
public sealed class UIImageStyle(string name) : UIStyle<ImageStyle>(name)
{
    public string _spriteName = "";
    public UIImageType _uiImageType;
}

public sealed class TextDataStyle
{
    public string _text = "";
}

/// <summary>Text that differs between skins (names, slogans), shown where the label does not follow the language.</summary>
public sealed class UITextDataStyle(string name) : UIStyle<TextDataStyle>(name);

[Flags]
public enum FontStyles
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
    LowerCase = 8,
    UpperCase = 16,
    SmallCaps = 32,
    Strikethrough = 64,
}

public sealed class TextStyle
{
    /// <summary>The font file's name without extension, for example Nunito-Black.</summary>
    public string _uiFontAsset = "Nunito-Bold";
    public Color _normalColor = new(0, 0, 0, 0);
    public Color _selectedColor = Color.White;

    /// <summary>Left, top, right and bottom.</summary>
    public Vector4 _margin;
    public float _fontSize = 12;
    public FontStyles _fontStyle;
}

public sealed class UITextStyle(string name) : UIStyle<TextStyle>(name);

public sealed class TransformStyle
{
    public string _transformJson = "";

    public void CacheTransform(string val) => _transformJson = val ?? "";
}

/// <summary>A layout snapshot per skin for one group of rectangles.</summary>
public sealed class UITransformStyle(string name) : UIStyle<TransformStyle>(name);
