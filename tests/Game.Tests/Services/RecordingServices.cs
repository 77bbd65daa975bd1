using Cragfall.Game.Services;

namespace Cragfall.Game.Tests.Services;

/// <summary>A provider that keeps every report with its callback, for the test to answer when it likes.</summary>
public sealed class RecordingServices : IGameServices
{
    public sealed record Report(string Id, double Value, Action<bool> Done);

    public List<Report> Reports { get; } = new();

    public bool IsAuthenticated => true;

    /// <summary>Each report as "id=value", in the order made.</summary>
    public List<string> Made => Reports.Select(r => FormattableString.Invariant($"{r.Id}={r.Value}")).ToList();

    public void SetDebugLog(bool on)
    {
    }

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> done) => done(true);

    public void ReportProgress(string achievementId, double progress, Action<bool> done) => Reports.Add(new Report(achievementId, progress, done));

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Reports.Add(new Report(leaderboardId, score, done));

    public void ShowAchievementsUI()
    {
    }

    public void ShowLeaderboardUI()
    {
    }

    /// <summary>Answers every report made so far with the same result and forgets them.</summary>
    public void AnswerAll(bool accepted)
    {
        var reports = Reports.ToList();
        Reports.Clear();
        foreach (var r in reports)
        {
            r.Done(accepted);
        }
    }
}
