/*
 * Shows a banner for an achievement completed while this component is enabled. The event handler
 * fills and drops in the one root node, then sets a timer that slides it back out and switches it
 * off. There is no queue: a later completion writes over the same label and icon and starts the
 * slide again.
 */
using System.Numerics;
using Rummy500.Engine.Core;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;
using Rummy500.Engine.UI.Text;
using Rummy500.Services;
using Rummy500.UI;

namespace Rummy500.Screens.Social.Banners;

/// <summary>An achievement just finished: it bounces in with its title and icon, and leaves by itself.</summary>
public sealed class UIAchievementsNotification : Component
{
    public const float SlideSeconds = 1;
    public const float SlideDelay = 0.2f;

    public Node? _achievementsRoot;
    public Label? _achievementsNameLabel;
    public Image? _icon;
    public UIClipAnimation? _clipAnimation;
    public float _hideDelay = 3;
    public float _hideYPosition = 200;

    protected override void Awake()
    {
        if (_achievementsRoot != null)
        {
            _achievementsRoot.AnchoredPosition = new Vector2(0, _hideYPosition);
            _achievementsRoot.SetActive(false);
        }
    }

    protected override void OnEnable() => AchievementsHandler.onAchievementComplete += OnAchievementCompleteEvent;

    protected override void OnDisable() => AchievementsHandler.onAchievementComplete -= OnAchievementCompleteEvent;

    public void OnAchievementCompleteEvent(Achievement achievement)
    {
        SoundManager.instance?.PlayOneShot(AudioClips.LevelWin, 1);
        _achievementsRoot?.SetActive(true);
        // Slide gives null without a root, so the clip resumes only once a real slide-in has
        // ended.
        Slide(new Vector2(0, _hideYPosition), Vector2.Zero)?.OnComplete(() => _clipAnimation?.clip?.Resume());
        _achievementsNameLabel?.Text = achievement.achievementTitle;
        if (_icon != null && achievement.icon.Length > 0)
        {
            _icon.SpritePath = achievement.icon;
        }

        var root = _achievementsRoot;
        // The delay counts from the event, not from the end of the slide: with 3, the banner lands
        // at 1.2 s, starts out at 3 s and is gone at 4.2 s.
        Invoke(() => Slide(Vector2.Zero, new Vector2(0, _hideYPosition))?.OnComplete(() =>
        {
            // A later completion may have brought it back down meanwhile.
            if (root.Exists() && root!.AnchoredPosition.Y >= _hideYPosition)
            {
                root.SetActive(false);
            }
        }), _hideDelay);
    }

    private Tween? Slide(Vector2 from, Vector2 to)
    {
        if (_achievementsRoot == null)
        {
            return null;
        }

        // Set at once, before the tween's delay, so the 0.2 s wait is spent at the start position.
        _achievementsRoot.AnchoredPosition = from;
        return _achievementsRoot.MoveAnchored(to, SlideSeconds).SetEase(Ease.OutBounce).SetDelay(SlideDelay);
    }
}
