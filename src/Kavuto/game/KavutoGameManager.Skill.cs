using System.Numerics;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>
/// The stop-time skill: a tapped icon slows the game to half speed for three seconds of game time;
/// shuttlecocks struck meanwhile hang in the air and are smashed together, each with the judgement
/// of its own strike, when the skill ends.
/// </summary>
public partial class KavutoGameManager
{
    /// <summary>Game seconds the skill lasts, and the time scale while it runs.</summary>
    public const float SkillSeconds = 3f, SkillTimeScale = 0.5f;

    /// <summary>How many skills were used in this game.</summary>
    public int skillCount { get; private set; }

    /// <summary>Raised when a skill starts, for the tutorial and other watchers.</summary>
    public event Action? SkillStarted;

    /// <summary>A struck special item sends the icon of the first free slot there from the pointer.</summary>
    public void CollectSkillIcon(Vector3 screenPoint)
    {
        if (listIndexIconSpecialSkillStopTime.Count == 0) return;
        int slot = listIndexIconSpecialSkillStopTime[0];
        listIconSpecialSkillStopTime[slot].SetPositionSameAtCursor(screenPoint);
        listIndexIconSpecialSkillStopTime.RemoveAt(0);
    }

    /// <summary>Hides the skill banner and parks it off screen to the right.</summary>
    public void SetDefaultPosPanelUiSpecialSkills()
    {
        PanelUiSpecialSkills.SetActive(false);
        if (listPanelSpecialSkills.Count == 0) return;
        var banner = listPanelSpecialSkills[0].transform;
        banner.localPosition = new Vector3(LocalScreenWidth(listPanelSpecialSkills[0]), banner.localPosition.Y, 0f);
    }

    private Action? stopSkillCall, skillPanelOutCall;

    // Before play, so that the first skill makes none; with a recorded strike ready for every
    // shuttlecock, as each can be struck once while the skill holds it.
    private void MakeSkillCalls()
    {
        stopSkillCall = StopSpecialSkillStopTime;
        skillPanelOutCall = TweenPanelOutSpecialSkills;
        listCockProps.Capacity = Math.Max(listCockProps.Capacity, listShuttleCock.Count);
        while (spareStrikes.Count < listShuttleCock.Count) spareStrikes.Push(new CockPorps());
    }

    // Recorded strikes go back here when the skill ends, to be used again by the next one.
    private readonly Stack<CockPorps> spareStrikes = new();

    /// <summary>Records a strike made while the skill runs, to be smashed when it ends.</summary>
    public void RecordSkillStrike(int index, Vector3 pos)
    {
        var strike = spareStrikes.Count > 0 ? spareStrikes.Pop() : new CockPorps();
        strike.index = index;
        strike.pos = pos;
        listCockProps.Add(strike);
    }

    private void ForgetSkillStrikes()
    {
        foreach (var strike in listCockProps) spareStrikes.Push(strike);
        listCockProps.Clear();
    }

    public void CallSpecialSkillStopTime()
    {
        PlayClip(audioSourceTavi, listSuaraTavi, TaviClipSkillStart);
        taviAnimator.SetTrigger("Idle");
        PanelUiSpecialSkills.SetActive(true);
        TweenPanelInSpecialSkills();
        isSpecialSkill = true;
        skillCount++;
        time.timeScale = SkillTimeScale;
        Invoke(stopSkillCall ??= StopSpecialSkillStopTime, SkillSeconds);
        SkillStarted?.Invoke();
    }

    public void TweenPanelInSpecialSkills()
    {
        if (listPanelSpecialSkills.Count == 0) return;
        scene.tweens.MoveX(listPanelSpecialSkills[0], posPanelDefault.transform.position.X, timeTweenPanel * 0.5f, easetype,
            skillPanelOutCall ??= TweenPanelOutSpecialSkills);
    }

    public void TweenPanelOutSpecialSkills()
    {
        if (listPanelSpecialSkills.Count == 0) return;
        scene.tweens.MoveLocalX(listPanelSpecialSkills[0], LocalScreenWidth(listPanelSpecialSkills[0]), timeTweenPanel, easetype);
    }

    /// <summary>Normal speed again; the strikes recorded during the skill are smashed in the order they were made.</summary>
    public void StopSpecialSkillStopTime()
    {
        time.timeScale = 1f;
        foreach (var strike in listCockProps)
            if (strike.index >= 0 && strike.index < listShuttleCock.Count)
                listShuttleCock[strike.index].ForceHitShuttleCock(strike.pos);
        isSpecialSkill = false;
        ForgetSkillStrikes();
        PanelUiSpecialSkills.SetActive(false);
        PlayClip(audioSourceTavi, listSuaraTavi, TaviClipSkillEnd);
        taviAnimator.SetTrigger("MidJumpSmash");
    }

    /// <summary>A game that ends while the skill runs (a broken racket) ends it too, at normal speed and without a replay.</summary>
    private void CancelSpecialSkill()
    {
        if (!isSpecialSkill) return;
        time.timeScale = 1f;
        isSpecialSkill = false;
        ForgetSkillStrikes();
        PanelUiSpecialSkills.SetActive(false);
    }
}
