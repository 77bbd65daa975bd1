namespace Cragfall.Engine;

/// <summary>
/// Keeps a short list in ascending order of a key as items arrive: each goes after every item whose key is not
/// greater, so equal keys stay in the order they came in. A list of a few dozen items, rebuilt each frame in
/// reused storage, needs no more than this and allocates nothing.
/// </summary>
internal static class SortedInsert
{
    public static void Add<T, TKey>(List<(T Item, TKey Key)> list, T item, TKey key)
        where TKey : IComparable<TKey>
    {
        int at = list.Count;
        list.Add((item, key));
        while (at > 0 && list[at - 1].Key.CompareTo(key) > 0)
        {
            list[at] = list[at - 1];
            at--;
        }

        list[at] = (item, key);
    }
}
