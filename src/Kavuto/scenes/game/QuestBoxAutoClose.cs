using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// Folds the quest box away to its tab after its first <see cref="Seconds"/> of play, so that it
/// does not cover the court's side for the whole game; a player who already folded or reopened it
/// is left alone. Once per game.
/// </summary>
internal sealed class QuestBoxAutoClose : Component
{
    public const float Seconds = 3f;

    public KavutoGameManager? manager;

    private float played;
    private bool done;

    protected internal override void Update()
    {
        var m = manager;
        if (done || m == null || !m.isPlaying || m.btnCloseQuest == null) return;
        played += time.deltaTime;
        if (played < Seconds) return;
        done = true;
        if (m.btnCloseQuest.activeSelf && m.panelUiQuest.activeInHierarchy) m.ClosePanelQuest();
    }
}
