/*
 * Makes a real file store fail by putting a file where its folder was, then checks that TrySave
 * returns an error, logs it and still serves the new value from memory. Once the obstacle is
 * removed, the same store must save again.
 */
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Tests.Data;

/// <summary>A save whose write fails keeps the record in memory and says why, instead of passing for a success.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class SaveFailureTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kavuto-save-").FullName;

    public void Dispose()
    {
        KavutoHelper.Reset();
        // The path can be a file or a folder here, depending on how far the test got, so both are
        // handled.
        if (File.Exists(folder)) File.Delete(folder);
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_store_whose_folder_became_a_file_reports_the_cause_and_keeps_the_values()
    {
        var log = new MemoryLog();
        var store = new FileKeyValueStore(folder, log: log);
        KavutoHelper.userGameData = new UserGameData { user = new User { name = "GUEST", token = "" }, ListStage = StageCatalogue.Build(), tamrixCoin = 4 };
        Assert.Null(UserDataStore.TrySave(store, new RecordJsonSerializer()));

        Directory.Delete(folder, recursive: true);
        // With a plain file at this path the store can no longer write inside it.
        File.WriteAllText(folder, "bukan folder");
        KavutoHelper.userGameData.tamrixCoin = 9;
        var error = UserDataStore.TrySave(store, new RecordJsonSerializer());

        Assert.NotNull(error);
        // The value 9 comes from memory, since the folder holding the earlier save with 4 is gone.
        Assert.Contains("\"tamrixCoin\":9", store.GetString(UserDataStore.UserDataKey));
        Assert.True(log.Contains("Could not save"));

        File.Delete(folder);
        Assert.Null(UserDataStore.TrySave(store, new RecordJsonSerializer()));
        // The folder was not put back by the test, so the store has to create it again when
        // saving.
        Assert.True(File.Exists(store.path));
    }
}
