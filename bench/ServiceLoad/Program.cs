using System.Globalization;
using Tessaro.ServiceLoad;

// Load on the configuration service from this machine's loopback, run in Release:
//   dotnet build -c Release service && dotnet run -c Release --project bench/ServiceLoad -- memory [--service DLL] [--senders 64] [--seconds 10] [-- SERVICE ARGS...]
//   dotnet run -c Release --project bench/ServiceLoad -- throughput [--service DLL] [--connections 32,256] [--rounds 9] [--seconds 2] [-- SERVICE ARGS...]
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
    case "throughput":
        var counts = Option("--connections", "32,256").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray();
        return await Throughput.Run(dll, Path.Combine(AppContext.BaseDirectory, "tessaro-service-load.dll"), counts,
            int.Parse(Option("--rounds", "9"), CultureInfo.InvariantCulture), TimeSpan.FromSeconds(double.Parse(Option("--seconds", "2"), CultureInfo.InvariantCulture)), serviceArgs);
    case "bare":
        return await BareKestrel.Run(rest[0]);
    default:
        Console.Error.WriteLine("usage: tessaro-service-load memory [--service DLL] [--senders N] [--seconds S] [-- SERVICE ARGS...]");
        Console.Error.WriteLine("       tessaro-service-load throughput [--service DLL] [--connections 32,256] [--rounds N] [--seconds S] [-- SERVICE ARGS...]");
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
