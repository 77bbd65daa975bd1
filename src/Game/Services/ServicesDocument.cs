/*
 * Converts the local provider's record to JSON bytes and back, keeping no state between calls.
 * ServicesFile hands the bytes from Write to its atomic save and calls Read on what it loads. Read
 * goes from the size to the encoding, the JSON syntax and finally the shape, filling a new record
 * through its own Unlock and AddScore. Refusals of the whole file are thrown as
 * InvalidDataException, the type ServicesFile turns into a fault text, while an unusable entry
 * costs only itself.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Cragfall.Engine;

namespace Cragfall.Game.Services;

/// <summary>
/// The local provider's record as UTF-8 JSON:
/// { "achievements": { ID: DATE, … }, "leaderboards": { ID: [ { "score": N, "date": DATE }, … ], … } },
/// dates in the round-trip form with their offset. Reading is strict about the shape (a duplicate member, a
/// wrong type, bad UTF-8 make the whole file unreadable) and drops single entries whose values are unusable,
/// naming each in the log.
/// </summary>
public static class ServicesDocument
{
    /// <summary>A file larger than this is not read: nothing the game writes comes near it.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>
    /// A repeated member fails inside Parse as a JsonException. Written files nest four deep (root,
    /// leaderboards, board list, score entry), so a depth of 8 leaves room.
    /// </summary>
    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 8 };

    /// <summary>
    /// Throwing matters here: the default decoder would put U+FFFD in place of bad bytes, and a
    /// damaged identifier would load as a different key.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Write(ServicesRecord record)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; ToArray must come after that.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("achievements");
            foreach (var (id, at) in record.Achievements)
            {
                w.WriteString(id, Date(at));
            }

            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var id in record.Boards)
            {
                w.WriteStartArray(id);
                // Scores go out in the order reported, and reading appends them in that order,
                // which decides between equal lowest scores when a full board drops one.
                foreach (var entry in record.Scores(id))
                {
                    w.WriteStartObject();
                    w.WriteNumber("score", entry.Score);
                    w.WriteString("date", Date(entry.Date));
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Reads a document; throws <see cref="InvalidDataException"/> when the file as a whole is unusable.</summary>
    public static ServicesRecord Read(byte[] bytes, string source)
    {
        // Checked before decoding, so an oversized file costs no further memory; exactly 1,048,576
        // bytes still passes.
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException($"it is {bytes.Length} bytes, more than {MaxBytes}");
        }

        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it is not UTF-8 text");
        }

        JsonDocument doc;
        try
        {
            // GetString keeps a leading byte order mark as U+FEFF, which the JSON parser would
            // reject.
            doc = JsonDocument.Parse(text.TrimStart('\uFEFF'), ReadOptions);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"it is not a JSON document ({ex.Message})");
        }

        using (doc)
        {
            var root = doc.RootElement;
            var record = new ServicesRecord();
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the document is not an object");
            }

            // A missing section leaves its part of the record empty, so {} reads as an empty
            // record; a section present as null is refused.
            if (root.TryGetProperty("achievements", out var achievements))
            {
                ReadAchievements(achievements, record, source);
            }

            if (root.TryGetProperty("leaderboards", out var boards))
            {
                ReadBoards(boards, record, source);
            }

            return record;
        }
    }

    private static void ReadAchievements(JsonElement achievements, ServicesRecord record, string source)
    {
        if (achievements.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("\"achievements\" is not an object");
        }

        foreach (var member in achievements.EnumerateObject())
        {
            if (TryDate(member.Value, out var at))
            {
                record.Unlock(member.Name, at);
            }
            else
            {
                Log.Warning($"Game-services file {source}: achievement \"{member.Name}\" has no readable date; it is dropped.");
            }
        }
    }

    private static void ReadBoards(JsonElement boards, ServicesRecord record, string source)
    {
        if (boards.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("\"leaderboards\" is not an object");
        }

        foreach (var board in boards.EnumerateObject())
        {
            // Unlike a bad entry, a board of the wrong type rejects the whole file, including
            // boards already read.
            if (board.Value.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException($"leaderboard \"{board.Name}\" is not a list");
            }

            int dropped = 0;
            foreach (var item in board.Value.EnumerateArray())
            {
                // The kind checks must come first: TryGetProperty throws on a non-object and
                // TryGetInt64 on a non-number. A score such as 12.5, or one beyond the range of
                // long, merely returns false and is dropped.
                if (item.ValueKind == JsonValueKind.Object
                    && item.TryGetProperty("score", out var score) && score.ValueKind == JsonValueKind.Number && score.TryGetInt64(out long value)
                    && item.TryGetProperty("date", out var date) && TryDate(date, out var at))
                {
                    // A board is created by its first readable score, so an empty list leaves no
                    // board. Scores trimmed by AddScore beyond the limit are not counted as
                    // dropped.
                    record.AddScore(board.Name, new ScoreEntry(value, at));
                }
                else
                {
                    dropped++;
                }
            }

            if (dropped > 0)
            {
                Log.Warning($"Game-services file {source}: leaderboard \"{board.Name}\" had {dropped} unreadable score(s); they are dropped.");
            }
        }
    }

    /// <summary>
    /// Gives, for example, 2024-05-01T10:00:00.0000000+02:00; TryDate must accept the same format
    /// and culture.
    /// </summary>
    private static string Date(DateTimeOffset at) => at.ToString("o", CultureInfo.InvariantCulture);

    private static bool TryDate(JsonElement value, out DateTimeOffset at)
    {
        // Needed because the kind check can end the expression before the parser assigns the
        // result.
        at = default;
        return value.ValueKind == JsonValueKind.String
            && DateTimeOffset.TryParseExact(value.GetString(), "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out at);
    }
}
