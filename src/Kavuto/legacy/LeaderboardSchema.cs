namespace Kavuto.Legacy;

/// <summary>The leaderboard's schema, the same text the packaged initial database is built from.</summary>
public static class LeaderboardSchema
{
    private static readonly Lazy<string> text = new(() =>
    {
        using var stream = typeof(LeaderboardSchema).Assembly.GetManifestResourceStream("Kavuto.assets.db.kavutodb.sql")
                           ?? throw new InvalidOperationException("The leaderboard schema is missing from the game's assembly.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    });

    public static string Sql => text.Value;
}
