using System.Globalization;
using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>What the climb screens read when an attempt ends: time, height, coins, the time text.</summary>
public partial class PlayerController
{
    /// <summary>Elapsed time of the attempt in seconds.</summary>
    public float GetPlayTime() => playTime;

    /// <summary>The greatest height of the attempt in metres, never above the rock's height.</summary>
    public float GetMaxHeight() => maxHeight;

    /// <summary>Coins an attempt earns: a win bonus (100 the first time, 20 after) plus 1.5 per metre, rounded to even.</summary>
    public int CalculateCoins(bool isWinner, bool firstTime, float finalHeight)
    {
        int bonus = isWinner ? (firstTime ? 100 : 20) : 0;
        float scaled = finalHeight * 1.5f;
        int heightCoins = (int)MathF.Round(scaled, MidpointRounding.ToEven);
        return bonus + heightCoins;
    }

    /// <summary>Minutes, seconds and hundredths ("00:00.00"); hundredths are cut, minutes never wrap.</summary>
    public string FormatSeconds(float elapsed)
    {
        int c = (int)(elapsed * 100f);
        return string.Format(CultureInfo.CurrentCulture, "{0:00}:{1:00}.{2:00}", c / 6000, c % 6000 / 100, c % 100);
    }
}
