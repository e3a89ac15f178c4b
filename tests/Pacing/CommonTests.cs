/*
 * Checks two small helpers, the locale test and the date derived from a version number.
 */
using OrvoLib;

namespace Tessaro.Tests.Pacing;

public sealed class CommonTests
{
    [Theory]
    [InlineData("zh_CN.UTF-8", true)]
    [InlineData("zh-Hant-TW", true)]
    [InlineData("zh", true)]
    [InlineData("ZH_tw", true)]
    [InlineData("en_US.UTF-8", false)]
    [InlineData("zu_ZA", false)]
    [InlineData("C", false)]
    [InlineData("", false)]
    public void Chinese_is_the_language_part_of_the_locale_in_any_script_or_region(string locale, bool chinese) =>
        Assert.Equal(chinese, Common.IsChineseLocale(locale));

    [Theory]
    [InlineData("1.0.0.0", "2000-01-01 00:00:00")]
    [InlineData("1.2.9000.1800", "2024-08-22 01:00:00")]
    [InlineData("1.0", "2000-01-01 00:00:00")]
    public void The_build_date_is_days_and_two_second_steps_since_2000(string version, string date) =>
        Assert.Equal(date, new BuildDate(Version.Parse(version)).ToString("yyyy-MM-dd HH:mm:ss"));
}
