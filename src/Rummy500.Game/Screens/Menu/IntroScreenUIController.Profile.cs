using Rummy500.Core;
using Rummy500.Engine.Tweening;
using Rummy500.Engine.UI;

namespace Rummy500.Screens.Menu;

// The main menu's profile strip and coin display follow the profile's events.
public sealed partial class IntroScreenUIController
{
    public const float CoinCountSeconds = 1;
    public const float CoinCountDelay = 0.1f;

    private Tween? _coinCount;

    public const float LevelFillDelay = 0.5f;
    public const float LevelFillSeconds = 1;
    public const float LevelDrainSeconds = 0.1f;

    private Tween? _levelFill;

    /// <summary>The level bar fills towards the new progress a moment later; a new level empties it at once.</summary>
    public void OnPlayerXPModified(int xp) => Game.GetPlayerLevel((level, progress, _, _, _) =>
    {
        _mainMenuProfileLevelLabel?.Text = Game.GetLocTxt(LKeys.LEVEL) + " " + level;
        if (_mainMenuProfileLevelSlider is not { } slider)
        {
            return;
        }

        var to = Math.Clamp(progress, 0, 1);
        _levelFill?.Kill();
        _levelFill = Tween.Value(this, slider.FillAmount, to, to < slider.FillAmount ? LevelDrainSeconds : LevelFillSeconds, v => slider.FillAmount = v)
            .SetEase(Ease.InCubic).SetDelay(LevelFillDelay);
    });

    public void OnPlayerNameUpdated(string name) =>
        mainMenuProfileNameLabel?.Text = Rummy500.Core.ExtensionUtils.Truncate(name, MenuNameLength);

    public void OnPlayerImageUpdated(Sprite? picture)
    {
        if (picture != null && _mainMenuProfileImage != null)
        {
            _mainMenuProfileImage.Sprite = picture;
        }
    }

    /// <summary>Counts the coin display from the old balance to the new one.</summary>
    public void OnPlayerCoinsUpdated(int previous, int current)
    {
        if (mainMenuCoinsLabel == null)
        {
            return;
        }

        PlayCoinChange(previous, current);
        var label = mainMenuCoinsLabel;
        _coinCount?.Kill();
        _coinCount = Tween.Value(this, Math.Max(0, previous), Math.Max(0, current), CoinCountSeconds, v => label.Text = FormatCoins((int)v))
            .SetEase(Ease.OutCubic).SetDelay(CoinCountDelay);
    }
}
