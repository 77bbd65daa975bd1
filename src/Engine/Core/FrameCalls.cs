using System.Reflection;

namespace Cragfall.Engine;

/// <summary>
/// Which frame methods a component type has of its own: the runtime calls Update, LateUpdate and FixedUpdate only
/// on components whose type overrides them, since most components have none. Worked out once per type.
/// </summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
}

/// <summary>The cache of <see cref="FrameCalls"/> by component type.</summary>
internal static class FrameCallsOf
{
    private static readonly Dictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Get(Type type)
    {
        if (Known.TryGetValue(type, out var calls))
        {
            return calls;
        }

        calls = (Overrides(type, nameof(Component.Update)) ? FrameCalls.Update : FrameCalls.None)
            | (Overrides(type, nameof(Component.LateUpdate)) ? FrameCalls.LateUpdate : FrameCalls.None)
            | (Overrides(type, nameof(Component.FixedUpdate)) ? FrameCalls.FixedUpdate : FrameCalls.None);
        Known[type] = calls;
        return calls;
    }

    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
