using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// A block of the crowd: a slow sway from side to side while the game runs, and a bouncing cheer
/// during Rally Prime and after a won game. Moves the block's transform only, so the block stays
/// one merged mesh per colour.
/// </summary>
internal sealed class CrowdMotion : Component
{
    public const float SwaySpeed = 0.9f, SwayUnits = 0.06f, CheerSpeed = 9f, CheerHeight = 0.16f;

    public KavutoGameManager? manager;
    public float phase;

    private float clock, cheer;

    protected internal override void Update()
    {
        var m = manager;
        float dt = time.unscaledDeltaTime;
        clock += dt;
        bool cheering = m != null && (m.isRallyPrime || (m.isWin && !m.isPlaying));
        // Eases in and out of the cheer, so the crowd does not jump at once.
        cheer = Math.Clamp(cheer + (cheering ? dt : -dt) * 3f, 0f, 1f);
        // Along the rows: the figures lean together one way, then the other.
        float sway = MathF.Sin(clock * SwaySpeed + phase) * SwayUnits;
        float bounce = MathF.Abs(MathF.Sin(clock * CheerSpeed + phase)) * CheerHeight * cheer;
        transform.localPosition = new Vector3(0f, bounce, sway);
    }
}
