using System.Reflection;
using System.Runtime.Loader;

namespace Kavuto.Server.Replays;

/// <summary>
/// The game library loaded a second time in a load context of its own, so that a replay check
/// plays with shared game state (the player, the selection) apart from any game running in this
/// process, as the desktop's embedded server runs beside the game. One instance is used by one
/// thread at a time.
/// </summary>
internal sealed class IsolatedReplayPlayer
{
    private readonly Func<byte[], int, long, double, string?> check;

    public IsolatedReplayPlayer()
    {
        var path = typeof(Kavuto.Game.ReplayPlayback).Assembly.Location;
        var context = new GameContext(path);
        var game = context.LoadFromAssemblyPath(path);
        var method = game.GetType("Kavuto.Game.ReplayPlayback", throwOnError: true)!
            .GetMethod(nameof(Kavuto.Game.ReplayPlayback.CheckPlain), BindingFlags.Public | BindingFlags.Static)!;
        check = method.CreateDelegate<Func<byte[], int, long, double, string?>>();
    }

    /// <summary>Null when the replay backs the score, else the refusal's name and why.</summary>
    public (string Refusal, string Why)? Check(byte[] replay, int stage, long score, TimeSpan deadline)
    {
        var answer = check(replay, stage, score, deadline.TotalMilliseconds);
        if (answer is null) return null;
        int cut = answer.IndexOf('\n');
        return cut < 0 ? (answer, "") : (answer[..cut], answer[(cut + 1)..]);
    }

    // Loads the game library and its engine, which keeps state of its own too; everything else
    // (the framework, packages) is shared with the server.
    private sealed class GameContext(string gamePath) : AssemblyLoadContext("replay-check")
    {
        private readonly string[] own = { Path.GetFileNameWithoutExtension(gamePath), "Kavuto.Platform" };

        protected override Assembly? Load(AssemblyName name)
        {
            if (Array.IndexOf(own, name.Name) < 0) return null;
            var file = Path.Combine(Path.GetDirectoryName(gamePath)!, name.Name + ".dll");
            return File.Exists(file) ? LoadFromAssemblyPath(file) : null;
        }
    }
}
