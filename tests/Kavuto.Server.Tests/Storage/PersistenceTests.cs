/*
 * Checks what the server leaves in its data folder, by starting servers in one folder and looking
 * at the files between or after the runs. The restart test compares answers from a second server
 * with those of the first. The others search the raw bytes for secrets and change the schema
 * version with a direct SQLite connection. Each server must be disposed before the next one starts
 * or the file is altered, which the nested blocks take care of.
 */
using System.Text;
using Kavuto.Server.Storage;
using Kavuto.Server.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kavuto.Server.Tests.Storage;

[Trait("Store", "SQLite")]
public sealed class PersistenceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kavuto-persist-").FullName;

    [Fact]
    public async Task Users_tokens_play_data_and_scores_survive_a_restart()
    {
        // Whole response bodies are kept, so any field that changes over the restart shows.
        string token, gidToken, profileBefore, boardBefore;
        await using (var server = await TestServer.StartInAsync(folder))
        {
            token = await server.SignUpAsync("tetap", "rahasia123", name: "Tetap Ada");
            gidToken = (await server.PostAsync("api/user", "", ("gamecode", "kavuto"), ("name", "Gid"), ("gid", "g-tetap"))).Field("token");
            await server.PostAsync("api/playData", token, ("data", StarredSamples.OneStage), ("coin", "33"));
            await server.PostAsync("api/score", token, ("stage_code", "kavuto3"), ("score", "500"));
            profileBefore = (await server.GetAsync("api/user", token)).Body;
            boardBefore = (await server.GetAsync("api/leaderboard/kavuto3")).Body;
        }

        await using (var server = await TestServer.StartInAsync(folder))
        {
            // Uses the token from before the restart, so this also shows that tokens are kept.
            Assert.Equal(profileBefore, (await server.GetAsync("api/user", token)).Body);
            Assert.Equal(boardBefore, (await server.GetAsync("api/leaderboard/kavuto3")).Body);
            Assert.Equal("SUCCESS", (await server.GetAsync("api/user", gidToken)).Field("status"));
            // Signing in again needs the stored salt, hash and iteration count to have survived as
            // well.
            var login = await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "tetap"), ("password", "rahasia123"));
            Assert.Equal("SUCCESS", login.Field("status"));

            // The order of reaching a score goes on after the restart: the earlier 500 stays ahead.
            await server.PostAsync("api/score", gidToken, ("stage_code", "kavuto3"), ("score", "500"));
            var names = (await server.GetAsync("api/leaderboard/kavuto3")).Rows().Select(r => r.ToDictionary()["name"]);
            Assert.Equal(["Tetap Ada", "Gid"], names);
        }
    }

    [Fact]
    public async Task The_database_files_hold_no_password_or_token_in_the_clear()
    {
        const string password = "KataSandiRahasia-8841";
        var tokens = new List<string>();
        byte[] whileRunning;
        await using (var server = await TestServer.StartInAsync(folder))
        {
            tokens.Add(await server.SignUpAsync("rahasia", password));
            tokens.Add((await server.PostAsync("api/login", "", ("gamecode", "kavuto"), ("username", "rahasia"), ("password", password))).Field("token"));
            // Read once while the server has the files open, when SQLite may keep recent writes in
            // side files, and once after it has stopped.
            whileRunning = SharedFileReader.ReadAll(folder);
        }
        var afterStop = SharedFileReader.ReadAll(folder);

        foreach (var bytes in new[] { whileRunning, afterStop })
        {
            // Without finding something known to be stored, the searches below could pass on the
            // wrong folder or on empty files.
            Assert.True(Contains(bytes, Encoding.UTF8.GetBytes("rahasia@contoh.id")), "the check must see the user's row");
            Assert.False(Contains(bytes, Encoding.UTF8.GetBytes(password)));
            // .NET strings are UTF-16 in memory, so the password is also looked for in that form.
            Assert.False(Contains(bytes, Encoding.Unicode.GetBytes(password)));
            foreach (var token in tokens)
            {
                Assert.False(Contains(bytes, Encoding.UTF8.GetBytes(token)));
                // A token is hex text, so its decoded bytes would give it away just as the text
                // does.
                Assert.False(Contains(bytes, Convert.FromHexString(token)));
            }
        }
    }

    [Fact]
    public async Task The_schema_is_versioned_and_a_newer_file_is_not_opened()
    {
        // Starting and stopping a server once is enough to create the file with its schema.
        await (await TestServer.StartInAsync(folder)).DisposeAsync();
        var path = Path.Combine(folder, "kavuto.db");
        Assert.Equal(SqliteSchema.CurrentVersion, UserVersion(path));
        // Only the owner may read and write the file. Windows has no such mode, and the call
        // throws there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));

        // One above the version this server knows stands for a file from a newer one, which must
        // be refused at start rather than read with the wrong schema.
        SetUserVersion(path, SqliteSchema.CurrentVersion + 1);

        await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartInAsync(folder));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// IndexOf gives -1 when nothing is found; an empty needle would match at 0, so callers pass
    /// real content.
    /// </summary>
    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    private static long UserVersion(string path)
    {
        // Without pooling the file is really closed on dispose; a pooled connection would keep it
        // open past this method and could hinder the folder's deletion.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        // SQLite integers arrive as long, so a cast straight to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    private static void SetUserVersion(string path, int version)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA user_version = {version};";
        command.ExecuteNonQuery();
    }
}
