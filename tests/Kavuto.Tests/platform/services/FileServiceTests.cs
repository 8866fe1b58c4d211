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
        files.WriteAllBytes(path, new byte[] { 9 });

        Assert.True(files.Exists(path));
        Assert.Equal(new byte[] { 9 }, files.ReadAllBytes(path));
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
        files.beforeRenameForTests = _ => throw new IOException("the power went");
        Assert.Throws<IOException>(() => files.WriteAllBytes(path, new byte[] { 2 }));
        var torn = Path.Combine(data, "other.db.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllBytes(torn, new byte[] { 3 });
        File.WriteAllBytes(Path.Combine(data, "notes.tmp"), new byte[] { 4 });
        Assert.Equal(4, Directory.GetFiles(data).Length);

        if (when == "at the next start")
        {
            files = new DiskFileService(data, AppContext.BaseDirectory);
            Assert.Equal(new[] { "kavutodb.db", "notes.tmp" }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        else
        {
            files.beforeRenameForTests = null;
            files.WriteAllBytes(path, new byte[] { 5 });
            Assert.Equal(new[] { "kavutodb.db", "notes.tmp", Path.GetFileName(torn) }, Directory.GetFiles(data).Select(Path.GetFileName).Order());
        }
        Assert.Equal(when == "at the next start" ? new byte[] { 1 } : new byte[] { 5 }, files.ReadAllBytes(path));
    }

    [Fact]
    public void The_data_folder_is_created_for_the_user_only()
    {
        var data = Path.Combine(folder.path, "nested", "kavuto");
        new DiskFileService(data, AppContext.BaseDirectory);
        Assert.True(Directory.Exists(data));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
    }

    [Fact]
    public void Memory_files_copy_their_content_and_count_writes()
    {
        var files = new MemoryFileService();
        var path = files.persistentDataPath + "/kavutodb.db";
        var content = new byte[] { 5, 6 };
        files.Seed(files.assetsPath + "/initial.db", new byte[] { 1 });
        files.WriteAllBytes(path, content);
        content[0] = 0;

        Assert.Equal(new byte[] { 5, 6 }, files.ReadAllBytes(path));
        Assert.True(files.Exists(files.assetsPath + "/initial.db"));
        Assert.Equal(new[] { path }, files.writes);
        Assert.Throws<FileNotFoundException>(() => files.ReadAllBytes(files.persistentDataPath + "/none"));
    }
}
