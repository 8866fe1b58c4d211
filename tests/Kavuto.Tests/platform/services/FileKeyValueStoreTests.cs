/*
 * Checks that the key-value store keeps its data in prefs.json through restarts, failed writes and
 * damaged files. A test usually writes through one store and opens a second on the same folder,
 * which can know only what reached the disk. Saving writes a temporary file and renames it over
 * the real one; beforeRenameForTests breaks in between these steps. A file that can't be loaded is
 * moved aside, and log lines must not reveal stored values.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so cases don't share a folder;
    /// Dispose runs after each.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_survive_reopening_and_keep_their_kind()
    {
        var store = new FileKeyValueStore(folder.path);
        // Quotes, a double space, a non-ASCII letter and markup characters must come back
        // unchanged from the file.
        store.SetString("UserDataGame", "{\"name\":\"LAPANGAN  OUTDOOR\",\"ü\":\"<&>'\"}");
        store.SetInt("CounterIklan", 1);
        store.SetString("gone", "x");
        store.DeleteKey("gone");

        // The first store is never closed or flushed, so its changes must already be on disk when
        // the setters return.
        var reopened = new FileKeyValueStore(folder.path);
        Assert.Equal("{\"name\":\"LAPANGAN  OUTDOOR\",\"ü\":\"<&>'\"}", reopened.GetString("UserDataGame"));
        Assert.Equal(1, reopened.GetInt("CounterIklan"));
        Assert.False(reopened.HasKey("gone"));
        // A key of the other kind reads as the default.
        Assert.Equal(7, reopened.GetInt("UserDataGame", 7));
        Assert.Equal("d", reopened.GetString("CounterIklan", "d"));
        Assert.Equal(new[] { "prefs.json" }, folder.Files());
    }

    [Fact]
    public void DeleteAll_empties_the_file_too()
    {
        var store = new FileKeyValueStore(folder.path);
        store.SetString("a", "1");
        store.SetInt("CounterIklan", 1);
        store.DeleteAll();
        var reopened = new FileKeyValueStore(folder.path);
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("CounterIklan"));
    }

    [Fact]
    public void A_crash_between_writing_and_renaming_leaves_the_old_content()
    {
        var store = new FileKeyValueStore(folder.path);
        store.SetString("UserDataGame", "old");
        // Runs when the temporary file is written but prefs.json is not yet replaced, the moment
        // at which a killed process would leave both files.
        store.beforeRenameForTests = _ => throw new SimulatedCrash();

        Assert.Throws<SimulatedCrash>(() => store.SetString("UserDataGame", "new"));
        // The leftover must be there now, or the clean-up checked after reopening would prove
        // nothing.
        Assert.Contains(folder.Files(), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        var reopened = new FileKeyValueStore(folder.path);
        Assert.Equal("old", reopened.GetString("UserDataGame"));
        // Opening the store has removed the leftover temporary file.
        Assert.Equal(new[] { "prefs.json" }, folder.Files());
    }

    [Fact]
    public void After_a_failed_write_the_next_change_saves_every_value()
    {
        var log = new MemoryLog();
        var store = new FileKeyValueStore(folder.path, log: log);
        store.SetString("UserDataGame", "old");
        // An IOException, unlike the simulated crash, is caught and logged by the store, so the
        // setters below return normally.
        store.beforeRenameForTests = _ => throw new IOException("disk full");

        store.SetString("UserDataGame", "new");
        store.SetInt("CounterIklan", 1);
        // A new store reads the old value from disk, while the first one still holds the new value
        // in memory.
        Assert.Equal("old", new FileKeyValueStore(folder.path).GetString("UserDataGame"));
        // One line for each of the two failed writes.
        Assert.Equal(2, log.lines.Count);

        store.beforeRenameForTests = null;
        // A save writes the whole content, not just the changed key, so this one also brings the
        // two earlier values to disk.
        store.SetString("Other", "x");

        var reopened = new FileKeyValueStore(folder.path);
        Assert.Equal(("new", 1, "x"), (reopened.GetString("UserDataGame"), reopened.GetInt("CounterIklan"), reopened.GetString("Other")));
        Assert.Equal(new[] { "prefs.json" }, folder.Files());
    }

    [Fact]
    public void A_torn_temporary_file_from_a_killed_write_is_never_read()
    {
        new FileKeyValueStore(folder.path).SetString("UserDataGame", "old");
        // Half a JSON text under a temporary name, as a process killed in the middle of a write
        // would leave it.
        File.WriteAllText(Path.Combine(folder.path, "prefs.json.0123456789abcdef.tmp"), "{\"UserDataGame\":\"ne");

        var reopened = new FileKeyValueStore(folder.path);
        Assert.Equal("old", reopened.GetString("UserDataGame"));
        // prefs.json itself was fine, so the torn temporary file must not count as an unreadable
        // store.
        Assert.Null(reopened.keptAsidePath);
        Assert.Equal(new[] { "prefs.json" }, folder.Files());
    }

    [Fact]
    public void The_file_is_readable_by_the_user_only()
    {
        // Unix file modes are not supported on Windows, so there the test ends without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var store = new FileKeyValueStore(folder.path);
        store.SetString("UserDataGame", "{\"token\":\"t\"}");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.path));
    }

    /// <summary>
    /// In turn: JSON cut off before its closing brace, an array instead of an object, a value that
    /// is itself an object, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"UserDataGame\":\"secret-token-123\"")]
    [InlineData("[\"secret-token-123\"]")]
    [InlineData("{\"UserDataGame\":{\"token\":\"secret-token-123\"}}")]
    [InlineData("\u00ff\u00fesecret-token-123")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        var file = Path.Combine(folder.path, "prefs.json");
        File.WriteAllText(file, content);
        var log = new MemoryLog();

        // The fixed clock makes the suffix of the kept file predictable; it is the time to the
        // second.
        var store = new FileKeyValueStore(folder.path, log: log, clock: () => new DateTime(2026, 12, 22, 23, 15, 0));

        Assert.False(store.HasKey("UserDataGame"));
        Assert.Equal(file + ".unreadable-20261222T231500", store.keptAsidePath);
        Assert.Equal(content, File.ReadAllText(store.keptAsidePath!));
        // The file is moved, not copied, so the next save starts a new prefs.json.
        Assert.False(File.Exists(file));
        var line = Assert.Single(log.lines);
        Assert.Contains("unreadable-20261222T231500", line);
        // The log may name the kept file but must not quote its content, which can hold a token.
        Assert.DoesNotContain("secret", line);
    }

    [Fact]
    public void A_file_too_large_to_load_is_kept_aside_like_an_unreadable_one()
    {
        var file = Path.Combine(folder.path, "prefs.json");
        // A sparse file: over the limit on paper, no time or disk to write it.
        using (var big = File.Create(file)) big.SetLength(FileKeyValueStore.MaxFileBytes + 1);

        var store = new FileKeyValueStore(folder.path, log: new MemoryLog(), clock: () => new DateTime(2026, 12, 22, 23, 15, 0));

        Assert.Equal(file + ".unreadable-20261222T231500", store.keptAsidePath);
        Assert.False(store.HasKey("UserDataGame"));
        // After setting the file aside, the store must still be able to save and reload.
        store.SetString("UserDataGame", "baru");
        Assert.Equal("baru", new FileKeyValueStore(folder.path).GetString("UserDataGame"));
    }

    [Fact]
    public void A_second_unreadable_file_at_the_same_second_does_not_replace_the_first()
    {
        var file = Path.Combine(folder.path, "prefs.json");
        var at = new DateTime(2026, 12, 22, 23, 15, 0);
        File.WriteAllText(file, "first");
        // Opening alone moves the file aside, so the store object isn't needed.
        new FileKeyValueStore(folder.path, clock: () => at);
        File.WriteAllText(file, "second");
        var store = new FileKeyValueStore(folder.path, clock: () => at);

        Assert.Equal("first", File.ReadAllText(file + ".unreadable-20261222T231500"));
        // Read through keptAsidePath, because the second file must get a different name from the
        // first and the test doesn't fix which.
        Assert.Equal("second", File.ReadAllText(store.keptAsidePath!));
    }

    [Fact]
    public void Writing_never_logs_a_value()
    {
        var log = new MemoryLog();
        var store = new FileKeyValueStore(folder.path, log: log);
        store.SetString("UserDataGame", "secret-token-123");
        Directory.Delete(folder.path, recursive: true);
        // A plain file in place of the folder makes the next save fail on any platform.
        File.WriteAllText(folder.path, "a file where the folder was");
        try
        {
            store.SetString("UserDataGame", "secret-token-456");
            // The failed save must not lose the value: the store still answers from memory.
            Assert.Equal("secret-token-456", store.GetString("UserDataGame"));
            Assert.NotEmpty(log.lines);
            Assert.False(log.Contains("secret"));
        }
        finally
        {
            // Runs even when an assertion fails, so the stray file is gone before the folder is
            // disposed.
            File.Delete(folder.path);
        }
    }

    /// <summary>
    /// Derives straight from Exception, not IOException, so the store lets it through to the test
    /// instead of logging it as a failed write.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}
