using Cragfall.Engine;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Services;

/// <summary>A temporary data folder, the game's texts in one language and a local provider whose clock steps a minute per stamp.</summary>
public sealed class ServicesFixture : IDisposable
{
    public const float SignInDelay = 0.5f;

    public static readonly DateTimeOffset Start = new(2025, 3, 12, 14, 5, 0, TimeSpan.FromHours(1));

    private int stamps;

    public ServicesFixture(Localisation.Locale.Lang language = Localisation.Locale.Lang.EN)
    {
        Folder = new TempDataFolder();
        Localisation.Locale.LoadLocalDescriptionData(Localisation.Locale.LoadDocument());
        Localisation.Locale.SetLocale(language);
        Services = NewProvider();
    }

    public TempDataFolder Folder { get; }

    public LocalGameServices Services { get; }

    /// <summary>The moment the n-th accepted report was stamped with, counted from 0.</summary>
    public static DateTimeOffset Stamp(int n) => Start.AddMinutes(n);

    /// <summary>Another provider on the same folder, as the next run of the game would have.</summary>
    public LocalGameServices NewProvider() => new(SignInDelay, "tester", () => Stamp(stamps++));

    /// <summary>Asks for the sign-in and runs frames until it is done.</summary>
    public LocalGameServices SignedIn(LocalGameServices? services = null)
    {
        services ??= Services;
        services.Authenticate(_ => { });
        Frames(SignInDelay + 0.1f);
        Assert.True(services.IsAuthenticated);
        return services;
    }

    /// <summary>Runs frames of 1/60 s for about this many seconds (at least two frames).</summary>
    public static void Frames(float seconds) => Runtime.Current.Frames(Math.Max(2, (int)MathF.Ceiling(seconds * 60f)));

    /// <summary>Reports and runs the frames that deliver the answer; the callback's result.</summary>
    public bool Answer(Action<Action<bool>> report)
    {
        bool? result = null;
        report(ok => result = ok);
        Frames(0f);
        Assert.NotNull(result);
        return result.Value;
    }

    public void Dispose() => Folder.Dispose();
}
