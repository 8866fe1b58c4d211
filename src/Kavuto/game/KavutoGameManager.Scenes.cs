using System.Collections;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// Leaving the game scene: home to the menu, on to the next level, or a restart, behind a loading
/// picture that the loading scene shows again, with the music fading out; and the rule that shows
/// an advertisement on every second request.
/// </summary>
public partial class KavutoGameManager
{
    public const string MenuSceneName = SceneNames.Menu;
    public const string LoadingSceneName = SceneNames.Loading;
    public const string AdPlacement = "video";

    // The results button waiting for the advertisement to close before it leaves the scene.
    private string? pendingCallScene;
    private bool adShowing;

    /// <summary>
    /// A results button: asks for an advertisement (every second request shows one), then leaves
    /// with <paramref name="stat"/> once no advertisement is on screen. Pressing again while
    /// leaving changes nothing.
    /// </summary>
    public void PressEndButton(string stat)
    {
        if (pendingCallScene != null || leaving) return;
        pendingCallScene = stat;
        ShowBasicAd();
        if (!adShowing) ContinueAfterAd();
    }

    private bool leaving;

    /// <summary>Leaves the scene with "Home", "Next" or "Restart"; works from the pause menu too.</summary>
    public void CallScene(string stat)
    {
        leaving = true;
        time.timeScale = 1f;
        panelPause.SetActive(false);
        ShowLoadingScreen();
        StartCoroutine(FadeOutMusic());
        switch (stat)
        {
            case "Home": Invoke(GoHome, 1f); break;
            case "Next": Invoke(GoNext, 1f); break;
            case "Restart": Invoke(GoRestart, 1f); break;
        }
    }

    public void GoHome()
    {
        var scenes = engine.sceneManager;
        if (scenes.IsRegistered(MenuSceneName)) scenes.LoadScene(MenuSceneName);
        else
        {
            // A build without the menu ends here rather than on a scene that does not exist.
            services.log.Info($"No menu scene \"{MenuSceneName}\" in this build; closing.");
            engine.Quit();
        }
    }

    /// <summary>Selects the next game (stage 1 level 1 after the tutorial, else the next level) and goes through the loading scene.</summary>
    public void GoNext()
    {
        var selection = KavutoHelper.dataGame;
        var stages = KavutoHelper.userGameData.ListStage;
        if (stages != null)
        {
            if (selection.noStage == 0 && stages.Count > 1 && stages[1].listSubStage is { Count: > 0 } first)
            {
                selection.noStage = 1;
                selection.noSubStage = 1;
                selection.listQuest = first[0].listQuest;
            }
            else if (selection.noStage > 0 && selection.noStage < stages.Count
                     && stages[selection.noStage].listSubStage is { Count: > 0 } levels && selection.noSubStage < levels.Count)
            {
                selection.noSubStage++;
                selection.listQuest = levels[selection.noSubStage - 1].listQuest;
            }
        }
        LoadLoadingScene();
    }

    public void GoRestart() => LoadLoadingScene();

    /// <summary>Shows the loading image with a random picture and remembers it for the next scene.</summary>
    public void ShowLoadingScreen()
    {
        if (listSpriteScreenLoading.Count > 0)
        {
            int i = services.random.Range(0, listSpriteScreenLoading.Count);
            screenLoading.sprite = listSpriteScreenLoading[i];
            KavutoHelper.indexLoadingScreen = i;
        }
        screenLoading.gameObject.SetActive(true);
    }

    /// <summary>Lowers the music by a tenth every tenth of a second until it is at about a tenth.</summary>
    public IEnumerator FadeOutMusic()
    {
        // The small margin makes ten steps down from full volume stop after nine, at about 0.1.
        while (audioSourceMusic.volume > 0.1f + 1e-3f)
        {
            audioSourceMusic.volume -= 0.1f;
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>Every second request shows the "video" advertisement, when one is ready; the counter lives in the store.</summary>
    public void ShowBasicAd()
    {
        var store = services.store;
        int counter = UserDataStore.GetCounterIklan(store);
        if (counter != 1)
        {
            UserDataStore.SetCounterIklan(store, counter + 1);
            return;
        }
        UserDataStore.SetCounterIklan(store, 0);
        var ads = services.ads;
        if (ads == null || !ads.IsReady(AdPlacement)) return;
        adShowing = true;
        ads.Show(AdPlacement, HandleShowResultBasic);
    }

    /// <summary>The advertisement closed; its outcome does not matter. A results button that waited now leaves.</summary>
    public void HandleShowResultBasic(AdResult result)
    {
        _ = result;
        adShowing = false;
        ContinueAfterAd();
    }

    private void ContinueAfterAd()
    {
        var stat = pendingCallScene;
        if (stat == null || adShowing) return;
        pendingCallScene = null;
        CallScene(stat);
    }

    private void LoadLoadingScene()
    {
        if (engine.sceneManager.IsRegistered(LoadingSceneName)) engine.sceneManager.LoadScene(LoadingSceneName);
        else engine.Quit();
    }
}
