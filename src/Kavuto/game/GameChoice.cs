namespace Kavuto.Game;

/// <summary>One game to play: a mode, a stage and, for an Arcade level, its number (0 for none).</summary>
public sealed record GameChoice(string mode, int stage, int level = 0);
