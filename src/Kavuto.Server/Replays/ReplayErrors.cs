using Kavuto.Server.Api;

namespace Kavuto.Server.Replays;

/// <summary>The failure answers of replay-checked scores, with the texts a player reads.</summary>
internal static class ReplayErrors
{
    public static readonly ApiError Required =
        new("replay_required", "Skor setinggi ini perlu rekaman permainannya (replay)", StatusCodes.Status422UnprocessableEntity);

    public static readonly ApiError NoReplay =
        new("not_found", "Rekaman permainan untuk peringkat ini tidak ada", StatusCodes.Status404NotFound);

    /// <summary>A replay that does not back its score; <paramref name="refusal"/> names why.</summary>
    public static ApiError Refused(string refusal, string detail) => new("invalid_replay", "Rekaman permainan ditolak: " + refusal switch
    {
        "TooLarge" => "rekaman terlalu besar",
        "OtherVersion" => "rekaman dari versi game lain (" + VersionIn(detail) + ")",
        "OtherStage" => "rekaman dari stage lain",
        "ScoreDiffers" => "skor tidak sama dengan hasil rekaman",
        "Unfinished" => "rekaman berhenti sebelum permainan selesai",
        "Deadline" => "rekaman terlalu lama untuk diputar",
        _ => "rekaman rusak atau bukan rekaman Kavuto",
    }, StatusCodes.Status422UnprocessableEntity);

    // "the replay is of kavuto-X, this server plays kavuto-Y": the replay's version.
    private static string VersionIn(string detail)
    {
        var words = detail.Split(' ', ',');
        int i = Array.IndexOf(words, "of");
        return i >= 0 && i + 1 < words.Length ? words[i + 1] : "?";
    }
}
