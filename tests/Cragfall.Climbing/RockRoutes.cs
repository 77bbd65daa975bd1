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
        (0.0f, -0.75f), (5.9f, -0.75f), (7.4f, 0.75f), (13.7f, 0.75f), (15.2f, -0.75f), (21.5f, -0.75f),
        (23.0f, 0.75f), (29.1f, 0.75f), (30.6f, -0.75f), (34.25f, -0.75f), (35.35f, -0.25f), (36.8f, 0.55f),
    };

    private static readonly (float Y, float X)[] Rock3 =
    {
        (0.0f, -0.75f), (5.6f, -0.75f), (7.1f, 0.75f), (12.8f, 0.75f), (14.3f, -0.925f), (20.0f, -0.925f),
        (21.5f, 0.75f), (27.2f, 0.75f), (28.7f, -0.925f), (34.4f, -0.925f), (35.9f, 0.75f), (40.15f, 0.75f),
        (41.25f, 1.25f), (42.7f, 2.05f),
    };

    private static readonly (float Y, float X)[] Rock4 =
    {
        (0.0f, -0.75f), (5.55f, -0.75f), (7.05f, 0.75f), (12.75f, 0.75f), (14.25f, -0.975f), (19.95f, -0.975f),
        (21.45f, 0.75f), (27.15f, 0.75f), (28.65f, -0.975f), (34.35f, -0.975f), (35.85f, 0.75f), (41.55f, 0.75f),
        (43.05f, -0.975f), (47.05f, -0.975f), (48.15f, -0.25f), (49.6f, 0.55f),
    };

    private static readonly (float Y, float X)[] Rock5 =
    {
        (0f, -0.7f), (0.49f, -0.6f), (2.49f, 0.95f), (5.73f, 0.95f), (7.73f, -0.55f), (10.97f, -0.55f),
        (12.97f, 0.95f), (16.21f, 0.95f), (18.21f, -0.55f), (21.45f, -0.55f), (23.45f, 0.95f), (26.69f, 0.95f),
        (28.69f, -0.55f), (31.93f, -0.55f), (33.93f, 0.95f), (37.17f, 0.95f), (39.17f, -0.55f), (42.41f, -0.55f),
        (44.41f, 0.95f), (47.65f, 0.95f), (49.65f, -0.55f), (55.35f, -0.55f), (56.8f, 1f),
    };

    private static readonly (float Y, float X)[] Rock6 =
    {
        (-0.07f, -0.6f), (0f, -0.7f), (1.93f, 1f), (4.62f, 1f), (6.62f, -0.6f), (9.3f, -0.6f), (11.3f, 1f),
        (13.99f, 1f), (15.99f, -0.6f), (18.67f, -0.6f), (20.67f, 1f), (23.36f, 1f), (25.36f, -0.6f), (28.04f, -0.6f),
        (30.04f, 1f), (32.73f, 1f), (34.73f, -0.6f), (37.41f, -0.6f), (39.41f, 1f), (42.1f, 1f), (44.1f, -0.6f),
        (46.78f, -0.6f), (48.78f, 1f), (51.47f, 1f), (53.47f, -0.6f), (56.15f, -0.6f), (58.15f, 1f), (63.85f, 1f),
        (65.3f, 1f),
    };

    private static readonly (float Y, float X)[] Rock7 =
    {
        (-0.17f, -0.6f), (0f, -0.7f), (1.83f, 1.05f), (4.41f, 1.05f), (6.41f, -0.65f), (8.99f, -0.65f),
        (10.99f, 1.05f), (13.57f, 1.05f), (15.57f, -0.65f), (18.16f, -0.65f), (20.16f, 1.05f), (22.74f, 1.05f),
        (24.74f, -0.65f), (27.32f, -0.65f), (29.32f, 1.05f), (31.9f, 1.05f), (33.9f, -0.65f), (36.48f, -0.65f),
        (38.48f, 1.05f), (41.06f, 1.05f), (43.06f, -0.65f), (45.64f, -0.65f), (47.64f, 1.05f), (50.22f, 1.05f),
        (52.22f, -0.65f), (54.81f, -0.65f), (56.81f, 1.05f), (59.39f, 1.05f), (61.39f, -0.65f), (63.97f, -0.65f),
        (65.97f, 1.05f), (68.55f, 1.05f), (70.55f, -0.65f), (76.25f, -0.65f), (77.7f, 1f),
    };
}
