using Cragfall.Engine;

namespace Cragfall.Game.ClimbScreens;

/// <summary>The result picture and the share button.</summary>
public sealed partial class UI
{
    /// <summary>Renders the picture camera once and writes share.png; false, logged, when either fails.</summary>
    public bool SaveSharePic(Camera rttCamera)
    {
        var picture = SharePicture.Take(rttCamera);
        return picture != null && SharePicture.Write(picture, SharePicture.FilePath);
    }

    /// <summary>The picture in share.png, or null when it cannot be read or decoded.</summary>
    public Picture? LoadSharePic() => SharePicture.Read(SharePicture.FilePath);

    /// <summary>
    /// The end screen's share button. The desktop has no share sheet: the text goes to the clipboard, a copy of
    /// this attempt's picture to the pictures folder, and a short message says where.
    /// </summary>
    public void Share()
    {
        PlayClick();
        var text = DesktopShare.Text(endHeight.Text, DesktopShare.StoreAddress());
        var picture = HasSharePic ? SharePicture.FilePath : null;
        var result = DesktopShare.Share(text, picture, DesktopShare.PictureName(RockID, DateTime.Now), PicturesFolder.Find(), DataFolder.Path);
        toast.Show(DesktopShare.Message(result));
    }
}
