using System.Text;
using System.Text.Encodings.Web;

namespace Kavuto.Server.Web;

/// <summary>
/// The HTML of the account pages. Every value that came from outside (typed text, messages,
/// the bridge address, tokens) goes through the HTML encoder.
/// </summary>
internal static class AccountPageHtml
{
    /// <summary>What the page's script tells the game once the page has loaded.</summary>
    public enum Outcome
    {
        /// <summary>A form: nothing yet.</summary>
        None,

        /// <summary>Signed in or up: the page hands the game its token.</summary>
        SignedIn,

        /// <summary>A failure the page cannot recover from: the game closes its view.</summary>
        Failed,
    }

    /// <summary>The form field that carries the anti-forgery value, with its value.</summary>
    public sealed record Forgery(string FieldName, string Value);

    public static string SignInForm(BridgeAddress? bridge, Forgery forgery, string username, string? error)
    {
        var form = new StringBuilder();
        Field(form, "Username", "username", "text", username, "username");
        Field(form, "Password", "password", "password", "", "current-password");
        return Page("Masuk", bridge, Outcome.None, null, Tabs(bridge, signIn: true) +
            Form(AccountPages.SignInPath, bridge, forgery, error, form.ToString(), "Masuk"));
    }

    public static string SignUpForm(BridgeAddress? bridge, Forgery forgery, string name, string username, string email,
        string? error)
    {
        var form = new StringBuilder();
        Field(form, "Nama", "name", "text", name, "nickname");
        Field(form, "Username", "username", "text", username, "username");
        Field(form, "Email", "email", "email", email, "email");
        Field(form, "Password", "password", "password", "", "new-password");
        return Page("Daftar", bridge, Outcome.None, null, Tabs(bridge, signIn: false) +
            Form(AccountPages.SignUpPath, bridge, forgery, error, form.ToString(), "Daftar"));
    }

    /// <summary>
    /// After a sign-in or sign-up: with a bridge the page hands <paramref name="gameToken"/> to
    /// the game; without one the player is told to sign in from the game.
    /// </summary>
    public static string SignedIn(BridgeAddress? bridge, string heading, string username, string? gameToken)
    {
        var text = bridge is null
            ? $"Akun <b>{Enc(username)}</b> siap dipakai. Masuk di game dengan username dan password ini."
            : "Menghubungkan ke game…";
        return Page(heading, bridge, bridge is null ? Outcome.None : Outcome.SignedIn, gameToken,
            $"<h2>{Enc(heading)}</h2>\n", text);
    }

    /// <summary>A failure the form cannot fix (refused form, too many tries, server fault).</summary>
    public static string Failed(BridgeAddress? bridge, string message)
    {
        var links = $"<p class=\"pindah\"><a href=\"{Enc(AccountPages.SignInPath + (bridge?.Query ?? ""))}\">Coba lagi</a></p>\n";
        return Page("Gagal", bridge, Outcome.Failed, null,
            $"<h2>Gagal</h2>\n<p class=\"galat\" role=\"alert\">{Enc(message)}</p>\n" + (bridge is null ? links : ""));
    }

    /// <summary>The whole page; <paramref name="status"/> is HTML already, and the script replaces it as the game answers.</summary>
    private static string Page(string title, BridgeAddress? bridge, Outcome outcome, string? gameToken, string content,
        string status = "")
    {
        var data = new StringBuilder();
        if (bridge is not null)
            data.Append($" data-bridge=\"{Enc(bridge.Url)}\"");
        if (outcome != Outcome.None)
            data.Append($" data-outcome=\"{(outcome == Outcome.SignedIn ? "masuk" : "gagal")}\"");
        if (gameToken is not null)
            data.Append($" data-token=\"{Enc(gameToken)}\"");
        var cancel = bridge is null
            ? ""
            : "<button type=\"button\" id=\"batal\" class=\"batal\">Batal, kembali ke game</button>\n";
        return $"""
            <!DOCTYPE html>
            <html lang="id">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>{Enc(title)} · Akun Kavuto</title>
            <link rel="stylesheet" href="{PageFiles.StylePath}">
            </head>
            <body{data}>
            <main class="kartu">
            <header class="kepala"><h1>KAVUTO</h1><p>Akun Tamrix</p></header>
            {content}<p id="status" class="status" role="status">{status}</p>
            {cancel}</main>
            <script src="{PageFiles.ScriptPath}"></script>
            </body>
            </html>

            """;
    }

    private static string Tabs(BridgeAddress? bridge, bool signIn)
    {
        var query = bridge?.Query ?? "";
        string Tab(string path, string label, bool current) => current
            ? $"<a href=\"{Enc(path + query)}\" aria-current=\"page\">{label}</a>"
            : $"<a href=\"{Enc(path + query)}\">{label}</a>";
        return $"<nav class=\"tab\">{Tab(AccountPages.SignInPath, "Masuk", signIn)}{Tab(AccountPages.SignUpPath, "Daftar", !signIn)}</nav>\n";
    }

    private static string Form(string path, BridgeAddress? bridge, Forgery forgery, string? error, string fields, string submit)
    {
        var alert = error is null ? "" : $"<p class=\"galat\" role=\"alert\">{Enc(error)}</p>\n";
        return $"""
            {alert}<form method="post" action="{Enc(path + (bridge?.Query ?? ""))}">
            <input type="hidden" name="{Enc(forgery.FieldName)}" value="{Enc(forgery.Value)}">
            {fields}<button type="submit" class="kirim">{submit}</button>
            </form>

            """;
    }

    private static void Field(StringBuilder form, string label, string name, string type, string value, string autocomplete) =>
        form.Append($"<label>{label}<input type=\"{type}\" name=\"{name}\" value=\"{Enc(value)}\" autocomplete=\"{autocomplete}\"></label>\n");

    private static string Enc(string value) => HtmlEncoder.Default.Encode(value);
}
