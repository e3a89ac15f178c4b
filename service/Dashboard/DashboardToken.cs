using System.Security.Cryptography;
using System.Text;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>
/// The one secret that opens the dashboard: the token given on the command line, else the one in the data
/// folder's <see cref="FileName"/>, else a new random one written there (readable by its owner only) on the
/// first start, which is then <see cref="Made"/>. A token file that cannot be used leaves the dashboard shut
/// (<see cref="Problem"/> says why) and everything else running. The token is compared in constant time.
/// </summary>
public sealed class DashboardToken
{
    public const string FileName = "dashboard-token";

    private readonly byte[]? token;
    private readonly byte[]? digest;

    private DashboardToken(string? token, bool made, string? problem)
    {
        this.token = token is null ? null : Encoding.UTF8.GetBytes(token);
        digest = token is null ? null : SHA256.HashData(this.token!);
        Made = made;
        Problem = problem;
    }

    /// <summary>Whether this start made the token (and should show it once).</summary>
    public bool Made { get; }

    /// <summary>Why there is no token, or null.</summary>
    public string? Problem { get; }

    /// <summary>The token, for the one address printed at first start; never for a log.</summary>
    public string? Text => token is null ? null : Encoding.UTF8.GetString(token);

    public static DashboardToken Given(string token) => new(token, false, null);

    /// <summary>The token of the data folder, made there when the file is missing.</summary>
    public static DashboardToken FromFolder(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
                return new(null, false, $"{path} is a link; the token file must be an ordinary file");
            if (!info.Exists)
                return Make(folder, path);
            if (info.Length > DashboardOptions.MaxTokenLength + 2)
                return new(null, false, $"{path} is larger than a token");
            if (!OperatingSystem.IsWindows() && (info.UnixFileMode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
                File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            var text = File.ReadAllText(path).Trim();
            return DashboardOptions.IsUsable(text)
                ? new(text, false, null)
                : new(null, false, $"{path} does not hold a usable token ({DashboardOptions.MinTokenLength} to {DashboardOptions.MaxTokenLength} printable characters); delete it to have a new one made");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, false, $"{path} cannot be read or written: {e.Message}");
        }
    }

    /// <summary>Whether <paramref name="candidate"/> is the token, in a time that does not depend on where they differ.</summary>
    public bool Matches(string? candidate)
    {
        if (token is null || candidate is null || candidate.Length > DashboardOptions.MaxTokenLength)
            return false;
        // Digests of equal length, so that not even the token's length shows in the time taken.
        return CryptographicOperations.FixedTimeEquals(digest, SHA256.HashData(Encoding.UTF8.GetBytes(candidate)));
    }

    private static DashboardToken Make(string folder, string path)
    {
        Directory.CreateDirectory(folder);
        var text = Base64Url(RandomNumberGenerator.GetBytes(32));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new StreamWriter(path, Encoding.ASCII, options))
            file.WriteLine(text);
        return new(text, true, null);
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
