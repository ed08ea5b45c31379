using Rummy500.Core;
using Rummy500.Engine.Core;
using Rummy500.Services;

namespace Rummy500.UI;

/// <summary>
/// The one way the game interrupts the player: an OK box, a yes/no box, a loading screen and a toast. One sits in
/// each scene that shows messages; it builds its view on first use. A box asked for while another shows is
/// dropped. Every call does nothing in a scene without one.
/// </summary>
public sealed class DialogBox : Component
{
    /// <summary>Builds the view under the given node and returns its root; cleared when the root has no dialog.</summary>
    public Func<Node, Node>? viewTemplate;

    public Node? mChild;
    public Dialog? mBox;

    /// <summary>The instance of the current scene.</summary>
    public static DialogBox? mInst
    {
        get
        {
            var box = App.CurrentOrNull?.Services.Get<DialogBox>();
            return box.Exists() ? box : null;
        }
    }

    protected override void Awake() => App.Services.Set(this);

    protected override void OnDestroy()
    {
        if (App.Services.Get<DialogBox>() == this)
        {
            App.Services.Set<DialogBox>(null);
        }
    }

    /// <summary>The view, built from the template on first use.</summary>
    public Dialog? messageBox
    {
        get
        {
            if (mBox.Exists())
            {
                return mBox;
            }

            if (viewTemplate == null)
            {
                return null;
            }

            mChild = viewTemplate(Node);
            mBox = mChild.GetComponent<Dialog>();
            if (mBox == null)
            {
                mChild.DestroyImmediate();
                mChild = null;
                viewTemplate = null;
            }

            return mBox;
        }
    }

    private static Dialog? View => mInst?.messageBox;

    public static bool showingDialog => View?.showingDialogScreen ?? false;

    public static bool showingLoadingScreen => View?.showingLoadingScreen ?? false;

    /// <summary>An OK box. With <paramref name="autoClose"/> it has no button and goes after <paramref name="closeDelay"/>.</summary>
    public static void Show(string title, string body, string ok, Dialog.Callback? callback, bool showNativeAd = false, bool autoClose = false,
        float closeDelay = 2.0f, bool keepDialog = false)
    {
        var inst = mInst;
        var view = View;
        if (inst == null || view == null)
        {
            return;
        }

        if (showNativeAd)
        {
            UIPanelMotion.Adverts?.ShowNativeAd();
        }

        Dialog.PlayOneShot(AudioClips.Slide);
        Dialog.PlayOneShot(AudioClips.ButtonTap);
        if (view.showingDialogScreen)
        {
            return;
        }

        view.callback = callback;
        view.Show(title, body, ok, autoClose, keepDialog);
        if (autoClose)
        {
            // The timer belongs to this box: if the player has moved on to another, that one stays.
            var version = view.BoxVersion;
            ExtensionUtils.InvokeDelayed(inst, () => view.ForceHideDialog(version), closeDelay);
        }
    }

    /// <summary>
    /// An OK box that takes the place of any box or loading screen now showing and then stays for good: the back
    /// key, other boxes and loading screens cannot remove it. Its button calls <paramref name="pressed"/> each time.
    /// </summary>
    public static void ShowLocked(string title, string body, string ok, Action pressed)
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        Dialog.PlayOneShot(AudioClips.Slide);
        view.callback = (_, cancelled) =>
        {
            if (!cancelled)
            {
                pressed();
            }
        };
        view.ShowLocked(title, body, ok);
    }

    /// <summary>True while a box that nothing may remove shows.</summary>
    public static bool showingLockedDialog => View?.locked ?? false;

    /// <summary>A yes/no box; a loading screen that shows gives way to it.</summary>
    public static void Show(string title, string body, string yes, string no, Dialog.Callback? callback, bool showNativeAd = false,
        bool showCancelButton = false, bool skipCallbackDelay = false, bool keepDialog = false)
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        if (view.showingLoadingScreen)
        {
            HideLoadingScreen();
        }

        if (showNativeAd)
        {
            UIPanelMotion.Adverts?.ShowNativeAd();
        }

        Dialog.PlayOneShot(AudioClips.Slide);
        Dialog.PlayOneShot(AudioClips.ButtonTap);
        if (view.showingDialogScreen)
        {
            return;
        }

        view.callback = callback;
        view.Show(title, body, yes, no, showCancelButton, skipCallbackDelay, keepDialog);
    }

    /// <summary>Shows the loading screen, or only changes its status line when one already shows.</summary>
    public static void ShowLoadingScreen(string status, bool canCancel = false, Action? cancelCallback = null, bool showNativeAd = false, bool hideLoadingWheel = false)
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        Dialog.PlayOneShot(AudioClips.Slide);
        if (showNativeAd)
        {
            UIPanelMotion.Adverts?.ShowNativeAd();
        }

        if (view.showingLoadingScreen)
        {
            view.UpdateLoadingScreenText(status);
            return;
        }

        view.ShowLoading(status, canCancel, cancelCallback, hideLoadingWheel);
    }

    public static void HideLoadingScreen()
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        UIPanelMotion.Adverts?.HideNativeAd();
        view.HideLoading();
    }

    public static void ShowToastMessage(string message, float showDuration = 2.0f)
    {
        var view = View;
        if (view == null)
        {
            return;
        }

        Dialog.PlayOneShot(AudioClips.Slide);
        view.ShowToast(message, showDuration);
    }

    public static void HideToast(float showDuration = 0) => View?.HideToast();

    /// <summary>Closes the box with a cancel answer; a kept box, or no box, is left alone.</summary>
    public static void CloseDialogWithCancelCallback()
    {
        var view = View;
        if (view == null || view.keepDialog || !view.showingDialogScreen)
        {
            return;
        }

        view.CloseDialogWithCancelCallback(false);
    }

    public static void ForceCloseDialogWithCancelCallback() => View?.CloseDialogWithCancelCallback(true);
}
