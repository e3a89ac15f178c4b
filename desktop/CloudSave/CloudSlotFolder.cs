using System.Security.Cryptography;
using System.Text;
using OrvoLib;

namespace Tessaro.Desktop.CloudSave;

/// <summary>
/// The desktop's saved-games store: each slot's bytes in "cloudsave/" of the data folder. A slot's files
/// are named by a digest of its key, so no key can reach outside the folder or clash with a file name;
/// beside the bytes a second file keeps the key itself for the listing. Every file is written to a
/// temporary name, flushed and moved into place, so a crash leaves the old bytes or the new, never a mix.
/// </summary>
public sealed class CloudSlotFolder(string dataDir, Action<string> log) : ICloudSaveStore
{
    public const string FolderName = "cloudsave";
    private const string BytesSuffix = ".nrbf";
    private const string KeySuffix = ".key";

    /// <summary>The longest key a slot may have, in UTF-8 bytes.</summary>
    public const int MaxKeyBytes = 4096;

    public string FolderPath { get; } = Path.Combine(dataDir, FolderName);

    public byte[]? Load(string key) => ReadSlotFile(SlotPath(key, BytesSuffix), CloudSaveFormat.MaxBytes);

    public void Save(string key, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            var keyBytes = Encoding.UTF8.GetBytes(key);
            if (keyBytes.Length > MaxKeyBytes)
            {
                log($"cloud save: a key of {keyBytes.Length} bytes is longer than the {MaxKeyBytes} a slot's key may be; the slot is kept for this session only");
                return;
            }
            var keyPath = SlotPath(key, KeySuffix);
            if (!File.Exists(keyPath))
                WriteAtomically(keyPath, keyBytes);
            WriteAtomically(SlotPath(key, BytesSuffix), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cloud save: a slot cannot be written in {FolderPath} ({e.Message}); it is kept for this session only");
        }
    }

    /// <summary>Every kept slot, in ordinal key order: its key and its value, or why the value cannot be read.</summary>
    public IReadOnlyList<(string Key, string Value)> List()
    {
        var list = new List<(string, string)>();
        if (!Directory.Exists(FolderPath))
            return list;
        foreach (var keyFile in Directory.EnumerateFiles(FolderPath, "*" + KeySuffix))
        {
            if (ReadSlotFile(keyFile, MaxKeyBytes) is not { } keyBytes)
                continue;
            var key = Encoding.UTF8.GetString(keyBytes);
            // A key file that does not name its own slot was not written here: it is not listed.
            if (SlotPath(key, KeySuffix) != keyFile)
                continue;
            list.Add((key, Describe(Load(key))));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    // Only files the folder itself wrote are read: anything else found under a slot's name (a pipe, a device,
    // a stray file of any size) is refused before it is read, and logged.
    private byte[]? ReadSlotFile(string path, int maxBytes)
    {
        try
        {
            var bytes = RegularFile.Read(path, maxBytes, out var refused);
            if (refused is not null)
                log($"cloud save: {path} is refused ({refused}); not read");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cloud save: {path} cannot be read ({e.Message})");
            return null;
        }
    }

    private static string Describe(byte[]? bytes)
    {
        if (bytes is null)
            return "no bytes";
        try
        {
            return CloudSaveFormat.Describe(CloudSaveFormat.ReadAny(bytes));
        }
        catch (CloudDataException e)
        {
            return $"undecodable ({e.Message})";
        }
    }

    private string SlotPath(string key, string suffix) =>
        Path.Combine(FolderPath, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key))) + suffix);

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
