using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Input;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>
/// The message box, the loading screen and the toast of one scene. Each keeps its own state: hiding one never
/// touches another's, a box that is kept up is never replaced or removed by the others, and a box that is not kept
/// answers exactly once.
/// </summary>
public sealed class Dialog : Component
{
    public delegate void Callback(bool response, bool didCancel);

    /// <summary>Length of every fade of the box, the loading screen and the toast.</summary>
    public const float TWEENSPEED = 0.5f;

    /// <summary>Where the box's panel starts its slide from.</summary>
    public static readonly Vector2 PanelStart = new(0, 1000);

    public const string DialogPanelAnimation = "DialogPanelAnimation";
    public const string DialogPanelAnimationExit = "DialogPanelAnimationExit";
    public const string LoadingWheel = "LoadingWheel";

    private const string HideToastCall = "hideToast";
    private const float WheelTurnSeconds = 1.1f;

    public Callback? callback;
    public Label? title, body;
    public UIButton? okButton, yesButton, noButton;
    public Label? okButtonText, yesButtonText, noButtonText;
    public Node? loadingScreen, toastScreen;
    public Label? loadingText, toastText;
    public Node? dialogPanel;
    public Node? cancelButton;
    public CanvasGroup? loadingScreenCanvasGroup, dialogScreenCanvasGroup, toastScreenCanvasGroup;
    public Node? loadingWheel;
    public UIButton? cancelLoadingButton;
    public Node? dialogPanelAnimatorRect;
    public bool skipCallbackDelay;
    public bool canCancelLoadingScreen;
    public Action? cancelLoadingScreenCallback;

    private bool _showingDialog;
    private bool _showingLoading;
    private bool _keepDialog;

    // Set once a box that is not kept has been answered or cancelled, so a second press during its fade-out does
    // nothing: the answer (and whatever reward it pays) is given once.
    private bool _answered;

    // Counts the boxes shown, so a fade-out or auto-close that belongs to an older box leaves a newer one alone.
    private int _boxVersion;

    private Tween? _boxFade, _loadingFade, _toastFade, _wheelSpin;

    public bool showingDialogScreen => _showingDialog;
    public bool showingLoadingScreen => _showingLoading;
    public bool keepDialog => _keepDialog;

    /// <summary>A locked box stays until the game ends: nothing hides it, and no other box replaces it.</summary>
    public bool locked => _locked;

    private bool _locked;

    /// <summary>The box now showing, for delayed work that must not touch a later one.</summary>
    public int BoxVersion => _boxVersion;

    protected override void Awake()
    {
        dialogPanelAnimatorRect ??= dialogPanel;
        HideBoxNow();
        HideLoadingNow();
        toastScreen?.SetActive(false);
    }

    protected override void OnEnable()
    {
        okButton?.onButtonPressAction.Add(OnButtonYes);
        yesButton?.onButtonPressAction.Add(OnButtonYes);
        noButton?.onButtonPressAction.Add(OnButtonNo);
    }

    protected override void OnDisable()
    {
        okButton?.onButtonPressAction.Remove(OnButtonYes);
        yesButton?.onButtonPressAction.Remove(OnButtonYes);
        noButton?.onButtonPressAction.Remove(OnButtonNo);
    }

    protected override void Update()
    {
        if (App.Input.GetKeyDown(Key.Escape))
        {
            HandleBack();
        }
    }

    // The message box.

    public void Show(string titleText, string bodyText, string okText, bool autoClose, bool keepDialog)
    {
        if (_locked)
        {
            return;
        }

        OpenBox(keepDialog, skipDelay: false);
        SetTexts(titleText, bodyText);
        SetCaption(okButtonText, okText);
        cancelButton?.SetActive(false);
        okButton?.Node.SetActive(!autoClose);
        FadeInBox();
    }

    public void Show(string titleText, string bodyText, string yesText, string noText, bool showCancelButton, bool skipCallbackDelay, bool keepDialog)
    {
        if (_locked)
        {
            return;
        }

        OpenBox(keepDialog, skipCallbackDelay);
        SetTexts(titleText, bodyText);
        SetCaption(yesButtonText, yesText);
        SetCaption(noButtonText, noText);
        yesButton?.Node.SetActive(true);
        noButton?.Node.SetActive(true);
        cancelButton?.SetActive(showCancelButton);
        FadeInBox();
    }

    /// <summary>The OK and Yes buttons.</summary>
    public void OnButtonYes() => Answer(true);

    public void OnButtonNo() => Answer(false);

    /// <summary>Hides the box (unless it is kept) and gives the caller its answer.</summary>
    public void ButtonCallback(bool yes)
    {
        if (!_keepDialog)
        {
            HideBoxNow();
        }

        callback?.Invoke(yes, false);
    }

    /// <summary>Removes the box and the loading screen at once, without an answer.</summary>
    public void ForceHideDialog()
    {
        HideBoxNow();
        HideLoadingNow();
        App.Log.Info("ForceHideDialog");
    }

    /// <summary>Removes this box at once if it is still the one showing; for timers that belong to one box.</summary>
    public void ForceHideDialog(int version)
    {
        if (version == _boxVersion && _showingDialog)
        {
            HideBoxNow();
        }
    }

    public void HideDialog()
    {
        var version = _boxVersion;
        FadeOutBox(() => ForceHideDialog(version));
    }

    public void CloseDialogWithCancelCallback(bool forceClose)
    {
        if (_locked || (!forceClose && _answered))
        {
            return;
        }

        _answered = true;
        var answer = callback;
        if (forceClose)
        {
            HideBoxNow();
        }
        else
        {
            HideDialog();
        }

        answer?.Invoke(false, true);
    }

    private void Answer(bool yes)
    {
        if (!_showingDialog || _answered)
        {
            return;
        }

        if (_keepDialog)
        {
            callback?.Invoke(yes, false);
            return;
        }

        _answered = true;
        dialogScreenCanvasGroup?.Interactable = false;
        PlayOneShot(AudioClips.Slide);
        var answer = callback;
        var version = _boxVersion;
        var early = yes && skipCallbackDelay;
        if (early)
        {
            HideBoxNow();
            answer?.Invoke(true, false);
            return;
        }

        _pendingAnswer = () => answer?.Invoke(yes, false);
        FadeOutBox(() =>
        {
            var given = _pendingAnswer;
            _pendingAnswer = null;
            ForceHideDialog(version);
            given?.Invoke();
        });
    }

    // The answer of a box that is fading out; whatever takes the box away first still gives it.
    private Action? _pendingAnswer;

    private void OpenBox(bool keep, bool skipDelay)
    {
        HideBoxNow();
        HideLoadingNow();
        _boxVersion++;
        _keepDialog = keep;
        skipCallbackDelay = skipDelay;
        _showingDialog = true;
        _answered = false;
    }

    private void SetTexts(string titleText, string bodyText)
    {
        title?.Text = (titleText ?? "").ToUpperInvariant();
        body?.Text = bodyText ?? "";
    }

    private static void SetCaption(Label? label, string text) => label?.Text = text ?? "";

    private void FadeInBox()
    {
        if (dialogPanel == null || dialogScreenCanvasGroup == null)
        {
            return;
        }

        dialogScreenCanvasGroup.Interactable = true;
        _boxFade = FadeIn(dialogPanel, dialogScreenCanvasGroup, () =>
        {
            if (dialogPanelAnimatorRect != null && dialogPanelAnimatorRect != dialogPanel)
            {
                dialogPanelAnimatorRect.AnchoredPosition = PanelStart;
            }

            Play(DialogPanelAnimation);
        });
    }

    private void FadeOutBox(Action done)
    {
        if (dialogPanel == null || dialogScreenCanvasGroup == null)
        {
            done();
            return;
        }

        _boxFade?.Kill();
        Play(DialogPanelAnimationExit);
        _boxFade = FadeOut(dialogPanel, dialogScreenCanvasGroup, done);
    }

    /// <summary>Shows an OK box that replaces whatever box shows and can never be closed; its button only calls back.</summary>
    public void ShowLocked(string titleText, string bodyText, string okText)
    {
        _locked = false;
        Show(titleText, bodyText, okText, autoClose: false, keepDialog: true);
        _locked = true;
    }

    private void HideBoxNow()
    {
        if (_locked)
        {
            return;
        }

        _boxFade?.Kill();
        _showingDialog = false;
        _keepDialog = false;
        dialogPanel?.SetActive(false);
        okButton?.Node.SetActive(false);
        yesButton?.Node.SetActive(false);
        noButton?.Node.SetActive(false);
        UIPanelMotion.Adverts?.HideNativeAd();

        // A box already answered and fading out when something else takes its place: the answer was given.
        var given = _pendingAnswer;
        _pendingAnswer = null;
        given?.Invoke();
    }

    /// <summary>The panel's two named animations: a slide down into place and a slide back up.</summary>
    public void Play(string state)
    {
        var panel = dialogPanelAnimatorRect;
        switch (state)
        {
            case DialogPanelAnimation when panel != null && panel != dialogPanel:
                panel.MoveAnchored(Vector2.Zero, TWEENSPEED).SetEase(Ease.OutBack);
                break;
            case DialogPanelAnimationExit when panel != null && panel != dialogPanel:
                panel.MoveAnchored(PanelStart / 4, TWEENSPEED).SetEase(Ease.InCirc);
                break;
            case LoadingWheel when loadingWheel != null:
                _wheelSpin?.Kill();
                loadingWheel.LocalEulerAngles = Vector3.Zero;
                _wheelSpin = loadingWheel.RotateTo(new Vector3(0, 0, -360), WheelTurnSeconds).SetEase(Ease.Linear).SetLoops(-1).SetShowsProgress();
                break;
        }
    }

    // The loading screen.

    public void ShowLoading(string status, bool canCancel, Action? cancelCallback, bool hideLoadingWheel)
    {
        if (_locked)
        {
            return;
        }

        // An ordinary box gives way to the loading screen, without an answer; a kept box stays over it.
        if (!_keepDialog)
        {
            HideBoxNow();
        }

        cancelLoadingScreenCallback = cancelCallback;
        _showingLoading = true;
        canCancelLoadingScreen = canCancel;
        loadingWheel?.SetActive(!hideLoadingWheel);
        cancelLoadingButton?.Node.SetActive(false);
        loadingText?.Text = status ?? "";
        if (loadingScreen != null && loadingScreenCanvasGroup != null)
        {
            _loadingFade?.Kill();
            _loadingFade = FadeIn(loadingScreen, loadingScreenCanvasGroup, () => Play(LoadingWheel));
        }
    }

    public void UpdateLoadingScreenText(string status) => loadingText?.Text = status ?? "";

    public void HideLoading()
    {
        _showingLoading = false;
        if (loadingScreen == null || loadingScreenCanvasGroup == null)
        {
            return;
        }

        _loadingFade?.Kill();
        _loadingFade = FadeOut(loadingScreen, loadingScreenCanvasGroup, () =>
        {
            _showingLoading = false;
            _wheelSpin?.Kill();
        });
    }

    private void HideLoadingNow()
    {
        _loadingFade?.Kill();
        _wheelSpin?.Kill();
        _showingLoading = false;
        loadingScreen?.SetActive(false);
    }

    /// <summary>The back key cancels a loading screen that allows it, and tells its caller half a second later.</summary>
    public void HandleBack()
    {
        if (!_showingLoading || !canCancelLoadingScreen)
        {
            return;
        }

        HideLoading();
        Invoke(() =>
        {
            var cancelled = cancelLoadingScreenCallback;
            cancelLoadingScreenCallback = null;
            cancelled?.Invoke();
        }, TWEENSPEED);
    }

    // The toast.

    public void ShowToast(string message, float showDuration)
    {
        toastText?.Text = message ?? "";
        toastScreen?.GetComponent<Toast>()?.setText(message ?? "");
        if (toastScreen != null && toastScreenCanvasGroup != null)
        {
            _toastFade?.Kill();
            _toastFade = FadeIn(toastScreen, toastScreenCanvasGroup, null);
        }

        CancelInvoke(HideToastCall);
        Invoke(HideToastCall, HideToast, showDuration);
    }

    public void HideToast()
    {
        CancelInvoke(HideToastCall);
        if (toastScreen == null || toastScreenCanvasGroup == null || !toastScreen.ActiveSelf)
        {
            return;
        }

        _toastFade?.Kill();
        _toastFade = FadeOut(toastScreen, toastScreenCanvasGroup, null);
    }

    // Fades: a show activates its object when it starts, a hide deactivates it when it ends.

    private static Tween FadeIn(Node target, CanvasGroup group, Action? started)
    {
        group.Alpha = 0;
        return Tween.Float(target, "alpha", () => group.Alpha, v => group.Alpha = v, 1, TWEENSPEED).SetEase(Ease.OutCirc)
            .OnStart(() =>
            {
                target.SetActive(true);
                started?.Invoke();
            });
    }

    private static Tween FadeOut(Node target, CanvasGroup group, Action? done)
    {
        group.Alpha = 1;
        return Tween.Float(target, "alpha", () => group.Alpha, v => group.Alpha = v, 0, TWEENSPEED).SetEase(Ease.InCirc)
            .OnComplete(() =>
            {
                target.SetActive(false);
                done?.Invoke();
            });
    }

    internal static void PlayOneShot(AudioClips clip) => SoundManager.instance?.PlayOneShot(clip, 1);
}

/// <summary>A label on a background that grows with its text.</summary>
public sealed class Toast : Component
{
    public static readonly Vector2 Padding = new(50, 35);

    public Node? mSprite;
    public Label? mLabel;
    public string text = "";
    public bool mIsEnableResize = true;

    /// <summary>The widest the background may grow.</summary>
    public float maxWidth = 1400;

    public void setText(string txt)
    {
        text = txt ?? "";
        mLabel?.Text = text;
        Resize();
    }

    protected override void Update() => Resize();

    private void Resize()
    {
        if (!mIsEnableResize || mSprite == null || mLabel == null)
        {
            return;
        }

        var size = mLabel.GetPreferredSize(maxWidth - Padding.X);
        mSprite.SetSize(Math.Min(maxWidth, size.X + Padding.X), size.Y + Padding.Y);
    }
}
