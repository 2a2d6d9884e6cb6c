using System.Security.Cryptography;
using SnipSnack.Engine.Settings;
using SnipSnack.Game.Common;
using SnipSnack.Game.Platform;

namespace SnipSnack.Game.Progress;

/// <summary>
/// The game's one way to the settings store: <see cref="Store"/> for the values kept in plain
/// form (consent, switches) and <see cref="Protected"/> for progress and what the shop sold
/// (skin selection, entries' prices and open flags). Set up
/// once at start (<c>GameContext.Use</c>) and again by every scene controller, which is free when
/// nothing changed. Each world's access is its own (kept by its game session).
/// </summary>
public static class Prefs
{
    private static ProtectedPrefs? Current => GameSession.Current?.Prefs;

    /// <summary>A secret given by the caller (command line, environment) instead of the install key file, for the running world.</summary>
    public static string? InstallSecret
    {
        get => GameSession.Current?.InstallSecret;
        set => (GameSession.Current ?? throw new InvalidOperationException("no game world yet: the install secret belongs to a running world")).InstallSecret = value;
    }

    public static bool IsReady => Current is not null;

    public static SettingsStore Store => Protected.Store;

    public static ProtectedPrefs Protected =>
        Current ?? throw new InvalidOperationException("the settings store is not set up yet: call GameContext.Use(world) (or Prefs.Prepare) when the game starts");

    /// <summary>
    /// Protects <paramref name="world"/>'s settings with this install's key, unless they already
    /// are. A store kept in a file gets its key from "install.key" beside it (made on the first
    /// run); a store in memory gets a key for this run only.
    /// </summary>
    public static void Prepare(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var store = world.Settings;
        var session = GameSession.Of(world);
        if (session.Prefs is { } ready && ReferenceEquals(ready.Store, store))
        {
            return;
        }

        KeyResult key;
        if (store.Path is { } path)
        {
            key = InstallKey.Resolve(InstallKey.PathBeside(path), session.InstallSecret, world.Log, canCreate: store.SaveProblem is null);
        }
        else
        {
            key = new KeyResult(string.IsNullOrEmpty(session.InstallSecret) ? RandomNumberGenerator.GetBytes(InstallKey.Size) : InstallKey.FromSecret(session.InstallSecret), null);
        }

        if (key.Problem is { } problem)
        {
            // Values sealed with the real key cannot be told from damaged ones with this run's
            // key: the files are left exactly as they are and nothing is written over them.
            store.ReportUnreadable($"Saved progress could not be read: {problem}");
            store.DisableSaving(problem);
            session.Prefs = new ProtectedPrefs(store, new AesGcmSettingsProtection(key.Key));
        }
        else
        {
            Use(session, store, new AesGcmSettingsProtection(key.Key));
        }

        CryptographicOperations.ZeroMemory(key.Key);
    }

    /// <summary>
    /// Uses a given store and protection (tests, or a desktop with its own scheme); the values
    /// loaded into the store are checked first (<see cref="ProtectedPrefs.Verify"/>).
    /// </summary>
    public static void Use(SettingsStore store, ISettingsProtection protection) =>
        Use(GameSession.Current ?? throw new InvalidOperationException("no game world yet: settings belong to a running world"), store, protection);

    private static void Use(GameSession session, SettingsStore store, ISettingsProtection protection)
    {
        session.Prefs = new ProtectedPrefs(store, protection);
        session.Prefs.Verify();
    }

    /// <summary>Writes the store to persistent storage (at once: a win, a purchase or a switch is on disk before the player sees it).</summary>
    public static void Save() => Store.Save();
}
