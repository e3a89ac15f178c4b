/*
 * Checks how the first language is chosen, where 1 stands for Chinese and 0 for English, from an
 * explicit option and a made-up environment.
 */
using Tessaro.App;

namespace Tessaro.Tests.App;

public sealed class DesktopLanguageTests
{
    [Theory]
    [InlineData("zh", "LANG=en_GB.UTF-8", 1)]
    [InlineData("en", "LANG=zh_CN.UTF-8", 0)]
    [InlineData(null, "LANG=zh_TW.UTF-8", 1)]
    [InlineData(null, "LANG=de_DE.UTF-8", 0)]
    [InlineData(null, "LC_ALL=zh_CN.UTF-8 LANG=en_US.UTF-8", 1)]
    [InlineData(null, "LC_MESSAGES=fr_FR LANG=zh_CN", 0)]
    [InlineData(null, "LANG=C.UTF-8", 1)]
    [InlineData(null, "", 1)]
    public void TheFirstLaunchLanguageIsTheOptionThenTheLocaleThenChinese(string? option, string environment, int expected)
    {
        // Splits "LC_ALL=zh_CN.UTF-8 LANG=en_US.UTF-8" into two entries; a name that is absent
        // reads as null, and the process's real environment is not touched.
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(p => p[..p.IndexOf('=')], p => p[(p.IndexOf('=') + 1)..]);

        Assert.Equal(expected, DesktopLanguage.Answer(option, name => variables.GetValueOrDefault(name)));
    }
}
