using System.Security.Cryptography;
using System.Text;
using SnipSnack.Engine.Diagnostics;

namespace SnipSnack.Game.Platform;

/// <summary>
/// The secret behind the protected settings: 32 random bytes made on the first run and kept in a
/// file of their own beside the settings ("install.key", readable by the owner only), or derived
/// from a secret the caller passes (a command-line option, <see cref="EnvironmentVariable"/>).
/// Copying the settings file to another install without its key file reads as a fresh start.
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

    /// <summary>The caller's secret when one is given, otherwise the key in <paramref name="keyFile"/>, made there first if needed.</summary>
    public static byte[] Resolve(string keyFile, string? overrideSecret, Log? log = null)
    {
        if (!string.IsNullOrEmpty(overrideSecret))
        {
            return FromSecret(overrideSecret);
        }

        return LoadOrCreate(keyFile, log);
    }

    /// <summary>A key stretched from any text; the same text gives the same key.</summary>
    public static byte[] FromSecret(string secret)
    {
        ArgumentException.ThrowIfNullOrEmpty(secret);
        return HKDF.DeriveKey(HashAlgorithmName.SHA256, Encoding.UTF8.GetBytes(secret), Size, salt: null, info: "snipsnack install key"u8.ToArray());
    }

    /// <summary>
    /// Reads the key file, or makes it when it does not exist. A key file that cannot be used is
    /// kept aside (never deleted) and replaced; the protected progress then reads as absent.
    /// </summary>
    public static byte[] LoadOrCreate(string keyFile, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyFile);
        if (File.Exists(keyFile))
        {
            if (TryRead(keyFile, out var key, out string problem))
            {
                return key;
            }

            string aside = $"{keyFile}.unusable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(keyFile, aside);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Left where it is; progress of this run is sealed with a key of its own and the
                // values of the old key stay in the settings file untouched.
                log?.Error($"Install key {keyFile} could not be used ({problem}) nor moved aside ({ex.Message}); progress of this run will not be readable next time");
                return RandomNumberGenerator.GetBytes(Size);
            }

            log?.Warning($"Install key {keyFile} could not be used ({problem}); it was kept as {aside} and a new key was made, so saved progress starts over");
        }

        try
        {
            return Create(keyFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Error($"Install key {keyFile} could not be written ({ex.Message}); progress of this run will not be readable next time");
            return RandomNumberGenerator.GetBytes(Size);
        }
    }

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
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(key) + "\n"));
            stream.Flush(flushToDisk: true);
        }

        try
        {
            File.Move(temp, keyFile, overwrite: false);
        }
        catch (IOException) when (File.Exists(keyFile))
        {
            // Another instance made it first: use theirs, so both read the same progress.
            File.Delete(temp);
            if (TryRead(keyFile, out var theirs, out _))
            {
                return theirs;
            }

            throw;
        }

        return key;
    }

    private static bool TryRead(string keyFile, out byte[] key, out string problem)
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
                return true;
            }

            problem = $"expected {Size} bytes in base64";
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }
}
