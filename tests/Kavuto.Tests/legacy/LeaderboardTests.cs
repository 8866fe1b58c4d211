/*
 * Tests the local leaderboard through whole games. Rows go in with InsertUserToDB, SetLeaderboard
 * brings them to the numbered slots, and the assertions read the slots' text from the scene, so a
 * test has to call SetLeaderboard between adding and reading. Tests of the file's handling prepare
 * a data or assets folder first, because the game opens its database while it is being
 * constructed. Two tests reach the same file through a second SQLite connection, to lock it or to
 * remove its table.
 */
using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Tests.Platform.Services;
using Microsoft.Data.Sqlite;

namespace Kavuto.Tests.Legacy;

/// <summary>The local leaderboard: the file on first and later runs, broken files, order, slots, clearing and the hidden delete button.</summary>
public class LeaderboardTests
{
    /// <summary>
    /// Slots count from 1, so element 0 of the array is User1, the best row.
    /// </summary>
    private static string[] Names(LegacyGame g) => Enumerable.Range(1, DBManager.SlotCount).Select(i => Slot(g, i, "Nama")).ToArray();
    private static string[] Scores(LegacyGame g) => Enumerable.Range(1, DBManager.SlotCount).Select(i => Slot(g, i, "Score")).ToArray();
    /// <summary>
    /// A missing object or component throws here, so a path changed in the scene fails the test and
    /// does not read as an empty slot.
    /// </summary>
    private static string Slot(LegacyGame g, int i, string part) => g.scene.Find($"/Canvas/LeaderBoard/User{i}/{part}")!.GetComponent<UiText>()!.text;

    /// <summary>
    /// Asserts the insert itself, so a row that was not stored fails here and not later as a
    /// puzzling slot.
    /// </summary>
    private static void Add(LegacyGame g, string name, int score) => Assert.True(g.db.InsertUserToDB(new DataUser { nama = name, email = "", score = score }));

    [Fact]
    public void Equal_scores_keep_the_order_played_and_the_slots_past_the_rows_keep_their_text()
    {
        using var g = new LegacyGame();
        // A and C tie at 50 with B between them, so A must come before C by order of insertion
        // alone.
        Add(g, "A", 50);
        Add(g, "B", 80);
        Add(g, "C", 50);
        g.db.SetLeaderboard();
        Assert.Equal(new[] { "B", "A", "C", "-", "-", "-", "-", "-", "-", "-" }, Names(g));
        Assert.Equal(new[] { "80", "50", "50", "-", "-", "-", "-", "-", "-", "-" }, Scores(g));
        // Sorted by id first, so this checks only that ids count up from 1, whatever order the
        // list is in.
        Assert.Equal(new[] { 1, 2, 3 }, g.db.listDataUser.OrderBy(u => u.id).Select(u => u.id));
    }

    [Fact]
    public void Only_the_ten_best_are_shown_and_clearing_empties_the_table_and_every_slot()
    {
        using var g = new LegacyGame();
        // P1 to P12 score 10 to 120, so the ten slots run from P12 down to P3, and P1 and P2 drop
        // out.
        for (int i = 1; i <= 12; i++) Add(g, "P" + i, i * 10);
        g.db.SetLeaderboard();
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => "P" + i), Names(g));

        g.db.DeleteAllData();
        // The dashes must be there straight after clearing. The later SetLeaderboard shows that
        // the rows are gone too, and not only their text.
        Assert.All(Names(g).Concat(Scores(g)), t => Assert.Equal("-", t));
        g.db.SetLeaderboard();
        Assert.Empty(g.db.listDataUser);
        Assert.All(Names(g), t => Assert.Equal("-", t));
    }

    [Fact]
    public void Ten_taps_within_five_seconds_show_the_delete_button_and_a_pause_starts_the_count_again()
    {
        using var g = new LegacyGame();
        var db = g.db;
        for (int i = 0; i < 9; i++) db.ShowBtnDeleteLeaderboard();
        // Just over the five-second limit, so the next tap is the first of a new count and not the
        // tenth.
        g.RunSeconds(5.1f);
        db.ShowBtnDeleteLeaderboard();
        Assert.Equal(1, db.currClickShow);
        Assert.False(db.btnDeleteLeaderBoard.activeSelf);

        // Together with the tap above, these nine make ten: the button appears and the counter
        // goes back to 0.
        for (int i = 0; i < 9; i++) db.ShowBtnDeleteLeaderboard();
        Assert.True(db.btnDeleteLeaderBoard.activeSelf);
        Assert.Equal(0, db.currClickShow);
        g.RunSeconds(6f); // the reveal cancelled the pending resets
        // The button is looked at only after both the wait and this tap, so the test does not tell
        // which of the two hides it.
        db.ShowBtnDeleteLeaderboard();
        Assert.False(db.btnDeleteLeaderBoard.activeSelf);
    }

    [Fact]
    public void A_second_launch_opens_the_existing_file_without_copying_and_keeps_its_rows()
    {
        // Both games use this one folder. The first is disposed at the end of its block, before
        // the second opens the file.
        var dir = Directory.CreateTempSubdirectory("kavuto-legacy-").FullName;
        using (var first = new LegacyGame(dir))
        {
            // This message marks a first run; its absence from the second game's log is the sign
            // that nothing was copied.
            Assert.True(first.log.Contains("Database not in Persistent path"));
            Add(first, "BUDI", 77);
        }
        using var second = new LegacyGame(dir);
        Assert.False(second.log.Contains("Database not in Persistent path"));
        Assert.True(second.log.Contains("Final PATH: " + dir + "/kavutodb.db"));
        second.db.SetLeaderboard();
        Assert.Equal(("BUDI", "77"), (Slot(second, 1, "Nama"), Slot(second, 1, "Score")));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_packaged_database_is_copied_on_the_first_run_with_its_rows()
    {
        using var assets = new TempFolder();
        // The packaged database has to lie in a subfolder named assets, under the file name the
        // game also uses in its data folder.
        Directory.CreateDirectory(Path.Combine(assets.path, "assets"));
        var packaged = Path.Combine(assets.path, "assets", "kavutodb.db");
        LeaderboardDatabase.Create(packaged, LeaderboardSchema.Sql);
        // The row goes in and the connection closes before the game is constructed, since the copy
        // is made during construction.
        using (var db = LeaderboardDatabase.Open(packaged)) db.Insert(new DataUser { nama = "Juara", score = 150 });

        using var g = new LegacyGame(assetsDir: assets.path);
        Assert.True(g.log.Contains("Database written"));
        g.db.SetLeaderboard();
        Assert.Equal("Juara", Slot(g, 1, "Nama"));
    }

    // A data-folder file that is not a leaderboard is kept aside; a packaged one that cannot be used is replaced by the schema.
    [Theory]
    [InlineData("not a database", false)]
    [InlineData("", false)]
    [InlineData("wrong table", false)]
    [InlineData("damaged", false)]
    [InlineData("not a database", true)]
    public void A_broken_file_is_kept_aside_and_a_fresh_leaderboard_takes_its_place(string broken, bool packagedToo)
    {
        using var data = new TempFolder();
        using var assets = new TempFolder();
        var file = Path.Combine(data.path, "kavutodb.db");
        // The argument is a label that picks how the file is made. "wrong table" is a valid SQLite
        // file without the leaderboard's table, "damaged" has the right schema but overwritten
        // pages, and the others are 2,200 characters of text or no bytes.
        if (broken == "wrong table") LeaderboardDatabase.Create(file, "CREATE TABLE Other (x INTEGER);");
        else if (broken == "damaged") WriteDamaged(file);
        else File.WriteAllText(file, broken == "" ? "" : string.Concat(Enumerable.Repeat("this is not a database", 100)));
        // Read before the game starts, because a fresh leaderboard then takes over this path and
        // the old bytes must be found in the file kept aside.
        var before = File.ReadAllBytes(file);
        if (packagedToo)
        {
            Directory.CreateDirectory(Path.Combine(assets.path, "assets"));
            File.WriteAllText(Path.Combine(assets.path, "assets", "kavutodb.db"), "garbage");
        }

        using var g = new LegacyGame(data.path, assets.path);
        var aside = g.db.keptAsidePath;
        // An empty file opens as an empty database, but without the table it is no leaderboard either.
        Assert.NotNull(aside);
        // Only the beginning of the name is fixed; what follows the prefix is left open.
        Assert.StartsWith(file + ".rusak-", aside);
        Assert.Equal(before, File.ReadAllBytes(aside!));
        Assert.True(g.log.Contains("kept aside"));
        // Storing and showing a row proves that the replacement works, not merely that a file
        // exists.
        Add(g, "ANI", 12);
        g.db.SetLeaderboard();
        Assert.Equal("ANI", Slot(g, 1, "Nama"));
    }

    // A leaderboard of many pages whose later pages were overwritten: its first pages, the schema, still read.
    private static void WriteDamaged(string file)
    {
        LeaderboardDatabase.Create(file, LeaderboardSchema.Sql);
        // The names alone take 200 × 200 = 40,000 bytes, about ten pages at SQLite's default size
        // of 4,096, so the second half can be overwritten without touching the first page.
        using (var db = LeaderboardDatabase.Open(file))
            for (int i = 0; i < 200; i++) db.Insert(new DataUser { nama = new string('n', 200), email = "e", score = i });
        var bytes = File.ReadAllBytes(file);
        // The pattern depends only on the position, so the damage is the same on each run; the
        // cast keeps the low byte, as 10 × 31 = 310 becomes 54.
        for (int i = bytes.Length / 2; i < bytes.Length; i++) bytes[i] = (byte)(i * 31);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void A_leaderboard_held_locked_by_another_program_is_left_in_place_and_the_score_is_reported_unsaved()
    {
        using var data = new TempFolder();
        var file = Path.Combine(data.path, "kavutodb.db");
        LeaderboardDatabase.Create(file, LeaderboardSchema.Sql);
        using (var db = LeaderboardDatabase.Open(file)) db.Insert(new DataUser { nama = "LAMA", score = 70 });
        // Without pooling, disposing the connection really closes the file; a pooled one could
        // keep it open after the block.
        using (var other = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // In SQLite's default journal mode this keeps other connections from reading or
            // writing. It is not committed, and the lock ends when the connection closes.
            hold.CommandText = "BEGIN EXCLUSIVE";
            hold.ExecuteNonQuery();

            // Declared last in the block and so disposed first: the game lives wholly under the
            // lock.
            using var g = new LegacyGame(data.path);
            Assert.Null(g.db.keptAsidePath);
            Assert.True(g.log.Contains("it is left as it is"));
            // A locked file may be a good one, so the folder must hold neither a renamed copy nor
            // a new database.
            Assert.Equal(new[] { "kavutodb.db" }, Directory.GetFiles(data.path).Select(Path.GetFileName));
            Assert.False(g.db.InsertUserToDB(new DataUser { nama = "BARU", score = 5 }));
        }
        // Started once the lock is gone, this game must find the old row in the first slot, with
        // nothing lost.
        using var later = new LegacyGame(data.path);
        later.db.SetLeaderboard();
        Assert.Equal(("LAMA", "70"), (Slot(later, 1, "Nama"), Slot(later, 1, "Score")));
    }

    [Fact]
    public void Names_are_stored_as_typed_up_to_the_limit_and_shown_without_rich_text()
    {
        using var g = new LegacyGame();
        // Markup and an SQL quote in one name: if it comes back unchanged, the insert took it as
        // data and not as part of the statement.
        var tagged = "<color=red>RUDI</color> ' OR 1=1; --";
        var longName = new string('x', 300);
        Add(g, tagged, 90);
        Add(g, longName, 80);
        g.db.SetLeaderboard();
        var slot = g.scene.Find("/Canvas/LeaderBoard/User1/Nama")!.GetComponent<UiText>()!;
        Assert.Equal(tagged, slot.text);
        // With rich text off, plainText equals the text, so the tags appear as typed characters
        // and do not colour the name.
        Assert.False(slot.richText);
        Assert.Equal(tagged, slot.plainText);
        Assert.Equal(LeaderboardDatabase.MaxTextLength, Slot(g, 2, "Nama").Length);
    }

    [Fact]
    public void A_failed_insert_is_logged_and_the_end_screen_says_the_score_was_not_saved()
    {
        using var g = new LegacyGame();
        // Removes the table behind the running game and closes the connection before going on, so
        // the insert fails for want of a table and not because of a lock.
        using (var other = new SqliteConnection($"Data Source={g.db.databasePath};Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE DataUser";
            drop.ExecuteNonQuery();
        }
        // User and score are set by hand in place of a played round; EndGame then tries to store
        // them and leaves the outcome in lastScoreSaved.
        g.im.currentUser = new DataUser { nama = "SITI" };
        g.im.scoreManager.score = 42;
        g.im.EndGame();
        Assert.False(g.im.lastScoreSaved);
        Assert.True(g.log.Contains("could not be stored"));
        // Called after EndGame, because the message depends on whether the score was stored.
        g.menu.LoadingGameOver();
        Assert.Equal("Skor tidak dapat disimpan.", g.menu.textSaved!.text);
    }
}
