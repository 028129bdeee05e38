/*
 * Runs a private PostgreSQL server for as long as one object lives. Start finds the server
 * programs, makes a folder, creates a cluster in it and starts the server, and it builds the
 * object only once that has worked. Dispose stops the server and then deletes the folder. Each
 * external program goes through Run, which switches to the postgres user when needed and turns a
 * failure or a timeout into an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Snowroll.LiveOpsCommands;

/// <summary>
/// A throwaway PostgreSQL server for the tests and the bench: a fresh cluster in a temporary folder, listening on
/// 127.0.0.1 at a free port, trusting local connections, stopped and removed at the end. Run as the
/// <c>postgres</c> user when run as root (the server refuses root).
/// </summary>
public sealed class LocalPostgres : IDisposable
{
    private readonly string folder;
    private readonly string bin;

    private LocalPostgres(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>The collector's --db address for it.</summary>
    public string Url => $"postgres://snowroll@127.0.0.1:{Port}/postgres";

    /// <summary>Why no server can be started here, or null when one can.</summary>
    public static string? WhyNot() => FindBin() == null
        ? "no PostgreSQL server here (/usr/lib/postgresql/*/bin/initdb is missing; .ci/run installs it with apt-get install postgresql)"
        : Environment.IsPrivilegedProcess && !UserExists("postgres") ? "running as root and there is no postgres user to run the server as" : null;

    public static LocalPostgres Start(bool durable = false)
    {
        string bin = FindBin() ?? throw new InvalidOperationException(WhyNot());
        // The random part keeps servers started at the same time apart. The folder also holds the
        // server's Unix socket, whose path length the system limits, so a much longer name could
        // stop the start.
        string folder = Path.Combine(Path.GetTempPath(), "snowroll-pg-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(folder);
        // Must come before initdb, which runs as postgres and creates the data folder inside this
        // one.
        if (Environment.IsPrivilegedProcess) Run("chown", ["postgres:postgres", folder], asServer: false);
        string data = Path.Combine(folder, "data");
        Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "snowroll", "-A", "trust", "-E", "UTF8", "--no-sync"], asServer: true);
        int port = FreePort();
        // Tests need no durability; the bench measures the server as it ships.
        string fast = durable ? "" : " -c fsync=off -c synchronous_commit=off";
        // With -w, pg_ctl returns only when the server is up or 30 seconds have passed, so callers
        // get a server they can connect to. The -o text is one argument that pg_ctl hands on to
        // the server, and -k puts the socket in the folder that user owns.
        Run(Path.Combine(bin, "pg_ctl"), ["-D", data, "-l", Path.Combine(folder, "log"), "-w", "-t", "30",
            "-o", $"-p {port} -k {folder} -c listen_addresses=127.0.0.1{fast}", "start"], asServer: true);
        return new LocalPostgres(bin, folder, port);
    }

    private static string? FindBin()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // Takes the highest version that has both programs. Folder names are compared as numbers,
        // so 16 beats 9, which text order would reverse; a name that is not a number counts as 0.
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    private static bool UserExists(string name) => File.ReadLines("/etc/passwd").Any(l => l.StartsWith(name + ":", StringComparison.Ordinal));

    private static int FreePort()
    {
        // Port 0 makes the system choose a free port. The listener is stopped so that the server
        // can bind the same number.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static void Run(string file, IEnumerable<string> args, bool asServer)
    {
        // As root, a server command becomes "runuser -u postgres -- file args"; otherwise the file
        // is started directly, as chown is with asServer false.
        var psi = new ProcessStartInfo(asServer && Environment.IsPrivilegedProcess ? "runuser" : file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asServer && Environment.IsPrivilegedProcess)
        {
            foreach (string a in new[] { "-u", "postgres", "--", file }) psi.ArgumentList.Add(a);
        }
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs, because a full pipe would block it until
        // the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} failed ({p.ExitCode}): {stdout.Result}{stderr.Result}");
    }

    public void Dispose()
    {
        // The immediate mode skips the clean shutdown, which is no loss for data about to be
        // deleted. The wait keeps the server from using the folder during the delete, and a failed
        // stop is swallowed so that the delete is still tried.
        try { Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"], asServer: true); }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException) { }
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
