/*
 * Turns the program's arguments into a filled CommandLine, or into printed text and an exit code.
 * Parse runs in two stages: Read sorts the tokens into a dictionary of raw texts, then Flag, Whole
 * and Size convert those texts to typed values. All stages add their mistakes to one shared list
 * instead of throwing, so the user sees them together. The Known table decides which names are
 * accepted and also supplies the help text; a new option needs a row there, a property, and a line
 * in Parse that reads it.
 */
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game;
using Cragfall.Game.Scenes;

namespace Cragfall.Desktop;

/// <summary>
/// The game's command-line options; every option here is used by Program. Read by a small parser of our own: a
/// general command-line library cost the start about 40 ms of compiling for these nine options.
/// </summary>
internal sealed class CommandLine
{
    private const int MaxWindowSide = 16384;

    /// <summary>
    /// The last name in a row is the key under which Read stores the value and Parse looks it up,
    /// so reordering names breaks the lookup. A null placeholder marks a switch. Row order is the
    /// order in the help.
    /// </summary>
    private static readonly Option[] Known =
    [
        new(["--headless"], null, "Run the game loop with no window, no GPU and no sound"),
        new(["--frames"], "N", "Stop after N frames (headless and with --screenshot: 60 unless given)"),
        new(["--screenshot"], "PATH", "Save the whole window as a PNG after the last frame; needs the window"),
        new(["--window"], "WxH", "Open the window at this size for this run; the remembered size is left alone"),
        new(["--scene"], "NAME", "Start with this scene instead of the first one (Demo: the drawing demo)"),
        new(["--rock"], "R", $"Start the climb of rock R (0 … {ClimbSceneBuilder.RockCount - 1}) directly; default 0"),
        new(["--climber"], "C", $"Start the climb with climber C (0 … {GameStart.ClimberCount - 1}) directly; default 0"),
        new(["--data-dir"], "DIR", "Keep progress and settings in DIR (also CRAGFALL_DATA_DIR)"),
        new(["-?", "-h", "--help"], null, "Show help and usage information"),
    ];

    public bool Headless { get; private init; }

    /// <summary>
    /// Null means the option was not given, which leaves the default to the caller; 0 is an
    /// accepted value and is distinct from null.
    /// </summary>
    public int? Frames { get; private init; }

    public string? Screenshot { get; private init; }

    public string? DataDir { get; private init; }

    /// <summary>
    /// Kept nullable because "--rock 0" starts a climb directly, while leaving out both this and
    /// the climber opens the menu.
    /// </summary>
    public int? Rock { get; private init; }

    public int? Climber { get; private init; }

    public string? Scene { get; private init; }

    /// <summary>A window size to open at instead of the remembered one, given as WxH.</summary>
    public (int Width, int Height)? Window { get; private init; }

    /// <summary>
    /// Reads the arguments. Gives null when the run ends here: after the help was written to
    /// <paramref name="output"/> (<see cref="ExitCodes.Success"/>), or after every mistake was written to
    /// <paramref name="error"/> (<see cref="ExitCodes.BadCommandLine"/>).
    /// </summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        var errors = new List<string>();
        Read(args, values, errors);
        // Help is answered before the collected mistakes are looked at, so "--help --bogus" prints
        // the help and succeeds.
        if (values.ContainsKey("--help"))
        {
            WriteHelp(output);
            exitCode = ExitCodes.Success;
            return null;
        }

        bool headless = Flag(values, "--headless", errors);
        // A text that fails conversion leaves null here and an entry in errors; the half-filled
        // object never reaches the caller, because a non-empty list ends in null below.
        var options = new CommandLine
        {
            Headless = headless,
            Frames = Whole(values, "--frames", 0, int.MaxValue, errors),
            Screenshot = values.GetValueOrDefault("--screenshot"),
            DataDir = values.GetValueOrDefault("--data-dir"),
            Rock = Whole(values, "--rock", 0, ClimbSceneBuilder.RockCount - 1, errors),
            Climber = Whole(values, "--climber", 0, GameStart.ClimberCount - 1, errors),
            Scene = values.GetValueOrDefault("--scene"),
            Window = Size(values, errors),
        };

        if (options.Screenshot != null && headless)
        {
            errors.Add("--screenshot needs the window; it cannot be combined with --headless.");
        }

        if (errors.Count > 0)
        {
            foreach (var e in errors)
            {
                error.WriteLine(e);
            }

            error.WriteLine("Run with --help to see every option.");
            exitCode = ExitCodes.BadCommandLine;
            return null;
        }

        exitCode = ExitCodes.Success;
        return options;
    }

    /// <summary>Sorts the arguments into options and their values ("--name value" or "--name=value"), naming every mistake.</summary>
    private static void Read(IReadOnlyList<string> args, Dictionary<string, string?> values, List<string> errors)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            string name = token;
            string? value = null;
            // The first '=' or ':' splits the token, so later ones stay in the value:
            // "--data-dir=C:\x" gives the value "C:\x". Tokens without a leading "--" are not
            // split, and a match can't lie before index 2, hence the test for more than 0.
            int split = token.StartsWith("--", StringComparison.Ordinal) ? token.IndexOfAny(['=', ':']) : -1;
            if (split > 0)
            {
                name = token[..split];
                value = token[(split + 1)..];
            }

            if (Find(name) is not { } option)
            {
                errors.Add($"Unrecognized command or argument '{token}'.");
                continue;
            }

            // Aliases are folded into one key here: "-h" and "-?" are both stored as "--help".
            string key = option.Names[^1];
            if (option.Placeholder == null)
            {
                // a switch may be followed by true or false
                if (value == null && key == "--headless" && i + 1 < args.Count && bool.TryParse(args[i + 1], out _))
                {
                    // The increment consumes the true or false, so the loop does not meet it again
                    // as an unknown argument.
                    value = args[++i];
                }

                // A repeated switch overwrites the earlier entry, so the last one counts; options
                // with values report a repeat instead.
                values[key] = value;
                continue;
            }

            if (value == null)
            {
                // A following token that is itself an option name is not taken as the value:
                // "--frames --headless" reports a missing argument, and "--headless" is still read
                // in the next pass. "-5" names no option, so it is taken and left to the range
                // check.
                if (i + 1 >= args.Count || Find(args[i + 1]) != null)
                {
                    errors.Add($"Required argument missing for option: '{key}'.");
                    continue;
                }

                value = args[++i];
            }

            if (values.ContainsKey(key))
            {
                errors.Add($"Option '{key}' expects a single argument but 2 were provided.");
                continue;
            }

            values[key] = value;
        }
    }

    /// <summary>
    /// Matches whole names only, with case mattering; abbreviations are not found.
    /// </summary>
    private static Option? Find(string name)
    {
        foreach (var option in Known)
        {
            if (Array.IndexOf(option.Names, name) >= 0)
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>
    /// Missing gives false, present without a text gives true, and otherwise the text decides, so
    /// "--headless=false" is the same as leaving it out. Any other text is recorded as a mistake.
    /// </summary>
    private static bool Flag(Dictionary<string, string?> values, string name, List<string> errors)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return false;
        }

        if (text == null)
        {
            return true;
        }

        if (bool.TryParse(text, out bool on))
        {
            return on;
        }

        errors.Add($"{name} takes true or false, not '{text}'.");
        return false;
    }

    /// <summary>
    /// Both bounds are inclusive. Null stands for a missing option as well as a bad one; only the
    /// bad one adds to errors.
    /// </summary>
    private static int? Whole(Dictionary<string, string?> values, string name, int min, int max, List<string> errors)
    {
        if (!values.TryGetValue(name, out var text))
        {
            return null;
        }

        // A leading sign is allowed so that "-1" parses and gets the more helpful range message.
        // Numbers too large for an int fail here and are reported as not whole.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            errors.Add($"{name} needs a whole number, not '{text}'.");
            return null;
        }

        if (v < min || v > max)
        {
            errors.Add($"{name} takes {min} … {max}, not {v}.");
            return null;
        }

        return v;
    }

    private static (int Width, int Height)? Size(Dictionary<string, string?> values, List<string> errors)
    {
        if (!values.TryGetValue("--window", out var text))
        {
            return null;
        }

        var parts = (text ?? string.Empty).Split('x', 'X');
        // NumberStyles.None accepts digits alone, so signs, spaces and an empty side are refused.
        // "1280x720" gives (1280, 720); "1280x720x2" splits into three parts and fails on the
        // count.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
        {
            return (w, h);
        }

        errors.Add($"--window needs a size such as 1280x720 (each side 1 … {MaxWindowSide}), not '{text}'.");
        return null;
    }

    /// <summary>The options with their meanings, and the exit codes.</summary>
    private static void WriteHelp(TextWriter output)
    {
        output.WriteLine("Description:");
        output.WriteLine("  Cragfall: steer a climber up the rock with one stick.");
        output.WriteLine($"  Exit codes: {ExitCodes.Success} done, {ExitCodes.BadCommandLine} bad command line, {ExitCodes.NoWindow} no window could be opened, {ExitCodes.ScreenshotFailed} the screenshot could not be saved.");
        output.WriteLine();
        output.WriteLine("Usage:");
        output.WriteLine("  Cragfall [options]");
        output.WriteLine();
        output.WriteLine("Options:");
        var heads = Array.ConvertAll(Known, o => string.Join(", ", o.Names) + (o.Placeholder != null ? $" <{o.Placeholder}>" : string.Empty));
        // The widest head sets the column: "--screenshot <PATH>" has 19 characters, so every
        // description starts after a 21-character field.
        int width = heads.Max(h => h.Length) + 2;
        for (int i = 0; i < Known.Length; i++)
        {
            output.WriteLine($"  {heads[i].PadRight(width)}{Known[i].Description}");
        }

        output.WriteLine();
    }

    /// <summary>An option's names (the last is the one it is known by), the placeholder of its value (none for a switch) and its meaning.</summary>
    private sealed record Option(string[] Names, string? Placeholder, string Description);
}
