using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// The named cloud-save slots of a run. A slot is made by the first set or get of its key, with the value
/// the store kept for it when there is one; every set is saved to the store at once. A key holds one
/// type for good: using it with another type is logged and changes nothing.
/// </summary>
public sealed class GPGCloudSaveManager(Log log, ICloudSaveStore? store = null, ISocialService? social = null)
{
    public Dictionary<string, object> cloudSaveDictionary { get; } = new(StringComparer.Ordinal);

    public bool SetCloudSaveInt(string key, int value) => Set(key, value);

    public bool SetCloudSaveFloat(string key, float value) => Set(key, value);

    public bool SetCloudSaveString(string key, string value) => Set(key, value);

    public void GetCloudSaveInt(string key, CloudLoadedCallBack<int>? callback) => Get(key, 0, callback);

    public void GetCloudSaveFloat(string key, CloudLoadedCallBack<float>? callback) => Get(key, 0f, callback);

    public void GetCloudSaveString(string key, CloudLoadedCallBack<string>? callback) => Get(key, "", callback);

    private bool Set<T>(string key, T value) where T : notnull
    {
        var slot = Slot(key, value);
        if (slot is null)
            return false;
        slot.saveContent = value;
        Save(slot);
        return true;
    }

    private void Get<T>(string key, T empty, CloudLoadedCallBack<T>? callback) where T : notnull
    {
        if (Slot(key, empty) is { } slot)
            callback?.Invoke(slot.saveContent);
    }

    // The key's slot, made when missing (from the store's bytes when it has some); null when the key holds another type.
    private GPGCloudSave<T>? Slot<T>(string key, T empty) where T : notnull
    {
        if (cloudSaveDictionary.TryGetValue(key, out var existing))
        {
            if (existing is GPGCloudSave<T> same)
                return same;
            log.Error($"cloud save: the slot {Quote(key)} is of type {SlotType(existing)}, not {CloudSaveFormat.TypeName(typeof(T))}; nothing changed");
            return null;
        }
        var slot = new GPGCloudSave<T>(key, empty, log, social);
        if (store?.Load(key) is { } bytes)
        {
            try
            {
                slot.ProcessCloudData(bytes);
            }
            catch (CloudDataException e)
            {
                log.Error($"cloud save: the kept bytes of {Quote(key)} are not of type {CloudSaveFormat.TypeName(typeof(T))} ({e.Message}); the slot starts empty");
            }
        }
        cloudSaveDictionary[key] = slot;
        return slot;
    }

    private void Save<T>(GPGCloudSave<T> slot) where T : notnull
    {
        if (store is null)
            return;
        byte[] bytes;
        try
        {
            bytes = slot.ToBytes();
        }
        catch (System.Text.EncoderFallbackException e)
        {
            log.Error($"cloud save: the value of {Quote(slot.saveName)} cannot be written ({e.Message}); not saved");
            return;
        }
        store.Save(slot.saveName, bytes);
    }

    private static string SlotType(object slot) =>
        CloudSaveFormat.TypeName(slot.GetType().GetGenericArguments()[0]);

    // Keys are the game's own texts, but a log line must stay one line whatever they hold.
    internal static string Quote(string key) => TextJson.Quote(key);
}
