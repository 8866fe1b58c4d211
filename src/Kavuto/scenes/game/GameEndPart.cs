using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The end of a game and the bonus mechanics on the game's canvas, over the HUD: the skill banner
/// and the taps of the skill icons, the Rally Prime panels, and the results screen over both.
/// </summary>
internal static class GameEndPart
{
    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        m.kavutoKoneksiApi.kavutoGameManager = m;
        SkillUi.Build(scene, canvas, m);
        RallyPrimeUi.Build(scene, canvas, m);
        ResultsScreenUi.Build(scene, canvas, m);
    }
}
