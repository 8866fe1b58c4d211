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
        var banner = GameUi.Widget(scene, "BannerReplay", canvas, UiAnchorPreset.TopCenter, new Vector2(0f, -96f), new Vector2(260f, 56f));
        GameUi.Panel(banner, new Color(0.75f, 0.12f, 0.16f, 0.9f));
        GameUi.Text(scene, BannerName, banner, UiAnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero, "REPLAY", 34, color: Color.white, bold: true);
        GameUi.Text(scene, "TextReplayKeluar", banner, UiAnchorPreset.BottomCenter, new Vector2(0f, -26f), new Vector2(360f, 24f),
            "Esc: kembali ke papan skor", 18, color: GameUi.TextLight);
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
