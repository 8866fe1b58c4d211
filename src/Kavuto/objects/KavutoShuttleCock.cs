using System.Numerics;
using Kavuto.Data;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>
/// The shuttlecock: struck in its window, it is judged by the pointer's height, scored, and sent
/// back over the net with a falling shuttlecock (or a meteor in the bonus rally) as its follow-up.
/// During the stop-time skill a strike is recorded and the shuttlecock freezes in the air until the
/// skill ends and replays it. Landing unstruck costs the combo, counts a miss and ends an Endless game.
/// </summary>
public sealed class KavutoShuttleCock : KavutoFlyingObject
{
    public const float RestScale = 170f, NearScale = 300f;
    public const float HintDelay = 2.2f;
    public const float FollowUpDelay = 0.5f, ResetAfterStrike = 0.7f;
    public const float ScorePlusOffset = 100f, ReplayScorePlusOffset = 50f;
    public static readonly Vector3 StruckEuler = new(120f, 0f, 0f);

    /// <summary>The pool position given at the last regular throw.</summary>
    public int indexCock;

    public int noKok;
    public GameObject? sign;

    /// <summary>The strike sounds by judgement (bad, good, perfect); empty keeps the object's own clip.</summary>
    public List<AudioClip> listClipJudgement = new();

    private Action? downCall, meteorCall;

    public KavutoShuttleCock() => MakeCalls();

    protected internal override void OnCopied(Component source)
    {
        base.OnCopied(source);
        MakeCalls();
    }

    // Made at scene build, as the base class makes its own.
    private void MakeCalls()
    {
        downCall = ShowShuttleCockDown;
        meteorCall = ShowMeteor;
    }

    protected override float restScale => RestScale;
    protected override int throwNumber => noKok;

    public void ForceShuttleCock(int index)
    {
        var t = tutorial;
        t.noKok++;
        noKok = t.noKok;
        ArmTutorialHint(ref t.isTutsKok, HintDelay);
        Launch();
        if (index != -1) indexCock = index;
    }

    protected override void EnterNearZone()
    {
        boxCollider.enabled = true;
        transform.localScale = new Vector3(NearScale);
    }

    public override void Hit()
    {
        if (!CanStrike()) return;
        var m = kavutoGameManager;
        if (isTutorialStage && tutorial.isTutsKok) tutorial.HideTuts1();
        m.IncreaseCombo();
        var point = StrikePoint();
        var judgement = KavutoJudgement.Judge(point.Y, engine.screen.height);
        if (!m.isSpecialSkill) UseJudgementClip(judgement);
        MarkStruck();
        if (m.isSpecialSkill)
        {
            m.RecordSkillStrike(indexCock, point);
            StopShuttleCock();
        }
        else ForceHitShuttleCock(point);
        m.listStarInGame[m.indexStarInGame].SetPositionSameAtCursor(point);
        m.indexStarInGame = KavutoGameManager.Next(m.indexStarInGame, m.listStarInGame.Count);
        if (!m.isSpecialSkill)
        {
            PlaceJudgement(point, judgement, ScorePlusOffset);
            m.IncreaseScore(judgement);
        }
        m.TaviMoveAnimation(transform.position);
    }

    /// <summary>Freezes the struck shuttlecock in the air while the stop-time skill runs.</summary>
    public void StopShuttleCock()
    {
        isForce = false;
        rigidBody.useGravity = false;
        rigidBody.isKinematic = true;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        boxCollider.enabled = false;
        transform.eulerAngles = StruckEuler;
    }

    /// <summary>
    /// Sends the struck shuttlecock away. At the end of the stop-time skill it is also the replay of
    /// the recorded strike: judged from <paramref name="pos"/>, shown and scored there.
    /// </summary>
    public void ForceHitShuttleCock(Vector3 pos)
    {
        var m = kavutoGameManager;
        rigidBody.useGravity = true;
        rigidBody.isKinematic = false;
        isForce = false;
        rigidBody.velocity = Vector3.Zero;
        rigidBody.angularVelocity = Vector3.Zero;
        boxCollider.enabled = false;
        transform.eulerAngles = StruckEuler;
        rigidBody.AddForce(transform.forward * thrust * 2f, forceMode);
        Action followUp;
        if (m.isSpecialSkill)
        {
            var judgement = KavutoJudgement.Judge(pos.Y, engine.screen.height);
            PlaceJudgement(pos, judgement, ReplayScorePlusOffset);
            m.IncreaseScore(judgement);
            UseJudgementClip(judgement);
            audioSource.Play();
            followUp = meteorCall ??= ShowMeteor;
        }
        else followUp = m.isRallyPrime ? meteorCall ??= ShowMeteor : downCall ??= ShowShuttleCockDown;
        Invoke(followUp, FollowUpDelay);
        Invoke(ResetCall, ResetAfterStrike);
    }

    // The strike sounds like its judgement: bright for a perfect one, dull for a bad one.
    private void UseJudgementClip(string judgement)
    {
        int i = judgement switch
        {
            KavutoJudgement.Bad => KavutoEffectShuttleCock.TextBad,
            KavutoJudgement.Perfect => KavutoEffectShuttleCock.TextPerfect,
            _ => KavutoEffectShuttleCock.TextGood,
        };
        if (i < listClipJudgement.Count) audioSource.clip = listClipJudgement[i];
    }

    private void PlaceJudgement(Vector3 screenPoint, string judgement, float textOffset)
    {
        var m = kavutoGameManager;
        m.listEffectShuttleCock[m.indexEffectShuttleCock].SetPositionSameAtCursor(WorldUnder(screenPoint), judgement);
        m.indexEffectShuttleCock = KavutoGameManager.Next(m.indexEffectShuttleCock, m.listEffectShuttleCock.Count);
        m.listTextInfoScorePlus[m.indexTextInfoScorePlus].SetPositionSameAtCursor(
            screenPoint + new Vector3(textOffset, 0f, 0f), "+1", Color.white);
        m.indexTextInfoScorePlus = KavutoGameManager.Next(m.indexTextInfoScorePlus, m.listTextInfoScorePlus.Count);
    }

    public void ShowShuttleCockDown()
    {
        var m = kavutoGameManager;
        m.listShuttleCockDown[m.indexShuttleCockDown].GetComponent<KavutoShuttleCockDown>()?.ForceShuttleCock();
        m.indexShuttleCockDown = KavutoGameManager.Next(m.indexShuttleCockDown, m.listShuttleCockDown.Count);
    }

    public void ShowMeteor()
    {
        var m = kavutoGameManager;
        m.listMeteor[m.indexMeteor].GetComponent<MeteorManager>()?.PlayMeteorJatuh();
        m.indexMeteor = KavutoGameManager.Next(m.indexMeteor, m.listMeteor.Count);
    }

    protected override void LandOnGround()
    {
        var m = kavutoGameManager;
        // A shuttlecock still flying when the game ended lands outside it: it is no miss of the game.
        bool over = m.ended != null && !m.isPlaying;
        m.ResetCombo();
        base.LandOnGround();
        if (over) return;
        bool bonus = m.isRallyPrime || m.isSpecialSkill;
        if (KavutoHelper.dataGame.mode == KavutoGameManager.ModeEndless && !bonus && m.isPlaying)
        {
            m.DecideEnd(KavutoGameManager.EndedByLanding);
            m.StopTimer();
            m.PreEndGame();
        }
        if (bonus) return;
        m.miss++;
        m.GenerateListQuestToText(KavutoGameManager.QuestMiss, m.miss);
    }

    public override void ShowTuts()
    {
        isCanHit = false;
        tutorial.ShowTuts1(sign);
    }
}
