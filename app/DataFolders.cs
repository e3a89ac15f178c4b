/*
 * Picks the default data folder under the first usable base: an absolute XDG_DATA_HOME, the
 * platform's local application data folder, then a path under the user's home.
 */
namespace Tessaro.App;

internal static class DataFolders
{
    /// <summary>The per-user data folder: $XDG_DATA_HOME/tessaro or ~/.local/share/tessaro on Linux.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is ignored, since it would move the data with the working directory.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "tessaro");
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (!string.IsNullOrEmpty(local))
            return Path.Combine(local, "tessaro");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "tessaro");
    }
}
