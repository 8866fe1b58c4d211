using System.Numerics;
using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>The "REPLAY" banner over a replay watched from the scoreboard, and its way out (Escape).</summary>
public static class ReplayBannerPart
{
    public const string BannerName = "TextReplay";

    public static void Build(Scene scene, GameObject canvas)
    {
        if (scene.engine.inputSource is not ReplayInput { viewer: not null }) return;
        // Under the mode box, clear of the score, the combo and the flying objects.
        var banner = UiKit.Widget(scene, "BannerReplay", canvas, UiAnchorPreset.TopLeft, new Vector2(18f, -96f), new Vector2(196f, 50f));
        UiKit.Panel(banner, new Color(0.75f, 0.12f, 0.16f, 0.9f));
        UiKit.Text(scene, BannerName, banner, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "REPLAY", 30, UiTextAlignment.MiddleCenter, color: Color.white, bold: true);
        UiKit.Text(scene, "TextReplayKeluar", banner, UiAnchorPreset.BottomLeft, new Vector2(0f, -28f), new Vector2(300f, 24f),
            "Esc: kembali ke papan skor", 18, UiTextAlignment.MiddleLeft, UiKit.TextLight);
        banner.AddComponent<ReplayExit>();
    }

    /// <summary>Escape, or the results shown for a while after the replay's last frame, ends the watching.</summary>
    private sealed class ReplayExit : Component
    {
        private const float SecondsOnResults = 6f;
        private float afterEnd;

        protected internal override void Update()
        {
            if (engine.inputSource is not ReplayInput replay) return;
            if (replay.done) afterEnd += time.unscaledDeltaTime;
            if (replay.escapePressed || afterEnd >= SecondsOnResults) ReplayWatch.Stop(engine);
        }
    }
}
