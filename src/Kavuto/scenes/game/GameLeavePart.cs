using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The ways out of a game that the panels need once they exist: the pause menu's
/// "ButtonPauseRestart" and "ButtonPauseHome" under its resume button.
/// </summary>
internal static class GameLeavePart
{
    public static void Build(Scene scene, KavutoGameManager m)
    {
        var resume = m.panelPause.transform.Find("Box/" + GamePanelsPart.ResumeName);
        var box = resume?.parent?.gameObject;
        if (resume == null || box == null) return;
        // The box grows to take a row of two buttons under "Lanjutkan".
        var boxRect = box.GetComponent<UiRect>()!;
        boxRect.sizeDelta = new Vector2(boxRect.sizeDelta.X, boxRect.sizeDelta.Y + 84f);
        resume.gameObject.GetComponent<UiRect>()!.anchoredPosition += new Vector2(0f, 84f);
        var hint = box.transform.Find("Hint")?.gameObject.GetComponent<UiRect>();
        if (hint != null) hint.anchoredPosition += new Vector2(0f, 40f);
        var grey = new Color(0.25f, 0.3f, 0.42f);
        UiKit.Button(scene, "ButtonPauseRestart", box, UiAnchorPreset.BottomCenter, new Vector2(-112f, 28f), new Vector2(204f, 60f),
            "Ulangi", () => m.CallScene("Restart"), grey, labelColor: Color.white);
        UiKit.Button(scene, "ButtonPauseHome", box, UiAnchorPreset.BottomCenter, new Vector2(112f, 28f), new Vector2(204f, 60f),
            "Menu", () => m.CallScene("Home"), grey, labelColor: Color.white);
    }
}
