using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Advertising;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenes;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Menu;

/// <summary>
/// The game from its first scene, headless, in frames of 1/30 s (the menu's own rate), played through the pointer
/// feed as a mouse would: a click presses and lets go over a widget's middle.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / MainMenu.MenuFrameRate;

    private readonly TempDataFolder folder;

    // no game-services provider at all, not even the one the game registers for itself
    private bool noProvider;

    private MenuWorld(TempDataFolder folder) => this.folder = folder;

    public TempDataFolder Folder => folder;


    /// <summary>The first rock's climb scene loaded last, if any.</summary>
    public ClimbScene? Climb { get; private set; }

    /// <summary>The menu scene loaded last.</summary>
    public MenuScene Scene { get; private set; } = null!;

    public MainMenu Menu => Scene.Menu;

    public RocksXML Record => Menu.xml.rocksxml;

    /// <summary>
    /// A fresh run: a data folder (written first by <paramref name="progress"/> and <paramref name="prefs"/> when
    /// given), the fakes registered, the game's scenes, and the menu loaded and through its first frame.
    /// </summary>
    public static MenuWorld Start(Action<RocksXML>? progress = null, Action? prefs = null, FakeAdNetwork? ads = null, FakeGameServices? services = null, int seed = 1, bool noProvider = false)
    {
        var world = new MenuWorld(new TempDataFolder(seed: seed)) { noProvider = noProvider };
        world.Boot(progress, prefs, ads, services);
        return world;
    }

    /// <summary>The program started again on the same data folder: a fresh runtime that reads what the last one saved.</summary>
    public void Restart(FakeAdNetwork? ads = null, FakeGameServices? services = null, int seed = 2)
    {
        Runtime.Start(headless: true, seed: seed);
        Preferences.Reload();
        GameConfig.Reload();
        Boot(null, null, ads, services);
    }

    /// <summary>Loads the menu scene (again) and runs its first frame.</summary>
    public void LoadMenu()
    {
        Runtime.Current.Scenes.LoadScene(MenuSceneBuilder.SceneName);
        Run(1);
    }

    private void Boot(Action<RocksXML>? progress, Action? prefs, FakeAdNetwork? ads, FakeGameServices? services)
    {
        Screen.Width = 540;
        Screen.Height = 960;
        Runtime.StrictErrors = true;
        if (progress != null)
        {
            var holder = TempDataFolder.NewHolder();
            holder.Load();
            progress(holder.rocksxml);
            holder.Save();
            GameObject.DestroyImmediate(holder.GameObject);
        }

        if (prefs != null)
        {
            prefs();
            Preferences.Save();
        }

        // the fakes replace whatever stand-ins the game registers for itself
        var runtime = Runtime.Current;
        GameStart.Register(runtime, null);
        if (ads != null)
        {
            runtime.Services.Set<IAdNetwork>(ads);
        }

        if (services != null)
        {
            runtime.Services.Set<IGameServices>(services);
        }
        else if (noProvider)
        {
            runtime.Services.Set<IGameServices>(null!);
        }

        runtime.Scenes.Register(MenuSceneBuilder.SceneName, _ => Scene = MenuSceneBuilder.Build());
        runtime.Scenes.Register(ClimbSceneBuilder.SceneName(0), _ => Climb = ClimbSceneBuilder.Build(0));
        LoadMenu();
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(Frame);
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Current.Frame(Frame);
        }

        return condition();
    }

    /// <summary>Presses and lets go over the middle of a widget, a frame each, as the mouse would.</summary>
    public void Click(Widget widget)
    {
        Assert.True(widget.IsActiveAndEnabled, $"'{widget.Name}' is not shown, so it cannot be clicked.");
        var r = widget.ScreenRect;
        var at = new Vector2(r.X + (r.Width / 2f), Screen.Height - (r.Y + (r.Height / 2f)));
        WidgetSystem.FeedPointer(at, false);
        WidgetSystem.FeedPointer(at, true);
        Run(1);
        WidgetSystem.FeedPointer(at, false);
        Run(1);
    }

    public void Click(GameObject obj) => Click(obj.RequireComponent<Button>());

    /// <summary>The shown cards of a strip, left to right.</summary>
    public List<T> Cards<T>(Transform content)
        where T : Component
    {
        var cards = new List<T>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            var card = content.GetChild(i).GameObject;
            if (!card.IsDestroyed && card.ActiveSelf)
            {
                cards.Add(card.RequireComponent<T>());
            }
        }

        return cards;
    }

    /// <summary>The progress record as a fresh reader finds it in the file now.</summary>
    public RocksXML Saved()
    {
        var reader = TempDataFolder.NewHolder();
        reader.Load();
        var record = reader.rocksxml;
        GameObject.DestroyImmediate(reader.GameObject);
        return record;
    }

    public void Dispose()
    {
        Runtime.StrictErrors = false;
        Time.TimeScale = 1f;
        Application.UrlOpener = _ => { };
        folder.Dispose();
    }
}
