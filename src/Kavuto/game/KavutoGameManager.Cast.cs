using System.Numerics;

namespace Kavuto.Game;

// How the characters answer a strike: Tavi's voice and swing towards it, the onlookers' cheer.
public partial class KavutoGameManager
{
    /// <summary>Tavi's voice and swing towards a struck object at <paramref name="position"/> (x across the court, y up).</summary>
    public void TaviMoveAnimation(Vector3 position)
    {
        if (isSpecialSkill) return;
        if (!audioSourceTavi.isPlaying)
            PlayClip(audioSourceTavi, listSuaraTavi, services.random.Range(SuaraTaviStrikeFirst, SuaraTaviStrikeLast + 1));
        if (taviAnimator.IsInState("Lose") || taviAnimator.IsInState("Win")) return;
        float x = position.X, y = position.Y;
        string? trigger = x > -1f && x < 1f ? "MidJumpSmash"
            : x <= -1f && y >= 2f ? "LeftJumpSmash"
            : x >= 0.5f && y >= 2f ? "RightJumpSmash"
            : x <= -1f && y < 2f ? "LeftLob"
            : x >= 1f && y < 2f ? "RightLob"
            : null;
        if (trigger != null) taviAnimator.SetTrigger(trigger);
    }

    private void Cheer(string trigger)
    {
        if (goPakGorman.activeSelf) pakGormanAnimator.SetTrigger(trigger);
        if (goPelo != null && goPelo.activeSelf) peloAnimator.SetTrigger(trigger);
    }
}
