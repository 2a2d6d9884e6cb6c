using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace SnipSnack.Game.Platform;

/// <summary>
/// Protects settings with a per-install secret: the stored key is a keyed hash of the name
/// (HMAC-SHA256, cut to 128 bits), the value is AES-GCM ciphertext with the name as associated
/// data, so a hand-edited value fails its tag and a value pasted under another key fails too.
/// Three keys are derived from the secret with HKDF, one per job (names, values, the check).
/// </summary>
public sealed class AesGcmSettingsProtection : ISettingsProtection, IDisposable
{
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int PlainSize = sizeof(int);
    private const string KeyPrefix = "p:";

    // 16 bytes of hash in unpadded base64.
    private const int StoredKeyLength = 2 + 22;

    private readonly byte[] nameKey;
    private readonly byte[] checkKey;
    private readonly AesGcm aes;

    /// <param name="secret">The install secret, 32 bytes (see <see cref="InstallKey"/>).</param>
    public AesGcmSettingsProtection(ReadOnlySpan<byte> secret)
    {
        if (secret.Length < 16)
        {
            throw new ArgumentException($"the settings secret must be at least 16 bytes, got {secret.Length}", nameof(secret));
        }

        nameKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret.ToArray(), 32, salt: null, info: "snipsnack settings names"u8.ToArray());
        checkKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret.ToArray(), 32, salt: null, info: "snipsnack settings check"u8.ToArray());
        var valueKey = HKDF.DeriveKey(HashAlgorithmName.SHA256, secret.ToArray(), 32, salt: null, info: "snipsnack settings values"u8.ToArray());
        aes = new AesGcm(valueKey, TagSize);
        CryptographicOperations.ZeroMemory(valueKey);
    }

    public string StoredKey(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Span<byte> hash = stackalloc byte[32];
        HMACSHA256.HashData(nameKey, Encoding.UTF8.GetBytes(name), hash);
        return KeyPrefix + Base64Url(hash[..16]);
    }

    public string Seal(string name, int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Span<byte> box = stackalloc byte[NonceSize + PlainSize + TagSize];
        var nonce = box[..NonceSize];
        var cipher = box.Slice(NonceSize, PlainSize);
        var tag = box[(NonceSize + PlainSize)..];
        RandomNumberGenerator.Fill(nonce);
        Span<byte> plain = stackalloc byte[PlainSize];
        BinaryPrimitives.WriteInt32LittleEndian(plain, value);
        aes.Encrypt(nonce, plain, cipher, tag, Encoding.UTF8.GetBytes(name));
        return Convert.ToBase64String(box);
    }

    public bool TryOpen(string name, string sealedValue, out int value)
    {
        ArgumentNullException.ThrowIfNull(name);
        value = 0;
        Span<byte> box = stackalloc byte[NonceSize + PlainSize + TagSize];
        if (sealedValue is null || !Convert.TryFromBase64String(sealedValue, box, out int length) || length != box.Length)
        {
            return false;
        }

        Span<byte> plain = stackalloc byte[PlainSize];
        try
        {
            aes.Decrypt(box[..NonceSize], box.Slice(NonceSize, PlainSize), box[(NonceSize + PlainSize)..], plain, Encoding.UTF8.GetBytes(name));
        }
        catch (AuthenticationTagMismatchException)
        {
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(plain);
        return true;
    }

    public bool IsStoredKey(string storedKey) =>
        storedKey is { Length: StoredKeyLength } && storedKey.StartsWith(KeyPrefix, StringComparison.Ordinal);

    public string Digest(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToBase64String(HMACSHA256.HashData(checkKey, Encoding.UTF8.GetBytes(text)));
    }

    public void Dispose() => aes.Dispose();

    private static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
