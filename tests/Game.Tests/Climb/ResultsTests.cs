/*
 * Checks the figures behind the results: coins earned, elapsed time as text, and the two counters
 * read back. The tests call a bare PlayerController, with no scene or physics.
 */
using System.Globalization;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Tests.Climb;

public class ResultsTests
{
    [Theory]
    [InlineData(true, true, 26.2f, 139)]
    [InlineData(true, false, 26.2f, 59)]
    [InlineData(false, true, 26.2f, 39)]
    [InlineData(false, false, 3f, 4)] // 4.5 rounds to the even 4
    [InlineData(false, false, 1f, 2)] // 1.5 rounds to the even 2
    [InlineData(false, false, 0f, 0)]
    [InlineData(true, true, 0f, 100)]
    public void CalculateCoins_AddsTheWinBonusToTheHeightCoins(bool isWinner, bool firstTime, float height, int coins)
    {
        // Height pays 1.5 coins a metre, rounded; a win adds 100 the first time and 20 after that.
        // So 26.2 m gives 39.3, rounded to 39, then 139 or 59. Without a win, firstTime adds
        // nothing.
        Assert.Equal(coins, new PlayerController().CalculateCoins(isWinner, firstTime, height));
    }

    [Theory]
    [InlineData(26.2f, 39)]
    [InlineData(36.8f, 55)]
    [InlineData(42.7f, 64)]
    [InlineData(49.6f, 74)]
    [InlineData(56.8f, 85)]
    [InlineData(65.3f, 98)]
    [InlineData(77.7f, 117)]
    public void CalculateCoins_OfTheSevenRockHeights(float rockHeight, int heightCoins)
    {
        // These rows need rounding, not cutting: 77.7 m gives 116.55 and pays 117.
        Assert.Equal(heightCoins, new PlayerController().CalculateCoins(false, false, rockHeight));
    }

    [Theory]
    [InlineData(0f, "00:00.00")]
    [InlineData(75.5f, "01:15.50")]
    [InlineData(59.999f, "00:59.99")]
    [InlineData(6000f, "100:00.00")]
    [InlineData(60000.5f, "1000:00.50")]
    [InlineData(3.07f, "00:03.07")]
    public void FormatSeconds_ShowsMinutesSecondsAndCutHundredths(float elapsed, string text)
    {
        var was = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so text that followed the current culture would fail
            // against the expected point. Minutes run on past 99 instead of turning into hours:
            // 6000 s is 100:00.00.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(text, new PlayerController().FormatSeconds(elapsed));
        }
        finally
        {
            CultureInfo.CurrentCulture = was;
        }
    }

    [Fact]
    public void Results_ReadThePlainCounters()
    {
        var player = new PlayerController { playTime = 12.5f, maxHeight = 7.25f };
        Assert.Equal(12.5f, player.GetPlayTime());
        Assert.Equal(7.25f, player.GetMaxHeight());
    }
}
