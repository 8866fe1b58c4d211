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
                panelLoading?.SetActive(true);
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
            ShowUser();
            UserDataStore.Save(services.store, services.json);
            return;
        }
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
        panelLoading?.SetActive(true);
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
            panelLoading?.SetActive(false);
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
                panelLoading?.SetActive(false);
                AppendTrace("gagal login google");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AppendTrace("\n6");
            AppendTrace("\n error : " + e.Message);
            panelLoading?.SetActive(false);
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

    private void ShowUser()
    {
        var data = KavutoHelper.userGameData;
        if (textTamrixCoin != null) textTamrixCoin.text = data.tamrixCoin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (textUserName != null) textUserName.text = data.user?.name ?? "";
    }

    private void AppendTrace(string text)
    {
        if (traceText != null) traceText.text += text;
    }

    private void SetTrace(string text)
    {
        if (traceText != null) traceText.text = text;
    }
}
