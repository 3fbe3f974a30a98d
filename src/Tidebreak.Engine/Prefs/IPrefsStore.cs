namespace Tidebreak.Engine.Prefs;

/// <summary>The kind of value a preferences key holds.</summary>
public enum PrefType { Int, Float, String }

/// <summary>
/// A persistent map from key to one int, float or string. Every set is durable before it returns.
/// Getting a key with another type than it was stored with returns the default.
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
    /// <summary>Every key with its type, for reports and tests.</summary>
    IReadOnlyDictionary<string, (PrefType Type, object Value)> Snapshot();
}
