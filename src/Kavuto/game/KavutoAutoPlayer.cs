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
/// lets shuttlecocks pass while the racket warning shows. An inner source (a script) keeps running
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
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            bool open = o.isCanHit && !o.isDoneHit;
            if (open && !windowWasOpen[i]) aims[i] = ChooseAim(o);
            windowWasOpen[i] = open;
            if (!open || aims[i] == Skip) continue;
            if (o is KavutoShuttleCock && warned) continue;
            var screen = camera.WorldToScreenPoint(o.transform.position);
            if (screen.Z <= 0f) continue;
            var point = new Vector2(screen.X, screen.Y);
            if (o is KavutoShuttleCock && !InBand(point.Y, aims[i], height)) continue;
            if (!scene.physics.ScreenRaycast(point, out var hit) || hit.collider.gameObject != o.gameObject) continue;
            state.SetPointer(point);
            state.SetButton(true);
            pressAt = point;
            phase = 1;
            presses++;
            return;
        }
    }

    // The information panel's button, pressed a moment after it shows, as a player reads and then clicks.
    private bool PressOk(Scene scene, InputState state, GameTime time)
    {
        if (!scene.ui.TryGetScreenCentre(OkButton, out var centre))
        {
            okSeenAt = -1f;
            return false;
        }
        if (okSeenAt < 0f) okSeenAt = time.unscaledTime;
        if (time.unscaledTime - okSeenAt < 0.5f) return false;
        state.SetPointer(centre);
        state.SetButton(true);
        pressAt = centre - new Vector2(DragPixels, 0f);
        phase = 1;
        okSeenAt = -1f;
        return true;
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
        aims = new int[objects.Count];
        windowWasOpen = new bool[objects.Count];
    }
}
