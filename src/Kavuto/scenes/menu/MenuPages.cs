/*
 * Builds the menu's pages as trees of widgets under one canvas and gives the manager the
 * references it needs to run them. BuildContainers walks Table in order: for each entry, Container
 * makes a hidden page and appends it to the manager's listContainer, then the entry's build
 * delegate fills it. The builders share helpers: Tap for buttons that report their own name,
 * Header for the top bar, and Stepper, Toggle and Label for settings rows. Texts that change later
 * are created with a start value and stored in manager fields. Back, quit and replay buttons call
 * their own manager methods instead of TapMenu.
 */
using System.Numerics;
using Kavuto.Assets;
using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// The thirteen containers of the menu, in the order of their indices. Each covers the screen,
/// waits one screen height above it, inactive, until the controller slides it in. Every button
/// of them calls <see cref="KavutoMenuManager.TapMenu"/> with its own name.
/// </summary>
internal sealed partial class MenuPages
{
    private readonly Scene scene;
    /// <summary>
    /// Receives the finished pages in listContainer, the changing texts in its fields and the
    /// replay buttons in watchButtons, and supplies the click handlers.
    /// </summary>
    private readonly KavutoMenuManager menu;
    private readonly GameObject canvas;
    private readonly ResourceCache cache;

    public MenuPages(Scene scene, KavutoMenuManager menu, GameObject canvas, ResourceCache cache)
    {
        this.scene = scene;
        this.menu = menu;
        this.canvas = canvas;
        this.cache = cache;
    }

    /// <summary>
    /// Needs an empty listContainer, so it can run once per manager. A second run would compare the
    /// first index with the count left by the first run and throw.
    /// </summary>
    public void BuildContainers()
    {
        foreach (var page in Table)
        {
            // The index is the container's place in the list: a table out of order would open wrong pages.
            if (page.index != menu.listContainer.Count)
                throw new InvalidOperationException($"The menu page {page.container} has index {page.index} but stands at {menu.listContainer.Count} in the table.");
            // Container appends to the list before the builder runs, so the count checked above
            // grows by one on each pass: the first entry must carry index 0, the second index 1. A
            // builder gets a page that is already registered and inactive.
            page.build(this, Container(page.container));
        }
    }

    private GameObject Container(string name)
    {
        // Stretching with a zero size makes the page as large as the canvas. The offset is
        // vertical only, so bringing y back to 0 is enough to show the page in place.
        var go = Widget(scene, name, canvas, UiAnchorPreset.StretchAll, new Vector2(0f, MenuScene.HiddenOffset), Vector2.Zero);
        go.SetActive(false);
        menu.listContainer.Add(go);
        return go;
    }

    /// <summary>
    /// The name does two jobs: it names the object and it is the string handed to TapMenu on a
    /// click. Renaming a button here therefore also changes what the manager is asked to do. Two
    /// buttons with the same name on different pages ask for the same thing.
    /// </summary>
    private UiButton Tap(string name, GameObject parent, UiAnchorPreset preset, Vector2 position, Vector2 size, string label,
        Color? color = null, int fontSize = 26) =>
        Button(scene, name, parent, preset, position, size, label, () => menu.TapMenu(name), color, fontSize);

    /// <summary>The back and home buttons and the title of a page below home.</summary>
    private void Header(GameObject page, string title)
    {
        // Back is bound straight to BackMenu, so this button's name plays no part in routing,
        // while home goes through TapMenu by name. Home starts at 206 because back ends at 24 +
        // 170 = 194, which leaves a gap of 12.
        Button(scene, "ButtonKembali", page, UiAnchorPreset.TopLeft, new Vector2(24f, -24f), new Vector2(170f, 52f), "< KEMBALI",
            menu.BackMenu, Slate, 22);
        Tap("ButtonHome", page, UiAnchorPreset.TopLeft, new Vector2(206f, -24f), new Vector2(150f, 52f), "BERANDA", Slate, 22);
        Title(scene, page, title, -30f);
    }

    /// <summary>
    /// Fills the first screen and sets three manager texts: user name, coins and waiting progress.
    /// They start as "", "0" and "", and stay so until something writes to the fields.
    /// </summary>
    private void Home(GameObject page)
    {
        Text(scene, "TextKavuto", page, UiAnchorPreset.TopCenter, new Vector2(0f, -70f), new Vector2(800f, 120f), "KAVUTO", 104,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Text(scene, "TextSubjudul", page, UiAnchorPreset.TopCenter, new Vector2(0f, -186f), new Vector2(800f, 34f),
            "Arkade bulu tangkis: pukul kok-nya, hindari durennya!", 24, UiTextAlignment.MiddleCenter, TextDim);

        // The card only decorates, so it lets taps through; the coin picture on it does the same.
        var card = Panel(scene, "KartuPemain", page, UiAnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(330f, 96f), blocksTaps: false);
        menu.textUserName = Text(scene, "TextUserName", card, UiAnchorPreset.TopLeft, new Vector2(20f, -12f), new Vector2(290f, 36f), "", 26,
            UiTextAlignment.MiddleLeft, TextLight, bold: true);
        var coin = Widget(scene, "IkonKoin", card, UiAnchorPreset.TopLeft, new Vector2(20f, -52f), new Vector2(32f, 32f)).AddComponent<UiImage>();
        coin.sprite = GamePictures.Coin(cache);
        coin.raycastTarget = false;
        menu.textTamrixCoin = Text(scene, "TextTamrixCoin", card, UiAnchorPreset.TopLeft, new Vector2(62f, -50f), new Vector2(240f, 36f), "0", 26,
            UiTextAlignment.MiddleLeft, Yellow, bold: true);
        // Sits just under the player card, which ends at 24 + 96 = 120 from the top, and keeps the
        // card's width and right margin so that the two line up.
        menu.textProgressWaiting = Text(scene, "TextProgresTertunda", page, UiAnchorPreset.TopRight, new Vector2(-24f, -126f),
            new Vector2(330f, 26f), "", 18, UiTextAlignment.MiddleRight, TextDim);

        Tap("ButtonMain", page, UiAnchorPreset.MiddleCenter, new Vector2(0f, 40f), new Vector2(380f, 88f), "MAIN", fontSize: 40);
        // Column 0 is the object name that reaches TapMenu, column 1 is the label the player
        // reads. Change a label freely, but a name only together with the manager.
        string[,] grid =
        {
            { "ButtonProfile", "PROFIL" }, { "ButtonScoreBoard", "PAPAN SKOR" }, { "ButtonShop", "TOKO" },
            { "ButtonLapangan", "LAPANGAN" }, { "ButtonRaket", "RAKET" }, { "ButtonKostum", "KOSTUM" },
        };
        for (int i = 0; i < grid.GetLength(0); i++)
        {
            // Three buttons to a row: the remainder picks the column and the whole division picks
            // the row. For i = 4 that gives x = -260 + 260 * 1 = 0 and y = -80 - 76 * 1 = -156,
            // the middle of the second row. A seventh entry would start a third row at y = -232.
            float x = -260f + 260f * (i % 3), y = -80f - 76f * (i / 3);
            Tap(grid[i, 0], page, UiAnchorPreset.MiddleCenter, new Vector2(x, y), new Vector2(240f, 60f), grid[i, 1], Slate, 24);
        }
        Tap("ButtonPengaturan", page, UiAnchorPreset.BottomLeft, new Vector2(24f, 24f), new Vector2(200f, 52f), "PENGATURAN", Slate, 22);
        Tap("ButtonCredits", page, UiAnchorPreset.BottomLeft, new Vector2(236f, 24f), new Vector2(150f, 52f), "KREDIT", Slate, 22);
        Tap("ButtonLogout", page, UiAnchorPreset.BottomRight, new Vector2(-182f, 24f), new Vector2(190f, 52f), "KELUAR AKUN", Slate, 22);
        // Bound directly to ShowQuitGame. Its left edge lies 24 + 146 = 170 from the right side,
        // so the logout button's offset of 182 leaves a gap of 12; widening this button means
        // moving that one.
        Button(scene, "ButtonQuit", page, UiAnchorPreset.BottomRight, new Vector2(-24f, 24f), new Vector2(146f, 52f), "TUTUP",
            menu.ShowQuitGame, Slate, 22);
    }

    private void PlayMenu(GameObject page)
    {
        Header(page, "PILIH MODE");
        ModeCard(page, "ButtonArcade", -240f, "ARCADE",
            "Selesaikan misi tiap level sebelum waktu habis. Raih sampai tiga bintang dan buka level berikutnya.");
        ModeCard(page, "ButtonEndless", 240f, "ENDLESS",
            "Pukul terus sampai satu kok jatuh tak terpukul. Skormu masuk papan skor stage itu.");
    }

    /// <summary>
    /// The whole card is one button. Its own label is left empty because the title and description
    /// are separate texts laid over it, and the name also chooses the decoration: "ButtonArcade"
    /// gets three stars, while another name gets the podium.
    /// </summary>
    private void ModeCard(GameObject page, string name, float x, string title, string description)
    {
        var button = Tap(name, page, UiAnchorPreset.MiddleCenter, new Vector2(x, -20f), new Vector2(420f, 380f), "", Slate);
        var go = button.gameObject;
        if (name == "ButtonArcade")
            for (int i = 0; i < 3; i++)
                Icon(go, "Bintang" + i, new Vector2(-70f + 70f * i, i == 1 ? -26f : -40f), 64f, GamePictures.Star(cache), Color.white);
        else
        {
            // A small podium: first place in the middle, highest.
            float[] heights = { 50f, 74f, 36f };
            Color[] colours = { new(0.75f, 0.78f, 0.84f), Yellow, new(0.8f, 0.5f, 0.25f) };
            // The top of each block is placed at its height above -110, so all three stand on the
            // same base line. The middle one has its top at -110 + 74 = -36 and the right one at
            // -110 + 36 = -74. The height is also passed on, since Icon would otherwise draw a
            // square.
            for (int i = 0; i < 3; i++)
                Icon(go, "Podium" + i, new Vector2(-62f + 62f * i, -110f + heights[i]), 56f, null, colours[i], heights[i]);
        }
        Text(scene, "TextMode", go, UiAnchorPreset.TopCenter, new Vector2(0f, -118f), new Vector2(380f, 64f), title, 48,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Text(scene, "TextKeterangan", go, UiAnchorPreset.TopCenter, new Vector2(0f, -196f), new Vector2(360f, 150f), description, 24,
            UiTextAlignment.UpperCenter, TextLight);
    }

    // A picture, or a plain block, that takes no taps (the card under it does).
    private void Icon(GameObject parent, string name, Vector2 topCentre, float width, Texture2D? picture, Color colour, float height = 0f)
    {
        // A height of 0, the default, means a square with the side given by the width. With no
        // picture the image is just a block of the given colour.
        var image = Widget(scene, name, parent, UiAnchorPreset.TopCenter, topCentre, new Vector2(width, height > 0f ? height : width)).AddComponent<UiImage>();
        image.sprite = picture;
        image.color = colour;
        image.cornerRadius = 6f;
        image.raycastTarget = false;
    }

    private void Profile(GameObject page)
    {
        Header(page, "PROFIL");
        var panel = Panel(scene, "PanelProfil", page, UiAnchorPreset.MiddleCenter, new Vector2(0f, -20f), new Vector2(680f, 420f));
        // The order here must match the order in which the four values are assigned to the manager
        // below, because a row's label and its value are tied only by their index.
        string[] labels = { "Nama", "Masuk sebagai", "Koin", "Bintang" };
        var values = new UiText[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            float y = -40f - 64f * i;
            Text(scene, "Label" + i, panel, UiAnchorPreset.TopLeft, new Vector2(40f, y), new Vector2(220f, 44f), labels[i], 24,
                UiTextAlignment.MiddleLeft, TextDim);
            values[i] = Text(scene, "Nilai" + i, panel, UiAnchorPreset.TopLeft, new Vector2(300f, y), new Vector2(360f, 44f), "", 26,
                UiTextAlignment.MiddleLeft, TextLight, bold: true);
        }
        (menu.textProfileName, menu.textProfileMode, menu.textProfileCoin, menu.textProfileStars) = (values[0], values[1], values[2], values[3]);
        // The loop gives the value texts names by number; these lines replace them with names that
        // tell which value each one holds.
        values[0].gameObject.name = "TextProfileName";
        values[1].gameObject.name = "TextProfileMode";
        values[2].gameObject.name = "TextProfileCoin";
        values[3].gameObject.name = "TextProfileStars";
        // Has the same name as the logout button on the home page, so TapMenu receives the same
        // string from both.
        Tap("ButtonLogout", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 34f), new Vector2(260f, 60f), "KELUAR AKUN", Slate);
    }

    /// <summary>
    /// Two panels of 612 stand at -318 and 318, which leaves 24 between them. The row number given
    /// to Stepper and Toggle sets only the height on the panel, so two rows with one number on the
    /// same panel would overlap.
    /// </summary>
    private void Settings(GameObject page)
    {
        Header(page, "PENGATURAN");
        // Sound, window and feel on the left, comfort and accessibility on the right.
        var panel = Panel(scene, "PanelPengaturan", page, UiAnchorPreset.MiddleCenter, new Vector2(-318f, -36f), new Vector2(612f, 500f));
        menu.textMusicVolume = Stepper(panel, 0, "Musik", "ButtonMusikKurang", "ButtonMusikTambah", "TextMusicVolume");
        menu.textEffectsVolume = Stepper(panel, 1, "Efek dan suara", "ButtonEfekKurang", "ButtonEfekTambah", "TextEffectsVolume");
        menu.textFullScreen = Toggle(panel, 2, "Tampilan", "ButtonLayarPenuh", "Jendela");
        menu.textReducedMotion = Toggle(panel, 3, "Gerakan", "ButtonGerakan", "Gerakan penuh");
        menu.textPerfectBand = Toggle(panel, 4, "Pita PERFECT", "ButtonPitaPerfect", "Tampil");
        // The note sits in the panel, under the rows it is about.
        var note = Text(scene, "TextCatatan", panel, UiAnchorPreset.BottomCenter, new Vector2(0f, 18f), new Vector2(560f, 56f),
            "Pengaturan disimpan di perangkat ini dan tetap ada setelah keluar akun.", 20, UiTextAlignment.MiddleCenter, TextDim);
        // The note may take two lines. It reaches 18 + 56 = 74 up from the bottom of the 500 high
        // panel, to 426 from the top, while row 4 ends at 30 + 76 * 4 + 60 = 394. A sixth row on
        // this panel would run into it.
        note.wordWrap = true;

        var comfort = Panel(scene, "PanelKenyamanan", page, UiAnchorPreset.MiddleCenter, new Vector2(318f, -36f), new Vector2(612f, 500f));
        menu.textCaptions = Toggle(comfort, 0, "Teks suara", "ButtonTeksSuara", "Aktif");
        menu.textUiScale = Stepper(comfort, 1, "Ukuran tampilan", "ButtonSkalaKurang", "ButtonSkalaTambah", "TextUiScale");
        menu.textPauseOnFocusLoss = Toggle(comfort, 2, "Jeda saat jendela tidak aktif", "ButtonJedaFokus", "Aktif");
        menu.textLeftHanded = Toggle(comfort, 3, "Tata letak kidal", "ButtonKidal", "Mati");
        menu.textLanguage = Toggle(comfort, 4, "Bahasa", "ButtonBahasa", "Bahasa Indonesia");
    }

    /// <summary>
    /// The grid shared by both settings panels, measured from a panel's top left corner. Row n
    /// starts at -30 - 76 * n, so rows of 60 are 16 apart. The controls end at 300 + 282 = 582,
    /// which leaves 30 to the panel's right edge.
    /// </summary>
    private const float RowTop = -30f, RowStep = 76f, RowHeight = 60f, LabelWidth = 270f, ControlX = 300f, ControlWidth = 282f;

    /// <summary>
    /// Lays minus, value and plus side by side within ControlWidth and returns the value text for
    /// the manager to update. Minus ends at 364, the value runs from 370 to 512 and plus starts at
    /// 518, so the gaps are 6 on both sides. The "100%" is only the starting text.
    /// </summary>
    private UiText Stepper(GameObject panel, int row, string label, string minus, string plus, string valueName)
    {
        float y = RowTop - RowStep * row;
        Label(panel, "Label" + valueName, y, label);
        Tap(minus, panel, UiAnchorPreset.TopLeft, new Vector2(ControlX, y), new Vector2(64f, RowHeight), "-", Slate, 34);
        var value = Text(scene, valueName, panel, UiAnchorPreset.TopLeft, new Vector2(ControlX + 70f, y), new Vector2(ControlWidth - 140f, RowHeight), "100%", 30,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Tap(plus, panel, UiAnchorPreset.TopLeft, new Vector2(ControlX + ControlWidth - 64f, y), new Vector2(64f, RowHeight), "+", Slate, 34);
        return value;
    }

    /// <summary>A row with a label and one button that shows the setting's value; returns the button's label.</summary>
    private UiText Toggle(GameObject panel, int row, string label, string buttonName, string value, string? labelName = null)
    {
        float y = RowTop - RowStep * row;
        Label(panel, labelName ?? "Label" + buttonName, y, label);
        var toggle = Tap(buttonName, panel, UiAnchorPreset.TopLeft, new Vector2(ControlX, y), new Vector2(ControlWidth, RowHeight), value, Slate, 24);
        // Relies on Button giving its object a child named "Text" that carries a UiText. If that
        // child were renamed, Find would return null and building the page would fail here.
        return toggle.gameObject.transform.Find("Text")!.gameObject.GetComponent<UiText>()!;
    }

    private void Label(GameObject panel, string name, float y, string label)
    {
        var t = Text(scene, name, panel, UiAnchorPreset.TopLeft, new Vector2(28f, y), new Vector2(LabelWidth, RowHeight), label, 24,
            UiTextAlignment.MiddleLeft, TextLight);
        // The label has 270 units from 28 to 298, right up to the controls at 300. Long ones such
        // as "Jeda saat jendela tidak aktif" must wrap, or they would run under the button.
        t.wordWrap = true;
    }

    /// <summary>
    /// The flag decides the swatch colour, the padlock and the colour of the status text, while the
    /// note is only shown. Nothing derives one from the other, so an entry must keep them in step.
    /// All four are false here, so the whole shop row shows padlocks.
    /// </summary>
    private static readonly (string name, string note, bool inUse)[] ShopItems =
    {
        ("Raket Petir", "Segera hadir", false), ("Kostum Juara", "Segera hadir", false),
        ("Lapangan Pantai", "Segera hadir", false), ("Kok Emas", "Segera hadir", false),
    };

    private static readonly (string name, string note, bool inUse)[] CourtItems =
    {
        ("Lapangan Outdoor", "Dipakai", true), ("Aula Kampung", "Segera hadir", false),
        ("Pantai", "Segera hadir", false), ("Stadion", "Segera hadir", false),
    };

    private static readonly (string name, string note, bool inUse)[] RacketItems =
    {
        ("Raket Kayu", "Dipakai", true), ("Raket Baja", "Segera hadir", false),
        ("Raket Karbon", "Segera hadir", false), ("Raket Petir", "Segera hadir", false),
    };

    private static readonly (string name, string note, bool inUse)[] CostumeItems =
    {
        ("Kaos Oranye Tavi", "Dipakai", true), ("Jersey Biru", "Segera hadir", false),
        ("Jersey Merah", "Segera hadir", false), ("Kostum Juara", "Segera hadir", false),
    };

    /// <summary>
    /// Picked by the card's position, not by the item's name: the first card in each row is orange,
    /// whatever it holds. The index wraps, so a fifth item would be orange again.
    /// </summary>
    private static readonly Color[] ItemColours =
    {
        new(1f, 0.541f, 0.122f), new(0.25f, 0.55f, 0.95f), new(0.84f, 0.15f, 0.24f), new(0.56f, 0.36f, 0.97f),
    };

    // A row of item cards; locked ones show the padlock and "Segera hadir". Nothing is for sale.
    private void Items(GameObject page, string title, bool shopLink, (string name, string note, bool inUse)[] items)
    {
        Header(page, title);
        if (shopLink) Tap("ButtonShop", page, UiAnchorPreset.TopRight, new Vector2(-24f, -24f), new Vector2(170f, 52f), "KE TOKO", Slate, 22);
        for (int i = 0; i < items.Length; i++)
        {
            var (name, note, inUse) = items[i];
            // The constants centre exactly four cards: i = 0 to 3 gives -435, -145, 145 and 435,
            // with 290 - 260 = 30 between them. A row with another number of items would sit off
            // centre, so the start value must change with it.
            var card = Panel(scene, "Item" + i, page, UiAnchorPreset.MiddleCenter, new Vector2(-435f + 290f * i, -20f), new Vector2(260f, 340f));
            var swatch = Widget(scene, "Gambar", card, UiAnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(200f, 170f)).AddComponent<UiImage>();
            // A locked item keeps its own hue but is multiplied down to about half strength, so
            // the padlock drawn over it stands out.
            swatch.color = inUse ? ItemColours[i % ItemColours.Length] : ItemColours[i % ItemColours.Length] * new Color(0.45f, 0.45f, 0.5f);
            swatch.cornerRadius = 14f;
            swatch.raycastTarget = false;
            if (!inUse)
            {
                var padlock = Widget(scene, "Gembok", swatch.gameObject, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(80f, 80f)).AddComponent<UiImage>();
                padlock.sprite = MenuPictures.Padlock(cache);
                padlock.raycastTarget = false;
            }
            Text(scene, "TextNama", card, UiAnchorPreset.TopCenter, new Vector2(0f, -206f), new Vector2(240f, 64f), name, 24,
                UiTextAlignment.MiddleCenter, TextLight, bold: true);
            Text(scene, "TextStatus", card, UiAnchorPreset.BottomCenter, new Vector2(0f, 22f), new Vector2(240f, 40f), note, 22,
                UiTextAlignment.MiddleCenter, inUse ? new Color(0.5f, 0.9f, 0.55f) : Yellow);
        }
    }

    private void ScoreBoard(GameObject page)
    {
        Header(page, "PAPAN SKOR ENDLESS");
        var panel = Panel(scene, "PanelPapanSkor", page, UiAnchorPreset.MiddleCenter, new Vector2(0f, -36f), new Vector2(900f, 540f));
        menu.textScoreBoard = Text(scene, "TextScoreBoard", panel, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "", 24,
            UiTextAlignment.UpperLeft, TextLight);
        // On a stretched text the size is added to the parent's, so a negative one makes a margin:
        // 900 by 540 becomes 840 by 490. Zero would put the text against the panel's edges.
        menu.textScoreBoard.GetComponent<UiRect>()!.sizeDelta = new Vector2(-60f, -50f);
        // "Tonton" beside each of the top three of a stage; placed on their rows as the rows arrive.
        foreach (var stage in Data.StageCatalogue.Build())
        {
            // Stage number 0 gets no replay buttons and so no keys in watchButtons; a lookup for
            // it has to allow for a missing entry.
            if (stage.noStage == 0) continue;
            for (int rank = 1; rank <= KavutoMenuManager.WatchableRanks; rank++)
            {
                // The click handler needs its own copies. The loop has a single rank variable that
                // its lambdas would share, so without r they would all ask for the rank left after
                // the last pass.
                int s = stage.noStage, r = rank;
                var button = Button(scene, KavutoMenuManager.WatchButtonName(s, r), panel, UiAnchorPreset.TopRight, new Vector2(-30f, 0f),
                    new Vector2(120f, 22f), "TONTON", () => menu.WatchReplay(s, r), fontSize: 16);
                button.gameObject.SetActive(false);
                // Keyed by stage number and by rank counted from 1. The button stays inactive with
                // a y of 0 until it is given a row, and a repeated stage number would replace the
                // earlier entry.
                menu.watchButtons[(s, r)] = button.gameObject;
            }
        }
    }

    private void Credits(GameObject page)
    {
        Header(page, "KREDIT");
        var panel = Panel(scene, "PanelKredit", page, UiAnchorPreset.MiddleCenter, new Vector2(0f, -30f), new Vector2(900f, 500f));
        var text = Text(scene, "TextKredit", panel, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, CreditsText, 24,
            UiTextAlignment.UpperCenter, TextLight);
        // Leaves a text area of 840 by 440 inside the panel.
        text.GetComponent<UiRect>()!.sizeDelta = new Vector2(-60f, -60f);
    }

    /// <summary>
    /// Rich text: the tags colour the headings, and each one opened is closed on the same line. It
    /// makes thirteen lines at size 24 before any wrapping, which have to fit the 440 units of
    /// height that Credits leaves, so check the page after adding more.
    /// </summary>
    public const string CreditsText =
        "<color=#FFD23F><b>KAVUTO</b></color>\n" +
        "Game arkade bulu tangkis untuk desktop\n\n" +
        "<color=#FFD23F>Dibuat dengan</color>\n" +
        "C# dan .NET 10  ·  Raylib-cs (raylib) untuk jendela, gambar dan suara\n" +
        "ASP.NET Core dan SQLite untuk server game\n\n" +
        "<color=#FFD23F>Huruf</color>\n" +
        "Open Sans Semibold, Apache License 2.0\n\n" +
        "<color=#FFD23F>Gambar dan suara</color>\n" +
        "Semua gambar digambar dengan kode, musik dan efek disintesis dengan kode,\n" +
        "suara tokoh dibuat dengan espeak-ng.";
}
