/*
 * Turns the argument list into launch arguments, or into an exit code when the program should not
 * go on. Parse declares the options and lets System.CommandLine read them, then handles help, then
 * syntax errors, and last the rules in Check that one option alone cannot express or that need a
 * clearer message. Whatever goes wrong ends in the same single line on the error writer. No folder
 * or server is touched here.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.Text.RegularExpressions;

namespace Rummy500.Desktop.Launch;

/// <summary>Reads the program's options. A mistake gets one clear line and exit code 2; --help explains everything.</summary>
public static partial class CommandLine
{
    public const int BadOptionExitCode = 2;
    public const string HomeVariable = "RUMMY500_HOME";

    private const string Description = "Rummy 500: play against the computer, or with two to four people online.";

    private static readonly string[] s_moreHelp =
    [
        "Data:",
        $"  Each profile keeps its settings in a folder of its own under the data folder: {HomeVariable} when it",
        "  is set, otherwise Rummy500 in your user data folder. The --server choice is remembered per profile.",
        "",
        "Keys:",
        "  Escape   back",
        "  F9       shake: opens the log reporter",
        "  F10      the test panel (with --dev)",
    ];

    /// <summary>
    /// One letter or digit, then up to 31 more characters, which makes the limit of 32. "player-2"
    /// passes; "-player" and an empty name do not.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,31}$")]
    private static partial Regex ProfileName();

    /// <summary>
    /// Parses the arguments. Returns null when the program should stop at once with <paramref name="exitCode"/>:
    /// after --help (0) or after a bad option (2, with one line on <paramref name="error"/>).
    /// </summary>
    public static LaunchArguments? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var server = new Option<string?>("--server")
        {
            HelpName = "URL",
            Description = "Play online through this server (http or https). Remembered for the profile; "
                + "\"embedded\" goes back to the server the game runs itself on 127.0.0.1:5500.",
        };
        var profile = new Option<string>("--profile")
        {
            HelpName = "NAME",
            Description = "The profile to play as (letters, digits, - and _). A second window with another profile is a second player.",
            DefaultValueFactory = _ => Engine.Hosting.LaunchOptions.DefaultProfile,
        };
        var skin = new Option<int?>("--skin")
        {
            HelpName = "N",
            Description = "The skin to show, 0 for the first.",
            CustomParser = SkinNumber,
        };
        var local = new Option<bool>("--local") { Description = "Keep everything on this machine: no server at all." };
        var dev = new Option<bool>("--dev") { Description = "The development build: F10 opens the test panel." };

        var root = new RootCommand(Description) { server, profile, skin, local, dev };
        // RootCommand adds the help option itself, so it is looked up and its action wrapped,
        // which keeps the generated text.
        var help = root.Options.OfType<HelpOption>().First();
        help.Action = new HelpWithNotes((HelpAction)help.Action!);

        var result = root.Parse(args);
        // The wrapper's type is what marks a request for help. Only this action is invoked; for a
        // normal start the result is just read for its values.
        if (result.Action is HelpWithNotes)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // Values are read only from a clean parse: reading an option that lacks its value throws.
        var arguments = result.Errors.Count > 0 ? null : new LaunchArguments
        {
            Server = result.GetValue(server),
            Profile = result.GetValue(profile) ?? Engine.Hosting.LaunchOptions.DefaultProfile,
            Skin = result.GetValue(skin),
            Local = result.GetValue(local),
            Dev = result.GetValue(dev),
        };
        // Only the first parse error is reported. Check runs on a clean parse alone, so it can
        // rely on a profile that is not null.
        var problem = arguments == null ? result.Errors[0].Message : Check(arguments);
        if (problem != null)
        {
            // Library messages may span lines or end in a full stop, so both are evened out before
            // the closing words are added.
            error.WriteLine($"Rummy 500: {OneLine(problem).TrimEnd('.')}. See --help.");
            exitCode = BadOptionExitCode;
            return null;
        }

        exitCode = 0;
        return arguments;
    }

    /// <summary>A skin number, with a message a player can read when it is not one.</summary>
    public static int? SkinNumber(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The leading sign is allowed so that "-1" parses and is then refused by the range test.
        // "abc" and a number too large for an int fail the parse itself, and all get the same
        // message. Whether such a skin exists is not checked here.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 0)
        {
            return n;
        }

        // The error is what stops the start: null alone would mean that no skin was chosen.
        result.AddError($"--skin takes a skin number from 0; '{text}' is not one");
        return null;
    }

    /// <summary>
    /// Each run of white space, line breaks included, becomes one space.
    /// </summary>
    public static string OneLine(string text) => WhiteSpace().Replace(text, " ").Trim();

    [GeneratedRegex(@"\s+")]
    private static partial Regex WhiteSpace();

    /// <summary>
    /// Returns the first problem found, or null when the arguments can be used. The messages carry
    /// no final full stop, since Parse adds it.
    /// </summary>
    private static string? Check(LaunchArguments a)
    {
        // Null means the option was not given. The word for the embedded server is let through
        // before the address test, which it would fail.
        if (a.Server != null && a.Server != LaunchArguments.EmbeddedServer && !IsServerAddress(a.Server))
        {
            return $"--server takes an http or https address, or \"{LaunchArguments.EmbeddedServer}\"; '{a.Server}' is neither";
        }

        if (!ProfileName().IsMatch(a.Profile))
        {
            return $"--profile takes a name of letters, digits, - and _ (at most 32); '{a.Profile}' is not one";
        }

        // The embedded choice counts as a server too, so it clashes with --local just as an
        // address does.
        if (a.Local && a.Server != null)
        {
            return "--local keeps everything on this machine, so it cannot be used with --server";
        }

        return null;
    }

    public static bool IsServerAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length > 0;

    /// <summary>The usual help, then where the data lives and which keys do what.</summary>
    private sealed class HelpWithNotes(HelpAction usual) : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // The usual help goes first, and the notes follow on the same writer, the one Parse
            // put in the configuration. The 0 returned below becomes the program's exit code.
            usual.Invoke(parseResult);
            var output = parseResult.InvocationConfiguration.Output;
            foreach (var line in s_moreHelp)
            {
                output.WriteLine(line);
            }

            return 0;
        }
    }
}
