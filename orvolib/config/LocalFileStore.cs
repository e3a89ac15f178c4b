using System.Text;
using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// Files of the library in the persistent data folder, by plain name. Names may come from replies, so only
/// a plain file name is taken (no folder separators, no "..", nothing rooted) and it is joined under the
/// folder by <see cref="ContentFolders.SafeJoin"/>. A file is written beside itself and renamed into
/// place, so a reader never sees half of it.
/// </summary>
public abstract class LocalFileStore(string folder, Log log)
{
    public string Folder { get; } = folder;

    /// <summary>The file's full path; null (logged) when the name is not a plain file name.</summary>
    public string? PathOf(string name)
    {
        if (IsPlainName(name) && ContentFolders.SafeJoin(Folder, name) is { } path)
            return path;
        log.Warning($"file name refused: \"{LogText.Shorten(name, 80)}\" is not a plain file name");
        return null;
    }

    public static bool IsPlainName(string name) =>
        name.Length is > 0 and <= 255 && name != "." && name != ".." && !Path.IsPathRooted(name) &&
        name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);

    /// <summary>True when the file exists; false, logged, on a failure.</summary>
    public bool IsFileExists(string filename)
    {
        try
        {
            return PathOf(filename) is { } path && File.Exists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("file coldnot be read:" + e.Message);
            return false;
        }
    }

    /// <summary>The file's text; null when it does not exist or cannot be read (logged).</summary>
    public string? LoadJson(string name)
    {
        try
        {
            return PathOf(name) is { } path && File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("file coldnot be read:" + e.Message);
            return null;
        }
    }

    /// <summary>Writes <paramref name="bytes"/> as the whole file; false, logged, on a failure.</summary>
    protected bool WriteBytes(string filename, ReadOnlySpan<byte> bytes)
    {
        if (PathOf(filename) is not { } path)
            return false;
        var temporary = path + ".part";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                file.Write(bytes);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("file could not be written:" + e.Message);
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>Decodes <paramref name="bytes"/> as UTF-8 and writes the text.</summary>
    public bool SaveJsonToLocal(string filename, byte[] bytes) => WriteBytes(filename, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes)));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind, it is overwritten by the next write of the same name.
        }
    }
}

/// <summary>The library's data files.</summary>
public sealed class DataSave(string folder, Log log) : LocalFileStore(folder, log)
{
    public bool SaveDataToLocal(string filename, byte[] bytes) => WriteBytes(filename, bytes);
}

/// <summary>The files fetched for the more-games list (its catalogue and icons).</summary>
public sealed class WebDataSave(string folder, Log log) : LocalFileStore(folder, log)
{
    public bool SaveImageToLocal(string filename, byte[] bytes) => WriteBytes(filename, bytes);
}
