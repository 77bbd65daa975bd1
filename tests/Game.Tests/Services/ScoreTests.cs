/*
 * Checks how a rock's score is counted and which leaderboard it belongs to. Rocks filled in by
 * hand, then the seven default ones, go through Scores.CalculateScore and are compared with worked
 * totals. The board ids are compared with those the game's configuration holds.
 */
using Cragfall.Game.Progress;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Services;

public class ScoreTests
{
    /// <summary>
    /// Ten points a metre, and a win adds what is left of 500 seconds, halves rounded to even: 26.2
    /// m in 120 s gives 262 + 380 = 642. A stored time of 0 leaves the whole 500, hence 762.
    /// </summary>
    public static TheoryData<string, float, float, float, int> Climbs => new()
    {
        { "a rock never climbed", 26.2f, 0f, 0f, 0 },
        { "13.37 m short of the top", 26.2f, 13.37f, 0f, 134 },
        { "0.25 m: 2.5 goes to the even 2", 26.2f, 0.25f, 0f, 2 },
        { "0.75 m: 7.5 goes to the even 8", 26.2f, 0.75f, 0f, 8 },
        { "the first rock won in 120 s", 26.2f, 26.2f, 120f, 642 },
        { "won in 499.5 s: 0.5 goes to the even 0", 26.2f, 26.2f, 499.5f, 262 },
        { "won in 600 s: no bonus below 0", 26.2f, 26.2f, 600f, 262 },
        { "won with no time stored", 26.2f, 26.2f, 0f, 762 },
    };

    [Theory]
    [MemberData(nameof(Climbs))]
    public void ARockScoresTenPointsAMetre_AndAWinAddsASecondsBonus(string climb, float rockHeight, float recordHeight, float recordTime, int score)
    {
        var rock = new Rocks { rockHeight = rockHeight, recordHeight = recordHeight, recordTime = recordTime };

        Assert.True(score == Scores.CalculateScore(rock), climb);
    }

    [Fact]
    public void TheSevenRocksOfANewGame_WonIn500Seconds_ScoreTheirHeightParts()
    {
        var parts = Enumerable.Range(0, DefaultProgress.RockCount).Select(id =>
        {
            var rock = DefaultProgress.Rock(id);
            rock.recordHeight = rock.rockHeight;
            rock.recordTime = 500f;
            return Scores.CalculateScore(rock);
        });

        Assert.Equal([262, 368, 427, 496, 568, 653, 777], parts);
    }

    [Theory]
    [InlineData(0, "leaderboard_mountain_1")]
    [InlineData(6, "leaderboard_mountain_7")]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    [InlineData(int.MaxValue, null)]
    public void EachRockHasItsBoard_AndAnyOtherNumberNone(int rockID, string? constant)
    {
        using var folder = new TempDataFolder();
        string expected = constant == null ? string.Empty : GameConfig.Current.ServiceId(constant);

        Assert.Equal(expected, Scores.GetLeaderboardID(rockID));
        // A named board must have a non-empty id, or an empty setting would match the empty answer
        // for unknown rocks.
        Assert.True(constant == null || expected.Length > 0);
    }
}
