/*
 * Starts the menu several times over the same store and files, as a player restarting the program
 * would, and checks that stars, levels and coins outlive failed requests. Some tests talk to the
 * MenuServer shared by the class; others use a fake service with fixed answers. Progress survives
 * in two ways: a play-data post stays in the outbox until it is delivered, and a record whose
 * profile fetch failed is written aside as a UserDataGame- file. KavutoHelper.Reset between two
 * hosts clears the static state, so the second can only know what was stored.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>
/// Progress that is never lost: play-data posts wait in the outbox until the server acknowledged
/// them, bad answers are failed requests that keep the record, and kept copies come back.
/// </summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuProgressKeptTests : IClassFixture<MenuServer>, IDisposable
{
    /// <summary>
    /// One server for the whole class, so accounts made by one test are still there in the next.
    /// User names therefore come from MenuServer.Unique.
    /// </summary>
    private readonly MenuServer server;
    private readonly HttpClientService http = new();

    public MenuProgressKeptTests(MenuServer server) => this.server = server;

    /// <summary>
    /// The last post and the start-up notice are static and are not left to KavutoHelper.Reset.
    /// Left over, they would show up in the test that runs next.
    /// </summary>
    public void Dispose()
    {
        KavutoHelper.Reset();
        KavutoKoneksiAPI.lastPlayDataPost = null;
        startupNotice = "";
        http.Dispose();
    }

    /// <summary>
    /// Expects a menu resting on the sign-in page. The answer comes from a real HTTP request, so
    /// the end is awaited by a condition and not by a fixed time: the history gets its first entry
    /// when home opens.
    /// </summary>
    private static MenuHost SignUp(MenuHost m, string username)
    {
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Click("btnTabSignUpTamrix", settle: 0f)
            .Type("inputNameRegisTamrix", "Sari").Type("inputUsernameRegisTamrix", username)
            .Type("inputEmailRegisTamrix", username + "@contoh.com").Type("inputPasswordRegisTamrix", "rahasia-123")
            .Click("ButtonSignUpTamrix", settle: 0f);
        return m.Until(() => m.history.Count > 0, "the home page after sign-up");
    }

    // What the end of an Arcade game does: three stars and the next level, the coins added, the
    // record saved, the post sent (here to a server that cannot be reached).
    private static void PlayOffline(MenuHost m, int coins)
    {
        var data = KavutoHelper.userGameData;
        var level = data.ListStage![1].listSubStage![0];
        level.listStarActive = new List<bool> { true, true, true };
        data.ListStage[1].listSubStage![1].isActive = true;
        data.tamrixCoin += coins;
        UserDataStore.Save(m.store, m.services.json);
        m.api.urlApiGame = "http://127.0.0.1:9";
        // Cleared before posting, so that the wait below cannot be satisfied by an earlier post
        // that is already done.
        KavutoKoneksiAPI.lastPlayDataPost = null;
        m.api.PostDataGame(coins);
        m.Until(() => KavutoKoneksiAPI.lastPlayDataPost is { isDone: true }, "the failed post");
        m.Wait(0.1f);
    }

    /// <summary>
    /// Builds a new outbox on each call, so what it reads has come through the host's services and
    /// not from the memory of the menu's own outbox.
    /// </summary>
    private static PlayDataOutbox Outbox(MenuHost m) => new(m.services);

    /// <summary>
    /// Writes the flags as text for short comparisons: true, false, true becomes "*-*".
    /// </summary>
    private static string Stars(SubStage level) => string.Concat(level.listStarActive!.Select(b => b ? '*' : '-'));

    [Fact]
    public void A_failed_post_waits_in_the_outbox_and_is_sent_once_at_the_next_start_against_the_server_s_older_copy()
    {
        var first = SignUp(MenuHost.Create(http, server.url).Enter().Wait(1.1f), MenuServer.Unique("luring"));
        // Read while the first host is at hand; the direct delivery further down needs it to post
        // as this account.
        var token = first.Stored()!.user!.token!;
        PlayOffline(first, 6);
        var waiting = Assert.Single(Outbox(first).Read());
        Assert.Equal(6, waiting.coin);

        // The next start: the waiting post goes first, then the profile holds it.
        KavutoHelper.Reset();
        var again = MenuHost.Create(http, server.url, first.store, first.files).Enter();
        again.Until(() => again.history.Count > 0, "the home page");
        Assert.Empty(Outbox(again).Read());
        var record = KavutoHelper.userGameData;
        Assert.Equal((6, "***", true), (record.tamrixCoin, Stars(record.ListStage![1].listSubStage![0]),
            record.ListStage[1].listSubStage![1].isActive));
        Assert.Equal("", again.Text("TextProgresTertunda"));

        // The post's answer was lost after the server counted it: sent again under its id, it counts once.
        var lost = PlayDataOutbox.NewPost(KavutoApiProtocol.ToStarred(again.services.json, record.ListStage), 4);
        // Sent past the outbox, so the server has counted the post before the same one is put in
        // the outbox as still waiting.
        var delivered = KavutoApiProtocol.PostPlayData(server.url, token, lost.data!, lost.coin, lost.id).Send(http);
        again.Until(() => delivered.isDone, "the first delivery");
        Outbox(again).Add(lost);
        KavutoHelper.Reset();
        var third = MenuHost.Create(http, server.url, again.store, again.files).Enter();
        third.Until(() => third.history.Count > 0, "the home page");
        Assert.Empty(Outbox(third).Read());
        // The server held 6 coins and the post adds 4. Counting it twice would give 14.
        Assert.Equal("10", third.Text("TextTamrixCoin"));
    }

    [Fact]
    public void While_posts_still_wait_the_fetched_profile_never_lowers_the_progress_and_the_home_page_says_so()
    {
        var store = new MemoryKeyValueStore();
        var files = new MemoryFileService();
        var json = new RecordJsonSerializer();
        // The device is ahead of the server: 16 coins against 10, and stars against an empty
        // play_data. The waiting post of 6 coins is just the difference.
        var device = NewUserData.For(new User { name = "Tono", token = "t-tono", id_user = "41", modeLogin = "tamrix" }, 16);
        device.ListStage![1].listSubStage![0].listStarActive = new List<bool> { true, false, true };
        device.ListStage[1].listSubStage![1].isActive = true;
        UserDataStore.Save(store, json, device);
        // Posts fail each time while the profile can be fetched, so the menu must get along with
        // an older server copy and an outbox that does not empty.
        var fake = new FakeHttpService(call => call.url.EndsWith("/api/playData")
            ? (502, "<html><body>Bad Gateway</body></html>")
            : (200, """{"status":"SUCCESS","data":[{"name":"Tono","username":"tono","coin":"10","play_data":"","id":"41"}]}"""));
        var m = MenuHost.Create(fake, "http://server", store, files);
        new PlayDataOutbox(m.services).Add(new PlayDataPost { id = "p1", id_user = "41", data = KavutoApiProtocol.ToStarred(json, device.ListStage), coin = 6 });

        m.Enter().Until(() => m.history.Count > 0, "the home page");
        m.Wait(0.2f);

        var record = KavutoHelper.userGameData;
        // The 10 coins fetched and the 6 still waiting make 16, and the stars and the open level
        // are the device's own.
        Assert.Equal(("16", "*-*", true), (m.Text("TextTamrixCoin"),
            Stars(record.ListStage![1].listSubStage![0]), record.ListStage[1].listSubStage![1].isActive));
        Assert.Equal(ProgressWaitingText, m.Text("TextProgresTertunda"));
        Assert.Single(new PlayDataOutbox(m.services).Read());
        // Sent before the fetch and once more after it; the id stays the same.
        var posts = fake.calls.Where(c => c.url.EndsWith("/api/playData")).ToList();
        Assert.True(posts.Count >= 2);
        Assert.All(posts, p => Assert.Equal("p1", p.Field("post_id")));
        // The order matters: a profile fetched before the post was tried would lack its coins even
        // with a server that accepts it.
        Assert.True(fake.calls.First(c => c.url.EndsWith("/api/user")).index > posts[0].index);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a status and a body. Most come with status
    /// 200, and several are well-formed JSON with a null or a missing field, so neither the status
    /// nor the parser is enough to turn them down. In play_data, asterisks stand where JSON has its
    /// quotes.
    /// </summary>
    public static TheoryData<string, int, string> BadProfiles => new()
    {
        { "garbage", 200, "%%% bukan json" },
        { "HTML 500", 500, "<html><head><title>500 Internal Server Error</title></head></html>" },
        { "truncated", 200, """{"status":"SUCCESS","data":[{"name":"Ani","coin":"5","pla""" },
        { "null stage", 200, """{"status":"SUCCESS","data":[{"name":"Ani","username":"ani","coin":"5","play_data":"{*listStage*:[null]}","id":"3"}]}""" },
        { "null level", 200, """{"status":"SUCCESS","data":[{"name":"Ani","username":"ani","coin":"5","play_data":"{*listStage*:[{*noStage*:1,*listSubStage*:[null]}]}","id":"3"}]}""" },
        { "missing coin", 200, """{"status":"SUCCESS","data":[{"name":"Ani","username":"ani","play_data":"","id":"3"}]}""" },
        { "null name", 200, """{"status":"SUCCESS","data":[{"name":null,"username":"ani","coin":"5","play_data":"","id":"3"}]}""" },
        { "null profile", 200, """{"status":"SUCCESS","data":[null]}""" },
        { "no status", 200, """{"data":[]}""" },
    };

    [Theory]
    [MemberData(nameof(BadProfiles))]
    public void A_profile_answer_that_is_not_the_protocol_s_is_a_failed_request_that_keeps_the_record(string what, int status, string body)
    {
        var store = new MemoryKeyValueStore();
        // The 90 coins and the open stage are in none of the answers, so finding them later proves
        // that the device's record was kept.
        var record = NewUserData.For(new User { name = "Ani", token = "token-ani", id_user = "3", modeLogin = "tamrix" }, 90);
        record.ListStage![1].isActive = true;
        UserDataStore.Save(store, new RecordJsonSerializer(), record);

        var m = MenuHost.Create(new FakeHttpService(_ => (status, body)), "http://server", store).Enter();
        m.Until(() => m.IsShown(ContLogin), "the sign-in page (" + what + ")");

        Assert.Equal(AnswerUnreadableText, m.Text("TextStatusLogin"));
        // The copy set aside must be the only file written. Its content is parsed again, because a
        // file that exists but cannot be read back would save nothing.
        var aside = Assert.Single(m.files.writes);
        var kept = m.services.json.FromJson<UserGameData>(System.Text.Encoding.UTF8.GetString(m.files.ReadAllBytes(aside)));
        Assert.Equal((90, true, "3"), (kept.tamrixCoin, kept.ListStage![1].isActive, kept.user!.id_user));
        // The menu still starts and plays: the bad record never became the current one.
        Assert.Null(UserDataCheck.Problem(KavutoHelper.userGameData));
    }

    [Fact]
    public void The_copy_kept_by_a_failed_fetch_comes_back_at_the_next_sign_in_of_the_same_account_and_is_then_retired()
    {
        var username = MenuServer.Unique("kembali");
        var first = SignUp(MenuHost.Create(http, server.url).Enter().Wait(1.1f), username);
        var data = KavutoHelper.userGameData;
        // Saved on the device only and never posted, so the server cannot give this progress back;
        // it can only return from the kept copy.
        data.ListStage![1].listSubStage![0].listStarActive = new List<bool> { false, true, false };
        data.ListStage[1].listSubStage![2].isActive = true;
        UserDataStore.Save(first.store, first.services.json);

        // The server cannot be reached at the next start: the record is kept aside.
        KavutoHelper.Reset();
        // The same store and files, but an address where the fetch fails. The menu falls back to
        // the sign-in page and leaves one copy behind.
        var offline = MenuHost.Create(http, "http://127.0.0.1:9", first.store, first.files).Enter();
        offline.Until(() => offline.IsShown(ContLogin), "the sign-in page");
        var copy = Assert.Single(offline.files.FilesStartingWith(offline.files.persistentDataPath, "UserDataGame-"));

        // Signing in again with the same account brings the progress back and retires the copy.
        KavutoHelper.Reset();
        var back = MenuHost.Create(http, server.url, offline.store, offline.files).Enter().Wait(1.1f);
        back.Click("ButtonLoginTamrixGameAccount", settle: 0f).Type("inputUsernameTamrix", username)
            .Type("inputPasswordTamrix", "rahasia-123").Click("ButtonSignInTamrix", settle: 0f);
        back.Until(() => back.history.Count > 0, "the home page after sign-in");
        var level = KavutoHelper.userGameData.ListStage![1].listSubStage!;
        Assert.Equal(("-*-", true), (Stars(level[0]), level[2].isActive));
        // The copy is renamed and not deleted. The old name is gone from the list, so the same
        // progress is not merged again at a later sign-in.
        Assert.Equal(new[] { copy + MergedSuffix }, back.files.FilesStartingWith(back.files.persistentDataPath, "UserDataGame-"));
        // The raised progress is on its way to the server, so the server's copy catches up.
        back.Until(() => new PlayDataOutbox(back.services).Read().Count == 0, "the merged progress sent");
    }

    [Fact]
    public void A_guest_s_kept_copy_comes_back_at_the_next_guest_sign_in_and_another_account_s_copy_stays()
    {
        var m = MenuHost.Create(new FakeHttpService());
        var guest = NewUserData.Guest("guest");
        guest.tamrixCoin = 35;
        guest.ListStage![1].isActive = true;
        var other = NewUserData.For(new User { name = "Lain", token = "", id_user = "77", modeLogin = "tamrix" }, 500);
        var folder = m.files.persistentDataPath;
        // Both copies are in place before the menu is entered. They differ in their owner, and
        // that alone must decide which one the guest gets.
        m.files.WriteAllBytes(Path.Combine(folder, "UserDataGame-20261224T101500.json"), System.Text.Encoding.UTF8.GetBytes(m.services.json.ToJson(guest)));
        m.files.WriteAllBytes(Path.Combine(folder, "UserDataGame-20261224T101600.json"), System.Text.Encoding.UTF8.GetBytes(m.services.json.ToJson(other)));

        m.Enter().Wait(1.1f).Click("ButtonLoginGuest");

        // A new guest has no such balance: the 35 coins come from the guest's copy, and the 500 of
        // the other account must not be mixed in.
        Assert.Equal("35", m.Text("TextTamrixCoin"));
        Assert.True(m.Stored()!.ListStage![1].isActive);
        // Only the guest's file gets the suffix. The other keeps its name and so stays available
        // for its own account's sign-in.
        Assert.Equal(new[] { "UserDataGame-20261224T101500.json" + MergedSuffix, "UserDataGame-20261224T101600.json" },
            m.files.FilesStartingWith(folder, "UserDataGame-").Select(Path.GetFileName));
    }

    [Fact]
    public void The_program_s_start_up_notice_shows_on_the_sign_in_page()
    {
        // Set before the menu is entered, as it would be by the program's start, and still to be
        // seen once the sign-in page has finished sliding in.
        startupNotice = "Data akun di perangkat ini rusak dan disimpan terpisah.";
        var m = MenuHost.Create(new FakeHttpService()).Enter().Wait(1.1f);
        Assert.True(m.IsShown(ContLogin));
        Assert.Equal(startupNotice, m.Text("TextStatusLogin"));
    }
}
