using Tessaro.Engine;

namespace OrvoLib;

/// <summary>
/// One cloud-save slot: a named integer, float or text, turned to and from the saved-games bytes. A slot
/// of any other type cannot be made.
/// </summary>
public sealed class GPGCloudSave<T> where T : notnull
{
    private readonly Log log;
    private readonly ISocialService? social;

    public GPGCloudSave(string name, T content, Log log, ISocialService? social = null)
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(string))
            throw new NotSupportedException($"a cloud-save slot holds an int, a float or a text, not a {typeof(T).Name}");
        saveName = name;
        saveContent = content;
        this.log = log;
        this.social = social;
    }

    /// <summary>A save is in progress; the transfer is the saved-games service's, so nothing here sets it.</summary>
    public bool m_saving { get; init; }

    public string saveName { get; }

    public T saveContent { get; set; }

    /// <summary>Called with the slot's value after cloud data has been merged.</summary>
    public CloudLoadedCallBack<T>? loadedCallback { get; set; }

    /// <summary>Whether the player is signed in to the player-games service.</summary>
    public bool Authenticated => social?.LocalUserAuthenticated ?? false;

    /// <summary>
    /// Takes the value the cloud holds. Bytes that are not one value of this slot's type throw
    /// <see cref="CloudDataException"/> and leave the slot as it was.
    /// </summary>
    public void ProcessCloudData(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0)
        {
            log.Info("No data saved to the cloud yet...");
            return;
        }
        log.Info("Decoding cloud data from bytes.");
        var cloud = FromBytes(bytes);
        log.Info("Merging with existing game progress.");
        MergeWith(new GPGCloudSave<T>(saveName, cloud, log));
        loadedCallback?.Invoke(saveContent);
    }

    /// <summary>
    /// The other slot's value replaces this one's, except that an integer slot keeps the larger of the two:
    /// integer slots count progress, and an older save in the cloud must not take it back.
    /// </summary>
    public void MergeWith(GPGCloudSave<T> other)
    {
        if (saveContent is int local && other.saveContent is int cloud && local >= cloud)
            return;
        saveContent = other.saveContent;
    }

    public byte[] ToBytes() => saveContent switch
    {
        int i => CloudSaveFormat.Write(i),
        float f => CloudSaveFormat.Write(f),
        string s => CloudSaveFormat.Write(s),
        _ => throw new NotSupportedException(typeof(T).Name),
    };

    /// <exception cref="CloudDataException">The bytes are not one value of this slot's type.</exception>
    public static T FromBytes(byte[] bytes) => CloudSaveFormat.Read<T>(bytes);
}
