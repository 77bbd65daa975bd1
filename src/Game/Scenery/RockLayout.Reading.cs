/*
 * Turns the layout's JSON text into the nested FileDto objects that Parse then checks and builds
 * from. ReadFile parses the text and starts at the root; each object reader walks its members and
 * hands the known values to a small converter for their kind, and lists call a reader back for
 * each item. A JSON null and an absent member both end up as null, so this stage judges little
 * more than the kind of a value, while Check, Light and Layers judge what it means. A wrong kind
 * in a known member throws the exception made by Wrong and ends the whole read.
 */
using System.Text.Json;

namespace Cragfall.Game.Scenery;

/// <summary>
/// The layout file read member by member from a parsed document: the serializer's own reader of these classes
/// costs the game's start about 50 ms of compiling its generic code, this one almost none. It keeps the
/// serializer's rules: camel-case names matched exactly, unknown members skipped, the last of a member written
/// twice, comments and trailing commas allowed, and a value of the wrong kind refused as invalid JSON.
/// </summary>
public static partial class RockLayout
{
    /// <summary>
    /// The parser refuses comments and trailing commas by default, so both have to be switched on
    /// here.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The file's document, or null for the literal null; throws <see cref="JsonException"/> when it is not a layout.</summary>
    private static FileDto? ReadFile(string json)
    {
        // Disposing the document ends the life of the elements read from it, so the readers must
        // copy what they keep into strings, arrays and DTOs before this method returns.
        using var document = JsonDocument.Parse(json, DocumentOptions);
        return Nullable(document.RootElement, ReadFileObject);
    }

    /// <summary>
    /// Members left out of the file keep the null of a new FileDto. A repeated member is simply
    /// assigned again, though both of its values must be of the right kind.
    /// </summary>
    private static FileDto ReadFileObject(JsonElement e)
    {
        var d = new FileDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "version": d.Version = Int(m.Value); break;
                case "name": d.Name = Text(m.Value); break;
                case "height": d.Height = Float(m.Value); break;
                case "start": d.Start = Floats(m.Value); break;
                case "trophy": d.Trophy = Floats(m.Value); break;
                case "sky": d.Sky = Nullable(m.Value, ReadSky); break;
                case "pieces": d.Pieces = List(m.Value, ReadPiece); break;
                case "water": d.Water = List(m.Value, ReadWater); break;
                case "layers": d.Layers = List(m.Value, ReadLayer); break;
                case "light": d.Light = Nullable(m.Value, ReadLight); break;
                case "ambient": d.Ambient = Text(m.Value); break;
            }
        }

        return d;
    }

    private static LightDto ReadLight(JsonElement e)
    {
        var d = new LightDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "sun": d.Sun = Text(m.Value); break;
                case "from": d.From = Floats(m.Value); break;
                case "sky": d.Sky = Text(m.Value); break;
                case "ground": d.Ground = Text(m.Value); break;
            }
        }

        return d;
    }

    private static SkyDto ReadSky(JsonElement e)
    {
        var d = new SkyDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "top": d.Top = Text(m.Value); break;
                case "bottom": d.Bottom = Text(m.Value); break;
            }
        }

        return d;
    }

    /// <summary>
    /// Front and Back stay null when absent, which lets Build put in the default distances; a 0
    /// would be taken as a real distance.
    /// </summary>
    private static PieceDto ReadPiece(JsonElement e)
    {
        var d = new PieceDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "name": d.Name = Text(m.Value); break;
                case "color": d.Color = Text(m.Value); break;
                case "front": d.Front = Float(m.Value); break;
                case "back": d.Back = Float(m.Value); break;
                case "outline": d.Outline = Points(m.Value); break;
            }
        }

        return d;
    }

    /// <summary>
    /// An absent side stays null rather than becoming 0, so Check can refuse a pool that lacks one.
    /// </summary>
    private static WaterDto ReadWater(JsonElement e)
    {
        var d = new WaterDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "name": d.Name = Text(m.Value); break;
                case "left": d.Left = Float(m.Value); break;
                case "bottom": d.Bottom = Float(m.Value); break;
                case "right": d.Right = Float(m.Value); break;
                case "top": d.Top = Float(m.Value); break;
            }
        }

        return d;
    }

    private static LayerDto ReadLayer(JsonElement e)
    {
        var d = new LayerDto();
        foreach (var m in Members(e))
        {
            switch (m.Name)
            {
                case "name": d.Name = Text(m.Value); break;
                case "color": d.Color = Text(m.Value); break;
                case "bottomColor": d.BottomColor = Text(m.Value); break;
                case "z": d.Z = Float(m.Value); break;
                case "y": d.Y = Float(m.Value); break;
                case "follow": d.Follow = Float(m.Value); break;
                case "scrollSpeed": d.ScrollSpeed = Float(m.Value); break;
                case "tileSize": d.TileSize = Float(m.Value); break;
                // A shape is itself a list of points, so Points serves as the item reader and the
                // nesting is three deep: shapes, points, coordinates.
                case "shapes": d.Shapes = List<float[][]>(m.Value, Points); break;
            }
        }

        return d;
    }

    /// <summary>
    /// The kind is tested first because EnumerateObject on an array or a number throws
    /// InvalidOperationException, which Parse does not catch.
    /// </summary>
    private static JsonElement.ObjectEnumerator Members(JsonElement e)
        => e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw Wrong("an object", e);

    /// <summary>
    /// Keeps the literal null away from the object readers, where Members would refuse it as not
    /// being an object.
    /// </summary>
    private static T? Nullable<T>(JsonElement e, Func<JsonElement, T?> read)
        where T : class
        => e.ValueKind == JsonValueKind.Null ? null : read(e);

    /// <summary>
    /// Null items keep their place, so indices still match the file: [a, null, b] gives three
    /// entries, and Check can name pieces[1] as the empty one.
    /// </summary>
    private static List<T?>? List<T>(JsonElement e, Func<JsonElement, T?> read)
        where T : class
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Wrong("an array", e);
        }

        var list = new List<T?>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray())
        {
            list.Add(Nullable(item, read));
        }

        return list;
    }

    /// <summary>
    /// A null point passes through as a null array, which the ! hides from the compiler; IsPoint
    /// turns it down later.
    /// </summary>
    private static float[][]? Points(JsonElement e) => List<float[]>(e, Floats)?.ToArray()!;

    private static float[]? Floats(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (e.ValueKind != JsonValueKind.Array)
        {
            throw Wrong("an array of numbers", e);
        }

        var values = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Float gives null for a literal null, which a plain float cannot hold, so [1, null]
            // is refused here.
            values[i++] = Float(item) ?? throw Wrong("a number", item);
        }

        return values;
    }

    /// <summary>
    /// A number too large for a float can come through as infinity, which the float.IsFinite tests
    /// of Check, Light and Layers then catch.
    /// </summary>
    private static float? Float(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.Number when e.TryGetSingle(out float v) => v,
        _ => throw Wrong("a number", e),
    };

    /// <summary>
    /// A number with a fraction, such as 1.5, or one beyond 32 bits fails TryGetInt32 and falls to
    /// the last arm.
    /// </summary>
    private static int? Int(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.Number when e.TryGetInt32(out int v) => v,
        _ => throw Wrong("a whole number", e),
    };

    private static string? Text(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => e.GetString(),
        _ => throw Wrong("a text", e),
    };

    /// <summary>
    /// Makes the exception and leaves the throwing to the caller, so it can stand in a switch arm
    /// or after ??. It carries no line number.
    /// </summary>
    private static JsonException Wrong(string wanted, JsonElement e)
    {
        // Numbers and strings are shown as written, quotes included, other kinds by name: a height
        // of true gives "a number was expected where the file holds true".
        string found = e.ValueKind is JsonValueKind.Number or JsonValueKind.String ? e.GetRawText() : e.ValueKind.ToString().ToLowerInvariant();
        if (found.Length > 40)
        {
            found = found[..40] + "…";
        }

        return new JsonException($"{wanted} was expected where the file holds {found}");
    }
}
