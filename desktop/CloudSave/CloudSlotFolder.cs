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

    public string FolderPath { get; } = Path.Combine(dataDir, FolderName);

    public byte[]? Load(string key)
    {
        var path = SlotPath(key, BytesSuffix);
        try
        {
            if (!File.Exists(path))
                return null;
            using var stream = File.OpenRead(path);
            if (stream.Length > CloudSaveFormat.MaxBytes)
            {
                log($"cloud save: {path} is larger than a slot may be; not read");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"cloud save: {path} cannot be read ({e.Message})");
            return null;
        }
    }

    public void Save(string key, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(FolderPath);
            var keyPath = SlotPath(key, KeySuffix);
            if (!File.Exists(keyPath))
                WriteAtomically(keyPath, Encoding.UTF8.GetBytes(key));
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
            string key;
            try
            {
                key = File.ReadAllText(keyFile, Encoding.UTF8);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"cloud save: {keyFile} cannot be read ({e.Message})");
                continue;
            }
            // A key file that does not name its own slot was not written here: it is not listed.
            if (SlotPath(key, KeySuffix) != keyFile)
                continue;
            list.Add((key, Describe(Load(key))));
        }
        list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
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
