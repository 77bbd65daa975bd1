namespace Cragfall.Engine;

/// <summary>
/// The engine's one way with faults. A failing call into game code (a component's frame, an event handler, a
/// routine, a scene's builder) is contained: logged with what failed, and the others go on. A value the engine
/// cannot take is refused: logged, and a safe value used instead. Each is logged once a run for that object and
/// that call or setting, so that a fault repeated every frame does not flood the log. Under
/// <see cref="Runtime.StrictErrors"/> both throw, so that tests fail on them.
/// </summary>
public static class Faults
{
    // what was logged in this run: a call failing or a setter refused every frame is logged the first time only
    private static readonly HashSet<(object Owner, string What)> Logged = new();

    /// <summary>Runs a call on a state; a failure is logged as "who: what failed" (the first time) and gives false.</summary>
    /// <remarks>Pass the state and a static lambda, so that the per-frame paths make no closure.</remarks>
    public static bool Contain<TState>(object who, string what, TState state, Action<TState> call)
        => Contain(who, what, (state, call), static s =>
        {
            s.call(s.state);
            return true;
        }, false);

    /// <summary>Like <see cref="Contain{TState}"/> for a call that gives a result; a failure gives the fallback.</summary>
    public static TResult Contain<TState, TResult>(object who, string what, TState state, Func<TState, TResult> call, TResult fallback)
    {
        try
        {
            return call(state);
        }
        catch (Exception e) when (!Runtime.StrictErrors)
        {
            Report(who, what, e);
            return fallback;
        }
    }

    /// <summary>Logs a failed call caught by the caller's own guard, as <see cref="Contain{TState}"/> would have.</summary>
    internal static void Report(object who, string what, Exception e)
    {
        if (Logged.Add((who, what)))
        {
            Log.Error($"{who}: {what} failed (later failures of it go unlogged in this run): {e}");
        }
    }

    /// <summary>
    /// Refuses a bad value given to a setting: the first time for this object and setting in a run, logs what
    /// was given, what the setting takes and what is used instead; gives the value to use. Throws under strict
    /// errors.
    /// </summary>
    public static T Refuse<T>(object owner, string setting, T given, T used, string takes)
    {
        if (Runtime.StrictErrors)
        {
            throw new ArgumentOutOfRangeException(setting, Message(owner, setting, given, used, takes));
        }

        if (Logged.Add((owner, setting)))
        {
            Log.Error(Message(owner, setting, given, used, takes));
        }

        return used;
    }

    private static string Message<T>(object owner, string setting, T given, T used, string takes)
        => $"{owner}: {setting} {given} is refused ({takes}); {used} is used instead.";

    /// <summary>A fresh run logs every refusal again.</summary>
    internal static void Reset() => Logged.Clear();
}
