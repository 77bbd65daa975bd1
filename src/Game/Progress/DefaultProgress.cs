namespace Cragfall.Game.Progress;

/// <summary>The starting values of a new game's characters and rocks.</summary>
public static class DefaultProgress
{
    public const int PeopleCount = 10;
    public const int RockCount = 7;
    public const int StartCoins = 100;
    public const double FirstFreeCoinsHours = 5;

    // unlocked, unlockCost, health (= maxhealth), healthRating, handsRating, bonesRating
    private static readonly (bool Unlocked, int Cost, float Health, int HealthRating, int HandsRating, int BonesRating)[] Characters =
    [
        (true, 0, 150f, 2, 2, 2),
        (false, 100, 150f, 3, 1, 2),
        (false, 150, 200f, 3, 2, 1),
        (false, 150, 200f, 1, 2, 3),
        (false, 200, 250f, 4, 1, 1),
        (false, 200, 250f, 3, 0, 3),
        (false, 250, 200f, 3, 3, 0),
        (false, 250, 200f, 0, 3, 3),
        (false, 300, 100f, 1, 1, 4),
        (false, 300, 100f, 2, 1, 3),
    ];

    private static readonly (bool Unlocked, int Cost, float Height)[] Routes =
    [
        (true, 0, 26.2f),
        (false, 100, 36.8f),
        (false, 150, 42.7f),
        (false, 200, 49.6f),
        (false, 250, 56.8f),
        (false, 300, 65.3f),
        (false, 400, 77.7f),
    ];

    /// <summary>Character <paramref name="id"/> as a new game has it: full health, no broken bone, never hit.</summary>
    public static People Character(int id)
    {
        var c = Characters[id];
        return new People
        {
            unlocked = c.Unlocked,
            unlockCost = c.Cost,
            health = c.Health,
            maxhealth = c.Health,
            hitTime = string.Empty,
            healthRating = c.HealthRating,
            handsRating = c.HandsRating,
            bonesRating = c.BonesRating,
        };
    }

    /// <summary>Rock <paramref name="id"/> as a new game has it: no record.</summary>
    public static Rocks Rock(int id)
    {
        var r = Routes[id];
        return new Rocks { unlocked = r.Unlocked, unlockCost = r.Cost, rockHeight = r.Height };
    }
}
