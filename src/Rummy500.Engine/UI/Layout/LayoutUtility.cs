using Rummy500.Engine.Core;

namespace Rummy500.Engine.UI.Layout;

/// <summary>The sizes a node asks of layouts: the largest any of its elements asks, unless a <see cref="LayoutElement"/> says otherwise.</summary>
public static class LayoutUtility
{
    public static float MinWidth(Node node) => Read(node, e => e.MinWidth, o => o.MinWidth);

    public static float PreferredWidth(Node node) =>
        Math.Max(MinWidth(node), Read(node, e => e.PreferredWidth, o => o.PreferredWidth));

    public static float FlexibleWidth(Node node) => Read(node, e => e.FlexibleWidth, o => o.FlexibleWidth);

    public static float MinHeight(Node node) => Read(node, e => e.MinHeight, o => o.MinHeight);

    /// <summary>The height the node asks for when it is given this width (wrapped text grows taller as it narrows).</summary>
    public static float PreferredHeight(Node node, float width) =>
        Math.Max(MinHeight(node), Read(node, e => e.PreferredHeight(width), o => o.PreferredHeight));

    public static float FlexibleHeight(Node node) => Read(node, e => e.FlexibleHeight, o => o.FlexibleHeight);

    /// <summary>Whether a parent's layout places this node.</summary>
    public static bool TakesPart(Node node) => node.ActiveSelf && node.IsAlive && node.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private static float Read(Node node, Func<ILayoutElement, float> ask, Func<LayoutElement, float> overridden)
    {
        var value = 0f;
        foreach (var c in node.Components)
        {
            if (c is LayoutElement { Enabled: true } o && overridden(o) >= 0)
            {
                return overridden(o);
            }
        }

        foreach (var c in node.Components)
        {
            if (c is ILayoutElement e && c.Enabled && c.IsAlive)
            {
                value = Math.Max(value, ask(e));
            }
        }

        return value;
    }
}
