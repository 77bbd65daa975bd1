namespace Cragfall.Engine;

/// <summary>Named float axes that an on-screen stick sets and anyone reads.</summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);

    public static bool AxisExists(string name) => Axes.ContainsKey(name);

    /// <summary>Registers an axis at 0; an axis already there keeps its value.</summary>
    public static void RegisterAxis(string name) => Axes.TryAdd(name, 0f);

    public static void UnregisterAxis(string name) => Axes.Remove(name);

    /// <summary>Sets a registered axis; setting an unknown axis registers it.</summary>
    public static void SetAxis(string name, float value) => Axes[name] = float.IsFinite(value) ? value : Faults.Refuse(nameof(VirtualInput), name, value, 0f, "a finite axis value");

    /// <summary>The axis's value; an unknown axis reads 0.</summary>
    public static float GetAxis(string name) => Axes.TryGetValue(name, out var v) ? v : 0f;

    internal static void Clear() => Axes.Clear();
}
