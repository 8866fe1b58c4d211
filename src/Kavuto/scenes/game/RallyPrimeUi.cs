using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The Rally Prime panels, shown only during Rally Prime: the opponent's side enters from the left
/// (the coach for levels up to 4, Pelo from level 5: the intro picks one of the two portraits), then
/// Tavi's from the right, each with its voice line written out.
/// </summary>
internal static class RallyPrimeUi
{
    public const string Title = "RALLY PRIME!";

    public static void Build(Scene scene, GameObject parent, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var holder = UiKit.Stretch(scene, "PanelUiRallyPrime", parent);
        m.PanelUiRallyPrime = holder;

        var left = Panel(scene, holder, "PanelRallyPrimeKiri", new Vector2(0f, 90f), "Ayo, pukul semua kok-nya!");
        m.listPersonRallyPrime = new List<GameObject>
        {
            Portrait(scene, left, "PersonPakGorman", BonusPictures.Portrait(cache, BonusPictures.Person.PakGorman)),
            Portrait(scene, left, "PersonPelo", BonusPictures.Portrait(cache, BonusPictures.Person.Pelo)),
        };
        m.listPersonRallyPrime[1].SetActive(false);
        var right = Panel(scene, holder, "PanelRallyPrimeKanan", new Vector2(0f, -90f), "Siap! Rally Prime!");
        Portrait(scene, right, "PersonTavi", BonusPictures.Portrait(cache, BonusPictures.Person.Tavi));
        m.listPanelRallyPrime = new List<GameObject> { left, right };
        holder.SetActive(false);
    }

    private static GameObject Panel(Scene scene, GameObject holder, string name, Vector2 at, string line)
    {
        var panel = UiKit.Widget(scene, name, holder, UiAnchorPreset.MiddleCenter, at, new Vector2(640f, 170f));
        UiKit.Panel(panel, new Color(0.082f, 0.102f, 0.149f, 0.94f), 18f).raycastTarget = false;
        var title = UiKit.Text(scene, "TextRallyPrime", panel, UiAnchorPreset.TopLeft, new Vector2(190f, -22f), new Vector2(430f, 56f), Title, 44);
        title.bold = true;
        title.color = UiKit.Yellow;
        var text = UiKit.Text(scene, "TextSuara", panel, UiAnchorPreset.TopLeft, new Vector2(190f, -90f), new Vector2(430f, 60f), line, 26);
        text.color = new Color(0.92f, 0.94f, 0.98f);
        return panel;
    }

    private static GameObject Portrait(Scene scene, GameObject panel, string name, Texture2D picture)
    {
        var go = UiKit.Widget(scene, name, panel, UiAnchorPreset.MiddleLeft, new Vector2(20f, 0f), new Vector2(150f, 150f));
        var image = go.AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;
        return go;
    }
}
