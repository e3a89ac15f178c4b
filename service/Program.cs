using Tessaro.ConfigService;

// The configuration service: dotnet run --project service -- --urls http://127.0.0.1:5080 [--replies DIR] [--more DIR] [--misbehave ROUTE=KIND[:VALUE]]...
try
{
    var app = ConfigServer.Build(args, ServiceOptions.FromArgs(args));
    app.Run();
    return 0;
}
catch (FormatException e)
{
    Console.Error.WriteLine($"config service: {e.Message}");
    return 2;
}
