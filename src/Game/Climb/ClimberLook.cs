/*
 * Defines the proportions and colours that ClimberSkin.Apply reads when it draws a climber.
 * Colours are used as they are, while Girth, Shoulders and HeadSize multiply sizes taken from the
 * bones, so 1 leaves a size unchanged. The place of an entry in All is its character id, so
 * inserting or reordering entries gives existing ids another look. Entries are positional with six
 * colours in a row, so the compiler does not notice two swapped ones.
 */
using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>How a climber's head is finished.</summary>
public enum HairStyle
{
    /// <summary>
    /// One hair sphere of 0.97 head radius, shifted up and back, so it shows only where it comes
    /// out of the skin sphere.
    /// </summary>
    Short,
    /// <summary>
    /// Adds a capsule behind the head that hangs to 1.7 head radii below its centre.
    /// </summary>
    Long,
    /// <summary>
    /// Adds a small second sphere whose top is 1.5 head radii above the centre.
    /// </summary>
    Bun,
    /// <summary>
    /// Still uses the Hair colour, for a low fringe at the back.
    /// </summary>
    Bald,
    /// <summary>
    /// The shell takes the Accent colour; Hair shows only beneath it.
    /// </summary>
    Helmet,
}

/// <summary>
/// One character's look: the palette of skin, hair and clothes and a build (how thick the limbs, how broad the
/// shoulders, how big the head are drawn). The bones underneath are the same for everyone.
/// </summary>
public sealed record ClimberLook(
    string Name,
    Color Skin,
    Color Hair,
    Color Shirt,
    Color Trousers,
    Color Shoes,
    Color Accent,
    HairStyle Style,
    bool ShortSleeves,
    bool Shorts,
    float Girth,
    float Shoulders,
    float HeadSize)
{
    /// <summary>The ten characters, indexed by character id.</summary>
    public static readonly ClimberLook[] All =
    {
        new("Rook", new Color(224, 172, 135), new Color(92, 58, 33), new Color(214, 64, 46), new Color(52, 66, 92), new Color(60, 48, 40), new Color(242, 196, 54), HairStyle.Short, true, false, 1f, 1f, 1f),
        new("Wren", new Color(238, 190, 160), new Color(196, 120, 52), new Color(64, 170, 160), new Color(60, 60, 70), new Color(200, 90, 60), new Color(250, 240, 230), HairStyle.Long, true, false, 0.88f, 0.9f, 0.97f),
        new("Boulder", new Color(150, 100, 70), new Color(30, 24, 20), new Color(70, 120, 60), new Color(120, 96, 70), new Color(50, 40, 36), new Color(230, 120, 40), HairStyle.Short, false, false, 1.2f, 1.15f, 1.05f),
        new("Ivy", new Color(250, 214, 190), new Color(40, 30, 28), new Color(148, 82, 176), new Color(34, 36, 44), new Color(230, 230, 236), new Color(120, 200, 90), HairStyle.Bun, true, true, 0.86f, 0.88f, 0.96f),
        new("Anvil", new Color(196, 140, 100), new Color(70, 70, 74), new Color(60, 70, 84), new Color(38, 40, 48), new Color(140, 40, 30), new Color(250, 120, 20), HairStyle.Helmet, false, false, 1.25f, 1.2f, 1.06f),
        new("Skye", new Color(110, 72, 50), new Color(20, 16, 16), new Color(244, 196, 48), new Color(40, 90, 150), new Color(250, 250, 250), new Color(230, 60, 110), HairStyle.Long, true, true, 0.9f, 0.92f, 0.98f),
        new("Flint", new Color(230, 180, 146), new Color(210, 190, 140), new Color(40, 44, 52), new Color(150, 40, 40), new Color(240, 200, 60), new Color(80, 200, 230), HairStyle.Bald, true, true, 1.05f, 1.05f, 1f),
        new("Juniper", new Color(176, 120, 84), new Color(120, 40, 30), new Color(236, 110, 140), new Color(70, 76, 60), new Color(90, 60, 40), new Color(60, 180, 120), HairStyle.Helmet, false, false, 0.9f, 0.9f, 1f),
        new("Moss", new Color(150, 176, 120), new Color(60, 72, 40), new Color(110, 96, 80), new Color(70, 60, 50), new Color(50, 50, 44), new Color(190, 60, 50), HairStyle.Bald, true, true, 0.82f, 1f, 1.12f),
        new("Ash", new Color(170, 180, 170), new Color(230, 230, 224), new Color(90, 60, 100), new Color(50, 46, 60), new Color(36, 34, 40), new Color(120, 230, 180), HairStyle.Long, false, false, 0.85f, 0.95f, 1.1f),
    };
}
