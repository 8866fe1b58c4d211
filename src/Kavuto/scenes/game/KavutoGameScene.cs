using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// "KavutoGame": one game of Kavuto, from the loading picture and the intro to the end of play.
/// The builder reads as the scene's table of contents; each part is a builder of its own in this
/// folder, and the tuning values the parts share are in <see cref="GameTuning"/>.
/// </summary>
public static class KavutoGameScene
{
    public const string Name = Kavuto.Game.SceneNames.Game;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        BeginReplay(scene.engine);                      // an Endless game is recorded, or played from its replay, from its first random number
        scene.physics.gravity = GameTuning.Gravity;
        var manager = GameManagerPart.Build(scene);     // "GameManager": the controller, its sound sources and sound lists
        GameCameraPart.Build(scene, manager);           // the camera with its intro move, the pointer follower and its trail
        GameCourtPart.Build(scene, manager);            // hall with its stands and crowd, court, lines, net, the ground "Tanah", the strike volumes
        GameCastPart.Build(scene, manager);             // Tavi, Pak Gorman, Pelo, Kesto and the launcher
        GamePoolsPart.Build(scene, manager);            // the pool frame with every flying object, the follow-ups and the bursts
        var canvas = UiKit.Canvas(scene);
        GameFeelPart.Build(scene, canvas, manager);     // under the HUD: the "perfect" bands, the durian's edge flash and kick
        GameHudPart.Build(scene, canvas, manager);      // score, clock, warnings, combo, racket and prime-time bars, quest box, pause
        GameEndPart.Build(scene, canvas, manager);      // results, bonus-rally and skill panels, the lists they index
        GamePanelsPart.Build(scene, canvas, manager);   // intro panels, information panel, pause menu, loading picture on top
        GameLeavePart.Build(scene, manager);            // the pause menu's exits, the loading pictures shared with the loading scene
        TutorialPart.Build(scene, manager);             // the tutorial's six explanation panels in its holder
        var captions = CaptionBar.Build(scene);         // the voice lines' captions over everything, between the HUD's bottom corners
        (captions.leftInset, captions.rightInset) = (GameHudPart.BottomLeftWidth, GameHudPart.BottomRightWidth);
        var panels = canvas.AddComponent<HudLayout>();  // the panels grow with the UI scale
        foreach (var path in new[] { "PanelInfoFirstGame", "PanelPause/Box" })
            if (canvas.transform.Find(path)?.gameObject.GetComponent<UiRect>() is { } r) panels.panels.Add(r);
        ReplayBannerPart.Build(scene, canvas);          // over a replay watched from the scoreboard: the banner and Escape
    }

    private static void BeginReplay(Engine engine)
    {
        if (engine.inputSource is Game.ReplayInput playing) playing.Begin(engine);
        else Game.ReplayRecorder.Of(engine)?.Begin(Data.KavutoHelper.dataGame);
    }
}
