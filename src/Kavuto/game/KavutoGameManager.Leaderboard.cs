using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>The stage's leaderboard after an Endless game, filled from the web API client's answer.</summary>
public partial class KavutoGameManager
{
    /// <summary>The yellow of the player's own row and of the guest line.</summary>
    public static readonly Color LeaderboardOwnColor = new(1f, 235f / 255f, 4f / 255f);

    public const string GuestRank = "???";
    public const string GuestName = "GUEST";

    /// <summary>
    /// Shows the rows of a successful leaderboard answer in the order received, the current user's
    /// own row in yellow; a guest's own line, with this game's score, takes the row of the last
    /// entry received. The loading overlay is hidden at the end whatever happened.
    /// </summary>
    public void GenerateListLeaderboard(List<DataLeaderboard> rows)
    {
        var me = KavutoHelper.userGameData.user?.id_user;
        try
        {
            for (int i = 0; i < listGoLeaderboard.Count && i < rows.Count; i++)
            {
                var entry = rows[i];
                bool mine = !string.IsNullOrEmpty(me) && entry.id_user == me;
                FillRow(listGoLeaderboard[i], entry.rank, entry.name, entry.score, mine);
            }
            if (!HasToken() && listGoLeaderboard.Count > 0)
            {
                // The last entry's row; with no entries the first row, with more entries than rows the last row.
                int row = Math.Clamp(rows.Count - 1, 0, listGoLeaderboard.Count - 1);
                FillRow(listGoLeaderboard[row], GuestRank, GuestName, score.ToString(System.Globalization.CultureInfo.InvariantCulture), true);
            }
        }
        catch (Exception e) when (e is NullReferenceException or InvalidOperationException or ArgumentException)
        {
            services.log.Warn("The leaderboard could not be shown in full: " + e.Message);
        }
        HideLoadingPanel();
    }

    /// <summary>Hides the loading overlay shown while the leaderboard is fetched.</summary>
    public void HideLoadingPanel() => panelLoading.SetActive(false);

    private static void FillRow(GameObject row, string? rank, string? name, string? score, bool highlight)
    {
        for (int c = 0; c < row.transform.childCount; c++)
        {
            var child = row.transform.GetChild(c).gameObject;
            var text = child.GetComponent<UiText>();
            if (text == null) continue;
            switch (child.name)
            {
                case "Rank": text.text = rank ?? ""; break;
                case "Name": text.text = name ?? ""; break;
                case "Score": text.text = score ?? ""; break;
                default: continue;
            }
            if (highlight) text.color = LeaderboardOwnColor;
        }
    }
}
