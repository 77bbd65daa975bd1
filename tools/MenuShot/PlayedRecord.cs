using Cragfall.Engine;
using Cragfall.Game.Progress;

namespace Cragfall.Tools.MenuShot;

/// <summary>A record as a player has it after a few climbs: coins, climbers bought and hurt, rocks climbed; the free coins there when asked.</summary>
internal static class PlayedRecord
{
    public static void Write(bool freeCoins)
    {
        var holder = new GameObject("XML").AddComponent<XML>();
        holder.Load();
        var r = holder.rocksxml;
        r.coins = 245;
        r.newCoinTime = TimeText.Format(freeCoins ? DateTime.Now.AddMinutes(-1) : DateTime.Now.AddHours(3.4));
        var first = r.people![0];
        first.health = 104f;
        first.hitTime = TimeText.Format(DateTime.Now.AddSeconds(-60));
        first.RHandBone = true;
        r.people[1].unlocked = true;
        r.rocks![0].recordHeight = r.rocks[0].rockHeight;
        r.rocks[0].recordTime = 143.27f;
        r.rocks[1].unlocked = true;
        r.rocks[1].recordHeight = 17.86f;
        holder.Save();
        GameObject.DestroyImmediate(holder.GameObject);
    }
}
