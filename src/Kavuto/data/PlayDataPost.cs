namespace Kavuto.Data;

/// <summary>One play-data post waiting in the outbox until the server acknowledges it.</summary>
public sealed class PlayDataPost
{
    /// <summary>Names the post to the server, which counts its coins once per id.</summary>
    public string? id;

    /// <summary>The server's id of the user who played; a post is sent only for that user.</summary>
    public string? id_user;

    /// <summary>The whole stage list after the game, in the starred form.</summary>
    public string? data;

    /// <summary>The coins earned in the game: an increment.</summary>
    public int coin;
}
