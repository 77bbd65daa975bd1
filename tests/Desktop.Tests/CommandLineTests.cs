/*
 * Checks the command line at two levels. Most tests call CommandLine.Parse in this process through
 * the private Parse helper, which captures both text writers and the exit code, so they can tell
 * help on the output from complaints on the error writer. The last two start the real program with
 * WindowRun and look at its exit code, its printed text and what it leaves in the data folder. The
 * in-process tests share nothing but the option list, and the process tests take their data
 * folders from WindowRun.TempDir.
 */
using Cragfall.Engine;

namespace Cragfall.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The help test walks this list, so an option missing from it goes unchecked there. Each name
    /// has to pick out a single help line.
    /// </summary>
    private static readonly string[] Options = ["--headless", "--frames", "--screenshot", "--window", "--scene", "--rock", "--climber", "--data-dir", "--help"];

    [Fact]
    public void Help_lists_every_option_with_its_meaning_and_the_exit_codes_and_ends_the_run_successfully()
    {
        var (options, code, output, error) = Parse("--help");

        Assert.Null(options);
        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal(string.Empty, error);
        var lines = output.Split('\n');
        // Assert.Single fails on two matches as well as on none, so an option whose name begins
        // with another's would break the search for the shorter one. The second condition finds a
        // name that stands after a comma on its line.
        foreach (var name in Options)
        {
            // the option's line goes on past its name and placeholder with a meaning
            var line = Assert.Single(lines, l => l.TrimStart().StartsWith(name, StringComparison.Ordinal) || l.Contains(", " + name, StringComparison.Ordinal));
            // The run of two or more spaces is the gap between the option's column and its
            // meaning; a name with no words after that gap fails.
            Assert.Matches(@"^\s*\S.*\S\s{2,}\w+", line);
        }

        Assert.Contains("2 bad command line", output);
        Assert.Contains("3 no window", output);
        Assert.Contains("4 the screenshot", output);
        Assert.DoesNotContain("--version", output); // nothing uses it
    }

    /// <summary>
    /// Each row pairs the arguments with a piece of the message they must cause. The range rows sit
    /// one step outside the limits: -1 and 7 for 0 … 6, -1 and 10 for 0 … 9.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--rock", "-1"], "--rock takes 0 … 6, not -1." },
        { ["--rock", "7"], "--rock takes 0 … 6, not 7." },
        { ["--climber", "-1"], "--climber takes 0 … 9, not -1." },
        { ["--climber", "10"], "--climber takes 0 … 9, not 10." },
        { ["--frames", "-5"], "--frames takes 0" },
        { ["--frames"], "--frames" },
        { ["--climber", "two"], "two" },
        { ["--window", "0x5"], "--window needs a size such as 1280x720" },
        { ["--window", "wide"], "not 'wide'" },
        { ["--headless", "--screenshot", "shot.png"], "--screenshot needs the window" },
        { ["--bogus"], "--bogus" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_on_the_command_line_is_named_and_ends_the_run_with_the_bad_command_line_code(string[] args, string named)
    {
        var (options, code, output, error) = Parse(args);

        Assert.Null(options);
        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.Contains(named, error);
        Assert.Contains("--help", error);
        // A mistake writes to the error writer alone, so a script that reads the normal output
        // gets nothing from a failed start.
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void Every_option_given_is_read_and_the_ends_of_each_range_are_allowed()
    {
        var (options, code, _, error) = Parse("--headless", "--frames", "0", "--window", "450x800", "--scene", "Demo", "--rock", "6", "--climber", "9", "--data-dir", "saves");

        Assert.True(options != null, error);
        Assert.Equal(ExitCodes.Success, code);
        Assert.True(options.Headless);
        Assert.Equal(0, options.Frames);
        Assert.Equal((450, 800), options.Window);
        Assert.Equal("Demo", options.Scene);
        Assert.Equal(6, options.Rock);
        Assert.Equal(9, options.Climber);
        Assert.Equal("saves", options.DataDir);
        Assert.Null(options.Screenshot);

        // With no arguments the numbers are null rather than zero, which keeps "--frames 0"
        // distinct from no frame count at all.
        var none = Parse().Options;
        Assert.NotNull(none);
        Assert.False(none.Headless);
        Assert.Null(none.Frames);
        Assert.Null(none.Rock);
        Assert.Null(none.Climber);
        Assert.Null(none.Window);
    }

    /// <summary>
    /// The unknown scene passes through the real program here, and must end with the same code as a
    /// value out of range.
    /// </summary>
    [Theory]
    [InlineData(ExitCodes.Success, "--help")]
    [InlineData(ExitCodes.BadCommandLine, "--climber", "10")]
    [InlineData(ExitCodes.BadCommandLine, "--scene", "NoSuchScene", "--headless", "--frames", "1")]
    public void The_game_itself_ends_with_the_named_exit_code(int expected, params string[] args)
    {
        // the process as a script sees it; none of these opens a window
        var run = WindowRun.Start(":1999", "Cragfall", [.. args, "--data-dir", Path.Combine(WindowRun.TempDir(), "data")]);
        Assert.True(run.ExitCode == expected, run.Output);
    }

    [Fact]
    public void A_start_leaves_the_list_of_what_it_compiled_for_the_next_and_a_data_folder_it_cannot_make_stops_nothing()
    {
        var data = Path.Combine(WindowRun.TempDir(), "data");
        var run = WindowRun.Start(":1999", "Cragfall", "--headless", "--frames", "2", "--data-dir", data);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Output);
        Assert.True(new FileInfo(Path.Combine(data, StartupProfile.FileName)).Length > 0);

        // the data folder's place is taken by a file: the game still runs, without its saves and its profile
        var blocked = Path.Combine(WindowRun.TempDir(), "blocked");
        // A file already at that path keeps a folder from being created there, so the run meets
        // the failure without any change of permissions.
        File.WriteAllText(blocked, "not a folder");
        run = WindowRun.Start(":1999", "Cragfall", "--headless", "--frames", "2", "--data-dir", blocked);
        Assert.True(run.ExitCode == ExitCodes.Success, run.Output);
        Assert.Contains("No start-up profile", run.Output);
    }

    /// <summary>
    /// The tuple lets a test check all four results of one call. Options is null when parsing ends
    /// the run, both for help and for a mistake, and only the code tells the two apart.
    /// </summary>
    private static (CommandLine? Options, int Code, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }
}
