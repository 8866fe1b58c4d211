using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The captions of the voice lines: while a line plays, its speaker's name and its words stand at
/// the bottom of the screen on a dark band, for the clip's length at the pitch it plays at; a newer
/// line takes the place of an older one. Off when the player turned captions off. Adds
/// <c>captions</c> to the run report: how many were shown and the last ones as "Speaker: line".
/// </summary>
public sealed class CaptionBar : Component, IReportSource
{
    public const string ObjectName = "TeksSuara";
    public const int KeptLines = 40;
    public const string SpeakerColour = "#FFD23F";

    public GameObject band = null!;
    public UiText text = null!;

    /// <summary>Canvas units kept free at the bottom left and right for the HUD's corners (at 100 %, before mirroring).</summary>
    public float leftInset = 200f, rightInset = 200f;

    public const int FontSize = 24;
    private int laidOutVersion = -1;

    private readonly List<string> shownLines = new(KeptLines);

    // Each voice line's caption and its report line, made once for all scenes: a line played in
    // play makes no string.
    private static readonly Dictionary<string, (string caption, string plain)> texts = MakeTexts();

    private static Dictionary<string, (string caption, string plain)> MakeTexts()
    {
        var made = new Dictionary<string, (string, string)>(VoiceLines.captions.Count, StringComparer.Ordinal);
        foreach (var (clip, line) in VoiceLines.captions)
            made[clip] = ($"<color={SpeakerColour}>{line.speaker}:</color> {line.text}", line.speaker + ": " + line.text);
        return made;
    }
    private float until = -1f;
    private int shown;

    /// <summary>Voice lines captioned so far in this scene.</summary>
    public int shownCount => shown;

    /// <summary>The caption on screen, "" when none is.</summary>
    public string current => band.activeSelf ? text.text : "";

    /// <summary>Adds the caption layer on top of a scene's other UI.</summary>
    public static CaptionBar Build(Scene scene)
    {
        var root = UiKit.Canvas(scene, ObjectName);
        var band = UiKit.Widget(scene, "PanelTeksSuara", root, UiAnchorPreset.BottomStretch, Vector2.Zero, Vector2.Zero);
        UiKit.Panel(band, new Color(0f, 0f, 0f, 0.78f), 12f).raycastTarget = false;
        var text = UiKit.Text(scene, "TextTeksSuara", band, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", FontSize, UiTextAlignment.MiddleCenter, Color.white);
        text.GetComponent<UiRect>()!.sizeDelta = new Vector2(-32f, -10f);
        band.SetActive(false);
        var bar = root.AddComponent<CaptionBar>();
        bar.band = band;
        bar.text = text;
        return bar;
    }

    protected internal override void Awake() => engine.clipPlayed += OnClip;

    protected internal override void OnDestroy() => engine.clipPlayed -= OnClip;

    private void OnClip(AudioClip clip, float pitch)
    {
        if (!texts.TryGetValue(clip.name, out var line)) return;
        until = time.unscaledTime + clip.length / MathF.Max(0.05f, pitch);
        text.text = line.caption;
        if (!engine.accessibility.captions) return;
        band.SetActive(true);
        shown++;
        if (shownLines.Count == KeptLines) shownLines.RemoveAt(0);
        shownLines.Add(line.plain);
    }

    // Between the HUD's bottom corners, which grow with the UI scale and swap for the left hand; the
    // words grow with the scale too, on up to three lines.
    private void LayOut()
    {
        var a = engine.accessibility;
        if (laidOutVersion == a.version) return;
        laidOutVersion = a.version;
        float f = a.uiScaleFactor;
        float left = (a.leftHanded ? rightInset : leftInset) * f, right = (a.leftHanded ? leftInset : rightInset) * f;
        int size = (int)MathF.Round(FontSize * f);
        int lines = f > 1.2f ? 3 : 2;
        var rect = band.GetComponent<UiRect>()!;
        rect.pivot = new Vector2(0.5f, 0f);
        rect.offsetMin = new Vector2(left, 18f * f);
        rect.offsetMax = new Vector2(-right, 18f * f + lines * size * 1.25f + 14f);
        text.fontSize = size;
    }

    protected internal override void Update()
    {
        LayOut();
        bool on = engine.accessibility.captions && time.unscaledTime < until;
        if (band.activeSelf != on) band.SetActive(on);
    }

    public void AddReport(IDictionary<string, object> report) =>
        report["captions"] = new Dictionary<string, object>
        {
            ["shown"] = shown,
            ["lines"] = shownLines.ToArray(),
            ["current"] = current,
        };
}
