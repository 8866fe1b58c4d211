using System.Globalization;
using Kavuto.Platform;

namespace Kavuto.Data;

/// <summary>
/// The play-data posts the server has not acknowledged, kept in "playdata-outbox.json" beside
/// the stored record and rewritten atomically by every change, so that progress made while the
/// server cannot be reached is sent later instead of being replaced by the server's older copy.
/// A post is added before it is sent and removed only once the server acknowledged it. The sign-out
/// does not touch the file: a post waits for the next sign-in of its own user. A file that cannot
/// be read is kept aside ("...unreadable-20261224T231500") and the outbox starts empty.
/// </summary>
public sealed class PlayDataOutbox
{
    public const string FileName = "playdata-outbox.json";

    private readonly Services services;

    public PlayDataOutbox(Services services) => this.services = services;

    public string path => Path.Combine(services.files.persistentDataPath, FileName);

    /// <summary>Every waiting post, oldest first.</summary>
    public List<PlayDataPost> Read()
    {
        var files = services.files;
        if (!files.Exists(path)) return new List<PlayDataPost>();
        byte[] bytes;
        try
        {
            bytes = files.ReadAllBytes(path);
            var posts = services.json.FromJson<PlayDataOutboxFile>(System.Text.Encoding.UTF8.GetString(bytes)).posts;
            if (posts != null && posts.All(p => p?.id != null && p.data != null)) return posts;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Error($"The outbox {path} cannot be read ({e.Message}); waiting progress is not sent this time.");
            return new List<PlayDataPost>();
        }
        KeepAside();
        return new List<PlayDataPost>();
    }

    /// <summary>The waiting posts of one user, oldest first. Only users with a token post, so a guest has none.</summary>
    public List<PlayDataPost> PendingFor(string? idUser) => Read().Where(p => (p.id_user ?? "") == (idUser ?? "")).ToList();

    /// <summary>The coins of one user's waiting posts: what the server's balance does not hold yet.</summary>
    public int PendingCoins(string? idUser) => PendingFor(idUser).Sum(p => p.coin);

    /// <summary>Adds a post; false (and a log line) when the file could not be written.</summary>
    public bool Add(PlayDataPost post)
    {
        var posts = Read();
        posts.Add(post);
        return Write(posts);
    }

    /// <summary>Drops an acknowledged post.</summary>
    public void Remove(string id)
    {
        var posts = Read();
        if (posts.RemoveAll(p => p.id == id) > 0) Write(posts);
    }

    /// <summary>A new post of a user's whole stage list (the current user's unless named) with the coins of one game.</summary>
    public static PlayDataPost NewPost(string starredStageList, int coin, string? idUser = null) => new()
    {
        id = Guid.NewGuid().ToString("N"),
        id_user = idUser ?? KavutoHelper.userGameData.user?.id_user ?? "",
        data = starredStageList,
        coin = coin,
    };

    private bool Write(List<PlayDataPost> posts)
    {
        try
        {
            var text = services.json.ToJson(new PlayDataOutboxFile { posts = posts });
            services.files.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Error($"The outbox {path} could not be written ({e.Message}); the post is sent this time only.");
            return false;
        }
    }

    private void KeepAside()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.unreadable-{stamp}";
        for (int n = 2; services.files.Exists(aside); n++) aside = $"{path}.unreadable-{stamp}-{n}";
        try
        {
            services.files.Move(path, aside);
            services.log.Warn($"The outbox {path} could not be read; it was kept as {aside} and the outbox starts empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Error($"The unreadable outbox {path} could not be kept aside ({e.Message}).");
        }
    }
}
