using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// A judgement word's animation: each time it is shown it pops in (scale 1.4 to 1 in 0.1 s), rises
/// steadily and fades out within <see cref="Seconds"/>. A word that would appear over another one
/// still showing (a quick run of strikes, the skill's replay) starts above it instead, and no word
/// climbs into the score box at the top of the screen.
/// </summary>
internal sealed class WordPop : Component
{
    public const float Seconds = 0.8f, PopSeconds = 0.1f, PopScale = 1.4f;

    /// <summary>The rise over the word's lifetime, in screen heights (about 40 px at 720).</summary>
    public const float Rise = 0.055f;

    /// <summary>The top of the screen kept clear for the score box, in screen heights.</summary>
    public const float TopClear = 0.16f;

    // The words of every judgement burst, found once through the bursts' common parent.
    private List<WordPop> all = new();

    private WorldText? text;
    private Vector3 rest;
    private float shown, lift, baseAlpha = 1f;

    /// <summary>
    /// Gives every word under <paramref name="bursts"/> one list of them all, made while the scene is
    /// built, so that a word shown for the first time during play has nothing to gather.
    /// </summary>
    internal static void ShareWords(GameObject bursts)
    {
        var words = new List<WordPop>();
        bursts.GetComponentsInChildren(words, includeInactive: true);
        foreach (var word in words) word.all = words;
    }

    protected internal override void Awake()
    {
        text = GetComponent<WorldText>();
        rest = transform.localPosition;
        if (text != null) baseAlpha = text.color.a;
    }

    protected internal override void OnEnable()
    {
        shown = 0f;
        lift = 0f;
        transform.localPosition = rest;
        transform.localScale = new Vector3(PopScale);
        if (text != null) text.alpha = baseAlpha;
        if (all.Count == 0) transform.parent?.parent?.gameObject.GetComponentsInChildren(all, includeInactive: true);
        lift = FreeLift();
        Place();
    }

    protected internal override void Update()
    {
        shown += time.deltaTime;
        float t = Math.Min(shown / Seconds, 1f);
        float pop = Math.Min(shown / PopSeconds, 1f);
        transform.localScale = new Vector3(PopScale + (1f - PopScale) * (1f - (1f - pop) * (1f - pop)));
        if (text != null) text.alpha = baseAlpha * (t < 0.5f ? 1f : 1f - (t - 0.5f) * 2f);
        Place();
    }

    // The word's height over its rest point: the lift that clears the others plus the steady rise,
    // held under the score box.
    private void Place()
    {
        var cam = scene.mainCamera;
        if (cam == null || transform.parent == null) return;
        float unitsPerScreen = UnitsPerScreenHeight(cam);
        float screenH = engine.screen.height;
        float up = lift + Rise * Math.Min(shown / Seconds, 1f);
        var basePoint = transform.parent.position + rest;
        float baseY = cam.WorldToScreenPoint(basePoint).Y / MathF.Max(1f, screenH);
        // Kept under the score box even when struck just below it: the word then sits lower than its strike.
        float half = text != null ? Height(text, cam) * 0.5f * transform.localScale.Y / MathF.Max(1f, screenH) : 0f;
        up = MathF.Min(up, 1f - TopClear - half - baseY);
        transform.position = basePoint + cam.transform.up * (up * unitsPerScreen);
    }

    // The least lift, in screen heights, that keeps this word's box clear of every word still showing.
    private float FreeLift()
    {
        var cam = scene.mainCamera;
        if (cam == null || text == null || transform.parent == null) return 0f;
        float screenH = MathF.Max(1f, engine.screen.height);
        var me = cam.WorldToScreenPoint(transform.parent.position + rest);
        float myW = Width(text, cam), myH = Height(text, cam);
        float needed = 0f;
        // Several passes, so that a word moved above one is checked again against the rest.
        for (int pass = 0; pass < 4; pass++)
        {
            bool moved = false;
            foreach (var other in all)
            {
                if (other == this || other.text == null || !other.isActiveAndEnabled || other.shown >= Seconds) continue;
                var p = cam.WorldToScreenPoint(other.transform.position);
                float dx = MathF.Abs(p.X - me.X) * 2f;
                float bottom = me.Y + needed * screenH;
                float dy = bottom - p.Y;
                float h = (myH + Height(other.text, cam)) * 0.5f;
                if (dx < myW + Width(other.text, cam) && MathF.Abs(dy) < h)
                {
                    needed = (p.Y + h - me.Y) / screenH;
                    moved = true;
                }
            }
            if (!moved) break;
        }
        return needed;
    }

    private float UnitsPerScreenHeight(Camera cam)
    {
        var p = transform.parent!.position + rest;
        float depth = MathF.Max(0.1f, Vector3.Dot(p - cam.transform.position, cam.transform.forward));
        return 2f * depth * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f);
    }

    // The word's size on screen in pixels, from its height in world units at its depth.
    private float Height(WorldText t, Camera cam) => t.size * PixelsPerUnit(t, cam) * 1.1f;

    private float Width(WorldText t, Camera cam) => t.size * PixelsPerUnit(t, cam) * 0.62f * t.text.Length;

    private float PixelsPerUnit(WorldText t, Camera cam)
    {
        float depth = MathF.Max(0.1f, Vector3.Dot(t.transform.position - cam.transform.position, cam.transform.forward));
        return engine.screen.height / (2f * depth * MathF.Tan(cam.fieldOfView * 0.5f * MathF.PI / 180f));
    }
}
