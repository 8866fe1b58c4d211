using System.Text.RegularExpressions;
using Kavuto.Server.Tests.Support;
using Microsoft.Extensions.Logging;

namespace Kavuto.Server.Tests.Hosting;

/// <summary>
/// Faults that fail many requests, and floods of refused connections, write a line with the
/// first one's details and then one line per interval with an exact count, the last one when
/// they stop.
/// </summary>
public sealed class RepeatedLogTests
{
    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(400);

    [Fact]
    public async Task A_database_fault_is_logged_with_its_stack_once_and_then_counted()
    {
        var recorder = new RecordingLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(recorder).SetMinimumLevel(LogLevel.Information));
        await using var server = await TestServer.StartAsync(o =>
        {
            o.LoggerFactory = loggers;
            o.RepeatedLogInterval = Interval;
        });
        Execute(server, "ALTER TABLE scores RENAME TO scores_gone");

        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => server.GetAsync("api/leaderboard/" + TestServer.UniqueStage())));
        Assert.All(answers, a => Assert.Equal((500, "server_error"), (a.StatusCode, a.Field("error_code"))));
        await Task.Delay(Interval * 3);

        var failures = recorder.Lines.Where(l => l.StartsWith("Error Kavuto.Server.Failures", StringComparison.Ordinal)).ToList();
        var traced = Assert.Single(failures, l => l.Contains("   at ", StringComparison.Ordinal));
        Assert.Contains("Request GET /api/leaderboard/kavuto", traced);
        var counts = failures.Where(l => l != traced)
            .Select(l => Regex.Match(l, @"^Error Kavuto\.Server\.Failures: ([0-9]+) more requests failed with [A-Za-z.]+Exception ")).ToList();
        Assert.All(counts, m => Assert.True(m.Success, "a failure line after the first without its count"));
        Assert.Equal(199, counts.Sum(m => int.Parse(m.Groups[1].Value)));
        // A line or two per interval, however many requests fail.
        Assert.InRange(failures.Count, 2, 10);

        // Mended, and after a quiet interval, a new fault is written in full again.
        Execute(server, "ALTER TABLE scores_gone RENAME TO scores");
        Assert.Equal(200, (await server.GetAsync("api/leaderboard/" + TestServer.UniqueStage())).StatusCode);
        Execute(server, "ALTER TABLE scores RENAME TO scores_gone");
        Assert.Equal(500, (await server.GetAsync("api/leaderboard/" + TestServer.UniqueStage())).StatusCode);
        Assert.Equal(2, recorder.Lines.Count(l => l.StartsWith("Error Kavuto.Server.Failures", StringComparison.Ordinal) && l.Contains("   at ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Refused_connections_are_counted_exactly_and_the_last_count_is_written_when_the_flood_ends()
    {
        var recorder = new RecordingLoggerProvider();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(recorder).SetMinimumLevel(LogLevel.Information));
        await using var server = await TestServer.StartAsync(o =>
        {
            o.LoggerFactory = loggers;
            o.RepeatedLogInterval = Interval;
            o.MaxConnections = 4;
            o.RequestHeadersTimeout = TimeSpan.FromMinutes(1);
        });
        // One connection each: no address holds more than another, so nobody's is closed for a newcomer.
        var held = Enumerable.Range(1, 4).Select(i => LoopbackClients.Connect(server.Host.BaseAddress, $"127.0.0.{i}")).ToList();
        try
        {
            await Task.Delay(200);
            var past = Enumerable.Range(10, 40).Select(i => LoopbackClients.Connect(server.Host.BaseAddress, $"127.0.0.{i}")).ToList();
            Assert.All(past, s => Assert.True(LoopbackClients.ReadUntilClosed(s, TimeSpan.FromSeconds(15)).Closed));
            past.ForEach(s => s.Dispose());
            await Task.Delay(Interval * 3);

            var refusals = recorder.Lines.Where(l => l.StartsWith("Warning Kavuto.Server.Connections", StringComparison.Ordinal))
                .Select(l => Regex.Match(l, @": Closed ([0-9]+) (more )?connections past the caps of 4 open")).ToList();
            Assert.All(refusals, m => Assert.True(m.Success, "a refusal line without its count"));
            Assert.Equal("", refusals[0].Groups[2].Value);
            Assert.Equal(40, refusals.Sum(m => int.Parse(m.Groups[1].Value)));
        }
        finally
        {
            held.ForEach(s => s.Dispose());
        }
    }

    private static void Execute(TestServer server, string sql)
    {
        if (server.Options.PostgresConnectionString is { } postgres)
        {
            using var pg = new Npgsql.NpgsqlConnection(postgres);
            pg.Open();
            using var pgCommand = new Npgsql.NpgsqlCommand(sql, pg);
            pgCommand.ExecuteNonQuery();
            return;
        }
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
