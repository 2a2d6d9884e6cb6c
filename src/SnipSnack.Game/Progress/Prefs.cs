using System.Security.Cryptography;
using SnipSnack.Engine.Settings;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Progress;

/// <summary>
/// The game's one way to the settings store: <see cref="Store"/> for the values kept in plain
/// form (consent, skin selection, shop entries) and <see cref="Protected"/> for progress. Set up
/// once at start (<c>GameContext.Use</c>) and again by every scene controller, which is free when
/// nothing changed; tests point it at their own world.
/// </summary>
public static class Prefs
{
    private static ProtectedPrefs? protectedPrefs;

    /// <summary>A secret given by the caller (command line, environment) instead of the install key file.</summary>
    public static string? InstallSecret { get; set; }

    public static bool IsReady => protectedPrefs is not null;

    public static SettingsStore Store => Protected.Store;

    public static ProtectedPrefs Protected =>
        protectedPrefs ?? throw new InvalidOperationException("the settings store is not set up yet: call GameContext.Use(world) (or Prefs.Prepare) when the game starts");

    /// <summary>
    /// Protects <paramref name="world"/>'s settings with this install's key, unless they already
    /// are. A store kept in a file gets its key from "install.key" beside it (made on the first
    /// run); a store in memory gets a key for this run only.
    /// </summary>
    public static void Prepare(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Settings;
        if (protectedPrefs is not null && ReferenceEquals(protectedPrefs.Store, store))
        {
            return;
        }

        byte[] key = store.Path is { } path
            ? InstallKey.Resolve(InstallKey.PathBeside(path), InstallSecret, world.Log)
            : string.IsNullOrEmpty(InstallSecret) ? RandomNumberGenerator.GetBytes(InstallKey.Size) : InstallKey.FromSecret(InstallSecret);
        Use(store, new AesGcmSettingsProtection(key));
        CryptographicOperations.ZeroMemory(key);
    }

    /// <summary>Uses a given store and protection (tests, or a desktop with its own scheme).</summary>
    public static void Use(SettingsStore store, ISettingsProtection protection) => protectedPrefs = new ProtectedPrefs(store, protection);

    /// <summary>Writes the store to persistent storage.</summary>
    public static void Save() => Store.Save();
}
