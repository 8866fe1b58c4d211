/*
 * Carries one durian from its numbered throw to its penalty. The inherited Update and OnMouseOver
 * drive EnterNearZone and Hit, and CanStrike lets a throw be punished once. Hit applies the costs
 * through the game manager, takes the next text and burst from its pools, and ends by resetting
 * this object.
 */
using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The durian: to be left alone. Struck, it costs the combo, a point and two levels of the racket,
/// shakes the camera and counts for the level's obstacle quest. Landing costs nothing.
/// </summary>
public sealed class KavutoObstacle : KavutoFlyingObject
{
    public const float RestScale = 160f, NearScale = 250f;
    public const float HintDelay = 2.2f;
    public const float ScoreMinusOffset = 50f;

    public int noObstacle;
    public GameObject? sign;

    protected override float restScale => RestScale;
    protected override int throwNumber => noObstacle;

    public void ForceObstacle()
    {
        var t = tutorial;
        t.noObstacle++;
        // Keeps this throw's own number, as the shared count moves on; while it is 1 in the
        // tutorial stage, the base class leaves the window shut at the start volume.
        noObstacle = t.noObstacle;
        ArmTutorialHint(ref t.isTutsObstacle, HintDelay);
        Launch();
    }

    protected override void EnterNearZone()
    {
        if (tutorial.isTutsObstacle || !isTutorialStage) boxCollider.enabled = true;
        transform.localScale = new Vector3(NearScale);
    }

    public override void Hit()
    {
        if (!CanStrike()) return;
        var m = kavutoGameManager;
        if (isTutorialStage && tutorial.isTutsObstacle) tutorial.HideTutsObstacle();
        var point = StrikePoint();
        m.ResetCombo();
        MarkStruck();
        m.DecreaseScore();
        m.HitObstacle();
        m.obstacle++;
        HideBody();
        // The text is placed in screen units, 50 to the right of the strike: a strike at x 400
        // shows "-1" at x 450. The burst below needs a world point instead, hence WorldUnder.
        m.listTextInfoScorePlus[m.indexTextInfoScorePlus].SetPositionSameAtCursor(
            point + new Vector3(ScoreMinusOffset, 0f, 0f), "-1", Color.red);
        m.indexTextInfoScorePlus = KavutoGameManager.Next(m.indexTextInfoScorePlus, m.listTextInfoScorePlus.Count);
        m.listEffectObstacle[m.indexEffectObstacle].SetPositionSameAtCursor(WorldUnder(point));
        m.indexEffectObstacle = KavutoGameManager.Next(m.indexEffectObstacle, m.listEffectObstacle.Count);
        m.TaviMoveAnimation(transform.position);
        m.GenerateListQuestToText(KavutoGameManager.QuestObstacle, m.obstacle);
        // Must stay last: it moves the object and clears isDoneHit, making it ready for another
        // throw.
        SetDefaultPosition();
    }

    public override void ShowTuts()
    {
        boxCollider.enabled = true;
        isCanHit = false;
        tutorial.ShowTutsObstacle(sign);
    }
}
