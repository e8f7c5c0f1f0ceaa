/*
 * Render turns one Tune into a finished loop of mono samples. It allocates a buffer as long as the
 * chord list demands, draws the melody into a buffer of its own, adds the echo there and mixes it
 * in, then lays bass, chords and drums on top bar by bar. ParseMelody and Midi turn the melody
 * text into note numbers, while PlayLead and Drum choose the synthesizer voices. The layers share
 * one time unit, the length of an eighth in seconds, and normalizing comes last because it must
 * see the whole mix.
 */
using static Maze.Game.Synth;

namespace Maze.Game;

/// <summary>
/// The looping tune of each world, written as notes and rendered with <see cref="Synth"/>: eight
/// bars of melody over a bass line, soft chords and light drums. Note tails and echoes run past
/// the last bar into the first, so the loop has no seam.
/// Melody notation: "E5/2" is E in octave 5 for two eighths, "-" a rest, no length one eighth.
/// Drums: one letter per eighth, k kick, s snare, h hat, t low hand drum, p high tap, '.' nothing.
/// </summary>
public static class MusicTunes
{
    /// <summary>
    /// Render scales the finished mix to this peak, so the levels in a Tune set only the balance
    /// between layers: raising the bass also makes the melody quieter.
    /// </summary>
    public const float MusicPeak = 0.5f;

    /// <summary>
    /// PlayLead maps each value to a voice; Pulse has no case of its own and is reached through the
    /// default branch, as a newly added value would be.
    /// </summary>
    public enum Lead { Triangle, Bell, Pluck, Pulse }

    /// <summary>A chord of a bar: its root (MIDI) and whether it is minor.</summary>
    public readonly record struct Chord(int root, bool minor);

    /// <summary>
    /// Render doesn't check that the parts agree: the melody should add up to eight eighths per
    /// chord and the bass pattern to eight in all, or they drift against the bars.
    /// </summary>
    public sealed class Tune
    {
        public string name;
        /// <summary>
        /// Quarter notes per minute; must be above zero, since Render divides by it.
        /// </summary>
        public float bpm;
        public string melody;
        public Lead lead;
        /// <summary>
        /// One chord per bar, so the length of this array sets the length of the loop.
        /// </summary>
        public Chord[] chords;
        public Waveform bassWave;
        /// <summary>Bass steps per bar: interval above the root (12 = octave), in eighths.</summary>
        public (int interval, int eighths)[] bassPattern;
        /// <summary>
        /// Amplitudes before normalizing. The pad level applies to each of three chord notes; the
        /// drum level is cut to a half or a quarter for the lighter drums.
        /// </summary>
        public float bassLevel, padLevel, drumLevel;
        public Waveform padWave;
        /// <summary>
        /// One bar, repeated for every chord. Letters after the eighth are ignored, and a shorter
        /// text leaves the rest of the bar without drums.
        /// </summary>
        public string drums;
        /// <summary>
        /// Echo delay in quarter notes: 0.75 is one and a half eighths. Zero turns the echo off.
        /// </summary>
        public float echoBeats;
    }

    /// <summary>Recipes of the tunes, indexed like <see cref="MusicIDs"/>.</summary>
    public static readonly Tune[] Tunes =
    {
        new()
        {
            // At 112 bpm an eighth lasts 30 / 112 = 0.268 s, so eight bars of eight eighths give a
            // loop of about 17.1 s.
            name = "bgm", bpm = 112, lead = Lead.Triangle,
            melody = "E5 G5 A5 G5 E5/2 C5/2 | D5 E5 C5 A4 C5/4 | A4 C5 D5 F5 E5/2 D5/2 | D5/2 B4 G4 D5/4 |"
                   + "E5 G5 A5 C6 A5/2 G5/2 | E5 G5 A5 G5 E5/2 D5/2 | F5/2 E5 D5 C5/2 D5/2 | D5 E5 D5 B4 C5/4",
            chords = new Chord[] { new(48, false), new(45, true), new(41, false), new(43, false), new(48, false), new(45, true), new(41, false), new(43, false) },
            bassWave = Waveform.Triangle, bassPattern = new[] { (0, 2), (7, 2), (12, 2), (7, 2) },
            bassLevel = 0.3f, padLevel = 0.05f, padWave = Waveform.Sine, drumLevel = 0.35f,
            drums = "k.h.s.h.", echoBeats = 0.75f,
        },
        new()
        {
            name = "bgm_snow", bpm = 92, lead = Lead.Bell,
            melody = "A5/2 F5/2 D5/2 E5/2 | F5/3 D5 A#4/4 | C5/2 F5/2 A5/2 G5/2 | E5/4 C5/4 |"
                   + "D5/2 F5/2 A5/2 D6/2 | C6/3 A5 F5/4 | G5/2 E5/2 C5/2 E5/2 | D5/8",
            chords = new Chord[] { new(50, true), new(46, false), new(41, false), new(48, false), new(50, true), new(46, false), new(48, false), new(50, true) },
            bassWave = Waveform.Sine, bassPattern = new[] { (0, 4), (7, 4) },
            bassLevel = 0.3f, padLevel = 0.045f, padWave = Waveform.Triangle, drumLevel = 0.22f,
            drums = "k.h...h.", echoBeats = 1.5f,
        },
        new()
        {
            name = "bgm_desert", bpm = 100, lead = Lead.Pluck,
            melody = "D5 E5 F5 E5 D5/2 A4/2 | F5 G5 A5 G5 F5/2 E5/2 | D5 F5 G5 A5 A#5/2 A5/2 | G5 F5 E5 C#5 E5/4 |"
                   + "A5 F5 D5 F5 A5/2 D6/2 | C6 A#5 A5 G5 F5/2 D5/2 | E5 F5 E5 D5 C#5/2 E5/2 | D5/6 -/2",
            chords = new Chord[] { new(50, true), new(50, true), new(43, true), new(45, false), new(50, true), new(46, false), new(45, false), new(50, true) },
            bassWave = Waveform.Triangle, bassPattern = new[] { (0, 3), (0, 1), (7, 2), (0, 2) },
            bassLevel = 0.32f, padLevel = 0.035f, padWave = Waveform.Sine, drumLevel = 0.4f,
            drums = "t..tp.p.", echoBeats = 0.75f,
        },
        new()
        {
            name = "bgm_fire", bpm = 120, lead = Lead.Pulse,
            melody = "E5/2 G5 B5 A5/2 G5/2 | E5/2 G5 C6 B5/2 G5/2 | F#5/2 A5 D6 C6/2 A5/2 | B5/3 A5 F#5/2 D#5/2 |"
                   + "E5 F#5 G5 B5 E6/2 D6/2 | C6 B5 G5 E5 G5/2 C6/2 | A5 G5 E5 C5 E5/2 A5/2 | B5/2 A5/2 F#5/2 D#5/2",
            chords = new Chord[] { new(40, true), new(36, false), new(38, false), new(35, false), new(40, true), new(36, false), new(45, true), new(35, false) },
            bassWave = Waveform.Saw, bassPattern = new[] { (0, 1), (0, 1), (12, 1), (0, 1), (0, 1), (0, 1), (12, 1), (7, 1) },
            bassLevel = 0.26f, padLevel = 0.03f, padWave = Waveform.Saw, drumLevel = 0.4f,
            drums = "k.s.kks.", echoBeats = 0.75f,
        },
    };

    public static float[] Render(Tune tune)
    {
        // A quarter lasts 60 / bpm seconds, an eighth half of that.
        float eighth = 30f / tune.bpm;
        int bars = tune.chords.Length;
        var b = Buffer(bars * 8 * eighth);

        // The melody gets its own buffer so that the echo repeats it alone and leaves bass and
        // drums dry.
        var lead = Buffer(bars * 8 * eighth);
        float t = 0f;
        foreach (var (midi, eighths) in ParseMelody(tune.melody))
        {
            float dur = eighths * eighth;
            // A rest plays nothing but still moves the time on below.
            if (midi >= 0) PlayLead(lead, tune.lead, t, dur, Hz(midi));
            t += dur;
        }
        // Two eighths make a beat, hence the factor 2. Wrapping carries the repeats of the last
        // notes into the first bar.
        if (tune.echoBeats > 0f) Echo(lead, tune.echoBeats * 2f * eighth, 0.3f, 0.3f, wrap: true);
        for (int i = 0; i < b.Length; i++) b[i] += lead[i];

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = tune.chords[bar];
            float barStart = bar * 8 * eighth;
            float step = barStart;
            foreach (var (interval, eighths) in tune.bassPattern)
            {
                float dur = eighths * eighth;
                // The bass sounds an octave below the written root: root 48 with interval 7 plays
                // note 43.
                float f = Hz(chord.root + interval - 12);
                if (tune.bassWave == Waveform.Saw)
                    Tone(b, step, dur * 0.9f, f, f, Waveform.Saw, tune.bassLevel, 0.005f, 0.25f, 0.03f, lowpassHz: 650f, wrap: true);
                else
                    Tone(b, step, dur * 0.95f, f, f, tune.bassWave, tune.bassLevel, 0.008f, 0.4f, 0.04f, wrap: true);
                step += dur;
            }
            // A minor third is three semitones, a major third four.
            int third = chord.minor ? 3 : 4;
            // Root, third and fifth, an octave above the written root: 45 minor gives 57, 60 and
            // 64.
            foreach (int interval in new[] { 12, 12 + third, 19 })
            {
                float f = Hz(chord.root + interval);
                // Each chord outlasts its bar by 0.15 s, so its slow release overlaps the slow
                // attack of the next one; the last chord wraps into the first bar.
                Tone(b, barStart, 8 * eighth + 0.15f, f, f, tune.padWave, tune.padLevel, 0.25f, 0f, 0.35f, 4.5f, 0.003f,
                    lowpassHz: tune.padWave == Waveform.Saw ? 900f : 0f, wrap: true);
            }
            // The seed differs for each step of the loop, so repeated snares and hats don't use
            // identical noise.
            for (int i = 0; i < 8 && i < tune.drums.Length; i++) Drum(b, tune.drums[i], barStart + i * eighth, tune.drumLevel, (uint)(bar * 8 + i + 1));
        }
        // No fade at the ends here, because it would be heard as a dip at each repeat.
        return Normalize(b, MusicPeak);
    }

    static void PlayLead(float[] buf, Lead lead, float t, float dur, float f)
    {
        switch (lead)
        {
            case Lead.Triangle:
                Tone(buf, t, dur + 0.1f, f, f, Waveform.Triangle, 0.32f, 0.01f, 0.35f, 0.08f, 5f, 0.004f, lowpassHz: 3500f, wrap: true);
                // A short, quiet sine an octave higher brightens the start of the note.
                Tone(buf, t, dur * 0.6f, f * 2f, f * 2f, Waveform.Sine, 0.05f, 0.005f, 0.15f, 0.04f, wrap: true);
                break;
            case Lead.Bell:
                // Short notes still ring for 0.9 s and overlap the notes after them.
                Bell(buf, t, MathF.Max(dur, 0.9f), f, 0.3f, 3.5f, 1.6f, wrap: true);
                break;
            case Lead.Pluck:
                // The seed comes from the pitch, so the same note always starts from the same
                // noise burst.
                Pluck(buf, t, MathF.Max(dur, 0.7f), f, 0.45f, 0.995f, (uint)(f * 10f), wrap: true);
                break;
            default:
                // A narrow pulse, darkened, over a triangle body: bright enough to lead, not buzzy.
                Tone(buf, t, dur * 0.92f, f, f, Waveform.Square, 0.1f, 0.006f, 0.5f, 0.04f, 5.5f, 0.004f, 0.3f, 1500f, true);
                Tone(buf, t, dur * 0.92f, f, f, Waveform.Triangle, 0.18f, 0.006f, 0.5f, 0.04f, 5.5f, 0.004f, wrap: true);
                break;
        }
    }

    static void Drum(float[] buf, char kind, float t, float level, uint seed)
    {
        // A letter without a case, '.' included, adds nothing. Only the snare and the hat use the
        // seed; the others are pure falling sines.
        switch (kind)
        {
            case 'k': Thump(buf, t, 0.22f, 130f, 48f, level, true); break;
            case 's': NoiseBurst(buf, t, 0.14f, level * 0.5f, 0.001f, 0.04f, 5000f, 2500f, 400f, seed, 0.02f, true); break;
            case 'h': NoiseBurst(buf, t, 0.05f, level * 0.25f, 0.001f, 0.012f, 9000f, 9000f, 5000f, seed, 0.01f, true); break;
            case 't': Thump(buf, t, 0.3f, 180f, 90f, level, true); break;
            case 'p': Thump(buf, t, 0.1f, 520f, 380f, level * 0.5f, true); break;
        }
    }

    /// <summary>The notes of a melody as (MIDI note or -1 for a rest, length in eighths).</summary>
    public static List<(int midi, int eighths)> ParseMelody(string text)
    {
        var notes = new List<(int, int)>();
        // Bar lines only separate notes, like spaces; nothing counts the eighths between them.
        foreach (var raw in text.Split(new[] { ' ', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = raw.Split('/');
            // "E5/2" gives 2 and "E5" gives 1; a length that isn't a whole number throws.
            int eighths = parts.Length > 1 ? int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            notes.Add((parts[0] == "-" ? -1 : Midi(parts[0]), eighths));
        }
        return notes;
    }

    /// <summary>MIDI number of a note name such as "C#5" or "A4".</summary>
    public static int Midi(string name)
    {
        // Semitones above C. Only capitals are notes, which keeps 'B' the note apart from 'b' the
        // flat sign.
        int semitone = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException("not a note: " + name),
        };
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        // The rest of the name must be the octave number; a name without one throws a
        // FormatException.
        int octave = int.Parse(name.AsSpan(i), provider: System.Globalization.CultureInfo.InvariantCulture);
        // Octave 4 starts at 60, so "A4" is 5 * 12 + 9 = 69 and "C#5" is 6 * 12 + 1 = 73.
        return (octave + 1) * 12 + semitone;
    }
}
