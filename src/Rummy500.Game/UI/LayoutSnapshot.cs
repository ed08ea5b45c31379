using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rummy500.Engine.Core;

namespace Rummy500.UI;

/// <summary>
/// The text form of a group's layout: a JSON array with one object per rectangle (the group's own first, then
/// its active descendants depth first), each with seven vector texts such as "(0.00, -12.50)".
/// </summary>
public static class LayoutSnapshot
{
    private static readonly ImmutableArray<string> Members = ["anchoredPosition", "anchorMax", "anchorMin", "localScale", "sizeDelta", "pivot", "eulerAngles"];

    /// <summary>The node and its active descendants, depth first.</summary>
    public static List<Node> Gather(Node root)
    {
        var list = new List<Node> { root };
        Walk(root, list);
        return list;

        static void Walk(Node node, List<Node> into)
        {
            foreach (var child in node.Children)
            {
                if (child.ActiveSelf)
                {
                    into.Add(child);
                    Walk(child, into);
                }
            }
        }
    }

    public static string Write(IEnumerable<Node> rects)
    {
        var text = new StringBuilder("[");
        var first = true;
        foreach (var r in rects)
        {
            text.Append(first ? "{" : ",{");
            first = false;
            string[] values =
            [
                Format(r.AnchoredPosition), Format(r.AnchorMax), Format(r.AnchorMin), Format(r.LocalScale),
                Format(r.SizeDelta), Format(r.Pivot), Format(r.EulerAngles),
            ];
            for (var i = 0; i < Members.Length; i++)
            {
                text.Append(i == 0 ? "" : ",").Append('"').Append(Members[i]).Append("\":\"").Append(values[i]).Append('"');
            }

            text.Append('}');
        }

        return text.Append(']').ToString();
    }

    /// <summary>
    /// Applies element i to rectangle i. Elements past the last rectangle are ignored; so are rectangles past the
    /// last element. Throws <see cref="JsonException"/> when the text is not a JSON array.
    /// </summary>
    public static void Apply(string json, IReadOnlyList<Node> rects, int maxElements = int.MaxValue)
    {
        var array = JsonNode.Parse(json) as JsonArray ?? throw new JsonException("A layout snapshot is a JSON array.");
        var count = Math.Min(Math.Min(array.Count, rects.Count), maxElements);
        for (var i = 0; i < count; i++)
        {
            var element = array[i] as JsonObject;
            var rect = rects[i];
            rect.AnchoredPosition = Vector2Of(element, "anchoredPosition");
            rect.AnchorMax = Vector2Of(element, "anchorMax");
            rect.AnchorMin = Vector2Of(element, "anchorMin");
            rect.LocalScale = Vector3Of(element, "localScale");
            rect.SizeDelta = Vector2Of(element, "sizeDelta");
            rect.Pivot = Vector2Of(element, "pivot");
            var world = Vector3Of(element, "eulerAngles");
            rect.LocalEulerAngles = world - (rect.Parent?.EulerAngles ?? Vector3.Zero);
        }
    }

    public static string Format(Vector2 v) => "(" + F(v.X) + ", " + F(v.Y) + ")";

    public static string Format(Vector3 v) => "(" + F(v.X) + ", " + F(v.Y) + ", " + F(v.Z) + ")";

    public static Vector2 ParseVector2(string? text)
    {
        var parts = Parts(text, 2);
        return new Vector2(parts[0], parts[1]);
    }

    public static Vector3 ParseVector3(string? text)
    {
        var parts = Parts(text, 3);
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    private static string F(float value) => value.ToString("F2", CultureInfo.InvariantCulture);

    private static Vector2 Vector2Of(JsonObject? element, string member) => ParseVector2(Text(element, member));

    private static Vector3 Vector3Of(JsonObject? element, string member) => ParseVector3(Text(element, member));

    private static string? Text(JsonObject? element, string member) =>
        element?[member] is JsonValue value && value.TryGetValue<string>(out var s) ? s : null;

    // A missing or empty text is the zero vector; a part that does not read as a number, or is missing, is 0.
    private static float[] Parts(string? text, int dimension)
    {
        var result = new float[dimension];
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        if (text.Length >= 2 && text[0] == '(' && text[^1] == ')')
        {
            text = text[1..^1];
        }

        var parts = text.Split(',');
        for (var i = 0; i < dimension && i < parts.Length; i++)
        {
            result[i] = float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : 0;
        }

        return result;
    }
}
