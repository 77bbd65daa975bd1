using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Menu;

/// <summary>
/// Draws the cards' pictures once when the menu starts: each climber in its own look, standing, and each rock from
/// its own layout, as the climb shows them. A picture camera renders them one by one into a target and they are
/// read back; with no GPU (the headless run) nothing is drawn and the cards show without pictures. The pictures
/// are drawn at the first menu start of the program and kept, since neither the looks nor the layouts change.
/// </summary>
public sealed class MenuPictures : Component
{
    /// <summary>The layer of whatever only the picture camera draws.</summary>
    public const int StudioLayer = 21;

    public const int Width = 360;
    public const int Height = 480;

    [Wired] public MainMenu mm = null!;

    /// <summary>The showcase body: it stands for each climber in turn before its first frame, then gets its own look back.</summary>
    [Wired] public ClimberSkin skin = null!;
    public ClimberLook[] looks = ClimberLook.All;

    /// <summary>The look the showcase body wears.</summary>
    public int showcaseLook;

    // the pictures of the first menu start, for every later one
    private static Picture?[]? keptClimbers;
    private static Picture?[]? keptRocks;

    public override void Start()
    {
        if (Runtime.Current.Headless)
        {
            return;
        }

        if (keptClimbers != null && keptRocks != null)
        {
            keptClimbers.AsSpan(0, Math.Min(keptClimbers.Length, mm.peopleIcons.Length)).CopyTo(mm.peopleIcons);
            keptRocks.AsSpan(0, Math.Min(keptRocks.Length, mm.rocksIcons.Length)).CopyTo(mm.rocksIcons);
            return;
        }

        using var target = new RenderTexture(Width, Height);
        var cameraObject = new GameObject("Picture camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Enabled = false; // drawn only when asked
        camera.TargetTexture = target;
        camera.CullingMask = 1 << StudioLayer;
        try
        {
            DrawClimbers(camera);
            DrawRocks(camera);
            keptClimbers = (Picture?[])mm.peopleIcons.Clone();
            keptRocks = (Picture?[])mm.rocksIcons.Clone();
        }
        finally
        {
            GameObject.DestroyImmediate(cameraObject);
            if ((uint)showcaseLook < (uint)looks.Length)
            {
                skin.Apply(looks[showcaseLook]);
            }
        }
    }

    private void DrawClimbers(Camera camera)
    {
        // full figure from the front, a little from the side and above; the climb shows the climber's back, so its
        // sun is turned round for these pictures
        var pelvis = skin.bones.FirstOrDefault(b => b.Part == BodyCollision.BodyPart.Pelvis).Bone;
        if (pelvis == null)
        {
            Log.Warning("The showcase body has no pelvis; the climber cards show no pictures.");
            return;
        }

        var centre = pelvis.Position + new Vector3(0f, -0.1f, 0f);
        camera.Orthographic = false;
        camera.FieldOfView = 28f;
        Aim(camera, centre + new Vector3(-0.9f, 0.35f, 4.1f), centre);
        var sun = Lighting.Direction;
        Lighting.Direction = new Vector3(-0.35f, 0.8f, 0.5f);
        try
        {
            DrawLooks(camera);
        }
        finally
        {
            Lighting.Direction = sun;
        }
    }

    private void DrawLooks(Camera camera)
    {
        for (int id = 0; id < mm.peopleIcons.Length && id < looks.Length; id++)
        {
            var look = looks[id];
            camera.Sky = new SkyGradient(Color.Lerp(look.Accent, Color.White, 0.55f), Color.Lerp(look.Shirt, new Color(24, 28, 36), 0.55f));
            skin.Apply(look);
            foreach (var bone in skin.bones)
            {
                for (int i = 0; i < bone.Bone.ChildCount; i++)
                {
                    bone.Bone.GetChild(i).GameObject.Layer = StudioLayer;
                }
            }

            camera.Render();
            mm.peopleIcons[id] = camera.TargetTexture!.ReadPixels();
        }
    }

    private void DrawRocks(Camera camera)
    {
        camera.Orthographic = true;
        for (int id = 0; id < mm.rocksIcons.Length; id++)
        {
            var data = RockStudio.Layout(id);
            var stage = RockStudio.Stage(data, camera, StudioLayer);
            camera.Render();
            mm.rocksIcons[id] = camera.TargetTexture!.ReadPixels();
            GameObject.DestroyImmediate(stage);
        }
    }

    /// <summary>Places the camera and turns its forward axis (+z) towards a point.</summary>
    public static void Aim(Camera camera, Vector3 from, Vector3 at)
    {
        var f = Vector3.Normalize(at - from);
        float pitch = MathF.Asin(-f.Y) * 180f / MathF.PI;
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        camera.Transform.Position = from;
        camera.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
    }
}
