namespace Kavuto.Legacy;

/// <summary>One row of the local leaderboard: one finished game. The field names are the column names.</summary>
public sealed class DataUser
{
    /// <summary>Assigned by the database on insert.</summary>
    public int id;
    public string nama = "";

    /// <summary>Stored as entered (may be empty), never shown.</summary>
    public string email = "";
    public int score;

    public override string ToString() => string.Format("[DataUser: id={0}, nama={1},  email={2}, score={3}]", id, nama, email, score);
}
