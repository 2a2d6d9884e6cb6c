using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Progress;

/// <summary>
/// Protected ints over the settings store: each value lives under a key that hides its name, in a
/// sealed text. A value that was edited, copied from another key or sealed with another install's
/// secret reads as absent, so the caller's default applies. Booleans are stored as 1 and 0.
/// </summary>
public sealed class ProtectedPrefs
{
    private readonly ISettingsProtection protection;

    // Keyed hashes are not free; the game uses a few dozen names, each many times.
    private readonly Dictionary<string, string> storedKeys = new(StringComparer.Ordinal);

    public ProtectedPrefs(SettingsStore store, ISettingsProtection protection)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(protection);
        Store = store;
        this.protection = protection;
    }

    public SettingsStore Store { get; }

    public bool HasKey(string name) => TryGetInt(name, out _);

    public int GetInt(string name, int defaultValue = 0) => TryGetInt(name, out int v) ? v : defaultValue;

    public void SetInt(string name, int value)
    {
        // Sealing uses a fresh nonce, so re-sealing an unchanged value would only churn the file.
        if (TryGetInt(name, out int old) && old == value)
        {
            return;
        }

        Store.SetString(StoredKey(name), protection.Seal(name, value));
    }

    /// <summary>True when the stored value is 1; <paramref name="defaultValue"/> when absent.</summary>
    public bool GetBool(string name, bool defaultValue) => TryGetInt(name, out int v) ? v == 1 : defaultValue;

    public void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0);

    public void DeleteKey(string name) => Store.DeleteKey(StoredKey(name));

    public bool TryGetInt(string name, out int value)
    {
        string key = StoredKey(name);
        value = 0;
        if (!Store.HasKey(key))
        {
            return false;
        }

        string text = Store.GetString(key, string.Empty);
        return text.Length > 0 && protection.TryOpen(name, text, out value);
    }

    private string StoredKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!storedKeys.TryGetValue(name, out var key))
        {
            key = protection.StoredKey(name);
            storedKeys[name] = key;
        }

        return key;
    }
}
