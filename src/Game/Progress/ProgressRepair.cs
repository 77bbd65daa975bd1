using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// Mends a record read from a file so that every screen can use it and every value is one that play can
/// produce: 10 characters and 7 rocks, numbers in their ranges, time-texts that the current culture reads and
/// that lie where the rules put them. Each mend is logged with the field and the file it came from.
/// </summary>
/// <remarks>
/// | field                        | range kept                 | out of range                       |
/// |------------------------------|----------------------------|------------------------------------|
/// | coins, cracks, unlockCost    | not below 0                | 0                                  |
/// | maxhealth, rockHeight        | a positive finite number   | the default of that id             |
/// | health                       | 0 … maxhealth              | NaN: maxhealth; else the near end  |
/// | ratings                      | 0 … 4                      | the near end                       |
/// | recordHeight                 | 0 … rockHeight             | NaN: 0; else the near end          |
/// | recordTime                   | a finite number, not below 0 | 0 (no record)                    |
/// | people[0], rocks[0] unlocked | true                       | true                               |
/// | newCoinTime                  | up to 5 h after now        | now                                |
/// | hitTime of a hurt climber    | a time, not after now      | now                                |
/// </remarks>
public static class ProgressRepair
{
    public const int MaxRating = 4;

    /// <summary>A clock a little ahead between two runs is no reason to mend a time (minutes).</summary>
    private static readonly TimeSpan ClockSlack = TimeSpan.FromMinutes(1);

    /// <summary>Mends the record in place; true when anything had to change.</summary>
    public static bool Mend(RocksXML record, string source, DateTime now)
    {
        var log = new Mends(source);
        record.people = CompleteArray(record.people, DefaultProgress.PeopleCount, DefaultProgress.Character, "people", log);
        record.rocks = CompleteArray(record.rocks, DefaultProgress.RockCount, DefaultProgress.Rock, "rocks", log);

        if (record.coins < 0)
        {
            log.Add("coins", record.coins.Value, 0, "below 0");
            record.coins = 0;
        }

        record.cracks = NotBelowZero(record.cracks, "cracks", log);
        var latestCoinTime = now.AddHours(DefaultProgress.FirstFreeCoinsHours) + ClockSlack;
        record.newCoinTime = Time(record.newCoinTime, latestCoinTime, now, "newCoinTime", "more than five hours ahead", log);

        for (int id = 0; id < record.people.Length; id++)
        {
            MendCharacter(record.people[id], id, now, log);
        }

        for (int id = 0; id < record.rocks.Length; id++)
        {
            MendRock(record.rocks[id], id, log);
        }

        if (!record.people[0].unlocked)
        {
            log.Add("people[0].unlocked", false, true, "the first climber is always there");
            record.people[0].unlocked = true;
        }

        if (!record.rocks[0].unlocked)
        {
            log.Add("rocks[0].unlocked", false, true, "the first rock is always there");
            record.rocks[0].unlocked = true;
        }

        return log.Any;
    }

    private static void MendCharacter(People p, int id, DateTime now, Mends log)
    {
        string at = $"people[{id}]";
        p.unlockCost = NotBelowZero(p.unlockCost, at + ".unlockCost", log);
        if (!(p.maxhealth > 0f && float.IsFinite(p.maxhealth)))
        {
            float full = DefaultProgress.Character(id).maxhealth;
            log.Add(at + ".maxhealth", p.maxhealth, full, "not a positive number");
            p.maxhealth = full;
        }

        if (float.IsNaN(p.health))
        {
            log.Add(at + ".health", p.health, p.maxhealth, "not a number");
            p.health = p.maxhealth;
        }
        else if (p.health < 0f || p.health > p.maxhealth)
        {
            float kept = Math.Clamp(p.health, 0f, p.maxhealth);
            log.Add(at + ".health", p.health, kept, $"outside 0 … maxhealth {p.maxhealth}");
            p.health = kept;
        }

        p.healthRating = Rating(p.healthRating, at + ".healthRating", log);
        p.handsRating = Rating(p.handsRating, at + ".handsRating", log);
        p.bonesRating = Rating(p.bonesRating, at + ".bonesRating", log);

        p.hitTime ??= string.Empty;
        if (p.hitTime.Length > 0)
        {
            p.hitTime = Time(p.hitTime, now + ClockSlack, now, at + ".hitTime", "in the future", log);
        }
        else if (p.health < p.maxhealth)
        {
            // healing counts from the hit; with no hit on record it counts from now
            var stamp = TimeText.Format(now);
            log.Add(at + ".hitTime", "empty", stamp, "a hurt climber needs the time of the hit");
            p.hitTime = stamp;
        }
    }

    private static void MendRock(Rocks r, int id, Mends log)
    {
        string at = $"rocks[{id}]";
        r.unlockCost = NotBelowZero(r.unlockCost, at + ".unlockCost", log);
        if (!(r.rockHeight > 0f && float.IsFinite(r.rockHeight)))
        {
            float height = DefaultProgress.Rock(id).rockHeight;
            log.Add(at + ".rockHeight", r.rockHeight, height, "not a positive number");
            r.rockHeight = height;
        }

        if (float.IsNaN(r.recordHeight))
        {
            log.Add(at + ".recordHeight", r.recordHeight, 0f, "not a number");
            r.recordHeight = 0f;
        }
        else if (r.recordHeight < 0f || r.recordHeight > r.rockHeight)
        {
            float kept = Math.Clamp(r.recordHeight, 0f, r.rockHeight);
            log.Add(at + ".recordHeight", r.recordHeight, kept, $"outside 0 … rockHeight {r.rockHeight}");
            r.recordHeight = kept;
        }

        if (!(r.recordTime >= 0f && float.IsFinite(r.recordTime)))
        {
            log.Add(at + ".recordTime", r.recordTime, 0f, "not a time of 0 s or more");
            r.recordTime = 0f;
        }
    }

    private static int NotBelowZero(int value, string field, Mends log)
    {
        if (value >= 0)
        {
            return value;
        }

        log.Add(field, value, 0, "below 0");
        return 0;
    }

    private static int Rating(int value, string field, Mends log)
    {
        if (value is >= 0 and <= MaxRating)
        {
            return value;
        }

        int kept = Math.Clamp(value, 0, MaxRating);
        log.Add(field, value, kept, $"outside 0 … {MaxRating}");
        return kept;
    }

    /// <summary>A time-text the current culture reads, no later than <paramref name="latest"/>; else the moment of reading.</summary>
    private static string Time(string? text, DateTime latest, DateTime now, string field, string tooLate, Mends log)
    {
        switch (TimeText.Read(text, latest, out var time))
        {
            case TimeText.Reading.AsWritten:
                return text!;
            case TimeText.Reading.OtherCulture:
                var rewritten = TimeText.Format(time);
                log.Add(field, $"\"{text}\"", rewritten, "written under another culture");
                return rewritten;
            case TimeText.Reading.OutOfWindow:
                var stamp = TimeText.Format(now);
                var why = time > latest ? tooLate : $"before {TimeText.Earliest.Year}";
                log.Add(field, $"\"{text}\"", stamp, $"{why}; it counts as now");
                return stamp;
            default:
                var nowText = TimeText.Format(now);
                log.Add(field, $"\"{text}\"", nowText, "not a readable time; it counts as now");
                return nowText;
        }
    }

    private static T[] CompleteArray<T>(T[]? entries, int count, Func<int, T> fallback, string name, Mends log)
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
        log.Line($"{name} held {had} entries ({kept} usable) instead of {count}; "
            + $"the missing ones were filled with the defaults{(had > count ? " and the extra ones dropped" : string.Empty)}.");
        return done;
    }

    /// <summary>The mends of one record, each a log line that names the field.</summary>
    private sealed class Mends(string source)
    {
        public bool Any { get; private set; }

        public void Add<TFrom, TTo>(string field, TFrom was, TTo now, string why) => Line($"{field} was {was} ({why}); it is now {now}.");

        public void Line(string text)
        {
            Any = true;
            Log.Warning($"Progress file {source}: {text}");
        }
    }
}
