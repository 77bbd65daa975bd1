/*
 * Checks the water's lift on the climber and the trophy that ends the climb. Pool builds a trigger
 * volume with a wired WaterContact, and Part wraps a body bone as the collider that touches it.
 * Some tests call the trigger methods directly to check single effects, while others let the
 * physics run so that the contacts arise by themselves. The lift is a force on the player: 120
 * upwards once the pelvis enters water and 50 once it leaves.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

public class WaterAndTrophyTests
{
    private static WaterContact Pool(ClimbWorld w, Vector2 center, Vector2 size)
    {
        var volume = new GameObject("Pool") { Layer = 4 };
        volume.Transform.Position = new Vector3(center, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        // As a trigger the box reports contacts without blocking, so a climber can sink into it.
        box.IsTrigger = true;
        var splash = new GameObject("Splash", volume.Transform);
        // The splash sits on the surface, half the height above the centre. Its parent is the
        // volume, so the offset is local.
        splash.Transform.LocalPosition = new Vector3(0f, size.Y / 2f, -1f);
        var water = volume.AddComponent<WaterContact>();
        water.player = w.Player;
        water.sound = volume.AddComponent<AudioSource>();
        water.waterIn = GameSounds.WaterIn[0];
        water.waterOut = GameSounds.WaterOut[0];
        water.splash = splash.AddComponent<ParticleEmitter>();
        return water;
    }

    private static ColliderInfo Part(ClimbWorld w, BodyCollision.BodyPart part) => new(w.Body.Bone(part).GameObject, null);

    [Fact]
    public void ThePelvisEnteringAndLeavingWater_SplashesAndSetsTheLift()
    {
        using var w = ClimbWorld.OnFloor();
        var pool = Pool(w, new Vector2(3f, 0.5f), new Vector2(2f, 1f));
        // The pelvis is off the pool's centre at 3, which shows that the splash takes its x from
        // the pelvis. Its height stays at the surface: 0.5 + 1 / 2 = 1, not the pelvis's 0.4.
        w.Body.Pelvis.Transform.Position = new Vector3(2.6f, 0.4f, 0f);
        pool.OnTriggerEnter(Part(w, BodyCollision.BodyPart.Pelvis));
        Assert.Equal(new Vector2(0f, 120f), w.Player.force.Force);
        Assert.True(pool.sound.IsPlaying);
        Assert.Equal(2.6f, pool.splash.Transform.Position.X);
        Assert.Equal(1f, pool.splash.Transform.Position.Y);
        Assert.Equal(pool.splashDrops, pool.splash.ParticleCount);

        pool.OnTriggerExit(Part(w, BodyCollision.BodyPart.Pelvis));
        Assert.Equal(new Vector2(0f, 50f), w.Player.force.Force);
        // A second dip must end at 50 again: the lift is set on each crossing, not added up.
        pool.OnTriggerEnter(Part(w, BodyCollision.BodyPart.Pelvis));
        pool.OnTriggerExit(Part(w, BodyCollision.BodyPart.Pelvis));
        Assert.Equal(new Vector2(0f, 50f), w.Player.force.Force);
    }

    [Fact]
    public void AnArmOrALegInTheWater_ChangesNothing()
    {
        using var w = ClimbWorld.OnFloor();
        var pool = Pool(w, new Vector2(3f, 0.5f), new Vector2(2f, 1f));
        // 77 is neither the lift in water nor the one outside it, so a write by any of the calls
        // below would show.
        w.Player.force.Force = new Vector2(0f, 77f);
        pool.OnTriggerEnter(Part(w, BodyCollision.BodyPart.LFoot));
        pool.OnTriggerExit(Part(w, BodyCollision.BodyPart.RHand));
        pool.OnTriggerEnter(new ColliderInfo(new GameObject(WaterContact.PelvisName), null)); // the name alone is not enough
        Assert.Equal(new Vector2(0f, 77f), w.Player.force.Force);
        Assert.Equal(0, pool.splash.ParticleCount);
    }

    [Theory]
    [InlineData(50f, false)]
    [InlineData(120f, true)]
    public void TheLift_HoldsTheClimberDownOutOfWaterAndRaisesItIn(float lift, bool rises)
    {
        using var w = ClimbWorld.Start(() => ClimbSceneBuilder.BuildClimber(new Vector2(0f, 20f)));
        // The pelvis must be free of constraints, or the lift could not move the body up or down.
        w.Player.pelvisRB.Constraints = RigidbodyConstraints.None;
        w.Player.force.Force = new Vector2(0f, lift);
        w.Throw(Vector2.Zero);
        float start = w.SpineAt.Y;
        w.RunSeconds(0.5f);
        Assert.Equal(rises, w.SpineAt.Y > start);
        // The weight must lie between the two lifts, so the mass is between about 5.1 and 12.2 kg.
        // That is why 50 lets the climber drop and 120 raises it.
        Assert.InRange(w.Body.Mass, 50f / 9.81f, 120f / 9.81f);
    }

    [Fact]
    public void AClimberFallingIntoAPool_SinksWithoutLift_ThenFloatsUp()
    {
        using var w = ClimbWorld.Start(() =>
        {
            // The outline is a U with walls and bottom 0.5 thick. Its hollow, 5 wide and 3.5 deep,
            // is just the size of the pool below, with the surface level with the rim at y = 0.
            ClimbWorld.Rock("Basin", new(-3f, -4f), new(3f, -4f), new(3f, 0f), new(2.5f, 0f), new(2.5f, -3.5f), new(-2.5f, -3.5f), new(-2.5f, 0f), new(-3f, 0f));
            return ClimbSceneBuilder.BuildClimber(new Vector2(0f, 3f));
        });
        var pool = Pool(w, new Vector2(0f, -1.75f), new Vector2(5f, 3.5f));
        w.Player.pelvisRB.Constraints = RigidbodyConstraints.None;
        Assert.True(w.RunUntil(() => w.Player.isFalling, 3f));
        Assert.True(w.RunUntil(() => w.Player.force.Force.Y == 120f, 3f));
        // Entering the water has set the lift to 120, but the force is switched off during a fall,
        // so the climber sinks first.
        Assert.False(w.Player.force.Enabled);
        Assert.True(w.RunUntil(() => !w.Player.isFalling, 10f));
        // Measured only once the fall has ended, so the half metre gained afterwards is the
        // floating up.
        float low = w.SpineAt.Y;
        Assert.True(w.RunUntil(() => w.SpineAt.Y > low + 0.5f, 10f));
    }

    [Fact]
    public void TheTrophy_WinsOnceAtTheFirstTouchOfAnyBodyPart_AndGoes()
    {
        using var w = ClimbWorld.OnFloor();
        var trophy = new GameObject("Trophy");
        trophy.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var volume = trophy.AddComponent<BoxCollider>();
        volume.Size = new Vector2(0.7f, 0.8f);
        volume.IsTrigger = true;
        var cup = trophy.AddComponent<CupController>();
        cup.ui = w.Scene.Ui;
        int ends = 0;
        // Counting the events, not just reading the status, shows a second win from another body
        // part touching the same volume.
        w.Scene.Ui.EndOpened += _ => ends++;
        w.Player.health = 0f; // no health left: the trophy still wins
        w.Run(3);
        Assert.Equal(1, ends);
        Assert.Equal("Win", w.Scene.Ui.EndStatus);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(trophy.ActiveSelf);
        // The trophy is inactive by now, so the contact is delivered by hand; even then the end
        // must not open again.
        cup.OnTriggerEnter(Part(w, BodyCollision.BodyPart.Head));
        Assert.Equal(1, ends);
    }

    [Fact]
    public void TheTrophy_IgnoresWhatIsNotTheClimber()
    {
        using var w = ClimbWorld.OnFloor();
        var cup = new GameObject("Trophy").AddComponent<CupController>();
        cup.ui = w.Scene.Ui;
        // A rock on its own layer stands for a foreign object. The direct call needs no collider
        // on the trophy, and the trophy must stay active for the climber.
        cup.OnTriggerEnter(new ColliderInfo(new GameObject("Stone") { Layer = PlayerController.RockLayer }, null));
        Assert.Null(w.Scene.Ui.EndStatus);
        Assert.True(cup.GameObject.ActiveSelf);
    }
}
