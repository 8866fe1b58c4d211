/*
 * Copies the account pages' two embedded assets into byte arrays once, when the type is
 * initialized.
 */
namespace Kavuto.Server.Web;

/// <summary>The account pages' style sheet and script, built into the server's assembly.</summary>
internal static class PageFiles
{
    public const string StylePath = "/akun/akun.css";
    public const string ScriptPath = "/akun/akun.js";

    /// <summary>
    /// Callers share this one array, so writing to it would change the style sheet for later
    /// readers.
    /// </summary>
    public static readonly byte[] Style = Read("akun.css");
    public static readonly byte[] Script = Read("akun.js");

    private static byte[] Read(string name)
    {
        // Names match case-sensitively; a missing resource surfaces as
        // TypeInitializationException.
        using var stream = typeof(PageFiles).Assembly.GetManifestResourceStream("Kavuto.Server.Web." + name)
            ?? throw new InvalidOperationException($"The page file {name} is not built into the server.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
