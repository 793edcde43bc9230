namespace Quenvar;

/// <summary>The device's plain key-value preferences: texts by key, kept across runs. Not for credentials.</summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores the text and writes the preferences through; throws what the disk throws, keeping the value for this run.</summary>
    void SetString(string key, string value);

    /// <summary>Forgets the key and writes the preferences through; throws what the disk throws.</summary>
    void DeleteKey(string key);
}
