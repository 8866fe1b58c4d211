/*
 * Builds the menu screens as widgets under the canvas and connects them to the managers that run
 * them. Control leaves through the button callbacks, which go to TweenPanel for opening and
 * closing panels, to MenuManager for starting a game and to DBManager for the stored scores. In
 * the other direction, the panels, texts and input fields that change later are stored in fields
 * of those managers, of ItemManager and of ScoreManager, so these must exist before the methods
 * are called. Screens and panels that should not show at first are set inactive or given a
 * StartShift.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Legacy;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The menus of the earlier game: the home screen with its buttons, name entry and credits; the end
/// screen; the top-ten leaderboard at "/Canvas/LeaderBoard/User1" … "User10" with its hidden tap
/// target and delete button; and the loading cover over everything.
/// </summary>
internal static class LegacyMenus
{
    /// <summary>
    /// Handed to Field as the limits for the name and e-mail boxes.
    /// </summary>
    public const int NameLimit = 40;
    public const int EmailLimit = 120;

    /// <summary>
    /// Builds the title banner and three panels that share one place at the bottom centre: the
    /// buttons, the name entry and the credits. Only the button panel has no StartShift, so it is
    /// the one in place at the start.
    /// </summary>
    public static GameObject Home(Scene scene, GameObject canvas, ItemManager im, TweenPanel panels, MenuManager menu)
    {
        var home = Widget(scene, MenuManager.Home, canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        var banner = Panel(scene, "PanelJudul", home, UiAnchorPreset.TopCenter, new Vector2(0f, -36f), new Vector2(720f, 170f), edge: false);
        var bannerImage = banner.GetComponent<UiImage>()!;
        // The banner is decoration, so it must not catch taps.
        bannerImage.raycastTarget = false;
        bannerImage.color = PanelColor.WithAlpha(1f); // opaque: the hall's lamps would read as dashes beside the title
        var title = Text(scene, "TextJudul", banner, UiAnchorPreset.TopCenter, new Vector2(0f, -14f), new Vector2(680f, 90f), "<color=#FFD23F>KAVUTO</color>", 72, UiTextAlignment.MiddleCenter);
        title.bold = true;
        Text(scene, "TextSubjudul", banner, UiAnchorPreset.TopCenter, new Vector2(0f, -110f), new Vector2(680f, 40f), "Permainan klasik: pukul kok, hindari durian!", 26, UiTextAlignment.MiddleCenter);

        // The buttons are 66 high in steps of 86, which leaves gaps of 20; the last ends at 268 of
        // the panel's 300. A fourth would need a taller panel.
        var buttons = Panel(scene, "PanelTombol", home, UiAnchorPreset.BottomCenter, new Vector2(0f, 90f), new Vector2(420f, 300f), edge: false);
        Button(scene, "ButtonMainkan", buttons, UiAnchorPreset.TopCenter, new Vector2(0f, -30f), new Vector2(340f, 66f), "Mainkan", panels.ShowPlayerName, labelColor: Color.white);
        Button(scene, "ButtonPapanSkor", buttons, UiAnchorPreset.TopCenter, new Vector2(0f, -116f), new Vector2(340f, 66f), "Papan Skor", panels.ShowLeaderboard, Violet, labelColor: Color.white);
        Button(scene, "ButtonKredit", buttons, UiAnchorPreset.TopCenter, new Vector2(0f, -202f), new Vector2(340f, 66f), "Kredit", panels.ShowCredits, new Color(0.3f, 0.36f, 0.48f), labelColor: Color.white);
        panels.panelContButton = buttons;

        var name = Panel(scene, "PanelNamaPemain", home, UiAnchorPreset.BottomCenter, new Vector2(0f, 90f), new Vector2(560f, 360f), edge: false);
        // The panel is laid out where it will be shown, at the same anchor and offset as the
        // buttons. The shift of one screen height keeps it from covering them until TweenPanel
        // brings it in.
        name.AddComponent<StartShift>().screensY = -1f;
        Text(scene, "TextNamaJudul", name, UiAnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(500f, 40f), "Siapa yang bermain?", 30, UiTextAlignment.MiddleCenter).color = Yellow;
        // The manager keeps the input fields themselves, not their text, so what the player types
        // later can be read from them.
        im.namePlayer = Field(scene, "InputNama", name, UiAnchorPreset.TopCenter, new Vector2(0f, -72f), new Vector2(480f, 56f), "Nama pemain", NameLimit);
        im.emailPlayer = Field(scene, "InputEmail", name, UiAnchorPreset.TopCenter, new Vector2(0f, -140f), new Vector2(480f, 56f), "E-mail (boleh kosong)", EmailLimit);
        // Starts empty and in a warning colour; it takes up its line in the layout even when there
        // is nothing to say.
        im.textInfo = Text(scene, "TextInfo", name, UiAnchorPreset.TopCenter, new Vector2(0f, -204f), new Vector2(500f, 34f), "", 22, UiTextAlignment.MiddleCenter);
        im.textInfo.color = new Color(1f, 0.55f, 0.45f);
        // The offsets differ because the widths do: this button covers x from 0 to 220 and
        // "Kembali" from -220 to -40, so the pair is centred with a gap of 40.
        Button(scene, "ButtonMulai", name, UiAnchorPreset.BottomCenter, new Vector2(110f, 26f), new Vector2(220f, 64f), "Mulai", menu.IntroGame, labelColor: Color.white);
        Button(scene, "ButtonKembali", name, UiAnchorPreset.BottomCenter, new Vector2(-130f, 26f), new Vector2(180f, 64f), "Kembali", panels.HidePlayerName, new Color(0.3f, 0.36f, 0.48f), labelColor: Color.white);
        panels.panelPlayerName = name;

        var credits = Panel(scene, "PanelKredit", home, UiAnchorPreset.BottomCenter, new Vector2(0f, 90f), new Vector2(700f, 380f), edge: false);
        credits.AddComponent<StartShift>().screensY = -1f;
        Text(scene, "TextKreditJudul", credits, UiAnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(640f, 44f), "Kredit", 32, UiTextAlignment.MiddleCenter).color = Yellow;
        var body = Text(scene, "TextKredit", credits, UiAnchorPreset.TopCenter, new Vector2(0f, -74f), new Vector2(640f, 200f),
            "Kavuto, permainan bulu tangkis arkade.\nSemua gambar, figur, musik dan efek suara dibuat dengan kode.\n" +
            "Suara Tavi dan Pak Gorman: sintesis suara bahasa Indonesia.\nHuruf: Open Sans.", 22, UiTextAlignment.UpperCenter);
        body.lineSpacing = 1.15f;
        Button(scene, "ButtonTutupKredit", credits, UiAnchorPreset.BottomCenter, new Vector2(0f, 26f), new Vector2(220f, 60f), "Tutup", panels.HideCredits, labelColor: Color.white);
        panels.panelCredits = credits;
        return home;
    }

    /// <summary>
    /// Builds the end screen with both possible banners and one result panel. The screen and the
    /// banners are inactive separately, so showing a result takes two steps: activate the screen
    /// and activate the banner that fits.
    /// </summary>
    public static GameObject End(Scene scene, GameObject canvas, ItemManager im, TweenPanel panels, MenuManager menu, ScoreManager score)
    {
        var end = Widget(scene, MenuManager.End, canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // The limit of 100 points is only wording here and in the next banner. The code that
        // chooses between them has to use the same number, or the text will contradict the result.
        im.BGWin = Banner(scene, end, "BGMenang", new Color(0.55f, 0.42f, 0.05f, 0.92f), "MENANG!", "Seratus poin atau lebih. Hebat, Tavi!");
        im.BGLose = Banner(scene, end, "BGKalah", new Color(0.2f, 0.23f, 0.3f, 0.92f), "KALAH", "Butuh 100 poin untuk menang. Coba lagi!");
        var result = Panel(scene, "PanelHasil", end, UiAnchorPreset.MiddleCenter, new Vector2(0f, -70f), new Vector2(520f, 280f), edge: false);
        Text(scene, "TextSkorJudul", result, UiAnchorPreset.TopCenter, new Vector2(0f, -16f), new Vector2(480f, 36f), "Skor akhir", 26, UiTextAlignment.MiddleCenter);
        var text = Text(scene, "TextSkorAkhir", result, UiAnchorPreset.TopCenter, new Vector2(0f, -56f), new Vector2(480f, 84f), "0", 72, UiTextAlignment.MiddleCenter);
        text.bold = true;
        text.color = Yellow;
        // The "0" is a placeholder; the score manager gets the text object so that it can write
        // the final score.
        score.textScoreResult = text;
        // Empty until the menu manager has something to report about saving.
        menu.textSaved = Text(scene, "TextTersimpan", result, UiAnchorPreset.TopCenter, new Vector2(0f, -144f), new Vector2(480f, 30f), "", 20, UiTextAlignment.MiddleCenter);
        Button(scene, "ButtonLihatPapanSkor", result, UiAnchorPreset.BottomCenter, new Vector2(0f, 22f), new Vector2(300f, 62f), "Papan Skor", panels.ShowLeaderboard, Violet, labelColor: Color.white);
        // Switched off only after its children are built and wired; the references already handed
        // out stay valid while it is inactive.
        end.SetActive(false);
        panels.menuEnd = end;
        return end;
    }

    private static GameObject Banner(Scene scene, GameObject parent, string name, Color color, string title, string line)
    {
        // No wider than the leaderboard, which opens over it and then hides it whole.
        var go = Widget(scene, name, parent, UiAnchorPreset.TopCenter, new Vector2(0f, -40f), new Vector2(600f, 150f));
        // This overload of Panel gives a background to an existing widget instead of creating a
        // new one.
        Panel(go, color, 20f, tapTarget: false);
        var t = Text(scene, "TextJudul", go, UiAnchorPreset.TopCenter, new Vector2(0f, -10f), new Vector2(560f, 80f), title, 64, UiTextAlignment.MiddleCenter);
        t.bold = true;
        t.color = Color.white;
        Text(scene, "TextKeterangan", go, UiAnchorPreset.TopCenter, new Vector2(0f, -92f), new Vector2(560f, 40f), line, 24, UiTextAlignment.MiddleCenter);
        // Each banner hides itself, so activating the end screen alone shows neither of them.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Builds the board once with empty slots; the scores are filled in later through the object
    /// names, so "User" plus a number starting at 1 must stay as it is.
    /// </summary>
    public static void Leaderboard(Scene scene, GameObject canvas, TweenPanel panels, DBManager db)
    {
        // Named "LeaderBoard" right under "Canvas": the slots are found by their paths.
        var board = Panel(scene, "LeaderBoard", canvas, UiAnchorPreset.MiddleCenter, new Vector2(0f, 0f), new Vector2(620f, 640f), edge: false);
        board.GetComponent<UiImage>()!.color = PanelColor.WithAlpha(1f); // opaque: it opens over the end screen too
        board.AddComponent<StartShift>().screensY = -1f;
        Text(scene, "TextJudul", board, UiAnchorPreset.TopCenter, new Vector2(0f, -14f), new Vector2(560f, 50f), "Papan Skor", 38, UiTextAlignment.MiddleCenter).color = Yellow;
        // The hidden tap target: the trophy corner; ten taps within five seconds show the delete button.
        var secret = Widget(scene, "TapRahasia", board, UiAnchorPreset.TopLeft, new Vector2(8f, -8f), new Vector2(80f, 70f));
        // Alpha 0 makes the area invisible, but unlike the rows below it does not turn tapTarget
        // off, because it has to receive the taps.
        Panel(secret, new Color(1f, 1f, 1f, 0f), 0f);
        // Every tap is passed on; counting and timing them is left to DBManager.
        secret.AddComponent<UiButton>().onClick.AddListener(db.ShowBtnDeleteLeaderboard);
        for (int i = 1; i <= DBManager.SlotCount; i++)
        {
            // Rows start 70 below the top in steps of 46, so row 10 begins at 484 and ends at 526.
            // The button row begins at 560 in the 640 high board, so an eleventh row, ending at
            // 572, would run into it.
            var row = Widget(scene, "User" + i, board, UiAnchorPreset.TopCenter, new Vector2(0f, -70f - (i - 1) * 46f), new Vector2(560f, 42f));
            // Odd rows are slightly brighter than even ones, to help the eye follow a line from
            // name to score.
            Panel(row, i % 2 == 1 ? new Color(1f, 1f, 1f, 0.06f) : new Color(1f, 1f, 1f, 0.02f), 8f, tapTarget: false);
            var rank = Text(scene, "Peringkat", row, UiAnchorPreset.MiddleLeft, new Vector2(10f, 0f), new Vector2(50f, 40f), i + ".", 22, UiTextAlignment.MiddleLeft);
            // The first three places stand out in yellow.
            rank.color = i <= 3 ? Yellow : TextLight;
            var nama = Text(scene, "Nama", row, UiAnchorPreset.MiddleLeft, new Vector2(60f, 0f), new Vector2(360f, 40f), DBManager.EmptySlot, 22, UiTextAlignment.MiddleLeft);
            // Names are shown as typed: a '<' in a name is a character, never a tag.
            nama.richText = false;
            // Without wrapping a long name stays on one line and does not grow down into the next
            // row.
            nama.wordWrap = false;
            Text(scene, "Score", row, UiAnchorPreset.MiddleRight, new Vector2(-14f, 0f), new Vector2(130f, 40f), DBManager.EmptySlot, 24, UiTextAlignment.MiddleRight).bold = true;
        }
        // The buttons share a row that keeps the shown ones centred: "Tutup" alone, or beside "Hapus Semua".
        var buttons = Widget(scene, "TombolPapanSkor", board, UiAnchorPreset.BottomCenter, new Vector2(0f, 20f), new Vector2(580f, 60f));
        // Kept as a GameObject, since the whole button is switched on and off rather than only its
        // label or colour.
        var delete = Button(scene, "ButtonHapusPapanSkor", buttons, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(220f, 60f), "Hapus Semua",
            db.DeleteAllData, new Color(0.75f, 0.18f, 0.2f), labelColor: Color.white).gameObject;
        // Both buttons are placed at the same centre point; CentredButtonRow moves them apart when
        // both are shown. Without it they would lie on top of each other.
        Button(scene, "ButtonTutupPapanSkor", buttons, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(220f, 60f), "Tutup", panels.HideLeaderboard, labelColor: Color.white);
        buttons.AddComponent<CentredButtonRow>();
        // Hidden until DBManager shows it through the reference stored on the next line.
        delete.SetActive(false);
        db.btnDeleteLeaderBoard = delete;
        panels.panelLeaderboard = board;
    }

    /// <summary>
    /// Builds the two parts of the loading transition, a full-screen picture and a scaled cover
    /// object, and gives both to TweenPanel.
    /// </summary>
    public static void Cover(Scene scene, GameObject canvas, TweenPanel panels)
    {
        var image = Widget(scene, "ImageLoading", canvas, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>();
        image.sprite = GamePictures.Loading(ResourceCache.For(scene.engine));
        // The picture stretches over the whole canvas even while transparent, so it would swallow
        // every tap if it were a raycast target.
        image.raycastTarget = false;
        // Starts fully transparent, so the picture does not hide the home screen.
        image.alpha = 0f;
        var cover = Widget(scene, "ScreenLoading", canvas, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(1f, 1f));
        // The widget measures only 1 by 1, so its scale alone sets how large it is; it starts at
        // the scale TweenPanel uses for the open state.
        cover.transform.localScale = Vector3.One * TweenPanel.CoverOpen;
        cover.AddComponent<LoadingCover>().image = image;
        panels.screenLoading = cover;
        panels.imageLoading = image;
    }
}
