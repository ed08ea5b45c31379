/*
 * Turns the command line into ServerOptions, builds the app from them and runs it until shutdown.
 * Help and a normal end return 0; a bad command line returns 2 before anything is built. A
 * repeated --data replaces the earlier one, while repeated --urls add up.
 */
namespace Rummy500.Server;

/// <summary>The stand-alone server for a group: <c>Rummy500.Server --urls http://0.0.0.0:5500 --data DIR</c>.</summary>
internal static class Program
{
    private const string Usage = """
        Runs the Rummy 500 game server.

          --urls URLS      addresses to listen on, separated by ';' (default http://127.0.0.1:5500)
          --data DIR       folder for the database and the operator's files (default ./data)
          --behind-proxy   trust X-Forwarded-For and -Proto from a proxy on this machine
          --help           show this text
        """;

    private static async Task<int> Main(string[] args)
    {
        var data = "data";
        var urls = new List<string>();
        var behindProxy = false;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                case "--behind-proxy":
                    behindProxy = true;
                    break;
                // Has to stand before the two plain cases, whose args[++i] would run past the end
                // when the option is the last argument.
                case "--data" or "--urls" when i + 1 >= args.Length:
                    return Fail($"{args[i]} needs a value.");
                case "--data":
                    data = args[++i];
                    break;
                case "--urls":
                    urls.AddRange(args[++i].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
                    break;
                case var option when option.StartsWith("--", StringComparison.Ordinal) && option.Contains(':'):
                    // Host settings such as --Kestrel:Certificates:Default:Path go to the host's configuration.
                    rest.Add(option);
                    // The next argument goes along as the value without being examined, so it is
                    // not mistaken for an option of this program.
                    if (i + 1 < args.Length)
                    {
                        rest.Add(args[++i]);
                    }

                    break;
                default:
                    return Fail($"Unknown option {args[i]}; see --help.");
            }
        }

        // A relative folder is resolved against the current directory once, here.
        var options = new ServerOptions { DataFolder = Path.GetFullPath(data), BehindProxy = behindProxy };
        // With no address given, or just separators such as ";", the list is empty and the default
        // of ServerOptions stands.
        if (urls.Count > 0)
        {
            options = options with { Urls = urls };
        }

        await using var app = ServerApp.Build(options, [.. rest]);
        await app.RunAsync();
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
