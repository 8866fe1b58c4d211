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

    private readonly List<string> shownLines = new();
    private float until = -1f;
    private int shown;

    /// <summary>Voice lines captioned so far in this scene.</summary>
    public int shownCount => shown;

    /// <summary>The caption on screen, "" when none is.</summary>
    public string current => band.activeSelf ? text.text : "";

    /// <summary>Adds the caption layer on top of a scene's other UI.</summary>
    public static CaptionBar Build(Scene scene)
    {
        var root = scene.CreateObject(ObjectName);
        root.AddComponent<UiRect>();
        var canvas = root.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280f, 720f);
        canvas.matchWidthOrHeight = 0.5f;
        var band = GameUi.Widget(scene, "PanelTeksSuara", root, UiAnchorPreset.BottomCenter, new Vector2(0f, 18f), new Vector2(900f, 78f));
        GameUi.Panel(band, new Color(0f, 0f, 0f, 0.78f), 12f).raycastTarget = false;
        var text = GameUi.Text(scene, "TextTeksSuara", band, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 26);
        text.GetComponent<UiRect>()!.sizeDelta = new Vector2(-32f, -10f);
        text.wordWrap = true;
        text.color = Color.white;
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
        if (!VoiceLines.captions.TryGetValue(clip.name, out var line)) return;
        var caption = $"<color={SpeakerColour}>{line.speaker}:</color> {line.text}";
        until = time.unscaledTime + clip.length / MathF.Max(0.05f, pitch);
        text.text = caption;
        if (!engine.accessibility.captions) return;
        band.SetActive(true);
        shown++;
        if (shownLines.Count == KeptLines) shownLines.RemoveAt(0);
        shownLines.Add(line.speaker + ": " + line.text);
    }

    protected internal override void Update()
    {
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
