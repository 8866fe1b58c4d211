namespace Kavuto.Game;

/// <summary>A replay that cannot be read: not a replay, cut short, oversized or with values out of range.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
