namespace Tessaro.ConfigService;

/// <summary>
/// The configuration replies under "client/": "configitem/{app}/{channel}",
/// "versionitem/v2/{app}/{channel}/{banner}-{inter}-{video}" (the file of those numbers, else the plain
/// one) and "versionitemTest/{app}/{channel}", each answered from its reply file.
/// </summary>
public static class ConfigRoutes
{
    public static RouteGroupBuilder MapConfigReplies(this RouteGroupBuilder client)
    {
        client.MapGet("configitem/{app}/{channel}", (string app, string channel, HttpContext http, ReplyFolder replies, ReplyAnswers answers) =>
            answers.Answer(http, "configitem", replies.Find(app, channel, "configitem.json")));
        client.MapGet("versionitem/v2/{app}/{channel}/{banner:int}-{inter:int}-{video:int}",
            (string app, string channel, int banner, int inter, int video, HttpContext http, ReplyFolder replies, ReplyAnswers answers) =>
                answers.Answer(http, "versionitem", replies.Find(app, channel, $"versionitem-{banner}-{inter}-{video}.json", "versionitem.json")));
        client.MapGet("versionitemTest/{app}/{channel}", (string app, string channel, HttpContext http, ReplyFolder replies, ReplyAnswers answers) =>
            answers.Answer(http, "versionitemTest", replies.Find(app, channel, "versionitemTest.json")));
        return client;
    }
}
