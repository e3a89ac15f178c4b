using System.Collections.Concurrent;

namespace Tessaro.ConfigService;

/// <summary>One reply file as it is answered: its name and its bytes.</summary>
public sealed record Reply(string Name, byte[] Body);

/// <summary>
/// The files of one folder held in memory once read, and read again after they change: a watcher on the
/// folder forgets everything held at any change in it, so an answer from memory costs no look at the disk.
/// Where no watcher can be had (the system's limit of them reached), every answer looks at the file's
/// length and time of last writing and reads it again when either changed. Only files there are held, each
/// of at most <see cref="MaxBytes"/>; a missing one is looked for again each time.
/// </summary>
public sealed class ReplyCache : IDisposable
{
    public const long MaxBytes = 1024 * 1024;

    private readonly ConcurrentDictionary<(string, string, string), Held> held = new();
    private readonly FileSystemWatcher? watcher;
    private int generation;

    public ReplyCache(string folder, ILogger<ReplyCache> log)
    {
        Folder = Path.GetFullPath(folder);
        if (!Directory.Exists(Folder))
            return;
        try
        {
            watcher = new FileSystemWatcher(Folder) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size };
            watcher.Changed += (_, _) => Forget();
            watcher.Created += (_, _) => Forget();
            watcher.Deleted += (_, _) => Forget();
            watcher.Renamed += (_, _) => Forget();
            watcher.Error += (_, _) => Forget();
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            watcher?.Dispose();
            watcher = null;
            log.LogWarning("no watcher on {Folder} ({Reason}): every answer looks at its file", Folder, e.Message);
        }
    }

    public string Folder { get; }

    /// <summary>The file &lt;folder&gt;/a/b/name (parts already checked plain; empty parts left out), or null when it is not there.</summary>
    public Reply? Find(string a, string b, string name)
    {
        var key = (a, b, name);
        if (held.TryGetValue(key, out var h) && (watcher is not null || h.IsCurrent()))
            return h.Reply;
        var before = Volatile.Read(ref generation);
        var file = new FileInfo(Path.Combine(Folder, a, b, name));
        if (!file.Exists)
            return null;
        var (length, written) = (file.Length, file.LastWriteTimeUtc);
        var reply = new Reply(name, File.ReadAllBytes(file.FullName));
        // Not held when the folder changed meanwhile: what was read may be the old file.
        if (reply.Body.Length <= MaxBytes && Volatile.Read(ref generation) == before)
            held[key] = new Held(reply, file.FullName, length, written);
        return reply;
    }

    public void Dispose() => watcher?.Dispose();

    private void Forget()
    {
        Interlocked.Increment(ref generation);
        held.Clear();
    }

    // Length and time as they were before the read; a change during the read is seen at the next answer.
    private sealed record Held(Reply Reply, string Path, long Length, DateTime Written)
    {
        public bool IsCurrent()
        {
            var file = new FileInfo(Path);
            return file.Exists && file.Length == Length && file.LastWriteTimeUtc == Written;
        }
    }
}
