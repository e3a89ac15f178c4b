namespace OrvoLib;

/// <summary>What the promotion downloads need of the web: the body behind an address, or why there is none.</summary>
public interface IWebGet
{
    /// <summary>Never throws: a refused address, a failed connection, an error status or a cut-off body come back as an error.</summary>
    Task<WebReply> Get(string url, CancellationToken cancel);
}

/// <summary>A finished download: the whole body of a 2xx reply, or the reason in <see cref="Error"/>.</summary>
public sealed record WebReply(byte[] Body, string? Error)
{
    public bool Ok => Error is null;

    public static WebReply Failed(string error) => new([], error);
}
