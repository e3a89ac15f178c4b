using Microsoft.Extensions.Options;
using Npgsql;
using Tessaro.ConfigService;

// The configuration service and its collector:
//   dotnet run --project service -- --urls http://127.0.0.1:5080 [--replies DIR] [--more DIR] [--misbehave ROUTE=KIND[:VALUE]]...
//                                   [--data-dir DIR | --store "Host=…;Database=…"]
//   dotnet run --project service -- events [--data-dir DIR | --store "Host=…;Database=…"]
//   dotnet run --project service -- simulate --players N --seed S [--url http://127.0.0.1:5080] [--start YYYY-MM-DD] [--days D]
if (args is ["events", .. var rest])
    return await EventsCommand.RunAsync(rest, Console.Out, Console.Error);
if (args is ["simulate", .. var simulated])
{
    // The command's start of days defaults to the real day: the clock enters here, at the composition root.
#pragma warning disable RS0030
    return await Tessaro.ConfigService.Dashboard.SimulateCommand.RunAsync(simulated, TimeProvider.System, Console.Out, Console.Error);
#pragma warning restore RS0030
}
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
catch (IOException e) when (e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException or System.Net.Sockets.SocketException)
{
    Console.Error.WriteLine($"config service: cannot listen: {e.Message}");
    return 1;
}
catch (Exception e) when (e is NpgsqlException or Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"config service: the event store cannot be opened: {e.Message}");
    return 1;
}
