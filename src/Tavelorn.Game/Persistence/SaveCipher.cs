using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Tavelorn.Game.Persistence;

/// <summary>
/// Turns a record's JSON into the bytes of a save file: UTF-8 → Base64 → AES-256-CBC (PKCS#7) → Base64, then a line
/// feed; the same bytes as <see cref="SimpleAES"/> and a <see cref="TextWriter"/> give, made with one array for the
/// result. The key is derived once (a chain of a hundred hashes) and the cipher kept, as every save runs this (on the
/// save writer, off the frame). One encoding at a time (the warm-up after the load encodes with the same cipher, so
/// that its first use is not the first save's).
/// </summary>
internal sealed class SaveCipher : IDisposable
{
    private readonly Aes aes = Aes.Create();
    private readonly Lock gate = new();
    private readonly byte[] iv;

    /// <summary>A cipher under <paramref name="passPhrase"/> and the 16-byte vector <paramref name="initVector"/>.</summary>
    public SaveCipher(string passPhrase, string initVector)
    {
        iv = Encoding.UTF8.GetBytes(initVector);
        if (iv.Length != SaveSettings.IvLength)
            throw new ArgumentException($"The initialisation vector must be {SaveSettings.IvLength} UTF-8 bytes.", nameof(initVector));
        aes.Key = SaveKey.Derive(passPhrase);
    }

    /// <summary>The whole save file for <paramref name="json"/>: its one line and the line feed.</summary>
    public byte[] EncodeFile(string json)
    {
        using var held = gate.EnterScope();
        int textBytes = Encoding.UTF8.GetByteCount(json);
        int innerLength = Base64.GetMaxEncodedToUtf8Length(textBytes);
        int cipherLength = aes.GetCiphertextLengthCbc(innerLength, PaddingMode.PKCS7);
        byte[] work = ArrayPool<byte>.Shared.Rent(innerLength + cipherLength);
        try
        {
            // The inner Base64 is ASCII, so its bytes are those of its text: encoded in place over the UTF-8 bytes.
            var inner = work.AsSpan(0, innerLength);
            Encoding.UTF8.GetBytes(json, inner);
            Base64.EncodeToUtf8InPlace(inner, textBytes, out int innerWritten);
            var cipher = work.AsSpan(innerLength, cipherLength);
            int cipherWritten = aes.EncryptCbc(inner[..innerWritten], iv, cipher, PaddingMode.PKCS7);

            byte[] file = new byte[Base64.GetMaxEncodedToUtf8Length(cipherWritten) + 1];
            Base64.EncodeToUtf8(cipher[..cipherWritten], file, out _, out int lineLength);
            file[lineLength] = (byte)'\n';
            return file;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(work);
        }
    }

    /// <inheritdoc />
    public void Dispose() => aes.Dispose();
}
