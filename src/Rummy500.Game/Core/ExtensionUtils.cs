using Rummy500.Engine.Core;
using Rummy500.Engine.Rendering;

namespace Rummy500.Core;

/// <summary>Small utilities shared by the table and the screens. None keeps state of its own.</summary>
public static partial class ExtensionUtils
{
    /// <summary>
    /// Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time, as a step owned by
    /// <paramref name="instance"/>: it dies unrun if the owner is destroyed or switched off first, and an owner that
    /// is switched off already cannot start it. A delay of 0 runs it on the next frame, never inside this call.
    /// </summary>
    /// <exception cref="InvalidOperationException">The owner has already been destroyed.</exception>
    public static void InvokeDelayed(Component? instance, Action? callback, double delay)
    {
        if (instance == null)
        {
            return;
        }

        // A destroyed owner means the caller kept a dead reference; say so rather than drop the work silently.
        if (!instance.IsAlive)
        {
            throw new InvalidOperationException($"A delayed call was asked of {instance.GetType().Name}, which is destroyed.");
        }

        if (callback == null)
        {
            return;
        }

        instance.Invoke(callback, delay);
    }

    /// <summary>Puts <paramref name="str"/> on the system clipboard.</summary>
    public static void CopyStringToClipboard(string str) => App.Current.Host.Clipboard.SetText(str ?? "");

    /// <summary>Sets the picture's opacity and keeps its red, green and blue.</summary>
    public static void SetTransparency(Graphic? image, float transparency)
    {
        if (image != null)
        {
            image.Alpha = transparency;
        }
    }

    /// <summary>Cuts towards zero to <paramref name="places"/> decimals: 1.7777 to 2 places is 1.77.</summary>
    public static float TruncateDecimal(float value, int places)
    {
        var scale = Math.Pow(10, places);
        return (float)(Math.Truncate(scale * value) / scale);
    }

    /// <summary>The member name of an enumeration value.</summary>
    public static string convertToString<T>(T enumVal) where T : struct, Enum => enumVal.ToString();

    /// <summary>
    /// For each distinct key, the first item with that key, in the order the keys first occur. Walked lazily.
    /// </summary>
    public static IEnumerable<T> DistinctBy<T, TKey>(IEnumerable<T> items, Func<T, TKey> property)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(property);
        return Walk();

        IEnumerable<T> Walk()
        {
            var seen = new HashSet<TKey>();
            foreach (var item in items)
            {
                if (seen.Add(property(item)))
                {
                    yield return item;
                }
            }
        }
    }

    /// <summary>The member after <paramref name="value"/> in declared order, wrapping round to the first.</summary>
    public static T Next<T>(this T value) where T : struct, Enum => Step(value, 1);

    /// <summary>The member before <paramref name="value"/> in declared order, wrapping round to the last.</summary>
    public static T Previous<T>(this T value) where T : struct, Enum => Step(value, -1);

    private static T Step<T>(T value, int by) where T : struct, Enum
    {
        var members = Enum.GetValues<T>();
        var at = Array.IndexOf(members, value);
        if (at < 0)
        {
            return members[0];
        }

        return members[((at + by) % members.Length + members.Length) % members.Length];
    }
}
