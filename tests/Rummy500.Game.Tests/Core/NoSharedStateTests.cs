using System.Reflection;
using System.Runtime.CompilerServices;
using Rummy500.Core;

namespace Rummy500.Tests.Core;

public sealed class NoSharedStateTests
{
    // Two copies of the game in one process must not meet through a static: whatever looks process-wide lives
    // in the App's state. Constants and read-only values that cannot change are fine.
    [Fact]
    public void TheGameKeepsNoMutableStatic()
    {
        var offenders = typeof(Game).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Where(f => !(f.IsInitOnly && IsImmutable(f.FieldType)))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();

        Assert.Empty(offenders);
    }

    private static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t == typeof(TimeSpan)
        || t == typeof(System.Text.Json.JsonSerializerOptions)
        || t.IsValueType && t.Namespace is "System.Numerics" or "SkiaSharp" or "Rummy500.Engine.Rendering"
        || t.FullName!.StartsWith("System.Collections.Frozen", StringComparison.Ordinal)
        || t.FullName!.StartsWith("System.Collections.Immutable", StringComparison.Ordinal);
}
