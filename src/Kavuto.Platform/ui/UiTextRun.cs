namespace Kavuto.Platform;

/// <summary>
/// A piece of one line of a text with one style. Runs hold no line breaks: <see cref="line"/> says
/// which line (from 0) a run belongs to. Without a colour tag <see cref="hasColor"/> is false and
/// the run takes the text's colour; <see cref="size"/> 0 means the text's font size.
/// </summary>
public readonly record struct UiTextRun(string text, int line, bool hasColor, Color color, bool bold, bool italic, int size);
