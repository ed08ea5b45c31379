using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.UI;

/// <summary>A picture whose sprite and colour follow the skin.</summary>
public class UIImage : UIFramework
{
    public UIImageStyle? _style;

    /// <summary>Keep the picture the node was built with and take only the colour.</summary>
    public bool _overrideSprite;

    protected Graphic? _sprite;

    public UIImageStyle? style
    {
        get => _style;
        set => _style = value;
    }

    public Graphic? Picture => _sprite;

    protected override void Awake()
    {
        base.Awake();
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
        _sprite ??= SkinPicture.Of(Node);
        var record = _style?.currentStyle;
        if (record == null)
        {
            return;
        }

        if (!_overrideSprite)
        {
            var sprite = _style!._uiImageType == UIImageType.Atlas
                ? GameSkinData.currentGameData.assetsCollection.GetSprite(_style._spriteName)
                : record._sprite;
            _sprite = SkinPicture.Apply(Node, sprite);
        }

        if (_sprite != null)
        {
            _sprite.Color = record._normalColor;
        }
    }

    /// <summary>True when the style is absent or names a picture type.</summary>
    public static bool CheckForStyleStyleNone(UIImageStyle? value) => value == null || value._uiImageType != UIImageType.None;
}

/// <summary>A picture placed outside the canvas's widgets; it takes its look when it starts.</summary>
public sealed class UISpriteRenderer : UIImage
{
    protected override void Awake() => UpdateUI();

    protected override void Start() => UpdateGraphic();
}
