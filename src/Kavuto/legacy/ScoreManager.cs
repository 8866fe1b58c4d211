using System.Globalization;
using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>The earlier game's score: one point per shuttlecock strike, one off per obstacle strike or miss, never below 0.</summary>
public sealed class ScoreManager : Component
{
    public int score;
    public UiText textScore = null!;
    public UiText textScoreResult = null!;

    public void IncreaseScore()
    {
        score += 1;
        textScore.text = Text(score);
        textScoreResult.text = Text(score);
    }

    public void DecreaseScore()
    {
        if (score <= 0) textScore.text = "0";
        else
        {
            score -= 1;
            textScore.text = Text(score);
        }
        textScoreResult.text = Text(score);
    }

    public void ResetScore()
    {
        score = 0;
        textScore.text = Text(score);
        textScoreResult.text = Text(score);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
