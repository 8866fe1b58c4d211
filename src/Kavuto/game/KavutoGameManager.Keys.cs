using Kavuto.Objects;
using Kavuto.Platform;

namespace Kavuto.Game;

// The keys of a game in play and the pause: Space or P pause and resume, Q and E use the skill icons
// of the first and second slot, the window losing the focus pauses, and the development keys.
public partial class KavutoGameManager
{
    public const string PauseHint = "Permainan dihentikan sementara";
    public const string FocusLossHint = "Jendela tidak aktif: permainan dijeda";

    /// <summary>The development keys (S shakes the camera, 1 and 2 play Pelo's lines) work only when set.</summary>
    public static bool developmentKeys;

    /// <summary>True while the pause came from the window losing the focus.</summary>
    public bool pausedByFocusLoss { get; private set; }

    protected internal override void Update()
    {
        ReadPlayKeys();
        if (!developmentKeys) return;
        if (input.GetKeyDown(KeyCode.S)) StartShake();
        if (input.GetKeyDown(KeyCode.Alpha1)) PlayClip(audioSourcePelo, listSuaraPelo, SuaraIntro);
        if (input.GetKeyDown(KeyCode.Alpha2)) PlayClip(audioSourcePelo, listSuaraPelo, SuaraPeloDev);
    }

    public void PauseGame()
    {
        if (time.timeScale == 0f) return;
        isPlaying = false;
        kavutoTutorial.SetTrailVisible(false);
        panelPause.SetActive(true);
        time.timeScale = 0f;
    }

    public void ResumeGame()
    {
        pausedByFocusLoss = false;
        isPlaying = true;
        kavutoTutorial.SetTrailVisible(true);
        panelPause.SetActive(false);
        time.timeScale = 1f;
    }

    private void ReadPlayKeys()
    {
        bool paused = panelPause.activeSelf;
        // The engine presses FocusLost when the window lost the focus and the player wants a pause then.
        if (!paused && isPlaying && time.timeScale != 0f && input.GetKeyDown(KeyCode.FocusLost))
        {
            PauseGame();
            pausedByFocusLoss = panelPause.activeSelf;
            SetPauseHint(FocusLossHint);
            return;
        }
        if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.P))
        {
            if (paused) ResumeFromKeys();
            else if (isPlaying && time.timeScale != 0f)
            {
                PauseGame();
                SetPauseHint(PauseHint);
            }
            return;
        }
        if (paused) return;
        if (input.GetKeyDown(KeyCode.Q)) UseSkillIcon(0);
        else if (input.GetKeyDown(KeyCode.E)) UseSkillIcon(1);
    }

    private void ResumeFromKeys()
    {
        pausedByFocusLoss = false;
        ResumeGame();
    }

    private void UseSkillIcon(int slot)
    {
        char digit = (char)('0' + slot);
        foreach (var icon in listIconSpecialSkillStopTime)
            if (icon.isReady && icon.name.Length > 0 && icon.name[^1] == digit && icon.name.StartsWith(IconSpecialSkillStopTime.NamePrefix, StringComparison.Ordinal))
            {
                icon.ActiveSkill();
                return;
            }
    }

    private void SetPauseHint(string hint)
    {
        var t = panelPause.transform.Find("Box/Hint")?.gameObject.GetComponent<UiText>();
        if (t != null) t.text = hint;
    }
}
