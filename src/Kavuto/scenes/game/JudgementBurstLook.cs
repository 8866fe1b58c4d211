using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Sizes a judgement burst by its word each time it is shown: a small grey puff for "BAD", a cyan
/// burst for "GOOD", and a larger yellow burst with fast sparks for "PERFECT!".
/// </summary>
internal sealed class JudgementBurstLook : Component
{
    private ParticleBurst? burst;
    private KavutoEffectShuttleCock? effect;

    protected internal override void Awake()
    {
        burst = GetComponent<ParticleBurst>();
        effect = GetComponent<KavutoEffectShuttleCock>();
    }

    protected internal override void OnEnable()
    {
        if (burst == null || effect == null) return;
        int shown = -1;
        for (int i = 0; i < effect.listTextStats.Count; i++)
            if (effect.listTextStats[i].activeSelf) shown = i;
        switch (shown)
        {
            case KavutoEffectShuttleCock.TextPerfect:
                Look(48, 3.6f, 0.13f, Bursts.PerfectColor, Color.FromHex("#FF8A1F"));
                break;
            case KavutoEffectShuttleCock.TextBad:
                Look(12, 1.2f, 0.09f, Bursts.BadColor, Bursts.BadColor);
                break;
            default:
                Look(26, 2.4f, 0.1f, Bursts.GoodColor, Color.white);
                break;
        }
        burst.Play();
    }

    private void Look(int count, float speed, float size, Color color, Color endColor)
    {
        burst!.count = count;
        burst.speed = speed;
        burst.size = size;
        burst.color = color;
        burst.endColor = endColor.WithAlpha(0f);
    }
}
