/*
 * Builds the two sign-in views and wires them to the menu manager. BuildPage fills a page it is
 * given with the sign-in buttons, a status line and a faint trace of the sign-in flows.
 * BuildAccountScreen makes a separate overlay on the canvas with two tabs, one to sign in and one
 * to register, and leaves it hidden. Both store the inputs, tabs and texts that change in manager
 * fields, and the overlay selects its first tab only after those fields are set.
 */
using System.Numerics;
using Kavuto.Menu;
using Kavuto.Platform;
using static Kavuto.Scenes.UiKit;

namespace Kavuto.Scenes.Menu;

/// <summary>
/// The sign-in page (container 3) and the game-account screen over it. The page's buttons stand in
/// one column, <see cref="SignInColumn"/>, with room below them for one more way to sign in.
/// </summary>
internal static class MenuSignInPage
{
    /// <summary>The name of the sign-in buttons' column on the sign-in page.</summary>
    public const string SignInColumn = "KolomMasuk";

    public static void BuildPage(Scene scene, KavutoMenuManager menu, GameObject page)
    {
        Text(scene, "TextKavuto", page, UiAnchorPreset.TopCenter, new Vector2(0f, -24f), new Vector2(800f, 110f), "KAVUTO", 96,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Text(scene, "TextAjakan", page, UiAnchorPreset.TopCenter, new Vector2(0f, -134f), new Vector2(900f, 34f),
            "Masuk untuk menyimpan progres, koin dan skor Endless-mu.", 24, UiTextAlignment.MiddleCenter, TextDim);
        // Behind the column, so its notes read over the court.
        Panel(scene, "PanelMasuk", page, UiAnchorPreset.MiddleCenter, new Vector2(0f, -108f), new Vector2(600f, 460f), blocksTaps: false);

        // The panel spans 122 down to -338 around the page's centre and the column starts at 95. A
        // fourth row at y = -312 would end at 95 - 312 - 94 = -311, still on the panel.
        var column = Widget(scene, SignInColumn, page, UiAnchorPreset.MiddleCenter, new Vector2(0f, -70f), new Vector2(520f, 330f));
        void Tap(string name, float y, string label, string note, Color? color = null)
        {
            // The name goes to TapMenu as it is. The note starts 68 below the button's top, 2
            // under its lower edge, and ends at 94, so the step of 104 between rows leaves 10.
            Button(scene, name, column, UiAnchorPreset.TopCenter, new Vector2(0f, y), new Vector2(520f, 66f), label, () => menu.TapMenu(name), color, 26);
            Text(scene, name + "Keterangan", column, UiAnchorPreset.TopCenter, new Vector2(0f, y - 68f), new Vector2(520f, 26f), note, 20,
                UiTextAlignment.UpperCenter, TextDim);
        }
        Tap("ButtonLoginGuest", 0f, "MAIN SEBAGAI TAMU", "Progres tersimpan di perangkat ini saja.");
        // The object name does not match the label here. TapMenu gets the name, so follow that,
        // not the label, when tracing what the button starts.
        Tap("ButtonLoginGoogle", -104f, "MASUK DENGAN PROFIL PERANGKAT", "Memakai nama pengguna komputer ini.", Slate);
        Tap("ButtonLoginTamrixGameAccount", -208f, "AKUN TAMRIX", "Masuk atau daftar dengan nama pengguna dan kata sandi.", Slate);

        menu.textStatusLogin = Text(scene, "TextStatusLogin", page, UiAnchorPreset.TopCenter, new Vector2(0f, -176f), new Vector2(1000f, 32f), "", 22,
            UiTextAlignment.MiddleCenter, Orange, bold: true);

        // The on-screen trace of the sign-in flows: the text itself is kept whole, its last lines are shown small.
        var trace = Text(scene, "TraceText", page, UiAnchorPreset.BottomLeft, new Vector2(16f, 12f), new Vector2(700f, 70f), "", 16,
            UiTextAlignment.LowerLeft, new Color(1f, 1f, 1f, 0.35f));
        // Only the component is switched off, not its object, so the text can still be written and
        // read without being drawn. It shares its rectangle with the tail below, and the two would
        // print over each other if both were enabled.
        trace.enabled = false;
        menu.traceText = trace;
        var tail = Text(scene, "TraceTail", page, UiAnchorPreset.BottomLeft, new Vector2(16f, 12f), new Vector2(700f, 70f), "", 16,
            UiTextAlignment.LowerLeft, new Color(1f, 1f, 1f, 0.35f));
        tail.wordWrap = false;
        tail.gameObject.AddComponent<TraceTail>().source = trace;
    }

    /// <summary>
    /// The order matters at the end: the tab buttons, both tab bodies and their inputs are stored
    /// in the manager before a tab is shown, and the screen is hidden last.
    /// </summary>
    public static void BuildAccountScreen(Scene scene, KavutoMenuManager menu, GameObject canvas)
    {
        var screen = Dimmer(scene, "ScreenTamrixAccount", canvas);
        var box = Panel(scene, "Kotak", screen, UiAnchorPreset.MiddleCenter, Vector2.Zero, new Vector2(620f, 660f), opaque: true);
        Text(scene, "TextJudul", box, UiAnchorPreset.TopCenter, new Vector2(0f, -18f), new Vector2(560f, 44f), "AKUN TAMRIX", 30,
            UiTextAlignment.MiddleCenter, Yellow, bold: true);
        Button(scene, "ButtonCloseTamrixAccount", box, UiAnchorPreset.TopRight, new Vector2(-14f, -14f), new Vector2(52f, 52f), "X",
            menu.ShowScreenTamrixAcount, Slate, 24);

        (menu.btnTabSignInTamrix, menu.labelTabSignInTamrix) = TabButton(scene, box, "btnTabSignInTamrix", -150f, "MASUK", menu.ShowTabSignInTamrixAccount);
        (menu.btnTabSignUpTamrix, menu.labelTabSignUpTamrix) = TabButton(scene, box, "btnTabSignUpTamrix", 150f, "DAFTAR", menu.ShowTabSignUpTamrixAccount);

        var signIn = Widget(scene, "tabSignInTamrix", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // The text is not kept in a manager field, so its object name is the handle to it. Both
        // tabs use "error", which means a search must start from the tab and not from the whole
        // screen.
        Text(scene, "error", signIn, UiAnchorPreset.TopCenter, new Vector2(0f, -150f), new Vector2(540f, 56f), "", 20,
            UiTextAlignment.MiddleCenter, ErrorRed, bold: true);
        menu.inputUsernameTamrix = Input(scene, "inputUsernameTamrix", signIn, new Vector2(0f, -250f), 500f, "Nama pengguna", "Ketik nama penggunamu");
        menu.inputPasswordTamrix = Input(scene, "inputPasswordTamrix", signIn, new Vector2(0f, -350f), 500f, "Kata sandi", "Ketik kata sandimu", password: true);
        Button(scene, "ButtonSignInTamrix", signIn, UiAnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 64f), "MASUK",
            menu.SignInwithTamrixAccount);
        menu.tabSignInTamrix = signIn;

        var signUp = Widget(scene, "tabSignUpTamrix", box, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero);
        // Placed at the bottom because four inputs, 92 apart, take up the space the other tab has
        // for its message. It starts at 108, just above the button, which ends at 40 + 64 = 104.
        Text(scene, "error", signUp, UiAnchorPreset.BottomCenter, new Vector2(0f, 108f), new Vector2(540f, 30f), "", 20,
            UiTextAlignment.MiddleCenter, ErrorRed, bold: true);
        menu.inputNameRegisTamrix = Input(scene, "inputNameRegisTamrix", signUp, new Vector2(0f, -180f), 500f, "Nama tampilan", "Nama yang tampil di papan skor");
        menu.inputUsernameRegisTamrix = Input(scene, "inputUsernameRegisTamrix", signUp, new Vector2(0f, -272f), 500f, "Nama pengguna", "Untuk masuk nanti");
        menu.inputEmailRegisTamrix = Input(scene, "inputEmailRegisTamrix", signUp, new Vector2(0f, -364f), 500f, "Email", "nama@contoh.com");
        menu.inputPasswordRegisTamrix = Input(scene, "inputPasswordRegisTamrix", signUp, new Vector2(0f, -456f), 500f, "Kata sandi", "Paling sedikit 8 karakter", password: true);
        Button(scene, "ButtonSignUpTamrix", signUp, UiAnchorPreset.BottomCenter, new Vector2(0f, 40f), new Vector2(300f, 64f), "DAFTAR",
            menu.SignUpwithTamrixAccount);
        menu.tabSignUpTamrix = signUp;

        menu.screenTamrixAccount = screen;
        // Puts the screen in a known state, with the sign-in tab chosen, before it is first
        // opened.
        menu.ShowTabSignInTamrixAccount();
        screen.SetActive(false);
    }

    /// <summary>
    /// Returns the button's background and label so that the manager can restyle a tab when it is
    /// chosen. The label is looked up as the child "Text" that Button is expected to create;
    /// without it, building the screen fails here.
    /// </summary>
    private static (UiImage, UiText) TabButton(Scene scene, GameObject box, string name, float x, string label, Action onClick)
    {
        var button = Button(scene, name, box, UiAnchorPreset.TopCenter, new Vector2(x, -78f), new Vector2(280f, 54f), label, onClick, Slate, 24);
        var image = button.gameObject.GetComponent<UiImage>()!;
        var text = button.gameObject.transform.Find("Text")!.gameObject.GetComponent<UiText>()!;
        return (image, text);
    }
}
