/*
 * Keeps one list of objects per tag, which World fills and empties as objects come and go. The
 * lists also hold inactive objects, so every query filters by IsDestroyed and ActiveInHierarchy at
 * the time of the call. An emptied list stays in the dictionary for reuse.
 */
namespace Tidebreak.Engine;

/// <summary>Objects by tag, so finds do not walk the scene.</summary>
public sealed class TagRegistry
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    internal void Add(GameObject g) => ListFor(g.Tag).Add(g);

    /// <summary>
    /// Looks under the object's current tag, so a tag change must go through Retag, which is given
    /// the old one.
    /// </summary>
    internal void Remove(GameObject g)
    {
        if (byTag.TryGetValue(g.Tag, out var l)) l.RemoveReference(g);
    }

    internal void Retag(GameObject g, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var l)) l.RemoveReference(g);
        ListFor(newTag).Add(g);
    }

    private List<GameObject> ListFor(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l))
        {
            l = new List<GameObject>();
            byTag[tag] = l;
        }
        return l;
    }

    public GameObject? FindFirst(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return null;
        foreach (var g in l)
        {
            if (!g.IsDestroyed && g.ActiveInHierarchy) return g;
        }
        return null;
    }

    public GameObject[] FindAll(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return [];
        // Counts first so the array has the exact size and holds no nulls.
        int n = 0;
        foreach (var g in l) if (!g.IsDestroyed && g.ActiveInHierarchy) n++;
        if (n == 0) return [];
        var arr = new GameObject[n];
        int i = 0;
        foreach (var g in l) if (!g.IsDestroyed && g.ActiveInHierarchy) arr[i++] = g;
        return arr;
    }

    /// <summary>
    /// Fills the caller's list, which is emptied even when the tag is unknown.
    /// </summary>
    public void FindAll(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!byTag.TryGetValue(tag, out var l)) return;
        foreach (var g in l) if (!g.IsDestroyed && g.ActiveInHierarchy) results.Add(g);
    }

    public int Count(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return 0;
        int n = 0;
        foreach (var g in l) if (!g.IsDestroyed && g.ActiveInHierarchy) n++;
        return n;
    }
}
