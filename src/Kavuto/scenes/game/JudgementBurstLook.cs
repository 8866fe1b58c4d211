using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Sizes a judgement burst by its word each time it is shown: a small grey puff for "BAD", a cyan
/// burst for "GOOD", and a larger yellow burst with fast sparks for "PERFECT!". The burst keeps its
/// number of particles, so that it draws as many of the engine's random numbers as ever; the
/// sparks draw from their own.
/// </summary>
internal sealed class JudgementBurstLook : Component
{
    public ParticleBurst? sparks;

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
                Look(3.4f, 0.15f, Bursts.PerfectColor, Color.FromHex("#FF8A1F"));
                break;
            case KavutoEffectShuttleCock.TextBad:
                Look(1.1f, 0.07f, Bursts.BadColor, Bursts.BadColor);
                break;
            default:
                Look(2.4f, 0.1f, Bursts.GoodColor, Color.white);
                break;
        }
        burst.Play();
        if (shown == KavutoEffectShuttleCock.TextPerfect) sparks?.Play();
        else sparks?.Stop();
    }

    private void Look(float speed, float size, Color color, Color endColor)
    {
        burst!.speed = speed;
        burst.size = size;
        burst.color = color;
        burst.endColor = endColor.WithAlpha(0f);
    }
}
