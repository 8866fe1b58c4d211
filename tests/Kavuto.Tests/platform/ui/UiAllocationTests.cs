/*
 * Guards the per-frame path of the UI, trails and particles against heap allocations. One scene
 * holds ten labelled buttons, a filled bar and a moving object with a trail, a mesh and a
 * repeating burst. The local Frames function feeds input, runs a frame and reads the results as a
 * renderer would; it is called once to warm up and once between two readings of the allocation
 * counter.
 */
using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

public sealed class UiAllocationTests
{
    /// <summary>
    /// Keeps the trail growing by moving each frame, and restarts the burst every 30 frames. The
    /// burst must be assigned before the first Update that plays it.
    /// </summary>
    private sealed class Replayer : Component
    {
        public ParticleBurst? burst;
        protected internal override void Update()
        {
            transform.position += new Vector3(0.1f, 0, 0);
            if (time.frameCount % 30 == 0) burst!.Play();
        }
    }

    [Fact]
    public void Frames_with_taps_hovers_texts_trails_and_particles_allocate_nothing_once_warm()
    {
        int clicks = 0;
        var render = new RenderList();
        var ui = new UiScene((s, canvas) =>
        {
            for (int i = 0; i < 10; i++)
            {
                var button = UiScene.Button(s, "Button" + i, canvas, new Vector2(100 + i * 110, 300), new Vector2(100, 60), new List<string>());
                // The helper's own listener adds to a list, whose growth would allocate; a counter
                // replaces it.
                button.onClick.RemoveAllListeners();
                button.onClick.AddListener(() => clicks++);
                var label = s.CreateObject("Label", button.gameObject);
                label.AddComponent<UiRect>().SetAnchorPreset(UiAnchorPreset.StretchAll);
                label.AddComponent<UiText>().text = "Skor : <color=yellow>" + i + "/10</color>";
            }
            var bar = UiScene.Widget(s, "Bar", canvas, new Vector2(640, 600), new Vector2(400, 30)).AddComponent<UiImage>();
            bar.type = UiImageType.Filled;
            bar.fillAmount = 0.4f;
            var mover = s.CreateObject("Kok");
            mover.AddComponent<TrailRenderer>();
            var replayer = mover.AddComponent<Replayer>();
            replayer.burst = mover.AddComponent<ParticleBurst>();
            mover.AddComponent<MeshRenderer>();
        });

        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                int phase = f % 20;
                // Each 20-frame cycle taps one button: f = 0 presses at x 100, f = 20 at x 210,
                // and after ten buttons it starts over. The remaining 18 frames sweep the pointer
                // across the row to trigger hovers.
                if (phase == 0) ui.input.Down(100 + (f / 20 % 10) * 110, 300);
                else if (phase == 1) ui.input.Up();
                else ui.input.MoveTo(f * 7 % 1280, 300);
                ui.host.RunFrames(1);
                var list = ui.scene.ui.GetDrawList();
                for (int i = 0; i < list.Count; i++)
                {
                    // The values are discarded; reading them makes any work in these getters
                    // count.
                    _ = list[i].drawColor;
                    _ = list[i].screenRect;
                    if (list[i] is UiText t) _ = t.RunColor(t.runs[0]);
                }
                render.Collect(ui.scene);
            }
        }

        // Ten cycles, so each button has been tapped once before measuring. The 600 measured
        // frames hold 30 cycles, hence the 30 clicks expected below.
        Frames(200);
        int clicksBefore = clicks;
        // Counts this thread's allocations, so tests running on other threads do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(30, clicks - clicksBefore);
        Assert.Single(render.trails);
    }
}
