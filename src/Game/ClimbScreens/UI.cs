using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The climb screens controller. For now the end of an attempt only stops the game and shows how it ended,
/// with a button to climb the rock again; the results, records and the way back to the menu come with the full
/// end screen.
/// </summary>
public sealed class UI : Component
{
    public Panel endPanel = null!;
    public Label endHeader = null!;
    public Button againButton = null!;

    /// <summary>How the attempt ended ("Win", "Lose", "Die"), or null while it runs.</summary>
    public string? EndStatus { get; private set; }

    /// <summary>Raised each time the end screen opens, with its status.</summary>
    public event Action<string>? EndOpened;

    public void OpenEnd(string status)
    {
        Time.TimeScale = 0f;
        EndStatus = status;
        endHeader.Text = Locale.GetDescription(HeaderCode(status));
        endPanel.GameObject.SetActive(true);
        EndOpened?.Invoke(status);
    }

    /// <summary>The text code of the end screen's header for a status.</summary>
    public static string HeaderCode(string status) => status switch
    {
        "Win" => "winHeader",
        "Die" => "dieHeader",
        _ => "loseHeader",
    };

    public override void Awake()
    {
        if (againButton != null)
        {
            againButton.Clicked += ClimbAgain;
        }
    }

    public override void OnDestroy()
    {
        if (againButton != null)
        {
            againButton.Clicked -= ClimbAgain;
        }
    }

    /// <summary>Starts the same rock again; the hand-off object survives the reload, so the climber stays.</summary>
    public void ClimbAgain()
    {
        Time.TimeScale = 1f;
        Runtime.Current.Scenes.LoadSceneAsync(GameObject.Scene.Name);
    }
}
