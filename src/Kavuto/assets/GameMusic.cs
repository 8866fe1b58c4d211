/*
 * Builds the background loops as sample arrays, from notes written as text in the form
 * pitch/beats. Each public method supplies a lead and a bass part to Song, which synthesises both,
 * mixes them into one buffer and adds drums on request. Both parts must add up to the same number
 * of beats, 32 in each loop here, because the beat count for the drums is taken from the lead's
 * length.
 */
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>The three music loops: lead, bass and drums, each exactly a whole number of bars so they loop without a seam.</summary>
internal static class GameMusic
{
    /// <summary>Menu: C major, relaxed, 112 beats a minute, 8 bars.</summary>
    public static float[] Menu() => Song(112,
        "E5/1 G5/1 C6/2 B5/1 G5/1 E5/2 F5/1 A5/1 C6/1 A5/1 G5/4 E5/1 G5/1 C6/2 D6/1 C6/1 B5/2 A5/1 G5/1 F5/1 D5/1 C5/4",
        "C3/2 G2/2 C3/2 G2/2 F2/2 C3/2 G2/2 G2/2 C3/2 G2/2 E3/2 E2/2 F2/2 G2/2 C3/4",
        drums: false);

    /// <summary>In game: A minor, driving, 140 beats a minute, 8 bars.</summary>
    public static float[] Game()
    {
        // Each piece is 8 beats and ends in a space, so joining pieces keeps their notes apart.
        const string phrase = "A4/0.5 C5/0.5 E5/0.5 A5/0.5 G5/1 E5/1 F5/0.5 E5/0.5 D5/0.5 C5/0.5 D5/1 E5/1 ";
        const string answerA = "A4/0.5 C5/0.5 E5/0.5 A5/0.5 B5/1 C6/1 B5/0.5 A5/0.5 G5/0.5 E5/0.5 A5/2 ";
        const string answerB = "C6/0.5 B5/0.5 A5/0.5 G5/0.5 F5/1 E5/1 D5/0.5 E5/0.5 G#5/0.5 B5/0.5 A5/2 ";
        const string bass = "A2/1 A2/1 A3/1 A2/1 F2/1 F2/1 F3/1 F2/1 C3/1 C3/1 C4/1 C3/1 E2/1 E2/1 E3/1 E2/1 ";
        return Song(140, phrase + answerA + phrase + answerB, bass + bass, drums: true);
    }

    /// <summary>Rally Prime: E minor arpeggios at 160 beats a minute, 8 bars, heavier drums.</summary>
    public static float[] RallyPrime()
    {
        string[] chords = { "E5 G5 B5 E6", "C5 E5 G5 C6", "D5 F#5 A5 D6", "B4 D#5 F#5 B5" };
        string[] roots = { "E2", "C2", "D2", "B1" };
        var lead = new System.Text.StringBuilder();
        var bass = new System.Text.StringBuilder();
        for (int bar = 0; bar < 8; bar++)
        {
            var tones = chords[bar % 4].Split(' ');
            // Sixteen quarter-beat notes fill a 4-beat bar; even bars climb the chord and odd bars
            // descend, so bar 1 runs C6 G5 E5 C5.
            for (int i = 0; i < 16; i++) lead.Append(tones[(bar & 1) == 0 ? i % 4 : 3 - i % 4]).Append("/0.25 ");
            for (int i = 0; i < 4; i++) bass.Append(roots[bar % 4]).Append(i % 2 == 0 ? "/1 " : "/0.5 -/0.5 ");
        }
        return Song(160, lead.ToString(), bass.ToString(), drums: true, leadWave: Waveform.Saw, leadLevel: 0.12f);
    }

    private static float[] Song(float bpm, string lead, string bass, bool drums,
        Waveform leadWave = Waveform.Square, float leadLevel = 0.14f)
    {
        var song = Synth.Melody(Note.ParseList(lead), bpm, leadWave, leadLevel, Envelope.Pluck, 0.85f);
        // Mixes in place, into the lead's own buffer.
        Synth.MixInto(song, Synth.Melody(Note.ParseList(bass), bpm, Waveform.Triangle, 0.3f,
            new Envelope(0.005f, 0.2f, 0.6f, 0.05f), 0.95f));
        if (!drums) return song;
        float beat = 60f / bpm;
        // Rounded, not truncated, so a length a few samples short of 32 beats still gets its last
        // drum hit.
        int beats = (int)MathF.Round(song.Length / (float)Synth.SampleRate / beat);
        var kick = Synth.Sweep(120, 45, 0.14f, Waveform.Sine, 0.5f, new Envelope(0.001f, 0.08f, 0.3f, 0.05f));
        var snare = Synth.Noise(0.12f, 0.22f, new Envelope(0.001f, 0.05f, 0.3f, 0.06f), 0.6f, 0.4f, 31);
        var hat = Synth.Noise(0.04f, 0.08f, new Envelope(0.001f, 0.015f, 0.2f, 0.02f), 1f, 1f, 32);
        for (int i = 0; i < beats; i++)
        {
            // Kick on even beats, snare on odd ones; the hat falls half a beat later.
            Synth.MixInto(song, i % 2 == 0 ? kick : snare, i * beat);
            Synth.MixInto(song, hat, (i + 0.5f) * beat);
        }
        return song;
    }
}
