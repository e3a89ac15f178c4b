namespace Tessaro.ConfigService;

/// <summary>
/// One line per request, in the category <see cref="Category"/>, at Information: off by default (the
/// category starts at Warning), so a busy service formats nothing; turned on with
/// "--Logging:LogLevel:Tessaro.ConfigService.Requests=Information". Refusals are Warnings and always show.
/// </summary>
public sealed partial class RequestLog(ILoggerFactory loggers)
{
    public const string Category = "Tessaro.ConfigService.Requests";

    private readonly ILogger logger = loggers.CreateLogger(Category);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} 200 {Bytes} bytes from {File}{Note}")]
    public partial void Served(string method, PathString path, int bytes, string file, string note);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} 404 no reply file")]
    public partial void NoReplyFile(string method, PathString path);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} 404 no such route")]
    public partial void NoRoute(string method, PathString path);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} {Status} (misbehaving: {Behaviour})")]
    public partial void Misbehaving(string method, PathString path, int status, Misbehaviour behaviour);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} abandoned by the client")]
    public partial void Abandoned(string method, PathString path);

    /// <summary>A request refused for what it sent: a Warning, so it shows with the per-request lines off.</summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "{Method} {Path} {Status} {Reason}")]
    public partial void Refused(string method, PathString path, int status, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} 503 the collector is busy")]
    public partial void Busy(string method, PathString path);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path} 200 {Count} events ({Fresh} new)")]
    public partial void Collected(string method, PathString path, int count, int fresh);
}
