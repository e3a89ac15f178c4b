using Microsoft.Extensions.Options;
using Npgsql;
using Tessaro.ConfigService;

// The configuration service and its collector:
//   dotnet run --project service -- --urls http://127.0.0.1:5080 [--replies DIR] [--more DIR] [--misbehave ROUTE=KIND[:VALUE]]...
//                                   [--data-dir DIR | --store "Host=…;Database=…"]
//   dotnet run --project service -- events [--data-dir DIR | --store "Host=…;Database=…"]
if (args is ["events", .. var rest])
    return await EventsCommand.RunAsync(rest, Console.Out, Console.Error);
try
{
    var app = ConfigServer.Build(args);
    // The options are checked at the start anyway; asked for first, a refusal is one clear line instead of the host's failure report.
    _ = app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value;
    await app.RunAsync();
    return 0;
}
catch (OptionsValidationException e)
{
    foreach (var failure in e.Failures)
        Console.Error.WriteLine($"config service: {failure}");
    return 2;
}
catch (Exception e) when (e is NpgsqlException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"config service: the event store cannot be opened: {e.Message}");
    return 1;
}
