using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The built-in player for --autoplay and for tests. It acts only through the input model, as a
/// mouse would: it watches the flying objects on the screen, and when one's strike window is open
/// it presses the button on it at the height its style asks for, drags a little and lets go.
/// "perfect", "good" and "bad" aim for their bands; "mixed" picks one of the three or lets the
/// object pass, from its own seeded numbers. It leaves durians alone, strikes repair and special
/// items wherever they are, presses the information panel's button, and, like a careful player,
/// lets shuttlecocks pass while the racket warning shows. In the tutorial it reads each hint for a
/// moment, presses its OK, strikes the marked object wherever it hangs, and after the skill icon's
/// hint taps the icon, as a new player following the hints would. An inner source (a script) keeps running
/// underneath; the player only takes the pointer while it presses.
/// </summary>
public sealed partial class KavutoAutoPlayer : IInputSource
{
    public const string Perfect = "perfect", Good = "good", Bad = "bad", Mixed = "mixed";
    public static readonly string[] Styles = { Perfect, Good, Bad, Mixed };

    /// <summary>Pixels kept clear of a band's edges, so that the pointer never lands on a boundary by rounding.</summary>
    public const float BandMargin = 6f;

    private const int Skip = 3;
    private const float DragPixels = 24f;
    private const string OkButton = "ButtonOkStartGame", RacketWarning = "TextWarningRaket";

    /// <summary>Real seconds the player reads a tutorial hint before pressing its OK.</summary>
    public const float HintReadingSeconds = 1.2f;

    private readonly Engine engine;
    private readonly IInputSource? inner;
    private readonly Random random;
    private readonly int fixedAim;
    private readonly List<KavutoFlyingObject> objects = new();
    private int[] aims = Array.Empty<int>();
    private bool[] windowWasOpen = Array.Empty<bool>();
    private Scene? knownScene;
    private int phase;
    private Vector2 pressAt;
    private float okSeenAt = -1f;
    private string? okSeen;
    private KavutoTutorial? tutorial;
    private KavutoGameManager? controller;

    public KavutoAutoPlayer(Engine engine, string style, int seed, IInputSource? inner = null)
    {
        int s = Array.IndexOf(Styles, style);
        if (s < 0) throw new ArgumentException($"Unknown autoplay style '{style}'; the styles are {string.Join(", ", Styles)}.", nameof(style));
        this.engine = engine;
        this.inner = inner;
        this.style = style;
        fixedAim = s;
        random = new Random(seed);
    }

    public string style { get; }

    /// <summary>Presses made on flying objects so far.</summary>
    public int presses { get; private set; }

    public void Poll(InputState state, GameTime time)
    {
        inner?.Poll(state, time);
        var scene = engine.activeScene;
        if (scene == null) return;
        if (scene != knownScene) Learn(scene);
        switch (phase)
        {
            case 1:
                state.SetPointer(pressAt + new Vector2(DragPixels, 0f));
                phase = 2;
                return;
            case 2:
                state.SetButton(false);
                phase = 0;
                return;
        }
        if (PressOk(scene, state, time)) return;
        if (PressBetweenGames(scene, state, time) || TapSkillIcon(scene, state, time)) return;
        var camera = scene.mainCamera;
        if (camera == null || objects.Count == 0) return;
        bool warned = scene.Find(RacketWarning) != null;
        int height = engine.screen.height;
        var marked = MarkedObject();
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            bool open = o.isCanHit && !o.isDoneHit;
            if (open && !windowWasOpen[i]) aims[i] = ChooseAim(o);
            windowWasOpen[i] = open;
            // A hint's object is struck wherever it hangs, durian or not: the game waits for it.
            bool hinted = o.gameObject == marked;
            if (!open || (aims[i] == Skip && !hinted)) continue;
            // While the game stands frozen only the marked object can be struck.
            if (time.timeScale == 0f && !hinted) continue;
            if (o is KavutoShuttleCock && warned && !hinted) continue;
            var screen = camera.WorldToScreenPoint(o.transform.position);
            if (screen.Z <= 0f) continue;
            var point = new Vector2(screen.X, screen.Y);
            if (o is KavutoShuttleCock && !hinted && !InBand(point.Y, aims[i], height)) continue;
            if (!scene.physics.ScreenRaycast(point, out var hit) || hit.collider.gameObject != o.gameObject) continue;
            state.SetPointer(point);
            state.SetButton(true);
            pressAt = point;
            phase = 1;
            presses++;
            return;
        }
    }

    // The information panel's button, or a tutorial panel's OK, pressed a moment after it shows, as a player reads and then clicks.
    private bool PressOk(Scene scene, InputState state, GameTime time)
    {
        string? shown = null;
        var centre = Vector2.Zero;
        if (scene.ui.TryGetScreenCentre(OkButton, out var c)) (shown, centre) = (OkButton, c);
        else
            foreach (var name in TutorialOkButtons)
                if (scene.ui.TryGetScreenCentre(name, out c))
                {
                    (shown, centre) = (name, c);
                    break;
                }
        if (shown == null || shown != okSeen)
        {
            okSeen = shown;
            okSeenAt = shown != null ? time.unscaledTime : -1f;
            return false;
        }
        if (time.unscaledTime - okSeenAt < (shown == OkButton ? ReadingSeconds : HintReadingSeconds)) return false;
        Press(state, centre);
        okSeen = null;
        okSeenAt = -1f;
        return true;
    }

    // A new player in the tutorial leaves the skill icon alone until its hint has shown and been read.
    private bool WaitsForIconHint()
    {
        var t = tutorial;
        if (t == null || !KavutoGameManager.isTutorialStage) return false;
        return !t.hintsShown.Contains(KavutoTutorial.KeyInfoSkill) || (t.infoTutsIconSkill != null && t.infoTutsIconSkill.activeSelf);
    }

    // The object whose hint marker shows, if any.
    private GameObject? MarkedObject()
    {
        var sign = tutorial?.storedSign;
        return sign != null && sign.activeSelf ? sign.transform.parent?.gameObject : null;
    }

    // 0 perfect, 1 good, 2 bad, 3 let it pass; items are struck wherever they are.
    private int ChooseAim(KavutoFlyingObject o)
    {
        if (o is KavutoObstacle) return Skip;
        if (o is not KavutoShuttleCock) return 0;
        if (fixedAim != 3) return fixedAim;
        int roll = random.Next(100);
        return roll < 45 ? 0 : roll < 75 ? 1 : roll < 88 ? 2 : Skip;
    }

    private static readonly string[] TutorialOkButtons = Scenes.TutorialPart.OkButtons.Values.ToArray();

    public static bool InBand(float y, int aim, int height)
    {
        float third = height / 3, half = height / 2, twoThirds = height / 1.5f;
        return aim switch
        {
            0 => y >= third + BandMargin && y <= half - BandMargin,
            1 => y >= half + BandMargin && y <= twoThirds - BandMargin,
            2 => y < third - BandMargin || y > twoThirds + BandMargin,
            _ => false,
        };
    }

    private void Learn(Scene scene)
    {
        knownScene = scene;
        objects.Clear();
        phase = 0;
        foreach (var root in scene.rootObjects) root.GetComponentsInChildren(objects, includeInactive: true);
        LearnEnd(scene);
        controller = scene.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>();
        tutorial = controller?.kavutoTutorial;
        okSeen = null;
        aims = new int[objects.Count];
        windowWasOpen = new bool[objects.Count];
    }
}
