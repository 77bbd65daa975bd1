using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The climb screens controller. For now the end of an attempt only stops the game and shows how it ended;
/// the results, records and the way back to the menu come with the full end screen.
/// </summary>
public sealed class UI : Component
{
    public Panel endPanel = null!;
    public Label endHeader = null!;

    /// <summary>How the attempt ended ("Win", "Lose", "Die"), or null while it runs.</summary>
    public string? EndStatus { get; private set; }

    /// <summary>Raised each time the end screen opens, with its status.</summary>
    public event Action<string>? EndOpened;

    public void OpenEnd(string status)
    {
        Time.TimeScale = 0f;
        EndStatus = status;
        endHeader.Text = status;
        endPanel.GameObject.SetActive(true);
        EndOpened?.Invoke(status);
    }
}
