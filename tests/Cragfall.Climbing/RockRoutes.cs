namespace Cragfall.Climbing;

/// <summary>
/// The lines a scripted player follows up each rock: heights of the spine and the sideways target at each. Each
/// follows the middle of the rock's gully, moving across a little below each jog so that the jump from under a
/// roof goes round its lip, and ends over the summit's edge at the trophy.
/// </summary>
public static class RockRoutes
{
    /// <summary>The line up rock number n (1 … 7).</summary>
    public static (float Y, float X)[] Line(int rockNumber) => rockNumber switch
    {
        2 => Rock2,
        3 => Rock3,
        4 => Rock4,
        5 => Rock5,
        6 => Rock6,
        7 => Rock7,
        _ => Rock1Route.Line,
    };

    private static readonly (float Y, float X)[] Rock2 =
    {
        (0.00f, -0.70f), (7.00f, -0.50f), (8.00f, 0.20f), (17.00f, 0.20f), (18.00f, -0.40f), (24.00f, -0.30f),
        (25.00f, 0.40f), (31.00f, 0.20f), (35.35f, 0.00f), (36.80f, 1.10f),
    };

    private static readonly (float Y, float X)[] Rock3 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (5.83f, -0.60f), (7.13f, 0.19f), (11.65f, 0.19f), (12.95f, -0.39f),
        (18.04f, -0.39f), (19.34f, 0.34f), (22.91f, 0.34f), (24.21f, -0.23f), (29.19f, -0.23f), (30.49f, 0.45f),
        (34.29f, 0.45f), (35.59f, -0.14f), (38.25f, -0.14f), (39.55f, 0.00f), (41.25f, 0.00f), (42.70f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock4 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (5.73f, -0.60f), (6.93f, 0.28f), (10.85f, 0.28f), (12.05f, -0.55f),
        (15.95f, -0.55f), (17.15f, 0.15f), (22.52f, 0.15f), (23.72f, -0.69f), (29.05f, -0.69f), (30.25f, 0.04f),
        (35.10f, 0.04f), (36.30f, -0.83f), (40.95f, -0.83f), (42.15f, -0.07f), (45.15f, -0.07f), (46.35f, 0.00f),
        (48.15f, 0.00f), (49.60f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock5 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (6.10f, -0.60f), (7.20f, 0.22f), (12.13f, 0.22f), (13.23f, -0.83f),
        (16.78f, -0.83f), (17.88f, 0.16f), (21.61f, 0.16f), (22.71f, -0.70f), (25.76f, -0.70f), (26.86f, 0.15f),
        (30.99f, 0.15f), (32.09f, -0.77f), (36.73f, -0.77f), (37.83f, 0.23f), (42.37f, 0.23f), (43.47f, -0.73f),
        (47.57f, -0.73f), (48.67f, 0.15f), (52.35f, 0.15f), (53.45f, 0.00f), (55.35f, 0.00f), (56.80f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock6 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (6.28f, -0.60f), (7.28f, 0.44f), (10.34f, 0.44f), (11.34f, -0.59f),
        (15.77f, -0.59f), (16.77f, 0.32f), (21.51f, 0.32f), (22.51f, -0.59f), (25.94f, -0.59f), (26.94f, 0.36f),
        (30.63f, 0.36f), (31.63f, -0.49f), (36.48f, -0.49f), (37.48f, 0.66f), (41.20f, 0.66f), (42.20f, -0.45f),
        (47.17f, -0.45f), (48.17f, 0.53f), (52.84f, 0.53f), (53.84f, -0.55f), (58.21f, -0.55f), (59.21f, 0.35f),
        (60.85f, 0.35f), (61.85f, 0.00f), (63.85f, 0.00f), (65.30f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock7 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (4.63f, -0.60f), (5.58f, 0.50f), (8.18f, 0.50f), (9.13f, -0.75f),
        (12.84f, -0.75f), (13.79f, 0.45f), (16.94f, 0.45f), (17.89f, -0.70f), (20.50f, -0.70f), (21.45f, 0.46f),
        (25.76f, 0.46f), (26.71f, -0.48f), (31.09f, -0.48f), (32.04f, 0.62f), (35.94f, 0.62f), (36.89f, -0.56f),
        (39.44f, -0.56f), (40.39f, 0.69f), (44.77f, 0.69f), (45.72f, -0.49f), (48.34f, -0.49f), (49.29f, 0.72f),
        (52.39f, 0.72f), (53.34f, -0.20f), (57.27f, -0.20f), (58.22f, 0.96f), (61.18f, 0.96f), (62.13f, -0.21f),
        (65.37f, -0.21f), (66.32f, 0.74f), (69.35f, 0.74f), (70.30f, -0.54f), (73.25f, -0.54f), (74.20f, 0.00f),
        (76.25f, 0.00f), (77.70f, 1.00f),
    };
}
