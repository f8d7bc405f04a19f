namespace Scopecraft.Engine.Storage;

/// <summary>
/// The key-value settings store: integer, float and text values under string keys. Every write is carried through
/// to the backing storage before the call returns. Reading a missing key, or a key of another kind, gives the default.
/// </summary>
public interface ISettingsStore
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
}
