using System.Reflection;
using Rummy500.Engine.Core;

namespace Rummy500.Tests.Architecture;

public sealed class StaticStateTests
{
    /// <summary>The only static that may change in the engine and the game is the pointer to the current App.</summary>
    [Fact]
    public void NoMutableStaticsBesideTheCurrentApp()
    {
        var assemblies = new[] { typeof(App).Assembly, typeof(Rummy500.Core.LocalisationTable).Assembly };
        var offenders = new List<string>();
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            // Written by the JSON source generator, they keep only how their types are read and written, as the options
            // below do.
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
                || type.IsSubclassOf(typeof(System.Text.Json.Serialization.JsonSerializerContext)))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (field.IsInitOnly && IsImmutable(field.FieldType))
                {
                    continue;
                }

                if (type == typeof(App) && field.Name == "s_current")
                {
                    continue;
                }

                offenders.Add($"{type.FullName}.{field.Name}");
            }
        }

        Assert.Empty(offenders);
    }

    private static bool IsImmutable(Type t) => IsImmutable(t, depth: 0);

    private static bool IsImmutable(Type t, int depth) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
        || t.IsValueType && t.Namespace is "System.Numerics" or "SkiaSharp"
        || t == typeof(System.Text.Json.JsonSerializerOptions)
        || t.FullName!.StartsWith("System.Collections.Frozen", StringComparison.Ordinal)
        || t.FullName!.StartsWith("System.Collections.Immutable", StringComparison.Ordinal)
        || IsOurReadOnlyType(t, depth);

    /// <summary>One of our own types whose every instance field is read-only and itself immutable.</summary>
    private static bool IsOurReadOnlyType(Type t, int depth)
    {
        var ours = t.Assembly == typeof(App).Assembly || t.Assembly == typeof(Rummy500.Core.LocalisationTable).Assembly;
        if (!ours || depth > 4 || !(t.IsValueType || t.IsSealed))
        {
            return false;
        }

        return t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .All(f => f.IsInitOnly && IsImmutable(f.FieldType, depth + 1));
    }
}
