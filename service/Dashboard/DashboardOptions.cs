using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Options;

namespace Tessaro.ConfigService.Dashboard;

/// <summary>The dashboard's option, "--dashboard-token TOKEN"; without it the token comes from the data folder.</summary>
public sealed class DashboardOptions
{
    public const int MinTokenLength = 16;
    public const int MaxTokenLength = 256;

    [ConfigurationKeyName("dashboard-token")]
    public string? Token { get; set; }

    /// <summary>A token fit for a header, a cookie and a query: printable ASCII without spaces, 16 to 256 long.</summary>
    public static bool IsUsable(string token) =>
        token.Length is >= MinTokenLength and <= MaxTokenLength && token.All(c => c is > ' ' and < '\x7f' and not ';' and not ',' and not '"' and not '\\');
}

/// <summary>Refuses the start on a token given that could not be sent back safely, without repeating it.</summary>
internal sealed class DashboardOptionsValidator : IValidateOptions<DashboardOptions>
{
    public ValidateOptionsResult Validate(string? name, DashboardOptions options) =>
        options.Token is { } token && !DashboardOptions.IsUsable(token)
            ? ValidateOptionsResult.Fail($"--dashboard-token: {DashboardOptions.MinTokenLength} to {DashboardOptions.MaxTokenLength} printable ASCII characters without spaces, quotes, ';', ',' or '\\'")
            : ValidateOptionsResult.Success;
}
