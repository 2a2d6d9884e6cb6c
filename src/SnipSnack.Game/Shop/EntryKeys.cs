namespace SnipSnack.Game.Shop;

/// <summary>
/// The stored keys of one shop entry, made once for its name: the shop and the candy read them
/// every frame, and joining the texts each time would allocate.
/// </summary>
internal struct EntryKeys
{
    private string? forName;
    private string? price;
    private string? open;

    /// <summary>The key of the rewarded videos still needed: the name and the catalogue's word.</summary>
    public string Price(string name, string suffix)
    {
        Renew(name);
        return price ??= name + suffix;
    }

    /// <summary>The key of the open flag; it has no catalogue word, so a candy and a character of one name share it.</summary>
    public string Open(string name)
    {
        Renew(name);
        return open ??= name + "Open";
    }

    private void Renew(string name)
    {
        if (!ReferenceEquals(forName, name))
        {
            forName = name;
            price = null;
            open = null;
        }
    }
}
