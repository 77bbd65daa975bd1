/*
 * Supplies the climb scene with a RockData, from a layout file or from the built-in wall. Load
 * fetches the text and passes it to Parse, which runs ReadFile, Check and Build in that order. A
 * fault in what the climb is played on (version, height, start, trophy, pieces, water) rejects the
 * file through Fallback, while one in the looks or the ambient sound costs just that part and a
 * warning. This leniency starts after reading, since a known member of the wrong JSON kind rejects
 * the file wherever it stands. The class keeps no changing state, so one load does not affect the
 * next.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// Reads a rock's layout file (assets/rocks/RockN.json). A file that is missing or broken never stops the climb:
/// the problem is logged with the file's name and a plain built-in wall of the same height stands in.
/// </summary>
public static partial class RockLayout
{
    /// <summary>
    /// A layout's version must equal this exactly, so older layouts are refused as well as newer
    /// ones.
    /// </summary>
    public const int SchemaVersion = 1;

    /// <summary>
    /// Where the ground under the start lies (y of its top, metres): a climber standing there has its spine 1.12 m
    /// above its soles, and the height meter reads the spine's y + 0.62, so it reads 0.00 m until the climb begins.
    /// Every rock's layout puts its ground here and its start 1 m above it.
    /// </summary>
    public const float GroundTop = -1.75f;

    /// <summary>
    /// Used for a piece that gives no "front". z grows away from the camera, so the negative value
    /// puts the face 5 m on the camera's side of z = 0.
    /// </summary>
    public const float DefaultFront = -5f;

    /// <summary>
    /// The far side of a piece that gives no "back"; with both defaults a piece is 10 m deep.
    /// </summary>
    public const float DefaultBack = 5f;

    /// <summary>
    /// Also stands in for a piece colour that is missing or cannot be read.
    /// </summary>
    public static readonly Color DefaultStone = new(138, 122, 106);

    /// <summary>
    /// Each half can be replaced alone: a layout that gives just sky.top keeps this Bottom.
    /// </summary>
    public static readonly RockSky DefaultSky = new(new Color(92, 148, 214), new Color(214, 228, 240));

    /// <summary>The layout file of rock number n (1 … 7) beside the game.</summary>
    public static string PathFor(int rockNumber) => Path.Combine(AppContext.BaseDirectory, "assets", "rocks", $"Rock{rockNumber}.json");

    /// <summary>Reads a layout file; on any problem logs it and gives the built-in wall of the fallback height.</summary>
    public static RockData Load(string path, float fallbackHeight = 26.2f)
    {
        string text;
        // A missing file or folder arrives as an IOException; the other kinds cover denied access
        // and paths of a bad form. Other exceptions go on to the caller.
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fallback(path, $"it cannot be read: {e.Message}", fallbackHeight);
        }

        return Parse(text, path, fallbackHeight);
    }

    /// <summary>Reads a layout from its text; <paramref name="source"/> names it in log lines.</summary>
    public static RockData Parse(string json, string source, float fallbackHeight = 26.2f)
    {
        FileDto? dto;
        // Syntax errors from the parser and wrong kinds reported by Wrong both arrive as
        // JsonException, so one catch covers them.
        try
        {
            dto = ReadFile(json);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1. It is null for exceptions made by Wrong,
            // and the place is then left out of the message.
            string where = e.LineNumber is long line ? $" at line {line + 1}" : string.Empty;
            return Fallback(source, $"it is not valid JSON{where}: {e.Message}", fallbackHeight);
        }

        // Reached when the file holds just the word null; a file with no text at all fails in the
        // parser above instead.
        if (dto == null)
        {
            return Fallback(source, "it is empty", fallbackHeight);
        }

        // Build may run only when Check returns null, since it reads nullable members without
        // testing them again.
        string? problem = Check(dto);
        return problem == null ? Build(dto, source) : Fallback(source, problem, fallbackHeight);
    }

    /// <summary>
    /// A plain rock that always plays: ground across the view and one straight wall on the right up to the
    /// given height, with the trophy at its top edge.
    /// </summary>
    public static RockData BuiltInWall(float height, string source = "built-in wall")
    {
        // The wall's top lies at height - 0.8, so a height far enough below zero would put it
        // under the ground. NaN fails every comparison, so it needs the separate finite test.
        if (!float.IsFinite(height) || height <= 1f)
        {
            height = 26.2f;
        }

        // At 26.2 the wall's top is at 25.4 and the trophy's centre at (0.25, 25.85), which is
        // 0.45 above the top and 0.3 left of the wall's face. This data does not pass through
        // Check, so a change of these numbers must itself keep the start and the trophy outside
        // both pieces.
        return new RockData
        {
            Name = "Wall",
            Source = source,
            IsFallback = true,
            Height = height,
            Start = new Vector2(-0.6f, GroundTop + 1f),
            Trophy = new Vector2(0.25f, height - 0.35f),
            Pieces =
            [
                new RockPiece("Ground", [new(-4f, GroundTop - 1.5f), new(4f, GroundTop - 1.5f), new(4f, GroundTop), new(-4f, GroundTop)], new Color(112, 100, 88), DefaultFront, DefaultBack),
                new RockPiece("Wall", [new(0.55f, GroundTop), new(4f, GroundTop), new(4f, height - 0.8f), new(0.55f, height - 0.8f)], DefaultStone, DefaultFront, DefaultBack),
            ],
        };
    }

    /// <summary>
    /// The wall keeps the refused file's path as its Source, so it can be traced back to that file;
    /// IsFallback marks it as the replacement.
    /// </summary>
    private static RockData Fallback(string source, string problem, float height)
    {
        Log.Error($"Rock layout '{source}' cannot be used ({problem}); the climb uses a plain built-in wall instead.");
        return BuiltInWall(height, source);
    }

    /// <summary>
    /// Returns the first problem found, worded to fit into Fallback's log line, or null when Build
    /// may go ahead. The order matters: the pieces are tested one by one before Placement, which
    /// uses their outlines without a null test. Colours, sky, light, ambient and layers are not
    /// looked at, because Build can do without them.
    /// </summary>
    private static string? Check(FileDto d)
    {
        if (d.Version == null)
        {
            return "it has no \"version\"";
        }

        if (d.Version != SchemaVersion)
        {
            return $"its version is {d.Version}; this game reads version {SchemaVersion}";
        }

        // An absent height does not match { } and so gets the same message as a zero, negative or
        // infinite one.
        if (d.Height is not { } h || !float.IsFinite(h) || h <= 0f)
        {
            return "\"height\" must be a positive number of metres";
        }

        if (!IsPoint(d.Start))
        {
            return "\"start\" must be a point [x, y]";
        }

        if (!IsPoint(d.Trophy))
        {
            return "\"trophy\" must be a point [x, y]";
        }

        if (d.Pieces == null || d.Pieces.Count == 0)
        {
            return "it has no rock \"pieces\"";
        }

        for (int i = 0; i < d.Pieces.Count; i++)
        {
            var piece = d.Pieces[i];
            string what = PieceName(d, i);
            string? problem = piece == null ? "is empty" : CheckOutline(piece.Outline);
            // The ! holds because a null piece has already set problem. An absent distance passes,
            // since Build has a default for it.
            if (problem == null && (!IsFiniteOrNull(piece!.Front) || !IsFiniteOrNull(piece.Back)))
            {
                problem = "has a front or back distance that is not a number";
            }

            if (problem != null)
            {
                return $"{what} {problem}";
            }
        }

        if (Placement(d) is { } placement)
        {
            return placement;
        }

        if (d.Water != null)
        {
            for (int i = 0; i < d.Water.Count; i++)
            {
                var w = d.Water[i];
                // All four sides are required, as IsFinite counts null as a failure. Equal sides
                // are refused too: left 2 with right 2 would make a pool without width.
                if (w == null || !IsFinite(w.Left, w.Bottom, w.Right, w.Top) || !(w.Left < w.Right) || !(w.Bottom < w.Top))
                {
                    return $"water[{i}] must have left < right and bottom < top";
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The pieces may touch but not overlap, and the climber's start and the trophy must stand in the open: a
    /// climber made inside the rock would be pushed out in a random direction, and a buried trophy cannot be won.
    /// </summary>
    private static string? Placement(FileDto d)
    {
        // The outlines keep the order of d.Pieces, so an index found here also names the piece.
        var outlines = d.Pieces!.Select(p => Array.ConvertAll(p!.Outline!, ToPoint)).ToArray();
        for (int i = 0; i < outlines.Length; i++)
        {
            // Starting at i + 1 tests each pair once and no piece against itself: three pieces
            // give the pairs 0-1, 0-2 and 1-2.
            for (int j = i + 1; j < outlines.Length; j++)
            {
                if (Outlines.Overlap(outlines[i], outlines[j]))
                {
                    return $"{PieceName(d, i)} overlaps {PieceName(d, j)}";
                }
            }
        }

        foreach (var (what, point) in new[] { ("start", d.Start!), ("trophy", d.Trophy!) })
        {
            // FindIndex gives the first piece that holds the point, or -1 when it stands in the
            // open.
            int inside = Array.FindIndex(outlines, o => Outlines.Contains(o, ToPoint(point)));
            if (inside >= 0)
            {
                // The invariant culture keeps the decimal point, so a message reads (1.5, 2) even
                // where the system writes decimal commas.
                return string.Create(CultureInfo.InvariantCulture, $"the {what} ({point[0]}, {point[1]}) lies inside {PieceName(d, inside)}");
            }
        }

        return null;
    }

    /// <summary>
    /// The index counts from 0, as in the JSON array, and a null piece can be named too: pieces[2]
    /// 'Ledge' with a name, plain pieces[2] without.
    /// </summary>
    private static string PieceName(FileDto d, int i) => $"pieces[{i}]" + (d.Pieces![i]?.Name is { } n ? $" '{n}'" : string.Empty);

    /// <summary>
    /// Serves rock pieces and layer shapes alike. The answer starts with a verb so that the caller
    /// can put the subject in front, as in "pieces[0] has an outline with no area".
    /// </summary>
    private static string? CheckOutline(float[][]? outline)
    {
        if (outline == null || outline.Length < 3)
        {
            return $"has {outline?.Length ?? 0} outline points; it needs 3 or more";
        }

        var points = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            if (!IsPoint(outline[i]))
            {
                return $"has an outline point {i} that is not [x, y]";
            }

            points[i] = ToPoint(outline[i]);
        }

        // The sign of the area depends on the winding, so taking the magnitude accepts outlines
        // drawn either way round. The limit equals a square of 1 cm by 1 cm; points that all lie
        // on one line fall below it.
        if (MathF.Abs(EarClipping.SignedArea(points)) < 1e-4f)
        {
            return "has an outline with no area";
        }

        return Outlines.SelfCrossing(points) is (int a, int b) ? $"has an outline that crosses itself (edges {a} and {b})" : null;
    }

    private static RockData Build(FileDto d, string source)
    {
        var pieces = new List<RockPiece>(d.Pieces!.Count);
        for (int i = 0; i < d.Pieces.Count; i++)
        {
            var p = d.Pieces[i]!;
            // Made-up names count from 1, unlike the indices in log lines: an unnamed pieces[0]
            // becomes "Piece 1".
            string name = string.IsNullOrWhiteSpace(p.Name) ? $"Piece {i + 1}" : p.Name;
            // The ?? replaces absent distances alone; a written 0 stays 0.
            pieces.Add(new RockPiece(
                name,
                Array.ConvertAll(p.Outline!, ToPoint),
                ColorOr(p.Color, DefaultStone, source, $"pieces[{i}]"),
                p.Front ?? DefaultFront,
                p.Back ?? DefaultBack));
        }

        var water = new List<WaterZone>();
        // The null test sits in the loop condition, so a layout without water gives an empty list.
        for (int i = 0; d.Water != null && i < d.Water.Count; i++)
        {
            var w = d.Water[i]!;
            water.Add(new WaterZone(string.IsNullOrWhiteSpace(w.Name) ? $"Water {i + 1}" : w.Name, w.Left!.Value, w.Bottom!.Value, w.Right!.Value, w.Top!.Value));
        }

        var sky = DefaultSky;
        if (d.Sky != null)
        {
            sky = new RockSky(ColorOr(d.Sky.Top, DefaultSky.Top, source, "sky.top"), ColorOr(d.Sky.Bottom, DefaultSky.Bottom, source, "sky.bottom"));
        }

        string ambient = RockAmbience.Default;
        if (d.Ambient != null)
        {
            // Kinds are compared exactly, case included, so "Wind" gets the warning and the
            // default.
            if (RockAmbience.Kinds.Contains(d.Ambient))
            {
                ambient = d.Ambient;
            }
            else
            {
                Log.Warning($"Rock layout '{source}': \"ambient\" is \"{d.Ambient}\", which is none of {string.Join(", ", RockAmbience.Kinds)}; using {RockAmbience.Default}.");
            }
        }

        // A rock without a name is called after its file: Rock3.json gives "Rock3".
        return new RockData
        {
            Name = string.IsNullOrWhiteSpace(d.Name) ? Path.GetFileNameWithoutExtension(source) : d.Name,
            Light = Light(d.Light, source),
            Ambient = ambient,
            Source = source,
            Height = d.Height!.Value,
            Start = ToPoint(d.Start!),
            Trophy = ToPoint(d.Trophy!),
            Pieces = pieces,
            Water = water,
            Sky = sky,
            Layers = Layers(d.Layers, source),
        };
    }

    /// <summary>The light is only looks: a part that cannot be read keeps the plain daylight's value, with a warning.</summary>
    private static RockLight? Light(LightDto? l, string source)
    {
        // Null has a meaning of its own in RockData.Light, whereas an empty light object in the
        // file gives a RockLight made up of the defaults.
        if (l == null)
        {
            return null;
        }

        var direction = Lighting.DefaultDirection;
        if (l.From != null)
        {
            // The zero test protects Normalize, which would divide by a length of 0 and give NaN.
            // The length is otherwise free: [0, 3, 4] becomes (0, 0.6, 0.8).
            if (l.From is { Length: 3 } f && f.All(float.IsFinite) && (f[0] != 0f || f[1] != 0f || f[2] != 0f))
            {
                direction = Vector3.Normalize(new Vector3(f[0], f[1], f[2]));
            }
            else
            {
                Log.Warning($"Rock layout '{source}': light.from must be a direction [x, y, z] that is not zero; the sun keeps its usual place.");
            }
        }

        return new RockLight(
            ColorOr(l.Sun, Lighting.DefaultSunColor, source, "light.sun"),
            direction,
            ColorOr(l.Sky, Lighting.DefaultSkyAmbient, source, "light.sky"),
            ColorOr(l.Ground, Lighting.DefaultGroundAmbient, source, "light.ground"));
    }

    /// <summary>Background layers are only looks: a broken one is left out with a warning.</summary>
    private static List<BackdropLayer> Layers(List<LayerDto?>? layers, string source)
    {
        var result = new List<BackdropLayer>();
        // The index counts layers that are left out too, so when layers[0] is dropped an unnamed
        // layers[1] is still "Layer 2".
        for (int i = 0; layers != null && i < layers.Count; i++)
        {
            var l = layers[i];
            // The first arm that applies wins, and later arms rely on earlier ones having ruled
            // out null. Z goes into IsFinite without a default and is therefore required, while y,
            // follow and scrollSpeed count as 0 when absent. A null shape is reported by
            // CheckOutline as having 0 points.
            string? problem = l == null ? "it is empty"
                : l.Shapes == null || l.Shapes.Count == 0 ? "it has no shapes"
                : !IsFinite(l.Z, l.Y ?? 0f, l.Follow ?? 0f, l.ScrollSpeed ?? 0f) ? "z, y, follow and scrollSpeed must be numbers"
                : l.TileSize is not { } tile || !float.IsFinite(tile) || tile <= 0f ? "tileSize must be a positive number"
                : l.Shapes.Select(CheckOutline).FirstOrDefault(p => p != null) is { } shapeProblem ? "a shape " + shapeProblem
                : null;
            if (problem != null)
            {
                Log.Warning($"Rock layout '{source}': layers[{i}] is left out: {problem}.");
                continue;
            }

            // An absent bottom colour stays null in the layer, whereas one that cannot be read
            // becomes gray.
            result.Add(new BackdropLayer(
                string.IsNullOrWhiteSpace(l!.Name) ? $"Layer {i + 1}" : l.Name,
                ColorOr(l.Color, Color.Gray, source, $"layers[{i}]"),
                l.BottomColor == null ? null : ColorOr(l.BottomColor, Color.Gray, source, $"layers[{i}].bottomColor"),
                l.Z!.Value,
                l.Y ?? 0f,
                l.Follow ?? 0f,
                l.ScrollSpeed ?? 0f,
                l.TileSize!.Value,
                l.Shapes!.Select(s => Array.ConvertAll(s!, ToPoint)).ToArray()));
        }

        return result;
    }

    /// <summary>
    /// An absent colour takes the fallback silently, bad text takes it with a warning; what is the
    /// member's place in the file, for that warning.
    /// </summary>
    private static Color ColorOr(string? hex, Color fallback, string source, string what)
    {
        if (hex == null)
        {
            return fallback;
        }

        // FromHex hands back the fallback for bad text; two different fallbacks tell bad text from a real colour.
        var parsed = Color.FromHex(hex, Color.Clear);
        // Bad text gives Clear and then White, so both tests hold. Text that really means Clear
        // gives Clear both times and is kept; any other colour already fails the first test.
        if (parsed == Color.Clear && Color.FromHex(hex, Color.White) == Color.White)
        {
            Log.Warning($"Rock layout '{source}': {what} has the colour \"{hex}\", which is not #RRGGBB or #RRGGBBAA; using {fallback}.");
            return fallback;
        }

        return parsed;
    }

    /// <summary>
    /// Null, one number or three numbers all give false, so a true answer is what makes ToPoint's
    /// indexing valid.
    /// </summary>
    private static bool IsPoint(float[]? p) => p is { Length: 2 } && float.IsFinite(p[0]) && float.IsFinite(p[1]);

    private static Vector2 ToPoint(float[] p) => new(p[0], p[1]);

    /// <summary>
    /// A null counts as a failure here, which makes the values required; IsFiniteOrNull is the
    /// counterpart for optional ones.
    /// </summary>
    private static bool IsFinite(params float?[] values) => values.All(v => v is { } f && float.IsFinite(f));

    private static bool IsFiniteOrNull(float? v) => v == null || float.IsFinite(v.Value);

    /// <summary>
    /// The members are nullable so that an absent value can be told from a real 0 or an empty text.
    /// The case labels in ReadFileObject tie them to the JSON names, so a new member needs a case
    /// there as well.
    /// </summary>
    private sealed class FileDto
    {
        public int? Version { get; set; }

        public string? Name { get; set; }

        public float? Height { get; set; }

        public float[]? Start { get; set; }

        public float[]? Trophy { get; set; }

        public SkyDto? Sky { get; set; }

        public List<PieceDto?>? Pieces { get; set; }

        public List<WaterDto?>? Water { get; set; }

        public List<LayerDto?>? Layers { get; set; }

        public LightDto? Light { get; set; }

        public string? Ambient { get; set; }
    }

    private sealed class LightDto
    {
        public string? Sun { get; set; }

        /// <summary>
        /// Needs three numbers but no particular length, since Light normalises it.
        /// </summary>
        public float[]? From { get; set; }

        public string? Sky { get; set; }

        public string? Ground { get; set; }
    }

    private sealed class SkyDto
    {
        public string? Top { get; set; }

        public string? Bottom { get; set; }
    }

    private sealed class PieceDto
    {
        public string? Name { get; set; }

        public string? Color { get; set; }

        public float? Front { get; set; }

        public float? Back { get; set; }

        /// <summary>
        /// A point may be null in spite of the type, because Points lets null items through;
        /// CheckOutline has to pass before ToPoint is used.
        /// </summary>
        public float[][]? Outline { get; set; }
    }

    private sealed class WaterDto
    {
        public string? Name { get; set; }

        public float? Left { get; set; }

        public float? Bottom { get; set; }

        public float? Right { get; set; }

        public float? Top { get; set; }
    }

    /// <summary>
    /// Z, TileSize and Shapes are required, and a layer without one of them is dropped by Layers;
    /// the other members have defaults or may stay null.
    /// </summary>
    private sealed class LayerDto
    {
        public string? Name { get; set; }

        public string? Color { get; set; }

        public string? BottomColor { get; set; }

        public float? Z { get; set; }

        public float? Y { get; set; }

        public float? Follow { get; set; }

        public float? ScrollSpeed { get; set; }

        public float? TileSize { get; set; }

        public List<float[][]?>? Shapes { get; set; }
    }
}
