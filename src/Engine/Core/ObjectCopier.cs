/*
 * Duplicates a game object with its components and children in two passes. The first builds the
 * objects and records template-to-copy pairs in a map; the second uses that map to redirect
 * fields, array elements and delegate targets. The map must be complete before the second pass
 * because a field may point to an object that is built later. Waking is deferred over both passes,
 * so the copies' Awake does not run while their fields still point into the template.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Cragfall.Engine;

/// <summary>
/// Copies a template hierarchy. Component fields that point into the template are pointed at the copy's
/// own objects; arrays are copied so that the copy can change them alone.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template, Transform? parent)
    {
        template.ThrowIfDestroyed();
        var runtime = template.Runtime;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        runtime.BeginDeferredAwake();
        try
        {
            var root = CopyObject(runtime, template, parent, map, pairs);
            // Goes in build order, parents before children. When OnCopied runs, components later
            // in the list still hold references into the template.
            foreach (var (_, copy) in pairs)
            {
                Remap(copy, map);
                copy.RemapCopy(map);
                copy.OnCopied();
            }

            return root;
        }
        finally
        {
            // Done in finally so that a failed copy does not leave the runtime deferring for good.
            // With nested copies only the outermost call wakes objects, and inactive ones are
            // skipped.
            runtime.EndDeferredAwake();
        }
    }

    private static GameObject CopyObject(Runtime runtime, GameObject source, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var obj = new GameObject(runtime, source.Name, parent)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        obj.Transform.LocalPosition = source.Transform.LocalPosition;
        obj.Transform.LocalRotation = source.Transform.LocalRotation;
        obj.Transform.LocalScale = source.Transform.LocalScale;
        obj.SetActive(source.ActiveSelf);
        map[source] = obj;
        map[source.Transform] = obj.Transform;
        foreach (var c in source.Components)
        {
            if (c.Destroyed)
            {
                continue;
            }

            var copy = c.ShallowCopy();
            map[c] = copy;
            pairs.Add((c, copy));
            obj.AddExisting(copy);
        }

        foreach (var child in source.Transform.Children.ToArray())
        {
            CopyObject(runtime, child.GameObject, obj.Transform, map, pairs);
        }

        return obj;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (var f in Fields(copy.GetType()))
        {
            var value = f.GetValue(copy);
            if (value == null)
            {
                continue;
            }

            // Keys match by reference, so a boxed number never matches, and a reference to
            // something outside the template is left as it is.
            if (map.TryGetValue(value, out var mapped))
            {
                f.SetValue(copy, mapped);
            }
            else if (value is Array array && f.FieldType.IsArray)
            {
                // The clone is shallow: elements that are not in the map stay shared with the
                // template's array.
                var clone = (Array)array.Clone();
                for (int i = 0; i < clone.Length; i++)
                {
                    var e = clone.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m))
                    {
                        clone.SetValue(m, i);
                    }
                }

                f.SetValue(copy, clone);
            }
            else if (value is Delegate handler)
            {
                f.SetValue(copy, Retarget(handler, map));
            }
        }
    }

    /// <summary>
    /// Handlers bound to the template's components (a card's button calling its own card) call the copy's.
    /// </summary>
    internal static Delegate? Retarget(Delegate handler, IReadOnlyDictionary<object, object> map)
    {
        Delegate? result = null;
        // Rebuilds the handler list in its order. With handlers on template component A and on an
        // outside object B, the result calls A's copy, then B. A static handler has a null target
        // and is kept.
        foreach (var d in handler.GetInvocationList())
        {
            var one = d.Target != null && map.TryGetValue(d.Target, out var mapped)
                ? Delegate.CreateDelegate(d.GetType(), mapped, d.Method)
                : d;
            result = Delegate.Combine(result, one);
        }

        return result;
    }

    private static FieldInfo[] Fields([DynamicallyAccessedMembers(ComponentMembers.Fields)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var list = new List<FieldInfo>();
        // Climbs type by type because reflection on a derived type does not return its base's
        // private fields. Component's own fields are left out.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            list.AddRange(ComponentMembers.DeclaredFields(t));
        }

        // Drops readonly value-type fields, which Remap would never change. A readonly reference
        // or array stays in, since it still has to be redirected.
        var result = list.Where(f => !f.IsInitOnly || !f.FieldType.IsValueType).ToArray();
        FieldCache[type] = result;
        return result;
    }
}
