using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The tutorial stage's six first-time hints. The first shuttlecock, obstacle, repair item and
/// special item of a game are each frozen in the air with their marker and an explanation panel;
/// OK makes the marked object strikable, and its strike lets time run again. Two more hints
/// explain the racket's durability indicator (frozen with the field cleared, OK resumes) and the
/// stored skill icon (frozen until the icon is tapped). The flying objects and the controller
/// decide when a hint shows; this component keeps the flags and counts, which live as long as the
/// scene, so every tutorial game shows every hint again.
/// </summary>
public sealed class KavutoTutorial : Component
{
    /// <summary>The keys of the panels' OK buttons, also the names of the hints in the run report.</summary>
    public const string KeyKok = "kok", KeyObstacle = "obstacle", KeyIndikator = "indikator",
        KeyHealing = "healing", KeySkill = "skill", KeyInfoSkill = "infoskill";

    public bool isTutsKok;
    public int noKok;
    public GameObject? infoTutsKok;
    public bool isTutsObstacle;
    public int noObstacle;
    public GameObject? infoTutsObstacle;
    public bool isTutsHealing;
    public int noHealing;
    public GameObject? infoTutsHealing;
    public bool isTutsSkills;
    public int noSkill;
    public GameObject? infoTutsSkills;
    public bool isTutsIndikatorRaket;
    public GameObject? infoTutsIndikatorRaket;
    public bool isTutsInfoIconSkill;
    public GameObject? infoTutsIconSkill;

    // The marker of the last object hint shown; it stays stored after its hint ends.
    private GameObject? sign;

    /// <summary>The swipe trail, hidden while a hint or the pause menu shows.</summary>
    public TrailRenderer? trailRenderer;

    public KavutoGameManager kavutoGameManager = null!;

    private readonly List<string> shown = new();

    /// <summary>The keys of the hints shown in this game, in the order they showed.</summary>
    public IReadOnlyList<string> hintsShown => shown;

    /// <summary>The marker of the last object hint, or null before the first.</summary>
    public GameObject? storedSign => sign;

    public void ShowTuts1(GameObject? marker) => ShowObjectHint(marker, infoTutsKok, KeyKok);
    public void ShowTutsObstacle(GameObject? marker) => ShowObjectHint(marker, infoTutsObstacle, KeyObstacle);
    public void ShowTutsHealing(GameObject? marker) => ShowObjectHint(marker, infoTutsHealing, KeyHealing);
    public void ShowTutsSkill(GameObject? marker) => ShowObjectHint(marker, infoTutsSkills, KeySkill);

    public void HideTuts1() => HideObjectHint();
    public void HideTutsObstacle() => HideObjectHint();
    public void HideTutsHealing() => HideObjectHint();

    /// <summary>As the other hide steps, and the field is cleared: the special item's lesson ends with an empty sky.</summary>
    public void HideTutsSkill()
    {
        if (HideObjectHint()) kavutoGameManager.RemoveAllItem();
    }

    /// <summary>The racket is nearly broken: the game freezes with nothing in flight until OK.</summary>
    public void ShowTutsIndikatorRaket()
    {
        time.timeScale = 0f;
        infoTutsIndikatorRaket?.SetActive(true);
        SetTrailVisible(false);
        kavutoGameManager.RemoveAllItem();
        shown.Add(KeyIndikator);
    }

    public void HideTutsIndikatorRaket()
    {
        time.timeScale = 1f;
        infoTutsIndikatorRaket?.SetActive(false);
        SetTrailVisible(true);
    }

    /// <summary>The skill icon waits in its slot: the game freezes until the icon is tapped.</summary>
    public void ShowTutsInfoSkill()
    {
        time.timeScale = 0f;
        infoTutsIconSkill?.SetActive(true);
        SetTrailVisible(false);
        shown.Add(KeyInfoSkill);
    }

    /// <summary>Hides the icon panel; the time scale is left alone (the icon's tap starts the skill's slow motion).</summary>
    public void HideTutsInfoSkill()
    {
        infoTutsIconSkill?.SetActive(false);
        SetTrailVisible(true);
    }

    /// <summary>The OK button of a panel, with its key; any other key does nothing.</summary>
    public void TutOk(string? type)
    {
        switch (type)
        {
            case KeyKok: ConfirmObjectHint<KavutoShuttleCock>(infoTutsKok); break;
            case KeyObstacle: ConfirmObjectHint<KavutoObstacle>(infoTutsObstacle); break;
            case KeyIndikator: HideTutsIndikatorRaket(); break;
            case KeyHealing: ConfirmObjectHint<KavutoHealingDurability>(infoTutsHealing); break;
            case KeySkill: ConfirmObjectHint<KavutoSpecialItems>(infoTutsSkills); break;
            case KeyInfoSkill: HideTutsInfoSkill(); break;
        }
    }

    /// <summary>Shows or hides the swipe trail (the pause menu hides it).</summary>
    public void SetTrailVisible(bool visible)
    {
        if (trailRenderer != null) trailRenderer.enabled = visible;
    }

    private void ShowObjectHint(GameObject? marker, GameObject? panel, string key)
    {
        sign = marker;
        time.timeScale = 0f;
        marker?.SetActive(true);
        panel?.SetActive(true);
        SetTrailVisible(false);
        shown.Add(key);
    }

    /// <summary>
    /// False for any object but the marked one while the game stands frozen (a hint, or the pause
    /// menu): a swipe over another frozen object must not end a hint or score behind its panel.
    /// </summary>
    public bool MayStrike(KavutoFlyingObject o) =>
        time.timeScale != 0f || (sign != null && sign.activeSelf && sign.transform.parent == o.transform);

    // Time runs again once the marked object is struck; nothing happens before the first object hint.
    // A later strike of a kind already shown also sets normal speed, so during the skill a
    // shuttlecock strike ends the slow motion (the skill still ends on its own clock).
    private bool HideObjectHint()
    {
        if (sign == null) return false;
        time.timeScale = 1f;
        sign.SetActive(false);
        SetTrailVisible(true);
        return true;
    }

    // OK on an object hint: the marked object may now be struck; the game stays frozen until it is.
    private void ConfirmObjectHint<T>(GameObject? panel) where T : KavutoFlyingObject
    {
        if (sign == null) return;
        var target = sign.transform.parent?.gameObject.GetComponent<T>();
        if (target != null) target.isCanHit = true;
        panel?.SetActive(false);
    }
}
