using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>The climber: reads the stick, drives the limbs, detects falls, counts height and time, moves the camera.</summary>
public partial class PlayerController : Component
{
    public ObscuredFloat playTime;
    public ObscuredFloat curHeight;
    public ObscuredFloat maxHeight;
}
