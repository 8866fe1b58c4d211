using System.Globalization;

namespace Kavuto.LoadTest;

/// <summary>The load program's command line.</summary>
internal sealed record LoadTestOptions(double Seconds, int Connections, int SignIns)
{
    public const string Usage = """
        Kavuto server load test: starts a server on 127.0.0.1 (free port, temp database) and measures it.

          --seconds S       length of each measured scenario (default 20)
          --connections N   concurrent connections and workers (default 64)
          --sign-ins N      password sign-ins timed at the default iteration count (default 5)
        """;

    public static LoadTestOptions? Parse(string[] args)
    {
        var options = new LoadTestOptions(20, 64, 5);
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length || !double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || value <= 0)
                return null;
            options = args[i] switch
            {
                "--seconds" => options with { Seconds = value },
                "--connections" => options with { Connections = (int)value },
                "--sign-ins" => options with { SignIns = (int)value },
                _ => null,
            };
            if (options is null)
                return null;
            i++;
        }
        return options;
    }
}
