using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// The hand-off object: tagged "Loader", carrying the <see cref="Loader"/> and the ad wrapper. The menu scene
/// holds one inactive; the first menu start (or a climb started from the command line) activates it and keeps
/// it across loads, and every later scene finds that one by its tag.
/// </summary>
public static class HandOff
{
    public const string Tag = "Loader";

    /// <summary>Builds a scene's own hand-off object, inactive, so that nothing on it starts yet.</summary>
    public static GameObject Build()
    {
        var obj = new GameObject("Loader") { Tag = Tag };
        obj.SetActive(false);
        obj.AddComponent<Loader>();
        obj.AddComponent<Advertising.Ads>();
        return obj;
    }

    /// <summary>
    /// The surviving hand-off object if there is one; otherwise the scene's own, activated and kept across loads.
    /// </summary>
    public static Loader FindOrKeep(GameObject own)
    {
        var existing = GameObject.FindWithTag(Tag);
        if (existing != null && existing.GetComponent<Loader>() is { } kept)
        {
            return kept;
        }

        own.SetActive(true);
        GameObject.DontDestroyOnLoad(own);
        return own.RequireComponent<Loader>();
    }
}
