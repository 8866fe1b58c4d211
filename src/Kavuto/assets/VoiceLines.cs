using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The Indonesian voice lines, committed as WAV files under assets/voices beside the executable
/// (made by tools/make-voices.sh from tools/voice-lines.tsv). Each file is decoded once per process.
/// </summary>
public static class VoiceLines
{
    // Tavi, the player character.
    public const string TaviIntro = "tavi_intro";
    public const string TaviRallyPrime = "tavi_rally_prime";
    public const string TaviStrike1 = "tavi_strike_1";
    public const string TaviStrike2 = "tavi_strike_2";
    public const string TaviStrike3 = "tavi_strike_3";
    public const string TaviSkillStart = "tavi_skill_start";
    public const string TaviSkillEnd = "tavi_skill_end";
    public const string TaviLose = "tavi_lose";
    public const string TaviWin = "tavi_win";

    // Pak Gorman, the coach, and Pelo, the rival.
    public const string GormanIntro = "gorman_intro";
    public const string GormanRallyPrime = "gorman_rally_prime";
    public const string PeloIntro = "pelo_intro";
    public const string PeloRallyPrime = "pelo_rally_prime";

    // The earlier game's lines.
    public const string LegacyAyoLakukan = "legacy_ayo_lakukan";
    public const string LegacyAyoMulai = "legacy_ayo_mulai";
    public const string LegacyBersiaplahRallyPrime = "legacy_bersiaplah_rally_prime";
    public const string LegacyTaviKauSiap = "legacy_tavi_kau_siap";
    public const string LegacyYesBerhasil = "legacy_yes_berhasil";
    public const string LegacyRasakan = "legacy_rasakan";
    public const string LegacyHit1 = "legacy_hit_1";
    public const string LegacyHit2 = "legacy_hit_2";
    public const string LegacyHit3 = "legacy_hit_3";

    /// <summary>Every line, in the order of the table.</summary>
    public static readonly string[] all =
    {
        TaviIntro, TaviRallyPrime, TaviStrike1, TaviStrike2, TaviStrike3, TaviSkillStart, TaviSkillEnd, TaviLose, TaviWin,
        GormanIntro, GormanRallyPrime, PeloIntro, PeloRallyPrime,
        LegacyAyoLakukan, LegacyAyoMulai, LegacyBersiaplahRallyPrime, LegacyTaviKauSiap, LegacyYesBerhasil,
        LegacyRasakan, LegacyHit1, LegacyHit2, LegacyHit3,
    };

    public const string Tavi = "Tavi", Gorman = "Pak Gorman", Pelo = "Pelo";

    /// <summary>Who speaks each line and what is said (as in tools/voice-lines.tsv): the captions.</summary>
    public static readonly IReadOnlyDictionary<string, (string speaker, string text)> captions = new Dictionary<string, (string, string)>(StringComparer.Ordinal)
    {
        [TaviIntro] = (Tavi, "Halo, aku Tavi! Ayo kita main bulu tangkis!"),
        [TaviRallyPrime] = (Tavi, "Rally Prime! Ini saatnya!"),
        [TaviStrike1] = (Tavi, "Hiyaa!"),
        [TaviStrike2] = (Tavi, "Hup!"),
        [TaviStrike3] = (Tavi, "Ambil ini!"),
        [TaviSkillStart] = (Tavi, "Waktu, berhentilah!"),
        [TaviSkillEnd] = (Tavi, "Waktu berjalan lagi."),
        [TaviLose] = (Tavi, "Yah, aku kalah. Lain kali pasti bisa!"),
        [TaviWin] = (Tavi, "Hore! Aku menang!"),
        [GormanIntro] = (Gorman, "Selamat datang di lapangan. Pukul semua kok, tapi jangan sentuh durian!"),
        [GormanRallyPrime] = (Gorman, "Bagus! Sekarang Rally Prime. Tunjukkan kemampuanmu!"),
        [PeloIntro] = (Pelo, "Hah, kau pikir bisa mengalahkan aku? Coba saja!"),
        [PeloRallyPrime] = (Pelo, "Apa? Rally Prime? Aku tidak akan kalah!"),
        [LegacyAyoLakukan] = (Tavi, "Ayo lakukan!"),
        [LegacyAyoMulai] = (Tavi, "Ayo mulai!"),
        [LegacyBersiaplahRallyPrime] = (Gorman, "Bersiaplah untuk Rally Prime!"),
        [LegacyTaviKauSiap] = (Gorman, "Tavi, kau siap?"),
        [LegacyYesBerhasil] = (Tavi, "Yes, berhasil!"),
        [LegacyRasakan] = (Tavi, "Rasakan!"),
        [LegacyHit1] = (Tavi, "Hah!"),
        [LegacyHit2] = (Tavi, "Ciaat!"),
        [LegacyHit3] = (Tavi, "Terima ini!"),
    };

    private static readonly Dictionary<string, AudioClip> Loaded = new(StringComparer.Ordinal);

    /// <summary>The file of a line under the packaged-assets folder.</summary>
    public static string PathOf(IFileService files, string name) => Path.Combine(files.assetsPath, "assets", "voices", name + ".wav");

    /// <summary>
    /// The clip of a line. A missing or unreadable file is logged once and replaced by a silent clip
    /// of one second, so the game goes on without the line.
    /// </summary>
    public static AudioClip Load(Services services, string name)
    {
        var path = PathOf(services.files, name);
        lock (Loaded)
        {
            if (Loaded.TryGetValue(path, out var clip)) return clip;
            try
            {
                clip = WavFile.Read(name, services.files.ReadAllBytes(path));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                services.log.Warn($"Voice line '{name}' could not be loaded ({e.Message}); it stays silent.");
                clip = new AudioClip(name, 1f);
            }
            Loaded[path] = clip;
            return clip;
        }
    }
}
