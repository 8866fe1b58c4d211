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
    public const string GameEndingText = "Waktu habis, permainan berakhir...";

    /// <summary>Shown from the clock's end until the end scene starts, so the wait for a running power-up or rally prime reads as the end coming.</summary>
    public UiText? textGameEnding;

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
                textGameEnding?.gameObject.SetActive(true);
                yield break;
            }
            timeRemaining -= spawnDelay;
            textTimerGame.text = ClockText(timeRemaining);
            if (timeRemaining < TimeUpWarningFrom + 1f) WarnTimeUp();
            if (!isPrimeTime) LaunchNext();
            yield return new WaitForSeconds(spawnDelay);
        }
    }

    // A launch step takes less than a second off the clock, so each whole second 10 to 1 is warned
    // once, when the clock first shows it, then "WAKTU HABIS" once at 00:00; steps that leave the
    // shown second unchanged add nothing.
    private void WarnTimeUp()
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(timeRemaining * 1000.0, MidpointRounding.AwayFromZero));
        int second = Math.Max(0, (int)Math.Floor(span.TotalSeconds));
        if (second > TimeUpWarningFrom || second == lastWarnedSecond || (second == 0 && isWaktuHabis)) return;
        lastWarnedSecond = second;
        var copy = scene.Instantiate(textTimeUp, menuManager.menuGame.transform);
        copy.transform.position = textTimeUp.transform.position;
        copy.transform.rotation = textTimeUp.transform.rotation;
        var text = copy.GetComponent<UiText>()!;
        audioManager.PlaySFXTimeup();
        if (second > 0) text.text = second.ToString(CultureInfo.InvariantCulture);
        else
        {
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
        textGameEnding?.gameObject.SetActive(false);
    }

    public void ShowEndGame() => menuManager.GameOver();
}
