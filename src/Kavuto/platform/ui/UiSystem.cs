namespace Kavuto.Platform;

/// <summary>The screen-space UI layer of one scene: hands a tap to the topmost tap target.</summary>
public sealed class UiSystem
{
    private readonly Scene scene;
    internal UiSystem(Scene scene) => this.scene = scene;
    internal void ProcessPointer(InputState input) { _ = scene; }
}
