/*
 * Turns a struck item into a skill icon and, in the tutorial stage, follows it with a second hint
 * about that icon. The inherited Update and OnMouseOver drive EnterNearZone and Hit; Hit hands the
 * strike's screen point to the game manager, then resets the object.
 */
using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The special item: struck, it sends a stop-time skill icon to the first free slot. No combo,
/// score or character reaction; landing costs nothing.
/// </summary>
public sealed class KavutoSpecialItems : KavutoFlyingObject
{
    public const float RestScale = 160f, NearScale = 160f;
    public const float HintDelay = 2.2f, IconHintDelay = 2f;

    public int noSkill;
    public GameObject? sign;

    private Action? iconHintCall;

    public KavutoSpecialItems() => iconHintCall = ShowInfoTutsIcon;

    protected internal override void OnCopied(Component source)
    {
        // Remakes the base class's scheduled calls too; without it the copy's reset, puff and hint
        // would act on the template.
        base.OnCopied(source);
        iconHintCall = ShowInfoTutsIcon;
    }

    protected override float restScale => RestScale;
    protected override int throwNumber => noSkill;

    public void ForceSpecialItems()
    {
        var t = tutorial;
        t.noSkill++;
        noSkill = t.noSkill;
        ArmTutorialHint(ref t.isTutsSkills, HintDelay);
        Launch();
    }

    protected override void EnterNearZone()
    {
        if (tutorial.isTutsSkills || !isTutorialStage) boxCollider.enabled = true;
        transform.localScale = new Vector3(NearScale);
    }

    public override void Hit()
    {
        if (!CanStrike()) return;
        var m = kavutoGameManager;
        if (isTutorialStage && tutorial.isTutsSkills) tutorial.HideTutsSkill();
        var point = StrikePoint();
        MarkStruck();
        HideBody();
        m.CollectSkillIcon(point);
        PlaceItemBurst(point);
        SetDefaultPosition();
        // Scheduled only after SetDefaultPosition, whose CancelInvoke would otherwise drop it. The
        // flag is set here, not when the hint shows, so a second strike within the 2 s delay
        // schedules no other.
        if (isTutorialStage && !tutorial.isTutsInfoIconSkill)
        {
            tutorial.isTutsInfoIconSkill = true;
            Invoke(iconHintCall ??= ShowInfoTutsIcon, IconHintDelay);
        }
    }

    public void ShowInfoTutsIcon() => tutorial.ShowTutsInfoSkill();

    public override void ShowTuts()
    {
        boxCollider.enabled = true;
        isCanHit = false;
        tutorial.ShowTutsSkill(sign);
    }
}
