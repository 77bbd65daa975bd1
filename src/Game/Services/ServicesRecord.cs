namespace Cragfall.Game.Services;

/// <summary>One accepted score on a leaderboard and when it was reported.</summary>
public readonly record struct ScoreEntry(long Score, DateTimeOffset Date);

/// <summary>
/// What the local provider keeps for the player: each unlocked achievement with the moment it was first
/// unlocked, and per leaderboard every accepted score with its moment, in the order reported.
/// </summary>
public sealed class ServicesRecord
{
    /// <summary>Most scores kept per board; past it the lowest goes, so the file stays well under its size limit.</summary>
    public const int MaxScoresPerBoard = 1000;

    private readonly Dictionary<string, DateTimeOffset> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ScoreEntry>> boards = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, DateTimeOffset> Achievements => achievements;

    public IEnumerable<string> Boards => boards.Keys;

    /// <summary>When the achievement was first unlocked, or null while it is locked.</summary>
    public DateTimeOffset? UnlockedAt(string id) => achievements.TryGetValue(id, out var at) ? at : null;

    /// <summary>Unlocks the achievement; an achievement already unlocked keeps its first moment. True when it was new.</summary>
    public bool Unlock(string id, DateTimeOffset at) => achievements.TryAdd(id, at);

    /// <summary>Every score of the board in the order reported.</summary>
    public IReadOnlyList<ScoreEntry> Scores(string id) => boards.TryGetValue(id, out var list) ? list : [];

    public void AddScore(string id, ScoreEntry entry)
    {
        if (!boards.TryGetValue(id, out var list))
        {
            list = new List<ScoreEntry>();
            boards[id] = list;
        }

        list.Add(entry);
        if (list.Count > MaxScoresPerBoard)
        {
            list.RemoveAt(IndexOfLowest(list));
        }
    }

    /// <summary>The board's best scores, highest first; of equal scores the one set first ranks higher.</summary>
    public List<ScoreEntry> Top(string id, int count)
    {
        var top = new List<ScoreEntry>(Scores(id));
        top.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Date.CompareTo(b.Date));
        if (top.Count > count)
        {
            top.RemoveRange(count, top.Count - count);
        }

        return top;
    }

    /// <summary>The board's best score, or null when it has none.</summary>
    public ScoreEntry? Best(string id) => Top(id, 1) is [var best] ? best : null;

    public ServicesRecord Copy()
    {
        var copy = new ServicesRecord();
        foreach (var (id, at) in achievements)
        {
            copy.achievements[id] = at;
        }

        foreach (var (id, list) in boards)
        {
            copy.boards[id] = new List<ScoreEntry>(list);
        }

        return copy;
    }

    // the lowest score, and of equal lowest ones the latest, is the one a full board gives up
    private static int IndexOfLowest(List<ScoreEntry> list)
    {
        int lowest = 0;
        for (int i = 1; i < list.Count; i++)
        {
            if (list[i].Score <= list[lowest].Score)
            {
                lowest = i;
            }
        }

        return lowest;
    }
}
