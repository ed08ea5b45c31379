using Rummy500.Engine.Core;

namespace Rummy500.Core;

// Shuffles and picks. They draw from the App's seeded random source, so a seed repeats a game exactly. The
// framework's own Enumerable.Shuffle draws from the shared source and would break that: shuffle a list here.
public static partial class ExtensionUtils
{
    /// <summary>Puts the list in a random order in place and returns it.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list) => list.Shuffle(App.Current.Random);

    /// <summary>Fisher–Yates: every order is equally likely.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list, Random random)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }

    /// <summary>One item chosen at random.</summary>
    /// <exception cref="InvalidOperationException">The list is empty.</exception>
    public static T RandomItem<T>(this IReadOnlyList<T> list) => list.RandomItem(App.Current.Random);

    public static T RandomItem<T>(this IReadOnlyList<T> list, Random random)
    {
        if (list.Count == 0)
        {
            throw new InvalidOperationException("There is nothing to pick from an empty list.");
        }

        return list[random.Next(list.Count)];
    }
}
