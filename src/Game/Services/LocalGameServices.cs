using Cragfall.Engine;

namespace Cragfall.Game.Services;

/// <summary>
/// The desktop's game-services provider: signs in the operating system's user after a short delay, keeps
/// unlocked achievements and accepted scores in a file of the data folder, and shows its own two screens over
/// the game. Every completion callback runs on the main thread in a later frame, never inside the call that
/// was given it. Before sign-in, and always while the configuration's gameServices.refuseAll is on, every
/// report is refused.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    /// <summary>Seconds of real time from the sign-in request to the signed-in user.</summary>
    public const float DefaultSignInDelay = 1.5f;

    private readonly float signInDelay;
    private readonly Func<DateTimeOffset> now;
    private readonly CallbackQueue callbacks;
    private readonly List<Action<bool>> signInWaiters = new();
    private float signInDue = -1f;
    private bool debugLog;
    private ServicesRecord? record;
    private string? recordPath;
    private ServicesScreen? screen;

    /// <param name="signInDelay">seconds of real time before the sign-in completes</param>
    /// <param name="userName">the local user; the operating system's user when not given</param>
    /// <param name="clock">the moment stamped on unlocks and scores; the local time when not given</param>
    public LocalGameServices(float signInDelay = DefaultSignInDelay, string? userName = null, Func<DateTimeOffset>? clock = null)
    {
        this.signInDelay = float.IsFinite(signInDelay) ? Math.Max(0f, signInDelay) : DefaultSignInDelay;
        UserName = LocalUserName(userName ?? SystemUserName());
        now = clock ?? (() => DateTimeOffset.Now);
        callbacks = new CallbackQueue(Tick);
    }

    public bool IsAuthenticated { get; private set; }

    /// <summary>True from the sign-in request until it completes.</summary>
    public bool IsSigningIn => signInDue >= 0f && !IsAuthenticated;

    /// <summary>The local user's name, shown on the screens once signed in.</summary>
    public string UserName { get; }

    /// <summary>Refusing everything, as the configuration asks.</summary>
    public static bool Refusing => GameConfig.Current.RefuseGameServices;

    /// <summary>What has been accepted, as kept in the data folder's file.</summary>
    public ServicesRecord Record
    {
        get
        {
            var path = ServicesFile.PathInDataFolder;
            if (record == null || recordPath != path)
            {
                record = ServicesFile.Load(path);
                recordPath = path;
            }

            return record;
        }
    }

    /// <summary>The screen shown now, or null.</summary>
    public ServicesScreen? OpenScreen => screen is { IsOpen: true } ? screen : null;

    public void SetDebugLog(bool on) => debugLog = on;

    /// <summary>There is no platform service to become on the desktop.</summary>
    public void Activate()
    {
    }

    public void Authenticate(Action<bool> done)
    {
        if (Refusing)
        {
            Refuse("the sign-in", "the configuration's gameServices.refuseAll is on", done);
            return;
        }

        if (IsAuthenticated)
        {
            callbacks.Enqueue(done, true);
            return;
        }

        signInWaiters.Add(done);
        if (signInDue < 0f)
        {
            signInDue = Time.UnscaledTime + signInDelay;
            callbacks.EnsureClock();
            screen?.Refresh();
        }
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        string what = $"achievement \"{achievementId}\"";
        if (RefusalReason(what, IsKnownAchievement(achievementId)) is { } reason)
        {
            Refuse(what, reason, done);
            return;
        }

        if (!double.IsFinite(progress) || progress < 0.0)
        {
            Refuse(what, $"its progress {progress} is no percentage", done);
            return;
        }

        // progress below 100 is accepted and unlocks nothing; the game only ever reports 100
        bool accepted = progress < AchievementReports.FullProgress || Change(r => r.Unlock(achievementId, now()));
        Answer(what, accepted, done);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        string what = $"score {score} on \"{leaderboardId}\"";
        if (RefusalReason(what, IsKnownBoard(leaderboardId)) is { } reason)
        {
            Refuse(what, reason, done);
            return;
        }

        bool accepted = Change(r =>
        {
            r.AddScore(leaderboardId, new ScoreEntry(score, now()));
            return true;
        });
        Answer(what, accepted, done);
    }

    public void ShowAchievementsUI() => Show(static s => AchievementsScreen.Build(s));

    public void ShowLeaderboardUI() => Show(static s => LeaderboardsScreen.Build(s));

    /// <summary>The per-frame step: completes a due sign-in and runs the callbacks of earlier frames.</summary>
    internal void Tick()
    {
        if (IsSigningIn && Time.UnscaledTime >= signInDue)
        {
            IsAuthenticated = true;
            Log.Info($"Game services: signed in as {UserName}.");
            foreach (var waiter in signInWaiters)
            {
                callbacks.Enqueue(waiter, true);
            }

            signInWaiters.Clear();
            screen?.Refresh();
        }

        callbacks.RunDue();
    }

    private void Show(Func<LocalGameServices, ServicesScreen> build)
    {
        if (Refusing)
        {
            Log.Info("Game services: the screen is not shown; the configuration's gameServices.refuseAll is on.");
            return;
        }

        screen?.Close();
        screen = build(this);
    }

    private string? RefusalReason(string what, bool known)
    {
        if (Refusing)
        {
            return "the configuration's gameServices.refuseAll is on";
        }

        if (!IsAuthenticated)
        {
            return "no user is signed in yet";
        }

        return known ? null : "the identifier is none of the game's";
    }

    /// <summary>Makes a change and saves it; a change that cannot be saved is undone and refused.</summary>
    private bool Change(Func<ServicesRecord, bool> change)
    {
        var before = Record.Copy();
        if (!change(Record))
        {
            return true; // nothing new to keep
        }

        if (ServicesFile.Save(recordPath!, Record))
        {
            screen?.Refresh();
            return true;
        }

        record = before;
        return false;
    }

    private void Answer(string what, bool accepted, Action<bool> done)
    {
        if (!accepted)
        {
            Refuse(what, "it could not be kept in the game-services file", done);
            return;
        }

        if (debugLog)
        {
            Log.Info($"Game services: {what} accepted.");
        }

        callbacks.Enqueue(done, true);
    }

    private void Refuse(string what, string reason, Action<bool> done)
    {
        Log.Info($"Game services refused {what}: {reason}.");
        callbacks.Enqueue(done, false);
    }

    private static bool IsKnownAchievement(string id)
    {
        for (int n = 1; n <= ServiceIds.AchievementCount; n++)
        {
            if (id == ServiceIds.Achievement(n))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsKnownBoard(string id)
    {
        for (int n = 1; n <= ServiceIds.RockBoardCount; n++)
        {
            if (id == ServiceIds.RockBoard(n))
            {
                return true;
            }
        }

        return id == ServiceIds.leaderboard_all_mountains;
    }

    private static string SystemUserName()
    {
        try
        {
            return Environment.UserName;
        }
        catch (Exception ex) when (ex is InvalidOperationException or PlatformNotSupportedException)
        {
            return string.Empty;
        }
    }

    /// <summary>The name as it can be shown: one line, at most 32 characters, "Player" when there is none.</summary>
    private static string LocalUserName(string name)
    {
        var shown = new string(name.Where(c => !char.IsControl(c)).Take(32).ToArray()).Trim();
        return shown.Length > 0 ? shown : "Player";
    }
}
