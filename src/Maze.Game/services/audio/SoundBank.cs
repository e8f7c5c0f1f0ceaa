/*
 * Each recipe allocates a buffer, adds tones, bells, plucks and noise into it at chosen start
 * times, and hands it to Done, which sets the loudness and softens the ends. Layers simply sum, so
 * their amplitudes matter only relative to each other, except where saturation makes the result
 * depend on the level. The static constructor stores the recipes as delegates by effect id;
 * nothing is rendered until one is invoked, and each call builds a new array. The fuse is a loop
 * and skips the fade. Noise seeds are constants, so a recipe gives the same samples every time.
 */
using static Maze.Game.Synth;

namespace Maze.Game;

/// <summary>
/// The recipe of every effect clip, by the names of <see cref="SfxIDs.idStrings"/>. Each recipe
/// builds its samples from <see cref="Synth"/>; nothing is read from files.
/// </summary>
public static class SoundBank
{
    /// <summary>Loudest sample of an effect; the button and the fuse stay quieter.</summary>
    public const float EffectPeak = 0.8f;

    /// <summary>The recipe of each effect, indexed like <see cref="SfxIDs"/>.</summary>
    public static readonly Func<float[]>[] Recipes = new Func<float[]>[SfxIDs.idStrings.Length];

    /// <summary>
    /// The array is created by its initializer before this body runs. An id that gets no line here
    /// keeps a null entry, so a new effect needs both the id and a recipe.
    /// </summary>
    static SoundBank()
    {
        Recipes[SfxIDs.APPLAUSE] = Applause;
        Recipes[SfxIDs.CAREER] = Career;
        Recipes[SfxIDs.DRUMROLL] = Drumroll;
        // The three pin sounds share one recipe: more pieces, a longer spread and a heavier thump
        // for more pins. The seeds lie far enough apart that the noise seeds derived from them
        // don't overlap.
        Recipes[SfxIDs.PIN1_4] = () => Clatter(3, 0.25f, 11, 0.3f);
        Recipes[SfxIDs.PIN5_7] = () => Clatter(6, 0.4f, 23, 0.45f);
        Recipes[SfxIDs.PIN10] = () => Clatter(10, 0.6f, 37, 0.8f);
        Recipes[SfxIDs.ROLL_FINISH] = RollFinish;
        Recipes[SfxIDs.START] = Start;
        Recipes[SfxIDs.THROWBALL] = Throw;
        Recipes[SfxIDs.TUTORIAL] = Tutorial;
        Recipes[SfxIDs.WIN] = Win;
        Recipes[SfxIDs.BUTTON] = Button;
        Recipes[SfxIDs.PICKUP_COIN] = Coin;
        Recipes[SfxIDs.PICKUP_WEAPON] = WeaponPick;
        Recipes[SfxIDs.PICKUP_KEY] = KeyPick;
        Recipes[SfxIDs.DOOR_OPEN] = Door;
        Recipes[SfxIDs.TELEPORT] = Teleport;
        Recipes[SfxIDs.BOMB_FUSE] = Fuse;
        Recipes[SfxIDs.BOMB_BLAST] = Blast;
        Recipes[SfxIDs.GUN_SHOT] = Gun;
        Recipes[SfxIDs.BOW_SHOT] = Bow;
        Recipes[SfxIDs.KNIFE_SLASH] = Knife;
        Recipes[SfxIDs.MONSTER_ALERT] = MonsterAlert;
        Recipes[SfxIDs.MONSTER_DIE] = MonsterDie;
        Recipes[SfxIDs.TRAP_HIT] = TrapHit;
        Recipes[SfxIDs.PLAYER_DIE] = PlayerDie;
        Recipes[SfxIDs.TRAP_WINDUP] = TrapWindUp;
    }

    /// <summary>
    /// Scales first, then fades about 4 ms at each end (88 samples). Both work in place and return
    /// the same array.
    /// </summary>
    static float[] Done(float[] b, float peak = EffectPeak) => Edges(Normalize(b, peak));

    static float[] Applause()
    {
        var b = Buffer(1.6f);
        var rng = new Noise(99);
        for (int i = 0; i < 90; i++)
        {
            // Noise in -1 to 1 is mapped to 0 to 1, then to a start time up to 1.45 s, so the last
            // clap still fits into the 1.6 s buffer. The draws come from one generator, so adding
            // or reordering them changes the whole clip.
            float t = (rng.Next() * 0.5f + 0.5f) * 1.45f;
            // Swells in fast and thins out.
            float level = t < 0.25f ? t / 0.25f : MathF.Exp(-(t - 0.25f) / 0.7f);
            NoiseBurst(b, t, 0.035f, level * (0.6f + 0.4f * rng.Next()), 0.001f, 0.008f, 3800f, 2400f, 700f, (uint)(i * 7919 + 1));
        }
        return Done(b, 0.6f);
    }

    static float[] Career()
    {
        var b = Buffer(1.1f);
        int[] notes = { 72, 76, 79, 84 };
        // A rising C major arpeggio, 90 ms per note, each bell ringing on under the next.
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.09f, 0.5f, Hz(notes[i]), 0.35f, 2f, 1.2f);
        // The held chord enters at 0.36 s, exactly where a fifth bell would have come.
        foreach (int n in new[] { 84, 88, 91 }) Tone(b, 0.36f, 0.7f, Hz(n), Hz(n), Waveform.Triangle, 0.18f, 0.01f, 0.3f, 0.2f);
        return Done(b);
    }

    static float[] Drumroll()
    {
        var b = Buffer(1.6f);
        int hits = 34;
        for (int i = 0; i < hits; i++)
        {
            // Hits come every 45 ms but last 70 ms, so they blur into a roll. The last starts at
            // 1.485 s and ends inside the buffer.
            float t = i * 0.045f;
            // Grows from 0.25 to about 0.98; the float factor comes first, so the division isn't
            // an integer one.
            float level = 0.25f + 0.75f * i / hits;
            NoiseBurst(b, t, 0.07f, level, 0.001f, 0.02f, 6000f, 3000f, 300f, (uint)(i + 3));
            Thump(b, t, 0.06f, 240f, 170f, level * 0.3f);
        }
        return Done(b);
    }

    /// <summary>Wooden pieces knocking together; more pieces make a bigger crash.</summary>
    static float[] Clatter(int pieces, float spread, uint seed, float thump)
    {
        // Knocks start within the spread and last 0.12 s, so the extra 0.35 s leaves room for the
        // last of them and for the thump.
        var b = Buffer(spread + 0.35f);
        var rng = new Noise(seed);
        Thump(b, 0f, 0.25f, 160f, 60f, thump);
        for (int i = 0; i < pieces; i++)
        {
            float t = (rng.Next() * 0.5f + 0.5f) * spread;
            // Each piece gets its own pitch between 700 and 1200 Hz, and drops by a tenth as it
            // sounds.
            float f = 700f + 500f * (rng.Next() * 0.5f + 0.5f);
            Tone(b, t, 0.12f, f, f * 0.9f, Waveform.Sine, 0.5f, 0.001f, 0.025f, 0.01f);
            NoiseBurst(b, t, 0.02f, 0.3f, 0.001f, 0.005f, 5000f, 3000f, 1500f, seed + (uint)i);
        }
        return Done(b);
    }

    static float[] RollFinish()
    {
        var b = Buffer(1.3f);
        Thump(b, 0f, 0.5f, 140f, 50f, 0.9f);
        // Bright noise with a long decay carries the crash on after the thump has died.
        NoiseBurst(b, 0f, 1.25f, 0.5f, 0.001f, 0.45f, 9000f, 5000f, 3500f, 5);
        return Done(b);
    }

    static float[] Start()
    {
        var b = Buffer(0.4f);
        Tone(b, 0f, 0.12f, Hz(79), Hz(79), Waveform.Square, 0.3f, 0.004f, 0.1f, 0.02f, width: 0.3f, lowpassHz: 3500f);
        // Starts as the first note ends, five semitones higher.
        Tone(b, 0.12f, 0.26f, Hz(84), Hz(84), Waveform.Square, 0.3f, 0.004f, 0.15f, 0.08f, width: 0.3f, lowpassHz: 3500f);
        return Done(b, 0.6f);
    }

    static float[] Throw()
    {
        var b = Buffer(0.4f);
        // The noise swells for 0.12 s while its cutoff climbs from 400 to 3000 Hz, which makes a
        // whoosh instead of a hit.
        NoiseBurst(b, 0f, 0.38f, 0.7f, 0.12f, 0.12f, 400f, 3000f, 200f, 17, 0.1f);
        Tone(b, 0f, 0.3f, 300f, 600f, Waveform.Sine, 0.15f, 0.08f, 0f, 0.15f);
        return Done(b, 0.6f);
    }

    static float[] Tutorial()
    {
        var b = Buffer(0.9f);
        Bell(b, 0f, 0.8f, Hz(88), 0.4f, 3f, 1f);
        // The second bell enters while the first still rings, so the two blend.
        Bell(b, 0.1f, 0.75f, Hz(93), 0.3f, 3f, 1f);
        return Done(b, 0.55f);
    }

    static float[] Win()
    {
        var b = Buffer(1.5f);
        int[] run = { 72, 76, 79 };
        for (int i = 0; i < run.Length; i++)
        {
            // A filtered square gives the edge and the triangle below gives the body of the same
            // note.
            Tone(b, i * 0.12f, 0.14f, Hz(run[i]), Hz(run[i]), Waveform.Square, 0.16f, 0.004f, 0.15f, 0.02f, width: 0.35f, lowpassHz: 4000f);
            Tone(b, i * 0.12f, 0.14f, Hz(run[i]), Hz(run[i]), Waveform.Triangle, 0.25f, 0.004f, 0.15f, 0.02f);
        }
        foreach (int n in new[] { 84, 88, 91 })
        {
            // The chord starts at 0.36 s, right after three run notes of 0.12 s; move both
            // together if the tempo of the run changes.
            Tone(b, 0.36f, 1.1f, Hz(n), Hz(n), Waveform.Triangle, 0.2f, 0.01f, 0.6f, 0.3f, 5.5f, 0.006f);
            Tone(b, 0.36f, 1.1f, Hz(n), Hz(n), Waveform.Square, 0.06f, 0.01f, 0.4f, 0.3f, width: 0.3f, lowpassHz: 3000f);
        }
        Bell(b, 0.36f, 1f, Hz(96), 0.12f, 2f, 1f);
        return Done(b);
    }

    static float[] Button()
    {
        var b = Buffer(0.07f);
        Tone(b, 0f, 0.07f, 1500f, 900f, Waveform.Sine, 0.7f, 0.001f, 0.018f, 0.01f);
        NoiseBurst(b, 0f, 0.01f, 0.2f, 0.0005f, 0.002f, 8000f, 6000f, 2000f, 3);
        return Done(b, 0.45f);
    }

    static float[] Coin()
    {
        var b = Buffer(0.36f);
        // A decay of 0 holds this short note level until its release; the second, five semitones
        // higher, rings out.
        Tone(b, 0f, 0.075f, Hz(83), Hz(83), Waveform.Square, 0.3f, 0.002f, 0f, 0.01f, width: 0.25f, lowpassHz: 6000f);
        Tone(b, 0.075f, 0.28f, Hz(88), Hz(88), Waveform.Square, 0.3f, 0.002f, 0.1f, 0.05f, width: 0.25f, lowpassHz: 6000f);
        return Done(b, 0.6f);
    }

    static float[] WeaponPick()
    {
        var b = Buffer(0.5f);
        NoiseBurst(b, 0f, 0.45f, 0.5f, 0.01f, 0.12f, 9000f, 7000f, 3000f, 41);
        // The modulator ratio of 2.7 isn't a whole number, so the overtones are inharmonic and
        // sound like metal.
        Bell(b, 0.01f, 0.48f, 1250f, 0.45f, 2.7f, 2.5f);
        Tone(b, 0f, 0.25f, 500f, 1100f, Waveform.Sine, 0.2f, 0.02f, 0.08f, 0.05f);
        return Done(b);
    }

    static float[] KeyPick()
    {
        var b = Buffer(0.7f);
        int[] notes = { 88, 92, 95, 100 };
        // An E major arpeggio at 60 ms per note; the last bell ends at 0.63 s, within the buffer.
        for (int i = 0; i < notes.Length; i++) Bell(b, i * 0.06f, 0.45f, Hz(notes[i]), 0.3f, 4f, 1.5f);
        return Done(b, 0.65f);
    }

    static float[] Door()
    {
        var b = Buffer(1f);
        Thump(b, 0f, 0.5f, 90f, 40f, 0.8f);
        // The high-pass is off here, which keeps the low rumble.
        NoiseBurst(b, 0f, 0.9f, 0.5f, 0.05f, 0.3f, 250f, 120f, 0f, 8, 0.2f);
        Tone(b, 0.05f, 0.6f, 110f, 170f, Waveform.Saw, 0.25f, 0.08f, 0f, 0.2f, 7f, 0.04f, lowpassHz: 900f);
        Bell(b, 0f, 0.3f, 900f, 0.25f, 1.4f, 1.5f);
        return Done(b);
    }

    static float[] Teleport()
    {
        var b = Buffer(0.65f);
        Tone(b, 0f, 0.6f, 300f, 1800f, Waveform.Sine, 0.4f, 0.02f, 0f, 0.2f, 12f, 0.05f);
        // Both glides rise by a factor of six and start 1.5 apart, so they stay about a fifth
        // apart all the way up.
        Tone(b, 0f, 0.6f, 450f, 2700f, Waveform.Triangle, 0.15f, 0.02f, 0f, 0.25f, 9f, 0.04f);
        // Must follow the tones, since it repeats what is already in the buffer. Repeats that
        // would run past the end are lost, and the fade in Done softens that cut.
        Echo(b, 0.07f, 0.35f, 0.4f);
        return Done(b, 0.65f);
    }

    /// <summary>A loop: hiss with crackles, no fade at its ends.</summary>
    static float[] Fuse()
    {
        var b = Buffer(1f);
        // Zero attack, decay and release keep the hiss level for the full second, and its length
        // equals the buffer's.
        NoiseBurst(b, 0f, 1f, 0.25f, 0f, 0f, 7000f, 7000f, 2500f, 61, 0f, true);
        var rng = new Noise(62);
        for (int i = 0; i < 28; i++)
        {
            float t = (rng.Next() * 0.5f + 0.5f) * 1f;
            // A crackle that starts near the end continues at the start of the loop.
            NoiseBurst(b, t, 0.012f, 0.8f * (0.5f + 0.5f * rng.Next()), 0.0005f, 0.003f, 6000f, 4000f, 1000f, (uint)(i + 100), 0.002f, true);
        }
        // Normalize alone, without Done: a fade at the ends would leave a gap at every repeat.
        return Normalize(b, 0.45f);
    }

    static float[] Blast()
    {
        var b = Buffer(1.4f);
        NoiseBurst(b, 0f, 1.35f, 1f, 0.002f, 0.35f, 3500f, 120f, 0f, 71, 0.2f);
        Thump(b, 0f, 0.9f, 110f, 28f, 1.1f);
        // Saturation works on the sum of both layers and lifts the quieter parts: at drive 1.8 a
        // sample of 0.5 becomes about 0.76, while 1 stays 1. Changing a layer's amplitude
        // therefore changes the tone too.
        Saturate(b, 1.8f);
        // Louder than EffectPeak, unlike the other recipes.
        return Done(b, 0.9f);
    }

    static float[] Gun()
    {
        var b = Buffer(0.4f);
        // The decay of 0.05 s makes a sharp crack, its cutoff falling from 9000 to 900 Hz.
        NoiseBurst(b, 0f, 0.35f, 1f, 0.001f, 0.05f, 9000f, 900f, 100f, 81);
        Thump(b, 0f, 0.18f, 220f, 60f, 0.7f);
        Saturate(b, 1.5f);
        return Done(b);
    }

    static float[] Bow()
    {
        var b = Buffer(0.45f);
        // The string's delay line is 22050 / 190, or 116 samples long; damping below the default
        // makes it die sooner.
        Pluck(b, 0f, 0.4f, 190f, 0.8f, 0.985f, 91);
        NoiseBurst(b, 0.02f, 0.3f, 0.25f, 0.08f, 0.1f, 600f, 2500f, 300f, 92, 0.08f);
        return Done(b);
    }

    static float[] Knife()
    {
        var b = Buffer(0.25f);
        NoiseBurst(b, 0f, 0.22f, 0.8f, 0.04f, 0.05f, 4000f, 9500f, 2500f, 101, 0.05f);
        // The tone falls an octave while the noise above it gets brighter.
        Tone(b, 0f, 0.18f, 3200f, 1600f, Waveform.Sine, 0.12f, 0.03f, 0.05f, 0.04f);
        return Done(b, 0.7f);
    }

    static float[] MonsterAlert()
    {
        var b = Buffer(0.45f);
        Tone(b, 0f, 0.12f, Hz(76), Hz(79), Waveform.Square, 0.3f, 0.004f, 0.1f, 0.02f, width: 0.3f, lowpassHz: 3000f);
        // The second squeal starts 10 ms after the first ends, higher and with a fast vibrato.
        Tone(b, 0.13f, 0.3f, Hz(83), Hz(88), Waveform.Square, 0.3f, 0.004f, 0.15f, 0.06f, 18f, 0.02f, width: 0.3f, lowpassHz: 3000f);
        Tone(b, 0f, 0.4f, 90f, 80f, Waveform.Saw, 0.2f, 0.02f, 0.2f, 0.1f, 25f, 0.08f, lowpassHz: 700f);
        return Done(b, 0.7f);
    }

    static float[] MonsterDie()
    {
        var b = Buffer(0.65f);
        // A deep 22 Hz vibrato roughens the long fall in pitch.
        Tone(b, 0f, 0.6f, 520f, 70f, Waveform.Saw, 0.45f, 0.005f, 0.3f, 0.1f, 22f, 0.1f, lowpassHz: 2200f);
        NoiseBurst(b, 0.05f, 0.4f, 0.3f, 0.02f, 0.12f, 1500f, 300f, 100f, 111, 0.1f);
        return Done(b);
    }

    static float[] TrapHit()
    {
        var b = Buffer(0.7f);
        float[] partials = { 520f, 1230f, 1870f, 2650f };
        // Matched to the partials by index, so both arrays need the same length. Higher partials
        // fade sooner, as in struck metal, and start weaker: 0.6, 0.3, 0.2 and 0.15.
        float[] decays = { 0.3f, 0.18f, 0.12f, 0.08f };
        for (int i = 0; i < partials.Length; i++)
            Tone(b, 0f, 0.68f, partials[i], partials[i], Waveform.Sine, 0.3f / (i + 1) * 2f, 0.001f, decays[i], 0.05f);
        NoiseBurst(b, 0f, 0.05f, 0.6f, 0.0005f, 0.01f, 8000f, 4000f, 1500f, 121);
        return Done(b);
    }

    static float[] PlayerDie()
    {
        var b = Buffer(1.35f);
        // Three semitone steps down, each overlapping the next by 20 ms; the final sagging note
        // follows at 3 * 0.22 = 0.66 s.
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.22f, 0.24f, Hz(notes[i]), Hz(notes[i]), Waveform.Triangle, 0.45f, 0.01f, 0f, 0.06f);
        Tone(b, 0.66f, 0.68f, Hz(64), Hz(62), Waveform.Triangle, 0.45f, 0.01f, 0f, 0.3f, 6f, 0.015f);
        // Filters the whole mix before Done, so the level lost here is made up by the scaling.
        Lowpass(b, 3000f);
        return Done(b, 0.7f);
    }

    // A short rising whine with a rattle under it: something is about to strike.
    static float[] TrapWindUp()
    {
        var b = Buffer(0.42f);
        Tone(b, 0f, 0.4f, 380f, 1150f, Waveform.Square, 0.22f, 0.02f, 0f, 0.05f, width: 0.25f, lowpassHz: 3200f);
        // Half the frequency of the square at both ends, so it stays an octave below through the
        // whole glide.
        Tone(b, 0f, 0.4f, 190f, 575f, Waveform.Triangle, 0.25f, 0.02f, 0f, 0.05f);
        NoiseBurst(b, 0f, 0.38f, 0.12f, 0.05f, 0.3f, 2500f, 5000f, 900f, 131);
        return Done(b, 0.6f);
    }
}
