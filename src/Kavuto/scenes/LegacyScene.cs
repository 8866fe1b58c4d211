using System.Numerics;
using Kavuto.Assets;
using Kavuto.Legacy;
using Kavuto.Platform;
using Kavuto.Scenes.Legacy;

namespace Kavuto.Scenes;

/// <summary>
/// "Legacy": the earlier single-scene game. One "GameManager" object holds its controllers; the
/// world (court, characters, camera and its paths), the flying items and their templates, and one
/// canvas with the four screens, the leaderboard and the loading cover.
/// </summary>
public static class LegacyScene
{
    public const string Name = Kavuto.Game.SceneNames.Legacy;
    /// <summary>
    /// Launches start every 0.6 s and the flights' speed-up brings that to just under 0.5 s over the
    /// first dozen flights; a game lasts 70 s so that a flawless player still reaches the winning 100.
    /// </summary>
    public const float StartSpawnDelay = 0.6f, GameSeconds = 70f;

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var manager = scene.CreateObject("GameManager");
        var audio = manager.AddComponent<AudioManager>();
        var db = manager.AddComponent<DBManager>();
        var score = manager.AddComponent<ScoreManager>();
        var menu = manager.AddComponent<MenuManager>();
        var panels = manager.AddComponent<TweenPanel>();
        var im = manager.AddComponent<ItemManager>();
        var turret = manager.AddComponent<TurretManager>();
        im.scoreManager = score;
        im.baseSpwanDelay = im.spawnDelay = StartSpawnDelay;
        im.baseTimeRemaining = GameSeconds;
        LegacySound.Build(scene, manager, audio);

        LegacyWorld.Build(scene, im);
        LegacyItems.Build(scene, im, GameSounds.Get(GameSounds.Swing), GameSounds.Get(GameSounds.SpecialHit));
        Launcher(scene, manager, turret);
        var ambience = scene.CreateObject("SuaraSuasana");
        var crowd = ambience.AddComponent<AudioSource>();
        crowd.clip = GameSounds.Get(GameSounds.Cheer);
        crowd.loop = true;
        crowd.volume = 0.06f;
        crowd.playOnAwake = true;
        ambience.SetActive(false);
        im.ambienceSound = ambience;

        var canvasObject = UiKit.Canvas(scene);
        var home = LegacyMenus.Home(scene, canvasObject, im, panels, menu);
        var intro = LegacyHud.Intro(scene, canvasObject, im);
        var game = LegacyHud.Game(scene, canvasObject, im, score);
        var end = LegacyMenus.End(scene, canvasObject, im, panels, menu, score);
        menu.menuGame = game;
        menu.listScreenMenu = new List<GameObject> { home, intro, game, end };
        LegacyMenus.Leaderboard(scene, canvasObject, panels, db);
        LegacyMenus.Cover(scene, canvasObject, panels);
        menu.listObjectInGame = new List<GameObject>();
        var captions = CaptionBar.Build(scene);
        (captions.leftInset, captions.rightInset) = (LegacyHud.BottomLeftWidth, LegacyHud.BottomRightWidth);
    }

    // The launcher at the far side: a body that the simple launcher controller would turn, and its four bound volumes.
    private static void Launcher(Scene scene, GameObject manager, TurretManager turret)
    {
        var body = Shapes.Shape(scene, "Turret", null, PrimitiveType.Cylinder, new Vector3(0f, 0.6f, -4.6f), new Vector3(0.5f, 0.6f, 0.5f), new Color(0.3f, 0.33f, 0.4f));
        body.AddPart(PrimitiveType.Cylinder, new Vector3(0f, 0.7f, 0.4f), new Vector3(0.3f, 0.5f, 0.3f), new Material(new Color(0.2f, 0.22f, 0.28f), "Barrel"))
            .rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2.6f);
        var go = body.gameObject;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<BoxCollider>().isTrigger = true;
        go.AddComponent<PenandaTurretManager>().manager = manager;
        foreach (var (name, at) in new[]
                 {
                     ("BatesTurretKanan", new Vector3(2.5f, 0.6f, -4.6f)), ("BatesTurretKiri", new Vector3(-2.5f, 0.6f, -4.6f)),
                     ("BatesTurretAtas", new Vector3(0f, 3f, -4.6f)), ("BatesTurretBawah", new Vector3(0f, -1.5f, -4.6f)),
                 })
        {
            var bound = scene.CreateObject(name);
            bound.transform.position = at;
            var box = bound.AddComponent<BoxCollider>();
            box.size = new Vector3(0.2f, 0.2f, 0.2f);
            box.isTrigger = true;
        }
        turret.turret = go;
        turret.textCountdown = null!;
        turret.textTimerGame = null!;
    }
}
