using System.Numerics;
using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Layout;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;

namespace Rummy500.UI;

public enum ButtonState
{
    Enabled = 0,
    Disabled = 1,
}

/// <summary>
/// The game's button: it pops in when shown, squeezes and darkens when pressed, plays its tap sound, and clicks a
/// tenth of a second after a release over it, or as the game ends if that comes sooner. Its picture, colours and
/// height follow the skin.
/// </summary>
public class UIButton : UIFramework, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    /// <summary>Length of each half of the press animation.</summary>
    public const float DURATION = 0.2f;

    /// <summary>Wait between the release and the click, so two quick releases give one click.</summary>
    public const float CLICKDELAY = 0.1f;

    public const float POPINDELAY = 0.1f;
    public const float POPINMIN = 0.2f;
    public const float POPINMAX = 0.4f;

    private const string ClickCall = "click";
    private const string PopInCall = "popIn";

    public UIButtonStyle? _style;
    public ButtonState _state = ButtonState.Enabled;

    /// <summary>Listeners bound where the button is built.</summary>
    public event Action? _onButtonPress;

    public bool _hasAnimationOnEnable = true;

    /// <summary>Listeners added by the code that uses the button.</summary>
    public readonly List<Action> onButtonPressAction = [];

    public Vector3 SCALETO = new(0.9f, 0.9f, 1);

    private Vector3 _defaultScale = Vector3.One;
    private Graphic? _buttonSprite;
    private Color _defaultColor = Color.White;
    private Color _buttonPressedColor = Color.White;
    private Node? _myRect;
    private Color _tweenColor = Color.White;
    private bool _pointerInsideTheButton;
    private LayoutElement? _layoutElement;

    public UIButtonStyle? style
    {
        get => _style;
        set => _style = value;
    }

    public ButtonState state => _state;

    public Graphic? Picture => _buttonSprite;

    protected override void Awake()
    {
        base.Awake();
        _layoutElement = Node.GetComponent<LayoutElement>();
        _myRect = Node;
        var scale = Node.LocalScale;
        _defaultScale = scale with { Y = scale.Y == 0 ? 1 : scale.Y };
        UpdateGraphic();
    }

    protected override void OnEnable()
    {
        if (!_hasAnimationOnEnable)
        {
            return;
        }

        Node.LocalScale = new Vector3(1, 0, 1);
        Invoke(PopInCall, PopIn, POPINDELAY);
    }

    protected override void Start() => UpdateGraphic();

    public override void UpdateUI()
    {
        if (MayRestyle)
        {
            UpdateGraphic();
        }
    }

    private void PopIn()
    {
        var seconds = POPINMIN + (float)App.Random.NextDouble() * (POPINMAX - POPINMIN);
        Node.LocalScale = new Vector3(1, 0, 0);
        Node.ScaleTo(new Vector3(1, 1, 0), seconds).SetEase(Ease.OutCirc).OnComplete(() => Node.LocalScale = Vector3.One);
    }

    public void UpdateGraphic()
    {
        _buttonSprite ??= SkinPicture.Of(Node);
        _myRect ??= Node;
        var record = _style?.currentStyle;
        if (record == null)
        {
            return;
        }

        Node.Pivot = new Vector2(0.5f, record._verticalPivot);
        _tweenColor = record._normalColor;
        _buttonPressedColor = record._pressedColor;
        _defaultColor = _buttonSprite?.Color ?? Color.White;
        var size = Node.Size;
        Node.SetSize(size.X, record._buttonHeight);
        _buttonSprite = SkinPicture.Apply(Node, GameSkinData.currentGameData.assetsCollection.GetSprite(_style!._spriteName));
        _buttonSprite.Color = record._normalColor;
        UpdateButtonState();
        // A layout that places the button keeps it at least as tall as its style and as wide as it stands.
        if (_layoutElement != null)
        {
            _layoutElement.MinWidth = Node.Size.X;
            _layoutElement.MinHeight = record._buttonHeight;
        }
    }

    public void ChangeButtonState(ButtonState buttonState)
    {
        _state = buttonState;
        UpdateButtonState();
    }

    public void SwapStyle(UIButtonStyle? newStyle)
    {
        _style = newStyle;
        UpdateGraphic();
    }

    private void UpdateButtonState()
    {
        _buttonSprite ??= SkinPicture.Of(Node);
        var record = _style?.currentStyle;
        if (record == null || _buttonSprite == null)
        {
            return;
        }

        var label = Node.GetComponentsInChildren<Label>(includeInactive: true).FirstOrDefault();
        var second = Node.GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g is Image or RoundedPanel).Skip(1).FirstOrDefault();
        if (second != null && second.Node.Tag == Game.TAG_NONBUTTONCHILDTAG)
        {
            second = null;
        }

        var enabled = _state == ButtonState.Enabled;
        _buttonSprite.Color = enabled ? record._normalColor : record._disabledColor;
        label?.Alpha = enabled ? 1 : 0.5f;
        second?.Alpha = enabled ? 1 : 0.5f;
    }

    /// <summary>Answers the button: the bound listeners first, then the ones added by code.</summary>
    public void TriggerClick()
    {
        _onButtonPress?.Invoke();
        foreach (var action in onButtonPressAction.ToArray())
        {
            action();
        }
    }

    public void RemoveAllListeners() => onButtonPressAction.Clear();

    /// <summary>A release that came before the game ended is a click all the same: it is answered now, before the store saves.</summary>
    protected override void OnApplicationQuit()
    {
        if (IsInvoking(ClickCall))
        {
            CancelInvoke(ClickCall);
            TriggerClick();
        }
    }

    public void PlaySound()
    {
        var record = _style?.currentStyle;
        SoundManager.instance?.PlayOneShot(record?._buttonTapAudioClip ?? AudioClips.ButtonTap, 1);
    }

    private bool Answers => _state == ButtonState.Enabled && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Node);

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (!_pointerInsideTheButton || !Answers || e.IsDragging)
        {
            return;
        }

        CancelInvoke(ClickCall);
        Invoke(ClickCall, TriggerClick, CLICKDELAY);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _pointerInsideTheButton = true;
        if (Answers && _buttonSprite != null)
        {
            _buttonSprite.Tint = HoverTint;
        }
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _pointerInsideTheButton = false;
        if (_buttonSprite != null)
        {
            _buttonSprite.Tint = Color.White;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!Answers || !_pointerInsideTheButton)
        {
            return;
        }

        var squeezed = new Vector3(SCALETO.X, SCALETO.Y, _defaultScale.Z);
        Node.ScaleTo(squeezed, DURATION).SetEase(Ease.InCirc)
            .OnComplete(() => Node.ScaleTo(_defaultScale, DURATION).SetEase(Ease.InCirc));
        var picture = _buttonSprite;
        if (picture != null)
        {
            var from = _tweenColor;
            Tween.Value(this, 0, 1, DURATION, t => picture.Color = Color.Lerp(from, _buttonPressedColor, t)).SetEase(Ease.Linear)
                .OnComplete(() => Tween.Value(this, 0, 1, DURATION, t => picture.Color = Color.Lerp(from, _defaultColor, t)).SetEase(Ease.Linear)
                    .OnComplete(UpdateGraphic));
        }

        PlaySound();
    }

    /// <summary>The pointer-over brightening: the style's hover colour, lifted so its strongest channel is 1.1.</summary>
    private Color HoverTint
    {
        get
        {
            var hover = _style?.currentStyle?._hoverColor ?? Color.White;
            var peak = MathF.Max(hover.R, MathF.Max(hover.G, hover.B));
            var lift = peak <= 0 ? 1 : 1.1f / peak;
            return new Color(hover.R * lift, hover.G * lift, hover.B * lift);
        }
    }
}
