using System.Numerics;
using Cragfall.Game.Scenery;

namespace Cragfall.Climbing;

/// <summary>
/// A player for scripted climbs: it follows a line of heights and sideways targets up the rock and plays only
/// through the stick, as a finger would: press, drag to the aim, release once the aim arrow shows that the climber
/// holds on or stands. It aims to jump up and across towards the line, turns a jump away from rock it is already
/// touching (a hand pressed on the rock cannot take a new hold there), jumps at once when it starts to slide, and
/// throws in jumps any way at all when it has gained no height for a while (wedged across a gully, say). When it
/// can neither grip nor jump it does not sit still: after a moment at rest it swings the legs with the stick
/// until a foot finds the rock, and jumps from it.
/// </summary>
public sealed class ClimbBot
{
    private readonly ClimbWorld world;
    private readonly List<Vector2[]> rock;
    private readonly (float Y, float X)[] line;
    private readonly Random random;

    public ClimbBot(ClimbWorld world, RockData data, (float Y, float X)[] line, int seed)
    {
        this.world = world;
        rock = data.Pieces.Select(p => p.Outline).ToList();
        this.line = line;
        random = new Random(seed);
    }

    /// <summary>How long (s) the climber lies at rest, unable to grip or jump, before the player works the legs.</summary>
    private const float RestBeforeKick = 2.5f;

    private float best;
    private float bestAt;

    public int Jumps { get; private set; }

    /// <summary>Share of jumps (0 … 1) aimed anywhere, with any strength and hold, as a new player might.</summary>
    public float Wander { get; init; }

    /// <summary>Share of turns (0 … 1) in which the player takes its hands off for up to 8 s, letting grips run out.</summary>
    public float Idle { get; init; }

    /// <summary>Climbs until the attempt ends, the game clock reaches the given time or the climber is this high; true on a win.</summary>
    public bool Climb(float untilSeconds, float untilHeight = float.PositiveInfinity)
    {
        var p = world.Player;
        while (ClimbWorld.Time < untilSeconds && world.Scene.Ui.EndStatus == null && world.SpineAt.Y < untilHeight)
        {
            WaitForFooting(6f);
            if (world.Scene.Ui.EndStatus != null)
            {
                break;
            }

            float height = world.Player.GetMaxHeight();
            if (height > best + 0.2f)
            {
                best = height;
                bestAt = ClimbWorld.Time;
            }

            if (Idle > 0f && random.NextDouble() < Idle)
            {
                world.RunSeconds((float)random.NextDouble() * 8f);
                continue;
            }

            // wedged or going round in circles: shake loose with a jump in any direction
            bool wander = Wander > 0f && random.NextDouble() < Wander;
            var aim = wander ? Random() * (0.1f + (0.9f * (float)random.NextDouble()))
                : ClimbWorld.Time - bestAt > 25f && random.NextDouble() < 0.5 ? Random() : Aim();
            world.Press(aim * 0.2f);
            world.Run(1);
            world.Drag(aim);
            int hold = wander ? random.Next(1, 90) : 20;
            for (int frame = 0; frame < hold; frame++)
            {
                if (frame >= 3 && p.spineRB.Velocity.Y < -2.5f && p.jumpCanvas.GameObject.ActiveSelf)
                {
                    break;
                }

                world.Run(1);
            }

            world.RunUntil(() => p.jumpCanvas.GameObject.ActiveSelf, 2f);
            world.Release();
            Jumps++;
            world.RunSeconds(0.9f);
        }

        return world.Scene.Ui.EndStatus == "Win";
    }

    /// <summary>Runs until a jump is possible or the time is up, kicking the legs when there is nothing else to do.</summary>
    private void WaitForFooting(float seconds)
    {
        var p = world.Player;
        float until = ClimbWorld.Time + seconds;
        float restSince = -1f;
        while (ClimbWorld.Time < until && world.Scene.Ui.EndStatus == null && !(p.readyToJump && !p.isFalling && !p.AirCheck()))
        {
            world.Run(1);
            bool canGrip = (p.leftHand.isActive && !p.leftHand.cracked) || (p.rightHand.isActive && !p.rightHand.cracked);
            bool helpless = !p.isFalling && !canGrip && p.AirCheck() && p.health > 0f && p.spineRB.Velocity.Length() < 0.5f;
            if (!helpless)
            {
                restSince = -1f;
                continue;
            }

            if (restSince < 0f)
            {
                restSince = ClimbWorld.Time;
            }
            else if (ClimbWorld.Time - restSince > RestBeforeKick)
            {
                Kick();
                restSince = -1f;
            }
        }
    }

    /// <summary>Pushes the stick down and to a side so the legs swing; lets go (a jump) as soon as a foot touches.</summary>
    private void Kick()
    {
        var p = world.Player;
        var aim = random.NextDouble() < 0.7
            ? new Vector2(((float)random.NextDouble() * 2f) - 1f, -0.3f - (0.7f * (float)random.NextDouble()))
            : Random();
        world.Press(aim * 0.2f);
        world.Run(1);
        world.Drag(aim);
        world.RunUntil(() => !p.AirCheck(), 0.4f + (0.8f * (float)random.NextDouble()));
        world.Release();
        if (!p.readyToJump)
        {
            Jumps++;
        }

        world.Run(1);
    }

    /// <summary>The stick deflection for the next jump (the climber jumps the opposite way).</summary>
    private Vector2 Aim()
    {
        var at = world.SpineAt;
        float towards = LineX(at.Y) - at.X;
        float h = -Math.Clamp(towards * 0.8f, -0.6f, 0.6f) + ((float)((random.NextDouble() * 2) - 1) * 0.15f);
        var aim = Vector2.Normalize(new Vector2(h, -1f));

        var chest = new Vector2(at.X, at.Y + 0.35f);
        float side = towards >= 0f ? 1f : -1f;
        var jump = -aim;
        foreach (float turn in new[] { 0f, 20f, -20f, 40f, -40f, 60f, -60f, 80f, -80f })
        {
            float r = -side * turn * MathF.PI / 180f;
            var d = new Vector2((jump.X * MathF.Cos(r)) - (jump.Y * MathF.Sin(r)), (jump.X * MathF.Sin(r)) + (jump.Y * MathF.Cos(r)));
            if (FreeRun(chest, d, 1.2f) >= 1.2f)
            {
                return -d;
            }
        }

        return aim;
    }

    private Vector2 Random()
    {
        float r = (float)(random.NextDouble() * 2 * Math.PI);
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private float LineX(float y)
    {
        for (int i = 0; i + 1 < line.Length; i++)
        {
            if (y < line[i + 1].Y)
            {
                float t = Math.Clamp((y - line[i].Y) / (line[i + 1].Y - line[i].Y), 0f, 1f);
                return line[i].X + ((line[i + 1].X - line[i].X) * t);
            }
        }

        return line[^1].X;
    }

    /// <summary>How far a ray runs from a point before it meets the rock, at most the given length.</summary>
    private float FreeRun(Vector2 from, Vector2 dir, float max)
    {
        float best = max;
        foreach (var poly in rock)
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var e = poly[(i + 1) % poly.Length] - a;
                float den = (dir.X * e.Y) - (dir.Y * e.X);
                if (MathF.Abs(den) < 1e-6f)
                {
                    continue;
                }

                var d = a - from;
                float t = ((d.X * e.Y) - (d.Y * e.X)) / den;
                float u = ((d.X * dir.Y) - (d.Y * dir.X)) / den;
                if (t >= 0f && u >= 0f && u <= 1f && t < best)
                {
                    best = t;
                }
            }
        }

        return best;
    }
}
