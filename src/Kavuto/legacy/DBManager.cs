using System.Globalization;
using Kavuto.Platform;
using Microsoft.Data.Sqlite;

namespace Kavuto.Legacy;

/// <summary>
/// The local leaderboard: opens "kavutodb.db" in the data folder when the scene starts (copying the
/// packaged initial database there on the first run, never over an existing file), adds one row per
/// finished game, fills the ten slots of the leaderboard panel and clears them. A file there that is
/// not a sound leaderboard is kept aside under a dated name and replaced by a fresh one; one that is
/// only busy or out of reach stays where it is, and this session's scores are not stored.
/// </summary>
public sealed class DBManager : Component
{
    public const string SlotPath = "/Canvas/LeaderBoard/User";
    public const int SlotCount = 10;
    public const string EmptySlot = "-";
    public const int TapsToShowDelete = 10;

    public List<DataUser> listDataUser = new();
    public int currClickShow;
    public GameObject btnDeleteLeaderBoard = null!;

    private LeaderboardDatabase? _connection;

    /// <summary>The file's full path, set by <see cref="InitDB"/>.</summary>
    public string databasePath { get; private set; } = "";

    /// <summary>The name the last unreadable file was kept aside under, if any.</summary>
    public string? keptAsidePath { get; private set; }

    // Opened as the scene wakes, before its first frame, so that the first frame of play does not wait for it.
    protected internal override void Awake() => InitDB();

    protected internal override void OnDestroy() => _connection?.Dispose();

    public void InitDB()
    {
        listDataUser = new List<DataUser>();
        var files = services.files;
        databasePath = string.Format("{0}/{1}", files.persistentDataPath, LeaderboardDatabase.FileName);
        if (!files.Exists(databasePath))
        {
            services.log.Info("Database not in Persistent path");
            WritePackagedCopy();
        }
        _connection = TryOpen(out bool unusable);
        if (_connection == null && unusable)
        {
            KeepAside();
            WritePackagedCopy();
            _connection = TryOpen(out _);
        }
        if (_connection != null) services.log.Info("Final PATH: " + databasePath);
        else services.log.Error($"The leaderboard database {databasePath} cannot be opened; scores of this session are not stored.");
    }

    /// <summary>Adds the finished game as a new row; false (and a log line) when it could not be stored.</summary>
    public bool InsertUserToDB(DataUser user)
    {
        try
        {
            if (_connection == null) throw new InvalidOperationException("no open database");
            _connection.Insert(user);
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            services.log.Error($"The score of {user.nama.Length}-character name could not be stored: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads every row, best score first (equal scores in the order played), into the first ten slots.</summary>
    public void SetLeaderboard()
    {
        try
        {
            listDataUser = _connection!.ReadAll();
            if (listDataUser.Count > 0)
                listDataUser = listDataUser.OrderByDescending(u => u.score).ToList(); // a stable sort
            for (int i = 0; i < Math.Min(listDataUser.Count, SlotCount); i++)
            {
                SlotText(i + 1, "Nama").text = listDataUser[i].nama;
                SlotText(i + 1, "Score").text = listDataUser[i].score.ToString(CultureInfo.InvariantCulture);
            }
        }
        catch (Exception e)
        {
            services.log.Warn("The leaderboard could not be read: " + e.Message);
        }
    }

    public void DeleteAllData()
    {
        try
        {
            _connection?.DeleteAll();
        }
        catch (SqliteException e)
        {
            services.log.Error("The leaderboard could not be cleared: " + e.Message);
            return;
        }
        listDataUser = new List<DataUser>();
        for (int i = 1; i <= SlotCount; i++)
        {
            SlotText(i, "Nama").text = EmptySlot;
            SlotText(i, "Score").text = EmptySlot;
        }
    }

    /// <summary>The hidden tap target: ten taps within 5 s of the first show the delete button; a tap while it shows hides it.</summary>
    public void ShowBtnDeleteLeaderboard()
    {
        if (btnDeleteLeaderBoard.activeSelf)
        {
            btnDeleteLeaderBoard.SetActive(false);
            return;
        }
        currClickShow++;
        Invoke(invokeCurrClick, 5f);
        services.log.Info("currClickShow " + currClickShow);
        if (currClickShow == TapsToShowDelete)
        {
            CancelInvoke();
            currClickShow = 0;
            btnDeleteLeaderBoard.SetActive(true);
        }
    }

    public void invokeCurrClick() => currClickShow = 0;

    private UiText SlotText(int slot, string part) =>
        scene.Find(SlotPath + slot + "/" + part)?.GetComponent<UiText>()
        ?? throw new InvalidOperationException($"The leaderboard has no slot {slot} {part}.");

    private LeaderboardDatabase? TryOpen(out bool unusable)
    {
        unusable = false;
        try
        {
            return LeaderboardDatabase.Open(databasePath);
        }
        catch (SqliteException e)
        {
            unusable = LeaderboardDatabase.IsUnusableFile(e);
            services.log.Warn(unusable
                ? $"{databasePath} is not a readable leaderboard: {e.Message}"
                : $"{databasePath} cannot be opened now ({e.Message}); it is left as it is.");
            return null;
        }
    }

    // The packaged initial database, or one made from the schema when the packaged file cannot be read.
    private void WritePackagedCopy()
    {
        var files = services.files;
        var packaged = Path.Combine(files.assetsPath, "assets", LeaderboardDatabase.FileName);
        byte[]? bytes = null;
        try
        {
            bytes = files.ReadAllBytes(packaged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Warn($"The packaged database {packaged} cannot be read ({e.Message}); a fresh one is made.");
        }
        try
        {
            if (bytes is { Length: > 0 } && LooksLikeSqlite(bytes))
            {
                files.WriteAllBytes(databasePath, bytes);
                services.log.Info("Database written");
                return;
            }
            if (bytes != null) services.log.Warn($"The packaged database {packaged} is not a database; a fresh one is made.");
            LeaderboardDatabase.Create(databasePath, LeaderboardSchema.Sql);
            services.log.Info("Database written from the schema");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            services.log.Error($"The leaderboard database {databasePath} cannot be written: {e.Message}");
        }
    }

    private void KeepAside()
    {
        if (!File.Exists(databasePath)) return;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{databasePath}.rusak-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{databasePath}.rusak-{stamp}-{n}";
        try
        {
            File.Move(databasePath, aside);
            foreach (var extra in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(databasePath + extra)) File.Move(databasePath + extra, aside + extra);
            keptAsidePath = aside;
            services.log.Warn($"The unreadable leaderboard was kept aside as {aside}; a fresh one replaces it.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Error($"The unreadable leaderboard {databasePath} could not be kept aside: {e.Message}");
        }
    }

    private static bool LooksLikeSqlite(byte[] bytes) =>
        bytes.Length >= 100 && System.Text.Encoding.ASCII.GetString(bytes, 0, 15) == "SQLite format 3";
}
