using System.Security.Cryptography;
using System.Text;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// The 32-byte cipher key of the save files, derived from a pass phrase by a SHA-1 chain: T1 = SHA-1(phrase),
/// T(i+1) = SHA-1(T(i)) up to T99; the key is SHA-1(T99) followed by the first 12 bytes of SHA-1("1" ‖ T99).
/// Files written under one pass phrase are read only under the same one, so this must never change.
/// </summary>
public static class SaveKey
{
    /// <summary>Length of the key in bytes (AES-256).</summary>
    public const int Length = 32;

    private const int ChainLength = 99;

    /// <summary>The key for <paramref name="passPhrase"/> (its UTF-8 bytes, no salt).</summary>
    public static byte[] Derive(string passPhrase)
    {
        byte[] t = SHA1.HashData(Encoding.UTF8.GetBytes(passPhrase));
        for (int i = 1; i < ChainLength; i++) t = SHA1.HashData(t);

        byte[] h1 = SHA1.HashData(t);
        byte[] prefixed = new byte[1 + t.Length];
        prefixed[0] = (byte)'1';
        t.CopyTo(prefixed, 1);
        byte[] h2 = SHA1.HashData(prefixed);

        byte[] key = new byte[Length];
        h1.CopyTo(key, 0);
        Array.Copy(h2, 0, key, h1.Length, Length - h1.Length);
        return key;
    }
}
