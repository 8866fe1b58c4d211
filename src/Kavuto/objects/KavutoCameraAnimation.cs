using Kavuto.Game;
using Kavuto.Platform;

namespace Kavuto.Objects;

/// <summary>Receives the end of the camera's intro move and starts the game; the only path to the start of play.</summary>
public sealed class KavutoCameraAnimation : Component
{
    public KavutoGameManager kavutoGameManager = null!;

    public void CallUiGame() => kavutoGameManager.CallStartGame();
}
