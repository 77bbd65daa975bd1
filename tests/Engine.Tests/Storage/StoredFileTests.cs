/*
 * Checks how stored files are read: raw bytes are limited by size, decoded to text by byte order
 * mark, then validated and parsed as strict JSON. The three stages are tested apart, mostly with
 * tables whose rows give an input and the fault it must produce. A null fault means the input must
 * be accepted, and any other fault is a piece of text that the reported reason must contain. The
 * tests that need real files share a temporary folder held by the test instance.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Cragfall.Engine.Tests.Storage;

public sealed class StoredFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and no leftovers from another.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("cragfall-stored-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    public static TheoryData<string, string?> Documents => new()
    {
        { """{"a":1,"b":[1,-2.5e300,{"c":"x"}],"d":null}""", null },
        { """[{"a":1},{"a":1}]""", null }, // one name in two objects is no duplicate
        { """{"a":1,"a":2}""", "\"a\" is written twice" },
        { """{"o":{"a":1,"b":{},"a":2}}""", "\"a\" is written twice" },
        { """{"a":1e400}""", "1e400 is out of range" },
        { """{"a":[-1E+999]}""", "out of range" },
        { """{"s":"\ud800"}""", "byte 5" },
        { """{"\udc00":1}""", "byte 1" },
        { """{"a":NaN}""", "" },
        { """{"a":1,}""", "" },
        { """{"a":1} // note""", "" },
        { """{"a":1}{"b":2}""", "" },
        { """{"a":""", "" },
        { "", "" },
        { new string('[', 65) + new string(']', 65), "depth" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void StrictJson_RefusesADocumentThatBreaksAnyRule_AndSaysWhy(string text, string? fault)
    {
        bool valid = StrictJson.TryValidate(text, out var why);

        Assert.Equal(fault == null, valid);
        Assert.Contains(fault ?? string.Empty, why);
        // A null or empty fragment makes the Contains check above pass whatever the reason is, so
        // this line does the work for those rows: a refusal must give a reason and an accepted
        // document must leave it empty.
        Assert.Equal(fault == null, why.Length == 0);
    }

    /// <summary>
    /// The property types set the limits under test. Their lower-case names equal the JSON names,
    /// since matching is case-sensitive by default.
    /// </summary>
    private sealed class Numbers
    {
        public float f { get; set; }

        public double d { get; set; }

        public int i { get; set; }
    }

    /// <summary>
    /// The rows sit on either side of a type's range: a float ends near 3.403e38, so 3.4e38 fits
    /// and 3.5e38 does not, and 2147483648 is one more than the largest int. The text null is valid
    /// JSON but must still be refused, because it yields no object.
    /// </summary>
    [Theory]
    [InlineData("""{"f":3.4e38,"d":1e300,"i":-2147483648}""", null)]
    [InlineData("""{"f":3.5e38}""", "no float")]
    [InlineData("""{"f":-3.5e38}""", "no float")]
    [InlineData("""{"f":"NaN"}""", "no float")]
    [InlineData("""{"f":"-Infinity"}""", "no float")]
    [InlineData("""{"d":"Infinity"}""", "no finite number")]
    [InlineData("""{"i":2147483648}""", "Int32")]
    [InlineData("""{"i":1.5}""", "Int32")]
    [InlineData("""{"f":1,"f":2}""", "twice")]
    [InlineData("null", "null")]
    public void StrictOptions_RefuseANumberBeyondItsFieldsType(string text, string? fault)
    {
        // The resolver supplies the type metadata by reflection; options without one could not
        // describe Numbers.
        var type = StrictJson.TypeInfo<Numbers>(StrictJson.Options(new JsonSerializerOptions { TypeInfoResolver = new DefaultJsonTypeInfoResolver() }));

        var read = StrictJson.TryDeserialize(text, type, out var why);

        Assert.Equal(fault == null, read != null);
        Assert.Contains(fault ?? string.Empty, why);
        if (read != null)
        {
            // Reached by the first row alone, which shows that values close to the limits arrive
            // unchanged.
            Assert.Equal((3.4e38f, 1e300, int.MinValue), (read.f, read.d, read.i));
        }
    }

    /// <summary>
    /// Rows hold the bytes, the expected text and the expected fault. Bytes without a mark are read
    /// as UTF-8, and a mark that is present picks the encoding but must not appear in the text.
    /// </summary>
    public static TheoryData<byte[], string?, string?> Texts => new()
    {
        { "{\"é\":1}"u8.ToArray(), "{\"é\":1}", null },
        { [0xEF, 0xBB, 0xBF, .. "{}"u8], "{}", null },
        { [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("{\"ё\":1}")], "{\"ё\":1}", null },
        { [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("{}")], "{}", null },
        { [.. "{\"a\":\""u8, 0xFF, .. "\"}"u8], null, "utf-8" },
        { [.. "{\"a\":\""u8, 0xC3], null, "utf-8" }, // cut inside a two-byte letter
        { [.. "{\""u8, 0xC0, 0xAF, .. "\":1}"u8], null, "utf-8" }, // an overlong '/'
        { [.. "{\""u8, 0xED, 0xA0, 0x80, .. "\":1}"u8], null, "utf-8" }, // a surrogate written as UTF-8
        { [0xFF, 0xFE, 0x00, 0xD8, 0x41, 0x00], null, "utf-16" }, // a lone high surrogate
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Decode_TakesTheEncodingOfTheByteOrderMark_AndRefusesInvalidBytes(byte[] bytes, string? text, string? fault)
    {
        bool read = StoredFile.TryDecode(bytes, out var decoded, out var why);

        Assert.Equal(text != null, read);
        // A failed decode must hand back an empty string, not the part read before the bad byte.
        Assert.Equal(text ?? string.Empty, decoded);
        Assert.Contains(fault ?? string.Empty, why);
    }

    [Fact]
    public void AFilePastTheLimit_IsRefusedByItsLengthWithoutBeingRead()
    {
        var path = Path.Combine(dir, "big");
        using (var fs = File.Create(path))
        {
            // Setting the length gives a file of 50 × 1,048,576 = 52,428,800 bytes without writing
            // any content; the message below must quote that number.
            fs.SetLength(50L << 20);
        }

        // The counter covers the current thread only, so the check relies on the call doing its
        // work here. A buffer sized to the file would take 50 MiB and break the 64 KiB allowance.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var state = StoredFile.TryReadBytes(path, out var bytes, out var fault);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(StoredFileState.Unreadable, state);
        Assert.Empty(bytes);
        Assert.Contains("52428800 bytes", fault);
        Assert.InRange(allocated, 0, 64 << 10);

        // The limit is inclusive: a file of exactly MaxBytes is still read whole.
        File.WriteAllBytes(path, new byte[StoredFile.MaxBytes]);
        Assert.Equal(StoredFileState.Read, StoredFile.TryReadBytes(path, out bytes, out _));
        Assert.Equal(StoredFile.MaxBytes, bytes.Length);
    }

    [Fact]
    public void AMissingFileAndAFolder_AreToldApart_AndBothCanBeKeptAside()
    {
        var path = Path.Combine(dir, "prefs.json");
        Assert.Equal(StoredFileState.Missing, StoredFile.TryReadText(path, out _, out _));

        // Creates a folder at the very path where a file is expected, with a subfolder to show
        // later that the contents moved along.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        Assert.Equal(StoredFileState.Unreadable, StoredFile.TryReadText(path, out _, out var fault));
        Assert.Equal("it is a folder", fault);

        // The folder must really be moved and not copied, or the write on the next line would fail
        // on a path that is still a folder.
        var folderAside = StoredFile.KeepAside(path);
        File.WriteAllText(path, "{");
        var fileAside = StoredFile.KeepAside(path);

        Assert.False(File.Exists(path) || Directory.Exists(path));
        Assert.True(Directory.Exists(Path.Combine(folderAside!, "inside")));
        Assert.Equal("{", File.ReadAllText(fileAside!));
        // Both were kept aside from the same path, moments apart, so the second must get a name of
        // its own and not replace the first.
        Assert.NotEqual(folderAside, fileAside);
        Assert.StartsWith(path + ".unreadable-", fileAside);
    }
}
