using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The combo call-out grows with the streak: a step larger at 5, 10 and 20, with a pop as each of
/// those is reached and a small one on every other strike.
/// </summary>
internal sealed class ComboCallout : Component
{
    public static readonly int[] Milestones = { 5, 10, 20 };
    public const float StepScale = 0.14f, PopSeconds = 0.25f, MilestonePop = 0.5f, StrikePop = 0.12f;

    public KavutoGameManager? manager;

    private int seen;
    private float since = float.MaxValue, pop;

    /// <summary>The resting size for a streak: 1, then a step more at each milestone reached.</summary>
    public static float RestScale(int combo)
    {
        int steps = 0;
        foreach (int m in Milestones)
            if (combo >= m) steps++;
        return 1f + StepScale * steps;
    }

    protected internal override void Update()
    {
        var m = manager;
        if (m == null) return;
        if (m.combo != seen)
        {
            if (m.combo > seen)
            {
                since = 0f;
                pop = Array.IndexOf(Milestones, m.combo) >= 0 ? MilestonePop : StrikePop;
            }
            seen = m.combo;
        }
        float scale = RestScale(seen);
        if (since < PopSeconds)
        {
            since += time.unscaledDeltaTime;
            float k = Math.Clamp(since / PopSeconds, 0f, 1f);
            scale += pop * (1f - k) * (1f - k);
        }
        transform.localScale = new Vector3(scale);
    }
}
