using System.Security.Cryptography;
using System.Text;

namespace Tavelorn.Game.Tests.Persistence;

/// <summary>
/// Reads a save line with nothing from the game: the key from the SHA-1 chain of the pass phrase, AES-256-CBC with
/// PKCS#7 under the fixed vector, and the two Base64 layers. Agreeing with it keeps old files readable.
/// </summary>
public static class IndependentDecoder
{
    public static byte[] Key(string passPhrase)
    {
        using var sha = SHA1.Create();
        byte[] t = sha.ComputeHash(Encoding.UTF8.GetBytes(passPhrase)); // T1
        for (int i = 2; i <= 99; i++) t = sha.ComputeHash(t);           // T99
        byte[] h1 = sha.ComputeHash(t);
        byte[] h2 = sha.ComputeHash([(byte)'1', .. t]);
        return [.. h1, .. h2.AsSpan(0, 12)];
    }

    public static string DecodeLine(string line, string passPhrase = "kmw4rq7vhbe2pzn8cyj5ta3u", string iv = "wq83nvkeh4ym2rxc")
    {
        using var aes = Aes.Create();
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = Key(passPhrase);
        aes.IV = Encoding.UTF8.GetBytes(iv);
        byte[] cipher = Convert.FromBase64String(line);
        using var decryptor = aes.CreateDecryptor();
        byte[] b1 = decryptor.TransformFinalBlock(cipher, 0, cipher.Length);
        return Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.ASCII.GetString(b1)));
    }

    /// <summary>The JSON text inside a save file, checking the file's outer shape on the way.</summary>
    public static string DecodeFile(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 1 && bytes[^1] == (byte)'\n', "a save file is one line ending in a line feed");
        Assert.DoesNotContain((byte)'\n', bytes[..^1]);
        Assert.All(bytes, b => Assert.True(b < 0x80, "a save file is ASCII"));
        return DecodeLine(Encoding.ASCII.GetString(bytes, 0, bytes.Length - 1));
    }
}
