/*
 * Prints kept events to one writer and complaints to another, and answers with an exit code.
 * Options are bound and validated first, then a store is opened from them and its rows are written
 * out one at a time, so this code does not gather the listing in memory. The store is only read:
 * PrepareAsync is not called, so no schema or file is made here.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Extensions.Options;

namespace Tessaro.ConfigService;

/// <summary>
/// "events [--data-dir DIR | --store CONNECTION]": lists what the collector kept, oldest first, one event a
/// line (time, app/channel, installation, uid, service, name, parameters), then the count.
/// </summary>
public static class EventsCommand
{
    /// <summary>
    /// Returns 0 after a full listing, 1 when the store is missing or cannot be read, 2 when the
    /// options are refused.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors)
    {
        var options = new ServiceOptions();
        new ConfigurationBuilder().AddCommandLine(args).Build().Bind(options);
        var check = new ServiceOptionsValidator().Validate(null, options);
        if (check.Failed)
        {
            foreach (var failure in check.Failures)
                await errors.WriteLineAsync("events: " + failure);
            return 2;
        }
        await using var store = options.OpenStore();
        // A read-only open does not create a missing file, so without this check the user would
        // get SQLite's own error.
        if (store is SqliteEventStore sqlite && !File.Exists(sqlite.Path))
        {
            await errors.WriteLineAsync($"events: no events kept in {options.DataFolder} ({SqliteEventStore.FileName} is not there)");
            return 1;
        }
        var count = 0;
        try
        {
            await foreach (var e in store.ReadAllAsync(CancellationToken.None))
            {
                await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture,
                    $"{e.Time:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}  {e.App}/{e.Channel}  {e.Installation}  {e.Uid}  {e.Service}  {e.Name}  {e.Params}"));
                count++;
            }
        }
        catch (DbException e)
        {
            // Rows already printed stay in the output; only the closing count is missing.
            await errors.WriteLineAsync($"events: {store.Description} cannot be read: {e.Message}");
            return 1;
        }
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"{count} events in {store.Description}"));
        return 0;
    }
}
