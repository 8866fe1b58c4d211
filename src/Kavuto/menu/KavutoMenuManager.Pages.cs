using System.Globalization;
using System.Numerics;
using Kavuto.Api;
using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Menu;

// The pages the menu fills when they open: the profile, the scoreboard (each stage's Endless
// leaderboard from the server) and the settings.
public sealed partial class KavutoMenuManager
{
    public UiText? textProfileName;
    public UiText? textProfileMode;
    public UiText? textProfileCoin;
    public UiText? textProfileStars;

    /// <summary>The scoreboard's text: a block per stage with its leaderboard rows.</summary>
    public UiText? textScoreBoard;

    public UiText? textMusicVolume;
    public UiText? textEffectsVolume;
    public UiText? textFullScreen;
    public UiText? textCaptions;
    public UiText? textReducedMotion;
    public UiText? textUiScale;
    public UiText? textPauseOnFocusLoss;
    public UiText? textLeftHanded;
    public UiText? textLanguage;
    public UiText? textPerfectBand;

    /// <summary>Plays a click when the effects volume changes, so the player hears the new level.</summary>
    public AudioSource? audioSourceEffects;
    public AudioClip? clipClick;

    /// <summary>Rows shown per stage on the scoreboard.</summary>
    public int scoreBoardRows = 5;

    private GameSettings? settings;
    private readonly SortedDictionary<int, string> scoreBoardBlocks = new();

    /// <summary>The name a sign-in method is shown under.</summary>
    public static string ModeLabel(string? modeLogin) => modeLogin switch
    {
        "guest" => "Tamu (tersimpan di perangkat ini)",
        "google" => "Profil perangkat",
        "tamrix" => "Akun Tamrix",
        "facebook" => "Facebook",
        _ => "-",
    };

    /// <summary>Stars earned over every level of the user's stages, and the stars there are to earn.</summary>
    public static (int earned, int total) CountStars(List<Stage>? stages)
    {
        int earned = 0, total = 0;
        if (stages == null) return (0, 0);
        foreach (var stage in stages)
        foreach (var level in stage.listSubStage ?? new List<SubStage>())
        foreach (var star in level.listStarActive ?? new List<bool>())
        {
            total++;
            if (star) earned++;
        }
        return (earned, total);
    }

    internal void ShowProfile()
    {
        var data = KavutoHelper.userGameData;
        if (textProfileName != null) textProfileName.text = data.user?.name ?? "";
        if (textProfileMode != null) textProfileMode.text = ModeLabel(data.user?.modeLogin);
        if (textProfileCoin != null) textProfileCoin.text = data.tamrixCoin.ToString(CultureInfo.InvariantCulture);
        var (earned, total) = CountStars(data.ListStage);
        if (textProfileStars != null) textProfileStars.text = $"{earned} / {total}";
    }

    internal void ShowScoreBoard()
    {
        scoreBoardBlocks.Clear();
        scoreBoardRowsShown.Clear();
        PlaceWatchButtons();
        if (textScoreBoard != null) textScoreBoard.text = "Memuat papan skor...";
        kavutoKoneksiAPI?.GetMenuLeaderboards();
    }

    /// <summary>Shows one stage's leaderboard; null rows mean the server could not give it.</summary>
    public void ShowStageLeaderboard(Stage stage, List<DataLeaderboard>? rows)
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("<color=#FFD23F>STAGE ").Append(stage.noStage.ToString(CultureInfo.InvariantCulture)).Append("  ")
            .Append(stage.namaStage).Append("</color>\n");
        if (rows == null) sb.Append("   Papan skor tidak dapat dimuat.");
        else if (rows.Count == 0) sb.Append("   Belum ada skor. Jadilah yang pertama!");
        else
            for (int i = 0; i < rows.Count && i < scoreBoardRows; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append("   ").Append(rows[i].rank).Append(".  ").Append(rows[i].name).Append("   <color=#3FD0FF>")
                    .Append(rows[i].score).Append("</color>");
            }
        scoreBoardBlocks[stage.noStage] = sb.ToString();
        scoreBoardRowsShown[stage.noStage] = rows == null ? 0 : Math.Min(rows.Count, scoreBoardRows);
        if (textScoreBoard != null) textScoreBoard.text = string.Join("\n\n", scoreBoardBlocks.Values);
        PlaceWatchButtons();
    }

    /// <summary>The top ranks of a stage whose replays the scoreboard offers to watch.</summary>
    public const int WatchableRanks = 3;

    /// <summary>The name of the "Tonton" button of a stage's rank, for scripts: ButtonTonton1_1 and so on.</summary>
    public static string WatchButtonName(int stage, int rank) =>
        string.Create(CultureInfo.InvariantCulture, $"ButtonTonton{stage}_{rank}");

    /// <summary>The "Tonton" buttons by stage and rank.</summary>
    public readonly Dictionary<(int stage, int rank), GameObject> watchButtons = new();

    private readonly SortedDictionary<int, int> scoreBoardRowsShown = new();

    // The scoreboard's text is one line per row, a title line per stage and a blank line between stages.
    private void PlaceWatchButtons()
    {
        const float top = 25f;
        float line = (textScoreBoard?.fontSize ?? 24) * (textScoreBoard?.lineSpacing ?? 1f);
        foreach (var button in watchButtons.Values) button.SetActive(false);
        int at = 0;
        foreach (var (stageNumber, rowCount) in scoreBoardRowsShown)
        {
            for (int rank = 1; rank <= Math.Min(rowCount, WatchableRanks); rank++)
                if (watchButtons.TryGetValue((stageNumber, rank), out var button))
                {
                    button.GetComponent<UiRect>()!.anchoredPosition = new Vector2(-30f, -(top + (at + rank) * line) - 1f);
                    button.SetActive(true);
                }
            at += 1 + Math.Max(rowCount, 1) + 1;
        }
    }

    /// <summary>A line under the scoreboard's rows, such as why a replay could not be watched.</summary>
    public void ShowScoreBoardNotice(string notice)
    {
        if (textScoreBoard != null)
            textScoreBoard.text = string.Join("\n\n", scoreBoardBlocks.Values) + "\n\n<color=#FF6B6B>" + notice + "</color>";
    }

    /// <summary>"Tonton": fetches the replay of a stage's rank from the server and plays it in the game scene.</summary>
    public void WatchReplay(int stage, int rank) => kavutoKoneksiAPI?.GetReplay(stage, rank);

    internal void ShowSettings()
    {
        settings = GameSettings.Load(services.files, services.log);
        ShowSettingValues();
    }

    private void ChangeSetting(Action<GameSettings> change, bool click = false)
    {
        settings ??= GameSettings.Load(services.files, services.log);
        change(settings);
        settings.musicVolume = GameSettings.Clamp(settings.musicVolume);
        settings.effectsVolume = GameSettings.Clamp(settings.effectsVolume);
        settings.Save(services.files, services.log);
        settings.ApplyTo(engine);
        ShowSettingValues();
        if (click && clipClick != null) audioSourceEffects?.PlayOneShot(clipClick);
    }

    private void ShowSettingValues()
    {
        var s = settings ?? new GameSettings();
        if (textMusicVolume != null) textMusicVolume.text = Percent(s.musicVolume);
        if (textEffectsVolume != null) textEffectsVolume.text = Percent(s.effectsVolume);
        if (textFullScreen != null) textFullScreen.text = s.fullScreen ? "Layar penuh" : "Jendela";
        if (textCaptions != null) textCaptions.text = OnOff(s.captions);
        if (textReducedMotion != null) textReducedMotion.text = s.reducedMotion ? "Gerakan dikurangi" : "Gerakan penuh";
        if (textPerfectBand != null) textPerfectBand.text = s.perfectBand ? "Tampil" : "Sembunyi";
        if (textUiScale != null) textUiScale.text = s.uiScale.ToString(CultureInfo.InvariantCulture) + "%";
        if (textPauseOnFocusLoss != null) textPauseOnFocusLoss.text = OnOff(s.pauseOnFocusLoss);
        if (textLeftHanded != null) textLeftHanded.text = OnOff(s.leftHanded);
        // Each language is named in itself.
        if (textLanguage != null) textLanguage.text = s.language == "en" ? "English" : "Bahasa Indonesia";
    }

    private static string OnOff(bool on) => on ? "Aktif" : "Mati";

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>The settings page's own buttons; false when the name is not one of them.</summary>
    private bool TapSetting(string? buttonName)
    {
        switch (buttonName)
        {
            case "ButtonMusikKurang": ChangeSetting(s => s.musicVolume -= 0.1f); return true;
            case "ButtonMusikTambah": ChangeSetting(s => s.musicVolume += 0.1f); return true;
            case "ButtonEfekKurang": ChangeSetting(s => s.effectsVolume -= 0.1f, click: true); return true;
            case "ButtonEfekTambah": ChangeSetting(s => s.effectsVolume += 0.1f, click: true); return true;
            case "ButtonLayarPenuh": ChangeSetting(s => s.fullScreen = !s.fullScreen); return true;
            case "ButtonTeksSuara": ChangeSetting(s => s.captions = !s.captions); return true;
            case "ButtonGerakan": ChangeSetting(s => s.reducedMotion = !s.reducedMotion); return true;
            case "ButtonPitaPerfect": ChangeSetting(s => s.perfectBand = !s.perfectBand); return true;
            case "ButtonSkalaKurang": ChangeSetting(s => s.uiScale = GameSettings.ClampScale(s.uiScale - 10)); return true;
            case "ButtonSkalaTambah": ChangeSetting(s => s.uiScale = GameSettings.ClampScale(s.uiScale + 10)); return true;
            case "ButtonJedaFokus": ChangeSetting(s => s.pauseOnFocusLoss = !s.pauseOnFocusLoss); return true;
            case "ButtonKidal": ChangeSetting(s => s.leftHanded = !s.leftHanded); return true;
            case "ButtonBahasa": ChangeSetting(s => s.language = s.language == "en" ? "id" : "en"); return true;
            default: return false;
        }
    }
}
