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
