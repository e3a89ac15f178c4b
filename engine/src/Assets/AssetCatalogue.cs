namespace Tessaro.Engine;

/// <summary>
/// Assets by address: templates, pictures, sounds and texts. An asynchronous load completes on a later
/// frame on the main thread and may yield nothing (null). Loaded assets are kept, so a second load of
/// the same address is cheap and yields the same object. Loaders per kind are registered by the layers
/// that understand the files (the template reader registers templates). Kinds whose reading depends on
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
    private readonly Dictionary<(Type, string), Task<object?>> reading = [];

    private sealed record Loader(string[] Folders, string[] Extensions, Func<string, string, object?> Read, bool Concurrent);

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
            && PathOf<T>(address) is { } path)
        {
            ReadCount++;
            reading[key] = Task.Run(() => loader.Read(address, path));
        }
    }

    /// <summary>Loads now, from the cache or the content folder; null (and a log line) when it cannot.</summary>
    public T? Load<T>(string address) where T : class
    {
        if (cache.TryGetValue((typeof(T), address), out var hit))
            return hit as T;
        T? asset = null;
        try
        {
            if (reading.Remove((typeof(T), address), out var started))
                asset = started.GetAwaiter().GetResult() as T;
            else
                asset = Read<T>(address);
        }
        catch (Exception e)
        {
            // Whatever a reader or decoder throws on a damaged or hostile file costs that asset only.
            world.Log.Warning($"asset '{address}' ({typeof(T).Name}) could not be read from {PathOf<T>(address) ?? "the content folder"}: {e.Message}");
        }
        cache[(typeof(T), address)] = asset;
        return asset;
    }

    /// <summary>A synchronous load by path from the built-in resource folder.</summary>
    public T? LoadResource<T>(string path) where T : class => Load<T>(path);

    /// <summary>Puts an asset under an address by hand (generated content, tests).</summary>
    public void Add<T>(string address, T asset) where T : class => cache[(typeof(T), address)] = asset;

    public string? PathOf<T>(string address) where T : class
    {
        if (!loaders.TryGetValue(typeof(T), out var loader))
            return null;
        foreach (var folder in loader.Folders)
        {
            foreach (var ext in loader.Extensions)
            {
                var path = ContentFolders.SafeJoin(Path.Combine(Folders.ContentRoot, folder), address + ext);
                if (path is not null && File.Exists(path))
                    return path;
            }
        }
        return null;
    }

    private T? Read<T>(string address) where T : class
    {
        if (!loaders.TryGetValue(typeof(T), out var loader))
            return null;
        var path = PathOf<T>(address);
        if (path is null)
        {
            world.Log.Warning($"asset '{address}' ({typeof(T).Name}): no file {address}{string.Join(" or ", loader.Extensions)} in {string.Join(" or ", loader.Folders.Select(f => Path.Combine(Folders.ContentRoot, f)))}");
            return null;
        }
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
