using System.Security.Cryptography;
using System.Text;

namespace IronLine.Game.Core.Config;

/// <summary>The protection of the "ClientConfig" resource: UTF-8 text, DES in CBC mode with PKCS#7 padding, Base64.</summary>
public static class ConfigCipher
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The Base64 cipher text of <paramref name="plainText"/>.</summary>
    public static string Encrypt(string plainText, DesKeyPair keys)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        using DES des = CreateDes(keys);
        byte[] cipher = des.EncryptCbc(StrictUtf8.GetBytes(plainText), keys.IVBytes, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The plain text behind the Base64 <paramref name="cipherText"/> (surrounding white space allowed).</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The bytes do not decrypt with this pair, or the result is not UTF-8 text.</exception>
    public static string Decrypt(string cipherText, DesKeyPair keys)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        byte[] cipher = Convert.FromBase64String(cipherText.Trim());
        using DES des = CreateDes(keys);
        byte[] plain = des.DecryptCbc(cipher, keys.IVBytes, PaddingMode.PKCS7);
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            throw new CryptographicException("The decrypted configuration is not UTF-8 text (wrong key pair?)", e);
        }
    }

    private static DES CreateDes(DesKeyPair keys)
    {
        if (keys.Key is null)
            throw new ArgumentException("The DES key pair is empty", nameof(keys));
        DES des = DES.Create();
        try
        {
            des.Key = keys.KeyBytes; // refuses weak keys with a CryptographicException
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }
}
