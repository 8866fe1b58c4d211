using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Game;

// The in-game panels: the panel with the score, clock and bars, and the quest panel, parked off
// screen until play starts and slid away at the end; and the screen's size in a panel's units.
public partial class KavutoGameManager
{
    // Out of sight until the game starts: the in-game panel below the screen, the quest panel left of it.
    private void ParkInGamePanels()
    {
        panelUiGame.transform.localPosition = new Vector3(0f, -LocalScreenHeight(panelUiGame), 0f);
        panelUiQuest.transform.localPosition = new Vector3(-LocalScreenWidth(panelUiQuest), 0f, 0f);
    }

    public void TweenPanelInPanelUiGame() =>
        scene.tweens.MoveY(panelUiGame, posPanelDefault.transform.position.Y, timeTweenPanel, easetype);

    public void TweenPanelInPanelUiQuest() =>
        scene.tweens.MoveX(panelUiQuest, posPanelDefault.transform.position.X, timeTweenPanel, easetype);

    public void TweenPanelOutPanelUiGame() =>
        scene.tweens.MoveY(panelUiGame, -engine.screen.height, timeTweenPanel, EaseType.easeInExpo);

    public void TweenPanelOutPanelUiQuest() =>
        scene.tweens.MoveX(panelUiQuest, -engine.screen.width, timeTweenPanel, EaseType.easeInExpo);

    public void SetDefaultPosPanelUiGame() =>
        panelUiGame.transform.localPosition = new Vector3(0f, -LocalScreenHeight(panelUiGame), 0f);

    public void SetDefaultPosPanelUiQuest() =>
        panelUiQuest.transform.localPosition = new Vector3(0f, LocalScreenHeight(panelUiQuest), 0f);

    /// <summary>The screen's width in the local units of <paramref name="panel"/>'s parent (the canvas may scale them).</summary>
    private float LocalScreenWidth(GameObject panel)
    {
        float s = panel.transform.parent?.lossyScale.X ?? 1f;
        return engine.screen.width / (s > 0f ? s : 1f);
    }

    private float LocalScreenHeight(GameObject panel)
    {
        float s = panel.transform.parent?.lossyScale.Y ?? 1f;
        return engine.screen.height / (s > 0f ? s : 1f);
    }
}
