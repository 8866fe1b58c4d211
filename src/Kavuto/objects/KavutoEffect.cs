using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// A pooled world effect (a burst or a puff): placed at a world point, shown, and hidden again
/// 2 s of game time later. Placing it again while it shows moves it at once; the hide scheduled by
/// the earlier placement is kept, so it then disappears early.
/// </summary>
public abstract class KavutoEffect : Component
{
    public const float ShowSeconds = 2f;

    private Action? deactiveCall;

    // Made at scene build (a copy makes its own), not at the first showing in play.
    protected KavutoEffect() => deactiveCall = DeactiveEffect;

    protected internal override void OnCopied(Component source) => deactiveCall = DeactiveEffect;

    public void SetPositionSameAtCursor(Vector3 worldPosition)
    {
        transform.position = worldPosition;
        gameObject.SetActive(true);
        Invoke(deactiveCall ??= DeactiveEffect, ShowSeconds);
    }

    public void DeactiveEffect() => gameObject.SetActive(false);
}
