namespace Kavuto.Objects;

/// <summary>
/// How a shuttlecock strike is judged: only by the pointer's height y on a screen H pixels high
/// (origin at the bottom). H/3 and H/2 are whole numbers (remainder dropped), H/1.5 is not:
/// "perfect" from H/3 to H/2, else "good" up to H/1.5, else "bad".
/// </summary>
public static class KavutoJudgement
{
    public const string Perfect = "perfect";
    public const string Good = "good";
    public const string Bad = "bad";

    public static string Judge(float y, int screenHeight)
    {
        int third = screenHeight / 3;
        int half = screenHeight / 2;
        if (y >= third && y <= half) return Perfect;
        if (y >= half && y <= screenHeight / 1.5f) return Good;
        return Bad;
    }
}
