/*
 * Moves and fades a floating text in Update according to nameScore, then destroys its object. Both
 * speeds are per second, so frame rate hardly matters: from alpha 1, the default speeds fade a
 * text in 0.5 s while it travels about 1 unit.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>A floating text: "plus" rises and fades, "minus" sinks and fades, "timeup" only fades; each removes itself once faded.</summary>
public sealed class ScorePlusMinusManager : Component
{
    public float speedMove = 2f;
    public float speedAlpha = 2f;
    public string nameScore = "plus";

    private UiText textScore = null!;

    protected internal override void Awake() => textScore = GetComponent<UiText>()!;

    protected internal override void Update()
    {
        float dt = time.deltaTime;
        switch (nameScore)
        {
            case "plus":
            case "minus":
                // Destruction waits for the update after alpha reaches 0 or less.
                if (textScore.alpha > 0f)
                {
                    textScore.alpha -= speedAlpha * dt;
                    float sign = nameScore == "plus" ? 1f : -1f;
                    // Follows the object's own up axis, so a tilted text drifts along its tilt.
                    transform.position += transform.up * (sign * speedMove * dt);
                }
                else Destroy(gameObject);
                break;
            case "timeup":
                if (textScore.alpha > 0f) textScore.alpha -= speedAlpha * dt;
                else Destroy(gameObject);
                break;
        }
    }
}
