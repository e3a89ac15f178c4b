namespace OrvoLib;

/// <summary>Opens an address in the store application or the browser; returns at once.</summary>
public interface IUrlOpener
{
    void OpenURL(string url);
}
