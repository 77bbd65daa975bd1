namespace Cragfall.Climbing;

/// <summary>The line a scripted player follows up the first rock: heights and the sideways target at each.</summary>
public static class Rock1Route
{
    public static readonly (float Y, float X)[] Line =
    {
        (0f, -1.0f), (8.5f, -0.9f), (10f, 0.2f), (11.5f, 0.9f), (15.5f, 0.9f), (16.5f, -0.6f), (21f, -0.7f),
        (22.3f, -0.4f), (23f, -0.25f), (24.6f, -0.25f), (25.2f, 0.6f), (26f, 0.8f),
    };
}
