/*
 * Synthesises the game's music loop and sound effects and saves each as a WAV file. WriteAll runs
 * the clip methods one after another; each creates its own Synth of a fixed length, layers tones
 * and noise into it and returns the sample buffer for Wav.Write. Start times and lengths are in
 * seconds, and pitches are either plain frequencies or note numbers passed through Synth.Freq. In
 * the effects every start plus length stays inside the clip, so a longer note needs a longer
 * Synth.
 */
using Quaylark.Game.Content;

namespace Quaylark.ArtTool.Sound;

/// The music loop and every effect clip, synthesised note by note.
public static class Sounds
{
    /// <summary>
    /// Writes the files in turn and adds up what Wav.Write returns. A new effect needs its own line
    /// here as well as a clip method.
    /// </summary>
    public static long WriteAll(string assetsRoot)
    {
        long total = 0;
        // The music goes without a fade-out, which would leave a dip each time the loop came
        // round.
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.MusicFolder, ArtNames.Sounds.Music), Music(), 0.55f, fadeOut: false);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Tap), Tap(), 0.6f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Coin), Coin(), 0.6f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.LevelUp), LevelUp(), 0.7f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Construction), Construction(), 0.7f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.PopupOpen), PopupOpen(), 0.55f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.PopupClose), PopupClose(), 0.5f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Cast), Cast(), 0.65f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Splash), Splash(), 0.6f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Unlock), Unlock(), 0.7f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Skill), Skill(), 0.7f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Reward), Reward(), 0.7f);
        total += Wav.Write(File(assetsRoot, ArtNames.Sounds.EffectFolder, ArtNames.Sounds.Gem), Gem(), 0.6f);
        return total;
    }

    /// <summary>
    /// Folder and name are joined as they are, so the folder constant has to bring its own
    /// separator. Inside this class File means this method, not System.IO.File.
    /// </summary>
    static string File(string root, string folder, string name) => Path.Combine(root, folder + name + ".wav");

    /// <summary>
    /// These three arrays are shared between clips, so changing one alters several sounds: Bell is
    /// heard in LevelUp, Unlock, Skill and Reward.
    /// </summary>
    static readonly float[] Bell = [1f, 0.35f, 0f, 0.15f];
    static readonly float[] Marimba = [1f, 0f, 0f, 0.3f];
    static readonly float[] Soft = [1f, 0.2f];

    /// A calm harbour loop: 8 bars at 112 beats a minute over C - Am - F - G, ukulele strums, a
    /// marimba tune, a soft bass and pad, and a shaker; it wraps without a seam.
    public static float[] Music()
    {
        const float bpm = 112f;
        // Seconds per beat, about 0.536; the 32 beats below last about 17.1 s. Every time in the
        // piece is a multiple of this, so a new tempo rescales the whole loop.
        const float beat = 60f / bpm;
        const int bars = 8;
        float length = bars * 4 * beat;
        var s = new Synth(length, loop: true, seed: 7);
        // One chord per bar. The second half repeats the first, except that the top notes of the
        // last two chords change from 60 to 62 and from 62 to 65.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [53, 57, 62], [55, 59, 65]];
        // Each bass root is 12 semitones below the first note of its bar's chord. Both arrays are
        // indexed by bar and need an entry for each one.
        int[] roots = [48, 45, 41, 43, 48, 45, 41, 43];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int[] ch = chords[bar];
            foreach (int n in ch) s.Pad(t0, Synth.Freq(n), 4 * beat, 0.035f);
            s.Tone(t0, Synth.Freq(roots[bar]), 1.8f * beat, 0.30f, 2.2f, 0.01f, Soft);
            // The bass moves to the fifth, 7 semitones up, on the third beat, and the next line
            // returns to the root for the last half beat.
            s.Tone(t0 + (2 * beat), Synth.Freq(roots[bar] + 7), 1.6f * beat, 0.22f, 2.5f, 0.01f, Soft);
            s.Tone(t0 + (3.5f * beat), Synth.Freq(roots[bar]), 0.5f * beat, 0.16f, 4f, 0.01f, Soft);
            // Ukulele: a gentle strum on the off-beats.
            float[] strums = [0.5f, 1.5f, 2f, 2.5f, 3.5f];
            foreach (float sb in strums)
            {
                // Each string starts 12 ms after the one before, so the chord is brushed and not
                // struck at once. The notes lie an octave above the pad, and the strum at 2 gets
                // 0.12 where the others get 0.08.
                for (int k = 0; k < ch.Length; k++) s.Pluck(t0 + (sb * beat) + (k * 0.012f), Synth.Freq(ch[k] + 12), 0.9f, sb == 2f ? 0.12f : 0.08f, 0.993f);
            }
            // Shaker on eighths, accent on the off-beat.
            for (int e = 0; e < 8; e++) s.Noise(t0 + (e * beat * 0.5f), 0.08f, (e & 1) == 1 ? 0.05f : 0.025f, 5000f, 9000f, 0.003f, 45f);
        }
        // The tune: two phrases of four bars (beats, midi, length in beats).
        float[][] tune =
        [
            [0, 76, 1], [1, 79, 0.5f], [1.5f, 81, 0.5f], [2, 79, 1], [3, 76, 1],
            [4, 76, 1], [5, 72, 1], [6, 74, 1.5f], [7.5f, 76, 0.5f],
            [8, 77, 1], [9, 76, 0.5f], [9.5f, 74, 0.5f], [10, 72, 1], [11, 69, 1],
            [12, 71, 1], [13, 74, 1], [14, 79, 2],
            [16, 76, 1], [17, 79, 0.5f], [17.5f, 81, 0.5f], [18, 84, 1], [19, 81, 1],
            [20, 79, 1], [21, 76, 1], [22, 72, 1.5f], [23.5f, 74, 0.5f],
            [24, 77, 1], [25, 81, 1], [26, 79, 1], [27, 77, 1],
            [28, 74, 1], [29, 71, 1], [30, 72, 2],
        ];
        // Notes are held 1.6 times their written length so they overlap. The shortest, half a
        // beat, lasts about 0.43 s, still above the 0.35 floor. The last starts at beat 30 and
        // runs 3.2 beats, past the 32-beat end, which is why the Synth is in loop mode.
        foreach (float[] n in tune) s.Tone(n[0] * beat, Synth.Freq((int)n[1]), Math.Max(0.35f, n[2] * beat * 1.6f), 0.16f, 3.2f, 0.004f, Marimba);
        // Three quarters of a beat, about 0.4 s, ties the echo to the tempo.
        s.Echo(beat * 0.75f, 0.3f, 0.35f);
        return s.samples;
    }

    /// <summary>
    /// A very short tone with a 0.02 s burst of noise at its start for the click.
    /// </summary>
    static float[] Tap()
    {
        var s = new Synth(0.12f);
        s.Tone(0f, 1100f, 0.09f, 0.8f, 40f, 0.001f, Soft, 520f);
        s.Noise(0f, 0.02f, 0.3f, 2000f, 8000f, 0.0005f, 200f);
        return s.samples;
    }

    /// <summary>
    /// Two quick notes, the second five semitones higher and 0.07 s later, with a faint octave
    /// above it. They end at 0.49 s of the 0.5 s clip.
    /// </summary>
    static float[] Coin()
    {
        var s = new Synth(0.5f);
        s.Tone(0f, Synth.Freq(83), 0.09f, 0.5f, 8f, 0.001f, [1f, 0.5f, 0.3f]);
        s.Tone(0.07f, Synth.Freq(88), 0.42f, 0.55f, 7f, 0.001f, [1f, 0.45f, 0.25f, 0.1f]);
        s.Tone(0.07f, Synth.Freq(100), 0.3f, 0.12f, 10f, 0.001f);
        return s.samples;
    }

    /// <summary>
    /// Four rising notes 0.08 s apart lead to a held pair at 0.32 s, exactly where the fifth step
    /// would fall. Moving the spacing means moving that pair too.
    /// </summary>
    static float[] LevelUp()
    {
        var s = new Synth(1.1f);
        int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.08f, Synth.Freq(notes[i]), 0.5f, 0.4f, 5f, 0.003f, Bell);
        s.Tone(0.32f, Synth.Freq(88), 0.75f, 0.35f, 3.5f, 0.003f, Bell);
        s.Tone(0.32f, Synth.Freq(91), 0.75f, 0.2f, 3.5f, 0.003f, Bell);
        // The remainder cycles the sparkle through 96, 98, 100 twice.
        for (int i = 0; i < 6; i++) s.Tone(0.36f + (i * 0.06f), Synth.Freq(96 + ((i % 3) * 2)), 0.15f, 0.08f, 14f, 0.002f);
        s.Echo(0.11f, 0.3f, 0.3f);
        return s.samples;
    }

    /// <summary>
    /// Three hammer blows 0.24 s apart. The low thump drops with each one, 180, 165, 150 Hz, while
    /// the faint ring rises from 620 to 680, so the blows don't sound identical.
    /// </summary>
    static float[] Construction()
    {
        var s = new Synth(0.9f, seed: 3);
        for (int i = 0; i < 3; i++)
        {
            float t = i * 0.24f;
            s.Noise(t, 0.12f, 0.7f, 300f, 2500f, 0.001f, 40f);
            s.Tone(t, 180f - (i * 15f), 0.14f, 0.7f, 30f, 0.001f, [1f, 0.4f], 110f);
            s.Tone(t + 0.004f, 620f + (i * 30f), 0.08f, 0.2f, 45f, 0.001f);
        }
        return s.samples;
    }

    /// <summary>
    /// The second tone starts 0.04 s late and an octave up, 640 Hz against 320; both finish
    /// together at 0.2 s.
    /// </summary>
    static float[] PopupOpen()
    {
        var s = new Synth(0.22f);
        s.Tone(0f, 320f, 0.2f, 0.7f, 9f, 0.004f, Soft, 760f);
        s.Tone(0.04f, 640f, 0.16f, 0.2f, 14f, 0.004f, null, 1300f);
        return s.samples;
    }

    static float[] PopupClose()
    {
        var s = new Synth(0.18f);
        s.Tone(0f, 620f, 0.16f, 0.7f, 11f, 0.003f, Soft, 260f);
        return s.samples;
    }

    /// <summary>
    /// The whizz ends at 0.55 s, the plop starts at 0.58 and its spray at 0.6, so these times must
    /// move together.
    /// </summary>
    static float[] Cast()
    {
        var s = new Synth(0.95f, seed: 5);
        // The line whizzing out, then the lure plopping into the water.
        s.Noise(0f, 0.55f, 0.5f, 800f, 1500f, 0.2f, 1.5f, 2500f, 6000f);
        s.Tone(0f, 500f, 0.5f, 0.08f, 2f, 0.2f, null, 1400f);
        s.Tone(0.58f, 700f, 0.16f, 0.6f, 18f, 0.002f, Soft, 240f);
        s.Noise(0.6f, 0.3f, 0.35f, 600f, 4000f, 0.002f, 14f);
        return s.samples;
    }

    /// <summary>
    /// A long wash of noise carries the sound, with two short drops at 0.01 and 0.12 s on top.
    /// </summary>
    static float[] Splash()
    {
        var s = new Synth(0.5f, seed: 9);
        s.Noise(0f, 0.45f, 0.7f, 400f, 5000f, 0.003f, 9f);
        s.Tone(0.01f, 520f, 0.14f, 0.45f, 20f, 0.002f, Soft, 200f);
        s.Tone(0.12f, 900f, 0.08f, 0.15f, 30f, 0.002f, null, 500f);
        return s.samples;
    }

    /// <summary>
    /// Five notes climb 0.07 s apart, then at 0.4 s the upper four return together as a chord
    /// lasting until 1.25 s.
    /// </summary>
    static float[] Unlock()
    {
        var s = new Synth(1.3f);
        int[] notes = [67, 72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++) s.Tone(i * 0.07f, Synth.Freq(notes[i]), 0.6f, 0.32f, 4.5f, 0.003f, Bell);
        foreach (int n in new[] { 72, 76, 79, 84 }) s.Tone(0.4f, Synth.Freq(n), 0.85f, 0.22f, 2.8f, 0.01f, Marimba);
        s.Noise(0.4f, 0.6f, 0.06f, 5000f, 10000f, 0.01f, 5f);
        s.Echo(0.12f, 0.3f, 0.3f);
        return s.samples;
    }

    /// <summary>
    /// Two sweeps start 3 Hz apart, 220 and 223, so they beat against each other and sound thicker.
    /// The closing bells enter at 0.62 s, just before the sweeps end at 0.7.
    /// </summary>
    static float[] Skill()
    {
        var s = new Synth(1.0f, seed: 11);
        s.Tone(0f, 220f, 0.7f, 0.35f, 1.5f, 0.05f, [1f, 0.5f, 0.33f, 0.25f], 880f, 0.01f);
        s.Tone(0f, 223f, 0.7f, 0.25f, 1.5f, 0.05f, [1f, 0.5f], 890f);
        s.Noise(0f, 0.7f, 0.15f, 1500f, 4000f, 0.1f, 2f, 4000f, 9000f);
        s.Tone(0.62f, Synth.Freq(84), 0.35f, 0.35f, 6f, 0.002f, Bell);
        s.Tone(0.62f, Synth.Freq(91), 0.35f, 0.25f, 6f, 0.002f, Bell);
        return s.samples;
    }

    /// <summary>
    /// The first four notes are 0.1 s apart; the fifth waits until 0.45 s, where the chord below
    /// joins it.
    /// </summary>
    static float[] Reward()
    {
        var s = new Synth(1.2f);
        float[][] notes = [[0f, 79], [0.1f, 84], [0.2f, 88], [0.3f, 91], [0.45f, 96]];
        // The pairs hold time and note number in one float array, so the note is cast back to int.
        foreach (float[] n in notes) s.Tone(n[0], Synth.Freq((int)n[1]), 0.6f, 0.3f, 4f, 0.002f, Bell);
        foreach (int n in new[] { 72, 76, 79 }) s.Tone(0.45f, Synth.Freq(n), 0.7f, 0.2f, 3f, 0.01f, Marimba);
        s.Echo(0.13f, 0.3f, 0.3f);
        return s.samples;
    }

    static float[] Gem()
    {
        var s = new Synth(0.7f);
        s.Tone(0f, Synth.Freq(91), 0.6f, 0.35f, 5f, 0.001f, [1f, 0f, 0.2f]);
        s.Tone(0.05f, Synth.Freq(98), 0.55f, 0.3f, 6f, 0.001f, [1f, 0f, 0.2f]);
        // The same note 0.4% sharp; against the line above it produces a slow shimmer.
        s.Tone(0.05f, Synth.Freq(98) * 1.004f, 0.55f, 0.2f, 6f, 0.001f);
        s.Tone(0.1f, Synth.Freq(103), 0.4f, 0.15f, 8f, 0.001f);
        return s.samples;
    }
}
