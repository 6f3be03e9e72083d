using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Files;
using Vesk.Scriptable;

namespace Vesk.Runtime;

/// <summary>
/// Where save documents meet the disk: a document's JSON text written whole and read back, as plain UTF-8 or, when the
/// settings ask for it, as AES (CBC, PKCS7) of that text with the settings' key and nothing else in the file.
/// </summary>
public static class SerializableEncryptor
{
    // Part of the file format: every encrypted save, of every run, is written and read with this vector, so changing
    // it makes every earlier encrypted save unreadable.
    private static readonly byte[] InitializationVector =
    [
        0x3a, 0x91, 0x5c, 0xe2, 0x07, 0xb4, 0x68, 0x1f, 0xd3, 0x42, 0x8e, 0x76, 0xc9, 0x25, 0xf0, 0x5b,
    ];

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Writes the text to the file (a path under the data root) atomically; <paramref name="replace"/> false refuses a
    /// file already there.
    /// </summary>
    public static Task Encrypt(SerializationAsset settings, string path, string text, bool replace = true)
    {
        var store = FileStore.Of(EngineHost.RequireCurrent());
        return store.WriteBytesAsync(path, Encode(settings, text), replace);
    }

    /// <summary>
    /// The file content a text becomes: its UTF-8 bytes, or their encryption when the settings ask for it. A save
    /// makes both documents' contents before it touches the disk, so a key that does not work fails it with nothing
    /// written.
    /// </summary>
    public static byte[] Encode(SerializationAsset settings, string text)
    {
        if (!settings.EncryptSaves) return Utf8.GetBytes(text);
        using var aes = Cipher(settings);
        using var buffer = new MemoryStream();
        using (var crypto = new CryptoStream(buffer, aes.CreateEncryptor(), CryptoStreamMode.Write, leaveOpen: true))
        using (var writer = new StreamWriter(crypto, Utf8))
            writer.Write(text);
        return buffer.ToArray();
    }

    /// <summary>
    /// Reads back the text a file holds, a file of at most <paramref name="maxBytes"/>; a wrong key or a plain file on
    /// the encrypted road fails with the cipher's error, a larger file or one that is not a regular file with a
    /// <see cref="StoredFileException"/> naming it.
    /// </summary>
    public static async Task<string> Decrypt(SerializationAsset settings, string path, long maxBytes)
    {
        var store = FileStore.Of(EngineHost.RequireCurrent());
        if (!settings.EncryptSaves) return await store.ReadTextAsync(path, maxBytes);
        var bytes = await store.ReadBytesAsync(path, maxBytes);
        using var aes = Cipher(settings);
        using var buffer = new MemoryStream(bytes);
        using var crypto = new CryptoStream(buffer, aes.CreateDecryptor(), CryptoStreamMode.Read);
        using var reader = new StreamReader(crypto, Utf8);
        try
        {
            return await reader.ReadToEndAsync();
        }
        catch (DecoderFallbackException exception)
        {
            // The padding happened to check out, but what came out is no text: the key or the file is not the save's.
            throw new CryptographicException($"'{Path.GetFileName(path)}' does not decrypt with the save key.", exception);
        }
    }

    /// <summary>
    /// Why the settings' key cannot encrypt, naming the setting, or null when it can (or saves are not encrypted).
    /// </summary>
    public static string? KeyProblem(SerializationAsset settings)
    {
        if (!settings.EncryptSaves) return null;
        if (string.IsNullOrEmpty(settings.EncryptionKey)) return "\"EncryptionKey\" is empty, but \"EncryptSaves\" is on";
        var length = Encoding.UTF8.GetByteCount(settings.EncryptionKey);
        return length is 16 or 24 or 32
            ? null
            : $"\"EncryptionKey\" is {length} bytes long, but an encryption key must be 16, 24 or 32 bytes";
    }

    private static Aes Cipher(SerializationAsset settings)
    {
        if (string.IsNullOrEmpty(settings.EncryptionKey))
            throw new CryptographicException("Encrypted saves need an encryption key in the serialization settings.");
        var aes = Aes.Create();
        try
        {
            // The key's own bytes, as they are: 16, 24 or 32 select AES-128, -192 or -256; another length fails here.
            aes.Key = Encoding.UTF8.GetBytes(settings.EncryptionKey);
            aes.IV = InitializationVector;
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
