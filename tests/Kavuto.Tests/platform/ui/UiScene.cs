using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Ui;

/// <summary>A headless engine with one canvas and a manual pointer; the build callback adds widgets.</summary>
public sealed class UiScene
{
    public readonly ManualInput input = new();
    public readonly HeadlessHost host;
    public GameObject canvas = null!;

    public UiScene(Action<Scene, GameObject> build)
    {
        host = TestServices.Host(scene =>
        {
            canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<UiRect>();
            canvas.AddComponent<Canvas>();
            build(scene, canvas);
        }, input: input);
        host.RunFrames(1);
    }

    public Scene scene => host.scene;

    /// <summary>A centre-anchored rect of the given size whose centre is at a screen point (canvas 1280 × 720).</summary>
    public static GameObject Widget(Scene scene, string name, GameObject parent, Vector2 centre, Vector2 size)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>().Layout(UiAnchorPreset.BottomLeft, centre - size / 2f, size);
        return go;
    }

    public static UiButton Button(Scene scene, string name, GameObject parent, Vector2 centre, Vector2 size, List<string> clicks)
    {
        var go = Widget(scene, name, parent, centre, size);
        go.AddComponent<UiImage>();
        var button = go.AddComponent<UiButton>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>Presses at a point for one frame and releases on the next.</summary>
    public void Tap(float x, float y)
    {
        input.Down(x, y);
        host.RunFrames(1);
        input.Up();
        host.RunFrames(1);
    }
}
