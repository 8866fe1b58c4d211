namespace Kavuto.Platform;

/// <summary>A small persistent store of named strings and integers (the phone's preferences).</summary>
public interface IKeyValueStore
{
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
}
