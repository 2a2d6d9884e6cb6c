namespace SnipSnack.Game.Platform;

/// <summary>
/// How protected settings are written: a stored key that does not show the setting's name, and a
/// sealed value that neither shows the number nor survives being edited or moved to another key.
/// </summary>
public interface ISettingsProtection
{
    /// <summary>The key the setting called <paramref name="name"/> is stored under; the same name always gives the same key.</summary>
    string StoredKey(string name);

    /// <summary>The text stored for <paramref name="value"/> under the setting <paramref name="name"/>.</summary>
    string Seal(string name, int value);

    /// <summary>The value sealed for <paramref name="name"/>; false when the text was edited, made for another name or with another secret.</summary>
    bool TryOpen(string name, string sealedValue, out int value);

    /// <summary>Whether <paramref name="storedKey"/> has the form of the keys <see cref="StoredKey"/> makes.</summary>
    bool IsStoredKey(string storedKey);

    /// <summary>A keyed digest of <paramref name="text"/> that only this secret gives (the check over all protected values).</summary>
    string Digest(string text);
}
