using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>
/// A press of the mouse button or of a key (Escape stays the back button) during the intro skips it:
/// a player who retries need not watch it again.
/// </summary>
internal sealed class IntroSkipInput : Component
{
    public KavutoGameManager? manager;

    protected internal override void Update()
    {
        var m = manager;
        if (m == null || !(input.pointerPressed || input.AnyKeyDownExcept(KeyCode.Escape))) return;
        if (m.isInIntro) m.SkipIntro();
    }
}
