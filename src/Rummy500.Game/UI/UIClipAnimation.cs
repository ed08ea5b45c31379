using Rummy500.Engine.UI.Effects;

namespace Rummy500.UI;

/// <summary>
/// An animated picture whose clip follows the skin: when it starts it loads the current skin's clip into the
/// player on its node and selects the sequence <see cref="animationKey"/>. It can rewind the clip whenever it is
/// shown and leave it on its last frame when hidden.
/// </summary>
public sealed class UIClipAnimation : UIFramework
{
    public UIClipStyle? style;
    public VectorClip? clip;

    /// <summary>The marker of the clip to select; empty for the whole clip.</summary>
    public string animationKey = "";

    public bool jumpToEndFrameOnDisable;
    public bool resetToStartOnEnable;

    protected override void Start() => UpdateGraphic();

    public override void UpdateUI()
    {
        if (MayRestyle)
        {
            UpdateGraphic();
        }
    }

    protected override void OnEnable()
    {
        clip ??= Node.GetComponent<VectorClip>();
        if (resetToStartOnEnable && clip != null)
        {
            // A clip the player has just started on being shown keeps playing, from its first frame.
            var playing = clip.IsPlaying;
            clip.GoToStart();
            if (playing)
            {
                clip.Resume();
            }
        }
    }

    protected override void OnDisable()
    {
        if (jumpToEndFrameOnDisable)
        {
            clip?.GoToEnd();
        }
    }

    public void UpdateGraphic()
    {
        clip ??= Node.GetComponent<VectorClip>();
        var record = style?.currentStyle;
        if (clip == null || record == null)
        {
            return;
        }

        clip.Path = record._clip;
        if (animationKey.Length > 0 && !clip.Select(animationKey))
        {
            App.Log.Warning($"The clip {record._clip} of {Node.Name} has no sequence {animationKey}");
        }

        // The player was shown before its clip arrived; a player that plays when shown starts now.
        if (clip.PlayOnEnable && clip.IsActiveAndEnabled)
        {
            clip.Resume();
        }
    }
}
