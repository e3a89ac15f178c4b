using System.Diagnostics;
using System.Globalization;
using Npgsql;

namespace Tessaro.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL server of the test's own: initdb into a temporary folder, pg_ctl on a free loopback
/// port (no Unix socket outside that folder), stopped and removed on dispose. Run as root, the server runs as
/// the "postgres" system user the package creates, in a folder that user owns. <see cref="Missing"/> says
/// why there is none on this machine (then the tests that need it are skipped, saying so).
/// </summary>
public sealed class PostgresCluster : IAsyncDisposable
{
    public const string User = "tessaro";
    private static int databases;
    private readonly string folder;

    private PostgresCluster(string folder, int port)
    {
        this.folder = folder;
        Port = port;
    }

    /// <summary>The folder of initdb and pg_ctl: on the PATH, else the newest of /usr/lib/postgresql/*/bin.</summary>
    public static string? Binaries { get; } = FindBinaries();

    /// <summary>Why no cluster can be started here, or null.</summary>
    public static string? Missing { get; } = FindMissing();

    public int Port { get; }

    /// <summary>The connection string of a database of the cluster.</summary>
    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = Port, Username = User, Database = database, Pooling = true }.ToString();

    public static async Task<PostgresCluster> StartAsync()
    {
        if (Missing is { } why)
            throw new InvalidOperationException(why);
        var folder = Path.Combine(Path.GetTempPath(), "tessaro-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (IsRoot)
            await RunAsync("chown", "postgres:postgres", folder);
        var data = Path.Combine(folder, "data");
        await RunAsServerAsync(Path.Combine(Binaries!, "initdb"), "-D", data, "-U", User, "--auth=trust", "-E", "UTF8", "--no-locale", "--no-sync");
        for (var attempt = 0; ; attempt++)
        {
            var port = ServiceProcess.FreePort();
            var options = string.Create(CultureInfo.InvariantCulture,
                $"-c listen_addresses=127.0.0.1 -c port={port} -c unix_socket_directories='{folder}' -c max_connections=200");
            try
            {
                await RunAsServerAsync(Path.Combine(Binaries!, "pg_ctl"), "-D", data, "-l", Path.Combine(folder, "server.log"), "-o", options, "-w", "-t", "60", "start");
                return new PostgresCluster(folder, port);
            }
            catch (InvalidOperationException) when (attempt < 2)
            {
                // The free port was taken in between; another one.
            }
        }
    }

    /// <summary>A new empty database of its own for one test; its connection string.</summary>
    public async Task<string> CreateDatabaseAsync()
    {
        var name = "t" + Interlocked.Increment(ref databases).ToString(CultureInfo.InvariantCulture) + "_" + Guid.NewGuid().ToString("N")[..8];
        await using var connection = new NpgsqlConnection(ConnectionString("postgres"));
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand($"CREATE DATABASE {name}", connection);
        await command.ExecuteNonQueryAsync();
        return ConnectionString(name);
    }

    public async ValueTask DisposeAsync()
    {
        NpgsqlConnection.ClearAllPools();
        try
        {
            await RunAsServerAsync(Path.Combine(Binaries!, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool IsRoot => Environment.UserName == "root";

    private static string? FindBinaries()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
                return dir;
        }
        const string debian = "/usr/lib/postgresql";
        if (!Directory.Exists(debian))
            return null;
        return Directory.GetDirectories(debian)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")))
            .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0)
            .FirstOrDefault();
    }

    private static string? FindMissing()
    {
        string? why = null;
        if (Binaries is null)
            why = "no PostgreSQL server on this machine (no initdb on the PATH or in /usr/lib/postgresql/*/bin; `.ci/run` installs Debian's postgresql)";
        else if (IsRoot && !File.Exists("/usr/sbin/runuser") && !File.Exists("/sbin/runuser"))
            why = "running as root, and no runuser to start PostgreSQL as the 'postgres' user";
        else if (IsRoot && !File.ReadLines("/etc/passwd").Any(l => l.StartsWith("postgres:", StringComparison.Ordinal)))
            why = "running as root, and no 'postgres' user to run the server as (Debian's package creates it)";
        if (why is not null)
            Console.Error.WriteLine("WARNING: the PostgreSQL tests are skipped: " + why);
        return why;
    }

    private static Task RunAsServerAsync(string program, params string[] args) =>
        IsRoot ? RunAsync("runuser", ["-u", "postgres", "--", program, .. args]) : RunAsync(program, args);

    private static async Task RunAsync(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({process.ExitCode}): {await errors}{await output}");
    }
}

/// <summary>One cluster for the tests of a class (a class fixture), started when a test first asks for it, stopped after the last.</summary>
public sealed class PostgresFixture : IAsyncLifetime
{
    private readonly Lazy<Task<PostgresCluster>> cluster = new(PostgresCluster.StartAsync);

    public Task<PostgresCluster> Cluster => cluster.Value;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (cluster.IsValueCreated)
            await (await cluster.Value).DisposeAsync();
    }
}
