using System.Globalization;

namespace Cragfall.Desktop;

/// <summary>The game's command-line options.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }

    public int? Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public string? DataDir { get; private set; }

    public int? Rock { get; private set; }

    public int? Climber { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>A window size to open at instead of the remembered one, given as WxH.</summary>
    public (int Width, int Height)? Window { get; private set; }

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            int NextInt()
            {
                var name = args[i];
                var text = Next();
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0
                    ? v
                    : throw new ArgumentException($"{name} needs a whole number, not '{text}'.");
            }

            switch (args[i])
            {
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = NextInt(); break;
                case "--screenshot": c.Screenshot = Next(); break;
                case "--data-dir": c.DataDir = Next(); break;
                case "--rock": c.Rock = NextInt(); break;
                case "--climber": c.Climber = NextInt(); break;
                case "--scene": c.Scene = Next(); break;
                case "--window": c.Window = ParseSize(args[i], Next()); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }

        if (c.Screenshot != null && c.Headless)
        {
            throw new ArgumentException("--screenshot needs the window; it cannot be combined with --headless.");
        }

        return c;
    }

    private static (int Width, int Height) ParseSize(string name, string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 1 and <= 16384 && h is >= 1 and <= 16384)
        {
            return (w, h);
        }

        throw new ArgumentException($"{name} needs a size such as 1280x720, not '{text}'.");
    }
}
