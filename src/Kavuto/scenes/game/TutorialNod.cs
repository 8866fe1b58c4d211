using System.Numerics;
using Kavuto.Platform;

namespace Kavuto.Scenes;

/// <summary>Nods a UI arrow back and forth along the way it points, on real time, so it draws the eye while the game is frozen.</summary>
internal sealed class TutorialNod : Component
{
    public Vector2 direction = Vector2.UnitX;
    public float pixels = 10f;
    private UiRect? rect;
    private Vector2 home;

    protected internal override void Awake()
    {
        rect = GetComponent<UiRect>();
        if (rect != null) home = rect.anchoredPosition;
    }

    protected internal override void Update()
    {
        if (rect == null) return;
        rect.anchoredPosition = home + direction * (pixels * MathF.Sin(time.unscaledTime * 7f));
    }
}
