namespace Tandem;

// The four tunes, in C major / A minor. Lines are tokens, one per eighth in the loops and one per
// fixed step in the stings: a note starts, "-" holds, "." rests. The loops leave their last step
// light, so that the very first play starts from near silence as well.
public static partial class GameSounds
{
    static readonly Voice levelLead = new(Wave.Pulse, 0.004f, 0.25f, 0.55f, 0.05f, Duty: 0.25f, VibratoCents: 14f, VibratoHz: 5.5f, VibratoDelay: 0.16f);
    static readonly Voice stab = new(Wave.Pulse, 0.003f, 0.08f, 0f, 0.03f, Duty: 0.5f);
    static readonly Voice triangleBass = new(Wave.Triangle, 0.003f, 0.2f, 0.7f, 0.03f);
    static readonly Voice pulseBass = new(Wave.Pulse, 0.003f, 0.12f, 0.3f, 0.03f, Duty: 0.5f);
    static readonly Voice bell = new(Wave.Triangle, 0.002f, 0.12f, 0f, 0.03f);

    /// <summary>Chord symbol to its root (octave 0 = C0 is MIDI 12) and whether it is minor: "Am", "F", "Bb", "Em".</summary>
    static (int root, bool minor) Chord(string symbol)
    {
        bool minor = symbol.EndsWith('m');
        int root = Midi((minor ? symbol[..^1] : symbol) + "0");
        return (root, minor);
    }

    static int[] Triad(string symbol)
    {
        var (root, minor) = Chord(symbol);
        return [root, root + (minor ? 3 : 4), root + 7];
    }

    internal const int LevelBars = 32, BossBars = 24;

    /// <summary>Rests for whole bars of eighths, to line a part up with the sections it sits out.</summary>
    static string Rests(int bars) => string.Concat(Enumerable.Repeat(". . . . . . . . | ", bars));

    /// <summary>
    /// Upbeat C-major level loop, 165 BPM, 32 bars: A, a lifted B, a half-time C that breathes in A
    /// minor, then A again climbing an octave and ending on G to lead back. Every level plays it for
    /// minutes, so no section comes round twice in the same dress.
    /// </summary>
    static float[] LevelTune()
    {
        const int step = 2000, eighth = step * 2, bar = step * 16, bars = LevelBars;
        int length = bar * bars;
        // Two chords per bar, one per half bar.
        string[] halves =
        [
            "C", "C", "Am", "Am", "F", "F", "G", "G", "C", "C", "Am", "Am", "F", "G", "C", "C",
            "F", "F", "G", "G", "Em", "Em", "Am", "Am", "F", "F", "G", "G", "Am", "F", "G", "G",
            "Am", "Am", "Em", "Em", "F", "F", "C", "C", "Dm", "Dm", "Em", "Em", "F", "F", "G", "G",
            "C", "C", "Am", "Am", "F", "F", "G", "G", "C", "C", "Am", "Am", "F", "F", "G", "G",
        ];
        const string themeA =
            "E5 - G5 - C6 - B5 A5 | G5 - E5 - C5 - . A4 | A4 C5 F5 - A5 - G5 F5 | G5 - - - D5 - . . | ";
        const string melody = themeA +
            "E5 - G5 - C6 - D6 E6 | D6 C6 B5 A5 - E5 - . | F5 - A5 - G5 - B5 - | C6 - - - - . G5 . | " +
            "A5 - G5 F5 - C5 F5 - | G5 - F5 E5 - D5 B4 - | E5 - G5 - B5 - A5 G5 | A5 - - E5 - . C5 E5 | " +
            "F5 - A5 - C6 - A5 - | B5 - D6 - B5 - G5 - | A5 - C6 - F5 - A5 - | G5 - D5 - B4 - . . | ";
        const string sectionC =
            "A4 - - - C5 - E5 - | G5 - - - E5 - B4 - | C5 - - - F5 - A5 - | G5 - - - - - E5 . | " +
            "F5 - - - D5 - A4 - | B4 - - - E5 - G5 - | A5 - G5 - F5 - E5 - | D5 - - - - - . . | ";
        const string climb = themeA +
            "C6 - E6 - G6 - E6 C6 | A5 - C6 - E6 - C6 A5 | F5 - A5 - C6 - A5 F5 | G5 - B5 D6 - . . . | ";

        var lead = new Mix(MusicRate, length, ring: true);
        Line(lead, melody + Rests(8) + climb, eighth, levelLead, 0.22f);
        // The C section's tune on a rounder voice, so the lead's colour changes with the mood.
        Line(lead, Rests(16) + sectionC + Rests(8), eighth, levelLead with { Wave = Wave.Triangle, VibratoCents = 20f }, 0.3f);
        Echo(lead.Data, step * 3, 0.3f, ring: true);

        var band = new Mix(MusicRate, length, ring: true);
        for (int h = 0; h < halves.Length; h++)
        {
            int at = h * bar / 2;
            bool calm = h is >= 32 and < 48;
            var (root, _) = Chord(halves[h]);
            int low = root + 24; // octave 2
            if (calm)
            {
                // Half-time: the bass holds, the chord rings on the off-beat once.
                Note(band, at, (int)(bar / 2 * 0.9f), Frequency(low), triangleBass, 0.42f);
                Note(band, at + 3 * eighth, eighth, Frequency(low + 12), triangleBass, 0.2f);
            }
            else
            {
                int[] bassLine = h % 2 == 0 ? [low, low + 12, low, low + 7] : [low, low + 12, low, low + 12];
                for (int e = 0; e < 4; e++)
                {
                    float f = Frequency(bassLine[e]);
                    Note(band, at + e * eighth, (int)(eighth * 0.7f), f, triangleBass, 0.42f);
                    Note(band, at + e * eighth, (int)(eighth * 0.5f), f, pulseBass, 0.06f);
                }
            }
            // Off-beat chord stabs keep it bouncing; voiced around middle C.
            foreach (int note in Triad(halves[h]))
            {
                int voiced = note + 48;
                while (voiced < 57) voiced += 12;
                while (voiced > 69) voiced -= 12;
                if (calm) Note(band, at + eighth, eighth * 2, Frequency(voiced), bell, 0.05f);
                else
                    for (int e = 1; e < 4; e += 2)
                        Note(band, at + e * eighth, step, Frequency(voiced), stab, 0.055f);
            }
            // B and the closing climb sparkle with a rising sixteenth arpeggio.
            if (h is >= 16 and < 32 || h >= 56)
            {
                int[] t = Triad(halves[h]);
                int[] arp = [t[0] + 60, t[1] + 60, t[2] + 60, t[0] + 72];
                // The very last beat stays light, so the first play starts from near silence.
                for (int s = 0; s < (h == halves.Length - 1 ? 6 : 8); s++)
                    Note(band, at + s * step, step, Frequency(arp[s % 4]), bell, 0.05f);
            }
        }

        var drums = new Mix(MusicRate, length, ring: true);
        for (int b = 0; b < bars; b++)
        {
            bool fill = b % 8 == 7, calm = b is >= 16 and < 24;
            Drums(drums, calm ? "x.........x....." : "x.......x.x.....", step, b, 1, KickDrum, 0.55f);
            Drums(drums, fill ? "....x...x.x.xx.." : calm ? "........x......." : "....x.......x...", step, b, 1, SnareDrum, 0.3f);
            Drums(drums, fill ? "x.a.x.a.x......." : calm ? "x...a...x...a..." : "x.a.x.a.x.a.x.a.", step, b, 1, HatCymbal, 0.07f);
            if (b % 8 == 3 && !calm) Drums(drums, "..............x.", step, b, 1, OpenHatCymbal, 0.06f);
        }
        for (int b = 0; b < bars; b += 8) Crash(drums, b * bar, 0.1f);

        var master = lead.Data;
        AddInto(master, band.Data, 1f);
        AddInto(master, drums.Data, 1f);
        LowPass(master, 8000, ring: true, MusicRate);
        // The levelling evens every bar; the calm section steps back a little again so it reads as one.
        return Normalise(Dip(Master(master, ring: true, MusicRate), 16 * bar, 24 * bar, 0.8f, bar / 2));
    }

    /// <summary>Game over: a slow chromatic fall of major triads, C, B, Bb, landing on A minor that sags.</summary>
    static float[] GameOverSting()
    {
        int token = Samples(0.35, MusicRate), length = Samples(3.1, MusicRate);
        var mix = new Mix(MusicRate, length, ring: false);
        var falling = new Voice(Wave.Pulse, 0.01f, 0.2f, 0.7f, 0.06f, Duty: 0.5f);
        var last = new Voice(Wave.Pulse, 0.01f, 0.6f, 0.5f, 0.3f, Duty: 0.5f, VibratoCents: 28f, VibratoHz: 5f, VibratoDelay: 0.3f, Bend: -1f);
        var lastHarmony = last with { Wave = Wave.Triangle, VibratoCents = 0f };
        var bass = new Voice(Wave.Triangle, 0.01f, 0.3f, 0.8f, 0.3f);
        Line(mix, "C5 B4 Bb4 . . . . .", token, falling, 0.2f);
        Line(mix, ". . . A4 - - - -", token, last, 0.2f);
        Line(mix, "E4 D#4 D4 . . . . .", token, falling with { Duty = 0.25f }, 0.1f);
        Line(mix, ". . . C4 - - - -", token, lastHarmony, 0.22f);
        Line(mix, "C3 B2 Bb2 A2 - - - -", token, bass, 0.45f);
        for (int k = 0; k < 4; k++) Kick(mix, k * token, k == 3 ? 0.45f : 0.3f);
        LowPass(mix.Data, 3500, ring: false, MusicRate);
        return FadeEdges(Normalise(Master(mix.Data, ring: false, MusicRate)), MusicRate);
    }

    /// <summary>
    /// Boss loop in A minor, 180 BPM, 24 bars: galloping saw bass, four-on-the-floor, harmonic-minor lead;
    /// then a half-time C section on a hollow square lead that lets the fight breathe, and a driving
    /// build back into the top. A fight hears it two or three times, not a dozen.
    /// </summary>
    static float[] BossTune()
    {
        const int step = 1838, eighth = step * 2, bar = step * 16, bars = BossBars;
        int length = bar * bars;
        string[] chords =
        [
            "Am", "Am", "F", "E", "Am", "Am", "F", "E", "Dm", "F", "Bb", "E",
            "F", "G", "Em", "Am", "Dm", "Em", "F", "E", "Dm", "F", "Bb", "E",
        ];
        const string melody =
            "A4 - C5 - E5 - A5 - | G#5 - A5 - E5 - C5 - | F5 - E5 - D5 - C5 - | B4 - G#4 - E4 - - . | " +
            "A5 - - - E5 - C6 - | B5 - A5 - G#5 - A5 - | C6 - A5 - F5 - A5 - | G#5 - B5 - E6 - - . | " +
            "D6 - - - A5 - F5 - | C6 - - - A5 - F5 - | D6 - C6 - Bb5 - A5 - | G#5 - E5 - G#5 - B5 . | ";
        const string build =
            "F5 - E5 - D5 - A5 - | C6 - A5 - F5 - C6 - | D6 - F6 - D6 - Bb5 - | G#5 - B5 - E6 - - . | ";
        const string sectionC =
            "A4 - - - C5 - - - | B4 - - - D5 - - - | G4 - - - B4 - E5 - | E5 - - - C5 - A4 - | " +
            "F5 - - - D5 - A4 - | G5 - - - E5 - B4 - | A5 - - - G5 - F5 - | E5 - - - G#5 - B5 . | ";

        var lead = new Mix(MusicRate, length, ring: true);
        var sawLead = new Voice(Wave.Saw, 0.005f, 0.2f, 0.6f, 0.04f, VibratoCents: 10f, VibratoHz: 6f, VibratoDelay: 0.12f);
        var hollow = new Voice(Wave.Pulse, 0.01f, 0.4f, 0.7f, 0.08f, Duty: 0.5f, VibratoCents: 18f, VibratoHz: 5f, VibratoDelay: 0.2f);
        Line(lead, melody + Rests(8) + build, eighth, sawLead, 0.15f);
        Line(lead, Rests(12) + sectionC + Rests(4), eighth, hollow, 0.16f);
        LowPass(lead.Data, 4500, ring: true, MusicRate);
        Echo(lead.Data, step * 3, 0.22f, ring: true);

        var bass = new Mix(MusicRate, length, ring: true);
        var sawBass = new Voice(Wave.Saw, 0.002f, 0.08f, 0.5f, 0.02f);
        var arp = new Mix(MusicRate, length, ring: true);
        var thin = new Voice(Wave.Pulse, 0.002f, 0.05f, 0.2f, 0.02f, Duty: 0.125f);
        for (int b = 0; b < bars; b++)
        {
            bool calm = b is >= 12 and < 20;
            var (root, _) = Chord(chords[b]);
            int low = root + 24;
            if (calm)
                // Plain eighths under the half-time section.
                for (int e = 0; e < 8; e++)
                    Note(bass, b * bar + e * eighth, (int)(eighth * 0.8f), Frequency(e == 7 ? low + 12 : low), sawBass, 0.28f);
            else
                // Gallop: sixteenths on 1, 3, 4 of every beat, the last beat jumping an octave.
                for (int beat = 0; beat < 4; beat++)
                    foreach (int s in new[] { 0, 2, 3 })
                    {
                        int note = beat == 3 && s == 0 ? low + 12 : low;
                        Note(bass, b * bar + (beat * 4 + s) * step, (int)(step * 0.75f), Frequency(note), sawBass, 0.3f);
                    }
            int[] t = Triad(chords[b]);
            int[] notes = [t[0] + 48, t[1] + 48, t[2] + 48, t[0] + 60];
            for (int s = 0; s < 16; s += calm ? 2 : 1)
                Note(arp, b * bar + s * step, (int)(step * (calm ? 1.6f : 0.6f)), Frequency(notes[(calm ? s / 2 : s) % 4]), thin, 0.04f);
        }
        LowPass(bass.Data, 900, ring: true, MusicRate);

        var drums = new Mix(MusicRate, length, ring: true);
        for (int b = 0; b < bars; b++)
        {
            bool calm = b is >= 12 and < 20;
            Drums(drums, calm ? "x.......x..x...." : "x...x...x...x...", step, b, 1, KickDrum, 0.6f);
            Drums(drums, calm ? "x.x.a.x.x.x.a.x." : "xxaxxxaxxxaxxxax", step, b, 1, HatCymbal, 0.05f);
            string snare = b == bars - 1 || b == 11 ? "....x...x.xxxx.." : calm ? (b == 19 ? "........x...xxxx" : "........x.......")
                : b % 4 == 3 ? "....x.......x.xx" : "....x.......x...";
            Drums(drums, snare, step, b, 1, SnareDrum, 0.32f);
        }
        foreach (int b in new[] { 0, 4, 8, 12, 20 }) Crash(drums, b * bar, 0.1f);

        var master = lead.Data;
        AddInto(master, bass.Data, 1f);
        AddInto(master, arp.Data, 1f);
        AddInto(master, drums.Data, 1f);
        LowPass(master, 8000, ring: true, MusicRate);
        return Normalise(Dip(Master(master, ring: true, MusicRate), 12 * bar, 20 * bar, 0.8f, bar / 2));
    }

    /// <summary>A section played softer by gain, eased in and out over ramp samples on either side.</summary>
    static float[] Dip(float[] data, int from, int to, float gain, int ramp)
    {
        for (int i = Math.Max(0, from - ramp); i < Math.Min(data.Length, to + ramp); i++)
        {
            float into = Math.Clamp((i - (from - ramp)) / (float)ramp, 0, 1), outOf = Math.Clamp((to + ramp - i) / (float)ramp, 0, 1);
            data[i] *= 1 - (1 - gain) * Math.Min(into, outOf);
        }
        return data;
    }

    /// <summary>Stage clear: a C-major call, then the Ab - Bb - C cadence into a held, shimmering C chord.</summary>
    static float[] StageClearFanfare()
    {
        int step = Samples(0.1, MusicRate), length = Samples(4.7, MusicRate);
        string holdTail = string.Concat(Enumerable.Repeat(" -", 21));
        var lead = new Mix(MusicRate, length, ring: false);
        var brass = new Voice(Wave.Pulse, 0.006f, 0.15f, 0.7f, 0.05f, Duty: 0.5f, VibratoCents: 15f, VibratoHz: 6f, VibratoDelay: 0.12f);
        var held = brass with { Decay = 1.2f, Sustain = 0.45f, Release = 0.6f };
        Line(lead, "G4 C5 E5 G5 - - E5 G5 - - - - C6 - - D6 - -", step, brass, 0.2f);
        Line(lead, ". . . . . . . . . . . . . . . . . . E6" + holdTail, step, held, 0.2f);
        Echo(lead.Data, Samples(0.15, MusicRate), 0.2f, ring: false);

        var band = new Mix(MusicRate, length, ring: false);
        var harmony = brass with { Duty = 0.25f, VibratoCents = 0f };
        Line(band, "E4 G4 C5 E5 - - C5 E5 - - - - Ab5 - - Bb5 - -", step, harmony, 0.09f);
        Line(band, ". . . . . . . . . . . . Eb5 - - F5 - -", step, harmony, 0.08f);
        Line(band, ". . . . . . . . . . . . . . . . . . C6" + holdTail, step, held with { Duty = 0.25f }, 0.09f);
        Line(band, ". . . . . . . . . . . . . . . . . . G5" + holdTail, step, held with { Duty = 0.25f, VibratoCents = 0f }, 0.08f);
        var bass = new Voice(Wave.Triangle, 0.004f, 0.3f, 0.7f, 0.08f);
        Line(band, "C3 - - G2 - - C3 - - G2 - - Ab2 - - Bb2 - -", step, bass, 0.45f);
        Line(band, ". . . . . . . . . . . . . . . . . . C3" + holdTail, step, bass with { Decay = 1.5f, Sustain = 0.4f, Release = 0.6f }, 0.45f);
        Line(band, ". . . . . . . . . . . . . . . . . . C2" + holdTail, step, held with { Wave = Wave.Pulse, VibratoCents = 0f }, 0.05f);

        foreach (int s in new[] { 0, 6, 12, 15, 18 }) Kick(band, s * step, 0.5f);
        foreach (int s in new[] { 0, 3, 6, 7 }) Snare(band, s * step, 0.22f);
        for (int r = 0; r < 6; r++) Snare(band, 15 * step + r * step / 2, 0.12f + 0.03f * r); // roll into the last chord
        Crash(band, 18 * step, 0.14f);

        var master = lead.Data;
        AddInto(master, band.Data, 1f);
        LowPass(master, 8000, ring: false, MusicRate);
        return FadeEdges(Normalise(Master(master, ring: false, MusicRate)), MusicRate);
    }
}
