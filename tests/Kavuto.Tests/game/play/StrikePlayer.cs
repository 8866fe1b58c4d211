using System.Numerics;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Tests.Game.Play;

/// <summary>
/// A test's player that presses on whichever flying object a rule picks, once its window is open and
/// it stands clear under the pointer, then lets go: for games a careful player would not play
/// (striking durians, striking with a worn racket).
/// </summary>
internal sealed class StrikePlayer : IInputSource
{
    private readonly Scene scene;
    private readonly Func<KavutoGameManager> manager;
    private readonly Func<KavutoFlyingObject, bool> pick;
    private bool pressed;

    public StrikePlayer(GameHost game, Func<KavutoFlyingObject, bool> pick) : this(game.scene, () => game.manager, pick)
    {
    }

    public StrikePlayer(Scene scene, Func<KavutoGameManager> manager, Func<KavutoFlyingObject, bool> pick)
    {
        this.scene = scene;
        this.manager = manager;
        this.pick = pick;
    }

    public int presses { get; private set; }

    public void Poll(InputState state, GameTime time)
    {
        if (pressed)
        {
            state.SetButton(false);
            pressed = false;
            return;
        }
        var m = manager();
        var camera = scene.mainCamera!;
        foreach (var o in m.listShuttleCock.Concat<KavutoFlyingObject>(m.listObstacle).Concat(m.listHealingDurability).Concat(m.listSpecialsItems))
        {
            if (!o.isCanHit || o.isDoneHit || !pick(o)) continue;
            var s = camera.WorldToScreenPoint(o.transform.position);
            var p = new Vector2(s.X, s.Y);
            if (!scene.physics.ScreenRaycast(p, out var hit) || hit.collider.gameObject != o.gameObject) continue;
            state.SetPointer(p);
            state.SetButton(true);
            pressed = true;
            presses++;
            return;
        }
    }
}
