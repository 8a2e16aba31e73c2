namespace Engine;

/// <summary>
/// Flat persistent map from key to a typed value (32-bit int, 32-bit float or text).
/// A missing key, or a key read as another type than it holds, reads as the default.
/// </summary>
public interface ISaveStore
{
    int GetInt(string key);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key);
    float GetFloat(string key, float defaultValue);
    string GetString(string key);
    string GetString(string key, string defaultValue);

    /// <summary>Writing a key with another type replaces the old value and its type.</summary>
    void SetInt(string key, int v);
    void SetFloat(string key, float v);
    void SetString(string key, string v);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);
    void DeleteAll();
}
