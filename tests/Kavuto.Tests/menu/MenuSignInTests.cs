/*
 * Drives the menu's account flows from button press to stored record: guest, game account, device
 * profile, Facebook routines, stored token and sign-out. A MenuHost runs the menu against the
 * class fixture's server, or against a FakeHttpService where a test counts or holds requests. A
 * test clicks and types by object name, waits with Until for a page or message, then compares the
 * labels, the page history and the stored record. KavutoHelper is static and outlives a menu, so
 * it is reset after each test, and also midway where nothing may carry over in memory. Another
 * menu over the same store plays the next start of the app.
 */
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Menu;
using Kavuto.Platform;
using Kavuto.Tests.Data;
using static Kavuto.Menu.KavutoMenuManager;

namespace Kavuto.Tests.Menu;

/// <summary>Sign-in, sign-up, the token check and sign-out, against the game's own server on loopback.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class MenuSignInTests : IClassFixture<MenuServer>, IDisposable
{
    /// <summary>
    /// xUnit hands the same fixture to each test here, so accounts made by one test are still in
    /// the database for the next; that is why user names come from MenuServer.Unique.
    /// </summary>
    private readonly MenuServer server;
    /// <summary>
    /// xUnit builds a new instance of this class per test, so each test has its own client and
    /// Dispose closes it.
    /// </summary>
    private readonly HttpClientService http = new();

    public MenuSignInTests(MenuServer server) => this.server = server;

    /// <summary>
    /// Runs after a passed and a failed test alike, so a failure does not leave its signed-in
    /// player in the static state for the next test.
    /// </summary>
    public void Dispose()
    {
        KavutoHelper.Reset();
        http.Dispose();
    }

    /// <summary>
    /// Returns 1.1 s after entry, when callers press the login buttons straight away. Tests that
    /// watch what happens right after entry, such as the token check, use MenuHost.Create and Enter
    /// themselves. Without a url the class's own server is used.
    /// </summary>
    private MenuHost Menu(MemoryKeyValueStore? store = null, string? url = null) =>
        MenuHost.Create(http, url ?? server.url, store).Enter().Wait(1.1f);

    /// <summary>
    /// Expects a menu on the sign-in page with nobody signed in. The e-mail is built from the user
    /// name, so a unique name gives a unique address too.
    /// </summary>
    private static MenuHost SignUp(MenuHost m, string username, string name = "Budi", string password = "rahasia-123")
    {
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Click("btnTabSignUpTamrix", settle: 0f)
            .Type("inputNameRegisTamrix", name).Type("inputUsernameRegisTamrix", username)
            .Type("inputEmailRegisTamrix", username + "@contoh.com").Type("inputPasswordRegisTamrix", password)
            .Click("ButtonSignUpTamrix", settle: 0f);
        // The sign-in page is not entered in the history, so the first entry marks the home page.
        // On a menu that already had a history this wait would end at once and prove nothing.
        return m.Until(() => m.history.Count > 0, "the home page after sign-up");
    }

    [Fact]
    public void A_guest_is_made_and_stored_at_once_and_resumed_at_the_next_start()
    {
        var m = Menu().Click("ButtonLoginGuest");
        Assert.True(m.IsShown(ContHome));
        Assert.Equal(("GUEST", "0", "guest"), (m.Text("TextUserName"), m.Text("TextTamrixCoin"), m.Stored()!.user!.modeLogin));
        Assert.Equal("", m.Stored()!.user!.token);

        var stored = m.Stored()!;
        // A new guest has 0 coins, so the 42 seen after the next start can only have been read
        // back from the store.
        stored.tamrixCoin = 42;
        stored.ListStage![1].isActive = true;
        UserDataStore.Save(m.store, m.services.json, stored);

        // The next start shows the sign-in page for a stored guest; the guest button resumes the progress.
        var again = Menu(m.store);
        Assert.True(again.IsShown(ContLogin));
        again.Click("ButtonLoginGuest");
        Assert.Equal("42", again.Text("TextTamrixCoin"));
        Assert.True(KavutoHelper.userGameData.ListStage![1].isActive);
    }

    [Fact]
    public void Sign_up_signs_in_and_the_stored_token_signs_in_again_at_the_next_entry()
    {
        var user = MenuServer.Unique("budi");
        var m = SignUp(Menu(), user, "Budi Santoso");
        Assert.True(m.IsShown(ContHome));
        // The history starts with the home page, so going back from there cannot lead to the
        // sign-in page.
        Assert.Equal(new[] { ContHome }, m.history);
        Assert.Equal(("Budi Santoso", "0"), (m.Text("TextUserName"), m.Text("TextTamrixCoin")));
        Assert.False(m.menu.screenTamrixAccount!.activeSelf);
        Assert.Equal("", m.menu.inputPasswordRegisTamrix!.text);
        var stored = m.Stored()!;
        Assert.False(string.IsNullOrEmpty(stored.user!.token));
        Assert.Equal("tamrix", stored.user.modeLogin);

        // Back from a game: a fresh menu scene signs the stored user in with the server again.
        m.Enter();
        // Checked before any time passes, because the loading panel is up only while the request
        // is under way; after the wait below it is down again.
        Assert.True(m.menu.panelLoading!.activeSelf);
        m.Until(() => m.history.Count > 0, "the token check");
        Assert.Equal("Budi Santoso", m.Text("TextUserName"));
        Assert.False(m.menu.screenTamrixAccount!.activeSelf);
        Assert.False(m.menu.panelLoading.activeSelf);
        // The trace label shows the server's answers to the player, and the token is a credential
        // that must not be readable there.
        Assert.DoesNotContain(stored.user.token!, m.menu.traceText!.text);
    }

    [Fact]
    public void After_a_restart_the_profile_of_a_game_account_reads_as_after_a_fresh_sign_in()
    {
        var m = SignUp(Menu(), MenuServer.Unique("dewi"), "Dewi Lestari").Click("ButtonProfile");
        var fresh = (m.Text("TextProfileName"), m.Text("TextProfileMode"));
        Assert.Equal(("Dewi Lestari", "Akun Tamrix"), fresh);

        // Drops the player held in memory, as the end of the process would. Only m.store is passed
        // on, so the profile page must be filled from the stored record and the server's answer.
        KavutoHelper.Reset();
        var again = MenuHost.Create(http, server.url, m.store).Enter();
        again.Until(() => again.history.Count > 0, "the token check").Click("ButtonProfile");
        // Name and mode are compared as a pair: a restart that restored the name but lost the kind
        // of account would fail here.
        Assert.Equal(fresh, (again.Text("TextProfileName"), again.Text("TextProfileMode")));
        Assert.Equal("tamrix", again.Stored()!.user!.modeLogin);
    }

    [Fact]
    public void Sign_in_with_an_account_and_a_wrong_password_shows_the_servers_message_for_a_moment()
    {
        var user = MenuServer.Unique("sari");
        // This first menu serves only to create the account on the server; the reset then removes
        // what it left in memory before the menu under test starts.
        SignUp(Menu(), user).Click("ButtonLogout", settle: 0f);
        KavutoHelper.Reset();

        var m = Menu();
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Type("inputUsernameTamrix", user).Type("inputPasswordTamrix", "salah-sekali")
            .Click("ButtonSignInTamrix", settle: 0f);
        m.Until(() => m.ErrorOf(m.menu.tabSignInTamrix) != "", "the server's message", 10f);
        // Until lets 1.1 s pass after the message came; it goes at 1.5 s.
        Assert.StartsWith("Error : ", m.ErrorOf(m.menu.tabSignInTamrix));
        // A refusal leaves the account screen open with the user name still typed, so the player
        // has only the password to correct.
        Assert.True(m.menu.screenTamrixAccount!.activeSelf);
        Assert.False(m.menu.panelLoading!.activeSelf);
        Assert.Equal(user, m.menu.inputUsernameTamrix!.text);
        // 1.1 s and 0.5 s make 1.6 s since the message came, just past the 1.5 s at which it goes.
        m.Wait(0.5f);
        Assert.Equal("", m.ErrorOf(m.menu.tabSignInTamrix));
        // Covers the label on screen and the log together: a mistyped password is often close to
        // the real one, so it must appear in neither.
        Assert.DoesNotContain("salah-sekali", m.menu.traceText!.text + string.Join("\n", m.log.lines));

        // The wrong password is removed first, so the field ends up with the right one alone
        // however Type enters its text.
        m.menu.inputPasswordTamrix!.text = "";
        m.Type("inputPasswordTamrix", "rahasia-123").Click("ButtonSignInTamrix", settle: 0f);
        m.Until(() => m.history.Count > 0, "the sign-in");
        Assert.False(m.menu.screenTamrixAccount.activeSelf);
        Assert.DoesNotContain("rahasia-123", m.menu.traceText.text + string.Join("\n", m.log.lines));
    }

    [Fact]
    public void A_refused_sign_up_says_why_and_a_stored_guest_is_kept_aside_before_the_store_is_cleared()
    {
        var store = new MemoryKeyValueStore();
        var guest = NewUserData.Guest("guest");
        // An amount a new guest does not have, so the copy found later can be recognised as this
        // guest's.
        guest.tamrixCoin = 17;
        UserDataStore.Save(store, new RecordJsonSerializer(), guest);
        var m = Menu(store);
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Click("btnTabSignUpTamrix", settle: 0f)
            .Type("inputNameRegisTamrix", "Sita").Type("inputUsernameRegisTamrix", MenuServer.Unique("sita"))
            .Type("inputEmailRegisTamrix", "sita@contoh.com").Type("inputPasswordRegisTamrix", "pendek")
            .Click("ButtonSignUpTamrix", settle: 0f);
        m.Until(() => m.ErrorOf(m.menu.tabSignUpTamrix) != "", "the server's message", 10f);

        Assert.StartsWith("Error : ", m.ErrorOf(m.menu.tabSignUpTamrix));
        Assert.True(m.IsShown(ContLogin));
        // The store is cleared although the sign-up was refused. From here on the guest's progress
        // exists only in the file written aside, which is why that file is read back below.
        Assert.Null(m.Stored());
        // Assert.Single returns the one path written and fails on none or several, so a second
        // copy of the same progress would be noticed.
        var aside = Assert.Single(m.files.writes);
        var kept = m.services.json.FromJson<UserGameData>(System.Text.Encoding.UTF8.GetString(m.files.ReadAllBytes(aside)));
        Assert.Equal(("GUEST", 17), (kept.user!.name, kept.tamrixCoin));
        m.Wait(0.5f);
        Assert.Equal("", m.ErrorOf(m.menu.tabSignUpTamrix));
    }

    [Fact]
    public void Empty_inputs_get_their_messages_send_nothing_and_clear_after_a_moment()
    {
        // The fake records the requests, which lets the test prove that the checks on empty fields
        // stop them before they are sent.
        var fake = new FakeHttpService();
        var m = MenuHost.Create(fake).Enter().Wait(1.1f);
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f).Click("ButtonSignInTamrix", settle: 0.2f);
        Assert.Equal("Username Cannot be Empty", m.ErrorOf(m.menu.inputUsernameTamrix!.gameObject));
        Assert.Equal("Password Cannot be Empty", m.ErrorOf(m.menu.inputPasswordTamrix!.gameObject));

        // A single space counts as filled in: the e-mail field gets no message, while the three
        // untouched fields do.
        m.Click("btnTabSignUpTamrix", settle: 0f).Type("inputEmailRegisTamrix", " ").Click("ButtonSignUpTamrix", settle: 0.2f);
        Assert.Equal("Name Cannot be Empty", m.ErrorOf(m.menu.inputNameRegisTamrix!.gameObject));
        Assert.Equal("Username Cannot be Empty", m.ErrorOf(m.menu.inputUsernameRegisTamrix!.gameObject));
        Assert.Equal("", m.ErrorOf(m.menu.inputEmailRegisTamrix!.gameObject));
        Assert.Equal("Password Cannot be Empty", m.ErrorOf(m.menu.inputPasswordRegisTamrix!.gameObject));
        Assert.Empty(fake.calls);

        // The clears run with the sign-up tab active: its messages go, the sign-in tab's stay.
        m.Wait(1.5f);
        Assert.Equal("", m.ErrorOf(m.menu.inputNameRegisTamrix.gameObject));
        // This message is older than the ones just cleared and still stands, which shows that the
        // clearing goes by the active tab and not by age.
        Assert.Equal("Username Cannot be Empty", m.ErrorOf(m.menu.inputUsernameTamrix.gameObject));

        m.Click("ButtonCloseTamrixAccount", settle: 0f);
        Assert.False(m.menu.screenTamrixAccount!.activeSelf);
        m.Click("ButtonLoginTamrixGameAccount", settle: 0f);
        Assert.True(m.menu.screenTamrixAccount.activeSelf);
        // The same button name closes the screen when it is already open, so the handler works as
        // a toggle.
        m.menu.TapMenu("ButtonLoginTamrixGameAccount");
        Assert.False(m.menu.screenTamrixAccount.activeSelf);
    }

    [Fact]
    public void The_device_profile_signs_up_when_the_server_knows_no_such_player_and_then_signs_in()
    {
        var m = Menu();
        m.social.profileName = "Wati";
        // An id the server has not seen, so the first sign-in is refused and the menu has to go on
        // to sign-up.
        m.social.profileId = MenuServer.Unique("device-");
        m.Click("ButtonLoginGoogle", settle: 0f);
        Assert.True(m.menu.panelLoading!.activeSelf);
        m.Until(() => m.history.Count > 0, "the device-profile sign-in");
        Assert.Equal("Wati", m.Text("TextUserName"));
        // The refusal's error code in the trace proves that sign-in was tried first and sign-up
        // followed from its answer.
        Assert.Contains("gid_not_found", m.menu.traceText!.text);
        Assert.Equal("google", m.Stored()!.user!.modeLogin);
        Assert.False(m.menu.panelLoading.activeSelf);
        // Kept to compare with the second sign-in, which must reach this account and not create
        // another.
        var id = m.Stored()!.user!.id_user;
        // The trace shows the server's answers, without the token in them.
        Assert.Contains("respon asli", m.menu.traceText.text);
        Assert.DoesNotContain(m.Stored()!.user!.token!, m.menu.traceText.text + string.Join("\n", m.log.lines));

        // The second time the same device player signs in directly.
        var second = SignOutAndBack(m);
        // The second menu has its own social double, so the name and id of the first must be set
        // again to play the same device player.
        second.social.profileName = "Wati";
        second.social.profileId = m.social.profileId;
        second.Click("ButtonLoginGoogle", settle: 0f).Until(() => second.history.Count > 0, "the second sign-in");
        Assert.DoesNotContain("gid_not_found", second.menu.traceText!.text);
        Assert.Equal(id, second.Stored()!.user!.id_user);
    }

    [Fact]
    public void The_clients_facebook_routines_sign_up_an_unknown_id_and_then_sign_it_in()
    {
        // No menu button leads here; the client's routines still sign in like the others.
        var id = MenuServer.Unique("fb-");
        var m = Menu();
        // The handler takes this name without effect: the sign-in page stays, and the routine has
        // to be called on the api directly.
        m.menu.TapMenu("ButtonLoginFacebook");
        Assert.True(m.IsShown(ContLogin));
        m.api.PostDataLoginFacebook(id, "Rudi");
        Assert.True(m.menu.panelLoading!.activeSelf);
        m.Until(() => m.history.Count > 0, "the Facebook sign-in");
        Assert.Equal(("Rudi", "facebook"), (m.Text("TextUserName"), m.Stored()!.user!.modeLogin));
        Assert.False(m.menu.panelLoading.activeSelf);
        var userId = m.Stored()!.user!.id_user;

        var second = SignOutAndBack(m);
        second.api.PostDataLoginFacebook(id, "Rudi");
        second.Until(() => second.history.Count > 0, "the second Facebook sign-in");
        // An equal user id means that the second call found the account made by the first.
        Assert.Equal(userId, second.Stored()!.user!.id_user);
    }

    /// <summary>
    /// Waits for the sign-in page before building the next menu, so the sign-out is through first.
    /// The returned host is a new one that does not get the old store, so its player must come from
    /// the server.
    /// </summary>
    private MenuHost SignOutAndBack(MenuHost m)
    {
        m.Click("ButtonLogout", settle: 0f).Until(() => m.IsShown(ContLogin), "the sign-in page");
        return Menu();
    }

    [Fact]
    public void A_refused_token_signs_out_on_the_device_and_shows_the_sign_in_page()
    {
        var store = new MemoryKeyValueStore();
        // A token the server did not issue, with 55 coins to show whether the old record still
        // reaches the screen.
        var record = NewUserData.For(new User { name = "Lama", token = "bukan-token", id_user = "7", modeLogin = "tamrix" }, 55);
        UserDataStore.Save(store, new RecordJsonSerializer(), record);

        var m = MenuHost.Create(http, server.url, store).Enter();
        m.Until(() => m.IsShown(ContLogin), "the sign-in page");
        Assert.Null(m.Stored());
        // The label shows 0 and not 55: the refused player's coins are gone from the page as well
        // as from the store.
        Assert.Equal("0", m.menu.textTamrixCoin!.text);
        Assert.Empty(m.history);
        Assert.Equal("", m.Text("TextStatusLogin"));
        // The server did answer, so no copy is put aside; compare the unreachable server in the
        // next test, where one is.
        Assert.Empty(m.files.writes);
    }

    [Fact]
    public void An_unreachable_server_keeps_the_progress_aside_and_says_so()
    {
        var store = new MemoryKeyValueStore();
        var record = NewUserData.For(new User { name = "Ani", token = "token-ani", id_user = "3", modeLogin = "tamrix" }, 90);
        record.ListStage![1].isActive = true;
        UserDataStore.Save(store, new RecordJsonSerializer(), record);

        // No server is expected on this port, so the request fails without an answer, which the
        // menu must tell apart from a refused token.
        var m = MenuHost.Create(http, "http://127.0.0.1:9", store).Enter();
        m.Until(() => m.IsShown(ContLogin), "the sign-in page");
        Assert.Null(m.Stored());
        Assert.Equal(KavutoMenuManager.ServerUnreachableText, m.Text("TextStatusLogin"));
        var aside = Assert.Single(m.files.writes);
        Assert.StartsWith("UserDataGame-", Path.GetFileName(aside));
        var kept = m.services.json.FromJson<UserGameData>(System.Text.Encoding.UTF8.GetString(m.files.ReadAllBytes(aside)));
        // 90 coins and the opened stage 1 are what the player would lose if the store were cleared
        // without this copy.
        Assert.Equal((90, true, "Ani", ""), (kept.tamrixCoin, kept.ListStage![1].isActive, kept.user!.name, kept.user.token));
    }

    [Fact]
    public void Signing_out_a_guest_sends_nothing_and_a_server_user_signs_out_on_the_server_too()
    {
        var fake = new FakeHttpService();
        var guest = MenuHost.Create(fake).Enter().Wait(1.1f).Click("ButtonLoginGuest").Click("ButtonLogout");
        Assert.True(guest.IsShown(ContLogin));
        Assert.Empty(guest.history);
        Assert.Null(guest.Stored());
        Assert.Empty(fake.calls);
        // Separates the two halves of the test, so the guest does not carry over into the sign-up.
        KavutoHelper.Reset();

        var m = SignUp(Menu(), MenuServer.Unique("eko"));
        var token = m.Stored()!.user!.token!;
        m.Click("ButtonProfile").Click("ButtonLogout", settle: 0f).Until(() => m.IsShown(ContLogin), "the sign-in page");
        Assert.Null(m.Stored());
        Assert.Empty(m.history);

        // The server forgot the token: it no longer signs anyone in.
        var again = MenuHost.Create(http, server.url);
        // Puts the signed-out token into a new store, as if the device had kept it. If the server
        // still accepted it, the home page would open and the wait below would fail.
        UserDataStore.Save(again.store, again.services.json, NewUserData.For(new User { name = "x", token = token, modeLogin = "tamrix" }));
        again.Enter().Until(() => again.IsShown(ContLogin), "the refused token");
        Assert.Null(again.Stored());
    }

    [Fact]
    public void The_profile_fetch_waits_for_a_play_data_post_still_on_its_way()
    {
        // With holdAnswers the fake leaves each request open until it is released, so the test
        // decides when the post ends.
        var fake = new FakeHttpService { holdAnswers = true };
        var post = fake.PostForm("http://server/api/playData", new[] { new KeyValuePair<string, string>("data", "x") }, KavutoApiProtocol.Headers("t1"));
        // The post is made here and not by the menu, so it is call 0. The menu learns of it only
        // through this static field.
        KavutoKoneksiAPI.lastPlayDataPost = post;
        var store = new MemoryKeyValueStore();
        UserDataStore.Save(store, new RecordJsonSerializer(), NewUserData.For(new User { name = "Dewi", token = "t1", modeLogin = "tamrix" }));
        try
        {
            var m = MenuHost.Create(fake, "http://server", store).Enter().Wait(0.5f);
            // Half a second after entry the held post is still the only request. Fetching the
            // profile now could bring back progress older than what the post is saving.
            Assert.Single(fake.calls);

            fake.handler = call => (200, """{"status":"SUCCESS","data":[{"name":"Dewi","username":"dewi","coin":"12","play_data":"","id":"5"}]}""");
            fake.Release(fake.calls[0]);
            m.Wait(0.1f);
            // Releasing the post is what lets the GET out: the count goes from 1 to 2. The GET is
            // held in turn, hence the ReleaseAll further down.
            Assert.Equal(2, fake.calls.Count);
            Assert.Equal("GET", fake.calls[1].method);
            fake.ReleaseAll();
            m.Wait(1.2f);
            Assert.True(m.IsShown(ContHome));
            Assert.Equal("12", m.Text("TextTamrixCoin"));
            // An empty play_data gives a copy of the catalogue, never the catalogue itself.
            Assert.NotSame(KavutoHelper.listStageStatic, KavutoHelper.userGameData.ListStage);
            Assert.Equal(KavutoHelper.listStageStatic.Count, KavutoHelper.userGameData.ListStage!.Count);
        }
        finally
        {
            // The field is static, so it is cleared even when an assertion fails; a later menu
            // would otherwise find this test's post there.
            KavutoKoneksiAPI.lastPlayDataPost = null;
        }
    }
}
