using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The star that flies from a strike to the score label: placed at a screen position, it tweens
/// to where the label stands when the flight begins, spinning, and hides on arrival.
/// </summary>
public sealed class StarInGameManager : Component
{
    public const float SpinDegreesPerSecond = 180f;

    /// <summary>The score label, the star's target.</summary>
    public GameObject goScore = null!;

    public float timeTween = 1f;
    public EaseType easetype = EaseType.spring;

    private Action? completeCall;

    // Made at scene build (a copy makes its own), not at the first flight in play.
    public StarInGameManager() => completeCall = TweenComplete;

    protected internal override void OnCopied(Component source) => completeCall = TweenComplete;

    public void SetPositionSameAtCursor(Vector3 screenPosition)
    {
        transform.position = screenPosition;
        gameObject.SetActive(true);
        TweenToLabelScore();
    }

    public void TweenToLabelScore() =>
        scene.tweens.MoveTo(gameObject, goScore.transform.position, timeTween, easetype, completeCall ??= TweenComplete);

    public void TweenComplete() => gameObject.SetActive(false);

    protected internal override void Update() =>
        transform.Rotate(new Vector3(0f, 0f, SpinDegreesPerSecond * time.deltaTime));
}
