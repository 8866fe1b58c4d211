/*
 * Runs the disk file service in a real scratch folder, and the in-memory one beside it, to check
 * whole-file replacement, clean-up of leftover temporary files, Unix modes, listing and moving.
 * xUnit builds a new instance of the class for each test case, so each case gets its own scratch
 * folder and Dispose removes it afterwards. The disk tests work in a subfolder that the service
 * creates itself, except where a test makes it first to give it looser modes.
 */
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Services;

public sealed class FileServiceTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Disk_files_are_replaced_whole_and_leave_no_temporary_files()
    {
        var files = new DiskFileService(Path.Combine(folder.path, "data"), AppContext.BaseDirectory);
        var path = Path.Combine(files.persistentDataPath, "kavutodb.db");
        Assert.False(files.Exists(path));

        files.WriteAllBytes(path, new byte[] { 1, 2, 3, 4 });
        // The second content is shorter than the first: a write over the old bytes without
        // truncation would leave 9, 2, 3, 4.
        files.WriteAllBytes(path, new byte[] { 9 });

        Assert.True(files.Exists(path));
        Assert.Equal(new byte[] { 9 }, files.ReadAllBytes(path));
        // Lists the whole folder, so a leftover temporary file would show up as a second name.
        Assert.Equal(new[] { "kavutodb.db" }, Directory.GetFiles(files.persistentDataPath).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("at the next start")]
    [InlineData("at the next write of the file")]
    public void The_temporary_file_a_crashed_write_left_is_removed(string when)
    {
        var data = Path.Combine(folder.path, "data");
        var files = new DiskFileService(data, AppContext.BaseDirectory);
        var path = Path.Combine(data, "kavutodb.db");
        files.WriteAllBytes(path, new byte[] { 1 });
        // The hook throws once the temporary file exists but before it takes the real name, so
        // kavutodb.db keeps its byte 1 and the temporary file stays behind.
        files.beforeRenameForTests = _ => throw new IOException("the power went");
        Assert.Throws<IOException>(() => files.WriteAllBytes(path, new byte[] { 2 }));
        // Has the shape of a temporary file left for another target, with 32 hex digits before
        // .tmp; notes.tmp lacks that part and must survive the clean-up.
        var torn = Path.Combine(data, "other.db.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllBytes(torn, new byte[] { 3 });
        File.WriteAllBytes(Path.Combine(data, "notes.tmp"), new byte[] { 4 });
        // The four are kavutodb.db, its own leftover, the leftover of other.db and notes.tmp.
        Assert.Equal(4, Directory.GetFiles(data).Length);

        if (when == "at the next start")
        {
            // Constructing a service sweeps the leftovers of all targets, here both of them.
            files = new DiskFileService(data, AppContext.BaseDirectory);
            Assert.Equal(new[] { "kavutodb.db", "notes.tmp" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        else
        {
            // With the hook still set, the next write would throw too. That write clears only the
            // leftovers of its own target, so the one of other.db stays.
            files.beforeRenameForTests = null;
            files.WriteAllBytes(path, new byte[] { 5 });
            Assert.Equal(new[] { "kavutodb.db", "notes.tmp", Path.GetFileName(torn) }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        // A restart does not complete the interrupted write: the old byte 1 is still there, not 2.
        Assert.Equal(when == "at the next start" ? new byte[] { 1 } : new byte[] { 5 }, files.ReadAllBytes(path));
    }

    [Fact]
    public void The_data_folder_is_created_for_the_user_only()
    {
        var data = Path.Combine(folder.path, "nested", "kavuto");
        // Only the constructor's effect matters here; the parent "nested" does not exist yet
        // either, so both levels must be created.
        new DiskFileService(data, AppContext.BaseDirectory);
        Assert.True(Directory.Exists(data));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Every_file_written_is_the_user_s_alone_and_an_open_folder_is_tightened()
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var data = Path.Combine(folder.path, "data");
        Directory.CreateDirectory(data);
        // Mode 755, and 644 for the file below: group and others can read until the folder is
        // prepared.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        var old = Path.Combine(data, "kavutodb.db");
        File.WriteAllText(old, "");
        File.SetUnixFileMode(old, (UnixFileMode)0b110_110_100);

        // No later line writes kavutodb.db, so its mode at the end shows that files already
        // present are tightened as well.
        DataFolderModes.Prepare(data);
        var files = new DiskFileService(data, AppContext.BaseDirectory);
        files.WriteAllBytes(Path.Combine(data, "settings.json"), new byte[] { 1 });
        files.WriteAllBytes(Path.Combine(data, "UserDataGame-20261224T101500.json"), new byte[] { 2 });
        new FileKeyValueStore(data).SetString("UserDataGame", "x");

        Assert.Equal(DataFolderModes.Folder, File.GetUnixFileMode(data));
        Assert.All(Directory.GetFiles(data), f => Assert.Equal(ownerFile, File.GetUnixFileMode(f)));
        // Assert.All also passes on an empty list, so the count proves that the three new files
        // were there to be checked beside the old one.
        Assert.Equal(4, Directory.GetFiles(data).Length);
    }

    [Fact]
    public void Files_are_listed_by_prefix_in_name_order_and_moved_without_replacing()
    {
        var data = Path.Combine(folder.path, "data");
        foreach (IFileService files in new IFileService[] { new DiskFileService(data, AppContext.BaseDirectory), new MemoryFileService(data) })
        {
            var b = Path.Combine(data, "UserDataGame-b.json");
            var a = Path.Combine(data, "UserDataGame-a.json");
            // Written before a, so that write order and name order differ.
            files.WriteAllBytes(b, new byte[] { 1 });
            files.WriteAllBytes(a, new byte[] { 2 });
            files.WriteAllBytes(Path.Combine(data, "prefs.json"), new byte[] { 3 });

            Assert.Equal(new[] { a, b }, files.FilesStartingWith(data, "UserDataGame-"));
            // The target exists, so the move must fail; the next move succeeds only if a is still
            // in place.
            Assert.ThrowsAny<IOException>(() => files.Move(a, b));
            files.Move(a, a + ".merged");
            Assert.Equal(new[] { a + ".merged", b }, files.FilesStartingWith(data, "UserDataGame-"));
            Assert.Equal(new byte[] { 2 }, files.ReadAllBytes(a + ".merged"));
            Assert.False(files.Exists(a));
        }
    }

    [Fact]
    public void Memory_files_copy_their_content_and_count_writes()
    {
        var files = new MemoryFileService();
        var path = files.persistentDataPath + "/kavutodb.db";
        var content = new byte[] { 5, 6 };
        files.Seed(files.assetsPath + "/initial.db", new byte[] { 1 });
        files.WriteAllBytes(path, content);
        // Changes the caller's array after the write; reading back 5 shows that the service kept
        // its own copy.
        content[0] = 0;

        Assert.Equal(new byte[] { 5, 6 }, files.ReadAllBytes(path));
        Assert.True(files.Exists(files.assetsPath + "/initial.db"));
        // Seeding a file is not recorded as a write.
        Assert.Equal(new[] { path }, files.writes);
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes(files.persistentDataPath + "/none"));
    }
}
