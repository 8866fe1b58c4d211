using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>
/// The built-in player of the earlier game, acting only through the pointer and the keyboard as a
/// person would: on the home screen it presses "Mainkan", types its name and starts; in play it holds
/// the button over the shuttlecocks and power-up items it sees coming past the net, lifts it rather
/// than sweep over a durian, and presses the special icon when it lights up; on the end screen it
/// opens the leaderboard and stops there, and when asked to, ends the program a moment later. The style sets how many shuttlecocks it lets pass:
/// "perfect" none, "good" one in ten, "bad" four in ten, "mixed" two in ten and a durian now and then.
/// </summary>
public sealed class LegacyAutoPlayer : IInputSource
{
    private const float ClickCooldown = 0.7f;
    private const float StrikeFromZ = 0.5f;

    /// <summary>How long the leaderboard shows before a player that ends the program does so.</summary>
    public const float LeaderboardSeconds = 2f;

    private readonly string playerName;
    private readonly float missShare;
    private readonly float durianShare;
    private readonly int seed;
    private readonly bool quitWhenDone;
    private float finishedAt;
    private readonly Dictionary<string, float> lastClick = new();
    private Engine? engine;
    private Scene? cachedScene;
    private ItemManager? im;
    private MenuManager? menu;
    private readonly List<PathAnimationItem> items = new();
    private bool releaseNext;
    private bool typedName;
    private bool typeNext;

    /// <param name="quitWhenDone">End the program <see cref="LeaderboardSeconds"/> after the leaderboard opened, so that a run is one game.</param>
    public LegacyAutoPlayer(string playerName, string style, int seed, bool quitWhenDone = false)
    {
        this.playerName = playerName;
        this.seed = seed;
        this.quitWhenDone = quitWhenDone;
        (missShare, durianShare) = style switch
        {
            "good" => (0.1f, 0f),
            "bad" => (0.4f, 0f),
            "mixed" => (0.2f, 0.15f),
            _ => (0f, 0f),
        };
    }

    /// <summary>True once the leaderboard was opened from the end screen: the player's work is done.</summary>
    public bool finished { get; private set; }

    public LegacyAutoPlayer Attach(Engine target)
    {
        engine = target;
        target.inputSource = this;
        return this;
    }

    public void Poll(InputState state, GameTime time)
    {
        if (releaseNext)
        {
            releaseNext = false;
            state.SetButton(false);
            return;
        }
        if (typeNext)
        {
            typeNext = false;
            typedName = true;
            state.Type(playerName);
            return;
        }
        if (finished)
        {
            if (quitWhenDone && time.unscaledTime - finishedAt >= LeaderboardSeconds) engine?.Quit();
            return;
        }
        var scene = engine?.activeScene;
        if (scene == null) return;
        if (scene != cachedScene) Bind(scene);
        if (im == null || menu == null) return;
        float now = time.unscaledTime;
        switch (menu.currentScreen)
        {
            case MenuManager.Home:
                if (!typedName && TryClick(scene, state, "InputNama", now)) { typeNext = true; return; }
                if (typedName && TryClick(scene, state, "ButtonMulai", now)) return;
                TryClick(scene, state, "ButtonMainkan", now);
                break;
            case MenuManager.Game:
                if (im.iconSpecial.activeInHierarchy && !im.isPrimeTime && !im.isIntroPowerUp && !im.isPowerUp && TryClick(scene, state, PowerUp.IconName, now)) return;
                Strike(scene, state);
                break;
            case MenuManager.End:
                typedName = false;
                if (TryClick(scene, state, "ButtonLihatPapanSkor", now))
                {
                    finished = true;
                    finishedAt = now;
                }
                break;
        }
    }

    private void Bind(Scene scene)
    {
        cachedScene = scene;
        im = scene.FindComponent<ItemManager>();
        menu = scene.FindComponent<MenuManager>();
        items.Clear();
        if (im == null) return;
        foreach (var go in im.listObject.Concat(im.listObjectPrime))
            if (go.GetComponent<PathAnimationItem>() is { } fly) items.Add(fly);
    }

    // Holds the button over the nearest struck-worthy item past the net, or lifts it.
    private void Strike(Scene scene, InputState state)
    {
        var camera = scene.mainCamera;
        PathAnimationItem? best = null;
        float bestZ = StrikeFromZ;
        if (camera != null && im!.isPlaying)
        {
            foreach (var fly in items)
            {
                if (!fly.mr.enabled || !Wanted(fly)) continue;
                float z = fly.transform.position.Z;
                if (z > bestZ)
                {
                    bestZ = z;
                    best = fly;
                }
            }
        }
        if (best == null)
        {
            state.SetButton(false);
            return;
        }
        var screen = camera!.WorldToScreenPoint(best.transform.position);
        var point = new Vector2(screen.X, screen.Y);
        bool onTarget = screen.Z > 0 && scene.physics.ScreenRaycast(point, out var hit) && hit.collider.gameObject == best.gameObject;
        state.SetPointer(point);
        state.SetButton(onTarget);
    }

    private bool Wanted(PathAnimationItem fly)
    {
        var go = fly.gameObject;
        if (go.GetComponent<ShuttleKok>() is { } kok) return kok.isReadyToSwipe && Chance(fly) >= missShare;
        if (go.GetComponent<PowerUp>() is { } power) return power.isReadyToSwipe;
        if (go.GetComponent<Obstacle>() is { } durian) return durian.isReadyToSwipe && Chance(fly) < durianShare;
        return false;
    }

    // A fixed draw per item and launch, so that a seeded run plays the same.
    private float Chance(PathAnimationItem fly)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(fly.gameObject.name.GetHashCode(StringComparison.Ordinal) * 19349663) ^ (uint)(fly.launches * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    // Presses the named UI object when a tap at its centre would reach it (not off screen, not under the loading cover).
    private bool TryClick(Scene scene, InputState state, string name, float now)
    {
        if (lastClick.TryGetValue(name, out var at) && now - at < ClickCooldown) return false;
        var go = scene.ui.FindUiObject(name);
        if (go == null || !scene.ui.TryGetScreenCentre(go, out var centre)) return false;
        var screen = scene.engine.screen;
        if (centre.X < 0 || centre.Y < 0 || centre.X > screen.width || centre.Y > screen.height) return false;
        var hit = scene.ui.Raycast(centre);
        if (hit == null || !IsWithin(hit.gameObject, go)) return false;
        lastClick[name] = now;
        state.SetPointer(centre);
        state.SetButton(true);
        releaseNext = true;
        return true;
    }

    private static bool IsWithin(GameObject hit, GameObject target)
    {
        for (Transform? t = hit.transform; t != null; t = t.parent)
            if (t.gameObject == target) return true;
        return false;
    }
}
