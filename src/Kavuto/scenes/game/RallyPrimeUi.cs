using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The Rally Prime panels, shown only during Rally Prime: the opponent's side enters from the left
/// (the coach for levels up to 4, Pelo from level 5: the intro picks one of the two portraits), then
/// Tavi's from the right, each with its voice line written out. They pass in a strip under the
/// score and the clock, above the part of the screen where strikes are made.
/// </summary>
internal static class RallyPrimeUi
{
    public const string Title = "RALLY PRIME!";

    /// <summary>The strip the panels pass in, in reference pixels from the top: under the HUD's top row, above a third of the height.</summary>
    public const float StripTop = 100f, StripHeight = 128f;

    public static void Build(Scene scene, GameObject parent, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var holder = UiKit.Widget(scene, "PanelUiRallyPrime", parent, UiAnchorPreset.TopStretch, Vector2.Zero, new Vector2(0f, StripHeight));
        // Pivoted at its middle: the panels are placed at the holder's own origin.
        var strip = holder.GetComponent<UiRect>()!;
        strip.pivot = new Vector2(0.5f, 0.5f);
        strip.anchoredPosition = new Vector2(0f, -(StripTop + StripHeight / 2f));
        m.PanelUiRallyPrime = holder;

        var left = Panel(scene, holder, "PanelRallyPrimeKiri", Vector2.Zero, "Ayo, pukul semua kok-nya!");
        m.listPersonRallyPrime = new List<GameObject>
        {
            Portrait(scene, left, "PersonPakGorman", BonusPictures.Portrait(cache, BonusPictures.Person.PakGorman)),
            Portrait(scene, left, "PersonPelo", BonusPictures.Portrait(cache, BonusPictures.Person.Pelo)),
        };
        m.listPersonRallyPrime[1].SetActive(false);
        var right = Panel(scene, holder, "PanelRallyPrimeKanan", Vector2.Zero, "Siap! Rally Prime!");
        Portrait(scene, right, "PersonTavi", BonusPictures.Portrait(cache, BonusPictures.Person.Tavi));
        m.listPanelRallyPrime = new List<GameObject> { left, right };
        holder.SetActive(false);
    }

    private static GameObject Panel(Scene scene, GameObject holder, string name, Vector2 at, string line)
    {
        var panel = UiKit.Widget(scene, name, holder, UiAnchorPreset.MiddleCenter, at, new Vector2(620f, 124f));
        UiKit.Panel(panel, new Color(0.082f, 0.102f, 0.149f, 0.97f), 18f).raycastTarget = false;
        var title = UiKit.Text(scene, "TextRallyPrime", panel, UiAnchorPreset.TopLeft, new Vector2(140f, -10f), new Vector2(460f, 50f), Title, 40,
            color: UiKit.Yellow, bold: true);
        var text = UiKit.Text(scene, "TextSuara", panel, UiAnchorPreset.TopLeft, new Vector2(140f, -64f), new Vector2(460f, 48f), line, 24,
            color: new Color(0.92f, 0.94f, 0.98f));
        return panel;
    }

    private static GameObject Portrait(Scene scene, GameObject panel, string name, Texture2D picture)
    {
        var go = UiKit.Widget(scene, name, panel, UiAnchorPreset.MiddleLeft, new Vector2(14f, 0f), new Vector2(108f, 108f));
        var image = go.AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;
        return go;
    }
}
