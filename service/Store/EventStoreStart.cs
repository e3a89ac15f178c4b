namespace Tessaro.ConfigService;

/// <summary>Prepares the store before the service listens; a store that cannot be opened stops the start with the reason.</summary>
internal sealed class EventStoreStart(IEventStore store, ILogger<EventStoreStart> log) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await store.PrepareAsync(cancellationToken);
        log.LogInformation("events kept in {Store}", store.Description);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
