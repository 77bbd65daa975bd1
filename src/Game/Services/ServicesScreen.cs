using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Services;

/// <summary>
/// One of the provider's screens over the game: it fills its labels from the provider's record, fills them
/// again when the record or the sign-in changes while it shows, and goes away with its close button or the
/// back button (Escape).
/// </summary>
public abstract class ServicesScreen : Component
{
    [Wired]
    public Button closeButton = null!;

    [Wired]
    public Label statusLabel = null!;

    private bool closed;

    /// <summary>The provider whose record the screen shows.</summary>
    [Wired]
    public LocalGameServices services = null!;

    public bool IsOpen => !closed && !GameObject.IsDestroyed;

    /// <summary>Called by the builder once the fields are set: listens for closing and fills the labels.</summary>
    public void Open()
    {
        Application.BackPressed += Close;
        closeButton.Clicked += Close;
        Refresh();
    }

    public override void OnDestroy()
    {
        Application.BackPressed -= Close;
        if (closeButton != null)
        {
            closeButton.Clicked -= Close;
        }
    }

    public void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Application.BackPressed -= Close;
        GameObject.Destroy(GameObject);
    }

    /// <summary>Fills every label from the provider's record and sign-in.</summary>
    public void Refresh()
    {
        if (!IsOpen)
        {
            return;
        }

        statusLabel.Text = ServicesLook.StatusText(services);
        Fill(services.Record);
    }

    protected abstract void Fill(ServicesRecord record);
}
