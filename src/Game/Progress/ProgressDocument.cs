using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// The record as compact JSON in UTF-8: members named and ordered as the record's fields. Read by the rules of
/// every stored file: valid text, no member twice, no "NaN" or 1e400, every number within its field's type.
/// </summary>
public static partial class ProgressDocument
{
    private static readonly JsonTypeInfo<RocksXML> RecordType = StrictJson.TypeInfo<RocksXML>(StrictJson.Options(new JsonSerializerOptions
    {
        IncludeFields = true,
        WriteIndented = false,
        TypeInfoResolver = RecordJson.Default,
        Converters = { new ObscuredIntConverter() },
    }));

    /// <summary>The document; throws <see cref="ArgumentException"/> when a float is not a finite number, which JSON cannot hold.</summary>
    public static byte[] Write(RocksXML record) => JsonSerializer.SerializeToUtf8Bytes(record, RecordType);

    /// <summary>Reads the document; a byte-order mark selects the encoding, else UTF-8. Throws <see cref="JsonException"/> with the fault when it is not a readable record.</summary>
    public static RocksXML Read(byte[] plain)
    {
        if (!StoredFile.TryDecode(plain, out var text, out var fault))
        {
            throw new JsonException(fault);
        }

        return StrictJson.TryDeserialize(text, RecordType, out fault) ?? throw new JsonException(fault);
    }

    /// <summary>True when every float of the record is a finite number, which <see cref="Write"/> needs.</summary>
    public static bool HoldsOnlyFiniteNumbers(RocksXML record)
    {
        foreach (var p in record.people ?? [])
        {
            if (p != null && !(float.IsFinite(p.health) && float.IsFinite(p.maxhealth)))
            {
                return false;
            }
        }

        foreach (var r in record.rocks ?? [])
        {
            if (r != null && !(float.IsFinite(r.rockHeight) && float.IsFinite(r.recordHeight) && float.IsFinite(r.recordTime)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The record's reader and writer, made at build time (reflection's are slow to start).</summary>
    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(RocksXML))]
    private sealed partial class RecordJson : JsonSerializerContext;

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
