using System.Security.Cryptography;
using System.Text;

namespace PottyPaths.Services;

/// <summary>
/// AES-256 in CBC mode with PKCS #7 padding, under a key derived from a password and a salt. The
/// password, initialisation vector and salt are settings ("Settings/services"), never literals here.
/// Refusals and cipher failures go to the caller as exceptions; nothing is logged, so no key
/// material reaches a log.
/// </summary>
public static class MwAESUtils
{
    const int KeyBytes = 32;
    const int DerivationRounds = 100;

    /// <summary>The password of <see cref="AESEncrypt(byte[])"/> and <see cref="AESDecrypt(string)"/>; null when the setting is missing.</summary>
    public static string? DecryptKey => AesSettings.Load().Password;

    /// <summary>The UTF-8 bytes of the text, enciphered, as Base64.</summary>
    public static string AESEncrypt(string EncryptString)
    {
        if (string.IsNullOrEmpty(EncryptString)) throw new ArgumentException("明文不得为空");
        return Convert.ToBase64String(AESEncrypt(Encoding.UTF8.GetBytes(EncryptString)));
    }

    public static byte[] AESEncrypt(byte[] EncryptByte)
    {
        if (EncryptByte == null || EncryptByte.Length == 0) throw new ArgumentException("明文不得为空");
        var settings = AesSettings.Load();
        if (string.IsNullOrEmpty(settings.Password)) throw new ArgumentException("密钥不得为空");
        return Run(EncryptByte, settings.Password, settings, encrypt: true);
    }

    public static byte[] AESDecrypt(byte[] DecryptByte, string DecryptKey) =>
        Decrypt(DecryptByte, DecryptKey, AesSettings.Load());

    /// <summary>
    /// The inverse of <see cref="AESEncrypt(string)"/>: Base64 text in, the deciphered UTF-8 text out,
    /// under <see cref="DecryptKey"/>. Text that is not Base64 fails with <see cref="FormatException"/>.
    /// </summary>
    public static string AESDecrypt(string DecryptString)
    {
        if (string.IsNullOrEmpty(DecryptString)) throw new ArgumentException("密文不得为空");
        var cipher = Convert.FromBase64String(DecryptString);
        var settings = AesSettings.Load();
        return Encoding.UTF8.GetString(Decrypt(cipher, settings.Password, settings));
    }

    /// <summary>Deciphers under settings the caller has already read, so one call reads them once.</summary>
    static byte[] Decrypt(byte[] cipher, string? password, AesSettings settings)
    {
        if (cipher == null || cipher.Length == 0) throw new ArgumentException("密文不得为空");
        if (string.IsNullOrEmpty(password)) throw new ArgumentException("密钥不得为空");
        return Run(cipher, password, settings, encrypt: false);
    }

    static byte[] Run(byte[] input, string password, AesSettings settings, bool encrypt)
    {
        if (settings.Iv == null || settings.Salt == null)
            throw new InvalidOperationException("The AES settings have no usable initialisation vector or salt (Settings/services, \"aes\").");
        var key = DeriveKey(password, settings.Salt);
        try
        {
            using var aes = Aes.Create();
            aes.Key = key;
            return encrypt
                ? aes.EncryptCbc(input, settings.Iv, PaddingMode.PKCS7)
                : aes.DecryptCbc(input, settings.Iv, PaddingMode.PKCS7);
        }
        finally { CryptographicOperations.ZeroMemory(key); }
    }

    /// <summary>
    /// 32 key bytes from a password and a salt: SHA-1 applied 100 times to the password's UTF-8 bytes
    /// and the salt gives the first 20 (PBKDF1); the first 12 bytes of SHA-1 over the digit "1" and
    /// the 99th hash give the rest.
    /// </summary>
    internal static byte[] DeriveKey(string password, byte[] salt)
    {
        var passwordBytes = Encoding.UTF8.GetBytes(password);
        var seed = new byte[passwordBytes.Length + salt.Length];
        passwordBytes.CopyTo(seed, 0);
        salt.CopyTo(seed, passwordBytes.Length);

        Span<byte> t = stackalloc byte[SHA1.HashSizeInBytes];
        Span<byte> next = stackalloc byte[SHA1.HashSizeInBytes];
        SHA1.HashData(seed, t);
        for (int i = 2; i < DerivationRounds; i++)
        {
            SHA1.HashData(t, next);
            next.CopyTo(t);
        }
        // t is now the 99th hash

        var key = new byte[KeyBytes];
        SHA1.HashData(t, key.AsSpan(0, SHA1.HashSizeInBytes));

        Span<byte> counted = stackalloc byte[1 + SHA1.HashSizeInBytes];
        counted[0] = (byte)'1';
        t.CopyTo(counted[1..]);
        Span<byte> tail = stackalloc byte[SHA1.HashSizeInBytes];
        SHA1.HashData(counted, tail);
        tail[..(KeyBytes - SHA1.HashSizeInBytes)].CopyTo(key.AsSpan(SHA1.HashSizeInBytes));

        CryptographicOperations.ZeroMemory(seed);
        CryptographicOperations.ZeroMemory(passwordBytes);
        CryptographicOperations.ZeroMemory(t);
        CryptographicOperations.ZeroMemory(next);
        CryptographicOperations.ZeroMemory(counted);
        CryptographicOperations.ZeroMemory(tail);
        return key;
    }
}
