namespace OrvoLib;

/// <summary>
/// How long the texts of a configuration or distribution reply may be. Every legitimate value is short (a
/// network name is at most 10 characters, a configuration value a number or a short word); a longer one
/// marks the reply, or the item, as malformed before anything of it is applied or kept, so a reply cannot
/// fill the preference store or the library's settings with text.
/// </summary>
public static class ReplyLimits
{
    /// <summary>A distribution row's network name ("n"): longer names match no network anyway.</summary>
    public const int NetworkName = 32;

    /// <summary>A configuration item's key.</summary>
    public const int ConfigKey = 64;

    /// <summary>Any other text of a reply: a configuration value, a distribution's "g" and "c", a member the reader does not know.</summary>
    public const int Text = 256;

    /// <summary>The whole distribution as it is kept under "AdDistSave": a full one of every network is under 2,000.</summary>
    public const int StoredDistribution = 16 * 1024;
}
