using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// A text that fades out by itself and then destroys its object: "plus" rises along its own up
/// axis while fading, "minus" sinks, "timeup" only fades, any other name does nothing. With the
/// defaults an opaque text is gone in 0.5 s after moving 1 unit.
/// </summary>
public sealed class ScorePlusMinusManager : Component
{
    public const string Plus = "plus", Minus = "minus", TimeUp = "timeup";

    private UiText? textScore;

    public float speedMove = 2f;
    public float speedAlpha = 2f;
    public string nameScore = Plus;

    protected internal override void Start() => textScore = GetComponent<UiText>();

    protected internal override void Update()
    {
        if (textScore == null) return;
        float dt = time.deltaTime;
        switch (nameScore)
        {
            case Plus:
            case Minus:
                if (textScore.alpha > 0f)
                {
                    textScore.alpha -= speedAlpha * dt;
                    float step = speedMove * dt;
                    transform.Translate(new Vector3(0f, nameScore == Plus ? step : -step, 0f));
                }
                else Destroy(gameObject);
                break;
            case TimeUp:
                if (textScore.alpha > 0f) textScore.alpha -= speedAlpha * dt;
                else Destroy(gameObject);
                break;
        }
    }
}
