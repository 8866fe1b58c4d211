using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The stop-time skill's pieces over the HUD: the icons in their slots ("IconSkill0",
/// "IconSkill1") get the skill's picture and a tap that uses the skill, and the banner that
/// crosses the screen while the skill runs.
/// </summary>
internal static class SkillUi
{
    public static void Build(Scene scene, GameObject canvas, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var picture = BonusPictures.SkillIcon(cache);
        foreach (var icon in m.listIconSpecialSkillStopTime)
        {
            icon.image.sprite = picture;
            icon.image.color = Color.white;
            icon.controller = m;
            icon.gameObject.AddComponent<UiButton>().onClick.AddListener(icon.ActiveSkill);
        }

        var holder = UiKit.Stretch(scene, "PanelUiSpecialSkills", canvas);
        // Under the HUD's top row and above a third of the height, out of the way of the strikes.
        var banner = UiKit.Widget(scene, "PanelSpecialSkill", holder, UiAnchorPreset.TopCenter, new Vector2(0f, -104f), new Vector2(640f, 96f));
        UiKit.Panel(banner, new Color(0.25f, 0.12f, 0.55f, 0.95f), 20f).raycastTarget = false;
        var image = UiKit.Widget(scene, "IkonSkill", banner, UiAnchorPreset.MiddleLeft, new Vector2(12f, 0f), new Vector2(74f, 74f)).AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;
        var text = UiKit.Text(scene, "TextSkill", banner, UiAnchorPreset.MiddleLeft, new Vector2(104f, 0f), new Vector2(520f, 86f),
            "WAKTU MELAMBAT!\n<size=22>Pukul kok sebanyak-banyaknya</size>", 38,
            UiTextAlignment.MiddleLeft, Color.white, bold: true);
        m.PanelUiSpecialSkills = holder;
        m.listPanelSpecialSkills = new List<GameObject> { banner };
        holder.SetActive(false);
    }
}
