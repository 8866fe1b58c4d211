using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

// What the menu adds to the run report: the page on screen, the history, who is signed in, and
// how long the guest sign-in took to bring the home page in.
public sealed partial class KavutoMenuManager : IReportSource
{
    private float guestPressedAt = -1f;
    private float guestToHomeMs = -1f;

    /// <summary>The index of the container on screen (the last history entry, or the sign-in page), -1 while none is.</summary>
    public int shownContainer
    {
        get
        {
            if (listIndexLastContainer.Count > 0) return listIndexLastContainer[^1];
            return listContainer.Count > ContLogin && listContainer[ContLogin].activeSelf ? ContLogin : -1;
        }
    }

    public void AddReport(IDictionary<string, object> report)
    {
        var data = KavutoHelper.userGameData;
        var menu = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["page"] = shownContainer,
            ["history"] = listIndexLastContainer.ToArray(),
            ["user"] = data.user?.name ?? "",
            ["modeLogin"] = data.user?.modeLogin ?? "",
            ["signedIn"] = listIndexLastContainer.Count > 0,
            ["tamrixCoin"] = data.tamrixCoin,
            ["focus"] = scene.ui.keyboardFocusObject?.name ?? "",
        };
        if (guestToHomeMs >= 0f) menu["guest_to_home_ms"] = Math.Round(guestToHomeMs, 1);
        report["menu"] = menu;
    }

    // The home page counts as there when its slide has ended.
    private void TimeGuestSignIn()
    {
        guestPressedAt = time.unscaledTime;
        StartCoroutine(WaitForHome());
    }

    private System.Collections.IEnumerator WaitForHome()
    {
        var home = listContainer[ContHome];
        yield return null;
        while (scene.tweens.IsTweening(home)) yield return null;
        guestToHomeMs = (time.unscaledTime - guestPressedAt) * 1000f;
    }
}
