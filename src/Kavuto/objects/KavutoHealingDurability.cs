/*
 * Numbers a throw in the shared tutorial state and launches it; the inherited Update then calls
 * EnterNearZone, and the inherited OnMouseOver calls Hit while the strike window is open. A strike
 * that counts restores the racket and puts the object back to rest in the same call.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>The repair item: struck, it restores the racket to intact. No combo or score; landing costs nothing.</summary>
public sealed class KavutoHealingDurability : KavutoFlyingObject
{
    public const float RestScale = 160f, NearScale = 160f, HiddenNearScale = 250f;
    public const float HintDelay = 2.3f;

    public int noHealing;
    public GameObject? sign;

    protected override float restScale => RestScale;
    protected override int throwNumber => noHealing;

    public void ForceHealingDurability()
    {
        var t = tutorial;
        t.noHealing++;
        noHealing = t.noHealing;
        // Passed by ref, the flag is set by the first tutorial-stage throw, so later throws
        // schedule no hint.
        ArmTutorialHint(ref t.isTutsHealing, HintDelay);
        Launch();
    }

    protected override void EnterNearZone()
    {
        if (tutorial.isTutsHealing || !isTutorialStage)
        {
            boxCollider.enabled = true;
            transform.localScale = new Vector3(NearScale);
        }
        else transform.localScale = new Vector3(HiddenNearScale);
    }

    public override void Hit()
    {
        if (!CanStrike()) return;
        var m = kavutoGameManager;
        if (isTutorialStage && tutorial.isTutsHealing) tutorial.HideTutsHealing();
        var point = StrikePoint();
        MarkStruck();
        HideBody();
        m.RestoreDurability();
        PlaceItemBurst(point);
        // Reads the position before the reset below moves the object to its rest place.
        m.TaviMoveAnimation(transform.position);
        SetDefaultPosition();
    }

    public override void ShowTuts()
    {
        boxCollider.enabled = true;
        isCanHit = false;
        tutorial.ShowTutsHealing(sign);
    }
}
