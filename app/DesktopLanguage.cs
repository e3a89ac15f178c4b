namespace Tessaro.App;

/// <summary>The host's language answer for a first launch: 1 Chinese, 0 English.</summary>
internal static class DesktopLanguage
{
    /// <summary>
    /// The language given on the command line; otherwise the desktop's locale (LC_ALL, LC_MESSAGES, LANG):
    /// a Chinese locale is Chinese, any other named language English, and no usable locale the game's own
    /// first language, Chinese.
    /// </summary>
    public static int Answer(string? option, Func<string, string?> environment)
    {
        if (option is not null)
            return option == "zh" ? 1 : 0;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var locale = environment(name);
            if (string.IsNullOrEmpty(locale))
                continue;
            if (locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
                return 1;
            if (locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal))
                return 1;
            return 0;
        }
        return 1;
    }

    /// <summary>The desktop's locale as the environment names it (LC_ALL, LC_MESSAGES, LANG); empty when none is set.</summary>
    public static string Locale(Func<string, string?> environment)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (environment(name) is { Length: > 0 } locale)
                return locale;
        }
        return "";
    }
}
