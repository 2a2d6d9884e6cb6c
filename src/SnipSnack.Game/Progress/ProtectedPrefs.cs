using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Progress;

/// <summary>
/// Protected ints over the settings store: each value lives under a key that hides its name, in a
/// sealed text. A value that was edited, copied from another key or sealed with another install's
/// secret reads as absent, so the caller's default applies. Booleans are stored as 1 and 0.
/// Beside the values the file keeps one digest over all of them (<see cref="CheckKey"/>), renewed at
/// every save: a file whose values no longer match it was damaged (or sealed with another key),
/// and <see cref="Verify"/> treats it as unreadable instead of letting values drop one by one.
/// </summary>
public sealed class ProtectedPrefs
{
    /// <summary>The plain key of the digest over all protected values.</summary>
    public const string CheckKey = "protected_check";

    private readonly ISettingsProtection protection;

    // Keyed hashes are not free; the game uses a few dozen names, each many times.
    private readonly Dictionary<string, string> storedKeys = new(StringComparer.Ordinal);

    // Opening a sealed text is not free either (and allocates): the last text opened under each
    // name and its value. The store hands back the very string it holds, so an unchanged value is
    // recognised by reference, and anything written since (an edit included) is opened afresh.
    private readonly Dictionary<string, (string Sealed, int Value)> opened = new(StringComparer.Ordinal);

    public ProtectedPrefs(SettingsStore store, ISettingsProtection protection)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(protection);
        Store = store;
        this.protection = protection;
    }

    public SettingsStore Store { get; }

    /// <summary>
    /// Checks the values loaded into the store against their digest (the store then keeps a
    /// failing file aside and uses its previous version when that passes), and from now on renews
    /// the digest whenever the store is saved. A file written before the digest existed passes
    /// and gets one at its next save.
    /// </summary>
    public void Verify()
    {
        Store.Verify(ProblemOf);
        Store.BeforeSave = RenewCheck;
    }

    private string? ProblemOf(SettingsStore store)
    {
        // No check at all: a file from before the check existed, or a fresh one.
        if (!store.Strings.TryGetValue(CheckKey, out string? stored))
        {
            return null;
        }

        return stored == Digest(store) ? null : "a protected value does not match the file's check (edited, damaged or sealed with another install key)";
    }

    private void RenewCheck(SettingsStore store)
    {
        if (Digest(store) is { } digest)
        {
            store.SetString(CheckKey, digest);
        }
        else
        {
            store.DeleteKey(CheckKey);
        }
    }

    /// <summary>The digest over every protected entry, in key order; none when there is no protected entry.</summary>
    private string? Digest(SettingsStore store)
    {
        var text = new System.Text.StringBuilder();
        foreach (var key in store.Keys.Where(protection.IsStoredKey).Order(StringComparer.Ordinal))
        {
            text.Append(store.Strings.TryGetValue(key, out string? s) ? "s\t" + s : "i\t" + store.Ints[key].ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append('\t').Append(key).Append('\n');
        }

        return text.Length == 0 ? null : protection.Digest(text.ToString());
    }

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
        if (opened.TryGetValue(name, out var last) && ReferenceEquals(last.Sealed, text))
        {
            value = last.Value;
            return true;
        }

        if (text.Length == 0 || !protection.TryOpen(name, text, out value))
        {
            return false;
        }

        opened[name] = (text, value);
        return true;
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
