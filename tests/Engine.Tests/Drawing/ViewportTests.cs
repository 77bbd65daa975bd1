/*
 * Checks how the 9 by 16 viewport is fitted into a window and how the remembered window settings
 * are loaded. The settings tests write preferences into a TempDataFolder, which must be created
 * before the first write and is removed when the test ends.
 */
using Cragfall.Engine.Drawing;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class ViewportTests
{
    /// <summary>
    /// For 1280 × 720 the width is 720 * 9 / 16 = 405 and the margin 437.5, cut to 437. For 1920 ×
    /// 1080 the width 607.5 becomes 608. Zero or negative sizes still give a rectangle of 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1280, 720, 437, 0, 405, 720)] // pillar-boxed
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(600, 1400, 0, 166, 600, 1067)] // letter-boxed
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, -5, 0, 0, 1, 1)]
    public void The_viewport_is_the_largest_centred_9_by_16_rectangle(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new ViewportRect(x, y, w, h), ViewportRect.Fit(ww, wh));
    }

    /// <summary>
    /// One unusable side discards both: 100 × 800 gives 540 × 960, not 540 × 800.
    /// </summary>
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(100, 800, true)] // too narrow to use
    [InlineData(540, 99999, true)]
    public void A_remembered_window_size_is_used_unless_it_is_unusable(int w, int h, bool fallsBack)
    {
        using var data = new TempDataFolder();
        Preferences.SetInt(WindowSettings.WidthKey, w);
        Preferences.SetInt(WindowSettings.HeightKey, h);
        var settings = WindowSettings.Load();
        Assert.Equal(fallsBack ? (540, 960) : (w, h), (settings.Width, settings.Height));
    }

    [Fact]
    public void A_preference_of_the_wrong_type_reads_as_the_default_window()
    {
        using var data = new TempDataFolder();
        Preferences.SetString(WindowSettings.WidthKey, "wide");
        Preferences.SetFloat(WindowSettings.FullScreenKey, 1f);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load());
    }

    private sealed class TempDataFolder : IDisposable
    {
        private readonly string dir = Path.Combine(Path.GetTempPath(), "cragfall-vp-" + Guid.NewGuid().ToString("N")[..8]);

        public TempDataFolder()
        {
            Directory.CreateDirectory(dir);
            // The folder is switched before the reload, so that the preferences are read from the
            // new, empty one.
            DataFolder.Use(dir);
            Preferences.Reload();
        }

        public void Dispose()
        {
            // Preferences leave the folder before it is deleted.
            DataFolder.Use(null);
            Preferences.Reload();
            Directory.Delete(dir, true);
        }
    }
}
