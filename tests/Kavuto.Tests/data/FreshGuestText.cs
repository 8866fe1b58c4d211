/*
 * Holds the exact JSON that saving a new guest must produce, for UserDataStoreTests to compare
 * with the stored string. The comparison is character by character, so key order, the absence of
 * spaces between tokens and the double spaces in the stage name all count. Because the text is
 * typed out and not built from StageCatalogue, a mistaken change to the catalogue or to the
 * serializer shows up as a difference. The opening part is repeated in a second constant that is
 * checked first, so an edit to the guest, the tutorial stage or the first level has to be made in
 * both.
 */
namespace Kavuto.Tests.Data;

/// <summary>The stored text of a new guest, written out by hand, level by level, from the built-in stages.</summary>
internal static class FreshGuestText
{
    /// <summary>
    /// The pieces join into one line without separators, so the commas are part of the data: levels
    /// 1 to 9 end with one and level 10 does not, since the array closes after it. Level 1 is
    /// active although its stage is not; the other levels start locked. Levels 1 to 5 last 60 and
    /// levels 6 to 10 last 120. Each quest carries its number twice, as in "Raih score minimal 50"
    /// with target 50, so change both together, along with the matching row in StageCatalogueTests.
    /// </summary>
    public const string Text =
        "{\"user\":{\"name\":\"GUEST\",\"token\":\"\",\"id_user\":\"\",\"modeLogin\":\"guest\"}," +
        "\"ListStage\":[" +
        "{\"noStage\":0,\"namaStage\":\"TUTORIAL\",\"listSubStage\":[],\"isActive\":true}," +
        "{\"noStage\":1,\"namaStage\":\"LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI\",\"listSubStage\":[" +
        "{\"noSubStage\":1,\"isActive\":true,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 20\",\"value\":\"score\",\"target\":20},{\"id\":2,\"deskripsi\":\"Maksimal pukul duren 10\",\"value\":\"obstacle\",\"target\":10},{\"id\":3,\"deskripsi\":\"Maksimal miss kok 20\",\"value\":\"miss\",\"target\":20}],\"time\":60}," +
        "{\"noSubStage\":2,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 30\",\"value\":\"score\",\"target\":30},{\"id\":2,\"deskripsi\":\"Maksimal pukul duren 5\",\"value\":\"obstacle\",\"target\":5},{\"id\":3,\"deskripsi\":\"Maksimal miss kok 10\",\"value\":\"miss\",\"target\":10}],\"time\":60}," +
        "{\"noSubStage\":3,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 40\",\"value\":\"score\",\"target\":40},{\"id\":2,\"deskripsi\":\"Maksimal pukul duren 1\",\"value\":\"obstacle\",\"target\":1},{\"id\":3,\"deskripsi\":\"Maksimal miss kok 5\",\"value\":\"miss\",\"target\":5}],\"time\":60}," +
        "{\"noSubStage\":4,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 50\",\"value\":\"score\",\"target\":50},{\"id\":2,\"deskripsi\":\"Dapetin PERFECT minimal 5\",\"value\":\"perfect\",\"target\":5},{\"id\":3,\"deskripsi\":\"Dapetin GOOD minimal 15\",\"value\":\"good\",\"target\":15}],\"time\":60}," +
        "{\"noSubStage\":5,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 60\",\"value\":\"score\",\"target\":60},{\"id\":2,\"deskripsi\":\"Dapetin PERFECT minimal 10\",\"value\":\"perfect\",\"target\":10},{\"id\":3,\"deskripsi\":\"Dapetin GOOD minimal 30\",\"value\":\"good\",\"target\":30}],\"time\":60}," +
        "{\"noSubStage\":6,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 70\",\"value\":\"score\",\"target\":70},{\"id\":2,\"deskripsi\":\"Dapetin PERFECT minimal 20\",\"value\":\"perfect\",\"target\":20},{\"id\":3,\"deskripsi\":\"Dapetin GOOD minimal 50\",\"value\":\"good\",\"target\":50}],\"time\":120}," +
        "{\"noSubStage\":7,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 80\",\"value\":\"score\",\"target\":80},{\"id\":2,\"deskripsi\":\"Maksimal dapet BAD 10\",\"value\":\"bad\",\"target\":10},{\"id\":3,\"deskripsi\":\"Dapetin GOOD minimal 50\",\"value\":\"good\",\"target\":50}],\"time\":120}," +
        "{\"noSubStage\":8,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 90\",\"value\":\"score\",\"target\":90},{\"id\":2,\"deskripsi\":\"Maksimal dapet BAD 5\",\"value\":\"bad\",\"target\":5},{\"id\":3,\"deskripsi\":\"Maksimal miss kok 15\",\"value\":\"miss\",\"target\":15}],\"time\":120}," +
        "{\"noSubStage\":9,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 100\",\"value\":\"score\",\"target\":100},{\"id\":2,\"deskripsi\":\"Raih combo lebih dari 20\",\"value\":\"combo\",\"target\":20},{\"id\":3,\"deskripsi\":\"Maksimal dapet BAD 5\",\"value\":\"bad\",\"target\":5}],\"time\":120}," +
        "{\"noSubStage\":10,\"isActive\":false,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 150\",\"value\":\"score\",\"target\":150},{\"id\":2,\"deskripsi\":\"Raih combo lebih dari 50\",\"value\":\"combo\",\"target\":50},{\"id\":3,\"deskripsi\":\"Maksimal dapet BAD 5\",\"value\":\"bad\",\"target\":5}],\"time\":120}" +
        "],\"isActive\":false}," +
        "{\"noStage\":2,\"namaStage\":\"?????\",\"listSubStage\":[],\"isActive\":false}" +
        "],\"tamrixCoin\":0}";

    /// <summary>The beginning of the record, character for character: the guest, the tutorial stage and the first level.</summary>
    public const string Beginning =
        "{\"user\":{\"name\":\"GUEST\",\"token\":\"\",\"id_user\":\"\",\"modeLogin\":\"guest\"},\"ListStage\":[{\"noStage\":0,\"namaStage\":\"TUTORIAL\",\"listSubStage\":[],\"isActive\":true},{\"noStage\":1,\"namaStage\":\"LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI\",\"listSubStage\":[{\"noSubStage\":1,\"isActive\":true,\"listStarActive\":[false,false,false],\"listQuest\":[{\"id\":1,\"deskripsi\":\"Raih score minimal 20\",\"value\":\"score\",\"target\":20},{\"id\":2,\"deskripsi\":\"Maksimal pukul duren 10\",\"value\":\"obstacle\",\"target\":10},{\"id\":3,\"deskripsi\":\"Maksimal miss kok 20\",\"value\":\"miss\",\"target\":20}],\"time\":60},";
}
