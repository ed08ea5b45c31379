/*
 * Hands the arguments and console streams to DesktopProgram.Run, whose result becomes the exit
 * code.
 */
using Rummy500.Desktop.Launch;

namespace Rummy500.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args, Console.Out, Console.Error);
}
