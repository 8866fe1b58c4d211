namespace Kavuto.Game;

/// <summary>Where a replay played to: the game's counters after its last frame, and whether it reached the results.</summary>
public sealed record ReplayTally(int score, int perfect, int good, int bad, int obstacle, int miss, int maxCombo,
    int frames, bool reachedResults);
