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
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (6.95f, -0.60f), (8.25f, 0.15f), (13.21f, 0.15f),
        (14.51f, -0.51f), (19.84f, -0.51f), (21.14f, 0.10f), (25.56f, 0.10f), (26.86f, -0.58f), (32.35f, -0.58f),
        (33.65f, 0.00f), (35.35f, 0.00f), (36.80f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock3 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (6.22f, -0.60f), (7.42f, 0.23f), (12.35f, 0.23f),
        (13.55f, -0.56f), (18.95f, -0.56f), (20.15f, 0.08f), (24.09f, 0.08f), (25.29f, -0.66f), (29.99f, -0.66f),
        (31.19f, 0.16f), (35.41f, 0.16f), (36.61f, -0.58f), (38.25f, -0.58f), (39.45f, 0.00f), (41.25f, 0.00f),
        (42.70f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock4 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (6.45f, -0.60f), (7.55f, 0.16f), (11.07f, 0.16f),
        (12.17f, -0.74f), (16.87f, -0.74f), (17.97f, 0.02f), (22.35f, 0.02f), (23.45f, -0.85f), (27.35f, -0.85f),
        (28.45f, 0.05f), (33.55f, 0.05f), (34.65f, -0.70f), (40.12f, -0.70f), (41.22f, 0.16f), (45.15f, 0.16f),
        (46.25f, 0.00f), (48.15f, 0.00f), (49.60f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock5 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (6.10f, -0.60f), (7.05f, 0.56f), (10.62f, 0.56f),
        (11.57f, -0.51f), (16.06f, -0.51f), (17.01f, 0.47f), (20.75f, 0.47f), (21.70f, -0.60f), (26.20f, -0.60f),
        (27.15f, 0.29f), (31.59f, 0.29f), (32.54f, -0.61f), (36.89f, -0.61f), (37.84f, 0.39f), (41.97f, 0.39f),
        (42.92f, -0.61f), (46.51f, -0.61f), (47.46f, 0.32f), (51.92f, 0.32f), (52.87f, 0.00f), (55.35f, 0.00f),
        (56.80f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock6 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (6.93f, -0.60f), (7.93f, 0.30f), (12.90f, 0.30f),
        (13.90f, -0.81f), (18.90f, -0.81f), (19.90f, 0.25f), (23.46f, 0.25f), (24.46f, -0.86f), (29.06f, -0.86f),
        (30.06f, 0.14f), (33.52f, 0.14f), (34.52f, -0.83f), (37.68f, -0.83f), (38.68f, 0.19f), (43.54f, 0.19f),
        (44.54f, -0.78f), (49.27f, -0.78f), (50.27f, 0.35f), (53.30f, 0.35f), (54.30f, -0.59f), (58.29f, -0.59f),
        (59.29f, 0.29f), (60.85f, 0.29f), (61.85f, 0.00f), (63.85f, 0.00f), (65.30f, 1.00f),
    };

    private static readonly (float Y, float X)[] Rock7 =
    {
        (0.00f, -0.70f), (2.00f, -0.60f), (2.00f, -0.60f), (5.02f, -0.60f), (5.97f, 0.62f), (8.84f, 0.62f),
        (9.79f, -0.37f), (12.74f, -0.37f), (13.69f, 0.81f), (16.25f, 0.81f), (17.20f, -0.45f), (21.37f, -0.45f),
        (22.32f, 0.78f), (25.34f, 0.78f), (26.29f, -0.30f), (29.07f, -0.30f), (30.02f, 0.71f), (34.32f, 0.71f),
        (35.27f, -0.55f), (39.11f, -0.55f), (40.06f, 0.60f), (43.25f, 0.60f), (44.20f, -0.54f), (47.23f, -0.54f),
        (48.18f, 0.72f), (51.56f, 0.72f), (52.51f, -0.39f), (55.60f, -0.39f), (56.55f, 0.67f), (59.57f, 0.67f),
        (60.52f, -0.56f), (64.17f, -0.56f), (65.12f, 0.66f), (69.03f, 0.66f), (69.98f, -0.40f), (73.25f, -0.40f),
        (74.20f, 0.00f), (76.25f, 0.00f), (77.70f, 1.00f),
    };
}
