using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

// Sign-in: the token check at every entry to the menu, guest sign-in, the device profile in the
// social sign-in role, and sign-out. The game-account screen is in KavutoMenuManager.Account.cs.
public sealed partial class KavutoMenuManager
{
    /// <summary>The coin balance and the user name of the signed-in user.</summary>
    public UiText? textTamrixCoin;
    public UiText? textUserName;

    /// <summary>The on-screen debug trace of the sign-in flows; it never receives a password or a token.</summary>
    public UiText? traceText;

    /// <summary>The sign-in page's line that says why the player is back there (a server that cannot be reached).</summary>
    public UiText? textStatusLogin;

    /// <summary>Text shown on the sign-in page when the server gave no answer.</summary>
    public const string ServerUnreachableText = "Server tidak dapat dihubungi. Progresmu disimpan di perangkat; coba masuk lagi nanti.";

    /// <summary>Text shown on the sign-in page when the server's answer was not the protocol's.</summary>
    public const string AnswerUnreadableText = "Jawaban server tidak terbaca. Progresmu disimpan di perangkat; coba masuk lagi nanti.";

    /// <summary>The home page's small line while play-data posts of the user wait to be sent.</summary>
    public UiText? textProgressWaiting;

    public const string ProgressWaitingText = "Progres belum terkirim ke server";

    /// <summary>
    /// A line the program has for the sign-in page at start (the embedded server's database was
    /// unreadable and started afresh); shown under the sign-in buttons until the page shows another.
    /// </summary>
    public static string startupNotice = "";

    private ISocialSignIn? socialSignIn => services.socialSignIn;

    private void SetUpSignInService()
    {
        AppendTrace("play service mulai");
        socialSignIn?.Initialize();
        AppendTrace("play service beres");
    }

    /// <summary>Signs the stored user in again with the server, or shows the sign-in page.</summary>
    public void CheckTokenUser()
    {
        if (UserDataStore.Load(services.store, services.json, services.log))
        {
            var stored = KavutoHelper.userGameData.user!;
            if (!string.IsNullOrEmpty(stored.token))
            {
                // The stored way of signing in carries on, so the profile read back from the server keeps it.
                if (!string.IsNullOrEmpty(stored.modeLogin)) KavutoHelper.modeLogin = stored.modeLogin;
                ShowLoadingPanel();
                if (kavutoKoneksiAPI != null) kavutoKoneksiAPI.StartCoroutine(kavutoKoneksiAPI.InumGetPlayData(stored.token));
                if (stored.modeLogin == "google")
                {
                    try
                    {
                        socialSignIn?.Authenticate(ok =>
                        {
                            if (ok) SetTrace("aaaa" + KavutoHelper.userGameData.user?.modeLogin);
                        });
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // The token decides the sign-in; the authentication only feeds the trace.
                    }
                }
                SetTrace("bbb" + stored.modeLogin);
                return;
            }
        }
        SlideIn(ContLogin);
        if (textStatusLogin != null && startupNotice.Length > 0) textStatusLogin.text = startupNotice;
    }

    private void LoginGuest()
    {
        KavutoHelper.modeLogin = "guest";
        CheckUserGameData();
        TweenMenu(listContainer[ContHome], listContainer[ContLogin]);
        listIndexLastContainer.Add(ContHome);
        TimeGuestSignIn();
    }

    /// <summary>Resumes the stored guest, or makes a new one and stores it at once.</summary>
    public void CheckUserGameData()
    {
        if (!UserDataStore.Load(services.store, services.json, services.log))
        {
            KavutoHelper.userGameData = NewUserData.Guest(KavutoHelper.modeLogin);
            MergeKeptCopies(KavutoHelper.userGameData);
            ShowUser();
            UserDataStore.Save(services.store, services.json);
            return;
        }
        if (MergeKeptCopies(KavutoHelper.userGameData)) UserDataStore.Save(services.store, services.json);
        ShowUser();
    }

    /// <summary>After a successful profile fetch: show, store and enter the new record.</summary>
    public void CheckUserGameDataFromDataBase()
    {
        ShowUser();
        UserDataStore.Save(services.store, services.json);
        TweenMenu(listContainer[ContHome], listContainer[ContLogin]);
        listIndexLastContainer.Add(ContHome);
    }

    /// <summary>Signs out on the device: clears the store and shows the sign-in page.</summary>
    public void ToLoginPage()
    {
        UserDataStore.Clear(services.store);
        if (textTamrixCoin != null) textTamrixCoin.text = "0";
        if (textStatusLogin != null) textStatusLogin.text = "";
        TweenMenu(listContainer[ContLogin], LastContainer());
        listIndexLastContainer.Clear();
    }

    private void LoginGoogle()
    {
        KavutoHelper.modeLogin = "google";
        ShowLoadingPanel();
        SignInGoogle();
    }

    /// <summary>Authenticates the local player with the device profile, then signs in with the server.</summary>
    public void SignInGoogle()
    {
        try
        {
            AppendTrace("\ngoogle signin");
            if (socialSignIn == null) throw new InvalidOperationException("tidak ada layanan masuk perangkat");
            socialSignIn.Authenticate(OnGoogleAuthenticated);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            HideLoadingPanel();
            SetTrace(e.Message);
        }
    }

    private void OnGoogleAuthenticated(bool success)
    {
        AppendTrace("\n2");
        AppendTrace("\n3");
        try
        {
            if (success)
            {
                AppendTrace("\n4");
                var name = socialSignIn!.userName;
                var id = socialSignIn.id;
                AppendTrace("\nsukses : " + name + " : " + id);
                kavutoKoneksiAPI!.PostDataLoginGoogle(id, name);
            }
            else
            {
                AppendTrace("\n5");
                HideLoadingPanel();
                AppendTrace("gagal login google");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AppendTrace("\n6");
            AppendTrace("\n error : " + e.Message);
            HideLoadingPanel();
        }
    }

    private void Logout()
    {
        var token = KavutoHelper.userGameData.user?.token;
        UserDataStore.Clear(services.store);
        if (string.IsNullOrEmpty(token) || kavutoKoneksiAPI == null) ToLoginPage();
        else kavutoKoneksiAPI.PostDataLogout();
    }

    // Facebook sign-in has no path in the menu.
    public void LoginFacebook() { }
    public void InitCallback() { }
    public void FacebookLogout() { }

    /// <summary>
    /// Before a failed request leaves for the sign-in page: the stored record goes to a file
    /// of its own in the data folder ("UserDataGame-20261224T051500.json"), which the clearing of the
    /// store does not touch, so the progress is not lost. The copy carries no sign-in token.
    /// </summary>
    public void KeepStoredRecordAside()
    {
        var text = services.store.GetString(UserDataStore.UserDataKey, "");
        if (text.Length == 0) return;
        try
        {
            var record = services.json.FromJson<UserGameData>(text);
            if (record.user != null) record.user.token = "";
            text = services.json.ToJson(record);
        }
        catch (FormatException)
        {
            return;
        }
        var files = services.files;
        var stamp = DateTime.Now.ToString("yyyyMMdd'T'HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(files.persistentDataPath, $"UserDataGame-{stamp}.json");
        for (int n = 2; files.Exists(path); n++) path = Path.Combine(files.persistentDataPath, $"UserDataGame-{stamp}-{n}.json");
        try
        {
            files.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
            services.log.Warn($"Leaving for the sign-in page: the stored progress was kept as {Path.GetFileName(path)} first.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.log.Error($"The stored progress could not be kept aside ({e.Message}).");
        }
    }

    /// <summary>True when the store holds a guest's record (no token): its progress exists nowhere else.</summary>
    public bool StoredRecordIsGuest()
    {
        var text = services.store.GetString(UserDataStore.UserDataKey, "");
        if (text.Length == 0) return false;
        try
        {
            return string.IsNullOrEmpty(services.json.FromJson<UserGameData>(text).user?.token);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    public void ShowServerUnreachable()
    {
        if (textStatusLogin != null) textStatusLogin.text = ServerUnreachableText;
    }

    public void ShowAnswerUnreadable()
    {
        if (textStatusLogin != null) textStatusLogin.text = AnswerUnreadableText;
    }

    /// <summary>Shows or hides the home page's line about progress still waiting for the server.</summary>
    public void ShowWaitingProgress(bool waiting)
    {
        if (textProgressWaiting != null) textProgressWaiting.text = waiting ? ProgressWaitingText : "";
    }

    private static readonly System.Text.RegularExpressions.Regex KeptCopyName =
        new(@"^UserDataGame-\d{8}T\d{6}(-\d+)?\.json$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Suffix a kept copy gets once its progress is back in a record.</summary>
    public const string MergedSuffix = ".merged";

    /// <summary>
    /// Offers the copies kept aside by failed fetches back to <paramref name="record"/>: every copy
    /// of the same account (same server id), or of a guest when the record is a guest's, raises the
    /// record's stars and unlocks to its own and is then renamed with <see cref="MergedSuffix"/>
    /// (never deleted). A guest's coins exist only on the device, so a guest keeps the larger of
    /// the two balances; a server user's balance is the server's (coins still unsent wait in the
    /// outbox). True when the record changed.
    /// </summary>
    public bool MergeKeptCopies(UserGameData record)
    {
        var files = services.files;
        var id = record.user?.id_user ?? "";
        bool guest = string.IsNullOrEmpty(record.user?.token) && id.Length == 0;
        if (record.ListStage == null || (!guest && id.Length == 0)) return false;
        bool changed = false;
        foreach (var path in files.FilesStartingWith(files.persistentDataPath, "UserDataGame-"))
        {
            if (!KeptCopyName.IsMatch(Path.GetFileName(path))) continue;
            UserGameData copy;
            try
            {
                copy = services.json.FromJson<UserGameData>(System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(path)));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                continue;
            }
            if (UserDataCheck.Problem(copy) != null || (copy.user!.id_user ?? "") != id) continue;
            changed |= ProgressMerge.Raise(record.ListStage, copy.ListStage!);
            if (guest && copy.tamrixCoin > record.tamrixCoin)
            {
                record.tamrixCoin = copy.tamrixCoin;
                changed = true;
            }
            try
            {
                files.Move(path, path + MergedSuffix);
                services.log.Info($"The progress kept in {Path.GetFileName(path)} is back in the signed-in record.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                services.log.Warn($"The kept copy {Path.GetFileName(path)} was merged but could not be renamed ({e.Message}).");
            }
        }
        return changed;
    }

    private void ShowUser()
    {
        var data = KavutoHelper.userGameData;
        if (textTamrixCoin != null) textTamrixCoin.text = data.tamrixCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textUserName != null) textUserName.text = data.user?.name ?? "";
    }

    private void SetTrace(string text)
    {
        if (traceText != null) traceText.text = text;
    }
}
