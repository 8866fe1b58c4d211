using System.Numerics;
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
    private readonly GameHarness game;
    private readonly Func<KavutoFlyingObject, bool> pick;
    private bool pressed;

    public StrikePlayer(GameHarness game, Func<KavutoFlyingObject, bool> pick)
    {
        this.game = game;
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
        foreach (var o in game.FlyingObjects())
        {
            if (!o.isCanHit || o.isDoneHit || !pick(o)) continue;
            var p = game.ScreenOf(o);
            if (!game.scene.physics.ScreenRaycast(p, out var hit) || hit.collider.gameObject != o.gameObject) continue;
            state.SetPointer(p);
            state.SetButton(true);
            pressed = true;
            presses++;
            return;
        }
    }
}
