using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The scene objects of the end of the game, the bonus rally and the stop-time skill, with every
/// list the controller indexes at fixed positions: the results screen (two backgrounds, the score,
/// twelve rows, ten labels, three stars, the coin tally, the buttons, the leaderboard box and its
/// rows), the two bonus-rally panels with the opponent shown in them, and the skill banner. They are
/// hidden until their part of the game shows them.
/// </summary>
internal static class GameEndPart
{
    public const int ResultRows = 12, ResultLabels = 10, LeaderboardRows = 10;

    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var end = GameUi.Layer(scene, "PanelEndGame", canvas);
        m.panelEndGame = end;
        m.listBgEndGame = new List<GameObject>
        {
            Background(scene, end, "BgWin", new Color(0.06f, 0.2f, 0.12f, 0.92f)),
            Background(scene, end, "BgLose", new Color(0.22f, 0.06f, 0.08f, 0.92f)),
        };
        m.textScoreEndGame = GameUi.Text(scene, "TextScoreEndGame", end, UiAnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(600f, 80f), "0", 64,
            color: GameUi.Yellow, bold: true);
        m.PanelUiInfoEndGame = GameUi.Widget(scene, "PanelUiInfoEndGame", end, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(640f, 420f));
        GameUi.Panel(m.PanelUiInfoEndGame);
        for (int i = 0; i < ResultRows; i++)
        {
            var row = GameUi.Widget(scene, "Row" + i, m.PanelUiInfoEndGame, UiAnchorPreset.TopCenter, new Vector2(0f, -16f - i * 32f), new Vector2(600f, 30f));
            GameUi.Panel(row, new Color(1f, 1f, 1f, 0f), 6f).raycastTarget = false;
            m.listTextInfoEndGame.Add(row);
        }
        for (int i = 0; i < ResultLabels; i++)
            m.listTextLabelInfoEndGame.Add(GameUi.Text(scene, "Label", m.listTextInfoEndGame[i + 1], UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 20,
                UiTextAlignment.MiddleLeft));
        for (int i = 0; i < 3; i++)
        {
            var star = GameUi.Widget(scene, "StarEndGame" + i, end, UiAnchorPreset.TopCenter, new Vector2(-90f + i * 90f, -130f), new Vector2(72f, 72f));
            star.SetActive(false);
            m.listStarEndOfgame.Add(star);
        }
        m.TextTamrixCoin = GameUi.Text(scene, "TextTamrixCoin", end, UiAnchorPreset.BottomCenter, new Vector2(0f, 120f), new Vector2(400f, 40f), "0", 30,
            color: GameUi.Yellow, bold: true);
        m.contButtonEndGame = GameUi.Widget(scene, "ContButtonEndGame", end, UiAnchorPreset.BottomCenter, new Vector2(0f, 24f), new Vector2(720f, 80f));
        m.buttonNextGame = GameUi.Widget(scene, "ButtonNext", m.contButtonEndGame, UiAnchorPreset.MiddleRight, Vector2.Zero, new Vector2(220f, 64f));
        m.buttonNextGame.SetActive(false);
        m.contScoreboard = GameUi.Widget(scene, "ContScoreboard", end, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(560f, 420f));
        for (int i = 0; i < LeaderboardRows; i++)
        {
            var row = GameUi.Widget(scene, "RowLeaderboard" + i, m.contScoreboard, UiAnchorPreset.TopCenter, new Vector2(0f, -12f - i * 38f), new Vector2(520f, 34f));
            GameUi.Text(scene, "Rank", row, UiAnchorPreset.MiddleLeft, new Vector2(0f, 0f), new Vector2(60f, 34f), "", 22);
            GameUi.Text(scene, "Name", row, UiAnchorPreset.MiddleLeft, new Vector2(70f, 0f), new Vector2(300f, 34f), "", 22, UiTextAlignment.MiddleLeft);
            GameUi.Text(scene, "Score", row, UiAnchorPreset.MiddleRight, new Vector2(0f, 0f), new Vector2(140f, 34f), "", 22, UiTextAlignment.MiddleRight);
            m.listGoLeaderboard.Add(row);
        }
        m.contScoreboard.SetActive(false);
        end.SetActive(false);

        var rally = GameUi.Layer(scene, "PanelUiRallyPrime", canvas);
        m.PanelUiRallyPrime = rally;
        m.listPanelRallyPrime = new List<GameObject>
        {
            Banner(scene, rally, "PanelRallyPrime0", "RALLY PRIME!"),
            Banner(scene, rally, "PanelRallyPrime1", "AYO TAVI!"),
        };
        m.listPersonRallyPrime = new List<GameObject>
        {
            Person(scene, m.listPanelRallyPrime[0], "PersonPakGorman", "PAK GORMAN"),
            Person(scene, m.listPanelRallyPrime[0], "PersonPelo", "PELO"),
        };
        rally.SetActive(false);

        var skill = GameUi.Layer(scene, "PanelUiSpecialSkills", canvas);
        m.PanelUiSpecialSkills = skill;
        m.listPanelSpecialSkills = new List<GameObject> { Banner(scene, skill, "PanelSpecialSkill", "WAKTU MELAMBAT!") };
        skill.SetActive(false);
    }

    private static GameObject Background(Scene scene, GameObject parent, string name, Color color)
    {
        var go = GameUi.Layer(scene, name, parent);
        GameUi.Panel(go, color, 0f);
        go.SetActive(false);
        return go;
    }

    private static GameObject Banner(Scene scene, GameObject parent, string name, string text)
    {
        var go = GameUi.Widget(scene, name, parent, UiAnchorPreset.MiddleCenter, new Vector2(0f, 120f), new Vector2(760f, 110f));
        GameUi.Panel(go, new Color(0.08f, 0.1f, 0.15f, 0.92f), 24f).raycastTarget = false;
        GameUi.Text(scene, "Text", go, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, text, 56, color: GameUi.Yellow, bold: true);
        return go;
    }

    private static GameObject Person(Scene scene, GameObject banner, string name, string label)
    {
        var go = GameUi.Text(scene, name, banner, UiAnchorPreset.BottomCenter, new Vector2(0f, -34f), new Vector2(400f, 30f), label, 22, color: Color.white).gameObject;
        go.SetActive(false);
        return go;
    }
}
