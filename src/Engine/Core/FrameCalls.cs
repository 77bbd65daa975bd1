using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cragfall.Engine;

/// <summary>
/// Which frame methods and physics messages a component type has of its own: the runtime calls Update,
/// LateUpdate and FixedUpdate, and the physics delivers its messages, only to components whose type overrides
/// them, since most components have none. Worked out once per type.
/// </summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    CollisionEnter = 8,
    CollisionExit = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
    JointBreak = 128,
}

/// <summary>The cache of <see cref="FrameCalls"/> by component type.</summary>
internal static class FrameCallsOf
{
    private static readonly Dictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Get([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (Known.TryGetValue(type, out var calls))
        {
            return calls;
        }

        calls = (Overrides(type, nameof(Component.Update)) ? FrameCalls.Update : FrameCalls.None)
            | (Overrides(type, nameof(Component.LateUpdate)) ? FrameCalls.LateUpdate : FrameCalls.None)
            | (Overrides(type, nameof(Component.FixedUpdate)) ? FrameCalls.FixedUpdate : FrameCalls.None)
            | (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision)) ? FrameCalls.CollisionEnter : FrameCalls.None)
            | (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision)) ? FrameCalls.CollisionExit : FrameCalls.None)
            | (Overrides(type, nameof(Component.OnTriggerEnter), typeof(ColliderInfo)) ? FrameCalls.TriggerEnter : FrameCalls.None)
            | (Overrides(type, nameof(Component.OnTriggerExit), typeof(ColliderInfo)) ? FrameCalls.TriggerExit : FrameCalls.None)
            | (Overrides(type, nameof(Component.OnJointBreak), typeof(float)) ? FrameCalls.JointBreak : FrameCalls.None);
        Known[type] = calls;
        return calls;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string method, params Type[] parameters)
        => type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, parameters)?.DeclaringType != typeof(Component);
}
