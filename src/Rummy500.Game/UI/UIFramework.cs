using Rummy500.Core;
using Rummy500.Engine.Core;

namespace Rummy500.UI;

/// <summary>
/// The base of the widgets that take their look from the current skin. Each applies its style when it wakes or
/// starts; while the game runs it does so again only when told to, or when the look may change while playing.
/// </summary>
public abstract class UIFramework : Component
{
    protected override void Awake() => UpdateUI();

    protected override void Start()
    {
    }

    /// <summary>Re-applies the style when looks may change at run time.</summary>
    public virtual void UpdateUI()
    {
    }

    protected static bool MayRestyle => Game.modifyUIWhilePlaying;
}
