/*
 * Checks how RockLayout turns JSON into rock data and what it does when the JSON is bad.
 * Structural faults give the built-in wall and one error line, while faults in looks, light or
 * ambience cost only that detail and a warning. Most tests parse inline text, often the Good
 * layout with a piece replaced, and read the outcome from the result together with the captured
 * log. The last tests load the rock files themselves and hold them to rules of play, such as a
 * free start and trophy and a climb within the camera's width.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Scenery;
using static Cragfall.Game.Tests.Scenery.PointInOutline;

namespace Cragfall.Game.Tests.Scenery;

public sealed class RockLayoutTests : IDisposable
{
    /// <summary>
    /// The smallest layout with one of everything. Other tests alter it by string replacement, so
    /// the exact spelling of parts such as "tileSize": 6 and "pieces" matters: a replacement that
    /// finds nothing would leave the layout good.
    /// </summary>
    private const string Good = """
        {
          "version": 1, "name": "Test", "height": 12,
          "start": [0, 1], "trophy": [0.5, 11.5],
          "pieces": [ { "name": "Wall", "color": "#806040", "outline": [[1, 0], [3, 0], [3, 11], [1, 11]] } ],
          "water": [ { "left": -1, "bottom": 0, "right": 0.5, "top": 0.8 } ],
          "layers": [ { "name": "Hills", "color": "#708070", "z": 40, "tileSize": 6, "shapes": [[[0, -5], [6, -5], [6, 1], [0, 1]]] } ]
        }
        """;

    private readonly List<string> log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink from before the
    /// test. xUnit makes a new instance for each test and disposes it afterwards, so each case
    /// starts with an empty log and the shared static sink is put back.
    /// </summary>
    private readonly Action<string> oldSink = Log.Sink;

    public RockLayoutTests() => Log.Sink = log.Add;

    public void Dispose() => Log.Sink = oldSink;

    [Fact]
    public void A_good_layout_reads_into_pieces_water_layers_and_places()
    {
        var rock = RockLayout.Parse(Good, "test.json");

        Assert.False(rock.IsFallback);
        Assert.Equal(("Test", 12f), (rock.Name, rock.Height));
        Assert.Equal(new Vector2(0, 1), rock.Start);
        Assert.Equal(new Vector2(0.5f, 11.5f), rock.Trophy);
        var wall = Assert.Single(rock.Pieces);
        Assert.Equal(new Color(0x80, 0x60, 0x40), wall.Color);
        // Good gives no distances for the wall, so these are the defaults.
        Assert.Equal((-5f, 5f), (wall.FrontDistance, wall.BackDistance));
        Assert.Equal(new Vector2(3, 11), wall.Outline[2]);
        var pool = Assert.Single(rock.Water);
        // The pool has no name and gets a numbered one. Its edges become centre and size: x from
        // -1 to 0.5 gives centre -0.25 and width 1.5, and y from 0 to 0.8 gives centre 0.4 and
        // height 0.8.
        Assert.Equal(("Water 1", new Vector2(-0.25f, 0.4f), new Vector2(1.5f, 0.8f)), (pool.Name, pool.Center, pool.Size));
        Assert.Equal("Hills", Assert.Single(rock.Layers).Name);
        Assert.Empty(log);
    }

    /// <summary>
    /// Each row pairs a layout with a part of the message it must cause. Pieces, points and edges
    /// are numbered from zero, and edge i runs from point i to the next, the last one back to point
    /// 0. In the outline (0,0), (3,0), (0,2), (2,2), edge 1 and the closing edge 3 meet at (1.2,
    /// 1.2). The 'Pebble' row puts one piece wholly inside another, where no edges cross, and the
    /// 'Copy' row lays two equal outlines on each other, so a test for crossing edges alone would
    /// not settle either.
    /// </summary>
    [Theory]
    [InlineData("{ \"version\": 1, \"height\": 12, ", "not valid JSON at line 1")]
    [InlineData("", "not valid JSON")]
    [InlineData("null", "it is empty")]
    [InlineData("""{ "height": 12 }""", "no \"version\"")]
    [InlineData("""{ "version": 2, "height": 12 }""", "version is 2")]
    [InlineData("""{ "version": 1, "height": "tall" }""", "not valid JSON")]
    [InlineData("""{ "version": 1, "height": -3, "start": [0, 1], "trophy": [0, 2], "pieces": [] }""", "\"height\" must be a positive number")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0], "trophy": [0, 2], "pieces": [] }""", "\"start\" must be a point")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "pieces": [] }""", "\"trophy\" must be a point")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [] }""", "no rock \"pieces\"")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [null] }""", "pieces[0] is empty")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [{ "name": "Ledge", "outline": [[0, 0], [1, 0]] }] }""", "pieces[0] 'Ledge' has 2 outline points")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [{ "outline": [[0, 0], [1, 0], [1, 1], [0]] }] }""", "outline point 3 that is not [x, y]")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [{ "outline": [[0, 0], [1, 0], [2, 0]] }] }""", "outline with no area")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [{ "outline": [[0, 0], [3, 0], [0, 2], [2, 2]] }] }""", "crosses itself (edges 1 and 3)")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 2], "pieces": [{ "outline": [[0, 0], [1, 0], [1, 1]] }], "water": [{ "left": 2, "bottom": 0, "right": 1, "top": 1 }] }""", "water[0] must have left < right")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 11], "pieces": [{ "name": "Base", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] }, { "name": "Block", "outline": [[2, 4], [4, 4], [4, 8], [2, 8]] }] }""", "pieces[0] 'Base' overlaps pieces[1] 'Block'")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 11], "pieces": [{ "name": "Base", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] }, { "name": "Copy", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] }] }""", "pieces[0] 'Base' overlaps pieces[1] 'Copy'")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 11], "pieces": [{ "name": "Big", "outline": [[0.5, 0], [4, 0], [4, 6], [0.5, 6]] }, { "name": "Pebble", "outline": [[2, 2], [3, 2], [3, 3]] }] }""", "pieces[0] 'Big' overlaps pieces[1] 'Pebble'")]
    [InlineData("""{ "version": 1, "height": 12, "start": [2, 1], "trophy": [0, 11], "pieces": [{ "name": "Wall", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] }] }""", "the start (2, 1) lies inside pieces[0] 'Wall'")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [1.5, 4.5], "pieces": [{ "name": "Floor", "outline": [[-3, -1], [3, -1], [3, 0], [-3, 0]] }, { "name": "Wall", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] }] }""", "the trophy (1.5, 4.5) lies inside pieces[1] 'Wall'")]
    [InlineData("""{ "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 11], "pieces": [{ "name": "Bow", "outline": [[1, 0], [3, 6], [3, 0], [1, 4]] }] }""", "pieces[0] 'Bow' has an outline that crosses itself (edges 0 and 2)")]
    public void A_broken_layout_is_logged_by_file_and_problem_and_the_built_in_wall_stands_in(string json, string problem)
    {
        var rock = RockLayout.Parse(json, "assets/rocks/RockX.json", fallbackHeight: 30f);

        Assert.True(rock.IsFallback);
        Assert.Equal(30f, rock.Height);
        Assert.Equal("assets/rocks/RockX.json", rock.Source);
        // Single also demands that a broken layout is reported once, without further lines about
        // what follows from the first problem.
        var line = Assert.Single(log);
        Assert.StartsWith("[error] Rock layout 'assets/rocks/RockX.json' cannot be used", line);
        Assert.Contains(problem, line);
    }

    [Fact]
    public void A_missing_file_falls_back_with_a_log_line_naming_it()
    {
        // The fresh Guid makes sure that no file of this name exists.
        string path = Path.Combine(Path.GetTempPath(), "no-such-rock-" + Guid.NewGuid() + ".json");
        var rock = RockLayout.Load(path);

        Assert.True(rock.IsFallback);
        Assert.Contains(path, Assert.Single(log));
    }

    [Fact]
    public void Broken_looks_are_left_out_or_replaced_without_losing_the_rock()
    {
        // An unreadable colour gives way to DefaultStone, and a tile size of zero drops its layer.
        // Neither affects the shape to climb, so the rock itself stays in use.
        string json = Good
            .Replace("\"#806040\"", "\"brownish\"")
            .Replace("\"tileSize\": 6", "\"tileSize\": 0");
        var rock = RockLayout.Parse(json, "looks.json");

        Assert.False(rock.IsFallback);
        Assert.Equal(RockLayout.DefaultStone, rock.Pieces[0].Color);
        Assert.Empty(rock.Layers);
        Assert.Equal(2, log.Count);
        Assert.Contains(log, l => l.StartsWith("[warn]") && l.Contains("\"brownish\""));
        Assert.Contains(log, l => l.StartsWith("[warn]") && l.Contains("layers[0] is left out: tileSize"));
    }

    [Fact]
    public void Pieces_laid_edge_to_edge_or_corner_to_corner_are_not_an_overlap()
    {
        // a floor, a wall standing on it, a block on the wall sharing part of its top, a wedge touching a corner
        string json = """
            { "version": 1, "height": 12, "start": [0, 1], "trophy": [0, 11], "pieces": [
              { "name": "Floor", "outline": [[-3, -1], [3, -1], [3, 0], [-3, 0]] },
              { "name": "Wall", "outline": [[1, 0], [3, 0], [3, 5], [1, 5]] },
              { "name": "Block", "outline": [[2, 5], [4, 5], [4, 8], [2, 8]] },
              { "name": "Wedge", "outline": [[1, 8], [2, 8], [1.5, 9]] },
              { "name": "Spur", "outline": [[0.5, 2], [1, 2], [1, 3]] } ] }
            """;
        // Contact without shared area has to pass. The wall's foot lies on the floor's top at y =
        // 0, the block shares the wall's top from x = 2 to 3, the wedge meets the block only at
        // (2, 8), and the spur's side lies along the wall's left edge from y = 2 to 3. An overlap
        // test that counted touching edges as crossing would reject this rock.
        var rock = RockLayout.Parse(json, "touching.json");

        Assert.False(rock.IsFallback, string.Join("\n", log));
        Assert.Equal(5, rock.Pieces.Count);
    }

    [Fact]
    public void The_time_of_day_and_the_ambient_bed_are_read_and_bad_ones_fall_back_with_a_warning()
    {
        string lit = Good.Replace("\"pieces\"", "\"ambient\": \"storm\", \"light\": { \"sun\": \"#FF8000\", \"from\": [0, 2, 0], \"sky\": \"#102030\", \"ground\": \"#302010\" }, \"pieces\"");
        var rock = RockLayout.Parse(lit, "lit.json");

        Assert.Empty(log);
        Assert.Equal("storm", rock.Ambient);
        // The direction [0, 2, 0] comes back as UnitY, so its length does not matter.
        Assert.Equal(new RockLight(new Color(255, 128, 0), Vector3.UnitY, new Color(0x10, 0x20, 0x30), new Color(0x30, 0x20, 0x10)), rock.Light);

        // A zero vector has no direction and falls back like the unreadable colour. The sky and
        // ground colours are merely absent, so they take their defaults silently and the count
        // stays at three warnings.
        string bad = Good.Replace("\"pieces\"", "\"ambient\": \"disco\", \"light\": { \"sun\": \"orange\", \"from\": [0, 0, 0] }, \"pieces\"");
        rock = RockLayout.Parse(bad, "bad.json");

        Assert.False(rock.IsFallback);
        Assert.Equal(RockAmbience.Default, rock.Ambient);
        Assert.Equal(new RockLight(Lighting.DefaultSunColor, Lighting.DefaultDirection, Lighting.DefaultSkyAmbient, Lighting.DefaultGroundAmbient), rock.Light);
        Assert.Equal(3, log.Count);
        Assert.Contains(log, l => l.StartsWith("[warn]") && l.Contains("\"disco\""));
        Assert.Contains(log, l => l.StartsWith("[warn]") && l.Contains("light.sun"));
        Assert.Contains(log, l => l.StartsWith("[warn]") && l.Contains("light.from"));
        // A layout without a "light" entry has a null Light, which differs from a light made up of
        // defaults.
        Assert.Null(RockLayout.Parse(Good, "plain.json").Light);
    }

    [Theory]
    [InlineData(26.2f)]
    [InlineData(float.NaN)]
    public void The_built_in_wall_is_a_playable_rock(float height)
    {
        // NaN cannot serve as a height, so the wall then takes 26.2, the same value as the other
        // row asks for.
        var wall = RockLayout.BuiltInWall(height);

        Assert.Equal(26.2f, wall.Height);
        // Ear clipping splits an outline of n points into n - 2 triangles of three indices, so
        // four points must give six. A shorter result would mean that the outline could not be
        // fully cut up.
        Assert.All(wall.Pieces, p => Assert.Equal(3 * (p.Outline.Length - 2), EarClipping.Triangulate(p.Outline).Length));
        Assert.DoesNotContain(wall.Pieces, p => Inside(wall.Start, p.Outline) || Inside(wall.Trophy, p.Outline));
    }

    public static TheoryData<int> EveryRock => new() { 0, 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(EveryRock))]
    public void Every_rock_file_reads_without_a_problem_at_the_height_of_the_new_game_record(int rockID)
    {
        // Rock IDs count from 0 and the files from 1, so ID 0 loads the file for rock 1.
        var rock = RockLayout.Load(RockLayout.PathFor(rockID + 1));

        Assert.False(rock.IsFallback, string.Join("\n", log));
        Assert.Empty(log);
        Assert.Equal($"Rock{rockID + 1}", rock.Name);
        // The height stands both in the rock file and in the default progress record, so a change
        // to one needs the same change to the other.
        Assert.Equal(Game.Progress.DefaultProgress.Rock(rockID).rockHeight, rock.Height);

        // the trophy stands at the summit, where the meter reads the rock's full height
        Assert.InRange(rock.Trophy.Y + 0.62f, rock.Height - 1.2f, rock.Height + 0.5f);
        Assert.All(rock.Pieces, p =>
        {
            // These checks call the geometry directly on the loaded pieces, so they hold even if
            // Parse were to stop reporting such faults.
            Assert.Null(Outlines.SelfCrossing(p.Outline));
            Assert.False(Inside(rock.Start, p.Outline) || Inside(rock.Trophy, p.Outline), $"{p.Name} holds the start or the trophy");
        });
        for (int i = 0; i < rock.Pieces.Count; i++)
        {
            for (int j = i + 1; j < rock.Pieces.Count; j++)
            {
                Assert.False(Outlines.Overlap(rock.Pieces[i].Outline, rock.Pieces[j].Outline), $"{rock.Pieces[i].Name} overlaps {rock.Pieces[j].Name}");
            }
        }

        // the climb stays within the camera's 5.9 m of width
        Assert.InRange(rock.Start.X, -2.95f, 2.95f);
        // Half of 5.9 m is 2.95 m to either side of x = 0.
        Assert.InRange(rock.Trophy.X, -2.95f, 2.95f);
        Assert.InRange(rock.Layers.Count, 2, 5);
    }

    [Fact]
    public void The_first_rock_file_reads_without_a_problem_and_leaves_room_for_the_climber()
    {
        // The first rock is held to tighter rules than the loop over all rocks: a fixed height, a
        // trophy at most 1.5 m below it, some water, and no more than three layers.
        var rock = RockLayout.Load(RockLayout.PathFor(1));

        Assert.False(rock.IsFallback, string.Join("\n", log));
        Assert.Empty(log);
        Assert.Equal(26.2f, rock.Height);
        Assert.InRange(rock.Trophy.Y, rock.Height - 1.5f, rock.Height);
        Assert.DoesNotContain(rock.Pieces, p => Inside(rock.Start, p.Outline) || Inside(rock.Trophy, p.Outline));
        Assert.NotEmpty(rock.Water);
        Assert.InRange(rock.Layers.Count, 2, 3);

        // The climb stays within the camera's 5.9 m: the open gully between the pieces lies inside it.
        Assert.InRange(rock.Start.X, -2.95f, 2.95f);
        Assert.InRange(rock.Trophy.X, -2.95f, 2.95f);
    }
}
