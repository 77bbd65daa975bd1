using System.Numerics;
using Cragfall.Climbing;
using Cragfall.Engine;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Tools.StuckFinder;

/// <summary>
/// Looks at every frame of a climb: counts falls, notes each dead end (the climber at rest with health left, no
/// hand that may grip and no way to jump, for longer than <see cref="TrapSeconds"/>) and each body part whose
/// centre stays inside the rock for more than <see cref="BuriedSteps"/> physics steps.
/// </summary>
public sealed class ClimbWatch
{
    /// <summary>How long a dead end must last to be reported, in seconds of game time.</summary>
    public const float TrapSeconds = 10f;

    /// <summary>How many physics steps a part may spend inside the rock before it counts: the push-out takes a few.</summary>
    public const int BuriedSteps = 5;

    /// <summary>Below this spine speed (m/s) the climber counts as at rest; a wedged body still trembles a little.</summary>
    private const float RestSpeed = 0.5f;

    /// <summary>How deep (m) a part's centre must be to count as inside, so that a touch of the surface does not.</summary>
    private const float Depth = 0.01f;

    private readonly ClimbWorld world;
    private readonly Vector2[][] rock;
    private readonly int[] insideSince;
    private readonly Vector2[] insideAt;
    private float trapSince = -1f;
    private Vector2 trapAt;
    private bool wasFalling;
    private int lastStep;

    public ClimbWatch(ClimbWorld world, RockData data)
    {
        this.world = world;
        rock = data.Pieces.Select(p => p.Outline).ToArray();
        insideSince = new int[world.Body.Bones.Length];
        insideAt = new Vector2[insideSince.Length];
        Array.Fill(insideSince, -1);
        world.FrameDone = Look;
    }

    public List<Trap> Traps { get; } = new();

    public List<Buried> Buried { get; } = new();

    public int Falls { get; private set; }

    public int StepsInside { get; private set; }

    private void Look()
    {
        var p = world.Player;
        if (p.isFalling && !wasFalling)
        {
            Falls++;
        }

        wasFalling = p.isFalling;
        LookForTrap();

        int step = Runtime.Current.Physics.StepCount;
        if (step != lastStep)
        {
            lastStep = step;
            LookInsideRock(step);
        }
    }

    /// <summary>Ends the watch: a dead end or a buried part that lasts to the end of the climb is reported too.</summary>
    public void Finish()
    {
        EndTrap();
        for (int i = 0; i < insideSince.Length; i++)
        {
            EndBuried(i, lastStep);
        }

        world.FrameDone = null;
    }

    private void LookForTrap()
    {
        var p = world.Player;
        bool canGrip = !p.isFalling && ((p.leftHand.isActive && !p.leftHand.cracked) || (p.rightHand.isActive && !p.rightHand.cracked));
        bool canJump = p.health > 0f && !p.AirCheck();
        bool atRest = p.spineRB.Velocity.Length() < RestSpeed;
        bool trapped = atRest && p.health > 0f && !canGrip && !canJump && world.Scene.Ui.EndStatus == null;
        if (!trapped)
        {
            EndTrap();
            return;
        }

        if (trapSince < 0f)
        {
            trapSince = ClimbWorld.Time;
            trapAt = world.SpineAt;
        }
    }

    private void EndTrap()
    {
        if (trapSince < 0f)
        {
            return;
        }

        float lasted = ClimbWorld.Time - trapSince;
        if (lasted > TrapSeconds)
        {
            var p = world.Player;
            string limbs = $"hands {Hand(p.leftHand)}/{Hand(p.rightHand)}, feet {(p.lFootCollision.grounded ? "on" : "off")}/{(p.rFootCollision.grounded ? "on" : "off")}"
                + (p.isFalling ? ", falling" : string.Empty);
            Traps.Add(new Trap(trapAt.X, trapAt.Y, Math.Clamp(trapAt.Y + 0.62f, 0f, p.rockHeight), trapSince, lasted, limbs));
        }

        trapSince = -1f;
    }

    private static string Hand(Game.Climb.HandCollision h) => h.cracked ? "broken" : h.taked ? "gripping" : h.isActive ? "ready" : "spent";

    private void LookInsideRock(int step)
    {
        var bones = world.Body.Bones;
        bool any = false;
        for (int i = 0; i < bones.Length; i++)
        {
            var c = bones[i].WorldCenterOfMass;
            if (InsideRock(c))
            {
                any = true;
                if (insideSince[i] < 0)
                {
                    insideSince[i] = step;
                    insideAt[i] = c;
                }
            }
            else
            {
                EndBuried(i, step);
            }
        }

        if (any)
        {
            StepsInside++;
        }
    }

    private void EndBuried(int bone, int step)
    {
        if (insideSince[bone] < 0)
        {
            return;
        }

        int steps = step - insideSince[bone];
        if (steps > BuriedSteps)
        {
            var name = ClimberBodyBuilder.BoneName((Game.Climb.BodyCollision.BodyPart)bone);
            Buried.Add(new Buried(name, insideAt[bone].X, insideAt[bone].Y, ClimbWorld.Time - (steps * 0.02f), steps));
        }

        insideSince[bone] = -1;
    }

    private bool InsideRock(Vector2 p)
    {
        foreach (var poly in rock)
        {
            if (Outlines.ContainsDeep(poly, p, Depth))
            {
                return true;
            }
        }

        return false;
    }
}
