namespace Cragfall.Game.Services;

/// <summary>
/// The provider's identifiers of the five achievements and the eight leaderboards. The provider's console
/// assigns them, so they are configuration: each reads its value from the game's configuration.
/// </summary>
public static class ServiceIds
{
    public const int AchievementCount = 5;

    public const int RockBoardCount = 7;

    public static string achievement_collector => Id(nameof(achievement_collector));

    public static string achievement_climber => Id(nameof(achievement_climber));

    public static string achievement_champion => Id(nameof(achievement_champion));

    public static string achievement_disabled => Id(nameof(achievement_disabled));

    public static string achievement_bonebreaker => Id(nameof(achievement_bonebreaker));

    public static string leaderboard_mountain_1 => Id(nameof(leaderboard_mountain_1));

    public static string leaderboard_mountain_2 => Id(nameof(leaderboard_mountain_2));

    public static string leaderboard_mountain_3 => Id(nameof(leaderboard_mountain_3));

    public static string leaderboard_mountain_4 => Id(nameof(leaderboard_mountain_4));

    public static string leaderboard_mountain_5 => Id(nameof(leaderboard_mountain_5));

    public static string leaderboard_mountain_6 => Id(nameof(leaderboard_mountain_6));

    public static string leaderboard_mountain_7 => Id(nameof(leaderboard_mountain_7));

    public static string leaderboard_all_mountains => Id(nameof(leaderboard_all_mountains));

    /// <summary>Achievement 1 … 5 in the game's order; empty for any other number.</summary>
    public static string Achievement(int number) => number switch
    {
        1 => achievement_collector,
        2 => achievement_climber,
        3 => achievement_champion,
        4 => achievement_disabled,
        5 => achievement_bonebreaker,
        _ => string.Empty,
    };

    /// <summary>Board 1 … 7 (rock 0 … 6); empty for any other number.</summary>
    public static string RockBoard(int number) => number is >= 1 and <= RockBoardCount ? Id($"leaderboard_mountain_{number}") : string.Empty;

    private static string Id(string name) => GameConfig.Current.ServiceId(name);
}
