using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Rummy500.Window.Tests.LongestFirst", "Rummy500.Window.Tests")]

// Each window test starts real programs that draw without a graphics card: a few at a time keep the machine free
// enough for their clocks.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]

namespace Rummy500.Window.Tests;

/// <summary>A test class that takes minutes: it starts before the others, which run beside it in the meantime.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class TakesMinutesAttribute : Attribute;

/// <summary>Orders the test classes so those that take minutes come first, then the rest by name.</summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    private const string ClassPrefix = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderBy(c => TakesMinutes(c) ? 0 : 1).ThenBy(c => c.DisplayName, StringComparer.Ordinal);

    private static bool TakesMinutes(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassPrefix, StringComparison.Ordinal)
        && typeof(LongestFirst).Assembly.GetType(collection.DisplayName[ClassPrefix.Length..]) is { } type
        && Attribute.IsDefined(type, typeof(TakesMinutesAttribute));
}
