using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The floating score text's animation: each time it is shown it pops in (scale 1.4 to 1 in 0.1 s), rises and fades over
/// <see cref="Seconds"/> of game time, then hides its object through <see cref="KavutoDeactiveObject"/>.
/// </summary>
internal sealed class FloatAway : Component
{
    public const float Seconds = 0.8f, Rise = 60f;

    private float shown;
    private UiText? text;
    private KavutoDeactiveObject? hide;

    protected internal override void Awake()
    {
        text = GetComponent<UiText>();
        hide = GetComponent<KavutoDeactiveObject>();
    }

    protected internal override void OnEnable()
    {
        shown = 0f;
        transform.localPosition = Vector3.Zero;
        transform.localScale = new Vector3(WordPop.PopScale);
    }

    protected internal override void Update()
    {
        shown += time.deltaTime;
        float t = Math.Min(shown / Seconds, 1f);
        transform.localPosition = new Vector3(0f, Rise * t, 0f);
        float pop = Math.Min(shown / WordPop.PopSeconds, 1f);
        transform.localScale = new Vector3(WordPop.PopScale + (1f - WordPop.PopScale) * pop);
        if (text != null) text.alpha = 1f - t * t;
        if (t >= 1f) hide?.DeactiveObject();
    }
}
