/*
 * Checks MwAESUtils against .NET's own cryptography: the key derivation against
 * PasswordDeriveBytes, and the cipher against AES-256 in CBC mode with PKCS7 padding. Further
 * tests cover round trips, the errors for bad input and the handling of damaged settings. Most use
 * the shipped settings through AesSettings. The last one swaps in a temporary asset folder for its
 * duration and captures the log.
 */
using System.Security.Cryptography;
using System.Text;
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class MwAESUtilsTests
{
    /// <summary>The shipped settings, read the way the helpers read them.</summary>
    static (string password, byte[] iv, byte[] salt) Shipped()
    {
        var s = AesSettings.Load();
        return (s.Password!, s.Iv!, s.Salt!);
    }

    /// <summary>.NET's own legacy PBKDF1 extension, which the derivation is meant to equal.</summary>
#pragma warning disable SYSLIB0041, CS0618
    static byte[] Reference(string password, byte[] salt) => new PasswordDeriveBytes(password, salt, "SHA1", 100).GetBytes(32);
#pragma warning restore SYSLIB0041, CS0618

    public static TheoryData<string, string> Passwords => new()
    {
        { "0123456789abcdef", "AAAAAAAAAAAAAAAAAAAAAA==" },
        { "PottyPathsSecret", "yhAxrKC+KHcG4PgsQKbMZM==" },
        { "密钥不得为空密钥", "/////////////////////w==" }, // not ASCII: the password's UTF-8 bytes are hashed
        { "k", "AQIDBAUGBwgJCgsMDQ4PEA==" },
    };

    /// <summary>
    /// A 32-byte key is longer than one 20-byte SHA-1 digest, so the last 12 bytes come from the
    /// extension. Comparing the whole key therefore covers both the plain PBKDF1 part and the
    /// extension.
    /// </summary>
    [Theory]
    [MemberData(nameof(Passwords))]
    public void The_key_is_the_legacy_pbkdf1_extension_with_sha1_and_100_rounds(string password, string saltBase64)
    {
        var salt = Convert.FromBase64String(saltBase64);
        Assert.Equal(Reference(password, salt), MwAESUtils.DeriveKey(password, salt));
    }

    [Fact]
    public void The_shipped_settings_are_a_16_character_password_and_two_16_byte_blocks()
    {
        var (password, iv, salt) = Shipped();
        Assert.Equal(16, password.Length);
        // Printable ASCII takes one byte per character in UTF-8, so 16 characters are also 16
        // bytes.
        Assert.All(password, c => Assert.InRange(c, ' ', '~'));
        Assert.Equal((16, 16), (iv.Length, salt.Length));
        Assert.Equal(Reference(password, salt), MwAESUtils.DeriveKey(password, salt));
    }

    [Fact]
    public void Enciphering_equals_aes_256_cbc_with_pkcs7_under_the_reference_key()
    {
        var (password, iv, salt) = Shipped();
        var plain = Encoding.UTF8.GetBytes("金币不足 x100 Coins!");
        using var aes = Aes.Create();
        aes.Key = Reference(password, salt);
        Assert.Equal(aes.EncryptCbc(plain, iv, PaddingMode.PKCS7), MwAESUtils.AESEncrypt(plain));
        // The text overload must give the base64 of what the byte overload gives for the text's
        // UTF-8 bytes.
        Assert.Equal(Convert.ToBase64String(aes.EncryptCbc(plain, iv, PaddingMode.PKCS7)), MwAESUtils.AESEncrypt("金币不足 x100 Coins!"));
    }

    /// <summary>
    /// PKCS7 adds 1 to 16 bytes, so the cipher length is (length / 16 + 1) * 16 in whole numbers.
    /// For 1000 bytes that is (62 + 1) * 16 = 1008.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)] // a whole block of padding
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void The_cipher_text_is_padded_to_whole_blocks_and_deciphers_back(int length, int cipherLength)
    {
        // The cast wraps past 255: index 36 gives 255 and index 37 gives 262, stored as 6.
        var plain = Enumerable.Range(0, length).Select(i => (byte)(i * 7 + 3)).ToArray();
        var cipher = MwAESUtils.AESEncrypt(plain);
        Assert.Equal(cipherLength, cipher.Length);
        Assert.Equal(plain, MwAESUtils.AESDecrypt(cipher, MwAESUtils.DecryptKey!));
    }

    [Theory]
    [InlineData("a")]
    [InlineData("秋禾广告组件， 版本：1.0.3")]
    [InlineData("emoji 🚽 and a line\nbreak")]
    public void Texts_go_through_base64_and_back(string text)
    {
        // Two separate calls can be compared because password, IV and salt are the same for both,
        // so equal input gives equal cipher text.
        var cipher = MwAESUtils.AESEncrypt(text);
        Assert.Equal(Convert.ToBase64String(MwAESUtils.AESEncrypt(Encoding.UTF8.GetBytes(text))), cipher);
        Assert.DoesNotContain('\n', cipher);
        Assert.Equal(text, MwAESUtils.AESDecrypt(cipher));
    }

    public static TheoryData<string, Func<object>, Type, string?> Refusals()
    {
        // These 36 bytes are padded to 48, so cutting three off below leaves 45, which is not a
        // multiple of 16.
        var good = MwAESUtils.AESEncrypt(Encoding.UTF8.GetBytes("a level report of forty bytes, or so"));
        var flipped = (byte[])good.Clone();
        // Changing the last byte garbles the whole last block when deciphered, and the padding
        // check then fails. The change is made on a clone because other rows still use the good
        // bytes.
        flipped[^1] ^= 0x5A;
        return new()
        {
            { "empty text", () => MwAESUtils.AESEncrypt(""), typeof(ArgumentException), "明文不得为空" },
            { "empty bytes", () => MwAESUtils.AESEncrypt(Array.Empty<byte>()), typeof(ArgumentException), "明文不得为空" },
            { "empty cipher", () => MwAESUtils.AESDecrypt(Array.Empty<byte>(), "any"), typeof(ArgumentException), "密文不得为空" },
            { "empty cipher text", () => MwAESUtils.AESDecrypt(""), typeof(ArgumentException), "密文不得为空" },
            { "no password", () => MwAESUtils.AESDecrypt(good, ""), typeof(ArgumentException), "密钥不得为空" },
            { "null password", () => MwAESUtils.AESDecrypt(good, null!), typeof(ArgumentException), "密钥不得为空" },
            { "wrong password", () => MwAESUtils.AESDecrypt(good, "wrong password!!"), typeof(CryptographicException), null },
            { "damaged last block", () => MwAESUtils.AESDecrypt(flipped, MwAESUtils.DecryptKey!), typeof(CryptographicException), null },
            { "not whole blocks", () => MwAESUtils.AESDecrypt(good[..^3], MwAESUtils.DecryptKey!), typeof(CryptographicException), null },
            { "not base64", () => MwAESUtils.AESDecrypt("this is not base64!"), typeof(FormatException), null },
        };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Bad_input_is_refused_with_a_clear_error_and_nothing_logged(string what, Func<object> call, Type error, string? message)
    {
        using var log = new ThreadLog();
        // Assert.Throws wants exactly this type, so a derived one such as ArgumentNullException
        // would fail, even for the null password. The message is also compared whole, which leaves
        // no room for an appended parameter name. Rows with a null message only need some readable
        // text.
        var e = Assert.Throws(error, () => call());
        if (message != null) Assert.Equal(message, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One row per kind of damage: an IV one byte short of a block, a number where text belongs, a
    /// missing password, a missing section, and JSON that breaks off.
    /// </summary>
    public static TheoryData<string, string> DamagedSettings => new()
    {
        // settings file text, what the log line names
        { "{ \"aes\": { \"password\": \"UAJ0UBfpGgJhWwjM\", \"iv\": \"TTgbWQKRIm/KudiJXnCk\", \"salt\": \"yhAxrKC+KHcG4PgsQKbMZM==\" } }", "aes.iv" },
        { "{ \"aes\": { \"password\": \"UAJ0UBfpGgJhWwjM\", \"iv\": \"TTgbWQKRIm/KudiJXnCkRA==\", \"salt\": 12 } }", "aes.salt" },
        { "{ \"aes\": { \"iv\": \"TTgbWQKRIm/KudiJXnCkRA==\", \"salt\": \"yhAxrKC+KHcG4PgsQKbMZM==\" } }", "aes.password" },
        { "{ \"hosts\": {} }", "no \"aes\" section" },
        { "{ \"aes\": { \"password\": \"UAJ0UBfpGgJhWwjM\", \"iv\": \"TTgbWQKRIm/KudiJXnCkRA==\" ", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void Damaged_settings_are_named_in_the_log_without_their_values_and_enciphering_refuses(string file, string named)
    {
        var root = Path.Combine(Path.GetTempPath(), "pp-aes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Settings"));
        File.WriteAllText(Path.Combine(root, "Settings", "services.json"), file);
        var lines = new List<string>();
        try
        {
            using (AssetStore.Use(new AssetStore(root)))
            using (ThreadLog.OnThisThread((_, line) => lines.Add(line)))
            {
                // Which exception comes depends on the damage, so either form is accepted. If
                // nothing is thrown, e is null and the check fails.
                var e = Record.Exception(() => MwAESUtils.AESEncrypt(new byte[] { 1, 2, 3 }));
                Assert.True(e is ArgumentException { Message: "密钥不得为空" } or InvalidOperationException, e?.ToString());
            }
        }
        finally { Directory.Delete(root, recursive: true); }

        // The damaged item and the settings path have to stand in the same line.
        Assert.Contains(lines, l => l.Contains(named) && l.Contains(AesSettings.ResourcePath));
        // Only the beginnings of the values are searched for, so a line that quoted a value in
        // part would be caught too.
        foreach (var secret in new[] { "UAJ0UBfpGgJhWwjM", "TTgbWQKRIm", "yhBhsBF" })
            Assert.DoesNotContain(lines, l => l.Contains(secret));
    }
}
