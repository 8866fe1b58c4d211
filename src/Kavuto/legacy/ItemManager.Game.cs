using System.Collections;
using System.Globalization;
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

// The game's course: the character intro, the start, the clock that paces the launches, and the end.
public sealed partial class ItemManager
{
    public const float TimeUpWarningFrom = 10f;
    public const string WaktuHabis = "WAKTU HABIS";

    public void TweenMenuIntroGame() => MenuScreenIntroPakGorman(MenuIntroPakGorman.transform.position + new Vector3(W, 0f, 0f));

    public void MenuScreenIntroPakGorman(Vector3 endPos)
    {
        audioManager.PlaySFXTaviKauSiap();
        MovePanel(MenuIntroPakGorman, endPos);
        Invoke(MenuScreenIntroTavi, 2f);
    }

    public void MenuScreenIntroTavi()
    {
        audioManager.PlaySFXAyoMulai();
        MovePanel(MenuIntroTavi, MenuIntroTavi.transform.position - new Vector3(W, 0f, 0f));
        Invoke(InvokeShowSlashScreen, 1f);
        Invoke(InvokePlayGame, 2.5f);
    }

    public void InvokeShowSlashScreen() => screenSlash.SetActive(true);

    public void InvokePlayGame() => menuManager.PlayGame();

    public void StartCountdown()
    {
        audioManager.PlayMusicInGame();
        taviAnimator.SetTrigger(services.random.Range(0, 2) == 0 ? "RandomIdle" : "RandomIdle02");
        Invoke(StartGame, 4f);
    }

    public void StartGame()
    {
        GuiGameIn();
        isPlaying = true;
        StartCoroutine(CountdownSpawnItem(), nameof(CountdownSpawnItem));
    }

    /// <summary>"mm:ss" of a clock value, rounded to the nearest millisecond first.</summary>
    public static string ClockText(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }

    private IEnumerator CountdownSpawnItem()
    {
        while (true)
        {
            if (!(timeRemaining > 0f))
            {
                checkEndGame = true;
                yield break;
            }
            timeRemaining -= spawnDelay;
            textTimerGame.text = ClockText(timeRemaining);
            if (timeRemaining <= TimeUpWarningFrom) WarnTimeUp();
            if (!isPrimeTime) LaunchNext();
            yield return new WaitForSeconds(spawnDelay);
        }
    }

    private void WarnTimeUp()
    {
        var copy = scene.Instantiate(textTimeUp, menuManager.menuGame.transform);
        copy.transform.position = textTimeUp.transform.position;
        copy.transform.rotation = textTimeUp.transform.rotation;
        var span = TimeSpan.FromMilliseconds(Math.Round(timeRemaining * 1000.0, MidpointRounding.AwayFromZero));
        var s = string.Format(CultureInfo.InvariantCulture, "{0:D1}", span.Seconds);
        var text = copy.GetComponent<UiText>()!;
        if (s != "0")
        {
            audioManager.PlaySFXTimeup();
            text.text = s;
        }
        else if (!isWaktuHabis)
        {
            audioManager.PlaySFXTimeup();
            isWaktuHabis = true;
            text.text = WaktuHabis;
        }
        copy.SetActive(true);
    }

    private void LaunchNext()
    {
        try
        {
            listObject[currIndex].GetComponent<PathAnimationItem>()!.tween();
            currIndex += 1;
            if (currIndex == listObject.Count) currIndex = 0;
        }
        catch (Exception)
        {
            // A launch that cannot be made is skipped; the clock goes on.
        }
    }

    public void EndGame()
    {
        int s = scoreManager.score;
        currentUser.score = s;
        lastScore = s;
        lastScoreSaved = dbManager.InsertUserToDB(currentUser);
        gamesEnded++;
        isWin = s >= WinningScore;
        if (isWin)
        {
            audioManager.PlaySFXYesBerhasil();
            pathCameraAnimation.AnimCameraEndGame(true);
            BGWin.SetActive(true);
        }
        else
        {
            audioManager.PlaySFXLoose();
            pathCameraAnimation.AnimCameraEndGame(false);
            BGLose.SetActive(true);
        }
        GuiGameOut();
        iconSpecial.SetActive(false);
    }

    public void ShowEndGame() => menuManager.GameOver();
}
