using Kavuto.Game;

namespace Kavuto.Desktop;

/// <summary>Reads --replay FILE; a file that cannot be read, is not a replay or is of another version is a usage error.</summary>
internal static class ReplayLoader
{
    public static Replay? Load(LaunchOptions options)
    {
        if (options.replay == null) return null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(options.replay);
            if (info.Exists && info.Length > ReplayCodec.MaxFileBytes)
                throw new UsageException($"--replay {options.replay}: {info.Length} bytes is more than a replay can be ({ReplayCodec.MaxFileBytes})") { showUsage = false };
            bytes = File.ReadAllBytes(options.replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--replay: cannot read {options.replay}: {e.Message}") { showUsage = false };
        }
        Replay replay;
        try { replay = ReplayCodec.Read(bytes); }
        catch (ReplayFormatException e) { throw new UsageException($"--replay {options.replay}: {e.Message}") { showUsage = false }; }
        if (replay.version != Replay.CurrentVersion)
            throw new UsageException($"--replay {options.replay}: it was recorded by {replay.version}; this game is {Replay.CurrentVersion}") { showUsage = false };
        return replay;
    }

    /// <summary>The options the replay's game starts with: its Endless stage, and its screen size.</summary>
    public static LaunchOptions Apply(LaunchOptions options, Replay replay)
    {
        var (w, h) = replay.frames.Count > 0 ? (replay.frames[0].width, replay.frames[0].height) : (options.width, options.height);
        return options with
        {
            scene = GameSelection.GameScene, mode = KavutoGameManager.ModeEndless, stage = replay.stage,
            width = w > 0 ? w : options.width, height = h > 0 ? h : options.height,
        };
    }
}
