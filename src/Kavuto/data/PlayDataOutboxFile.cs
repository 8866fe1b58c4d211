namespace Kavuto.Data;

/// <summary>The outbox file's content: the posts not yet acknowledged, oldest first.</summary>
public sealed class PlayDataOutboxFile
{
    public List<PlayDataPost>? posts;
}
