using Cragfall.Game.Services;

namespace Cragfall.ProgressCrashChild;

/// <summary>A game-services record whose every part follows from one number, so that a torn mix of two saves shows.</summary>
public static class SavedServices
{
    private static readonly DateTimeOffset Start = new(2024, 5, 1, 9, 30, 0, TimeSpan.FromHours(2));

    public static ServicesRecord For(int n)
    {
        var record = new ServicesRecord();
        for (int a = 1; a <= 5; a++)
        {
            record.Unlock($"achievement{a}", Start.AddMinutes(n + a));
        }

        for (int board = 1; board <= 8; board++)
        {
            // a board's length changes with n, so a mix of two saves cannot line up by chance
            for (int i = 0; i < 3 + ((n + board) % 5); i++)
            {
                record.AddScore($"board{board}", new ScoreEntry((n * 10L) + i, Start.AddSeconds(n + i)));
            }
        }

        return record;
    }

    /// <summary>The number the record was made from, or −1 when its parts disagree.</summary>
    public static int NumberOf(ServicesRecord record)
    {
        if (record.UnlockedAt("achievement1") is not { } first)
        {
            return -1;
        }

        int n = (int)(first - Start).TotalMinutes - 1;
        var expected = For(n);
        bool same = record.Achievements.Count == expected.Achievements.Count
            && expected.Achievements.All(a => record.UnlockedAt(a.Key) == a.Value)
            && record.Boards.Count() == expected.Boards.Count()
            && expected.Boards.All(b => record.Scores(b).SequenceEqual(expected.Scores(b)));
        return same ? n : -1;
    }
}
