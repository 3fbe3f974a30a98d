namespace Tidebreak.Engine.Prefs;

/// <summary>
/// The changes one event makes to the preferences (a payout's coins and unlocked level, a purchase's price
/// and item), saved together: after a crash the store holds all of them or none. Reads see the store's
/// values with this batch's own changes on top.
/// </summary>
/// <remarks>
/// The change that fills a batch may run a second time, against the values in the file, when the file was
/// changed outside this game since the values were read; so it reads and writes only through the batch.
/// </remarks>
public sealed class PrefsBatch
{
    private readonly Func<string, PrefEntry?> source;
    private readonly PrefTypeWarnings warnings;
    private readonly Dictionary<string, PrefEntry?> changes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefEntry?> reads = new(StringComparer.Ordinal);
    private bool closed;

    internal PrefsBatch(Func<string, PrefEntry?> source, PrefTypeWarnings warnings)
    {
        this.source = source;
        this.warnings = warnings;
    }

    /// <summary>Every key this batch sets (a value) or deletes (null).</summary>
    internal IReadOnlyDictionary<string, PrefEntry?> Changes => changes;

    /// <summary>What the batch read from the store, key by key, before changing it.</summary>
    internal IReadOnlyDictionary<string, PrefEntry?> Reads => reads;

    public bool HasKey(string key) => Find(key) != null;

    public int GetInt(string key, int defaultValue = 0) =>
        Find(key) is { } e ? warnings.ReadInt(key, e, defaultValue) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Find(key) is { } e ? warnings.ReadFloat(key, e, defaultValue) : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Find(key) is { } e ? warnings.ReadString(key, e, defaultValue) : defaultValue;

    public void SetInt(string key, int value) => Change(key, PrefEntry.OfInt(value));

    public void SetFloat(string key, float value) => Change(key, PrefEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(key, PrefEntry.OfString(value));
    }

    public void DeleteKey(string key) => Change(key, null);

    /// <summary>Adds to an int key (missing or unreadable counts as 0), saturating at the int range; returns the new value.</summary>
    public int AddInt(string key, int amount)
    {
        int value = (int)Math.Clamp((long)GetInt(key) + amount, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
    }

    internal void Close() => closed = true;

    private PrefEntry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (changes.TryGetValue(key, out var changed)) return changed;
        if (reads.TryGetValue(key, out var read)) return read;
        var value = source(key);
        reads[key] = value;
        return value;
    }

    private void Change(string key, PrefEntry? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A batch kept past its commit would change nothing, silently.
        if (closed) throw new InvalidOperationException("This preferences batch is already committed; make changes inside the commit.");
        changes[key] = value;
    }
}
