namespace OrvoLib;

/// <summary>Where the slots' bytes are kept between runs (the saved-games service, or a folder on the desktop).</summary>
public interface ICloudSaveStore
{
    /// <summary>The bytes last saved under <paramref name="key"/>; null when none were (or they cannot be read).</summary>
    byte[]? Load(string key);

    /// <summary>Keeps <paramref name="bytes"/> under <paramref name="key"/>; a failure is logged, never thrown.</summary>
    void Save(string key, byte[] bytes);
}
