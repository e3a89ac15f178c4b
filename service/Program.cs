using Microsoft.Extensions.Options;
using Tessaro.ConfigService;

// The configuration service: dotnet run --project service -- --urls http://127.0.0.1:5080 [--replies DIR] [--more DIR] [--misbehave ROUTE=KIND[:VALUE]]...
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
