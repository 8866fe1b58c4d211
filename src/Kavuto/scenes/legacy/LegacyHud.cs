/*
 * Builds the legacy game's UI trees in code and wires them to the objects that run them. Intro and
 * Game each create a full-screen widget under the canvas, store parts needed during play in fields
 * of ItemManager, with the score text going to ScoreManager, and return the widget hidden. Bar,
 * Popup and Card make the repeated pieces. Afterwards control runs through the wiring left behind:
 * animator states that set a bar's fill, the power bar's trigger and end event, and the icon
 * button. Both managers must exist before the calls, since their fields are written during the
 * build.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Legacy;
using Kavuto.Objects;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The character intro screen and the in-game screen: the clock and score at the top, the prime and
/// power-up bars and the special icon at the bottom, the popups, the last-seconds warning, the start
/// hint, and the intro panels of prime time and the power-up that slide in from the sides.
/// </summary>
internal static class LegacyHud
{
    /// <summary>
    /// Length of the power bar's "PowerUp" state, and so the time from its trigger to the end event
    /// that calls ResetPowerUp.
    /// </summary>
    public const float PowerUpSeconds = 8f;

    /// <summary>
    /// Returns the screen inactive. Its two cards and the slash are left active inside it, so they
    /// appear with the screen unless ItemManager, which holds all three, switches them itself.
    /// </summary>
    public static GameObject Intro(Scene scene, GameObject canvas, ItemManager im)
    {
        var intro = Widget(scene, MenuManager.IntroGameScreen, canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        im.MenuIntroPakGorman = Card(scene, intro, "MenuIntroPakGorman", UiAnchorPreset.MiddleLeft, new Vector2(60f, 60f), "Pak Gorman", "Tavi, kau siap?", coach: true);
        im.MenuIntroTavi = Card(scene, intro, "MenuIntroTavi", UiAnchorPreset.MiddleRight, new Vector2(-60f, -120f), "Tavi", "Ayo mulai!", coach: false);
        // The zero width goes with the stretching preset: the band spans the screen and only its
        // height of 120 is fixed.
        var slash = Widget(scene, "ScreenSlash", intro, UiAnchorPreset.MiddleStretch, new Vector2(0f, -20f), new Vector2(0f, 120f));
        Panel(slash, new Color(1f, 0.541f, 0.122f, 0.85f), 0f, tapTarget: false);
        var go = Text(scene, "TextSlash", slash, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "SIAP... MAIN!", 64, UiTextAlignment.MiddleCenter);
        go.bold = true;
        go.color = Color.white;
        im.screenSlash = slash;
        intro.SetActive(false);
        return intro;
    }

    /// <summary>
    /// Fills the fields of both managers as it goes and returns the screen inactive. Widget names
    /// matter in places: the layout step at the end finds the two bars and the power-up title by
    /// name.
    /// </summary>
    public static GameObject Game(Scene scene, GameObject canvas, ItemManager im, ScoreManager score)
    {
        var game = Widget(scene, MenuManager.Game, canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var cache = ResourceCache.For(scene.engine);

        var top = Widget(scene, "GUITime", game, UiAnchorPreset.TopStretch, new Vector2(0f, 0f), new Vector2(0f, 110f));
        var scorePanel = Panel(scene, "PanelSkor", top, UiAnchorPreset.TopCenter, new Vector2(0f, -16f), new Vector2(220f, 84f), edge: false);
        Text(scene, "TextSkorJudul", scorePanel, UiAnchorPreset.TopCenter, new Vector2(0f, -4f), new Vector2(200f, 26f), "SKOR", 20, UiTextAlignment.MiddleCenter);
        var s = Text(scene, "TextSkor", scorePanel, UiAnchorPreset.BottomCenter, new Vector2(0f, 4f), new Vector2(200f, 52f), "0", 44, UiTextAlignment.MiddleCenter);
        s.bold = true;
        s.color = Yellow;
        score.textScore = s;
        var clockPanel = Panel(scene, "PanelWaktu", top, UiAnchorPreset.TopRight, new Vector2(-24f, -16f), new Vector2(190f, 84f), edge: false);
        Text(scene, "TextWaktuJudul", clockPanel, UiAnchorPreset.TopCenter, new Vector2(0f, -4f), new Vector2(170f, 26f), "WAKTU", 20, UiTextAlignment.MiddleCenter);
        // The first text comes from the same ClockText formatter and the full game length, so the
        // clock already reads correctly before the first tick.
        var clock = Text(scene, "TextWaktu", clockPanel, UiAnchorPreset.BottomCenter, new Vector2(0f, 4f), new Vector2(170f, 52f), ItemManager.ClockText(LegacyScene.GameSeconds), 40, UiTextAlignment.MiddleCenter);
        clock.bold = true;
        im.textTimerGame = clock;
        im.GUITime = top;

        var bottom = Widget(scene, "GUIBar", game, UiAnchorPreset.BottomStretch, Vector2.Zero, new Vector2(0f, 130f));
        im.animBarPrime = Bar(scene, bottom, "BarPrime", new Vector2(24f, 70f), "RALLY PRIME", GamePictures.BarFill(cache, Yellow, Orange), out _);
        // The fill equals the state's progress, so 0.4 of the way through shows a bar 40% full. No
        // trigger or exit is added here; ItemManager gets the animator and has to drive it.
        im.animBarPrime.AddState(ItemManager.BarState, 1f, pose: (t, n) => t.gameObject.GetComponent<UiImage>()!.fillAmount = n);
        // The fill object is needed again here, unlike for the prime bar, because ScriptRoundedBar
        // goes on the same object as the animator.
        var power = Bar(scene, bottom, "BarKekuatan", new Vector2(24f, 16f), "KEKUATAN", GamePictures.BarFill(cache, new Color(0.75f, 0.6f, 1f), Violet), out var powerGo);
        var rounded = powerGo.AddComponent<ScriptRoundedBar>();
        rounded.itemManager = im;
        // The resting state keeps writing 0, so the bar stays empty between power-ups.
        power.AddState("Kosong", 1f, loop: true, pose: (t, n) => t.gameObject.GetComponent<UiImage>()!.fillAmount = 0f);
        // Runs backwards, from full to empty: 2 s into the 8 s, n is 0.25 and the bar shows 0.75.
        power.AddState("PowerUp", PowerUpSeconds, pose: (t, n) => t.gameObject.GetComponent<UiImage>()!.fillAmount = 1f - n);
        power.AddTransition(Animator.AnyState, "PowerUp", "havePowerUp");
        power.AddExitTransition("PowerUp", "Kosong");
        // The end of the drain is reported to ScriptRoundedBar, so the reset is timed by this
        // animation and not by a separate timer.
        power.AddEndEvent("PowerUp", rounded.ResetPowerUp);
        im.animatorDurabilityBar = power;

        // The 30 margin and the 96 width are repeated in BottomRightWidth, so change them
        // together. The corner radius of 48, half the width, makes the panel a circle.
        var icon = Widget(scene, PowerUp.IconName, bottom, UiAnchorPreset.BottomRight, new Vector2(-30f, 24f), new Vector2(96f, 96f));
        Panel(icon, Violet.WithAlpha(0.35f), 48f);
        var star = Widget(scene, "GambarBintang", icon, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        star.sprite = GamePictures.Star(cache);
        star.color = new Color(0.85f, 0.75f, 1f);
        // The star covers the whole icon, so it must let taps through to the button beneath.
        star.raycastTarget = false;
        var iconButton = icon.AddComponent<UiButton>();
        iconButton.onClick.AddListener(im.CallPowerUp);
        var press = Text(scene, "TextTekan", icon, UiAnchorPreset.TopCenter, new Vector2(0f, 30f), new Vector2(160f, 26f), "Tekan!", 20, UiTextAlignment.MiddleCenter);
        press.color = Yellow;
        // SpecialIcon gets the button, the star and the hint object directly, so it does not
        // depend on the child names or their order.
        var state = icon.AddComponent<SpecialIcon>();
        (state.itemManager, state.button, state.star, state.hint) = (im, iconButton, star, press.gameObject);
        icon.SetActive(false);
        im.iconSpecial = icon;
        im.GUIBar = bottom;

        var popups = Widget(scene, "PanelPopup", game, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // The score popups are children of this panel but TextTimeUp hangs from the game screen,
        // so hiding the panel does not hide the time-up text.
        im.panelTime = popups;
        // Plus and minus share one spot, centred 150 right of the middle, just past the score box,
        // whose half width is 110.
        im.scorePlus = Popup(scene, popups, "ScorePlus", "+1", new Color(0.45f, 1f, 0.5f), "plus", new Vector2(150f, -60f));
        im.scoreMinus = Popup(scene, popups, "ScoreMinus", "-1", new Color(1f, 0.4f, 0.35f), "minus", new Vector2(150f, -60f));
        im.textTimeUp = Popup(scene, game, "TextTimeUp", "0", Yellow, "timeup", new Vector2(0f, -170f), 72, new Vector2(700f, 100f));
        // From 00:00 until the end: the game waits out a running power-up or rally prime, then the camera's end flight.
        var ending = Text(scene, "TextPermainanBerakhir", game, UiAnchorPreset.TopCenter, new Vector2(0f, -120f), new Vector2(700f, 44f),
            ItemManager.GameEndingText, 30, UiTextAlignment.MiddleCenter);
        ending.bold = true;
        ending.color = Yellow;
        ending.gameObject.SetActive(false);
        im.textGameEnding = ending;

        // Raised by 150 to stay above the bottom strip, which is 130 high.
        var hint = Widget(scene, "PetunjukMain", game, UiAnchorPreset.BottomCenter, new Vector2(0f, 150f), new Vector2(720f, 64f));
        // Not a tap target, so the panel does not catch the mouse strokes that its own text asks
        // for.
        var hintImage = Panel(hint, PanelColor, PanelRadius, tapTarget: false);
        Text(scene, "TextPetunjuk", hint, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero,
            "Tahan tombol kiri mouse dan sapukan ke kok. Biarkan durian lewat!", 22, UiTextAlignment.MiddleCenter);
        var tut = hint.AddComponent<TutManager>();
        tut.img = hintImage;
        tut.speedAlpha = 0.02f;
        im.tutManager = tut;

        // Tavi's cards come from the right and the coach's from the left. The two prime-time cards
        // can show together, while this one and PanelTaviPrimeTime overlap, being 150 high and
        // only 60 apart.
        im.panelTaviSemangat = Card(scene, game, "PanelTaviSemangat", UiAnchorPreset.MiddleRight, new Vector2(-60f, 0f), "Tavi", "Semangat! Kekuatan super!", coach: false);
        im.panelTaviPrimeTime = Card(scene, game, "PanelTaviPrimeTime", UiAnchorPreset.MiddleRight, new Vector2(-60f, -60f), "Tavi", "Ayo lakukan!", coach: false);
        im.panelPakGormanPrimeTime = Card(scene, game, "PanelPakGormanPrimeTime", UiAnchorPreset.MiddleLeft, new Vector2(60f, 60f), "Pak Gorman", "Bersiaplah untuk Rally Prime!", coach: true);

        // Starts 20 below the score box, whose lower edge is at 16 + 84 = 100.
        var prime = Widget(scene, "EfekPrimeTime", game, UiAnchorPreset.TopCenter, new Vector2(0f, -120f), new Vector2(520f, 60f));
        Panel(prime, new Color(1f, 0.541f, 0.122f, 0.8f), 30f, tapTarget: false);
        var primeText = Text(scene, "TextPrimeTime", prime, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "RALLY PRIME!", 38, UiTextAlignment.MiddleCenter);
        primeText.bold = true;
        primeText.color = Color.white;
        prime.SetActive(false);
        im.effectPrimeTime = prime;

        // The frame is four strips 14 thick, one per screen edge; the 0 in each size is the
        // stretched direction. None takes taps, so play goes on beneath them.
        var powerUp = Widget(scene, "EfekKekuatan", game, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        foreach (var (name, preset, size) in new[]
                 {
                     ("TepiAtas", UiAnchorPreset.TopStretch, new Vector2(0f, 14f)), ("TepiBawah", UiAnchorPreset.BottomStretch, new Vector2(0f, 14f)),
                     ("TepiKiri", UiAnchorPreset.StretchLeft, new Vector2(14f, 0f)), ("TepiKanan", UiAnchorPreset.StretchRight, new Vector2(14f, 0f)),
                 })
            Panel(Widget(scene, name, powerUp, preset, Vector2.Zero, size), Violet.WithAlpha(0.7f), 0f, tapTarget: false);
        Text(scene, "TextKekuatan", powerUp, UiAnchorPreset.TopLeft, new Vector2(30f, -30f), new Vector2(360f, 40f), "KEKUATAN SUPER!", 30, UiTextAlignment.MiddleLeft).color =
            new Color(0.85f, 0.75f, 1f);
        powerUp.SetActive(false);
        im.effectPowerUp = powerUp;

        // Hidden before HudLayout is added, so its lists are filled by the time the screen is
        // first shown.
        game.SetActive(false);
        // The corners grow with the UI scale and swap for left-handed players, as in the game.
        var layout = game.AddComponent<HudLayout>();
        // The bars are looked up by the names given to Bar above. A name that no longer matches
        // yields null and is skipped without an error, and that bar then misses the scaling and
        // the left-handed swap.
        foreach (var r in new[] { scorePanel, clockPanel, bottom.transform.Find("BarPrime")?.gameObject, bottom.transform.Find("BarKekuatan")?.gameObject, icon })
            if (r?.GetComponent<UiRect>() is { } rect) layout.corners.Add(rect);
        // The power-up's title keeps clear of the clock on whichever side that is.
        if (powerUp.transform.Find("TextKekuatan")?.gameObject.GetComponent<UiRect>() is { } title) layout.mirrorOnly.Add(title);
        return game;
    }

    /// <summary>The width the bottom corners take, margins included: the bars on the left, the special icon on the right.</summary>
    public const float BottomLeftWidth = 24f + 420f + 16f, BottomRightWidth = 30f + 96f + 40f;

    /// <summary>
    /// Makes a labelled frame with an empty fill and returns the animator without any states; the
    /// caller adds them. The animator sits on the fill object itself, which is why the pose
    /// callbacks can fetch the UiImage from their own transform.
    /// </summary>
    private static Animator Bar(Scene scene, GameObject parent, string name, Vector2 position, string label, Texture2D fill, out GameObject fillGo)
    {
        // The width of 420 and the callers' left margin of 24 are counted in BottomLeftWidth, so
        // change them together.
        var frame = Widget(scene, name, parent, UiAnchorPreset.BottomLeft, position, new Vector2(420f, 40f));
        Panel(frame, PanelColor, 12f, tapTarget: false);
        Text(scene, "Label", frame, UiAnchorPreset.MiddleLeft, new Vector2(12f, 0f), new Vector2(150f, 36f), label, 20, UiTextAlignment.MiddleLeft).bold = true;
        // The fill takes 250 of the 420, ending 8 from the right, so it begins at 162, exactly
        // where the label's box (12 + 150) ends.
        fillGo = Widget(scene, "Isi", frame, UiAnchorPreset.MiddleRight, new Vector2(-8f, 0f), new Vector2(250f, 24f));
        var image = fillGo.AddComponent<UiImage>();
        image.sprite = fill;
        image.type = UiImageType.Filled;
        image.fillMethod = UiFillMethod.Horizontal;
        image.fillAmount = 0f;
        image.raycastTarget = false;
        return fillGo.AddComponent<Animator>();
    }

    /// <summary>
    /// Makes a hidden floating text run by ScorePlusMinusManager. The form string is stored as its
    /// nameScore and also picks the alpha speed, so "timeup" must be spelled the same in both
    /// places.
    /// </summary>
    private static GameObject Popup(Scene scene, GameObject parent, string name, string text, Color color, string form, Vector2 position,
        int size = 40, Vector2? box = null)
    {
        var t = Text(scene, name, parent, UiAnchorPreset.TopCenter, position, box ?? new Vector2(120f, 50f), text, size, UiTextAlignment.MiddleCenter);
        t.bold = true;
        t.color = color;
        var floating = t.gameObject.AddComponent<ScorePlusMinusManager>();
        floating.nameScore = form;
        floating.speedMove = 90f;
        floating.speedAlpha = form == "timeup" ? 1.6f : 1.8f;
        t.gameObject.SetActive(false);
        return t.gameObject;
    }

    // A speech card of one character: a portrait of circles in the character's colours, the name and the line.
    private static GameObject Card(Scene scene, GameObject parent, string name, UiAnchorPreset preset, Vector2 position, string who, string line, bool coach)
    {
        // The box is 470 wide: the portrait fills 16 to 134 and the text column runs from 150 to
        // 450. Unlike a popup, the card is returned active.
        var card = Panel(scene, name, parent, preset, position, new Vector2(470f, 150f), edge: false);
        var shirt = coach ? new Color(0.5f, 0.53f, 0.58f) : Orange;
        var portrait = Widget(scene, "Potret", card, UiAnchorPreset.MiddleLeft, new Vector2(16f, 0f), new Vector2(118f, 118f));
        // A radius of half the side turns the square into a circle: 59 for the 118 portrait here,
        // 26 for the 52 head below.
        Panel(portrait, new Color(0.23f, 0.26f, 0.33f), 59f, tapTarget: false);
        Panel(Widget(scene, "Badan", portrait, UiAnchorPreset.BottomCenter, new Vector2(0f, 6f), new Vector2(84f, 50f)), shirt, 24f, tapTarget: false);
        Panel(Widget(scene, "Kepala", portrait, UiAnchorPreset.TopCenter, new Vector2(0f, -14f), new Vector2(52f, 52f)), new Color(0.86f, 0.66f, 0.5f), 26f, tapTarget: false);
        // One extra piece tells the two apart: a whistle at 70, just under the head, which ends at
        // 14 + 52 = 66, or a headband 56 wide that sticks out 2 on each side of it.
        Panel(Widget(scene, coach ? "Peluit" : "IkatKepala", portrait, UiAnchorPreset.TopCenter, new Vector2(0f, coach ? -70f : -22f), coach ? new Vector2(14f, 14f) : new Vector2(56f, 10f)),
            coach ? new Color(0.85f, 0.85f, 0.2f) : new Color(0.85f, 0.15f, 0.24f), 5f, tapTarget: false);
        Text(scene, "TextNama", card, UiAnchorPreset.TopLeft, new Vector2(150f, -16f), new Vector2(300f, 36f), who, 26, UiTextAlignment.MiddleLeft).color = Yellow;
        // The curly quotes are added here, so callers pass the bare line.
        Text(scene, "TextUcapan", card, UiAnchorPreset.TopLeft, new Vector2(150f, -56f), new Vector2(300f, 80f), "\u201C" + line + "\u201D", 24, UiTextAlignment.UpperLeft);
        return card;
    }
}
