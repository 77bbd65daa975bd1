using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cragfall.Engine;

/// <summary>
/// Marks a field that the scene must set. When the component starts, every marked field still empty is named
/// in one log line (a failure under strict errors), rather than a null reference in some later frame.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WiredAttribute : Attribute
{
}

/// <summary>Checks a component's <see cref="WiredAttribute"/> fields; the fields of each type are found once.</summary>
public static class WiringCheck
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> WiredFields = new();

    /// <summary>The names of the marked fields that are null, in declaration order; empty when all are set.</summary>
    public static List<string> Missing(Component component)
    {
        var missing = new List<string>();
        foreach (var field in FieldsOf(component))
        {
            if (field.GetValue(component) == null)
            {
                missing.Add(field.Name);
            }
        }

        return missing;
    }

    /// <summary>Logs the missing fields of a component once, or throws under strict errors.</summary>
    internal static void Check(Component component)
    {
        if (FieldsOf(component).Length == 0)
        {
            return;
        }

        var missing = Missing(component);
        if (missing.Count == 0)
        {
            return;
        }

        string message = $"{component} starts without its scene fields: {string.Join(", ", missing)}.";
        if (Runtime.StrictErrors)
        {
            throw new InvalidOperationException(message);
        }

        Log.Error(message);
    }

    private static FieldInfo[] FieldsOf(Component component)
    {
        var type = component.GetType();
        if (!WiredFields.TryGetValue(type, out var fields))
        {
            fields = Find(type);
            WiredFields.TryAdd(type, fields);
        }

        return fields;
    }

    private static FieldInfo[] Find([DynamicallyAccessedMembers(ComponentMembers.Fields)] Type type)
    {
        var found = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in ComponentMembers.DeclaredFields(t))
            {
                if (f.IsDefined(typeof(WiredAttribute), inherit: false) && !f.FieldType.IsValueType)
                {
                    found.Add(f);
                }
            }
        }

        return found.ToArray();
    }
}
