using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;
using Cragfall.Game.Tests.Progress;
using Xunit.Abstractions;

namespace Cragfall.Game.Tests.Climb;

/// <summary>
/// A running climb allocates nothing per frame in our code, in every state a climb is in: what the frames
/// allocate on this thread, less what Aether's own step allocates (reported apart), is 0 bytes over 600 frames.
/// A blow against the rock in a fall saves the progress, which hands a copy of the record to the background
/// writer: the frames of those blows are counted apart and reported, every other frame of the fall allocates 0.
/// </summary>
public sealed class FrameAllocationTests
{
    private const float Frame = 1f / 60f;

    private readonly ITestOutputHelper output;

    public FrameAllocationTests(ITestOutputHelper output) => this.output = output;

    public enum State
    {
        Standing,
        Aiming,
        Hanging,
        Falling,
    }

    [Theory]
    [InlineData(State.Standing)]
    [InlineData(State.Aiming)]
    [InlineData(State.Hanging)]
    [InlineData(State.Falling)]
    public void Six_hundred_climb_frames_allocate_nothing_in_our_code(State state)
    {
        using var folder = new TempDataFolder();
        var runtime = Runtime.Current;
        Preferences.SetInt(StoredSettings.Tutorial, 1); // seen: the first rock does not start frozen under it
        GameStart.Register(runtime, null);
        runtime.Scenes.LoadScene(GameStart.StartClimb(0, 0));
        GameSounds.Bank.MakeAll(); // as the window does at its start, so that no first play makes a sound
        runtime.Frames(30);
        var climb = new Climb(runtime, state);

        climb.Run(600); // into the state, and every list, cache and first-time path at its size
        climb.Run(600);

        output.WriteLine($"{state}: {climb.Ours} B by our code, {climb.Aether} B inside Aether's step; {climb.FramesInState} frames of 600 in the state; {climb.BlowFrames} frames with a blow, which allocated {climb.OursInBlows} B");
        Assert.InRange(climb.FramesInState, state == State.Falling ? 150 : 600, 600);
        Assert.Equal(0, climb.Ours);
        if (state != State.Falling)
        {
            Assert.Equal(0, climb.BlowFrames);
        }
    }

    /// <summary>Drives the climb into a state and keeps it there, through the stick as a player would (and a throw for the fall).</summary>
    private sealed class Climb
    {
        private readonly Runtime runtime;
        private readonly State state;
        private readonly Joystick knob;
        private readonly PlayerController player;
        private readonly List<Rigidbody> bones = new();
        private int frames;

        public Climb(Runtime runtime, State state)
        {
            this.runtime = runtime;
            this.state = state;
            knob = First<Joystick>();
            player = First<PlayerController>();
            var bodies = new List<Rigidbody>();
            runtime.FindComponents(bodies, includeInactive: false);
            bones.AddRange(bodies.Where(b => !b.IsKinematic));
            if (state == State.Aiming)
            {
                Finger(new Vector2(0.4f, -0.8f));
            }
            else if (state == State.Hanging)
            {
                // a long grip, so that the hand holds for the whole measurement; then the jump at the gully's wall
                player.leftHand.SetHandsRating(60f);
                player.rightHand.SetHandsRating(60f);
                var aim = new Vector2(0.35f, -1f);
                Finger(aim * 0.2f);
                Finger(Vector2.Normalize(aim));
                for (int i = 0; i < 80 && !player.jumpCanvas.GameObject.ActiveSelf; i++)
                {
                    Finger(Vector2.Normalize(aim));
                }

                WidgetSystem.FeedPointer(Vector2.Zero, false);
                for (int i = 0; i < 120 && !Gripping; i++)
                {
                    runtime.Frame(Frame);
                }
            }
        }

        private bool Gripping => player.leftHand.taked || player.rightHand.taked;

        /// <summary>Frames of the last run in the state: standing (not falling), aiming (the stick held), hanging (a hand gripping), falling.</summary>
        public int FramesInState { get; private set; }

        /// <summary>Bytes our code allocated in the last run's frames without a blow.</summary>
        public long Ours { get; private set; }

        /// <summary>Bytes Aether's step allocated in the last run.</summary>
        public long Aether { get; private set; }

        /// <summary>Frames of the last run in which a blow against the rock cost health (and saved), and what our code allocated in them.</summary>
        public int BlowFrames { get; private set; }

        public long OursInBlows { get; private set; }

        public void Run(int n)
        {
            (FramesInState, Ours, Aether, BlowFrames, OursInBlows) = (0, 0, 0, 0, 0);
            for (int i = 0; i < n; i++)
            {
                if (state == State.Falling && frames % 150 == 0)
                {
                    player.health = player.maxhealth; // the falls go on, never to the end panel
                    foreach (var b in bones)
                    {
                        b.Velocity = new Vector2(0.5f, 12f);
                    }
                }

                frames++;
                float health = player.health;
                long aether = runtime.Physics.AetherBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                runtime.Frame(Frame);
                long all = GC.GetAllocatedBytesForCurrentThread() - before;
                aether = runtime.Physics.AetherBytes - aether;
                Aether += aether;
                if (player.health != health)
                {
                    BlowFrames++;
                    OursInBlows += all - aether;
                }
                else
                {
                    Ours += all - aether;
                }

                bool inState = state switch
                {
                    State.Standing => !player.isFalling,
                    State.Aiming => player.isControlled,
                    State.Hanging => Gripping,
                    _ => player.isFalling,
                };
                FramesInState += inState ? 1 : 0;
            }
        }

        private T First<T>()
            where T : class
        {
            var found = new List<T>();
            runtime.FindComponents(found, includeInactive: false);
            return found[0];
        }

        private void Finger(Vector2 deflection)
        {
            var rest = knob.RestPosition;
            float r = knob.PixelRange;
            WidgetSystem.FeedPointer(new Vector2(rest.X + (deflection.X * r), Screen.Height - (rest.Y + (deflection.Y * r))), true);
            runtime.Frame(Frame);
        }
    }
}
