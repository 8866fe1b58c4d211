namespace Kavuto.Server.Tests.Support;

/// <summary>Stage lists in the starred form the game sends: its JSON with '*' for every '"'.</summary>
public static class StarredSamples
{
    /// <summary>One stage with one level and one quest; the stage name has double spaces.</summary>
    public const string OneStage =
        "{*listStage*:[{*noStage*:1,*namaStage*:*LAPANGAN  OUTDOOR  KAMPUNGNYA  TAVI*," +
        "*listSubStage*:[{*noSubStage*:1,*isActive*:true,*listStarActive*:[true,false,false]," +
        "*listQuest*:[{*id*:1,*deskripsi*:*Dapatkan skor lebih dari 1.000 / 100%*,*value*:1000,*target*:*lebih*}]," +
        "*time*:60}],*isActive*:true}]}";
}
