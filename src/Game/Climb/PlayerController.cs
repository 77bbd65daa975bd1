using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Climb;

/// <summary>
/// The climber: sets the body up from the chosen character and rock, then every frame reads the stick, drives
/// the limbs, detects and ends falls, counts height and time, keeps the display current and moves the camera.
/// </summary>
public partial class PlayerController : Component
{
    /// <summary>Collision layer of every climbable surface.</summary>
    public const int RockLayer = 10;

    /// <summary>Collision layer of the climber's own body parts.</summary>
    public const int ClimberLayer = 8;

    private const float FallSpeed = -4f;
    private const float RestSpeed = 0.05f;
    private const float HeightOffset = 0.62f;
    private const float CameraZ = -10f;

    /// <summary>Seconds at rest in a dead end before the hands are made ready again.</summary>
    public const float DeadEndWait = 2f;

    /// <summary>Below this spine speed (m/s) a climber in a dead end counts as at rest: a wedged body trembles.</summary>
    private const float DeadEndRestSpeed = 0.25f;

    // Set by the scene builder before the first frame; a [Wired] one still empty is named when the climb starts.

    // the body
    [Wired] public Rigidbody spineRB = null!;
    [Wired] public Rigidbody pelvisRB = null!;
    [Wired] public FootCollision lFootCollision = null!;
    [Wired] public FootCollision rFootCollision = null!;
    [Wired] public HandCollision leftHand = null!;
    [Wired] public HandCollision rightHand = null!;
    [Wired] public HingeJoint leftSpringUp = null!;
    [Wired] public HingeJoint leftSpringDown = null!;
    [Wired] public HingeJoint rightSpringUp = null!;
    [Wired] public HingeJoint rightSpringDown = null!;
    [Wired] public HingeJoint leftSpringHand = null!;
    [Wired] public HingeJoint rightSpringHand = null!;
    [Wired] public HingeJoint leftSpringForehand = null!;
    [Wired] public HingeJoint rightSpringForehand = null!;
    [Wired] public ConstantForce force = null!;
    public float groundKoeff = 1f;

    // The body is drawn from shapes on the bones, so one look per character takes the place of a mesh and a
    // material per character.
    [Wired] public ClimberSkin playerSkin = null!;
    public ClimberLook[] skinLooks = Array.Empty<ClimberLook>();

    // the rest of the scene
    [Wired] public XML xml = null!;
    [Wired] public UI ui = null!;
    [Wired] public Transform cameraTransform = null!;
    [Wired] public Joystick joystick = null!;
    [Wired] public Transform jumpCanvas = null!;
    [Wired] public AimArrow jumpArrow = null!;
    [Wired] public ParticleEmitter dustEmitter = null!;
    [Wired] public ParticleEmitter stonesEmitter = null!;

    // the display
    [Wired] public Label meter = null!;
    [Wired] public Label timer = null!;
    [Wired] public Image healthBar = null!;
    [Wired] public Image lhandMeter = null!;
    [Wired] public Image rhandMeter = null!;
    [Wired] public Image lfootIcon = null!;
    [Wired] public Image rfootIcon = null!;

    // the sounds: three sources, and clip families that may be empty (silent)
    [Wired] public AudioSource sound = null!;
    [Wired] public AudioSource hitsound = null!;
    [Wired] public AudioSource fallsound = null!;
    public AudioClip[] footsteps = Array.Empty<AudioClip>();
    public AudioClip[] jumps = Array.Empty<AudioClip>();
    public AudioClip[] bodyfalls = Array.Empty<AudioClip>();
    public AudioClip[] fallvoices = Array.Empty<AudioClip>();
    public AudioClip[] hitvoices = Array.Empty<AudioClip>();
    public AudioClip[] bonescracks = Array.Empty<AudioClip>();
    public AudioClip[] droppedstones = Array.Empty<AudioClip>();
    public AudioClip[] jumpsW = Array.Empty<AudioClip>();
    public AudioClip[] hitvoicesW = Array.Empty<AudioClip>();
    public AudioClip[] fallvoicesW = Array.Empty<AudioClip>();
    public AudioClip[] jumpsZ = Array.Empty<AudioClip>();
    public AudioClip[] hitvoicesZ = Array.Empty<AudioClip>();
    public AudioClip[] fallvoicesZ = Array.Empty<AudioClip>();

    // The climb's own state, from Start on.

    public float health;
    public float maxhealth;
    public bool isFalling;
    public ObscuredFloat playTime;
    public ObscuredFloat curHeight;
    public ObscuredFloat maxHeight;
    public float rockHeight;
    public Transform spineTransform = null!;
    public float horizontal;
    public float vertical;
    public float oldvelocity;
    public JointSpring leftjointUp;
    public JointSpring leftjointDown;
    public JointSpring rightjointUp;
    public JointSpring rightjointDown;
    public JointSpring lefthandJoint;
    public JointSpring righthandJoint;
    public JointSpring leftforehandJoint;
    public JointSpring rightforehandJoint;
    public float bonecrackChance;
    public int peopleID;
    public bool shaking;
    public float shakeDecay;
    public float shakeIntensity;
    public Vector3 originalPos;
    public Vector3 shakedPos;
    public bool isControlled;
    public bool isFirstJump = true;
    public bool lefthandWasActive;
    public bool righthandWasActive;
    public bool readyToJump = true;
    public float deadEndTime;

    private People record = null!;
    private HudText.Shown shownHeight;

    public override void Start()
    {
        if (!xml.isLoaded)
        {
            xml.Load();
        }

        var loader = FindLoader();
        peopleID = loader.peopleID;
        var people = xml.rocksxml.people;
        if (people == null || (uint)peopleID >= (uint)people.Length)
        {
            Log.Warning($"Climber {peopleID} has no progress record; climbing with climber 0.");
            peopleID = 0;
        }

        record = people != null && peopleID < people.Length ? people[peopleID] : DefaultProgress.Character(peopleID);
        if (skinLooks.Length > 0)
        {
            playerSkin.Apply(skinLooks[(uint)peopleID < (uint)skinLooks.Length ? peopleID : 0]);
        }

        health = record.health;
        maxhealth = record.maxhealth;
        healthBar.FillAmount = HealthFraction;

        CrackFromRecord();

        float grip = record.handsRating * 0.25f + 3f;
        leftHand.SetHandsRating(grip);
        rightHand.SetHandsRating(grip);
        bonecrackChance = record.bonesRating * -0.15f + 0.8f;

        leftjointUp = leftSpringUp.Spring;
        leftjointDown = leftSpringDown.Spring;
        rightjointUp = rightSpringUp.Spring;
        rightjointDown = rightSpringDown.Spring;
        lefthandJoint = leftSpringHand.Spring;
        righthandJoint = rightSpringHand.Spring;
        leftforehandJoint = leftSpringForehand.Spring;
        rightforehandJoint = rightSpringForehand.Spring;

        spineTransform = spineRB.Transform;
        ChooseVoices();

        var rocks = xml.rocksxml.rocks;
        if (rocks != null && (uint)loader.rockID < (uint)rocks.Length)
        {
            rockHeight = rocks[loader.rockID].rockHeight;
        }
        else
        {
            Log.Warning($"Rock {loader.rockID} has no progress record; the climb counts the first rock's height.");
            rockHeight = DefaultProgress.Rock(0).rockHeight;
        }
    }

    private Loader FindLoader()
    {
        var found = GameObject.FindWithTag("Loader")?.GetComponent<Loader>();
        if (found != null)
        {
            return found;
        }

        // started without the menu (a test, or a broken hand-off): climb with the first climber on the first rock
        Log.Warning("No object tagged Loader; climbing with climber 0 on rock 0.");
        return new Loader();
    }

    /// <summary>A broken hand lets go, its meter turns red and full, and its arm hangs free.</summary>
    private static void CrackHand(HandCollision hand, Image meter, HingeJoint arm, HingeJoint forearm)
    {
        hand.cracked = true;
        hand.Drop();
        meter.Color = Color.Red;
        meter.FillAmount = 1f;
        MakeLimp(arm);
        MakeLimp(forearm);
    }

    /// <summary>A broken foot's icon turns red and its leg hangs free.</summary>
    private static void CrackFoot(FootCollision foot, Image icon, HingeJoint upper, HingeJoint lower)
    {
        icon.Color = Color.Red;
        foot.cracked = true;
        MakeLimp(upper);
        MakeLimp(lower);
    }

    /// <summary>A broken limb hangs free: no spring, no limits.</summary>
    private static void MakeLimp(HingeJoint joint)
    {
        joint.UseSpring = false;
        joint.UseLimits = false;
    }

    private void ChooseVoices()
    {
        switch (peopleID)
        {
            case 1 or 3 or 5 or 7:
                jumps = jumpsW;
                hitvoices = hitvoicesW;
                fallvoices = fallvoicesW;
                break;
            case 8 or 9:
                jumps = jumpsZ;
                hitvoices = hitvoicesZ;
                fallvoices = fallvoicesZ;
                break;
        }
    }

    private float HealthFraction => maxhealth > 0f ? health / maxhealth : 0f;

    private float SpineHeight => Math.Clamp(spineTransform.Position.Y, 0f, 500f);

    private float SpineSpeed => spineRB.Velocity.Length();

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (!shaking)
        {
            var cam = cameraTransform.Position;
            float t = Math.Clamp(dt * 4f, 0f, 1f);
            cam.Y += (SpineHeight - cam.Y) * t;
            cameraTransform.Position = cam;
        }

        horizontal = VirtualInput.GetAxis("Horizontal");
        vertical = VirtualInput.GetAxis("Vertical");

        if (isControlled)
        {
            DrawArrow();
        }
        else if (!isFalling)
        {
            HandsActivation();
        }

        CheckFall();
        MendDeadEnd(dt);

        float height = Math.Clamp(spineTransform.Position.Y + HeightOffset, 0f, rockHeight);
        curHeight = height;
        if (height > maxHeight)
        {
            maxHeight = height;
        }

        HudText.ShowHeight(meter, height, ref shownHeight);

        float time = playTime + dt;
        playTime = time;
        HudText.ShowTime(timer, time);

        Shake();

        oldvelocity = SpineSpeed;
    }

    private void CheckFall()
    {
        if (!isFalling)
        {
            if (spineRB.Velocity.Y < FallSpeed && !leftHand.taked && !rightHand.taked)
            {
                isFalling = true;
                force.Enabled = false;
                PlayAny(sound, fallvoices);
                rightSpringHand.UseSpring = false;
                leftSpringHand.UseSpring = false;
                rightSpringUp.UseSpring = false;
                rightSpringDown.UseSpring = false;
                leftSpringUp.UseSpring = false;
                leftSpringDown.UseSpring = false;
            }

            return;
        }

        oldvelocity = SpineSpeed;
        if (oldvelocity > RestSpeed)
        {
            return;
        }

        if (!rightHand.cracked)
        {
            rightSpringHand.UseSpring = true;
        }

        if (!leftHand.cracked)
        {
            leftSpringHand.UseSpring = true;
        }

        if (!rFootCollision.cracked)
        {
            rightSpringUp.UseSpring = true;
            rightSpringDown.UseSpring = true;
        }

        if (!lFootCollision.cracked)
        {
            leftSpringUp.UseSpring = true;
            leftSpringDown.UseSpring = true;
        }

        isFalling = false;
        force.Enabled = true;
        if (health <= 0f)
        {
            ui.OpenEnd("Die");
        }
    }

    /// <summary>
    /// The way out of a dead end: a climber at rest with health left that neither grips nor stands and has no hand
    /// ready could otherwise never grip nor jump again. After <see cref="DeadEndWait"/> s of that, the unbroken
    /// hands become ready, so a reach with the stick grips and the jump that follows frees the body. With both hands
    /// broken no grip can ever come, so the unbroken feet count as standing where the body lies and it may push off.
    /// </summary>
    private void MendDeadEnd(float dt)
    {
        bool handLeft = !leftHand.cracked || !rightHand.cracked;
        bool footLeft = !lFootCollision.cracked || !rFootCollision.cracked;
        bool stuck = !isFalling && health > 0f && (handLeft || footLeft) && AirCheck() && !IsReady(leftHand)
            && !IsReady(rightHand) && SpineSpeed < DeadEndRestSpeed;
        if (!stuck)
        {
            deadEndTime = 0f;
            return;
        }

        deadEndTime += dt;
        if (deadEndTime < DeadEndWait)
        {
            return;
        }

        deadEndTime = 0f;
        if (!handLeft)
        {
            lFootCollision.grounded = !lFootCollision.cracked;
            rFootCollision.grounded = !rFootCollision.cracked;
            return;
        }

        if (!leftHand.cracked)
        {
            ActivateLeftHand();
        }

        if (!rightHand.cracked)
        {
            ActivateRightHand();
        }
    }

    private static bool IsReady(HandCollision hand) => hand.isActive && !hand.cracked;

    /// <summary>Shakes the camera sideways for a number of frames set by the intensity (0.01 a frame).</summary>
    public void DoShake(float intencity)
    {
        originalPos = cameraTransform.Position;
        shakeDecay = 0.01f;
        shakeIntensity = intencity;
        shaking = true;
    }

    private void Shake()
    {
        if (shakeIntensity > 0f)
        {
            float t = Math.Clamp(Time.DeltaTime * 4f, 0f, 1f);
            originalPos.Y += (SpineHeight - originalPos.Y) * t;
            var u = Rand.InsideUnitSphere;
            shakedPos = new Vector3(originalPos.X + 0.2f * u.X, SpineHeight, CameraZ);
            cameraTransform.Position = shakedPos;
            shakeIntensity -= shakeDecay;
        }
        else if (shaking)
        {
            shaking = false;
            cameraTransform.Position = new Vector3(0f, originalPos.Y, CameraZ);
        }
    }

    /// <summary>True when no hand grips and no foot touches the rock.</summary>
    public bool AirCheck() => !leftHand.taked && !rightHand.taked && !rFootCollision.grounded && !lFootCollision.grounded;

    /// <summary>Plays one clip of the array, chosen uniformly; an empty array plays nothing.</summary>
    private static void PlayAny(AudioSource source, AudioClip[] clips, float volumeScale = 1f)
    {
        if (clips.Length > 0)
        {
            source.PlayOneShot(clips[Rand.Range(0, clips.Length - 1)], volumeScale);
        }
    }
}
