using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// Mends a record read from a file so that every screen can use it: 10 characters and 7 rocks, and time-texts
/// that the current culture reads. Each mend is logged with the file it came from.
/// </summary>
public static class ProgressRepair
{
    public static void Complete(RocksXML record, string source)
    {
        record.people = CompleteArray(record.people, DefaultProgress.PeopleCount, DefaultProgress.Character, "people", source);
        record.rocks = CompleteArray(record.rocks, DefaultProgress.RockCount, DefaultProgress.Rock, "rocks", source);

        record.newCoinTime = Readable(record.newCoinTime, "newCoinTime", source);
        for (int id = 0; id < record.people.Length; id++)
        {
            var p = record.people[id];
            p.hitTime ??= string.Empty;
            if (p.hitTime.Length > 0)
            {
                p.hitTime = Readable(p.hitTime, $"people[{id}].hitTime", source);
            }
        }
    }

    private static T[] CompleteArray<T>(T[]? entries, int count, Func<int, T> fallback, string name, string source)
        where T : class
    {
        if (entries != null && entries.Length == count && Array.TrueForAll(entries, e => e != null))
        {
            return entries;
        }

        var done = new T[count];
        int kept = 0;
        for (int id = 0; id < count; id++)
        {
            var e = entries != null && id < entries.Length ? entries[id] : null;
            if (e != null)
            {
                kept++;
            }

            done[id] = e ?? fallback(id);
        }

        int had = entries?.Length ?? 0;
        Log.Warning($"Progress file {source}: {name} held {had} entries ({kept} usable) instead of {count}; "
            + $"the missing ones were filled with the defaults{(had > count ? " and the extra ones dropped" : string.Empty)}.");
        return done;
    }

    private static string Readable(string? text, string name, string source)
    {
        if (TimeText.TryParseCurrent(text, out _))
        {
            return text!;
        }

        if (TimeText.TryParse(text, out var time))
        {
            var rewritten = TimeText.Format(time);
            Log.Warning($"Progress file {source}: {name} \"{text}\" was written in another culture; read as {rewritten}.");
            return rewritten;
        }

        var now = TimeText.Now();
        Log.Warning($"Progress file {source}: {name} \"{text}\" is not a readable time; it counts as now ({now}).");
        return now;
    }
}
