using Kavuto.Platform;

namespace Kavuto.Legacy;

/// <summary>On the power-up bar: the end of its power-up animation ends the power-up.</summary>
public sealed class ScriptRoundedBar : Component
{
    public ItemManager itemManager = null!;

    public void ResetPowerUp() => itemManager.EndOfPowerUp();
}
