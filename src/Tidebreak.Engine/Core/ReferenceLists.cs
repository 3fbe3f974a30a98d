using System.Runtime.InteropServices;

namespace Tidebreak.Engine;

/// <summary>List removal by reference for engine objects.</summary>
internal static class ReferenceLists
{
    /// <summary>
    /// Removes <paramref name="item"/>, keeping the order of the rest. PERF: <see cref="List{T}.Remove"/> calls the
    /// virtual <c>Equals</c> of every element it passes, reading each object from memory (a battle scene has hundreds
    /// of roots, most of them pooled copies put aside); comparing references reads only the list. Searched from the
    /// end, where the latest additions are.
    /// </summary>
    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = span.Length - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(span[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
