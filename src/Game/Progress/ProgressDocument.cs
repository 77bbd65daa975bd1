using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>The record as compact JSON in UTF-8: members named and ordered as the record's fields.</summary>
public static class ProgressDocument
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,

        // a NaN health must not make the whole save fail
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new ObscuredIntConverter() },
    };

    public static byte[] Write(RocksXML record) => JsonSerializer.SerializeToUtf8Bytes(record, Options);

    /// <summary>Reads the document; a byte-order mark selects the encoding, else UTF-8. Throws when it is not a record.</summary>
    public static RocksXML Read(byte[] plain)
    {
        string text;
        using (var reader = new StreamReader(new MemoryStream(plain), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
        {
            text = reader.ReadToEnd();
        }

        return JsonSerializer.Deserialize<RocksXML>(text, Options) ?? throw new JsonException("the document is null");
    }

    /// <summary>The coins are stored as a plain JSON integer.</summary>
    private sealed class ObscuredIntConverter : JsonConverter<ObscuredInt>
    {
        public override ObscuredInt Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
            {
                throw new JsonException("coins is not a 32-bit integer");
            }

            return new ObscuredInt(value);
        }

        public override void Write(Utf8JsonWriter writer, ObscuredInt value, JsonSerializerOptions options) => writer.WriteNumberValue(value.Value);
    }
}
