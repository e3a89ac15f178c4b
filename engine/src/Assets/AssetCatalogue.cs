namespace Tessaro.Engine;

/// <summary>
/// Assets by address: templates, pictures, sounds and texts. An asynchronous load completes on a later
/// frame on the main thread and may yield nothing (null). Loaded assets are kept, so a second load of
/// the same address is cheap and yields the same object, except where a folder holds many large assets
/// used a few at a time (a level, its finished model, its thumbnail): there <see cref="Limit{T}"/> keeps
/// only the ones asked for last, and the catalogue lets go of the others, which live on only as long as
/// their users hold them. Loaders per kind are registered by the layers that understand the files (the
/// template reader registers templates). Kinds whose reading depends on
/// nothing but the file (pictures, sounds, texts) are read on a worker thread as soon as they are asked
/// for, while the frame goes on; their completion still runs on the next frame, on the main thread, so
/// timing stays the same with or without the worker.
/// </summary>
public sealed class AssetCatalogue
{
    private readonly World world;
    private readonly Dictionary<Type, Loader> loaders = [];
    private readonly Dictionary<(Type, string), object?> cache = [];
    private readonly Queue<Action> completions = new();
    private readonly Dictionary<(Type, string), Reading> reading = [];
    private readonly Dictionary<(Type, string), Kept> limits = [];

    private sealed record Loader(string[] Folders, string[] Extensions, Func<string, string, object?> Read, bool Concurrent);

    private readonly record struct Reading(Task<object?> Task, string Folder);

    /// <summary>The addresses kept of one limited folder, the one asked for last at the end.</summary>
    private sealed class Kept(int count)
    {
        public int Count { get; } = count;

        public List<string> Addresses { get; } = new(count + 1);
    }

    public AssetCatalogue(World world, ContentFolders folders)
    {
        this.world = world;
        Folders = folders;
        Register<Texture>(["pictures", "thumbnails"], [".png"], (address, path) =>
            Texture.Decode(address, File.ReadAllBytes(path)) ?? throw new InvalidDataException("is not a picture"), concurrent: true);
        Register<AudioClip>(["sounds"], [".wav"], (address, path) =>
            AudioClip.DecodeWav(address, File.ReadAllBytes(path)) ?? throw new InvalidDataException("is not a WAV sound"), concurrent: true);
        Register<TextAsset>(["resources", "texts"], [".json", ".txt"], (address, path) => new TextAsset(address, File.ReadAllText(path)), concurrent: true);
    }

    public ContentFolders Folders { get; }

    /// <summary>Loads of assets served so far (cache misses), for tests that check a load was skipped.</summary>
    public int ReadCount { get; private set; }

    /// <summary>
    /// Keeps at most <paramref name="count"/> assets of kind <typeparamref name="T"/> read from
    /// <paramref name="folder"/>: reading one more lets go of the one asked for least recently, so that a
    /// long session holds the few in use instead of every one it ever read. Assets put in by hand stay.
    /// </summary>
    public void Limit<T>(string folder, int count) where T : class
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        limits[(typeof(T), folder)] = new Kept(count);
    }

    /// <summary>
    /// Teaches the catalogue a kind: where its files lie under the content folder and how to read one.
    /// A <paramref name="concurrent"/> reader touches nothing but its file and may run on a worker thread.
    /// </summary>
    public void Register<T>(string[] folders, string[] extensions, Func<string, string, T?> read, bool concurrent = false) where T : class =>
        loaders[typeof(T)] = new Loader(folders, extensions, (a, p) => read(a, p), concurrent);

    /// <summary>Starts a load by address; <paramref name="done"/> runs on a later frame with the asset or null.</summary>
    public void LoadAsync<T>(string address, Action<T?> done) where T : class
    {
        Prefetch<T>(address);
        completions.Enqueue(() => done(Load<T>(address)));
    }

    /// <summary>
    /// Starts reading an asset that will be asked for soon on a worker thread, where its kind allows it;
    /// the load that asks for it then only waits for what is left. Nothing is delivered and nothing is
    /// logged here: a file that cannot be read is reported by that load, as if it had read it itself.
    /// </summary>
    public void Prefetch<T>(string address) where T : class
    {
        var key = (typeof(T), address);
        if (!cache.ContainsKey(key) && !reading.ContainsKey(key) && loaders.TryGetValue(typeof(T), out var loader) && loader.Concurrent
            && Locate(loader, address) is var (path, folder))
        {
            ReadCount++;
            reading[key] = new Reading(Task.Run(() => loader.Read(address, path)), folder);
        }
    }

    /// <summary>Loads now, from the cache or the content folder; null (and a log line) when it cannot.</summary>
    public T? Load<T>(string address) where T : class
    {
        var key = (typeof(T), address);
        if (cache.TryGetValue(key, out var hit))
        {
            Touch(typeof(T), address);
            return hit as T;
        }
        T? asset = null;
        string? folder = null;
        try
        {
            if (reading.Remove(key, out var started))
            {
                folder = started.Folder;
                MakeRoom(typeof(T), folder);
                asset = started.Task.GetAwaiter().GetResult() as T;
            }
            else
            {
                asset = Read<T>(address, out folder);
            }
        }
        catch (Exception e)
        {
            // Whatever a reader or decoder throws on a damaged or hostile file costs that asset only.
            world.Log.Warning($"asset '{address}' ({typeof(T).Name}) could not be read from {PathOf<T>(address) ?? "the content folder"}: {e.Message}");
        }
        cache[key] = asset;
        if (folder is not null)
            Keep(typeof(T), folder, address);
        return asset;
    }

    /// <summary>
    /// Before one more is read into a full limited folder, lets go of the one asked for least recently, so
    /// that the asset it replaces is no longer held while the new one is being read.
    /// </summary>
    private void MakeRoom(Type kind, string folder)
    {
        if (limits.TryGetValue((kind, folder), out var kept))
            Trim(kind, kept, kept.Count - 1);
    }

    /// <summary>Marks a freshly read asset as the last one asked for of its limited folder.</summary>
    private void Keep(Type kind, string folder, string address)
    {
        if (!limits.TryGetValue((kind, folder), out var kept))
            return;
        kept.Addresses.Add(address);
        Trim(kind, kept, kept.Count);
    }

    private void Trim(Type kind, Kept kept, int count)
    {
        while (kept.Addresses.Count > count)
        {
            cache.Remove((kind, kept.Addresses[0]));
            kept.Addresses.RemoveAt(0);
        }
    }

    /// <summary>A kept asset asked for again moves to the end of its folder's line.</summary>
    private void Touch(Type kind, string address)
    {
        if (limits.Count == 0)
            return;
        foreach (var kept in limits)
        {
            if (kept.Key.Item1 == kind && kept.Value.Addresses.Remove(address))
            {
                kept.Value.Addresses.Add(address);
                return;
            }
        }
    }

    /// <summary>A synchronous load by path from the built-in resource folder.</summary>
    public T? LoadResource<T>(string path) where T : class => Load<T>(path);

    /// <summary>Puts an asset under an address by hand (generated content, tests).</summary>
    public void Add<T>(string address, T asset) where T : class
    {
        cache[(typeof(T), address)] = asset;
        foreach (var kept in limits)
        {
            if (kept.Key.Item1 == typeof(T))
                kept.Value.Addresses.Remove(address);
        }
    }

    public string? PathOf<T>(string address) where T : class =>
        loaders.TryGetValue(typeof(T), out var loader) ? Locate(loader, address)?.Path : null;

    /// <summary>The file of an address and the folder it lies in, the first of the kind's folders and extensions that has it.</summary>
    private (string Path, string Folder)? Locate(Loader loader, string address)
    {
        foreach (var folder in loader.Folders)
        {
            foreach (var ext in loader.Extensions)
            {
                var path = ContentFolders.SafeJoin(Path.Combine(Folders.ContentRoot, folder), address + ext);
                if (path is not null && File.Exists(path))
                    return (path, folder);
            }
        }
        return null;
    }

    private T? Read<T>(string address, out string? folder) where T : class
    {
        folder = null;
        if (!loaders.TryGetValue(typeof(T), out var loader))
            return null;
        if (Locate(loader, address) is not var (path, found))
        {
            world.Log.Warning($"asset '{address}' ({typeof(T).Name}): no file {address}{string.Join(" or ", loader.Extensions)} in {string.Join(" or ", loader.Folders.Select(f => Path.Combine(Folders.ContentRoot, f)))}");
            return null;
        }
        folder = found;
        MakeRoom(typeof(T), found);
        ReadCount++;
        return loader.Read(address, path) as T;
    }

    internal void DeliverCompletions()
    {
        var count = completions.Count;
        for (var i = 0; i < count; i++)
        {
            var done = completions.Dequeue();
            try
            {
                done();
            }
            catch (Exception e)
            {
                world.Log.Error($"asset load completion failed: {e}");
            }
        }
    }
}

/// <summary>A text resource.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;
}
