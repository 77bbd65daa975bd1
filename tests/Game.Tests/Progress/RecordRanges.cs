/*
 * Lists the values in a progress record that break the rules of play, for the tests that mend or
 * load damaged records. The rules are written out here with their own numbers, so a wrong limit in
 * the repair code is not repeated in the check. `Violations` collects faults instead of stopping
 * at the first one, except when the arrays have the wrong size.
 */
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Progress;

/// <summary>Every value of a record that no play can produce, each named with its field; empty for a sound record.</summary>
public static class RecordRanges
{
    public static List<string> Violations(RocksXML r, DateTime now)
    {
        var faults = new List<string>();
        void Check(bool ok, string what)
        {
            if (!ok)
            {
                faults.Add(what);
            }
        }

        Check(r.coins >= 0, $"coins {r.coins}");
        Check(r.cracks >= 0, $"cracks {r.cracks}");
        // A missing or unreadable text fails, and a past time passes. At 10:00 the latest time
        // accepted is 15:02.
        Check(TimeText.TryParseCurrent(r.newCoinTime, out var coinTime) && coinTime <= now.AddHours(5).AddMinutes(2), $"newCoinTime \"{r.newCoinTime}\"");
        // Also true for a null array. The return is needed because the loops below index 10
        // climbers and 7 rocks.
        if (r.people is not { Length: 10 } || r.rocks is not { Length: 7 })
        {
            faults.Add("entries");
            return faults;
        }

        Check(r.people[0].unlocked && r.rocks[0].unlocked, "the first climber or rock is locked");
        for (int id = 0; id < 10; id++)
        {
            var p = r.people[id];
            Check(p.unlockCost >= 0, $"people[{id}].unlockCost {p.unlockCost}");
            // NaN fails the comparison with 0, but infinity passes it, hence the second test.
            Check(p.maxhealth > 0 && float.IsFinite(p.maxhealth), $"people[{id}].maxhealth {p.maxhealth}");
            // NaN fails here as well, since every ordered comparison with it is false.
            Check(p.health >= 0 && p.health <= p.maxhealth, $"people[{id}].health {p.health}");
            Check(p.healthRating is >= 0 and <= 4 && p.handsRating is >= 0 and <= 4 && p.bonesRating is >= 0 and <= 4, $"people[{id}] ratings");
            bool hurt = p.health < p.maxhealth;
            // An unhurt climber may have an empty hit time, but a text that is there must still
            // parse. A hurt one needs a time no more than 2 minutes ahead of now.
            Check(
                (!hurt && p.hitTime.Length == 0) || (TimeText.TryParseCurrent(p.hitTime, out var hit) && hit <= now.AddMinutes(2)),
                $"people[{id}].hitTime \"{p.hitTime}\"");
        }

        for (int id = 0; id < 7; id++)
        {
            var k = r.rocks[id];
            Check(k.unlockCost >= 0, $"rocks[{id}].unlockCost {k.unlockCost}");
            Check(k.rockHeight > 0 && float.IsFinite(k.rockHeight), $"rocks[{id}].rockHeight {k.rockHeight}");
            // Depends on the rock's own height: a record of 1000 on a rock of 42.7 is a fault.
            Check(k.recordHeight >= 0 && k.recordHeight <= k.rockHeight, $"rocks[{id}].recordHeight {k.recordHeight}");
            Check(k.recordTime >= 0 && float.IsFinite(k.recordTime), $"rocks[{id}].recordTime {k.recordTime}");
        }

        return faults;
    }
}
