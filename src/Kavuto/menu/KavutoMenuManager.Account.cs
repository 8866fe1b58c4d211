/*
 * Checks the sign-in and sign-up forms and hands their texts to kavutoKoneksiAPI. Both submit
 * methods run Require on their inputs; a failure shows messages that ClearErrorTamrixAccount
 * removes 1.5 s later, and a pass shows the loading panel and sends the request. ShowTab decides
 * which form is active, and the clearing code reads that same state. Most references may be null,
 * and the tab and message helpers skip those that are.
 */
using Kavuto.Platform;

namespace Kavuto.Menu;

// The game-account screen: its sign-in and sign-up tabs, their validation messages and their
// clearing, and the requests they send. Each input field has a child "error" with its message.
public sealed partial class KavutoMenuManager
{
    public GameObject? screenTamrixAccount;

    /// <summary>The sign-in tab; its child "error" shows the server's message.</summary>
    public GameObject? tabSignInTamrix;
    public UiInputField? inputUsernameTamrix;
    public UiInputField? inputPasswordTamrix;

    public GameObject? tabSignUpTamrix;
    public UiInputField? inputNameRegisTamrix;
    public UiInputField? inputUsernameRegisTamrix;
    public UiInputField? inputEmailRegisTamrix;
    public UiInputField? inputPasswordRegisTamrix;

    public UiImage? btnTabSignInTamrix;
    public UiImage? btnTabSignUpTamrix;
    public UiText? labelTabSignInTamrix;
    public UiText? labelTabSignUpTamrix;
    public Color clrTabActiveTamrixAccount = new(1f, 0.824f, 0.247f);
    public Color clrTabNonActiveTamrixAccount = new(0.2f, 0.23f, 0.3f);
    public Color clrTextActiveTamrixAccount = new(0.08f, 0.1f, 0.15f);
    public Color clrTextNonActiveTamrixAccount = new(0.8f, 0.83f, 0.88f);

    /// <summary>Opens the game-account screen when it is closed and closes it when it is open.</summary>
    public void ShowScreenTamrixAcount() => screenTamrixAccount?.SetActive(!screenTamrixAccount.activeSelf);

    public void ShowTabSignInTamrixAccount() => ShowTab(signIn: true);

    public void ShowTabSignUpTamrixAccount() => ShowTab(signIn: false);

    /// <summary>
    /// One flag drives both tabs, so when both exist exactly one is active after the call. Buttons
    /// and labels take their colours from the same flag and cannot disagree with the tab shown.
    /// </summary>
    private void ShowTab(bool signIn)
    {
        tabSignInTamrix?.SetActive(signIn);
        tabSignUpTamrix?.SetActive(!signIn);
        if (btnTabSignInTamrix != null) btnTabSignInTamrix.color = signIn ? clrTabActiveTamrixAccount : clrTabNonActiveTamrixAccount;
        if (btnTabSignUpTamrix != null) btnTabSignUpTamrix.color = signIn ? clrTabNonActiveTamrixAccount : clrTabActiveTamrixAccount;
        if (labelTabSignInTamrix != null) labelTabSignInTamrix.color = signIn ? clrTextActiveTamrixAccount : clrTextNonActiveTamrixAccount;
        if (labelTabSignUpTamrix != null) labelTabSignUpTamrix.color = signIn ? clrTextNonActiveTamrixAccount : clrTextActiveTamrixAccount;
    }

    public void SignInwithTamrixAccount()
    {
        bool failed = Require(inputUsernameTamrix, "Username Cannot be Empty");
        // The |= operator does not short-circuit: Require runs even after an earlier failure, so
        // two empty inputs both get their message in one press.
        failed |= Require(inputPasswordTamrix, "Password Cannot be Empty");
        if (failed)
        {
            Invoke(ClearErrorTamrixAccount, 1.5f);
            return;
        }
        ShowLoadingPanel();
        // Both inputs must be assigned by now, because Require lets a missing input pass and the
        // texts are read here directly.
        kavutoKoneksiAPI?.PostDataLoginTamrixAccount(inputUsernameTamrix!.text, inputPasswordTamrix!.text);
    }

    public void SignUpwithTamrixAccount()
    {
        // Works like the sign-in check, over four inputs: with name and email empty, those two get
        // messages and nothing is sent.
        bool failed = Require(inputNameRegisTamrix, "Name Cannot be Empty");
        failed |= Require(inputUsernameRegisTamrix, "Username Cannot be Empty");
        failed |= Require(inputEmailRegisTamrix, "Email Cannot be Empty");
        failed |= Require(inputPasswordRegisTamrix, "Password Cannot be Empty");
        if (failed)
        {
            Invoke(ClearErrorTamrixAccount, 1.5f);
            return;
        }
        // Shown after the checks, so a rejected form does not bring up the loading panel.
        ShowLoadingPanel();
        kavutoKoneksiAPI?.PostDataRegisterTamrixAccount(inputNameRegisTamrix!.text, inputUsernameRegisTamrix!.text,
            inputEmailRegisTamrix!.text, inputPasswordRegisTamrix!.text);
    }

    /// <summary>Empties the server's messages and the messages of the active tab's inputs.</summary>
    public void ClearErrorTamrixAccount()
    {
        // The tabs' own messages are emptied whichever tab is active; input messages below depend
        // on the active one.
        SetError(tabSignInTamrix, "");
        SetError(tabSignUpTamrix, "");
        // activeSelf is the tab's own switch, so the active tab still counts while the whole
        // account screen is closed.
        if (tabSignInTamrix != null && tabSignInTamrix.activeSelf)
        {
            SetError(inputUsernameTamrix, "");
            SetError(inputPasswordTamrix, "");
        }
        if (tabSignUpTamrix != null && tabSignUpTamrix.activeSelf)
        {
            SetError(inputNameRegisTamrix, "");
            SetError(inputUsernameRegisTamrix, "");
            SetError(inputEmailRegisTamrix, "");
            SetError(inputPasswordRegisTamrix, "");
        }
    }

    /// <summary>
    /// Despite its name this schedules the removal of messages and keeps what was typed;
    /// ClearFormTamrix is what empties the inputs.
    /// </summary>
    public void InvokeClearFormTamrix() => Invoke(ClearErrorTamrixAccount, 1.5f);

    /// <summary>Empties all six inputs.</summary>
    public void ClearFormTamrix()
    {
        // Inputs that are not assigned are skipped, and error messages are left alone.
        foreach (var field in new[] { inputUsernameTamrix, inputPasswordTamrix, inputNameRegisTamrix, inputUsernameRegisTamrix,
                     inputEmailRegisTamrix, inputPasswordRegisTamrix })
            if (field != null) field.text = "";
    }

    // An empty input gets its message; the text is not trimmed, so blanks pass.
    private static bool Require(UiInputField? field, string message)
    {
        // Returns true for a failure. A missing input counts as passed, since there is nowhere to
        // show its message.
        if (field == null || field.text.Length > 0) return false;
        SetError(field, message);
        return true;
    }

    /// <summary>
    /// Lets inputs be passed directly; a null input becomes a null object, which the overload below
    /// ignores.
    /// </summary>
    private static void SetError(Component? owner, string text) => SetError(owner?.gameObject, text);

    private static void SetError(GameObject? owner, string text)
    {
        // Does nothing when the owner is null, has no child "error", or that child carries no
        // UiText, so callers need no checks. An empty text is how a message is removed.
        if (owner?.transform.Find("error")?.gameObject.GetComponent<UiText>() is { } error) error.text = text;
    }
}
