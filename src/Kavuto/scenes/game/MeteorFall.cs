/*
 * Plays the fall and burst from one timer: OnEnable rewinds it and puts the ball up in the sky,
 * and Update drops the ball, then swaps it for the blast. Set the landing point before showing the
 * object, since OnEnable already places the ball from it.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>The meteor's look: each time it is shown its fireball drops from the sky onto <see cref="landing"/> in half a second, then bursts.</summary>
internal sealed class MeteorFall : Component
{
    public const float FallSeconds = 0.5f;
    public static readonly Vector3 SkyOffset = new(3f, 12f, 6f);

    public Vector3 landing;
    private float shown;
    private Transform? ball;
    private GameObject? blast;

    protected internal override void Awake()
    {
        ball = transform.Find("Fireball");
        blast = transform.Find("Blast")?.gameObject;
    }

    protected internal override void OnEnable()
    {
        shown = 0f;
        if (ball != null)
        {
            ball.gameObject.SetActive(true);
            ball.position = landing + SkyOffset;
        }
        blast?.SetActive(false);
    }

    protected internal override void Update()
    {
        // The ball's active flag also marks a fall in progress, so nothing runs after the burst
        // until the next OnEnable.
        if (ball == null || !ball.gameObject.activeSelf) return;
        shown += time.deltaTime;
        float t = Math.Min(shown / FallSeconds, 1f);
        // Squaring t makes the ball speed up: halfway through the time it still has 75% of the
        // offset to go, 9 of the 12 units of height.
        ball.position = landing + SkyOffset * (1f - t * t);
        if (t < 1f) return;
        ball.gameObject.SetActive(false);
        if (blast != null)
        {
            blast.transform.position = landing;
            blast.SetActive(true);
        }
    }
}
