using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// The whole progress record. The field order is the member order of the stored document; a new record is
/// blank (no characters, no rocks) until the defaults or a file fill it.
/// </summary>
public sealed class RocksXML
{
    public ObscuredInt coins;
    public string? newCoinTime;
    public bool ach1complete;
    public bool ach2complete;
    public bool ach3complete;
    public bool ach4complete;
    public bool ach5complete;
    public bool ach1sent;
    public bool ach2sent;
    public bool ach3sent;
    public bool ach4sent;
    public bool ach5sent;
    public int cracks;
    public People[]? people;
    public Rocks[]? rocks;

    /// <summary>A copy that shares nothing with this record, as a save hands it to the file writer.</summary>
    public RocksXML Copy()
    {
        var copy = (RocksXML)MemberwiseClone();
        copy.people = people == null ? null : Array.ConvertAll(people, p => p?.Copy()!);
        copy.rocks = rocks == null ? null : Array.ConvertAll(rocks, r => r?.Copy()!);
        return copy;
    }
}

/// <summary>One character's progress; its index in <see cref="RocksXML.people"/> is its id.</summary>
public sealed class People
{
    public bool unlocked;
    public int unlockCost;
    public float health;
    public float maxhealth;
    public string hitTime = string.Empty;
    public bool LHandBone;
    public bool RHandBone;
    public bool LFootBone;
    public bool RFootBone;
    public int healthRating;
    public int handsRating;
    public int bonesRating;

    public People Copy() => (People)MemberwiseClone();
}

/// <summary>One rock's progress; its index in <see cref="RocksXML.rocks"/> is its id.</summary>
public sealed class Rocks
{
    public bool unlocked;
    public int unlockCost;
    public float rockHeight;
    public bool newrecord;
    public float recordHeight;
    public float recordTime;

    public Rocks Copy() => (Rocks)MemberwiseClone();
}
