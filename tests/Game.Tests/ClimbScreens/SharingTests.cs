/*
 * Checks desktop sharing at two levels: through the end screen of a climb world, where the text
 * reaches the clipboard and the toast appears, and through direct calls to DesktopShare for the
 * file copy, the file name and the message. The constructor replaces the static
 * Application.ClipboardWriter with a recorder, and Dispose puts the earlier writer back. xUnit
 * builds a new instance for each case, so the recorded text starts at null every time. The tests
 * that write pictures do so in a temporary folder.
 */
using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Tests.Climb;
using Cragfall.Game.Tests.Progress;
using Texts = Cragfall.Game.Localisation.Locale;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>The share button on the desktop: the text on the clipboard, a copy of the picture, and the toast.</summary>
public sealed class SharingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the writer that was there
    /// before the recorder.
    /// </summary>
    private readonly Func<string, bool> clipboardBefore = Application.ClipboardWriter;
    private string? clipboard;

    public SharingTests() => Application.ClipboardWriter = text =>
    {
        clipboard = text;
        // Stands for a successful copy; the TextCopied assertion below relies on it.
        return true;
    };

    public void Dispose() => Application.ClipboardWriter = clipboardBefore;

    /// <summary>
    /// A win shows 26.20m although maxHeight is 3, so its height does not come from maxHeight. The
    /// other two endings show maxHeight rounded to two decimals: 11.456 becomes 11.46m.
    /// </summary>
    [Theory]
    [InlineData("Win", 3f, "26.20m")]
    [InlineData("Lose", 3f, "3.00m")]
    [InlineData("Die", 11.456f, "11.46m")]
    public void The_share_text_carries_the_height_of_the_end_screen_and_the_store_link(string status, float height, string shown)
    {
        using var w = ClimbWorld.OnFloor();
        w.Player.maxHeight = height;
        w.Scene.Ui.OpenEnd(status);
        w.Scene.Ui.Share();

        var link = DesktopShare.StoreAddress();
        Assert.StartsWith("https://", link, StringComparison.Ordinal);
        Assert.Equal($"{Texts.GetDescription("shareText1")} {shown} {Texts.GetDescription("shareText2")} {link}", clipboard);
        Assert.True(w.Scene.Ui.toast.IsShowing);
    }

    [Fact]
    public void The_toast_fades_away_on_real_time_while_the_game_stands_still()
    {
        using var w = ClimbWorld.OnFloor();
        w.Scene.Ui.OpenEnd("Lose");
        w.Scene.Ui.Share();
        var toast = w.Scene.Ui.toast;
        Assert.Equal(Texts.GetDescription("shareTextOnly"), toast.text.Text); // headless: no picture, only the text

        // Stops a quarter of a second before the end, when the fade must be part of the way down;
        // the next half second goes a quarter past the end.
        w.RunSeconds(Toast.ShowSeconds - 0.25f);
        Assert.True(toast.IsShowing);
        Assert.InRange(toast.background.Alpha, 0.3f, 0.7f);
        w.RunSeconds(0.5f);
        Assert.False(toast.IsShowing);
    }

    /// <summary>
    /// First the state of the pictures folder, then the folder in which the copy must land.
    /// </summary>
    public static TheoryData<string, string> Folders => new()
    {
        { "pictures", "pictures" },
        { "none", "data" },
        { "a file in the way", "data" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_copy_of_the_picture_goes_to_the_pictures_folder_or_else_to_the_data_folder(string pictures, string expected)
    {
        using var folder = new TempDataFolder();
        var picture = folder.File("share.png");
        File.WriteAllBytes(picture, [1, 2, 3]);
        var picturesFolder = pictures switch
        {
            "pictures" => Directory.CreateDirectory(folder.File("Pictures")).FullName,
            "a file in the way" => folder.File("not a folder"),
            _ => null,
        };
        if (pictures == "a file in the way")
        {
            // A plain file at this path cannot serve as a directory, which forces the way to the
            // data folder.
            File.WriteAllText(picturesFolder!, "x");
        }

        var result = DesktopShare.Share("text", picture, "Cragfall-Rock1-2024-05-17-143005.png", picturesFolder, folder.File("data"));

        var where = expected == "pictures" ? folder.File("Pictures") : folder.File("data");
        Assert.Equal(Path.Combine(where, "Cragfall-Rock1-2024-05-17-143005.png"), result.SavedTo);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(result.SavedTo!));
        Assert.True(result.TextCopied);
        Assert.Equal("text", clipboard);
    }

    [Fact]
    public void A_second_picture_of_the_same_second_gets_a_name_of_its_own()
    {
        using var folder = new TempDataFolder();
        var picture = folder.File("share.png");
        File.WriteAllBytes(picture, [7]);
        // The pictures folder and the data folder are the same here, so the second name cannot
        // come from falling back to another place: the suffix -2 has to be added before the
        // extension.
        var first = DesktopShare.Share("t", picture, "Cragfall-Rock2-2024-05-17-143005.png", folder.Path, folder.Path).SavedTo;
        var second = DesktopShare.Share("t", picture, "Cragfall-Rock2-2024-05-17-143005.png", folder.Path, folder.Path).SavedTo;

        Assert.Equal(folder.File("Cragfall-Rock2-2024-05-17-143005.png"), first);
        Assert.Equal(folder.File("Cragfall-Rock2-2024-05-17-143005-2.png"), second);
    }

    [Fact]
    public void The_picture_is_named_after_the_rocks_scene_and_the_local_date_and_time()
    {
        // The rock index counts from 0 and the scene number from 1, so 2 gives Rock3. Each part of
        // the time is padded to two digits: 9:30:05 becomes 093005.
        Assert.Equal("Cragfall-Rock3-2024-05-17-093005.png", DesktopShare.PictureName(2, new DateTime(2024, 5, 17, 9, 30, 5)));
    }

    [Theory]
    [InlineData(true, true, "shareSaved")]
    [InlineData(false, true, "sharePictureOnly")]
    [InlineData(true, false, "shareTextOnly")]
    [InlineData(false, false, "shareNothing")]
    public void The_toast_says_what_was_shared_and_where_the_picture_went(bool copied, bool saved, string code)
    {
        // Message takes its wording from the static text table, so the document has to be loaded
        // first.
        Texts.LoadLocalDescriptionData(Texts.LoadDocument());
        var path = saved ? "/somewhere/Cragfall-Rock1.png" : null;
        var message = DesktopShare.Message(new ShareResult(copied, path));

        // The part before the first brace is compared, because the placeholder after it is filled
        // in; a text without a placeholder is compared whole.
        Assert.StartsWith(Texts.GetDescription(code).Split('{')[0], message, StringComparison.Ordinal);
        Assert.Equal(saved, path != null && message.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// A home folder counts with or without its closing slash, but only as a whole folder name:
    /// /home/annie merely begins with the same letters as /home/ann. A null or relative home leaves
    /// the path as it is.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/Pictures/Cragfall-Rock1.png", "/home/ann", "~/Pictures/Cragfall-Rock1.png")]
    [InlineData("/home/ann/Pictures/Cragfall-Rock1.png", "/home/ann/", "~/Pictures/Cragfall-Rock1.png")]
    [InlineData("/home/annie/Pictures/Cragfall-Rock1.png", "/home/ann", "/home/annie/Pictures/Cragfall-Rock1.png")]
    [InlineData("/data/Cragfall-Rock1.png", "/home/ann", "/data/Cragfall-Rock1.png")]
    [InlineData("/home/ann/Pictures/Cragfall-Rock1.png", null, "/home/ann/Pictures/Cragfall-Rock1.png")]
    [InlineData("/home/ann/Pictures/Cragfall-Rock1.png", "ann", "/home/ann/Pictures/Cragfall-Rock1.png")]
    public void The_toast_writes_a_place_in_the_home_folder_from_a_tilde(string saved, string? home, string shown)
    {
        // The cases are written with Unix paths; on Windows the test returns early and counts as
        // passed.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Texts.LoadLocalDescriptionData(Texts.LoadDocument());
        var message = DesktopShare.Message(new ShareResult(true, saved), home);
        Assert.Contains(shown, message, StringComparison.Ordinal);
        // A path that stays whole must bring no tilde, and a shortened one must not also appear in
        // full.
        Assert.DoesNotContain(shown == saved ? "~" : saved, message, StringComparison.Ordinal);
    }
}
