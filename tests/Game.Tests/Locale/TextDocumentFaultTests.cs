/*
 * Feeds the text loader damaged copies of the shipped document and checks that it neither throws
 * nor leaves labels without something to show. The constructor points TextResources.Folder at a
 * temporary folder, where each test writes its document before loading it through LoadDocument and
 * LoadLocalDescriptionData. Named kinds of damage must give the code as the text and a log line,
 * while random damage need only be survived.
 */
using System.Text;
using Cragfall.Engine;
using Cragfall.Game.Tests.Progress;
using CsCheck;
using Texts = Cragfall.Game.Localisation.Locale;

namespace Cragfall.Game.Tests.Locale;

public sealed class TextDocumentFaultTests : IDisposable
{
    /// <summary>
    /// Read from the build output, not through TextResources.Folder, so the shipped file itself is
    /// never altered by the tests.
    /// </summary>
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "Langbase.json"));

    private readonly TempDataFolder folder = new();
    private readonly string oldFolder = TextResources.Folder;

    public TextDocumentFaultTests()
    {
        TextResources.Folder = folder.Path;
        // The expected text "Max" is looked up in English, so the language must not depend on an
        // earlier test.
        Texts.SetLocale(Texts.Lang.EN);
    }

    private string DocumentPath => TextResources.PathOf(Texts.DocumentName);

    public void Dispose()
    {
        TextResources.Folder = oldFolder;
        // The text table is static as well; emptying it keeps a document loaded here from reaching
        // other tests.
        Texts.LoadLocalDescriptionData(new Localisation.DescriptionsData { descriptions = [] });
        folder.Dispose();
    }

    /// <summary>
    /// Each action receives the document's path and puts something unusable there: altered bytes, a
    /// wrong shape, half a file, or a directory where a file is expected.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["invalid UTF-8 in a text"] = p => File.WriteAllBytes(p, Edit("\"Max\"", [0x22, 0x4D, 0xFF, 0x22])),
        ["a lone surrogate escaped"] = p => File.WriteAllBytes(p, Edit("\"Max\"", "\"\\udfff\""u8.ToArray())),
        ["a member twice"] = p => File.WriteAllBytes(p, Edit("\"descriptionCode\": \"peopleName0\",", "\"descriptionCode\": \"peopleName0\", \"descriptionCode\": \"x\","u8.ToArray())),
        ["a number of 1e400"] = p => File.WriteAllBytes(p, Edit("\"descriptions\":", "\"version\": 1e400, \"descriptions\":"u8.ToArray())),
        ["texts where the list belongs"] = p => File.WriteAllText(p, """{"descriptions":"NaN"}"""),
        ["truncated"] = p => File.WriteAllBytes(p, Shipped[..(Shipped.Length / 2)]),
        ["50 MB"] = p =>
        {
            using var fs = File.Create(p);
            // 50L << 20 is 52,428,800 bytes; setting the length gives a file of that size without
            // building its content in memory.
            fs.SetLength(50L << 20);
        },
        ["a folder"] = p => Directory.CreateDirectory(Path.Combine(p, "inside")),
    };

    /// <summary>
    /// Only the names go to xUnit as test data; the test looks the action up by its name.
    /// </summary>
    public static TheoryData<string> Damages => new(Damage.Keys);

    [Fact]
    public void TheShippedDocument_KeepsEveryReadingRule()
    {
        File.WriteAllBytes(DocumentPath, Shipped);

        Texts.LoadLocalDescriptionData(Texts.LoadDocument());

        Assert.Equal("Max", Texts.GetDescription("peopleName0"));
        Assert.DoesNotContain(folder.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedDocument_IsLoggedWithItsReason_AndEveryLabelShowsItsCode(string damage)
    {
        Damage[damage](DocumentPath);

        Texts.LoadLocalDescriptionData(Texts.LoadDocument());

        // The undamaged document gives "Max" here, so getting the code back shows that nothing of
        // the damaged one was used.
        Assert.Equal("peopleName0", Texts.GetDescription("peopleName0"));
        var line = folder.LineWith(DocumentPath, "every label shows its code");
        // Two wordings are accepted, because a document can fail while it is being parsed or
        // before that, when the file cannot be read at all.
        Assert.True(line.Contains("not readable (", StringComparison.Ordinal) || folder.Lines.Any(l => l.Contains("could not be read from", StringComparison.Ordinal)), line);
    }

    [Fact]
    public void DamagedDocuments_NeverThrow()
    {
        // The upper bound is included, so the lengths run from 0 to one byte short of the whole.
        var truncated = Gen.Int[0, Shipped.Length - 1].Select(n => Shipped[..n]);
        var flipped = Gen.Int[0, (Shipped.Length * 8) - 1].Array[1, 8].Select(bits =>
        {
            var copy = (byte[])Shipped.Clone();
            foreach (int bit in bits)
            {
                // Bit 13, for instance, is bit 5 of byte 1, flipped with the mask 32; the same bit
                // drawn twice is flipped back.
                copy[bit / 8] ^= (byte)(1 << (bit % 8));
            }

            return copy;
        });
        var token = Gen.OneOf("\"", "{", "]", ",", "null", "1e400", "\\ud800", "\"descriptionCode\": 5,", "\u00ff");
        // The token is inserted at a random byte and nothing is removed, so it may also split a
        // multi-byte character.
        var edited = Gen.Select(Gen.Int[0, Shipped.Length - 1], token).Select((at, with) => (byte[])[.. Shipped[..at], .. Encoding.UTF8.GetBytes(with), .. Shipped[at..]]);

        Gen.OneOf(truncated, flipped, edited, Gen.Byte.Array[0, 500]).Sample(bytes =>
        {
            File.WriteAllBytes(DocumentPath, bytes);
            Texts.LoadLocalDescriptionData(Texts.LoadDocument());
            // Some changes leave the document readable, so either the text or the code is a valid
            // answer and only null is wrong.
            Assert.NotNull(Texts.GetDescription("peopleName0"));
            Assert.NotNull(Texts.GetDescription("rockName6"));
        }, iter: 300, threads: 1);
    }

    private static byte[] Edit(string find, byte[] replace)
    {
        var at = Shipped.AsSpan().IndexOf(Encoding.UTF8.GetBytes(find));
        // Stops with the searched text as the message if the shipped document no longer contains
        // it. Only the first occurrence is replaced.
        Assert.True(at >= 0, find);
        return [.. Shipped[..at], .. replace, .. Shipped[(at + Encoding.UTF8.GetByteCount(find))..]];
    }
}
