using Quenbry.Platform;

namespace Quenbry.Frame;

/// <summary>
/// The engine preferences as the game uses them: ints and strings, bools stored as 1 and 0. Every
/// change reaches the disk at once (see <see cref="PrefsStore"/>).
/// </summary>
public sealed class PrefsData : SingleTon<PrefsData>
{
    private static PrefsStore Store => PrefsStore.Shared;

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <summary>Writes the changes made until the scope is disposed at once, at its end.</summary>
    public IDisposable Batch() => Store.Batch();

    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is absent (nothing is written).</summary>
    public int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public void SetString(string key, string value) => Store.SetString(key, value ?? "");

    /// <summary>The stored string; when the key is absent, <paramref name="defaultValue"/> is stored and returned.</summary>
    public string GetString(string key, string defaultValue)
    {
        if (Store.HasKey(key))
        {
            return Store.GetString(key, defaultValue);
        }

        Store.SetString(key, defaultValue ?? "");
        return defaultValue ?? "";
    }

    public void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);

    /// <summary>True when the stored int is 1; when the key is absent, <paramref name="defaultValue"/> is stored (1 or 0) and returned.</summary>
    public bool GetBool(string key, bool defaultValue)
    {
        if (Store.HasKey(key))
        {
            return Store.GetInt(key, defaultValue ? 1 : 0) == 1;
        }

        SetBool(key, defaultValue);
        return defaultValue;
    }

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);
}
