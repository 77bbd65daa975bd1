using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cragfall.Engine;

/// <summary>What the engine reads of a component type by reflection, kept by trimming on every component type.</summary>
internal static class ComponentMembers
{
    public const DynamicallyAccessedMemberTypes Reflected = DynamicallyAccessedMemberTypes.PublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    /// <summary>
    /// The fields a type declares itself, public and not. The classes between a component type and
    /// <see cref="Component"/> are component types too, so the annotation on <see cref="Component"/> keeps their
    /// fields as well; the analysis cannot follow that through <see cref="Type.BaseType"/>.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only component types come here; Component's annotation keeps the fields of every one.")]
    public static FieldInfo[] DeclaredFields(Type componentType)
        => componentType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
}
