namespace Kavuto.Data;

/// <summary>One objective of a level.</summary>
public sealed class QuestGame
{
    /// <summary>1, 2 or 3 within its level.</summary>
    public int id;

    /// <summary>The objective as shown to the player.</summary>
    public string? deskripsi;

    /// <summary>The counter tested: "score", "obstacle", "miss", "bad", "good", "perfect" or "combo".</summary>
    public string? value;

    /// <summary>The bound the counter is compared with.</summary>
    public int target;
}
