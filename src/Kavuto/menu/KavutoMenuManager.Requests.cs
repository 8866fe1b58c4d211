using Kavuto.Platform;

namespace Kavuto.Menu;

// What the web API client may do to the menu while its requests run: the loading overlay, the
// server's message on a game-account tab, closing the game-account screen and the debug trace.
// The client calls these and never looks into the menu's widgets itself.
public sealed partial class KavutoMenuManager
{
    /// <summary>Shows the overlay that covers the menu while a web request runs.</summary>
    public void ShowLoadingPanel() => panelLoading?.SetActive(true);

    /// <summary>Hides the overlay of <see cref="ShowLoadingPanel"/>.</summary>
    public void HideLoadingPanel() => panelLoading?.SetActive(false);

    /// <summary>Shows "Error : " and the server's message on the game-account screen's sign-in tab.</summary>
    public void ShowSignInError(string? serverMessage) => SetError(tabSignInTamrix, "Error : " + serverMessage);

    /// <summary>Shows "Error : " and the server's message on the game-account screen's sign-up tab.</summary>
    public void ShowSignUpError(string? serverMessage) => SetError(tabSignUpTamrix, "Error : " + serverMessage);

    /// <summary>Closes the game-account screen when it is open (through its toggle); a closed one stays closed.</summary>
    public void CloseAccountScreen()
    {
        if (screenTamrixAccount != null && screenTamrixAccount.activeSelf) ShowScreenTamrixAcount();
    }

    /// <summary>Adds <paramref name="text"/> to the end of the on-screen debug trace. Never a password or a token.</summary>
    public void AppendTrace(string text)
    {
        if (traceText != null) traceText.text += text;
    }
}
