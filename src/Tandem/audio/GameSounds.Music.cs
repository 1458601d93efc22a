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
    static readonly Voice bellLead = new(Wave.Sine, 0.003f, 0.3f, 0.25f, 0.15f, VibratoCents: 8f, VibratoHz: 5f);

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

    internal const int LevelBars = 64, BossBars = 48;
    internal const int LevelBarFrames = 32000, BossBarFrames = 1838 * 16;
    const int GameOverFrames = 31 * MusicRate / 10, StageClearFrames = 47 * MusicRate / 10;

    /// <summary>Rests for whole bars of eighths, to line a part up with the sections it sits out.</summary>
    static string Rests(int bars) => string.Concat(Enumerable.Repeat(". . . . . . . . | ", bars));

    /// <summary>
    /// Upbeat C-major level loop, 165 BPM, 64 bars in eight sections: A; a lifted B; a half-time C that
    /// breathes in A minor; A again over a walking bass and bells, with a new answer; D, a call and
    /// response across the speakers; B with a harmony a third below; a breakdown on bells that builds;
    /// and A climbing an octave, ending on G to lead back. Every level plays it for minutes, so no
    /// section comes round twice in the same dress.
    /// </summary>
    static float[] LevelTune()
    {
        const int step = 2000, eighth = step * 2, bar = LevelBarFrames, bars = LevelBars;
        int length = bar * bars;
        // Two chords per bar, one per half bar; a section per line.
        string[] halves =
        [
            "C", "C", "Am", "Am", "F", "F", "G", "G", "C", "C", "Am", "Am", "F", "G", "C", "C",
            "F", "F", "G", "G", "Em", "Em", "Am", "Am", "F", "F", "G", "G", "Am", "F", "G", "G",
            "Am", "Am", "Em", "Em", "F", "F", "C", "C", "Dm", "Dm", "Em", "Em", "F", "F", "G", "G",
            "C", "C", "Am", "Am", "F", "F", "G", "G", "F", "F", "Em", "Em", "Dm", "Dm", "G", "G",
            "Dm", "Dm", "G", "G", "C", "C", "Am", "Am", "Dm", "Dm", "G", "G", "E", "E", "Am", "Am",
            "F", "F", "G", "G", "Em", "Em", "Am", "Am", "F", "F", "G", "G", "Am", "F", "G", "G",
            "Am", "Am", "Am", "Am", "F", "F", "F", "F", "C", "C", "C", "C", "G", "G", "G", "G",
            "C", "C", "Am", "Am", "F", "F", "G", "G", "C", "C", "Am", "Am", "F", "F", "G", "G",
        ];
        const string themeA =
            "E5 - G5 - C6 - B5 A5 | G5 - E5 - C5 - . A4 | A4 C5 F5 - A5 - G5 F5 | G5 - - - D5 - . . | ";
        const string sectionA = themeA +
            "E5 - G5 - C6 - D6 E6 | D6 C6 B5 A5 - E5 - . | F5 - A5 - G5 - B5 - | C6 - - - - . G5 . | ";
        const string sectionB =
            "A5 - G5 F5 - C5 F5 - | G5 - F5 E5 - D5 B4 - | E5 - G5 - B5 - A5 G5 | A5 - - E5 - . C5 E5 | " +
            "F5 - A5 - C6 - A5 - | B5 - D6 - B5 - G5 - | A5 - C6 - F5 - A5 - | G5 - D5 - B4 - . . | ";
        const string sectionC =
            "A4 - - - C5 - E5 - | G5 - - - E5 - B4 - | C5 - - - F5 - A5 - | G5 - - - - - E5 . | " +
            "F5 - - - D5 - A4 - | B4 - - - E5 - G5 - | A5 - G5 - F5 - E5 - | D5 - - - - - . . | ";
        const string answerA2 =
            "A5 - - G5 F5 - E5 F5 | G5 - - F5 E5 - D5 E5 | F5 - E5 - D5 - A4 - | B4 - D5 - G5 - . . | ";
        // D: the lead calls on the left, bells answer on the right.
        const string callD =
            "D5 - F5 - A5 - - . | . . . . . . . . | E5 - G5 - C6 - - . | . . . . . . . . | " +
            "F5 - A5 - D6 - C6 A5 | . . . . . . . . | G#5 - B5 - E6 - D6 B5 | C6 - - - A5 - . . | ";
        const string answerD =
            ". . . . . . . . | B5 A5 G5 - D5 - - . | . . . . . . . . | E6 D6 C6 - A5 - - . | " +
            ". . . . . . . . | B5 - D6 - G5 - - . | . . . . . . . . | . . . . . . . . | ";
        const string breakdownE =
            "A5 - - - E5 - - - | C6 - - - B5 - A5 - | F5 - - - A5 - - - | C6 - - - D6 - C6 - | " +
            "E6 - - - C6 - - - | G5 - - - C6 - E6 - | D6 - - - B5 - - - | G5 - - - . . . . | ";
        const string climb = themeA +
            "C6 - E6 - G6 - E6 C6 | A5 - C6 - E6 - C6 A5 | F5 - A5 - C6 - A5 F5 | G5 - B5 D6 - . . . | ";

        var round = levelLead with { Wave = Wave.Triangle, VibratoCents = 20f };
        var thin = levelLead with { Duty = 0.125f, VibratoCents = 10f };
        var lead = new Mix(MusicRate, length, ring: true, channels: 2);
        Line(lead, sectionA + sectionB + Rests(8) + themeA + answerA2, eighth, levelLead, 0.22f, pan: -0.15f);
        Line(lead, Rests(32) + callD + sectionB + Rests(8) + climb, eighth, thin, 0.22f, pan: -0.3f);
        Line(lead, Rests(40) + sectionB + Rests(16), eighth, round, 0.16f, pan: 0.35f, scaleSteps: -2);
        // The C section and the breakdown on a rounder voice, so the lead's colour changes with the mood.
        Line(lead, Rests(16) + sectionC + Rests(24) + breakdownE + Rests(8), eighth, round, 0.3f, pan: 0.1f);
        Line(lead, Rests(32) + answerD + Rests(24), eighth, bellLead, 0.24f, pan: 0.45f);
        Echo(lead.Data, 2 * step * 3, 0.3f, ring: true);

        var band = new Mix(MusicRate, length, ring: true, channels: 2);
        for (int h = 0; h < halves.Length; h++)
        {
            int at = h * bar / 2, b = h / 2, section = b / 8;
            bool calm = section is 2 or 6, walking = section == 3, pushed = section == 4;
            var (root, _) = Chord(halves[h]);
            int low = root + 24; // octave 2
            int[] t = Triad(halves[h]);
            if (calm)
            {
                // Half-time: the bass holds, the chord rings on the off-beat once.
                Note(band, at, (int)(bar / 2 * 0.9f), Frequency(low), triangleBass, 0.42f);
                if (section == 2 || h % 2 == 1) Note(band, at + 3 * eighth, eighth, Frequency(low + 12), triangleBass, 0.2f);
            }
            else
            {
                int[] bassLine = walking ? [low, t[1] - t[0] + low, t[2] - t[0] + low, low + 12]
                    : pushed ? [low, low, low + 12, low + 7]
                    : h % 2 == 0 ? [low, low + 12, low, low + 7] : [low, low + 12, low, low + 12];
                for (int e = 0; e < 4; e++)
                {
                    float f = Frequency(bassLine[e]);
                    int when = at + e * eighth + (pushed && e == 1 ? step : 0);
                    Note(band, when, (int)(eighth * (pushed && e == 1 ? 0.4f : 0.7f)), f, triangleBass, 0.42f);
                    Note(band, when, (int)(eighth * 0.5f), f, pulseBass, 0.06f);
                }
            }
            // Off-beat chord stabs keep it bouncing; voiced around middle C and spread across the speakers.
            for (int k = 0; k < 3; k++)
            {
                int voiced = t[k] + 48;
                while (voiced < 57) voiced += 12;
                while (voiced > 69) voiced -= 12;
                float pan = (k - 1) * 0.35f;
                if (calm) { if (section == 2 || h % 4 == 0) Note(band, at + eighth, eighth * 2, Frequency(voiced), bell, 0.05f, pan); }
                else if (walking) Note(band, at, eighth * 3, Frequency(voiced), bell, 0.045f, pan);
                else
                    for (int e = 1; e < 4; e += 2)
                        Note(band, at + e * eighth, step, Frequency(voiced), stab, 0.055f, pan);
            }
            // B, the bells of the repeated A, the second B and the closing climb sparkle with sixteenth arpeggios.
            bool rising = section is 1 or 7, falling = section == 5 || walking;
            if (rising || falling)
            {
                int[] arp = rising ? [t[0] + 60, t[1] + 60, t[2] + 60, t[0] + 72] : [t[0] + 72, t[2] + 60, t[1] + 60, t[0] + 60];
                // The very last beat stays light, so the first play starts from near silence.
                for (int s = 0; s < (h == halves.Length - 1 ? 6 : 8); s++)
                    Note(band, at + s * step, step, Frequency(arp[s % 4]), bell, walking ? 0.035f : 0.05f, rising ? 0.4f : -0.4f);
            }
            // The breakdown's second half builds with a pulse of eighths.
            if (section == 6 && b >= 52)
                for (int e = 0; e < 4; e++) Note(band, at + e * eighth, step, Frequency(t[0] + 60), stab, 0.03f + 0.005f * (b - 52), 0.3f);
        }

        for (int b = 0; b < bars; b++)
        {
            int section = b / 8;
            bool fill = b % 8 == 7, calm = section == 2, breakdown = section == 6;
            string kick = breakdown ? (b < 52 ? "x..............." : b < 54 ? "x.......x......." : "x...x...x...x...")
                : calm ? "x.........x....." : section == 4 ? "x.....x...x....." : "x.......x.x.....";
            string snare = breakdown ? (b == 55 ? "x.x.x.x.xxxxxxxx" : b == 54 ? "....x.......x.x." : "................")
                : fill ? "....x...x.x.xx.." : calm ? "........x......." : section == 5 ? "....x.......x..x" : "....x.......x...";
            string hats = breakdown ? (b < 52 ? "................" : "..x...x...x...x.")
                : fill ? "x.a.x.a.x......." : calm ? "x...a...x...a..." : section is 3 or 5 ? "xxaxxxaxxxaxxxax" : "x.a.x.a.x.a.x.a.";
            Drums(band, kick, step, b, 1, KickDrum, 0.55f);
            Drums(band, snare, step, b, 1, SnareDrum, breakdown && b == 55 ? 0.22f : 0.3f, 0.05f);
            Drums(band, hats, step, b, 1, HatCymbal, section is 3 or 5 ? 0.05f : 0.07f, 0.3f);
            if (b % 8 == 3 && !calm && !breakdown) Drums(band, "..............x.", step, b, 1, OpenHatCymbal, 0.06f, -0.3f);
            if (section == 4 && b % 2 == 1) Drums(band, "......x.......x.", step, b, 1, OpenHatCymbal, 0.05f, -0.3f);
        }
        for (int b = 0; b < bars; b += 8)
            if (b != 48) Crash(band, b * bar, 0.1f, b % 16 == 0 ? -0.4f : 0.4f);

        var master = lead.Data;
        AddInto(master, band.Data, 1f);
        return FinishLoop(master, bar, [(16, 24, 0.8f), (48, 52, 0.75f)]);
    }

    /// <summary>
    /// A loop's master: the 8 kHz top, a short room, the levelling, calmer sections stepped back a
    /// little again so they read as such, no offset on either side.
    /// </summary>
    static float[] FinishLoop(float[] stereo, int bar, (int from, int to, float gain)[] dips)
    {
        LowPass(stereo, 8000, ring: true, MusicRate, channels: 2);
        Room(stereo, MusicRate, 0.35f, ring: true);
        var data = Master(stereo, ring: true, MusicRate, channels: 2);
        foreach (var (from, to, gain) in dips) Dip(data, 2 * from * bar, 2 * to * bar, gain, bar);
        return Normalise(CentreLoop(data, 2));
    }

    /// <summary>Game over: a slow chromatic fall of major triads, C, B, Bb, landing on A minor that sags.</summary>
    static float[] GameOverSting()
    {
        int token = Samples(0.35, MusicRate), length = GameOverFrames;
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
        return Sting(Master(mix.Data, ring: false, MusicRate));
    }

    /// <summary>
    /// Boss loop in A minor, 180 BPM, 48 bars: galloping saw bass, four-on-the-floor, harmonic-minor lead;
    /// a half-time C section on a hollow square lead that lets the fight breathe; a build; D, a driving
    /// riff in octaves; the opening theme again doubled an octave below over a pumping bass; a breakdown
    /// down to kick and arpeggio; and a last climb back into the top. A fight hears it once or twice.
    /// </summary>
    static float[] BossTune()
    {
        const int step = 1838, eighth = step * 2, bar = BossBarFrames, bars = BossBars;
        int length = bar * bars;
        string[] chords =
        [
            "Am", "Am", "F", "E", "Am", "Am", "F", "E", "Dm", "F", "Bb", "E",
            "F", "G", "Em", "Am", "Dm", "Em", "F", "E", "Dm", "F", "Bb", "E",
            "Dm", "Dm", "Bb", "Bb", "C", "C", "E", "E", "Am", "Am", "F", "E", "Am", "Am", "F", "E",
            "Am", "Am", "F", "E", "Dm", "Em", "F", "E",
        ];
        const string theme =
            "A4 - C5 - E5 - A5 - | G#5 - A5 - E5 - C5 - | F5 - E5 - D5 - C5 - | B4 - G#4 - E4 - - . | " +
            "A5 - - - E5 - C6 - | B5 - A5 - G#5 - A5 - | C6 - A5 - F5 - A5 - | G#5 - B5 - E6 - - . | ";
        const string melody = theme +
            "D6 - - - A5 - F5 - | C6 - - - A5 - F5 - | D6 - C6 - Bb5 - A5 - | G#5 - E5 - G#5 - B5 . | ";
        const string build =
            "F5 - E5 - D5 - A5 - | C6 - A5 - F5 - C6 - | D6 - F6 - D6 - Bb5 - | G#5 - B5 - E6 - - . | ";
        const string sectionC =
            "A4 - - - C5 - - - | B4 - - - D5 - - - | G4 - - - B4 - E5 - | E5 - - - C5 - A4 - | " +
            "F5 - - - D5 - A4 - | G5 - - - E5 - B4 - | A5 - - - G5 - F5 - | E5 - - - G#5 - B5 . | ";
        const string riffD =
            "D5 - F5 - A5 - D6 - | C6 - A5 - F5 - D5 - | D5 - F5 - Bb5 - D6 - | C6 - Bb5 - A5 - F5 - | " +
            "E5 - G5 - C6 - E6 - | D6 - C6 - G5 - E5 - | E5 - G#5 - B5 - E6 - | D6 - B5 - G#5 - E5 . | ";
        const string breakdown =
            "A4 - - - - - - - | C5 - - - B4 - - - | A4 - - - F4 - - - | G#4 - - - B4 - E5 - | ";
        const string climb =
            "D5 - E5 - F5 - A5 - | E5 - G5 - B5 - E6 - | F5 - A5 - C6 - F6 - | E6 - D6 - B5 - G#5 . | ";

        var lead = new Mix(MusicRate, length, ring: true, channels: 2);
        var sawLead = new Voice(Wave.Saw, 0.005f, 0.2f, 0.6f, 0.04f, VibratoCents: 10f, VibratoHz: 6f, VibratoDelay: 0.12f);
        var hollow = new Voice(Wave.Pulse, 0.01f, 0.4f, 0.7f, 0.08f, Duty: 0.5f, VibratoCents: 18f, VibratoHz: 5f, VibratoDelay: 0.2f);
        Line(lead, melody + Rests(8) + build + riffD + theme + Rests(4) + climb, eighth, sawLead, 0.15f, pan: -0.15f);
        Line(lead, Rests(24) + riffD + Rests(16), eighth, sawLead, 0.08f, pan: 0.3f, semitones: -12);
        Line(lead, Rests(32) + theme + Rests(8), eighth, hollow, 0.09f, pan: 0.35f, semitones: -12);
        Line(lead, Rests(12) + sectionC + Rests(20) + breakdown + Rests(4), eighth, hollow, 0.16f, pan: 0.1f);
        LowPass(lead.Data, 4500, ring: true, MusicRate, channels: 2);
        Echo(lead.Data, 2 * step * 3, 0.22f, ring: true);

        var bass = new Mix(MusicRate, length, ring: true, channels: 2);
        var sawBass = new Voice(Wave.Saw, 0.002f, 0.08f, 0.5f, 0.02f);
        var band = new Mix(MusicRate, length, ring: true, channels: 2);
        var thin = new Voice(Wave.Pulse, 0.002f, 0.05f, 0.2f, 0.02f, Duty: 0.125f);
        for (int b = 0; b < bars; b++)
        {
            bool calm = b is >= 12 and < 20, pumping = b is >= 32 and < 40, sparse = b is >= 40 and < 44;
            var (root, _) = Chord(chords[b]);
            int low = root + 24;
            if (calm || sparse)
                // Plain eighths under the half-time section; held notes in the breakdown.
                for (int e = 0; e < 8; e += sparse ? 4 : 1)
                    Note(bass, b * bar + e * eighth, (int)(eighth * (sparse ? 3.6f : 0.8f)), Frequency(e == 7 ? low + 12 : low), sawBass, 0.28f);
            else if (pumping)
                // Octave eighths, the upper on the off-beat.
                for (int e = 0; e < 8; e++)
                    Note(bass, b * bar + e * eighth, (int)(eighth * 0.6f), Frequency(e % 2 == 1 ? low + 12 : low), sawBass, 0.28f);
            else
                // Gallop: sixteenths on 1, 3, 4 of every beat, the last beat jumping an octave.
                for (int beat = 0; beat < 4; beat++)
                    foreach (int s in new[] { 0, 2, 3 })
                    {
                        int note = beat == 3 && s == 0 ? low + 12 : low;
                        Note(bass, b * bar + (beat * 4 + s) * step, (int)(step * 0.75f), Frequency(note), sawBass, 0.3f);
                    }
            int[] t = Triad(chords[b]);
            int[] notes = b is >= 24 and < 32 ? [t[0] + 60, t[2] + 48, t[1] + 48, t[0] + 48] : [t[0] + 48, t[1] + 48, t[2] + 48, t[0] + 60];
            bool slow = calm || sparse;
            for (int s = 0; s < 16; s += slow ? 2 : 1)
                Note(band, b * bar + s * step, (int)(step * (slow ? 1.6f : 0.6f)), Frequency(notes[(slow ? s / 2 : s) % 4]), thin, 0.04f,
                    s % 4 < 2 ? 0.4f : -0.4f);
        }
        LowPass(bass.Data, 900, ring: true, MusicRate, channels: 2);

        for (int b = 0; b < bars; b++)
        {
            bool calm = b is >= 12 and < 20, sparse = b is >= 40 and < 44, last = b == bars - 1;
            string kick = sparse ? "x.......x......." : calm ? "x.......x..x...." : "x...x...x...x...";
            string hats = sparse ? (b < 42 ? "................" : "x...x...x...x...") : calm ? "x.x.a.x.x.x.a.x."
                : b is >= 24 and < 32 ? "x.axx.axx.axx.ax" : "xxaxxxaxxxaxxxax";
            string snare = last ? "x.x.x.x.xxxxxx.." : b == 11 || b == 23 ? "....x...x.xxxx.." : b == 43 ? "....x...x.x.xxxx"
                : calm ? (b == 19 ? "........x...xxxx" : "........x.......") : sparse ? "................"
                : b % 4 == 3 ? "....x.......x.xx" : b is >= 24 and < 32 ? "....x..x....x..." : "....x.......x...";
            Drums(band, kick, step, b, 1, KickDrum, 0.6f);
            Drums(band, hats, step, b, 1, HatCymbal, 0.05f, 0.3f);
            Drums(band, snare, step, b, 1, SnareDrum, last ? 0.26f : 0.32f, 0.05f);
        }
        foreach (int b in new[] { 0, 4, 8, 12, 20, 24, 32, 36, 44 }) Crash(band, b * bar, 0.1f, b % 8 == 0 ? -0.4f : 0.4f);

        var master = lead.Data;
        AddInto(master, bass.Data, 1f);
        AddInto(master, band.Data, 1f);
        return FinishLoop(master, bar, [(12, 20, 0.8f), (40, 44, 0.8f)]);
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
        int step = Samples(0.1, MusicRate), length = StageClearFrames;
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
        return Sting(Master(master, ring: false, MusicRate));
    }

    /// <summary>A mono sting to stereo: both sides, the room giving them width; no offset, faded at both ends.</summary>
    static float[] Sting(float[] mono)
    {
        var stereo = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        Room(stereo, MusicRate, 0.3f, ring: false);
        CentreDc(stereo, 2);
        return FadeEdges(Normalise(stereo), MusicRate * 2);
    }
}
