using System.Numerics;

namespace Kavuto.Objects;

/// <summary>
/// The burst of a struck shuttlecock with its judgement word: <see cref="listTextStats"/> holds the
/// three words, [0] "bad", [1] "good", [2] "perfect"; any other judgement shows the burst alone.
/// </summary>
public sealed class KavutoEffectShuttleCock : KavutoEffect
{
    public const int TextBad = 0, TextGood = 1, TextPerfect = 2;

    public List<Platform.GameObject> listTextStats = new();

    public void SetPositionSameAtCursor(Vector3 worldPosition, string? statSweetSpot)
    {
        for (int i = 0; i < listTextStats.Count; i++) listTextStats[i].SetActive(false);
        int shown = statSweetSpot switch
        {
            KavutoJudgement.Bad => TextBad,
            KavutoJudgement.Good => TextGood,
            KavutoJudgement.Perfect => TextPerfect,
            _ => -1,
        };
        if (shown >= 0 && shown < listTextStats.Count) listTextStats[shown].SetActive(true);
        SetPositionSameAtCursor(worldPosition);
    }
}
