/*
 * Builds in code the node tree that Dialog drives: a loading screen, a message box and a toast, as
 * siblings under one stretched root. Install adds a DialogBox to a scene's canvas with Build as
 * its template, and DialogBox runs Build the first time its view is asked for. Build wires the
 * finished nodes into a Dialog on the root it returns, because DialogBox looks for the Dialog
 * there and discards the view when it finds none. Nothing is stored here between calls.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;
using Rummy500.Engine.UI.Text;

namespace Rummy500.UI;

/// <summary>Builds the nodes of the message box, the loading screen and the toast; <see cref="Dialog"/> drives them.</summary>
public static class DialogView
{
    public static readonly Vector2 PanelSize = new(1100, 640);
    /// <summary>
    /// Yes and No sit 235 either side of the middle, so a width of 420 leaves a gap of 50 between
    /// them and 105 to each panel edge.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(420, 150);
    public const float ToastLine = 330;

    /// <summary>The template a scene's <see cref="DialogBox"/> builds its view from.</summary>
    public static Node Build(Node parent)
    {
        var root = UIBuild.Stretched(parent, "DialogView");

        // The loading screen lies under the box, so a box kept up stays in view over it.
        var loading = UIBuild.Stretched(root, "LoadingScreen");
        var loadingGroup = loading.AddComponent<CanvasGroup>();
        UIBuild.Image(loading, StyleNames.Overlay, raycast: true);
        var wheel = UIBuild.Centered(loading, "Wheel", new Vector2(0, 60), new Vector2(150, 150));
        UIBuild.Image(wheel, StyleNames.Spinner);
        var status = UIBuild.Centered(loading, "Status", new Vector2(0, -110), new Vector2(1400, 90));
        var loadingText = UIBuild.Label(status, StyleNames.Body);

        var screen = UIBuild.Stretched(root, "DialogScreen");
        var screenGroup = screen.AddComponent<CanvasGroup>();
        // The full-screen image takes pointer hits, so a tap beside the panel doesn't reach the
        // scene or the loading screen below.
        UIBuild.Image(screen, StyleNames.Overlay, raycast: true);
        var panel = UIBuild.Centered(screen, "Panel", Vector2.Zero, PanelSize);
        UIBuild.Image(panel, StyleNames.DialogPanel, raycast: true);

        var titleNode = UIBuild.Rect(panel, "Title", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(-120, 100));
        var title = UIBuild.Label(titleNode, StyleNames.Heading);
        title.Wrap = false;
        var bodyNode = UIBuild.Rect(panel, "Body", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 30), new Vector2(-140, -360));
        var body = UIBuild.Label(bodyNode, StyleNames.Body);

        // OK overlaps both Yes and No, so a box can show either OK alone or the other two.
        var ok = Button(panel, "OK", StyleNames.MainButton, StyleNames.MainCaption, new Vector2(0, 50), out var okText);
        var yes = Button(panel, "Yes", StyleNames.MainButton, StyleNames.MainCaption, new Vector2(235, 50), out var yesText);
        var no = Button(panel, "No", StyleNames.OtherButton, StyleNames.OtherCaption, new Vector2(-235, 50), out var noText);

        // The centre lies 24 inside the panel's top right corner, so the 88 square sticks out 20
        // past both edges.
        var cancel = UIBuild.Rect(panel, "Cancel", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-24, -24), new Vector2(88, 88));
        var cancelButton = cancel.AddComponent(new UIButton { _style = UIBuild.Styles.Button(StyleNames.CloseButton), _hasAnimationOnEnable = false });
        var cross = UIBuild.Stretched(cancel, "Icon", 24);
        UIBuild.Icon(cross, "pictures/icons/close.svg");

        // The skin may lay the box out its own way; every rectangle is still active here, as the snapshot expects.
        var layout = panel.AddComponent(new UITransformGroup { _style = UIBuild.Styles.Transform(StyleNames.DialogLayout) });
        // Snapshot elements are matched to active rectangles by index, depth first, so adding,
        // removing or reordering nodes under the panel gives later ones the wrong numbers.
        layout.UpdateTransform();

        var toast = UIBuild.Rect(root, "Toast", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, ToastLine), new Vector2(900, 90));
        var toastGroup = toast.AddComponent<CanvasGroup>();
        // Pointer hits pass through the toast, so what lies under it can still be pressed.
        toastGroup.BlocksRaycasts = false;
        UIBuild.Image(toast, StyleNames.Toast);
        var toastLabelNode = UIBuild.Stretched(toast, "Text");
        var toastText = UIBuild.Label(toastLabelNode, StyleNames.Body);
        toastText.Wrap = true;
        toast.AddComponent(new Toast { mSprite = toast, mLabel = toastText });

        // The initializer fills every field before AddComponent receives the Dialog, so it never
        // joins the node half wired.
        var dialog = root.AddComponent(new Dialog
        {
            title = title,
            body = body,
            okButton = ok,
            yesButton = yes,
            noButton = no,
            okButtonText = okText,
            yesButtonText = yesText,
            noButtonText = noText,
            loadingScreen = loading,
            toastScreen = toast,
            loadingText = loadingText,
            toastText = toastText,
            dialogPanel = screen,
            cancelButton = cancel,
            loadingScreenCanvasGroup = loadingGroup,
            dialogScreenCanvasGroup = screenGroup,
            toastScreenCanvasGroup = toastGroup,
            loadingWheel = wheel,
            dialogPanelAnimatorRect = panel,
        });
        // This goes through DialogBox rather than straight to the Dialog, so a box with keepDialog
        // set ignores the close button.
        cancelButton.onButtonPressAction.Add(DialogBox.CloseDialogWithCancelCallback);
        return root;
    }

    /// <summary>
    /// Anchor and pivot are both bottom centre, so a y of 50 puts the button's lower edge 50 above
    /// the panel's.
    /// </summary>
    private static UIButton Button(Node panel, string name, string style, string captionStyle, Vector2 position, out Label caption)
    {
        var node = UIBuild.Rect(panel, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, ButtonSize);
        return UIBuild.Button(node, style, captionStyle, out caption);
    }

    /// <summary>Puts a dialog box with this view into a scene's canvas, above everything else there.</summary>
    public static DialogBox Install(Node canvas)
    {
        var holder = UIBuild.Stretched(canvas, "DialogBox");
        return holder.AddComponent(new DialogBox { viewTemplate = Build });
    }
}
