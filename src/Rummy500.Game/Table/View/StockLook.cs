using Rummy500.Engine.Core;

namespace Rummy500.Table.View;

/// <summary>Shows the stock's edge of backs beneath its top card while the stock holds more than that card.</summary>
public sealed class StockLook : Component
{
    public Node? countHolder;
    public Node? edge;

    protected override void LateUpdate() => edge?.SetActive(countHolder is { ActiveSelf: true });
}
