namespace Kavuto.Data;

/// <summary>Everything kept for one user: identity, stage progress and coins; the record stored on the device.</summary>
public sealed class UserGameData
{
    public User? user;

    /// <summary>Every stage with its levels, unlock flags and stars; changed in place by the game scene.</summary>
    public List<Stage>? ListStage;

    public int tamrixCoin;
}
