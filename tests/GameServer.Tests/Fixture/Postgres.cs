using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace GameServer.Tests.Fixture;

/// <summary>
/// A throw-away PostgreSQL cluster in a temporary folder, started once for the test run (initdb and pg_ctl from the
/// Debian package) and stopped when the process exits. Each test gets a database of its own.
/// </summary>
public static class Postgres
{
    const string kBin = "/usr/lib/postgresql/15/bin";
    static readonly Lazy<Cluster> Shared = new(Cluster.Start);
    static int _databases;

    /// <summary>True when the binaries are installed; under CI=true the tests need them (scripts/test.sh installs them).</summary>
    public static bool Available => File.Exists(Path.Combine(kBin, "initdb")) && File.Exists(Path.Combine(kBin, "pg_ctl"));

    public static bool Required => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>The backends a storage test runs on: SQLite always, PostgreSQL when installed (and always under CI).</summary>
    public static IEnumerable<object[]> Backends()
    {
        yield return ["sqlite"];
        if (Available || Required) yield return ["postgres"];
    }

    /// <summary>A connection string to a new, empty database.</summary>
    public static string NewDatabase()
    {
        if (!Available) throw new InvalidOperationException($"PostgreSQL is not installed ({kBin}); apt-get install postgresql");
        var cluster = Shared.Value;
        var name = $"t{Environment.ProcessId}_{Interlocked.Increment(ref _databases)}";
        cluster.Run("psql", $"-h 127.0.0.1 -p {cluster.Port} -U postgres -c \"CREATE DATABASE {name}\"");
        return $"Host=127.0.0.1;Port={cluster.Port};Username=postgres;Database={name};Maximum Pool Size=40;Timeout=60";
    }

    sealed class Cluster
    {
        string _dir = "";
        public int Port { get; private set; }

        public static Cluster Start()
        {
            var c = new Cluster { _dir = Path.Combine(Path.GetTempPath(), "sheep-pg-" + Guid.NewGuid().ToString("N")[..8]) };
            Directory.CreateDirectory(c._dir);
            // initdb refuses root: the cluster belongs to the postgres user
            var root = Environment.UserName == "root";
            if (root) Process.Start("chown", $"-R postgres {c._dir}")!.WaitForExit();
            c.Port = FreePort();
            c.Run("initdb", $"-D {c._dir}/data -U postgres --auth=trust --no-sync -E UTF8 --locale=C.UTF-8");
            c.Run("pg_ctl", $"-D {c._dir}/data -l {c._dir}/log -w start -o \"-c listen_addresses=127.0.0.1 -p {c.Port} -k {c._dir} -c fsync=off -c max_connections=1000\"");
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                c.Run("pg_ctl", $"-D {c._dir}/data -m immediate stop", check: false);
                try { Directory.Delete(c._dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            };
            return c;
        }

        public void Run(string tool, string args, bool check = true)
        {
            var root = Environment.UserName == "root";
            var start = root
                ? new ProcessStartInfo("runuser", $"-u postgres -- {kBin}/{tool} {args}")
                : new ProcessStartInfo($"{kBin}/{tool}", args);
            start.RedirectStandardOutput = true;
            start.RedirectStandardError = true;
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (check && p.ExitCode != 0) throw new InvalidOperationException($"{tool} {args} failed ({p.ExitCode}): {err.GetAwaiter().GetResult()}");
        }

        static int FreePort()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }
    }
}
