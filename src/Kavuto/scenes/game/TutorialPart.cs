using System.Numerics;
using Kavuto.Assets;
using Kavuto.Game;
using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// The tutorial's six explanation panels in the tutorial holder, and the markers on the flying
/// objects. Each panel has its picture, a title, a short text and an OK button that calls
/// <see cref="KavutoTutorial.TutOk"/> with the panel's key. The panels sit at the bottom centre,
/// under the strip of sky where a hinted object freezes, so the object stays in view and within
/// reach; the racket hint and the skill icon hint also carry an arrow to the part of the HUD they
/// explain.
/// </summary>
internal static class TutorialPart
{
    /// <summary>The OK buttons' names, by key, for scripts and the built-in player.</summary>
    public static readonly IReadOnlyDictionary<string, string> OkButtons = new Dictionary<string, string>
    {
        [KavutoTutorial.KeyKok] = "ButtonTutKok",
        [KavutoTutorial.KeyObstacle] = "ButtonTutObstacle",
        [KavutoTutorial.KeyIndikator] = "ButtonTutIndikator",
        [KavutoTutorial.KeyHealing] = "ButtonTutHealing",
        [KavutoTutorial.KeySkill] = "ButtonTutSkill",
        [KavutoTutorial.KeyInfoSkill] = "ButtonTutInfoSkill",
    };

    public const float PanelWidth = 640f, PanelHeight = 250f, PanelBottom = 24f, PictureSize = 170f;

    // The HUD arrows' outer corners from the screen's corners: one above the racket indicator's bar
    // pointing down-left into it, one straight above the first skill slot pointing down at it.
    private static readonly Vector2 RacketArrowCorner = new(234f, 36f), IconArrowCorner = new(-12f, 114f);

    public static void Build(Scene scene, KavutoGameManager m)
    {
        var cache = ResourceCache.For(scene.engine);
        var t = m.kavutoTutorial;
        var holder = m.panelTutorial;
        t.infoTutsKok = Panel(scene, holder, t, "InfoTutsKok", KavutoTutorial.KeyKok, TutorialPictures.ShuttleSwipe(cache),
            "KOK PERTAMAMU!",
            "Tahan tombol kiri mouse dan sapukan kursor melewati kok untuk memukulnya. Nanti, kok yang dipukul sedikit di bawah tengah layar dapat PERFECT.",
            "Tekan OK, lalu pukul kok yang ditandai.");
        t.infoTutsObstacle = Panel(scene, holder, t, "InfoTutsObstacle", KavutoTutorial.KeyObstacle, TutorialPictures.DurianNo(cache),
            "AWAS, DUREN!",
            "Duren jangan dipukul: skor berkurang, combo putus, dan raket rusak dua kali lebih cepat. Biarkan duren lewat.",
            "Sekali ini saja: tekan OK, lalu pukul durennya.");
        // The two HUD hints: the panel and an arrow at the HUD part, both in one screen-wide layer, so
        // the arrow keeps to its screen corner at any window size.
        var indicator = UiKit.Stretch(scene, "InfoTutsIndikatorRaket", holder);
        Panel(scene, indicator, t, "Panel", KavutoTutorial.KeyIndikator, m.listSpriteDurability[2],
            "RAKET HAMPIR PATAH!",
            "Setiap pukulan mengikis raket. Lihat indikator RAKET di kiri bawah: kalau habis, raket patah dan permainan berakhir.",
            "Sebentar lagi datang item perbaikan. Tekan OK.", pictureAspect: 4f, hidden: false);
        Pointer(scene, indicator, cache, UiAnchorPreset.BottomLeft, RacketArrowCorner, 135);
        indicator.SetActive(false);
        t.infoTutsIndikatorRaket = indicator;
        t.infoTutsHealing = Panel(scene, holder, t, "InfoTutsHealing", KavutoTutorial.KeyHealing, TutorialPictures.RepairItem(cache),
            "ITEM PERBAIKAN",
            "Item bertanda tambah hijau ini memulihkan raketmu sampai penuh lagi. Jangan sampai terlewat!",
            "Tekan OK, lalu pukul item yang ditandai.");
        t.infoTutsSkills = Panel(scene, holder, t, "InfoTutsSkills", KavutoTutorial.KeySkill, TutorialPictures.SpecialItem(cache),
            "ITEM SPESIAL",
            "Bintang ungu ini menyimpan skill penghenti waktu. Pukul bintangnya, dan ikon skill masuk ke slot di kanan bawah.",
            "Tekan OK, lalu pukul bintang yang ditandai.");
        var iconHint = UiKit.Stretch(scene, "InfoTutsIconSkill", holder);
        Panel(scene, iconHint, t, "Panel", KavutoTutorial.KeyInfoSkill, IconPicture(m, cache),
            "SKILL SIAP DIPAKAI",
            "Klik ikon skill di kanan bawah: waktu melambat, dan kok yang kamu pukul akan dismash bersamaan saat waktu normal lagi.",
            "Tekan OK, lalu klik ikon skill untuk lanjut.", hidden: false);
        Pointer(scene, iconHint, cache, UiAnchorPreset.BottomRight, IconArrowCorner, 90);
        iconHint.SetActive(false);
        t.infoTutsIconSkill = iconHint;
    }

    private static GameObject Panel(Scene scene, GameObject holder, KavutoTutorial t, string name, string key, Texture2D picture,
        string title, string body, string action, float pictureAspect = 1f, bool hidden = true)
    {
        var panel = UiKit.Widget(scene, name, holder, UiAnchorPreset.BottomCenter, new Vector2(0f, PanelBottom), new Vector2(PanelWidth, PanelHeight));
        UiKit.Panel(panel);
        var frame = UiKit.Widget(scene, "Gambar", panel, UiAnchorPreset.MiddleLeft, new Vector2(20f, 0f), new Vector2(PictureSize, PictureSize));
        UiKit.Panel(frame, new Color(0.16f, 0.19f, 0.27f, 1f), 14f).raycastTarget = false;
        var size = pictureAspect > 1f ? new Vector2(PictureSize - 12f, (PictureSize - 12f) / pictureAspect) : new Vector2(PictureSize - 16f);
        var image = UiKit.Widget(scene, "Image", frame, UiAnchorPreset.MiddleCenter, Vector2.Zero, size).AddComponent<UiImage>();
        image.sprite = picture;
        image.raycastTarget = false;

        const float textX = PictureSize + 40f, textWidth = PanelWidth - PictureSize - 60f;
        UiKit.Text(scene, "Title", panel, UiAnchorPreset.TopLeft, new Vector2(textX, -14f), new Vector2(textWidth, 40f), title, 30,
            UiTextAlignment.MiddleLeft, UiKit.Yellow, bold: true);
        UiKit.Text(scene, "Text", panel, UiAnchorPreset.TopLeft, new Vector2(textX, -58f), new Vector2(textWidth, 104f), body, 20,
            UiTextAlignment.UpperLeft).lineSpacing = 1.15f;
        UiKit.Text(scene, "Action", panel, UiAnchorPreset.BottomLeft, new Vector2(textX, 20f), new Vector2(textWidth - 150f, 56f), action, 20,
            UiTextAlignment.MiddleLeft, Color.white, bold: true);
        UiKit.Button(scene, OkButtons[key], panel, UiAnchorPreset.BottomRight, new Vector2(-20f, 20f), new Vector2(130f, 56f), "OK",
            () => t.TutOk(key), fontSize: 28, labelColor: Color.white);
        if (hidden) panel.SetActive(false);
        return panel;
    }

    // The skill icon as it sits in its slot, so the player knows what to look for.
    private static Texture2D IconPicture(KavutoGameManager m, ResourceCache cache) =>
        m.listIconSpecialSkillStopTime.Count > 0 && m.listIconSpecialSkillStopTime[0].image.sprite is { } icon
            ? icon
            : TutorialPictures.SpecialItem(cache);

    // An arrow pointing at the HUD part a hint explains, placed from a screen corner; it nods on real time.
    private static void Pointer(Scene scene, GameObject layer, ResourceCache cache, UiAnchorPreset corner, Vector2 offset, int degrees)
    {
        var go = UiKit.Widget(scene, "Panah", layer, corner, offset, new Vector2(96f, 96f));
        var image = go.AddComponent<UiImage>();
        image.sprite = TutorialPictures.Arrow(cache, degrees);
        image.raycastTarget = false;
        var nod = go.AddComponent<TutorialNod>();
        float a = degrees * MathF.PI / 180f;
        // Picture y is down, screen y is up.
        nod.direction = new Vector2(MathF.Cos(a), -MathF.Sin(a));
    }

    /// <summary>A flying object's marker, a direct child of it: a ring round it, an arrow beside it pointing at it, and the word to do. Hidden until its hint.</summary>
    public static GameObject Marker(Scene scene, GameObject owner)
    {
        var cache = ResourceCache.For(scene.engine);
        var sign = scene.CreateObject("Sign", owner);
        var marker = sign.AddComponent<TutorialMarker>();
        var ring = scene.CreateObject("Ring", sign).AddComponent<WorldSprite>();
        ring.sprite = TutorialPictures.Ring(cache);
        var arrow = scene.CreateObject("Arrow", sign).AddComponent<WorldSprite>();
        arrow.sprite = marker.arrowRight = TutorialPictures.Arrow(cache, 0);
        marker.arrowLeft = TutorialPictures.Arrow(cache, 180);
        arrow.size = new Vector2(0.8f);
        var label = scene.CreateObject("Label", sign).AddComponent<WorldText>();
        label.text = "PUKUL!";
        label.size = 0.42f;
        label.color = UiKit.Yellow;
        marker.ring = ring;
        marker.arrow = arrow;
        marker.label = label;
        sign.SetActive(false);
        return sign;
    }
}
