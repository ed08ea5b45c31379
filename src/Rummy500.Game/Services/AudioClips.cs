namespace Rummy500.Services;

/// <summary>
/// The sound effects. Each plays from assets/sounds/FX/{name}.wav, so the names are file names and their case
/// matters ("coinSlide" starts in lower case). The numbers are fixed: skin data refers to clips by name, saved
/// data may refer to them by number.
/// </summary>
public enum AudioClips
{
    ButtonTap = 0,
    CardDeal = 1,
    CardDraw = 2,
    CardDrop = 3,
    CashRegister = 4,
    CoinJingle = 5,
    coinSlide = 6,
    CoinTick = 7,
    DiscardPile = 8,
    Hit = 9,
    LevelLose = 10,
    LevelWin = 11,
    Lose = 12,
    Meld = 13,
    MessagePing = 14,
    Slide = 15,
    Win = 16,
}
