/*
 * Maps each key, compared ordinally, to its typed entry, and turns an entry into the type a caller
 * asks for. A get looks the key up, returns the default if it is missing, and otherwise hands the
 * entry to PrefTypeWarnings, which converts and logs on a type mismatch. Batches share the same
 * PrefTypeWarnings, so a key already logged by a plain read is not logged again by a batch.
 */
namespace Tidebreak.Engine.Prefs;

/// <summary>The in-memory map both stores read from. Not thread-safe: the stores lock around it.</summary>
internal sealed class PrefsCache(PrefTypeWarnings warnings)
{
    private readonly Dictionary<string, PrefEntry> entries = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public PrefTypeWarnings Warnings { get; } = warnings;

    public bool Has(string key) => entries.ContainsKey(key);

    public bool TryGet(string key, out PrefEntry entry) => entries.TryGetValue(key, out entry);

    /// <summary>
    /// Null means the key is missing. Stores pass this method to PrefsBatch as the source of its
    /// reads.
    /// </summary>
    public PrefEntry? Find(string key) => entries.TryGetValue(key, out var e) ? e : null;

    public int GetInt(string key, int defaultValue) =>
        entries.TryGetValue(key, out var e) ? Warnings.ReadInt(key, e, defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        entries.TryGetValue(key, out var e) ? Warnings.ReadFloat(key, e, defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue) =>
        entries.TryGetValue(key, out var e) ? Warnings.ReadString(key, e, defaultValue) : defaultValue;

    public void Set(string key, in PrefEntry entry) => entries[key] = entry;

    /// <summary>
    /// Takes one change from a batch: a value sets the key, null removes it.
    /// </summary>
    public void Apply(string key, PrefEntry? entry)
    {
        if (entry is { } e) entries[key] = e;
        else entries.Remove(key);
    }

    public bool Remove(string key) => entries.Remove(key);

    public void Clear() => entries.Clear();

    public IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot()
    {
        // A separate copy, so the caller can go through it after the store has released its lock.
        var copy = new Dictionary<string, (PrefType, object)>(entries.Count, StringComparer.Ordinal);
        foreach (var (key, e) in entries)
            copy[key] = (e.Type, e.BoxedValue);
        return copy;
    }
}

/// <summary>
/// Reads a value as the type asked for. A value of another type is used where it converts exactly and reads
/// as the default otherwise; either way the key is logged once, so a damaged value never passes unseen.
/// </summary>
internal sealed class PrefTypeWarnings(Action<string>? log)
{
    /// <summary>
    /// Keys stay here for the life of the object, whichever type was asked for, so setting a key
    /// again does not re-arm its warning.
    /// </summary>
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    /// <summary>
    /// Needed besides the stores' own locks: the SQLite writer thread redoes a batch, and so reads
    /// through this object, without holding the store's lock.
    /// </summary>
    private readonly Lock gate = new();

    // PERF: the matching type returns at once; only a mismatch reaches the slow path.
    public int ReadInt(string key, in PrefEntry e, int defaultValue)
    {
        if (e.Type == PrefType.Int) return e.Int;
        // The string "5000" gives 5000; the string "abc" gives the default. Both are logged.
        bool ok = e.TryAsInt(out int v);
        Warn(key, e, "an int", ok ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : null, defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return ok ? v : defaultValue;
    }

    public float ReadFloat(string key, in PrefEntry e, float defaultValue)
    {
        if (e.Type == PrefType.Float) return e.Float;
        bool ok = e.TryAsFloat(out float v);
        Warn(key, e, "a float", ok ? v.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : null, defaultValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        return ok ? v : defaultValue;
    }

    public string ReadString(string key, in PrefEntry e, string defaultValue)
    {
        if (e.Type == PrefType.String) return e.String!;
        // The result can be ignored because every type converts to a string; the default serves
        // only as an argument to Warn.
        e.TryAsString(out string v);
        Warn(key, e, "a string", $"\"{v}\"", $"\"{defaultValue}\"");
        return v;
    }

    /// <summary>
    /// A null used value means the conversion failed and the caller gets the fallback.
    /// </summary>
    private void Warn(string key, in PrefEntry e, string wanted, string? used, string fallback)
    {
        if (log == null) return;
        lock (gate)
        {
            if (!warned.Add(key)) return;
        }
        // Runs after the gate is released, so a slow log does not block another thread's warning.
        log(used != null
            ? $"Preferences: key \"{LogText.Outside(key, 80)}\" holds {e.Describe()} where {wanted} is read; using {used} (logged once per key)."
            : $"Preferences: key \"{LogText.Outside(key, 80)}\" holds {e.Describe()} where {wanted} is read; it reads as the default {fallback} until it is set again (logged once per key).");
    }
}
