/*
 * Keeps a scene's parentless objects in the order they were added; Add ignores objects with a
 * parent or already listed, and RemoveIfChild drops one that has since gained a parent.
 */
namespace Cragfall.Engine;

/// <summary>A set of top-level objects that load and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// The live list, not a copy: copy it before a loop that destroys objects.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal bool Contains(GameObject obj) => roots.Contains(obj);

    internal void Add(GameObject obj)
    {
        if (obj.Transform.Parent == null && !roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void Remove(GameObject obj) => roots.Remove(obj);

    internal void RemoveIfChild(GameObject obj)
    {
        if (obj.Transform.Parent != null)
        {
            roots.Remove(obj);
        }
    }

    public override string ToString() => Name;
}
