/*
 * Defines the game's sounds as recipes in a SoundBank and offers one shared bank to all callers.
 * CreateBank ties each name to a function that builds raw samples with Synth or GameMusic, and
 * Define wraps that function so the samples become a clip only when the bank runs it. Get goes
 * through the shared bank, which is itself created on first use. Noise and random choices use
 * fixed seeds, so a recipe does not vary from one call to the next.
 */
using Kavuto.Platform;

namespace Kavuto.Assets;

/// <summary>
/// The game's effects and music, synthesised in code on first use and shared by every scene
/// (<see cref="bank"/>). The names are the constants below.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Each constant is both the key in the bank and the name given to the clip, so callers should
    /// use these rather than retype the text.
    /// </summary>
    public const string StrikePerfect = "strike_perfect";
    public const string StrikeGood = "strike_good";
    public const string StrikeBad = "strike_bad";
    public const string DurianThud = "durian_thud";
    public const string ItemPickup = "item_pickup";
    public const string CountdownBeep = "countdown_beep";
    public const string CountdownGo = "countdown_go";
    public const string Whistle = "whistle";
    public const string Cheer = "cheer";
    public const string ButtonClick = "button_click";
    public const string WinPopup = "win_popup";
    public const string Lose = "lose";
    public const string Swing = "swing";
    public const string SpecialHit = "special_hit";
    public const string MusicMenu = "music_menu";
    public const string MusicGame = "music_game";
    public const string MusicRallyPrime = "music_rally_prime";

    /// <summary>
    /// Lazy in its default mode runs CreateBank once even when several threads ask at the same
    /// time, and all of them receive the same bank.
    /// </summary>
    private static readonly Lazy<SoundBank> Shared = new(CreateBank);

    /// <summary>The process-wide bank; clips are made when first asked for.</summary>
    public static SoundBank bank => Shared.Value;

    public static AudioClip Get(string name) => bank.Get(name);

    /// <summary>A fresh bank with every game sound defined (nothing is made until asked for).</summary>
    public static SoundBank CreateBank()
    {
        var b = new SoundBank();
        // The three strikes are told apart by how bright the swish becomes, ending at 1, 0.7 and
        // 0.3, and by pitch: steady 1760 and 1320 for the better two, a falling sweep for the bad
        // one.
        Define(b, StrikePerfect, () => Synth.Mix(Swish(0.22f, 0.25f, 1f, 11), Synth.Tone(1760, 0.25f, Waveform.Sine, 0.3f, Envelope.Pluck)));
        Define(b, StrikeGood, () => Synth.Mix(Swish(0.2f, 0.2f, 0.7f, 12), Synth.Tone(1320, 0.18f, Waveform.Triangle, 0.25f, Envelope.Pluck)));
        Define(b, StrikeBad, () => Synth.Mix(Swish(0.25f, 0.08f, 0.3f, 13),
            Synth.Sweep(320, 150, 0.25f, Waveform.Square, 0.12f, new Envelope(0.005f, 0.1f, 0.5f, 0.1f))));
        // The noise runs from 0.08 down to 0.02, the opposite way to a swish, so the impact grows
        // duller as it fades.
        Define(b, DurianThud, () => Synth.Mix(
            Synth.Sweep(150, 45, 0.35f, Waveform.Sine, 0.8f, new Envelope(0.002f, 0.15f, 0.4f, 0.15f)),
            Synth.Noise(0.2f, 0.5f, new Envelope(0.001f, 0.08f, 0.2f, 0.1f), 0.08f, 0.02f, 14)));
        Define(b, ItemPickup, () => Synth.Melody(Note.ParseList("E6/0.5 B6/1"), 480, Waveform.Square, 0.22f));
        Define(b, CountdownBeep, () => Synth.Tone(880, 0.14f, Waveform.Square, 0.22f));
        // Half as high again as the countdown beep (1320 against 880, a musical fifth) and about
        // three times as long, so the start stands out from the count.
        Define(b, CountdownGo, () => Synth.Tone(1320, 0.45f, Waveform.Square, 0.22f, new Envelope(0.005f, 0.1f, 0.7f, 0.15f)));
        Define(b, Whistle, () => Synth.Warble(2800, 0.7f, 28, 0.6f, Waveform.Sine, 0.45f, new Envelope(0.02f, 0.05f, 0.9f, 0.08f)));
        Define(b, Cheer, MakeCheer);
        Define(b, ButtonClick, () => Synth.Tone(1000, 0.035f, Waveform.Triangle, 0.4f, new Envelope(0.001f, 0.02f, 0.2f, 0.01f)));
        Define(b, WinPopup, () => Synth.Melody(Note.ParseList("C5/0.5 E5/0.5 G5/0.5 C6/1.5"), 300, Waveform.Triangle, 0.35f));
        // Each sweep starts at the pitch where the one before ended, 392 to 370 to 349 to 262, so
        // the fall is unbroken. A changed end pitch needs the same change in the next start.
        Define(b, Lose, () => Synth.Concat(
            Synth.Sweep(392, 370, 0.35f, Waveform.Saw, 0.2f, Envelope.Flat),
            Synth.Sweep(370, 349, 0.35f, Waveform.Saw, 0.2f, Envelope.Flat),
            Synth.Sweep(349, 262, 0.8f, Waveform.Saw, 0.2f, new Envelope(0.01f, 0.2f, 0.7f, 0.3f))));
        Define(b, Swing, () => Swish(0.18f, 0.15f, 0.6f, 15));
        Define(b, SpecialHit, () => Synth.Mix(Swish(0.3f, 0.3f, 1f, 16),
            Synth.Sweep(220, 40, 0.6f, Waveform.Sine, 0.8f, new Envelope(0.002f, 0.3f, 0.3f, 0.25f))));
        // Music takes the same delayed route as the effects, so building a bank composes no tune.
        Define(b, MusicMenu, () => GameMusic.Menu());
        Define(b, MusicGame, () => GameMusic.Game());
        Define(b, MusicRallyPrime, () => GameMusic.RallyPrime());
        return b;
    }

    /// <summary>
    /// make is called inside the lambda, not here; calling it outside would synthesise every sound
    /// while the bank is being built.
    /// </summary>
    private static void Define(SoundBank b, string name, Func<float[]> make) => b.Define(name, () => Synth.Clip(name, make()));

    // Air rushing past a racket: noise that brightens as it passes.
    private static float[] Swish(float seconds, float from, float to, int seed) =>
        Synth.Noise(seconds, 0.55f, new Envelope(seconds * 0.45f, 0.02f, 0.8f, seconds * 0.4f), from, to, seed);

    // A crowd: a swell of dull noise with many short rising shouts scattered over it.
    private static float[] MakeCheer()
    {
        // This array is also the mixing target: the shouts are added into it and it is what the
        // method returns.
        var crowd = Synth.Noise(2.2f, 0.35f, new Envelope(0.25f, 0.3f, 0.7f, 1f), 0.15f, 0.1f, 21);
        // The seed fixes the whole crowd. Each shout draws pitch, length and start in that order,
        // so adding or reordering a draw changes every later shout.
        var rng = new Random(22);
        for (int i = 0; i < 18; i++)
        {
            // Start pitches lie between 280 and 700, and each shout rises by 35%, so the highest
            // end near 945.
            float hz = 280 + (float)rng.NextDouble() * 420;
            var shout = Synth.Sweep(hz, hz * 1.35f, 0.25f + (float)rng.NextDouble() * 0.3f, Waveform.Triangle, 0.09f,
                new Envelope(0.04f, 0.05f, 0.8f, 0.12f));
            // Shouts start by 1.35 at the latest and last 0.55 at most, so they are over by 1.9,
            // within the 2.2 of noise beneath them.
            Synth.MixInto(crowd, shout, 0.05f + (float)rng.NextDouble() * 1.3f);
        }
        return crowd;
    }
}
