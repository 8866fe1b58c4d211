namespace Kavuto.Data;

/// <summary>The wrapper in which a stage list travels to and from the server.</summary>
public sealed class PlayDataListStage
{
    public List<Stage>? listStage;
}
