namespace OrvoLib;

/// <summary>The integer shortcuts of the cloud-save slots.</summary>
public sealed class CloudSaveBridge(GPGCloudSaveManager manager)
{
    public bool SetInt(string key, int value) => manager.SetCloudSaveInt(key, value);

    public void GetInt(string key, CloudLoadedCallBack<int>? callback) => manager.GetCloudSaveInt(key, callback);
}
