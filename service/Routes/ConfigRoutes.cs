using Answer = Microsoft.AspNetCore.Http.HttpResults.Results<
    Tessaro.ConfigService.ReplyResult, Microsoft.AspNetCore.Http.HttpResults.ContentHttpResult,
    Microsoft.AspNetCore.Http.HttpResults.NotFound, Microsoft.AspNetCore.Http.HttpResults.EmptyHttpResult>;

namespace Tessaro.ConfigService;

/// <summary>
/// The configuration replies under "client/": "configitem/{app}/{channel}",
/// "versionitem/v2/{app}/{channel}/{banner}-{inter}-{video}" (the file of those numbers, else the plain
/// one) and "versionitemTest/{app}/{channel}", each answered from its reply file.
/// </summary>
public sealed class ConfigRoutes(ReplyFolder replies, ReplyAnswers answers)
{
    public ValueTask<Answer> ConfigItem(string app, string channel, HttpContext http) =>
        answers.Answer(http, "configitem", replies.Find(app, channel, "configitem.json"));

    public ValueTask<Answer> VersionItem(string app, string channel, int banner, int inter, int video, HttpContext http) =>
        answers.Answer(http, "versionitem", replies.Find(app, channel, $"versionitem-{banner}-{inter}-{video}.json", "versionitem.json"));

    public ValueTask<Answer> VersionItemTest(string app, string channel, HttpContext http) =>
        answers.Answer(http, "versionitemTest", replies.Find(app, channel, "versionitemTest.json"));
}
