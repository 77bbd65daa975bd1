using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game;
using Cragfall.Game.Scenes;

namespace Cragfall.Desktop;

/// <summary>The game's command-line options, read by System.CommandLine; every option here is used by Program.</summary>
internal sealed class CommandLine
{
    private const int MaxWindowSide = 16384;

    public bool Headless { get; private init; }

    public int? Frames { get; private init; }

    public string? Screenshot { get; private init; }

    public string? DataDir { get; private init; }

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
        var o = new Options();
        var result = o.Root.Parse(args);
        if (result.GetResult(o.Help) != null)
        {
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            exitCode = ExitCodes.Success;
            return null;
        }

        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine("Run with --help to see every option.");
            exitCode = ExitCodes.BadCommandLine;
            return null;
        }

        exitCode = ExitCodes.Success;
        return new CommandLine
        {
            Headless = result.GetValue(o.Headless),
            Frames = result.GetValue(o.Frames),
            Screenshot = result.GetValue(o.Screenshot),
            DataDir = result.GetValue(o.DataDir),
            Rock = result.GetValue(o.Rock),
            Climber = result.GetValue(o.Climber),
            Scene = result.GetValue(o.Scene),
            Window = result.GetValue(o.Window),
        };
    }

    private static Option<int?> Whole(string name, string helpName, string description, int min, int max)
        => new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = r =>
            {
                string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
                if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
                {
                    r.AddError($"{name} needs a whole number, not '{text}'.");
                    return null;
                }

                if (v < min || v > max)
                {
                    r.AddError($"{name} takes {min} … {max}, not {v}.");
                    return null;
                }

                return v;
            },
        };

    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= MaxWindowSide && h is >= 1 and <= MaxWindowSide)
        {
            return (w, h);
        }

        r.AddError($"--window needs a size such as 1280x720 (each side 1 … {MaxWindowSide}), not '{text}'.");
        return null;
    }

    /// <summary>The options with their meanings, as --help prints them.</summary>
    private sealed class Options
    {
        public readonly HelpOption Help = new();

        public readonly Option<bool> Headless = new("--headless") { Description = "Run the game loop with no window, no GPU and no sound" };

        public readonly Option<int?> Frames = Whole("--frames", "N", "Stop after N frames (headless and with --screenshot: 60 unless given)", 0, int.MaxValue);

        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save the whole window as a PNG after the last frame; needs the window", HelpName = "PATH" };

        public readonly Option<(int Width, int Height)?> Window = new("--window") { Description = "Open the window at this size for this run; the remembered size is left alone", HelpName = "WxH", CustomParser = ParseSize };

        public readonly Option<string?> Scene = new("--scene") { Description = "Start with this scene instead of the first one (Demo: the drawing demo)", HelpName = "NAME" };

        public readonly Option<int?> Rock = Whole("--rock", "R", $"Start the climb of rock R (0 … {ClimbSceneBuilder.RockCount - 1}) directly; default 0", 0, ClimbSceneBuilder.RockCount - 1);

        public readonly Option<int?> Climber = Whole("--climber", "C", $"Start the climb with climber C (0 … {GameStart.ClimberCount - 1}) directly; default 0", 0, GameStart.ClimberCount - 1);

        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Keep progress and settings in DIR (also CRAGFALL_DATA_DIR)", HelpName = "DIR" };

        public Options()
        {
            // only what the game uses: the help stays, the built-in version option and directives go
            Root = new RootCommand(
                "Cragfall: steer a climber up the rock with one stick.\n"
                + $"Exit codes: {ExitCodes.Success} done, {ExitCodes.BadCommandLine} bad command line, {ExitCodes.NoWindow} no window could be opened, {ExitCodes.ScreenshotFailed} the screenshot could not be saved.");
            Root.Options.Clear();
            Root.Directives.Clear();
            foreach (var option in new Option[] { Help, Headless, Frames, Screenshot, Window, Scene, Rock, Climber, DataDir })
            {
                Root.Options.Add(option);
            }

            Root.Validators.Add(r =>
            {
                if (r.GetResult(Screenshot) != null && r.GetValue(Headless))
                {
                    r.AddError("--screenshot needs the window; it cannot be combined with --headless.");
                }
            });
        }

        public RootCommand Root { get; }
    }
}
