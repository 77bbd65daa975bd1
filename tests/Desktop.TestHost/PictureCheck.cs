using Cragfall.Engine;

namespace Cragfall.Desktop.TestHost;

/// <summary>After the frames ran: renders the picture camera once, and writes its picture as PNG and as raw RGBA.</summary>
internal sealed class PictureCheck : Component
{
    public string? Prefix { get; set; }

    public int AtFrame { get; set; }

    public override void LateUpdate()
    {
        if (Prefix == null || Time.FrameCount != AtFrame || TestScene.PictureCamera is not { } cam)
        {
            return;
        }

        cam.Render();
        var picture = cam.TargetTexture!.ReadPixels();
        File.WriteAllBytes(Prefix + ".png", picture.EncodePng());
        File.WriteAllBytes(Prefix + ".rgba", picture.Pixels);
    }
}
