namespace Tidebreak.Engine.Prefs;

/// <summary>The in-memory map both stores read from. Not thread-safe: the stores lock around it.</summary>
internal sealed class PrefsCache
{
    private readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public bool Has(string key) => entries.ContainsKey(key);

    public bool TryGet(string key, out PrefEntry entry) => entries.TryGetValue(key, out entry);

    public int GetInt(string key, int defaultValue) =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        entries.TryGetValue(key, out var e) && e.Type == PrefType.String ? e.String! : defaultValue;

    public void Set(string key, in PrefEntry entry) => entries[key] = entry;

    public bool Remove(string key) => entries.Remove(key);

    public void Clear() => entries.Clear();

    public IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot()
    {
        var copy = new Dictionary<string, (PrefType, object)>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, e) in entries)
            copy[key] = (e.Type, e.BoxedValue);
        return copy;
    }
}
