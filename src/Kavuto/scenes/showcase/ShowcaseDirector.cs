using System.Numerics;
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Keeps the showcase moving: flies the shuttlecock back and forth along its arc, throws the burst
/// again every <see cref="burstInterval"/> seconds, swings the bar, and answers the button, the name
/// field and the back key (Escape) in the status line. Adds its counters to the run report.
/// </summary>
public sealed class ShowcaseDirector : Component, IReportSource
{
    public GameObject shuttle = null!;
    public Vector3[] shuttlePath = Array.Empty<Vector3>();
    public float shuttleSpeed = 7f;
    public ParticleBurst burst = null!;
    public float burstInterval = 1.6f;
    public UiImage bar = null!;
    public UiText status = null!;
    public UiButton button = null!;
    public UiInputField nameField = null!;

    private AudioSource? sound;
    private int clicks;
    private int backPresses;
    private int bursts;

    protected internal override void Start()
    {
        scene.tweens.MovePath(shuttle, shuttlePath, shuttleSpeed, EaseType.linear)
            .SetLoop(LoopType.pingPong)
            .SetOrientToPath(true);
        InvokeRepeating(Burst, burstInterval, burstInterval);
        button.onClick.AddListener(OnButton);
        nameField.onEndEdit.AddListener(OnName);
        sound = GetComponent<AudioSource>();
    }

    protected internal override void Update()
    {
        bar.fillAmount = 0.55f + 0.4f * MathF.Sin(time.time * 1.3f);
        if (input.GetKeyDown(KeyCode.Escape))
        {
            backPresses++;
            Say("Tombol <color=#FFB347>kembali</color> ditekan (Escape). Tutup jendela untuk keluar.", rich: true);
        }
    }

    private void Burst()
    {
        bursts++;
        burst.Play();
    }

    private void OnButton()
    {
        clicks++;
        var who = nameField.text.Trim();
        if (who.Length > 0) Say($"Ayo main, {who}! Tombol ditekan {clicks} kali.", rich: false);
        else Say($"Tombol ditekan <color=yellow>{clicks}</color> kali. Ketik namamu dulu!", rich: true);
        sound?.PlayOneShot(GameSounds.Get(GameSounds.ButtonClick));
        Burst();
    }

    private void OnName(string typed)
    {
        var who = typed.Trim();
        if (who.Length > 0) Say($"Halo, {who}!", rich: false);
    }

    // A line with typed text in it is shown without rich text, so that a '<' typed is only a character.
    private void Say(string line, bool rich)
    {
        status.richText = rich;
        status.text = line;
    }

    public void AddReport(IDictionary<string, object> report)
    {
        report["showcase"] = new Dictionary<string, object>
        {
            ["clicks"] = clicks,
            ["back_presses"] = backPresses,
            ["bursts"] = bursts,
            ["name"] = nameField.text,
        };
    }
}
