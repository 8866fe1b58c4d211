using Kavuto.Data;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Game;

/// <summary>
/// Watching a replay from the scoreboard: the game scene plays it in place of the viewer's input,
/// with the HUD and a "REPLAY" banner; Escape (or the end of the replay and a few seconds) brings
/// the menu back on the scoreboard. The viewer's own selection is kept and put back.
/// </summary>
public static class ReplayWatch
{
    /// <summary>Set while the menu should open on the scoreboard after a replay.</summary>
    public static bool returnToScoreBoard { get; private set; }

    private static DataGame? viewersSelection;
    private static Replay? viewersSettings;

    public static void Start(Engine engine, Replay replay)
    {
        viewersSelection = KavutoHelper.dataGame;
        KavutoHelper.dataGame = new DataGame { mode = KavutoGameManager.ModeEndless, noStage = replay.stage };
        engine.inputSource = new ReplayInput(replay) { viewer = engine.inputSource };
        engine.time.timeScale = replay.timeScale;
        // The game plays with the recorder's motion and layout; the viewer's come back at the end.
        viewersSettings = new Replay();
        viewersSettings.TakeSettings(engine.accessibility);
        replay.ApplySettings(engine.accessibility);
        returnToScoreBoard = true;
        engine.sceneManager.LoadScene(KavutoGameScene.Name);
    }

    /// <summary>Ends the watching: the viewer's input and selection back, and the menu.</summary>
    public static void Stop(Engine engine)
    {
        if (engine.inputSource is ReplayInput { viewer: { } viewer }) engine.inputSource = viewer;
        if (viewersSelection != null) KavutoHelper.dataGame = viewersSelection;
        viewersSelection = null;
        viewersSettings?.ApplySettings(engine.accessibility);
        viewersSettings = null;
        engine.time.timeScale = 1f;
        if (engine.sceneManager.IsRegistered(KavutoGameManager.MenuSceneName)) engine.sceneManager.LoadScene(KavutoGameManager.MenuSceneName);
        else engine.Quit();
    }

    /// <summary>True once, for the menu that opens after a replay: it opens the scoreboard.</summary>
    public static bool TakeReturn()
    {
        bool was = returnToScoreBoard;
        returnToScoreBoard = false;
        return was;
    }
}
