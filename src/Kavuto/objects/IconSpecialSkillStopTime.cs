using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// A stop-time skill icon, one per HUD slot. A struck special item puts it at the pointer, from
/// where it flies to its slot; a second later it takes taps, and a tap uses the skill and frees the
/// slot. While it sits in a slot its name is "IconSkill" followed by the slot's digit, the last
/// character of the slot holder's name, which is read back when the icon is used.
/// </summary>
public sealed class IconSpecialSkillStopTime : Component
{
    public const string NamePrefix = "IconSkill";

    /// <summary>Flight time to the slot in seconds.</summary>
    public float timeTween = 1f;
    public EaseType easetype = EaseType.spring;

    /// <summary>The slot holders by slot; each holder's name ends with its slot's digit.</summary>
    public List<GameObject> listContainerIcon = new();

    /// <summary>The icon's picture; it takes taps only while its tap-target flag is on.</summary>
    public UiImage image = null!;

    public KavutoGameManager? controller;

    /// <summary>True from the moment the icon is in its slot and takes taps until it is used.</summary>
    public bool isReady => gameObject.activeInHierarchy && image.raycastTarget;

    protected internal override void Start() => FindController();

    // The icon may be collected before its first frame, while it is still hidden.
    private KavutoGameManager? FindController() =>
        controller ??= scene.Find(KavutoGameManager.ObjectName)?.GetComponent<KavutoGameManager>();

    /// <summary>Collects the icon at a screen position and sends it to its slot.</summary>
    public void SetPositionSameAtCursor(Vector3 position)
    {
        image.raycastTarget = false;
        transform.position = position;
        gameObject.SetActive(true);
        TweenToContainerIconSkill();
    }

    public void TweenToContainerIconSkill()
    {
        int slot = Slot();
        if (slot < 0 || slot >= listContainerIcon.Count) return;
        var holder = listContainerIcon[slot];
        scene.tweens.MoveTo(gameObject, holder.transform.position, timeTween, easetype);
        name = SlotName(holder.name[^1]);
        var call = activeCall ??= InvokeActive;
        CancelInvoke(call);
        Invoke(call, 1f);
    }

    private Action? activeCall;

    // Made at scene build (a copy makes its own), not when the icon is first collected in play.
    public IconSpecialSkillStopTime() => activeCall = InvokeActive;

    protected internal override void OnCopied(Component source) => activeCall = InvokeActive;

    // "IconSkill" and the slot's last character; the digit names are made once, with the first icon
    // (the explicit static constructor makes them then, not at the first collection in play).
    static IconSpecialSkillStopTime() { }

    private static readonly string[] digitNames = Enumerable.Range(0, 10).Select(d => NamePrefix + (char)('0' + d)).ToArray();

    private static string SlotName(char last) => last is >= '0' and <= '9' ? digitNames[last - '0'] : NamePrefix + last;

    public void InvokeActive() => image.raycastTarget = true;

    /// <summary>A tap on the icon: uses the skill, unless Rally Prime or the skill runs or the game is not being played.</summary>
    public void ActiveSkill()
    {
        var c = FindController();
        if (c == null || c.isRallyPrime || c.isSpecialSkill || !c.isPlaying) return;
        if (KavutoHelper.dataGame.noStage == 0 && c.kavutoTutorial != null && c.kavutoTutorial.infoTutsIconSkill != null
            && c.kavutoTutorial.infoTutsIconSkill.activeSelf)
            c.kavutoTutorial.HideTutsInfoSkill();
        gameObject.SetActive(false);
        image.raycastTarget = false;
        c.listIndexIconSpecialSkillStopTime.Add(name[^1] - '0');
        c.CallSpecialSkillStopTime();
    }

    // The slot this icon serves: its place in the controller's list of icons.
    private int Slot() => FindController()?.listIconSpecialSkillStopTime.IndexOf(this) ?? -1;
}
