using System.CommandLine;

namespace Rummy500.Lab;

/// <summary><c>./lab bench NAME</c>: each bench prints one JSON object last, its ratios against a floor of the same run.</summary>
public static class BenchCommand
{
    public static Command Create() => new("bench", "Measures the game against its targets.")
    {
        RelayBench.Create(),
    };
}
