namespace Tidebreak.Engine.Prefs;

/// <summary>The kind of value a preferences key holds.</summary>
public enum PrefType { Int, Float, String }

/// <summary>
/// A persistent map from key to one int, float or string. Reads and sets never wait for the disk: a set is
/// visible to every read at once and saved in the order it was made (see <see cref="SqlitePrefsStore"/> for
/// when it is on disk). A value stored with another type than the one asked for is used where it converts
/// exactly and reads as the default otherwise.
/// </summary>
public interface IPrefsStore : IDisposable
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Makes every change <paramref name="change"/> puts in the batch as one: all of them are visible when this
    /// returns, and they are saved in one transaction. A value read, changed and written back belongs here, so it
    /// is never computed from a stale copy. If <paramref name="change"/> throws, nothing changes.
    /// </summary>
    void Commit(Action<PrefsBatch> change);

    /// <summary>Waits until every change made before the call is on disk; false when that did not happen in time or cannot happen.</summary>
    bool Flush(TimeSpan timeout);

    /// <summary>Every key with its type, for reports and tests.</summary>
    IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot();
}
