using System.Numerics;
using System.Text.Json;
using Cragfall.Climbing;
using Cragfall.Engine;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Tools.StuckFinder;

/// <summary>One headless climb of a rock by the scripted player, watched frame by frame.</summary>
public static class ClimbRun
{
    /// <summary>In the stuck hunt, the share of jumps aimed anywhere and of turns spent idle.</summary>
    private const float Wander = 0.3f;
    private const float Idle = 0.1f;

    public static ClimbResult Run(FinderOptions o, RockSource rock, int seed)
    {
        int climber = o.Climber ?? (seed % 10);
        var data = rock.Load();
        using var world = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: climber, rock: rock.RockID, seed: seed);
        Runtime.StrictErrors = false;
        Log.Sink = _ => { };
        var watch = new ClimbWatch(world, data);
        var bot = new ClimbBot(world, data, rock.Line, seed)
        {
            Wander = o.Stuck ? Wander : 0f,
            Idle = o.Stuck ? Idle : 0f,
        };
        bot.Climb(o.Minutes * 60f);
        watch.Finish();
        return new ClimbResult(
            seed,
            climber,
            world.Scene.Ui.EndStatus ?? "time up",
            ClimbWorld.Time,
            world.Player.GetMaxHeight(),
            bot.Jumps,
            watch.Falls,
            watch.StepsInside,
            watch.Traps,
            watch.Buried);
    }

    /// <summary>Runs climbs one after another and writes each result as one line of JSON, for the parent process.</summary>
    public static void RunAsWorker(FinderOptions o, RockSource rock, int first, int count, TextWriter output)
    {
        for (int seed = first; seed < first + count; seed++)
        {
            var result = Run(o, rock, seed);
            output.WriteLine(JsonSerializer.Serialize(result));
            output.Flush();
        }
    }
}

/// <summary>The rock to climb: its layout, its id for the progress record, and the line the bot follows.</summary>
public sealed record RockSource(string Path, int RockID, (float Y, float X)[] Line)
{
    public RockData Load() => RockLayout.Load(Path, Game.Progress.DefaultProgress.Rock(RockID).rockHeight);

    /// <summary>A rock number (1 … 7) or a layout file; the line from a route file, or the rock's own (<see cref="RockRoutes"/>).</summary>
    public static RockSource? From(FinderOptions o, out string? problem)
    {
        problem = null;
        string path;
        int id;
        if (int.TryParse(o.Rock, out int number))
        {
            if (number is < 1 or > ClimbSceneBuilder.RockCount)
            {
                problem = $"there is no rock {number}; rocks are 1 … {ClimbSceneBuilder.RockCount}";
                return null;
            }

            path = RockLayout.PathFor(number);
            id = number - 1;
        }
        else
        {
            path = System.IO.Path.GetFullPath(o.Rock);
            string name = System.IO.Path.GetFileNameWithoutExtension(path);
            id = name.StartsWith("Rock", StringComparison.Ordinal) && int.TryParse(name.AsSpan(4), out int n) && n is >= 1 and <= ClimbSceneBuilder.RockCount ? n - 1 : 0;
        }

        if (!File.Exists(path))
        {
            problem = $"the layout {path} does not exist";
            return null;
        }

        (float, float)[] line;
        if (o.Route != null)
        {
            try
            {
                var points = JsonSerializer.Deserialize<float[][]>(File.ReadAllText(o.Route));
                if (points == null || points.Length < 2 || points.Any(p => p is not { Length: 2 } || !float.IsFinite(p[0]) || !float.IsFinite(p[1])))
                {
                    problem = $"the route {o.Route} must be two or more points [height, x]";
                    return null;
                }

                line = points.OrderBy(p => p[0]).Select(p => (p[0], p[1])).ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                problem = $"the route {o.Route} cannot be read: {e.Message}";
                return null;
            }
        }
        else
        {
            line = RockRoutes.Line(id + 1);
        }

        return new RockSource(path, id, line);
    }
}
