using Cragfall.Game.Progress;

namespace Cragfall.Game.Services;

/// <summary>The score of a rock for its leaderboard, and the board's identifier.</summary>
public static class Scores
{
    /// <summary>A winning time at or above this many seconds earns no time bonus.</summary>
    public const int TimeBonusSeconds = 500;

    /// <summary>
    /// Ten points per metre of the best height; a rock climbed to its full height adds one point per second
    /// its best winning time stays under 500 s (the whole 500 while no winning time is stored).
    /// </summary>
    public static int CalculateScore(Rocks rock)
    {
        if (rock.recordHeight < rock.rockHeight)
        {
            return RoundSingle(rock.recordHeight * 10f);
        }

        int height = RoundSingle(rock.rockHeight * 10f);
        int bonus = Math.Clamp(RoundSingle(TimeBonusSeconds - rock.recordTime), 0, TimeBonusSeconds);
        return height + bonus;
    }

    /// <summary>The identifier of rock n's board (n + 1), or empty for a number that is no rock.</summary>
    public static string GetLeaderboardID(int rockID) => ServiceIds.RockBoard(rockID + 1);

    /// <summary>The sum of every rock's score, reported to the board of all rocks.</summary>
    public static long TotalScore(Rocks[] rocks)
    {
        long total = 0;
        foreach (var rock in rocks)
        {
            total += rock != null ? CalculateScore(rock) : 0;
        }

        return total;
    }

    // the value arrives as a single-precision result, so 0.5 ties go to the even whole number
    private static int RoundSingle(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
