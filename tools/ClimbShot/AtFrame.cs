using Cragfall.Engine;

namespace Cragfall.Tools.ClimbShot;

/// <summary>Runs an action once, in the given frame of the window's loop from now.</summary>
internal sealed class AtFrame : Component
{
    private int left;
    private Action action = () => { };

    public static void Run(int frames, Action action)
    {
        var at = new GameObject("At frame").AddComponent<AtFrame>();
        at.left = frames;
        at.action = action;
    }

    public override void Update()
    {
        if (--left == 0)
        {
            action();
        }
    }
}
