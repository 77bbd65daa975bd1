using Cragfall.Game.Progress;

namespace Cragfall.Game.Services;

/// <summary>
/// The achievement and score steps of a menu start: achievements 1 to 3 completed from the record, then every
/// complete achievement not yet confirmed and every rock with a new record reported to the provider.
/// </summary>
public static class AchievementReports
{
    /// <summary>An achievement is reported as fully achieved, never in part.</summary>
    public const double FullProgress = 100.0;

    /// <summary>Completes and reports; the provider's callbacks set the sent flags and clear the rock flags later.</summary>
    /// <param name="changed">
    /// called after a callback has set or cleared a flag, so that the caller can save the record: a confirmation
    /// kept only in memory is lost when the game quits from the menu, and the next start reports it again
    /// </param>
    public static void Run(RocksXML record, IGameServices services, Action? changed = null)
    {
        Complete(record);
        ReportAchievements(record, services, changed);
        ReportScores(record, services, changed);
    }

    /// <summary>Achievements 1 to 3, each tested only while it is not yet complete.</summary>
    public static void Complete(RocksXML record)
    {
        if (!record.ach1complete && All(record.people, DefaultProgress.PeopleCount, p => p.unlocked))
        {
            record.ach1complete = true;
        }

        if (!record.ach2complete && All(record.rocks, DefaultProgress.RockCount, r => r.unlocked))
        {
            record.ach2complete = true;
        }

        // a record height equal to the rock's height is the full climb
        if (!record.ach3complete && All(record.rocks, DefaultProgress.RockCount, r => r.recordHeight >= r.rockHeight))
        {
            record.ach3complete = true;
        }
    }

    private static void ReportAchievements(RocksXML record, IGameServices services, Action? changed)
    {
        for (int number = 1; number <= ServiceIds.AchievementCount; number++)
        {
            var flags = new AchievementFlags(record, number);
            if (flags.Complete && !flags.Sent)
            {
                services.ReportProgress(ServiceIds.Achievement(number), FullProgress, accepted =>
                {
                    if (accepted)
                    {
                        flags.Sent = true;
                        changed?.Invoke();
                    }
                });
            }
        }
    }

    private static void ReportScores(RocksXML record, IGameServices services, Action? changed)
    {
        if (record.rocks is not { } rocks)
        {
            return;
        }

        bool anyReported = false;
        for (int id = 0; id < rocks.Length && id < DefaultProgress.RockCount; id++)
        {
            var rock = rocks[id];
            if (rock is not { newrecord: true })
            {
                continue;
            }

            anyReported = true;
            services.ReportScore(Scores.CalculateScore(rock), Scores.GetLeaderboardID(id), accepted =>
            {
                // the rock of this report, whatever has happened to the others since
                if (accepted)
                {
                    rock.newrecord = false;
                    changed?.Invoke();
                }
            });
        }

        if (anyReported)
        {
            services.ReportScore(Scores.TotalScore(rocks), ServiceIds.leaderboard_all_mountains, static _ => { });
        }
    }

    private static bool All<T>(T[]? entries, int count, Func<T, bool> passes)
        where T : class
    {
        if (entries == null || entries.Length < count)
        {
            return false;
        }

        for (int id = 0; id < count; id++)
        {
            if (entries[id] is not { } entry || !passes(entry))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The complete and sent flags of achievement 1 … 5 of one record.</summary>
    private readonly struct AchievementFlags(RocksXML record, int number)
    {
        public bool Complete => number switch
        {
            1 => record.ach1complete,
            2 => record.ach2complete,
            3 => record.ach3complete,
            4 => record.ach4complete,
            _ => record.ach5complete,
        };

        public bool Sent
        {
            get => number switch
            {
                1 => record.ach1sent,
                2 => record.ach2sent,
                3 => record.ach3sent,
                4 => record.ach4sent,
                _ => record.ach5sent,
            };

            set
            {
                switch (number)
                {
                    case 1: record.ach1sent = value; break;
                    case 2: record.ach2sent = value; break;
                    case 3: record.ach3sent = value; break;
                    case 4: record.ach4sent = value; break;
                    default: record.ach5sent = value; break;
                }
            }
        }
    }
}
