/*
 * Turns the command line into an immutable record that the main program uses to choose and size
 * its runs. Parse starts from the defaults and replaces one property per name and value pair, so a
 * repeated option keeps its last value. Every refusal is a null result, with no reason given; the
 * caller then prints Usage and exits.
 */
using System.Globalization;

namespace Kavuto.LoadTest;

/// <summary>The load program's command line.</summary>
internal sealed record LoadTestOptions(double Seconds, int Connections, int SignIns, string? Url, double BurstSeconds = 0, string? WalPath = null,
    string? Postgres = null, IReadOnlyList<int>? Servers = null, int ServerCpus = 0)
{
    public const string Usage = """
        Kavuto server load test. Without --url it starts a server in this process on 127.0.0.1
        (free port, temp database); with --url it measures a server already running on this machine.

          --seconds S       length of each measured scenario (default 20)
          --connections N   concurrent connections and workers (default 64)
          --sign-ins N      password sign-ins timed (default 5)
          --url URL         a running server on loopback, e.g. http://127.0.0.1:5080; it must allow
                            one sign-up per connection and many posts per account (start it with
                            --signin-limit 1000 --post-limit 100000000)
          --burst S         then eight players post scores and play data for S seconds, and the
                            largest size of the write-ahead log is reported (default: not run)
          --postgres CONN   measure servers on this PostgreSQL database (an Npgsql connection string)
                            instead of SQLite in this process
          --servers N[,N]   with --postgres: N server processes of their own on the database, the
                            connections spread over them; a list measures each count in turn
          --server-cpus K   with --servers: each server process runs on K processors of its own
                            (taskset), as processes on machines of their own would; processors
                            from the highest down, so the load program and the database keep the rest
          --wal FILE        with --url: the server's write-ahead log file to sample (its database
                            file name followed by -wal)
        """;

    public static LoadTestOptions? Parse(string[] args)
    {
        var options = new LoadTestOptions(20, 64, 5, null);
        // Each option takes a value, so an odd count means one is missing. No arguments at all is
        // valid and gives the defaults.
        if (args.Length % 2 != 0)
            return null;
        for (var i = 0; i < args.Length; i += 2)
        {
            var (name, text) = (args[i], args[i + 1]);
            if (name == "--postgres")
            {
                options = options with { Postgres = text };
                continue;
            }
            if (name == "--servers")
            {
                // An entry that is not a positive integer becomes 0, which refuses the whole list:
                // "2,x" gives [2, 0] and then null.
                var counts = text.Split(',').Select(t => int.TryParse(t, out var n) && n > 0 ? n : 0).ToList();
                if (counts.Contains(0))
                    return null;
                options = options with { Servers = counts };
                continue;
            }
            if (name == "--wal")
            {
                options = options with { WalPath = Path.GetFullPath(text) };
                continue;
            }
            if (name == "--url")
            {
                // Load goes to this machine only.
                if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != "http" || !uri.IsLoopback)
                    return null;
                // LoadClient appends its own "/" to the base address, so a trailing one is dropped
                // here.
                options = options with { Url = text.TrimEnd('/') };
                continue;
            }
            // The options left take a number above 0, so "--burst 0" is refused; a run without the
            // burst omits the option. The invariant culture reads "0.5" the same on every machine.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value <= 0)
                return null;
            // The casts to int cut off a fraction: "--connections 8.9" gives 8. An unknown name
            // with a valid number ends up as null here.
            options = name switch
            {
                "--seconds" => options with { Seconds = value },
                "--connections" => options with { Connections = (int)value },
                "--sign-ins" => options with { SignIns = (int)value },
                "--burst" => options with { BurstSeconds = value },
                "--server-cpus" => options with { ServerCpus = (int)value },
                _ => null,
            };
            if (options is null)
                return null;
        }
        // Checked after the loop, so the order of the options does not matter. The largest server
        // count must leave at least one processor over, because the servers' processors are
        // counted down from the highest: on 8 processors, 2 servers with 3 each pass (6), 2 with 4
        // each do not (8).
        if (options.ServerCpus > 0 && (options.Servers is null ||
                                      options.Servers.Max() * options.ServerCpus >= ServerProcesses.MachineProcessors()))
            return null;
        // A server count has a meaning only for processes that share a PostgreSQL database.
        return options.Servers is not null && options.Postgres is null ? null : options;
    }
}
