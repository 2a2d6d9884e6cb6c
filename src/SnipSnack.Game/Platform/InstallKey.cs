using System.Security.Cryptography;
using System.Text;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Game.Platform;

/// <summary>
/// The secret behind the protected settings: 32 random bytes made on the first run and kept in a
/// file of their own beside the settings ("install.key", readable by the owner only), or derived
/// from a secret the caller passes (a command-line option, <see cref="EnvironmentVariable"/>).
/// Copying the settings file to another install without its key file reads as a fresh start (the
/// copied file is kept aside, see <see cref="Progress.ProtectedPrefs"/>).
/// </summary>
public static class InstallKey
{
    public const string FileName = "install.key";

    /// <summary>The variable the desktop reads for a secret of its own (to share progress between installs, or in tests).</summary>
    public const string EnvironmentVariable = "SNIPSNACK_INSTALL_KEY";

    public const int Size = 32;

    /// <summary>The key file that belongs with a settings file.</summary>
    public static string PathBeside(string settingsPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(settingsPath)) ?? ".", FileName);

    /// <summary>
    /// The caller's secret when one is given, otherwise the key in <paramref name="keyFile"/>, made
    /// there first if needed and <paramref name="canCreate"/> allows it.
    /// </summary>
    public static KeyResult Resolve(string keyFile, string? overrideSecret, Log? log = null, bool canCreate = true)
    {
        if (!string.IsNullOrEmpty(overrideSecret))
        {
            return new KeyResult(FromSecret(overrideSecret), null);
        }

        return LoadOrCreate(keyFile, log, canCreate);
    }

    /// <summary>A key stretched from any text; the same text gives the same key.</summary>
    public static byte[] FromSecret(string secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        return HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(secret), Size, salt: null, info: "snipsnack install key"u8.ToArray());
    }

    /// <summary>
    /// Reads the key file, or makes it when it does not exist. A key file whose text is not a key
    /// is kept aside (never deleted) and replaced; the protected progress then reads as absent. A
    /// key file that exists but cannot be read (its owner or mode, a folder in its place) is never
    /// replaced: this run gets a key of its own and the result says why progress must not be saved.
    /// </summary>
    public static KeyResult LoadOrCreate(string keyFile, Log? log = null, bool canCreate = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFile);
        if (Directory.Exists(keyFile))
        {
            return Unreadable(keyFile, "it is a folder, not a file", log);
        }

        if (File.Exists(keyFile))
        {
            switch (TryRead(keyFile, out var key, out string problem))
            {
                case ReadResult.Key:
                    return new KeyResult(key, null);
                case ReadResult.CannotRead:
                    return Unreadable(keyFile, problem, log);
            }

            if (!canCreate)
            {
                return Unreadable(keyFile, $"{problem}, and this folder cannot be written to replace it", log);
            }

            string aside = $"{keyFile}.unusable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(keyFile, aside);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return Unreadable(keyFile, $"{problem}; it could not be moved aside either ({ex.Message.TrimEnd('.')})", log);
            }

            log?.Warning($"Install key {keyFile} could not be used ({problem}); it was kept as {aside} and a new key was made, so saved progress starts over");
        }
        else if (!canCreate)
        {
            // Nothing will be saved this run (already said by whoever found the folder read-only).
            return new KeyResult(RandomNumberGenerator.GetBytes(Size), null);
        }

        try
        {
            return new KeyResult(Create(keyFile), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = $"install key {keyFile} could not be written ({ex.Message.TrimEnd('.')})";
            log?.Error($"{Capitalised(why)}; progress will not be saved");
            return new KeyResult(RandomNumberGenerator.GetBytes(Size), why);
        }
    }

    private static KeyResult Unreadable(string keyFile, string problem, Log? log)
    {
        string why = $"install key {keyFile} cannot be read ({problem})";
        log?.Error($"{Capitalised(why)}; it is left as it is, saved progress is not read and progress will not be saved");
        return new KeyResult(RandomNumberGenerator.GetBytes(Size), why);
    }

    private static string Capitalised(string text) => char.ToUpperInvariant(text[0]) + text[1..];

    private static byte[] Create(string keyFile)
    {
        var key = RandomNumberGenerator.GetBytes(Size);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(keyFile));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // Written beside and renamed into place, so a crash never leaves half a key; created
        // owner-only from the start rather than narrowed afterwards.
        string temp = $"{keyFile}.{Environment.ProcessId}.tmp";
        TryDelete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(key) + "\n"));
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, keyFile, overwrite: false);
        }
        catch (IOException) when (File.Exists(keyFile) && TryRead(keyFile, out var theirs, out _) == ReadResult.Key)
        {
            // Another instance made it first: use theirs, so both read the same progress.
            TryDelete(temp);
            return theirs;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }

        return key;
    }

    private enum ReadResult
    {
        Key,
        NotAKey,
        CannotRead,
    }

    private static ReadResult TryRead(string keyFile, out byte[] key, out string problem)
    {
        key = [];
        try
        {
            string text = File.ReadAllText(keyFile).Trim();
            var bytes = new byte[Size];
            if (Convert.TryFromBase64String(text, bytes, out int n) && n == Size)
            {
                key = bytes;
                problem = string.Empty;
                return ReadResult.Key;
            }

            problem = $"expected {Size} bytes in base64";
            return ReadResult.NotAKey;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message.TrimEnd('.');
            return ReadResult.CannotRead;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start's clean-up.
        }
    }
}

/// <summary>The key to use, and why progress must not be saved this run when the install's own key could not be had.</summary>
public sealed record KeyResult(byte[] Key, string? Problem);
