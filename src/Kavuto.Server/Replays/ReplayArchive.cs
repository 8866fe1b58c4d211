namespace Kavuto.Server.Replays;

/// <summary>
/// The replay of each user's best score on a stage, checked when it was posted: one file per user
/// and stage in a folder of its own (beside the SQLite database unless given), written atomically.
/// A best posted without a replay removes the older one, so a replay served is always of the best.
/// </summary>
internal sealed class ReplayArchive
{
    private readonly string folder;

    public ReplayArchive(KavutoServerOptions options)
    {
        folder = options.ReplayFolder ?? (string.IsNullOrWhiteSpace(options.PostgresConnectionString) && !string.IsNullOrWhiteSpace(options.DatabasePath)
            ? Path.GetFullPath(options.DatabasePath) + ".replays"
            : Path.GetFullPath("kavuto-replays"));
    }

    private string PathOf(string stageCode, long userId) => Path.Combine(folder, stageCode, userId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".kvr");

    public async Task KeepAsync(string stageCode, long userId, byte[] replay)
    {
        var path = PathOf(stageCode, userId);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        await File.WriteAllBytesAsync(temp, replay).ConfigureAwait(false);
        File.Move(temp, path, overwrite: true);
    }

    public void Forget(string stageCode, long userId)
    {
        try { File.Delete(PathOf(stageCode, userId)); }
        catch (IOException) { }
    }

    public async Task<byte[]?> ReadAsync(string stageCode, long userId)
    {
        try { return await File.ReadAllBytesAsync(PathOf(stageCode, userId)).ConfigureAwait(false); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }
}
