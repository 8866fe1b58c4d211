/*
 * Checks the sound synthesis: tones, sweeps, noise, envelopes, note parsing, melodies and the
 * finished game sounds. The generators return sample arrays, so length is compared as a sample
 * count and content through a shared range check. The last tests take finished clips by name and
 * check their length, and for music that the loop is a whole number of bars.
 */
using Kavuto.Assets;
using Kavuto.Platform;

namespace Kavuto.Tests.Platform.Audio;

public class SynthTests
{
    /// <summary>
    /// Samples outside −1 to 1 would exceed full scale; the second check keeps an all-silent array
    /// from passing.
    /// </summary>
    private static void AssertInRange(float[] s)
    {
        Assert.All(s, x => Assert.InRange(x, -1f, 1f));
        Assert.Contains(s, x => MathF.Abs(x) > 0.05f);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_and_sweeps_have_the_asked_length_and_stay_in_range(Waveform wave)
    {
        var tone = Synth.Tone(440, 0.5f, wave, 1f);
        var sweep = Synth.Sweep(200, 2000, 0.25f, wave, 1f, Envelope.Pluck);
        Assert.Equal(Synth.SampleRate / 2, tone.Length);
        Assert.Equal(Synth.SamplesFor(0.25f), sweep.Length);
        AssertInRange(tone);
        AssertInRange(sweep);
    }

    [Fact]
    public void A_sine_tone_crosses_zero_twice_per_period()
    {
        // The envelope has no attack, decay or release and full sustain, so the level stays
        // constant and only the wave itself causes sign changes.
        var tone = Synth.Tone(441, 1f, Waveform.Sine, 0.8f, new Envelope(0, 0, 1, 0));
        int crossings = 0;
        for (int i = 1; i < tone.Length; i++)
            if (tone[i - 1] < 0 != tone[i] < 0) crossings++;
        // 882 half periods; the first starts at 0 itself, which is no crossing.
        Assert.Equal(881, crossings);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_stays_in_range()
    {
        var a = Synth.Noise(0.3f, 0.9f, null, 0.1f, 1f, seed: 5);
        Assert.Equal(a, Synth.Noise(0.3f, 0.9f, null, 0.1f, 1f, seed: 5));
        Assert.NotEqual(a, Synth.Noise(0.3f, 0.9f, null, 0.1f, 1f, seed: 6));
        AssertInRange(a);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(0.9f, 0.3f)]
    [InlineData(1f, 0f)]
    public void The_envelope_rises_decays_holds_and_releases(float t, float level)
    {
        // On a 1 s sound the release starts at 0.8 s. At 0.9 s it is half done, so the sustain of
        // 0.6 has dropped to 0.3.
        var env = new Envelope(attack: 0.1f, decay: 0.2f, sustain: 0.6f, release: 0.2f);
        Assert.Equal(level, env.LevelAt(t, 1f), 3);
    }

    [Fact]
    public void A_melody_lasts_exactly_its_beats_and_mixing_keeps_the_longest()
    {
        // The beats add up to 1 + 0.5 + 0.5 + 2 = 4, rest included, which at 120 beats a minute is
        // 2 s.
        var notes = Note.ParseList("C5/1 E5/0.5 -/0.5 G5/2");
        var song = Synth.Melody(notes, 120);
        Assert.Equal(Synth.SamplesFor(2f), song.Length);
        var mix = Synth.Mix(song, Synth.Tone(100, 3f, Waveform.Sine, 1f));
        Assert.Equal(Synth.SamplesFor(3f), mix.Length);
        AssertInRange(mix);
    }

    /// <summary>
    /// A word without a length lasts one beat, and a rest is stored as note number 0.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 1f)]
    [InlineData("C4/2", 60, 2f)]
    [InlineData("F#5/0.5", 78, 0.5f)]
    [InlineData("Bb3", 58, 1f)]
    [InlineData("-/3", 0, 3f)]
    public void Notes_parse_from_names(string word, int midi, float beats)
    {
        Assert.Equal(new Note(midi, beats), Note.Parse(word));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4/0")]
    [InlineData("C#x")]
    public void Bad_notes_are_rejected(string word) => Assert.Throws<FormatException>(() => Note.Parse(word));

    [Fact]
    public void Every_game_sound_is_made_with_samples_in_range()
    {
        var bank = GameSounds.CreateBank();
        Assert.Contains(GameSounds.StrikePerfect, bank.names);
        foreach (var name in bank.names)
        {
            var clip = bank.Get(name);
            Assert.Equal(name, clip.name);
            // Asking twice must give the same clip object, not a newly made one.
            Assert.Same(clip, bank.Get(name));
            Assert.InRange(clip.length, 0.03f, 30f);
            AssertInRange(clip.monoData!);
        }
    }

    [Theory]
    [InlineData(GameSounds.MusicMenu, 112f)]
    [InlineData(GameSounds.MusicGame, 140f)]
    [InlineData(GameSounds.MusicRallyPrime, 160f)]
    public void Music_loops_are_whole_bars(string name, float bpm)
    {
        var clip = GameSounds.Get(name);
        // A bar is four beats: at 160 beats a minute it lasts 1.5 s, so eight bars are 12 s. A
        // loop of broken bars would lose the beat at its seam.
        float bars = clip.length / (4 * 60f / bpm);
        Assert.Equal(8f, bars, 2);
    }
}
