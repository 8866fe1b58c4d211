using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>Shows the "perfect" bands at the screen's side edges while the game plays, when the setting wants them.</summary>
internal sealed class PerfectBand : Component
{
    public KavutoGameManager? manager;
    public bool shown = true;
    public List<UiImage> edges = new();

    private bool? visible;

    protected internal override void Update()
    {
        bool want = shown && manager != null && manager.isPlaying;
        if (want == visible) return;
        visible = want;
        for (int i = 0; i < edges.Count; i++) edges[i].enabled = want;
    }
}
