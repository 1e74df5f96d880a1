using System.Runtime.InteropServices;

namespace OneStroke.Platform;

/// <summary>
/// Sorts a list in place by a key, keeping equal keys in their order: draw orders keep their enable order, events of
/// one moment their service order. An insertion sort: allocation-free, and nearly sorted lists (the usual case, a
/// frame or a flush after the last) cost almost nothing. Pass a static lambda for the key, so that no delegate is made.
/// </summary>
public static class StableSort
{
    public static void ByKey<T, TKey>(List<T> items, Func<T, TKey> key, int start = 0) where TKey : IComparable<TKey> =>
        ByKey(CollectionsMarshal.AsSpan(items)[start..], key);

    /// <summary>The same over a span, for scratch arrays reused from frame to frame.</summary>
    public static void ByKey<T, TKey>(Span<T> items, Func<T, TKey> key) where TKey : IComparable<TKey>
    {
        for (var i = 1; i < items.Length; i++)
        {
            var item = items[i];
            var itemKey = key(item);
            var j = i - 1;
            while (j >= 0 && key(items[j]).CompareTo(itemKey) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
