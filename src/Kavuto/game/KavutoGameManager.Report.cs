using Kavuto.Data;
using Kavuto.Platform;

namespace Kavuto.Game;

// What a run reports (--report), how the end of a game was decided, and the development keys.
public sealed partial class KavutoGameManager
{
    public const string EndedByTimeUp = "time-up", EndedByRacket = "racket", EndedByLanding = "landing";

    /// <summary>The development keys (S shakes the camera, 1 and 2 play Pelo's lines) work only when set.</summary>
    public static bool developmentKeys;

    /// <summary>How the game ended: "time-up", "racket", "landing", or null while it is undecided.</summary>
    public string? ended { get; private set; }

    /// <summary>The longest combo of the game.</summary>
    public int maxCombo { get; private set; }

    public int thrownShuttleCock { get; private set; }
    public int thrownObstacle { get; private set; }
    public int thrownRepair { get; private set; }
    public int thrownSpecial { get; private set; }

    /// <summary>True once <see cref="StartGame"/> ran.</summary>
    public bool gameStarted { get; private set; }

    /// <summary>Records how the game ended; the first decision stands.</summary>
    public void DecideEnd(string how) => ended ??= how;

    protected internal override void Update()
    {
        ReadPlayKeys();
        if (!developmentKeys) return;
        if (input.GetKeyDown(KeyCode.S)) StartShake();
        if (input.GetKeyDown(KeyCode.Alpha1)) PlayClip(audioSourcePelo, listSuaraPelo, SuaraIntro);
        if (input.GetKeyDown(KeyCode.Alpha2)) PlayClip(audioSourcePelo, listSuaraPelo, SuaraPeloDev);
    }

    public void AddReport(IDictionary<string, object> report)
    {
        var g = KavutoHelper.dataGame;
        report["mode"] = g.mode ?? "";
        report["stage"] = g.noStage;
        report["level"] = g.noSubStage;
        report["score"] = score;
        report["combo"] = combo;
        report["maxCombo"] = maxCombo;
        report["perfect"] = perfect;
        report["good"] = good;
        report["bad"] = bad;
        report["obstacle"] = obstacle;
        report["miss"] = miss;
        report["durability"] = indexSpriteDurability;
        report["isPlaying"] = isPlaying;
        report["timeRemaining"] = timeRemaining;
        report["ended"] = ended!;
        report["paused"] = panelPause != null && panelPause.activeSelf;
        report["pausedByFocusLoss"] = pausedByFocusLoss;
        report["hints"] = kavutoTutorial.hintsShown.ToList();
        report["thrown"] = new Dictionary<string, object>
        {
            ["shuttlecock"] = thrownShuttleCock,
            ["obstacle"] = thrownObstacle,
            ["repair"] = thrownRepair,
            ["special"] = thrownSpecial,
        };
        AddEndReport(report);
    }
}
