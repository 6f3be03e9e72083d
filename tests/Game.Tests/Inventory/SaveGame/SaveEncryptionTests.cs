/*
 * These tests drive SerializableEncryptor directly and also through whole saves, checking what
 * reaches the disk and what comes back. The low-level tests build a settings asset, start the
 * asynchronous work inside the test host's context and step frames until it ends, then look at the
 * raw file. The scene tests use a SaveFixture instead, with its own host and data folder, so their
 * reads must run on that host. The last test covers the designer tool that turns a typed key into
 * its digest.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.Testing;
using Newtonsoft.Json.Linq;
using Vesk.Runtime;
using Vesk.Scriptable;

namespace Game.Tests.SaveGame;

/// <summary>Save documents on disk: plain UTF-8 JSON, or AES of it with the settings' key, and the key's designer tool.</summary>
public sealed class SaveEncryptionTests : IDisposable
{
    /// <summary>
    /// Its 32 ASCII characters make 32 bytes, the longest of the three key sizes taken (16, 24 or
    /// 32).
    /// </summary>
    private const string Key = "0123456789abcdef0123456789abcdef";

    private readonly TestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>
    /// Passing null for the key really sets null; only leaving the argument out gives the default
    /// key.
    /// </summary>
    private static SerializationAsset Settings(bool encrypt, string? key = Key) =>
        DataAsset.Create<SerializationAsset>("Settings", settings =>
        {
            settings.EncryptSaves = encrypt;
            settings.EncryptionKey = key;
        });

    private string Full(string name) => Path.Combine(test.DataFolder, name);

    private T Run<T>(Func<Task<T>> work) => Run(test, work);

    /// <summary>
    /// Wraps work without a result so that it takes the same pumped path as work with one; the
    /// returned true is thrown away.
    /// </summary>
    private void Run(Func<Task> work) => Run(test, async () =>
    {
        await work();
        return true;
    });

    // The file work resumes on the host's main thread, which the test pumps frame by frame.
    private static T Run<T>(TestHost host, Func<Task<T>> work)
    {
        Task<T> task;
        // The context is needed only while the work starts, when its awaits capture where to
        // resume; it is left before the frames are stepped.
        using (host.Host.EnterContext()) task = work();
        // Blocking on the task here instead would hang, because its continuations run only when a
        // frame is stepped.
        SaveFixture.WaitFor(host, () => task.IsCompleted);
        // GetResult rethrows the work's own exception, where Wait or Result would wrap it in an
        // AggregateException and break the type checks below.
        return task.GetAwaiter().GetResult();
    }

    [Fact]
    public void Encrypted_text_reads_back_exactly_and_its_file_is_the_padded_ciphertext_alone()
    {
        const string text = """{ "note": "Zoë's кот 猫 — قط" }""";
        var settings = Settings(encrypt: true);
        Run(() => SerializableEncryptor.Encrypt(settings, "a.bin", text));

        var bytes = File.ReadAllBytes(Full("a.bin"));
        var plain = Encoding.UTF8.GetBytes(text);
        // The length is counted in UTF-8 bytes, not characters, and padding is always added: 32
        // bytes give (32 / 16 + 1) * 16 = 48. An exact match leaves no room in the file for a
        // header.
        Assert.Equal((plain.Length / 16 + 1) * 16, bytes.Length);
        Assert.NotEqual(plain[..16], bytes[..16]);
        Assert.Equal(text, Run(() => SerializableEncryptor.Decrypt(settings, "a.bin", StoredFileLimits.WorldState)));
    }

    [Fact]
    public void Thirty_two_bytes_of_text_take_forty_eight_and_another_key_or_a_plain_file_fails_to_decrypt()
    {
        var settings = Settings(encrypt: true);
        Run(() => SerializableEncryptor.Encrypt(settings, "b.bin", new string('x', 32)));
        // A text that already fills two blocks still gains a whole block of padding.
        Assert.Equal(48, new FileInfo(Full("b.bin")).Length);

        // A wrong key has to surface as an exception, not as garbled text handed to the caller.
        // Throws also demands exactly this type, not a subclass.
        Assert.Throws<CryptographicException>(() => Run(() => SerializableEncryptor.Decrypt(Settings(true, "fedcba9876543210fedcba9876543210"), "b.bin", StoredFileLimits.WorldState)));
        // This plain text is 10 bytes, which is not a whole number of 16-byte blocks, so it cannot
        // be valid ciphertext.
        Run(() => SerializableEncryptor.Encrypt(Settings(encrypt: false), "plain.bin", "{ \"a\": 1 }"));
        Assert.Throws<CryptographicException>(() => Run(() => SerializableEncryptor.Decrypt(settings, "plain.bin", StoredFileLimits.WorldState)));
    }

    [Theory]
    [InlineData("short")]
    [InlineData(null)]
    public void A_key_of_the_wrong_size_or_none_fails_and_writes_nothing(string? key)
    {
        Assert.ThrowsAny<CryptographicException>(() => Run(() => SerializableEncryptor.Encrypt(Settings(true, key), "c.bin", "{}")));
        // The key has to be refused before the file is created, or an empty file would stay
        // behind.
        Assert.False(File.Exists(Full("c.bin")));
    }

    // Said once when the settings are read, naming the setting; a save then fails before it makes anything.
    [Fact]
    public void A_key_of_the_wrong_length_is_said_once_when_the_settings_load_and_a_save_leaves_no_folder()
    {
        using var fixture = new SaveFixture(settings =>
        {
            settings.EncryptSaves = settings.CreateThumbnails = true;
            settings.EncryptionKey = "short";
        });
        // The error is already there before the scene is built, so it comes from setting up the
        // settings and not from a save. Comparing with a one-element list also proves that it is
        // logged once.
        Assert.Equal(["The serialization settings 'Serialization Asset': \"EncryptionKey\" is 5 bytes long, but an encryption key must be 16, 24 or 32 bytes; no save can be written or read until it is mended."],
            fixture.Frame.Test.Log.Errors);
        fixture.Build();
        // This needs the built scene, since it tags the player's camera. With thumbnails on, the
        // test also covers a picture left behind by a failed save.
        fixture.Thumbnails(1280, 720);
        fixture.Frame.Step();

        // A failed save also completes LastSave, so the wait ends normally and the failure shows
        // only in the log.
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        Assert.Empty(fixture.Folders);
        Assert.StartsWith("[SaveGameManager] The game could not be saved: CryptographicException", fixture.Frame.Test.Log.Errors[^1]);
        // The messages may give the key's length but not its value, which is the word looked for
        // here.
        Assert.DoesNotContain(fixture.Frame.Test.Log.Errors.Concat(fixture.Frame.Test.Log.Warnings), line => line.Contains("short", StringComparison.Ordinal));
    }

    [Fact]
    public void Plain_documents_are_utf8_json_without_a_byte_order_mark()
    {
        Run(() => SerializableEncryptor.Encrypt(Settings(encrypt: false), "d.bin", "{ \"é\": true }"));
        var bytes = File.ReadAllBytes(Full("d.bin"));
        // The raw byte is checked because File.ReadAllText drops a byte order mark silently, so
        // the parse below would pass with one.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.True((bool)JObject.Parse(File.ReadAllText(Full("d.bin")))["é"]!);
    }

    [Fact]
    public void An_encrypted_save_writes_both_documents_encrypted_and_they_decrypt_to_its_json()
    {
        using var fixture = new SaveFixture(settings =>
        {
            settings.EncryptSaves = true;
            settings.EncryptionKey = Key;
        });
        fixture.Build();
        fixture.Saved(() => SaveGameManager.SaveGame(autosave: true));

        // Info parses the file as plain JSON, which ciphertext is not.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => fixture.Info("Save_000"));
        var info = Run(fixture.Frame.Test, () => SerializableEncryptor.Decrypt(fixture.Settings, fixture.FileOf("Save_000", "Save.bin"), StoredFileLimits.WorldState));
        var data = Run(fixture.Frame.Test, () => SerializableEncryptor.Decrypt(fixture.Settings, fixture.FileOf("Save_000", "Data.bin"), StoredFileLimits.WorldState));
        // An autosave is stored as save type 1.
        Assert.Equal(1, (int)JObject.Parse(info)["saveType"]!);
        Assert.Equal((string)JObject.Parse(info)["id"]!, (string)JObject.Parse(data)["id"]!);

        // The loading scene's reads go through the same road.
        SaveGameManager.LastSceneSaves = null;
        Run(fixture.Frame.Test, async () =>
        {
            await SaveGameManager.TryDeserializeGameStateAsync("Save_000");
            await SaveGameManager.LoadLastSceneSaves();
            return true;
        });
        Assert.Equal((string)JObject.Parse(info)["id"]!, (string)SaveGameManager.GameState!["id"]!);
        // The map was cleared above, so this entry can only come from reading the encrypted save.
        // "test" is the scene name that Build uses by default.
        Assert.Equal("Save_000", SaveGameManager.LastSceneSaves!["test"]);
    }

    [Fact]
    public void The_key_tool_replaces_the_key_by_the_md5_of_its_ascii_bytes_in_lower_case_hexadecimal()
    {
        static string Digest(string? key)
        {
            var settings = Settings(encrypt: true, key);
            settings.EncryptKey();
            return settings.EncryptionKey!;
        }

        // The digest is 32 hexadecimal characters, so the result is itself a key of an accepted
        // length.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Digest("abc"));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", Digest(null));
        // Characters outside ASCII hash as question marks; a second run hashes the first digest.
        Assert.Equal(Digest("cl?"), Digest("clé"));
        var twice = Settings(encrypt: true, "abc");
        twice.EncryptKey();
        twice.EncryptKey();
        // The tool is not idempotent: running it again changes the key, and saves written with the
        // earlier one no longer decrypt.
        Assert.Equal(Digest("900150983cd24fb0d6963f7d28e17f72"), twice.EncryptionKey);
    }
}
