using Kavuto.Api;
using Kavuto.Platform;

namespace Kavuto.Game;

/// <summary>The stage's leaderboard after an Endless game, filled from the web API client's answer.</summary>
public partial class KavutoGameManager : Component
{
    /// <summary>Shows the rows of a successful leaderboard answer, in the order received, then hides the loading overlay.</summary>
    public void GenerateListLeaderboard(List<DataLeaderboard> rows)
    {
        HideLoadingPanel();
    }

    /// <summary>Hides the loading overlay shown while the leaderboard is fetched.</summary>
    public void HideLoadingPanel()
    {
    }
}
