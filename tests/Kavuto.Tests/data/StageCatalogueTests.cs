/*
 * Pins down the built-in stage list and the JSON shape of the game's records. The catalogue tests
 * call StageCatalogue.Build and compare names, unlock flags, times and quests with values typed
 * into the test rows, then check that two builds have no list or record in common, because play
 * changes these objects in place. The record tests serialize new instances to fix field names,
 * field order and empty values, on which stored data depends.
 */
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Tests.Data;

public sealed class StageCatalogueTests
{
    /// <summary>
    /// Each row is one level: number, unlocked, time, then three quests as description, counter
    /// name and target. FreshGuestText repeats the same values, so a change to the catalogue has to
    /// be made there too.
    /// </summary>
    [Theory]
    [InlineData(1, true, 60, "Raih score minimal 20", "score", 20, "Maksimal pukul duren 10", "obstacle", 10, "Maksimal miss kok 20", "miss", 20)]
    [InlineData(2, false, 60, "Raih score minimal 30", "score", 30, "Maksimal pukul duren 5", "obstacle", 5, "Maksimal miss kok 10", "miss", 10)]
    [InlineData(3, false, 60, "Raih score minimal 40", "score", 40, "Maksimal pukul duren 1", "obstacle", 1, "Maksimal miss kok 5", "miss", 5)]
    [InlineData(4, false, 60, "Raih score minimal 50", "score", 50, "Dapetin PERFECT minimal 5", "perfect", 5, "Dapetin GOOD minimal 15", "good", 15)]
    [InlineData(5, false, 60, "Raih score minimal 60", "score", 60, "Dapetin PERFECT minimal 10", "perfect", 10, "Dapetin GOOD minimal 30", "good", 30)]
    [InlineData(6, false, 120, "Raih score minimal 70", "score", 70, "Dapetin PERFECT minimal 20", "perfect", 20, "Dapetin GOOD minimal 50", "good", 50)]
    [InlineData(7, false, 120, "Raih score minimal 80", "score", 80, "Maksimal dapet BAD 10", "bad", 10, "Dapetin GOOD minimal 50", "good", 50)]
    [InlineData(8, false, 120, "Raih score minimal 90", "score", 90, "Maksimal dapet BAD 5", "bad", 5, "Maksimal miss kok 15", "miss", 15)]
    [InlineData(9, false, 120, "Raih score minimal 100", "score", 100, "Raih combo lebih dari 20", "combo", 20, "Maksimal dapet BAD 5", "bad", 5)]
    [InlineData(10, false, 120, "Raih score minimal 150", "score", 150, "Raih combo lebih dari 50", "combo", 50, "Maksimal dapet BAD 5", "bad", 5)]
    public void Every_level_of_the_outdoor_stage_has_its_time_and_quests(int level, bool unlocked, int time,
        string d1, string v1, int t1, string d2, string v2, int t2, string d3, string v3, int t3)
    {
        // Index 1 is the outdoor stage. Levels are numbered from 1 but listed from 0, so level 10
        // is read at index 9.
        var sub = StageCatalogue.Build()[1].listSubStage![level - 1];

        Assert.Equal(level, sub.noSubStage);
        Assert.Equal(unlocked, sub.isActive);
        Assert.Equal(time, sub.time);
        Assert.Equal(new[] { false, false, false }, sub.listStarActive);
        // Tuples compare by value, so this checks all the quest fields at once, and also that ids
        // run 1, 2, 3 in list order.
        Assert.Equal(new (int, string?, string?, int)[] { (1, d1, v1, t1), (2, d2, v2, t2), (3, d3, v3, t3) },
            sub.listQuest!.Select(q => (q.id, q.deskripsi, q.value, q.target)));
    }

    [Theory]
    [InlineData(0, "TUTORIAL", true, 0)]
    [InlineData(1, "LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI", false, 10)]
    [InlineData(2, "?????", false, 0)]
    public void The_three_stages_have_their_names_unlock_flags_and_level_counts(int index, string name, bool unlocked, int levels)
    {
        var stages = StageCatalogue.Build();
        Assert.Equal(3, stages.Count);
        var stage = stages[index];
        Assert.Equal(index, stage.noStage);
        Assert.Equal(name, stage.namaStage);
        Assert.Equal(unlocked, stage.isActive);
        // Stages without levels must have an empty list and not null.
        Assert.NotNull(stage.listSubStage);
        Assert.Equal(levels, stage.listSubStage!.Count);
    }

    [Fact]
    public void Within_a_level_no_counter_is_named_twice()
    {
        // Level 1, for example, uses score, obstacle and miss, which gives three distinct names; a
        // repeated name would give two.
        foreach (var sub in StageCatalogue.Build()[1].listSubStage!)
            Assert.Equal(3, sub.listQuest!.Select(q => q.value).Distinct().Count());
    }

    [Fact]
    public void Each_build_shares_no_object_with_another()
    {
        var a = StageCatalogue.Build();
        var b = StageCatalogue.Build();
        Assert.NotSame(a, b);
        // Reference checks at every depth are needed because a copy of the outer list alone would
        // still share its levels and quests. The empty level lists of stages 0 and 2 must be
        // separate objects as well.
        for (int s = 0; s < a.Count; s++)
        {
            Assert.NotSame(a[s], b[s]);
            Assert.NotSame(a[s].listSubStage, b[s].listSubStage);
            for (int l = 0; l < a[s].listSubStage!.Count; l++)
            {
                var (x, y) = (a[s].listSubStage![l], b[s].listSubStage![l]);
                Assert.NotSame(x, y);
                Assert.NotSame(x.listStarActive, y.listStarActive);
                Assert.NotSame(x.listQuest, y.listQuest);
                for (int q = 0; q < 3; q++) Assert.NotSame(x.listQuest![q], y.listQuest![q]);
            }
        }
    }

    /// <summary>
    /// Strings, lists and nested records start as null and are still written out, not left out. The
    /// position in CockPorps is a struct, so it appears as three zeros instead of null.
    /// </summary>
    [Theory]
    [InlineData(typeof(User), "{\"name\":null,\"token\":null,\"id_user\":null,\"modeLogin\":null}")]
    [InlineData(typeof(UserGameData), "{\"user\":null,\"ListStage\":null,\"tamrixCoin\":0}")]
    [InlineData(typeof(Stage), "{\"noStage\":0,\"namaStage\":null,\"listSubStage\":null,\"isActive\":false}")]
    [InlineData(typeof(SubStage), "{\"noSubStage\":0,\"isActive\":false,\"listStarActive\":null,\"listQuest\":null,\"time\":0}")]
    [InlineData(typeof(QuestGame), "{\"id\":0,\"deskripsi\":null,\"value\":null,\"target\":0}")]
    [InlineData(typeof(DataGame), "{\"mode\":null,\"noStage\":0,\"noSubStage\":0,\"listQuest\":null}")]
    [InlineData(typeof(PlayDataListStage), "{\"listStage\":null}")]
    [InlineData(typeof(CockPorps), "{\"index\":0,\"pos\":{\"x\":0,\"y\":0,\"z\":0}}")]
    public void A_new_record_has_its_fields_in_order_at_their_empty_values(Type record, string expected)
    {
        // The instance is typed as object here, so the serializer has to go by its runtime type to
        // find the fields.
        Assert.Equal(expected, new RecordJsonSerializer().ToJson(Activator.CreateInstance(record)!));
    }

    [Fact]
    public void A_strike_record_keeps_its_screen_position()
    {
        var json = new RecordJsonSerializer();
        var text = json.ToJson(new CockPorps { index = 4, pos = new System.Numerics.Vector3(640.5f, 200, 0) });
        // Whole floats are written without a decimal part, so 200 stays "200" while 640.5 keeps
        // its fraction.
        Assert.Equal("{\"index\":4,\"pos\":{\"x\":640.5,\"y\":200,\"z\":0}}", text);
        var back = json.FromJson<CockPorps>(text);
        Assert.Equal((4, new System.Numerics.Vector3(640.5f, 200, 0)), (back.index, back.pos));
    }
}
