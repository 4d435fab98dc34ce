using System.Security.Cryptography;
using System.Text;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Encrypts and decrypts a text with a pass phrase: AES-256 in CBC mode with PKCS#7 padding, the key from
/// <see cref="SaveKey"/> and a fixed initialisation vector, the cipher text in Base64. Holds nothing but the vector.
/// </summary>
public sealed class SimpleAES
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] iv;

    /// <summary>A cipher with the initialisation vector <paramref name="initVector"/> (16 UTF-8 bytes).</summary>
    /// <exception cref="ArgumentException">The vector is not 16 bytes long.</exception>
    public SimpleAES(string initVector = SaveSettings.DefaultIv)
    {
        iv = Encoding.UTF8.GetBytes(initVector);
        if (iv.Length != SaveSettings.IvLength)
            throw new ArgumentException($"The initialisation vector must be {SaveSettings.IvLength} UTF-8 bytes.", nameof(initVector));
    }

    /// <summary><paramref name="plainText"/>'s UTF-8 bytes encrypted under <paramref name="passPhrase"/>, in Base64.</summary>
    public string EncryptString(string plainText, string passPhrase)
    {
        using var aes = Aes.Create();
        aes.Key = SaveKey.Derive(passPhrase);
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>The text that <see cref="EncryptString"/> turned into <paramref name="cipherText"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">Wrong pass phrase, or a damaged or cut-short cipher text.</exception>
    public string DecryptString(string cipherText, string passPhrase)
    {
        byte[] cipher = Convert.FromBase64String(cipherText);
        using var aes = Aes.Create();
        aes.Key = SaveKey.Derive(passPhrase);
        byte[] plain = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        try
        {
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException e)
        {
            // Garbage that happened to end in valid padding: the same failure as a bad pad.
            throw new CryptographicException("The decrypted text is not UTF-8.", e);
        }
    }
}
