/*
 * Builds a hidden box with the lessons and a tally line, and decides anew each time the results
 * appear whether to show it. Build puts the component on the results object, whose OnEnable then
 * reads the static tutorial flag and fills in the tally from the manager.
 */
using System.Globalization;
using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The tutorial's own results: over the score, a panel headed "Tutorial selesai!" that names what the
/// player has just learnt, with the run's score and best combo. Other games never show it.
/// </summary>
internal sealed class TutorialEndPanel : Component
{
    public const string Title = "Tutorial selesai!";

    public static readonly string[] Lessons =
    {
        "Tahan tombol kiri dan sapu kok untuk memukulnya",
        "PERFECT di antara sepertiga dan setengah tinggi layar",
        "Biarkan duren lewat: skor dan raket berkurang",
        "Item hijau memperbaiki raket, bintang ungu mengisi skill",
        "Pukulan beruntun mengisi PRIME TIME untuk Rally Prime",
    };

    public KavutoGameManager? manager;
    public GameObject? panel;
    public UiText? tally;

    public static TutorialEndPanel Build(Scene scene, GameObject results, KavutoGameManager m)
    {
        var box = UiKit.Widget(scene, "PanelTutorialSelesai", results, UiAnchorPreset.MiddleCenter, new Vector2(0f, -14f), new Vector2(700f, 360f));
        UiKit.Panel(box, UiKit.PanelColor.WithAlpha(1f), 16f).raycastTarget = false;
        var title = UiKit.Text(scene, "TextTutorialSelesai", box, UiAnchorPreset.TopCenter, new Vector2(0f, -14f), new Vector2(660f, 50f), Title, 36,
            UiTextAlignment.MiddleCenter, UiKit.Yellow, bold: true);
        for (int i = 0; i < Lessons.Length; i++)
        {
            // Lines are 42 px apart, so the fifth ends 282 px down and the tally starts at 310; a
            // sixth would end at 324 and run into it.
            var line = UiKit.Text(scene, "TextPelajaran" + i, box, UiAnchorPreset.TopLeft, new Vector2(40f, -76f - i * 42f), new Vector2(620f, 38f),
                "\u2022  " + Lessons[i], 22, UiTextAlignment.MiddleLeft, Color.white);
        }
        var tally = UiKit.Text(scene, "TextHasilTutorial", box, UiAnchorPreset.BottomCenter, new Vector2(0f, 14f), new Vector2(660f, 36f), "", 22,
            UiTextAlignment.MiddleCenter, UiKit.Orange);
        box.SetActive(false);
        // Added to the results and not to the box, because the box is inactive and would get no
        // OnEnable to show itself with.
        var c = results.AddComponent<TutorialEndPanel>();
        c.manager = m;
        c.panel = box;
        c.tally = tally;
        return c;
    }

    protected internal override void OnEnable()
    {
        var m = manager;
        // If the component is enabled while it is being added, Build has not set these fields yet,
        // and there is nothing to do.
        if (panel == null || m == null) return;
        bool tutorial = KavutoGameManager.isTutorialStage;
        panel.SetActive(tutorial);
        if (tutorial && tally != null)
            tally.text = string.Format(CultureInfo.InvariantCulture, "Skor {0}   \u00b7   Combo terbaik {1}", m.score, m.maxCombo);
    }
}
