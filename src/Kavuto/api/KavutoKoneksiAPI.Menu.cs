using System.Collections;
using System.Globalization;
using System.Text.RegularExpressions;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Api;

// The menu's routines: sign-in, sign-up, the profile fetch that makes the signed-in user, and
// sign-out. Each starts a timed routine that owns its request; answers act through the menu
// controller's operations (the loading panel, a tab's error, the pages, the trace), never on its
// widgets. Neither the trace nor the log ever receives a password or a token.
public partial class KavutoKoneksiAPI
{
    public void GetDataUser(string token) => StartCoroutine(InumGetPlayData(token));

    public void PostDataLoginFacebook(string fbID, string name)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataLoginFacebook(fbID, name));
    }

    public void PostDataRegisterFacebook(string fbID, string name)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataRegisterFacebook(fbID, name));
    }

    public void PostDataLoginGoogle(string googleID, string name)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataLoginGoogle(googleID, name));
    }

    public void PostDataRegisterGoogle(string googleID, string name)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataRegisterGoogle(googleID, name));
    }

    public void PostDataLoginTamrixAccount(string username, string password)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataLoginTamrixAccount(username, password));
    }

    public void PostDataRegisterTamrixAccount(string name, string username, string email, string password)
    {
        ShowMenuLoading();
        StartCoroutine(InumPostDataRegisterTamrixAccount(name, username, email, password));
    }

    public void PostDataLogout() => StartCoroutine(InumPostDataLogout());

    /// <summary>Fetches the profile and play data for <paramref name="token"/> and makes it the signed-in user.</summary>
    public IEnumerator InumGetPlayData(string token)
    {
        // A play-data post still on its way (the game just ended) lands first, and so do the
        // stored user's posts still waiting in the outbox, so the server's answer holds them.
        if (lastPlayDataPost is { isDone: false } post) yield return post;
        var device = KavutoHelper.userGameData;
        if (device?.user?.token == token) yield return InumSendOutbox();
        var request = KavutoApiProtocol.GetProfile(urlApiGame, token).Send(services.http);
        yield return request;
        var menu = kavutoMenuManager;
        if (menu == null) yield break;
        try
        {
            var answer = Parse<ColUserProfileFromDB>(request.text);
            if (answer.status == null) throw new ApiFailure();
            if (answer.status != KavutoApiProtocol.Success)
            {
                FailToLoginPage(request);
                yield break;
            }
            var record = RecordOf(answer, token);
            KeepWaitingProgress(record, device);
            if (menu.MergeKeptCopies(record))
                new PlayDataOutbox(services).Add(PlayDataOutbox.NewPost(KavutoApiProtocol.ToStarred(services.json, record.ListStage!), 0, record.user!.id_user));
            KavutoHelper.userGameData = record;
            menu.CheckUserGameDataFromDataBase();
            HideMenuLoading();
            var user = record.user!;
            if (user.modeLogin == "tamrix") menu.CloseAccountScreen();
            menu.ClearFormTamrix();
        }
        catch (Exception e) when (IsAnswerFailure(e))
        {
            services.log.Warn($"Profile: the answer is not a usable profile ({e.Message}).");
            FailToLoginPage(request, unreadable: true);
            yield break;
        }
        menu.ShowWaitingProgress(HasWaitingPosts());
        if (HasWaitingPosts()) StartCoroutine(InumSendOutboxAndShow());
    }

    private IEnumerator InumSendOutboxAndShow()
    {
        yield return InumSendOutbox();
        kavutoMenuManager?.ShowWaitingProgress(HasWaitingPosts());
    }

    // The new user record from a profile answer, checked whole: a profile with a field missing, or
    // a stage list the game cannot load, is a failed request and never replaces the stored record.
    private UserGameData RecordOf(ColUserProfileFromDB answer, string token)
    {
        var profile = answer.data is { Count: > 0 } list && list[0] is { } first ? first : throw new ApiFailure();
        if (profile.name == null || profile.id == null || profile.coin == null) throw new ApiFailure();
        var stages = string.IsNullOrEmpty(profile.play_data)
            ? KavutoHelper.NewStageList()
            : KavutoApiProtocol.FromStarred(services.json, profile.play_data);
        if (UserDataCheck.StageListProblem(stages) is { } problem) throw new FormatException("play_data: " + problem);
        var user = new User { name = profile.name, token = token, id_user = profile.id, modeLogin = KavutoHelper.modeLogin };
        var coin = int.Parse(profile.coin, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        return new UserGameData { user = user, tamrixCoin = coin, ListStage = stages };
    }

    // While posts of this user still wait, the server's copy is older than the device's: nothing
    // it lacks is lowered (stars and unlocks kept where either side has them), and the balance is
    // the server's plus the coins still on their way.
    private void KeepWaitingProgress(UserGameData record, UserGameData? device)
    {
        var pending = new PlayDataOutbox(services).PendingFor(record.user!.id_user);
        if (pending.Count == 0) return;
        if (device?.user != null && device.user.id_user == record.user.id_user && device.ListStage != null && UserDataCheck.Problem(device) == null)
            ProgressMerge.Raise(record.ListStage!, device.ListStage);
        foreach (var waiting in pending)
        {
            try
            {
                var stages = KavutoApiProtocol.FromStarred(services.json, waiting.data!);
                if (UserDataCheck.StageListProblem(stages) == null) ProgressMerge.Raise(record.ListStage!, stages);
            }
            catch (FormatException)
            {
            }
        }
        record.tamrixCoin = (int)Math.Clamp((long)record.tamrixCoin + pending.Sum(p => (long)p.coin), 0, int.MaxValue);
        services.log.Info($"{pending.Count} play-data post(s) still wait; the server's copy was raised to the device's progress.");
    }

    public IEnumerator InumPostDataLoginFacebook(string fbID, string name)
    {
        var request = KavutoApiProtocol.LoginFacebook(urlApiGame, fbID).Send(services.http);
        yield return request;
        UserLoginFromDB answer;
        try
        {
            answer = Parse<UserLoginFromDB>(request.text);
        }
        catch (Exception e) when (IsAnswerFailure(e))
        {
            FailToLoginPage(request);
            yield break;
        }
        if (answer.status == KavutoApiProtocol.Success) StartCoroutine(InumGetPlayData(answer.token ?? ""));
        else if (answer.error_code == "fbid_not_found") PostDataRegisterFacebook(fbID, name);
        else FailToLoginPage(request);
    }

    public IEnumerator InumPostDataLoginGoogle(string googleID, string name)
    {
        Trace("\n" + googleID + " : " + name);
        var request = KavutoApiProtocol.LoginGoogle(urlApiGame, googleID).Send(services.http);
        yield return request;
        UserLoginFromDB answer;
        try
        {
            Trace("\n 1 ");
            Trace("\n respon asli " + WithoutToken(request.text));
            Trace("\n respon " + WithoutToken(KavutoApiProtocol.CleanBody(request.text)));
            Trace("\n 1 ");
            answer = Parse<UserLoginFromDB>(request.text);
        }
        catch (Exception e) when (IsAnswerFailure(e))
        {
            Trace("\n 6 " + e.Message);
            FailToLoginPage(request);
            yield break;
        }
        if (answer.status == KavutoApiProtocol.Success)
        {
            Trace("\n 2 ");
            StartCoroutine(InumGetPlayData(answer.token ?? ""));
            yield break;
        }
        Trace("\n 3 ");
        if (answer.error_code == "gid_not_found")
        {
            Trace("\n 4 ");
            Trace("\n gid_not_found");
            PostDataRegisterGoogle(googleID, name);
        }
        else
        {
            Trace("\n 5 ");
            FailToLoginPage(request);
        }
    }

    public IEnumerator InumPostDataLoginTamrixAccount(string username, string password)
    {
        Trace("\n" + username);
        var request = KavutoApiProtocol.LoginTamrix(urlApiGame, username, password).Send(services.http);
        yield return request;
        UserLoginFromDB answer;
        try
        {
            Trace("\n 1 ");
            Trace("\n respon asli " + WithoutToken(request.text));
            services.log.Info("respon asli " + WithoutToken(request.text));
            Trace("\n respon " + WithoutToken(KavutoApiProtocol.CleanBody(request.text)));
            Trace("\n 1 ");
            answer = Parse<UserLoginFromDB>(request.text);
        }
        catch (Exception e) when (IsAnswerFailure(e))
        {
            Trace("\n 6 " + e.Message);
            FailToLoginPage(request);
            yield break;
        }
        if (answer.status == KavutoApiProtocol.Success)
        {
            Trace("\n 2 ");
            StartCoroutine(InumGetPlayData(answer.token ?? ""));
            yield break;
        }
        kavutoMenuManager?.ShowSignInError(answer.message);
        Trace("\n 5 ");
        HideMenuLoading();
        kavutoMenuManager?.InvokeClearFormTamrix();
    }

    public IEnumerator InumPostDataRegisterFacebook(string fbID, string name)
    {
        var request = KavutoApiProtocol.RegisterFacebook(urlApiGame, name, fbID).Send(services.http);
        yield return request;
        yield return AfterSignUp(request, null);
    }

    public IEnumerator InumPostDataRegisterGoogle(string googleID, string name)
    {
        var request = KavutoApiProtocol.RegisterGoogle(urlApiGame, name, googleID).Send(services.http);
        yield return request;
        yield return AfterSignUp(request, cleaned => Trace("jsonSTR"));
    }

    public IEnumerator InumPostDataRegisterTamrixAccount(string name, string username, string email, string password)
    {
        var request = KavutoApiProtocol.RegisterTamrix(urlApiGame, name, username, email, password).Send(services.http);
        yield return request;
        yield return AfterSignUp(request, cleaned =>
        {
            services.log.Info("register : " + WithoutToken(cleaned));
            Trace(WithoutToken(cleaned));
        }, () => services.log.Info("register sukses : "));
    }

    public IEnumerator InumPostDataLogout()
    {
        var request = KavutoApiProtocol.Logout(urlApiGame, KavutoHelper.userGameData.user?.token ?? "").Send(services.http);
        yield return request;
        kavutoMenuManager?.ToLoginPage();
    }

    /// <summary>Fetches the replay of a stage's rank and plays it; a replay that is missing or unreadable says so on the scoreboard.</summary>
    public void GetReplay(int stage, int rank) => StartCoroutine(InumGetReplay(stage, rank));

    private IEnumerator InumGetReplay(int stage, int rank)
    {
        var request = KavutoApiProtocol.GetReplay(urlApiGame, KavutoHelper.userGameData.user?.token ?? "",
            KavutoApiProtocol.StageCode(stage), rank).Send(services.http);
        yield return request;
        Game.Replay? replay = null;
        string why = "Rekaman permainan tidak dapat dimuat.";
        if (request.error == null && request.statusCode == 200)
        {
            try
            {
                replay = Game.ReplayCodec.Read(request.bytes);
                if (replay.version != Game.Replay.CurrentVersion)
                {
                    why = "Rekaman ini dari versi game lain.";
                    replay = null;
                }
            }
            catch (Game.ReplayFormatException e) { services.log.Warn("Replay " + stage + "/" + rank + ": " + e.Message); }
        }
        else if (request.statusCode == 404) why = "Belum ada rekaman untuk peringkat ini.";
        if (replay != null) Game.ReplayWatch.Start(engine, replay);
        else kavutoMenuManager?.ShowScoreBoardNotice(why);
    }

    /// <summary>Fetches the Endless leaderboard of every stage but the tutorial for the menu's scoreboard.</summary>
    public void GetMenuLeaderboards() => StartCoroutine(InumGetMenuLeaderboards());

    public IEnumerator InumGetMenuLeaderboards()
    {
        var stages = KavutoHelper.userGameData.ListStage ?? KavutoHelper.listStageStatic;
        foreach (var stage in stages.ToArray())
        {
            if (stage.noStage == 0) continue;
            var request = KavutoApiProtocol.GetLeaderboard(urlApiGame, KavutoHelper.userGameData.user?.token ?? "",
                KavutoApiProtocol.StageCode(stage.noStage)).Send(services.http);
            yield return request;
            List<DataLeaderboard>? rows = null;
            if (KavutoApiProtocol.TryParse<ColDataLeaderboard>(services.json, request.text, out var answer)
                && answer.status == KavutoApiProtocol.Success)
                rows = answer.data ?? new List<DataLeaderboard>();
            kavutoMenuManager?.ShowStageLeaderboard(stage, rows);
        }
    }

    // What every sign-up does with its answer: success fetches the profile, anything else goes
    // back to the sign-in page. Google and game-account sign-ups also trace (never the token).
    private IEnumerator AfterSignUp(HttpRequest request, Action<string>? traceCleaned, Action? onSuccess = null)
    {
        UserLoginFromDB answer;
        try
        {
            traceCleaned?.Invoke(KavutoApiProtocol.CleanBody(request.text));
            answer = Parse<UserLoginFromDB>(request.text);
        }
        catch (Exception e) when (IsAnswerFailure(e))
        {
            if (traceCleaned != null) Trace(e.Message);
            FailToLoginPage(request);
            yield break;
        }
        if (answer.status == KavutoApiProtocol.Success)
        {
            onSuccess?.Invoke();
            StartCoroutine(InumGetPlayData(answer.token ?? ""));
            yield break;
        }
        FailToLoginPage(request);
        // The player learns why: the server's message on the sign-up tab, cleared like the sign-in tab's.
        if (kavutoMenuManager is { } menu && !string.IsNullOrEmpty(answer.message))
        {
            menu.ShowSignUpError(answer.message);
            menu.InvokeClearFormTamrix();
        }
    }

    // A failed request leaves for the sign-in page, which clears the store. Progress that lives
    // only there is kept aside first: a guest's (a failed sign-in from the sign-in page must not
    // take the stored guest with it), and anyone's when the server gave no answer, or one that is
    // not the protocol's (garbage, an error page, a record with holes); the page then says which.
    private void FailToLoginPage(HttpRequest request, bool unreadable = false)
    {
        var menu = kavutoMenuManager;
        HideMenuLoading();
        if (menu == null) return;
        bool unreachable = request.error != null;
        unreadable = !unreachable && (unreadable || request.statusCode >= 500 || !IsStatusAnswer(request));
        if (unreachable || unreadable || menu.StoredRecordIsGuest()) menu.KeepStoredRecordAside();
        menu.ToLoginPage();
        if (unreachable) menu.ShowServerUnreachable();
        else if (unreadable) menu.ShowAnswerUnreadable();
    }

    private bool IsStatusAnswer(HttpRequest request) =>
        KavutoApiProtocol.TryParse<UserLoginFromDB>(services.json, request.text, out var answer) && answer.status != null;

    private T Parse<T>(string body) where T : class, new() =>
        KavutoApiProtocol.TryParse<T>(services.json, body, out var record) ? record : throw new ApiFailure();

    private static bool IsAnswerFailure(Exception e) =>
        e is ApiFailure or FormatException or OverflowException or ArgumentException or NullReferenceException
            or IndexOutOfRangeException or InvalidOperationException;

    private void ShowMenuLoading() => kavutoMenuManager?.ShowLoadingPanel();

    private void HideMenuLoading() => kavutoMenuManager?.HideLoadingPanel();

    private void Trace(string text) => kavutoMenuManager?.AppendTrace(text);

    private static readonly Regex TokenValue = new("(\"token\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*\"", RegexOptions.CultureInvariant);

    /// <summary>An answer body as it may be shown or logged: the value of its "token" key left out.</summary>
    public static string WithoutToken(string? body) => TokenValue.Replace(body ?? "", "$1\"…\"");

    /// <summary>An answer that is not the record expected, or whose content cannot be used.</summary>
    private sealed class ApiFailure : Exception
    {
        public ApiFailure() : base("jawaban server tidak terbaca") { }
    }
}
