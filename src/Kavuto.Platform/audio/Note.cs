namespace Kavuto.Platform;

/// <summary>One note of a melody: a MIDI note number (69 = A4 = 440 Hz; 0 is a rest) held for some beats.</summary>
public readonly record struct Note(int midi, float beats)
{
    public static Note Rest(float beats) => new(0, beats);

    public bool isRest => midi <= 0;

    /// <summary>Frequency in Hz in equal temperament.</summary>
    public float frequency => isRest ? 0 : 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Parses a note list such as "C5/1 E5/0.5 G#4/2 -/1": a name A to G, an optional # or b, an
    /// octave 0 to 9 (C4 is middle C), and beats after a slash (1 when left out); "-" is a rest.
    /// </summary>
    public static Note[] ParseList(string text)
    {
        var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var notes = new Note[words.Length];
        for (int i = 0; i < words.Length; i++) notes[i] = Parse(words[i]);
        return notes;
    }

    public static Note Parse(string word)
    {
        var slash = word.IndexOf('/');
        var pitch = slash < 0 ? word : word[..slash];
        float beats = 1;
        if (slash >= 0 && (!float.TryParse(word[(slash + 1)..], System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out beats) || beats <= 0))
            throw new FormatException($"'{word}': the beats after '/' must be a positive number.");
        if (pitch == "-") return Rest(beats);
        int semitone = pitch.Length > 0 ? "C D EF G A B".IndexOf(char.ToUpperInvariant(pitch[0])) : -1;
        int at = 1;
        bool known = semitone >= 0;
        if (known && pitch.Length > at && (pitch[at] == '#' || pitch[at] == 'b'))
            semitone += pitch[at++] == '#' ? 1 : -1;
        if (!known || pitch.Length != at + 1 || !char.IsAsciiDigit(pitch[at]))
            throw new FormatException($"'{word}': expected a note such as C5, F#4 or Bb3, or '-' for a rest.");
        return new Note(12 * (pitch[at] - '0' + 1) + semitone, beats);
    }
}
