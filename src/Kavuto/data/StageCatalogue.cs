namespace Kavuto.Data;

/// <summary>
/// The built-in catalogue of stages, levels and quests from which every new user starts. Each
/// call builds new objects, so no two users (and no user and the catalogue) share an entry.
/// </summary>
public static class StageCatalogue
{
    /// <summary>Name of stage 1, with two spaces between the words.</summary>
    public const string OutdoorStageName = "LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI";

    // Stage 1's levels: time, then the three quests as (description, counter, target).
    private static readonly (int time, (string deskripsi, string value, int target)[] quests)[] outdoorLevels =
    {
        (60, new[] { ("Raih score minimal 20", "score", 20), ("Maksimal pukul duren 10", "obstacle", 10), ("Maksimal miss kok 20", "miss", 20) }),
        (60, new[] { ("Raih score minimal 30", "score", 30), ("Maksimal pukul duren 5", "obstacle", 5), ("Maksimal miss kok 10", "miss", 10) }),
        (60, new[] { ("Raih score minimal 40", "score", 40), ("Maksimal pukul duren 1", "obstacle", 1), ("Maksimal miss kok 5", "miss", 5) }),
        (60, new[] { ("Raih score minimal 50", "score", 50), ("Dapetin PERFECT minimal 5", "perfect", 5), ("Dapetin GOOD minimal 15", "good", 15) }),
        (60, new[] { ("Raih score minimal 60", "score", 60), ("Dapetin PERFECT minimal 10", "perfect", 10), ("Dapetin GOOD minimal 30", "good", 30) }),
        (120, new[] { ("Raih score minimal 70", "score", 70), ("Dapetin PERFECT minimal 20", "perfect", 20), ("Dapetin GOOD minimal 50", "good", 50) }),
        (120, new[] { ("Raih score minimal 80", "score", 80), ("Maksimal dapet BAD 10", "bad", 10), ("Dapetin GOOD minimal 50", "good", 50) }),
        (120, new[] { ("Raih score minimal 90", "score", 90), ("Maksimal dapet BAD 5", "bad", 5), ("Maksimal miss kok 15", "miss", 15) }),
        (120, new[] { ("Raih score minimal 100", "score", 100), ("Raih combo lebih dari 20", "combo", 20), ("Maksimal dapet BAD 5", "bad", 5) }),
        (120, new[] { ("Raih score minimal 150", "score", 150), ("Raih combo lebih dari 50", "combo", 50), ("Maksimal dapet BAD 5", "bad", 5) }),
    };

    /// <summary>
    /// A new list of the three stages: "TUTORIAL" (unlocked, no levels), stage 1 with its ten
    /// levels (only level 1 unlocked, no stars) and "?????" (locked, no levels). Stages without
    /// levels carry an empty level list.
    /// </summary>
    public static List<Stage> Build() => new()
    {
        new Stage { noStage = 0, namaStage = "TUTORIAL", listSubStage = new List<SubStage>(), isActive = true },
        new Stage { noStage = 1, namaStage = OutdoorStageName, listSubStage = OutdoorLevels(), isActive = false },
        new Stage { noStage = 2, namaStage = "?????", listSubStage = new List<SubStage>(), isActive = false },
    };

    private static List<SubStage> OutdoorLevels()
    {
        var levels = new List<SubStage>(outdoorLevels.Length);
        for (int i = 0; i < outdoorLevels.Length; i++)
        {
            var (time, quests) = outdoorLevels[i];
            var listQuest = new List<QuestGame>(quests.Length);
            for (int q = 0; q < quests.Length; q++)
                listQuest.Add(new QuestGame { id = q + 1, deskripsi = quests[q].deskripsi, value = quests[q].value, target = quests[q].target });
            levels.Add(new SubStage
            {
                noSubStage = i + 1,
                isActive = i == 0,
                listStarActive = new List<bool> { false, false, false },
                listQuest = listQuest,
                time = time,
            });
        }
        return levels;
    }
}
