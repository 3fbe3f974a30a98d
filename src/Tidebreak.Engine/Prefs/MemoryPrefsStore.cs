namespace Tidebreak.Engine.Prefs;

/// <summary>A store that keeps values for its own lifetime only; for tests and throwaway runs.</summary>
public sealed class MemoryPrefsStore(Action<string>? log = null) : IPrefsStore
{
    private readonly Lock gate = new();
    private readonly PrefsCache cache = new(new PrefTypeWarnings(log));

    /// <summary>
    /// The keys of each change as it is made: one key for a set or delete, all of a batch's keys for a commit.
    /// Tests use it to see that what one event changes is committed together.
    /// </summary>
    public event Action<IReadOnlyCollection<string>>? Changed;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.Has(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetInt(key, defaultValue);
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetFloat(key, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            return cache.GetString(key, defaultValue);
    }

    public void SetInt(string key, int value) => Set(key, PrefEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefEntry.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefEntry.OfString(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            cache.Remove(key);
        Changed?.Invoke([key]);
    }

    public void DeleteAll()
    {
        lock (gate)
            cache.Clear();
    }

    public void Commit(Action<PrefsBatch> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        PrefsBatch batch;
        lock (gate)
        {
            batch = new PrefsBatch(cache.Find, cache.Warnings);
            change(batch);
            batch.Close();
            foreach (var (key, value) in batch.Changes)
                cache.Apply(key, value);
        }
        if (batch.Changes.Count > 0)
            Changed?.Invoke(batch.Changes.Keys.ToArray());
    }

    /// <summary>Nothing is ever written, so nothing is waiting: true.</summary>
    public bool Flush(TimeSpan timeout) => true;

    public IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot()
    {
        lock (gate)
            return cache.Snapshot();
    }

    public void Dispose()
    {
    }

    private void Set(string key, in PrefEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
            cache.Set(key, entry);
        Changed?.Invoke([key]);
    }
}
