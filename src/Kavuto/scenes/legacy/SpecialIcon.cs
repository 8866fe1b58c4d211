using Kavuto.Legacy;
using Kavuto.Platform;

namespace Kavuto.Scenes.Legacy;

/// <summary>
/// The special icon that a struck power-up item lights: pressed, it starts the power-up. While a
/// power-up (or its intro) or prime time runs it takes no press, dimmed and without its hint, so the
/// one item it stands for cannot stretch a power-up, and with it the end of the game, without end.
/// </summary>
public sealed class SpecialIcon : Component
{
    public ItemManager itemManager = null!;
    public UiButton button = null!;
    public UiImage star = null!;
    public GameObject hint = null!;

    protected internal override void Update()
    {
        var im = itemManager;
        bool ready = !im.isPowerUp && !im.isIntroPowerUp && !im.isPrimeTime;
        if (button.interactable == ready) return;
        button.interactable = ready;
        star.alpha = ready ? 1f : 0.35f;
        hint.SetActive(ready);
    }
}
