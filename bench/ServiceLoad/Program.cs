using System.Globalization;
using Tessaro.ServiceLoad;

// Load on the configuration service from this machine's loopback, run in Release:
//   dotnet build -c Release service && dotnet run -c Release --project bench/ServiceLoad -- memory [--service DLL] [--senders 64] [--seconds 10] [-- SERVICE ARGS...]
var command = args.Length > 0 ? args[0] : "";
var rest = args.Skip(1).ToList();
var split = rest.IndexOf("--");
var serviceArgs = split < 0 ? [] : rest[(split + 1)..];
var options = split < 0 ? rest : rest[..split];
var dll = Option("--service", Path.Combine(RepositoryRoot(), "service", "bin", "Release", "net10.0", "tessaro-config-service.dll"));
var seconds = TimeSpan.FromSeconds(double.Parse(Option("--seconds", "10"), CultureInfo.InvariantCulture));
switch (command)
{
    case "memory":
        return await MemoryLoad.Run(dll, int.Parse(Option("--senders", "64"), CultureInfo.InvariantCulture), seconds, serviceArgs);
    default:
        Console.Error.WriteLine("usage: tessaro-service-load memory [--service DLL] [--senders N] [--seconds S] [-- SERVICE ARGS...]");
        return 2;
}

string Option(string name, string fallback)
{
    var i = options.IndexOf(name);
    return i >= 0 && i + 1 < options.Count ? options[i + 1] : fallback;
}

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx")))
            return dir.FullName;
    }
    return ".";
}
