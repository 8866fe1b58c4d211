namespace Kavuto.Data;

/// <summary>One stage. <see cref="noStage"/> equals its position in the stage list (0 is the tutorial).</summary>
public sealed class Stage
{
    public int noStage;
    public string? namaStage;

    /// <summary>The levels in order; empty for a stage without levels.</summary>
    public List<SubStage>? listSubStage;

    /// <summary>Unlocked.</summary>
    public bool isActive;
}
