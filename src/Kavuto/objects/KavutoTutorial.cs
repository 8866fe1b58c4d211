using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The tutorial stage's first-time flags and running counts of each kind thrown. The hints
/// themselves (freezing the game on the first object of each kind with its explanation panel) are
/// not built yet: showing a hint does nothing, so the tutorial stage plays like a short level.
/// </summary>
public sealed class KavutoTutorial : Component
{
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
    private GameObject? sign;

    /// <summary>The swipe trail, hidden while a hint or the pause menu shows.</summary>
    public TrailRenderer? trailRenderer;

    public KavutoGameManager kavutoGameManager = null!;

    public void ShowTuts1(GameObject? marker) => sign = marker;
    public void HideTuts1() { }
    public void ShowTutsObstacle(GameObject? marker) => sign = marker;
    public void HideTutsObstacle() { }
    public void ShowTutsHealing(GameObject? marker) => sign = marker;
    public void HideTutsHealing() { }
    public void ShowTutsSkill(GameObject? marker) => sign = marker;
    public void HideTutsSkill() { }
    public void ShowTutsIndikatorRaket() { }
    public void HideTutsIndikatorRaket() { }
    public void ShowTutsInfoSkill() { }
    public void HideTutsInfoSkill() { }

    /// <summary>Shows or hides the swipe trail (the pause menu hides it).</summary>
    public void SetTrailVisible(bool visible)
    {
        if (trailRenderer != null) trailRenderer.enabled = visible;
    }

    internal GameObject? storedSign => sign;
}
