using System.Numerics;
using Kavuto.Objects;
using Kavuto.Platform;
using Kavuto.Scenes;

namespace Kavuto.Game;

// The built-in player beyond the strikes: the skill icons, the house card, and the chain of games.
public sealed partial class KavutoAutoPlayer
{
    /// <summary>Seconds a player takes to read what just appeared before pressing it.</summary>
    public const float ReadingSeconds = 0.5f;

    private readonly List<IconSpecialSkillStopTime> icons = new();
    private float[] iconReadyAt = Array.Empty<float>();
    private float[] iconDelay = Array.Empty<float>();
    private KavutoGameManager? manager;
    private string? seenButton;
    private float seenAt;

    /// <summary>Skill icons tapped so far.</summary>
    public int skillTaps { get; private set; }

    private void LearnEnd(Scene scene)
    {
        icons.Clear();
        foreach (var root in scene.rootObjects) root.GetComponentsInChildren(icons, includeInactive: true);
        iconReadyAt = new float[icons.Count];
        iconDelay = new float[icons.Count];
        Array.Fill(iconReadyAt, -1f);
        manager = scene.FindComponent<KavutoGameManager>();
        seenButton = null;
    }

    /// <summary>
    /// Closes a house card, and with a chain of games presses "Next" on the results while it shows
    /// (else "Restart") until the chain's games were played, then quits.
    /// </summary>
    private bool PressBetweenGames(Scene scene, InputState state, GameTime time)
    {
        if (scene.ui.FindUiObject(HouseCard.CloseButtonName) != null) return PressAfterReading(scene, state, time, HouseCard.CloseButtonName);
        var m = manager;
        if (m == null || !m.resultsShown || PlayedGames.chainLength <= 0) return false;
        if (PlayedGames.count >= PlayedGames.chainLength)
        {
            engine.Quit();
            return true;
        }
        var button = m.buttonNextGame.activeInHierarchy ? "ButtonEndNext" : "ButtonEndRestart";
        return PressAfterReading(scene, state, time, button);
    }

    /// <summary>Taps a skill icon that is ready in its slot, after the delay its style gives: at once, 1 s, 3 s, or a seeded 0 to 4 s.</summary>
    private bool TapSkillIcon(Scene scene, InputState state, GameTime time)
    {
        var m = manager;
        if (m == null || !m.isPlaying || m.isRallyPrime || m.isSpecialSkill || WaitsForIconHint()) return false;
        for (int i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (!icon.isReady)
            {
                iconReadyAt[i] = -1f;
                continue;
            }
            if (iconReadyAt[i] < 0f)
            {
                iconReadyAt[i] = time.unscaledTime;
                iconDelay[i] = style switch { Perfect => 0f, Good => 1f, Bad => 3f, _ => (float)random.NextDouble() * 4f };
            }
            if (time.unscaledTime - iconReadyAt[i] < iconDelay[i]) continue;
            if (!scene.ui.TryGetScreenCentre(icon.gameObject, out var centre)) continue;
            Press(state, centre);
            iconReadyAt[i] = -1f;
            skillTaps++;
            return true;
        }
        return false;
    }

    // Presses the named UI object once it has been on screen for the reading time.
    private bool PressAfterReading(Scene scene, InputState state, GameTime time, string name)
    {
        if (seenButton != name)
        {
            seenButton = name;
            seenAt = time.unscaledTime;
        }
        if (time.unscaledTime - seenAt < ReadingSeconds || !scene.ui.TryGetScreenCentre(name, out var centre)) return false;
        Press(state, centre);
        seenButton = null;
        return true;
    }

    // A click as a mouse makes it: down here, a small move, up over the same spot.
    private void Press(InputState state, Vector2 at)
    {
        state.SetPointer(at);
        state.SetButton(true);
        pressAt = at - new Vector2(DragPixels * 0.5f, 0f);
        phase = 1;
    }
}
