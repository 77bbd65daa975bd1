using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Cragfall.Engine;

/// <summary>
/// JSON as every stored file is read: one value, no member named twice in an object, no number beyond what a
/// double holds (1e400), no text that is not valid Unicode, and, through <see cref="Options"/>, no named float
/// literal ("NaN", "Infinity") and no number beyond its field's type (3.5e38 for a float). A document that
/// breaks any rule is unreadable as a whole: it is never half taken.
/// </summary>
public static class StrictJson
{
    private const int MaxDepth = 64;

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth };

    private static readonly JsonDocumentOptions DocumentOptions = new() { MaxDepth = MaxDepth, AllowDuplicateProperties = false };

    /// <summary>Serializer settings that keep the rules: the given ones plus strict numbers and no duplicates.</summary>
    public static JsonSerializerOptions Options(JsonSerializerOptions settings)
    {
        var options = new JsonSerializerOptions(settings)
        {
            AllowDuplicateProperties = false,
            NumberHandling = JsonNumberHandling.Strict,
            MaxDepth = MaxDepth,
        };
        options.Converters.Add(new SingleConverter());
        options.Converters.Add(new DoubleConverter());
        return options;
    }

    /// <summary>
    /// The contract of <typeparamref name="T"/> under options made by <see cref="Options"/>, from the
    /// serializer generated at build time that the options name as their resolver: no reflection, so a
    /// trimmed or natively compiled game reads and writes the same documents.
    /// </summary>
    public static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerOptions options)
    {
        if (options.TypeInfoResolver == null)
        {
            throw new InvalidOperationException($"The options for {typeof(T).Name} name no generated serializer.");
        }

        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    /// <summary>Checks the whole document against the rules; the first fault found, for the log line.</summary>
    public static bool TryValidate(string text, out string fault)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(utf8, ReaderOptions);
        var names = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        names.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        names.Push(null);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        names.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var name = reader.GetString()!;
                        if (!names.Peek()!.Add(name))
                        {
                            fault = $"the member \"{Short(name)}\" is written twice in one object (byte {reader.TokenStartIndex})";
                            return false;
                        }

                        break;
                    case JsonTokenType.String:
                        reader.GetString();
                        break;
                    case JsonTokenType.Number:
                        if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
                        {
                            fault = $"the number {Short(Encoding.UTF8.GetString(reader.ValueSpan))} is out of range (byte {reader.TokenStartIndex})";
                            return false;
                        }

                        break;
                }
            }
        }
        catch (JsonException ex)
        {
            fault = ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // a text whose escapes make no valid Unicode (a lone surrogate)
            fault = $"{ex.Message} (byte {reader.TokenStartIndex})";
            return false;
        }

        fault = string.Empty;
        return true;
    }

    /// <summary>The document as a JSON object when it keeps the rules; else null and the fault.</summary>
    public static JsonObject? TryParseObject(string text, out string fault)
    {
        if (!TryValidate(text, out fault))
        {
            return null;
        }

        if (JsonNode.Parse(text, documentOptions: DocumentOptions) is JsonObject root)
        {
            return root;
        }

        fault = "the document is not a JSON object";
        return null;
    }

    /// <summary>
    /// The document read into <typeparamref name="T"/> by the contract of <paramref name="type"/>, taken from
    /// options made by <see cref="Options"/> (<see cref="TypeInfo{T}"/>); null and the fault when it breaks a
    /// rule, does not fit the type, or is the literal null.
    /// </summary>
    public static T? TryDeserialize<T>(string text, JsonTypeInfo<T> type, out string fault)
        where T : class
    {
        if (!TryValidate(text, out fault))
        {
            return null;
        }

        try
        {
            var value = JsonSerializer.Deserialize(text, type);
            if (value == null)
            {
                fault = "the document is null";
            }

            return value;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            fault = ex.Message;
            return null;
        }
    }

    /// <summary>True for the texts a lenient reader would take for a float: "NaN", "Infinity", "-Infinity".</summary>
    public static bool IsNamedFloatLiteral(string? text) => text is "NaN" or "Infinity" or "-Infinity";

    /// <summary>A float must be a JSON number that a float holds: 3.5e38 is refused, not made infinite.</summary>
    private sealed class SingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value)
                || !double.IsFinite(value) || Math.Abs(value) > float.MaxValue)
            {
                throw new JsonException($"a float member holds {Describe(ref reader)}, which is no float");
            }

            return (float)value;
        }

        // the shortest text that reads back as the same single-precision value
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !double.IsFinite(value))
            {
                throw new JsonException($"a number member holds {Describe(ref reader)}, which is no finite number");
            }

            return value;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private static string Describe(ref Utf8JsonReader reader) =>
        reader.TokenType is JsonTokenType.Number or JsonTokenType.String ? Short(Encoding.UTF8.GetString(reader.ValueSpan)) : reader.TokenType.ToString();

    /// <summary>A file's text as it goes into a log line: at most 40 characters of it.</summary>
    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
