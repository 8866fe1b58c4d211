/*
 * Follows the player's record through saving, loading and clearing, using a memory store for most
 * tests and a file store for the restart. Save writes the record as JSON under one key, and Load
 * puts the parsed result into the static KavutoHelper.userGameData or returns false and leaves
 * that field alone. Text that cannot be accepted is moved to a side key, so it is not lost and
 * does not fail again on the next load. Because KavutoHelper is shared, the class joins the
 * shared-state collection and resets it before each test.
 */
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Tests.Data;

[Collection(SharedStateCollection.Name)]
public sealed class UserDataStoreTests
{
    private readonly MemoryKeyValueStore store = new();
    private readonly RecordJsonSerializer json = new();
    private readonly MemoryLog log = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so the stores and log above start empty and
    /// only the static state needs resetting.
    /// </summary>
    public UserDataStoreTests() => KavutoHelper.Reset();

    [Fact]
    public void A_fresh_guest_is_stored_as_exactly_the_hand_written_text()
    {
        KavutoHelper.modeLogin = "guest";
        KavutoHelper.userGameData = NewUserData.Guest();

        // With no record passed, Save takes KavutoHelper.userGameData, so that has to be assigned
        // first.
        UserDataStore.Save(store, json);

        // The key is written out as a literal, so renaming it in the code fails here; a renamed
        // key would leave existing players' records unfound.
        var stored = store.GetString("UserDataGame");
        Assert.StartsWith(FreshGuestText.Beginning, stored);
        Assert.Equal(FreshGuestText.Text, stored);
    }

    [Fact]
    public void A_round_trip_keeps_every_field_and_the_double_spaced_names()
    {
        var data = NewUserData.Guest("guest");
        // Double spaces, a non-ASCII letter and "<" are characters that trimming or escaping could
        // alter.
        data.user!.name = "Tavi  dan  Kawan ü <3";
        data.ListStage![1].isActive = true;
        data.ListStage[1].listSubStage![0].listStarActive = new List<bool> { true, true, false };
        data.tamrixCoin = 1234;
        UserDataStore.Save(store, json, data);

        Assert.True(UserDataStore.Load(store, json, log));

        var loaded = KavutoHelper.userGameData;
        // Load must build a new object from the stored text; the same reference would mean the
        // round trip proved nothing.
        Assert.NotSame(data, loaded);
        Assert.Equal("Tavi  dan  Kawan ü <3", loaded.user!.name);
        Assert.Equal("LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI", loaded.ListStage![1].namaStage);
        Assert.Equal(new[] { true, true, false }, loaded.ListStage[1].listSubStage![0].listStarActive);
        Assert.Equal(1234, loaded.tamrixCoin);
        // Writing the loaded record again must give the identical text, which covers the fields
        // not checked one by one above.
        Assert.Equal(store.GetString("UserDataGame"), json.ToJson(loaded));
        Assert.Empty(log.lines);
    }

    [Fact]
    public void A_stored_record_with_extra_and_missing_keys_loads_with_defaults()
    {
        // Unknown keys appear at the top, inside the user and inside a stage, with a number, an
        // object and an array as values, so skipping has to work for nested values too.
        store.SetString("UserDataGame",
            "{\"version\":7,\"user\":{\"name\":\"Ayu\",\"token\":\"tok\",\"avatar\":{\"url\":\"x\"}}," +
            "\"ListStage\":[{\"noStage\":0,\"isActive\":true,\"hidden\":[1,2]},{\"noStage\":1,\"listSubStage\":[{\"noSubStage\":1,\"time\":60}]}]}");

        Assert.True(UserDataStore.Load(store, json, log));

        var d = KavutoHelper.userGameData;
        // A missing string loads as null, not as an empty string, so readers of an older or
        // partial record must expect null.
        Assert.Equal(("Ayu", "tok", (string?)null, (string?)null), (d.user!.name, d.user.token, d.user.id_user, d.user.modeLogin));
        Assert.Equal(0, d.tamrixCoin);
        Assert.Equal(2, d.ListStage!.Count);
        Assert.Null(d.ListStage[0].namaStage);
        Assert.Null(d.ListStage[0].listSubStage);
        var level = d.ListStage[1].listSubStage![0];
        Assert.Equal((1, false, 60), (level.noSubStage, level.isActive, level.time));
        Assert.Null(level.listQuest);
    }

    [Theory]
    [InlineData("{\"user\":{\"name\":\"Ayu\",\"token\":\"secret-token\"},\"ListStage\":[")]
    [InlineData("secret-token")]
    [InlineData("[\"secret-token\"]")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"},\"ListStage\":[],\"tamrixCoin\":\"many\"}")]
    [InlineData("{\"user\":null,\"ListStage\":[],\"token\":\"secret-token\"}")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"}}")]
    [InlineData("{\"user\":{\"name\":\"A<lone>\",\"token\":\"secret-token\"},\"ListStage\":[]}")]
    [InlineData("{\"user\":{\"name\":\"A\\ud800\",\"token\":\"secret-token\"},\"ListStage\":[]}")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"},\"ListStage\":[]}<lone>")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"},\"ListStage\":[null]}")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"},\"ListStage\":[{\"noStage\":1,\"listSubStage\":[null]}]}")]
    [InlineData("{\"user\":{\"token\":\"secret-token\"},\"ListStage\":[{\"noStage\":1,\"listSubStage\":[{\"noSubStage\":1,\"listQuest\":[null]}]}]}")]
    public void An_unreadable_stored_text_is_kept_aside_and_no_user_is_loaded(string text)
    {
        // A lone surrogate cannot travel through the test runner's case list, so it is put in here.
        text = text.Replace("<lone>", "\ud800");
        // Kept to prove by reference that a failed load does not replace the user already in
        // memory.
        var current = KavutoHelper.userGameData;
        store.SetString("UserDataGame", text);
        store.SetInt("CounterIklan", 1);

        Assert.False(UserDataStore.Load(store, json, log));

        Assert.Same(current, KavutoHelper.userGameData);
        Assert.Equal(text, store.GetString("UserDataGame.unreadable"));
        Assert.Equal("", store.GetString("UserDataGame"));
        // Only the unreadable record is moved; other keys keep their values.
        Assert.Equal(1, store.GetInt("CounterIklan"));
        var line = Assert.Single(log.lines);
        Assert.Contains("UserDataGame.unreadable", line);
        // The stored text can hold a login token, so the log may name the side key but must not
        // quote the content.
        Assert.DoesNotContain("secret", line);
        // The menu goes on as with nothing stored: a second load finds no user and logs nothing.
        Assert.False(UserDataStore.Load(store, json, log));
        Assert.Single(log.lines);
    }

    [Fact]
    public void A_later_unreadable_text_does_not_replace_the_earlier_copy()
    {
        store.SetString("UserDataGame", "{broken 1");
        UserDataStore.Load(store, json, log);
        store.SetString("UserDataGame", "{broken 2");
        UserDataStore.Load(store, json, log);

        Assert.Equal("{broken 1", store.GetString("UserDataGame.unreadable"));
        // The first copy keeps the plain side key and the next one gets the suffix ".2", so two
        // bad texts in a row leave both copies readable.
        Assert.Equal("{broken 2", store.GetString("UserDataGame.unreadable.2"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_or_absent_record_means_no_stored_user(string? text)
    {
        // The null row writes nothing, so it tests an absent key; the other row tests a key that
        // exists but is empty.
        if (text != null) store.SetString("UserDataGame", text);
        var current = KavutoHelper.userGameData;

        Assert.False(UserDataStore.Load(store, json, log));
        Assert.Same(current, KavutoHelper.userGameData);
        Assert.Empty(log.lines);
        // Nothing was stored, so there is nothing to keep aside: this case must not be treated as
        // an unreadable record.
        Assert.False(store.HasKey("UserDataGame.unreadable"));
    }

    [Fact]
    public void Clearing_empties_the_record_first_then_erases_every_key_the_counter_included()
    {
        var recording = new RecordingStore();
        UserDataStore.Save(recording, json, NewUserData.Guest("guest"));
        UserDataStore.SetCounterIklan(recording, 1);
        // An extra key that Clear does not receive by name, to show that the erasure covers the
        // side copies as well.
        recording.SetString("UserDataGame.unreadable", "x");
        // Drops the entries made by the setup, so the list below holds only what Clear does.
        recording.changes.Clear();

        UserDataStore.Clear(recording);

        // The order matters here: the record is emptied before everything is deleted, and no other
        // change is made.
        Assert.Equal(new[] { "set UserDataGame=\"\"", "delete all" }, recording.changes);
        Assert.False(recording.HasKey("UserDataGame"));
        Assert.False(recording.HasKey("CounterIklan"));
        Assert.Equal(0, UserDataStore.GetCounterIklan(recording));
        Assert.False(UserDataStore.Load(recording, json, log));
    }

    [Fact]
    public void Two_new_users_in_one_run_each_start_from_the_untouched_catalogue()
    {
        var first = NewUserData.Guest("guest");
        KavutoHelper.userGameData = first;
        // The first user's games change their stage list in place.
        first.ListStage![1].isActive = true;
        var level1 = first.ListStage[1].listSubStage![0];
        level1.listStarActive![0] = true;
        // Changes are made at every depth, down to a quest target, because a copy that stopped at
        // the stages or levels would let this value leak into the next user.
        level1.listQuest![0].target = 1;
        first.ListStage[1].listSubStage![1].isActive = true;
        first.tamrixCoin = 50;
        UserDataStore.Clear(store);

        var second = NewUserData.Guest("guest");
        UserDataStore.Save(store, json, second);

        // Equality with the hand-written text shows that the unlocked stage, the star, the target
        // of 1 and the 50 coins did not carry over.
        Assert.Equal(FreshGuestText.Text, store.GetString("UserDataGame"));
        // The shared template must still match a new build, and a list handed out by NewStageList
        // must match the template.
        Assert.Equal(json.ToJson(StageCatalogue.Build()), json.ToJson(KavutoHelper.listStageStatic));
        Assert.Equal(json.ToJson(KavutoHelper.listStageStatic), json.ToJson(KavutoHelper.NewStageList()));
    }

    [Fact]
    public void The_shared_state_starts_with_its_initial_values()
    {
        KavutoHelper.indexLoadingScreen = 3;
        KavutoHelper.modeLogin = "tamrix";
        // Reset must undo the two assignments above, so this checks real resetting and not just
        // the values at program start.
        KavutoHelper.Reset();

        Assert.Equal((0, 0, ""), (KavutoHelper.indexStage, KavutoHelper.indexLoadingScreen, KavutoHelper.modeLogin));
        Assert.Equal("{\"user\":null,\"ListStage\":null,\"tamrixCoin\":0}", json.ToJson(KavutoHelper.userGameData));
        Assert.Equal("{\"mode\":null,\"noStage\":0,\"noSubStage\":0,\"listQuest\":null}", json.ToJson(KavutoHelper.dataGame));
        Assert.Equal(json.ToJson(StageCatalogue.Build()), json.ToJson(KavutoHelper.listStageStatic));
    }

    [Fact]
    public void On_the_desktop_the_record_survives_a_restart_in_the_file_store()
    {
        // The random part gives each run its own folder, so leftovers or a parallel run cannot
        // supply the record.
        var folder = Path.Combine(Path.GetTempPath(), "kavuto-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var fileLog = new MemoryLog();
            var data = NewUserData.For(new User { name = "Ayu", token = "secret-token", id_user = "17", modeLogin = "tamrix" }, 30);
            UserDataStore.Save(new FileKeyValueStore(folder, log: fileLog), json, data);

            // A second store object on the same folder stands in for a restart: it shares no
            // memory with the first, so the record can only come from disk.
            var reopened = new FileKeyValueStore(folder, log: fileLog);
            Assert.True(UserDataStore.Load(reopened, json, fileLog));
            Assert.Equal("secret-token", KavutoHelper.userGameData.user!.token);
            Assert.Equal(json.ToJson(data), reopened.GetString("UserDataGame"));
            // Neither saving nor loading may put the token into the log.
            Assert.False(fileLog.Contains("secret"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
