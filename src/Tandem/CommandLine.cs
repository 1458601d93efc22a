/*
 * Turns the argument array into one options object, or throws an ArgumentException whose message
 * Main prints before it returns 2. Parse makes a single pass: each case of its switch sets a
 * property, and options with a value take it through local functions that move the shared index
 * forward. Once the pass is over, it rejects combinations that contradict each other. Nothing is
 * opened or run here; Main acts on the result. Nullable properties stay null when their option is
 * absent, which lets Main fall back to the settings or to its own defaults.
 */
using System.Globalization;

namespace Tandem;

/// <summary>The options of the command line. Anything unknown or malformed is an error with a message.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    /// <summary>
    /// Also set by --verify-replay, so it can be true without --headless on the command line.
    /// </summary>
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when not given: a headless run then stops after 600 frames, while a window is handed
    /// the null as it is.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Means something only when SeedGiven is true; 0 is both the unset value and a seed the player
    /// may ask for.
    /// </summary>
    public int Seed { get; private set; }
    public bool SeedGiven { get; private set; }
    public string? InputFile { get; private set; }
    /// <summary>
    /// Not checked while parsing, because the scenes are not registered yet. Main asks the engine
    /// for the name later and returns 2 if it is unknown.
    /// </summary>
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public string? ReportFile { get; private set; }
    public int? Level { get; private set; }
    public bool Bot { get; private set; }
    /// <summary>
    /// Set only together with Bot, so a test of Bot covers both bot options.
    /// </summary>
    public bool BotSteerOnly { get; private set; }
    /// <summary>Watch this replay in the window, or play it headless and write the report.</summary>
    public string? ReplayFile { get; private set; }
    /// <summary>Play this replay headless, checking it: "verified: score N, frames F", or exit 1 at the first second that differs.</summary>
    public string? VerifyReplay { get; private set; }
    /// <summary>The way to play for this process, over the one in the settings.</summary>
    public PlayMode? Mode { get; private set; }
    /// <summary>The buddy the partner bot steers in Partner: 0 red, 1 blue.</summary>
    public int? Partner { get; private set; }
    /// <summary>The day of a daily challenge to play ("yyyy-MM-dd").</summary>
    public string? Daily { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>Draw the game's icon into this PNG (with .ico and .icns beside it), then exit.</summary>
    public string? MakeIcon { get; private set; }

    /// <summary>
    /// The numbers in this text are copies: the defaults of 600 frames and seed 1 are set in Main,
    /// the level range in Parse. Change them together.
    /// </summary>
    public const string Usage = """
        Usage: Tandem [options]

          --data-dir DIR     where the save file lives (default: the per-user data folder)
          --headless         no window and no sound: fixed 1/60 s frames as fast as possible
          --frames N         stop after N frames (headless default: 600)
          --seed S           seed of the random source (default: from the clock; headless: 1)
          --input FILE       replay a script of timed touches, keys and sticks (see README)
          --scene NAME       open this scene instead of the first one
          --level N          play level N (1-9, or 9999 for survival): stores it and opens "Game"
          --daily YYYY-MM-DD play that day's daily challenge (survival with the day's seed)
          --bot              let the bot play (headless or window)
          --bot-steer        the bot steers the buddies; screens and prompts are left to you
          --mode MODE        the way to play: solo (one player, both buddies), duo (two players,
                             one buddy each) or partner (you steer one, the partner bot the other);
                             with partner, --bot stands in for you
          --partner COLOUR   the buddy the partner bot steers: red or blue (default: red)
          --screenshot FILE  in a window: save the last frame as PNG, then exit
          --report FILE      at exit, write a JSON report of the run
          --replay FILE      watch a replay in the window, or play it headless (writes the report)
          --verify-replay FILE  play a replay headless and check it; exit 0 if it plays as recorded
          --version          print the version and exit
          --make-icon FILE   draw the game's icon as FILE (.png), with FILE's .ico and .icns beside it
          --help             show this text
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the player.</summary>
    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i onto it, so the loop goes on after the value. A
            // following "--" counts as a missing value: "--frames --bot" fails with "--frames
            // needs a value". A single dash passes, which "--seed -5" relies on.
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            // A path given as an empty text would mean the working folder for one option and fail for another.
            string PathValue()
            {
                // Value lets an empty text through, so the length has to be tested here.
                var v = Value();
                if (v.Length == 0) throw new ArgumentException($"{a} needs a path, not an empty text");
                if (v.Contains('\0')) throw new ArgumentException($"{a}: \"{v.Replace('\0', '?')}\" is not a usable path");
                return v;
            }
            int Int(string name, int min, int max)
            {
                var v = Value();
                // Text beyond the range of int fails to parse and gets the same message as a
                // number outside min to max. The invariant culture keeps the result independent of
                // the system's language.
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new ArgumentException($"{name} must be a whole number from {min} to {max}, not \"{v}\"");
                return n;
            }
            switch (a)
            {
                case "--data-dir": c.DataDir = PathValue(); break;
                case "--headless": c.Headless = true; break;
                case "--frames": c.Frames = Int("--frames", 1, int.MaxValue); break;
                // SeedGiven tells "--seed 0" from no seed at all, and lets the replay check below
                // refuse a seed.
                case "--seed": c.Seed = Int("--seed", int.MinValue, int.MaxValue); c.SeedGiven = true; break;
                case "--input": c.InputFile = PathValue(); break;
                case "--scene": c.Scene = Value(); break;
                case "--screenshot": c.Screenshot = PathValue(); break;
                case "--report": c.ReportFile = PathValue(); break;
                case "--level":
                {
                    var v = Value();
                    // The allowed levels are not one range, so Int cannot check them: 10 parses,
                    // but matches neither 1 to 9 nor 9999.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || !(n is >= 1 and <= 9 || n == 9999))
                        throw new ArgumentException($"--level must be 1 to 9, or 9999 for survival, not \"{v}\"");
                    c.Level = n;
                    break;
                }
                case "--replay": c.ReplayFile = PathValue(); break;
                case "--verify-replay": c.VerifyReplay = PathValue(); c.Headless = true; break;
                case "--daily":
                {
                    var v = Value();
                    if (!RecordsFile.IsDay(v)) throw new ArgumentException($"--daily needs a day as YYYY-MM-DD, not \"{v}\"");
                    c.Daily = v;
                    break;
                }
                case "--bot": c.Bot = true; break;
                case "--bot-steer": c.Bot = true; c.BotSteerOnly = true; break;
                case "--mode":
                {
                    var v = Value();
                    if (!PlayChoice.TryParseMode(v, out var mode)) throw new ArgumentException($"--mode must be solo, duo or partner, not \"{v}\"");
                    c.Mode = mode;
                    break;
                }
                case "--partner":
                {
                    var v = Value();
                    if (!PlayChoice.TryParseColour(v, out int colour)) throw new ArgumentException($"--partner must be red or blue, not \"{v}\"");
                    // Stays 0 or 1, since Main works out the other buddy as 1 - Partner.
                    c.Partner = colour;
                    break;
                }
                case "--help": case "-h": case "-?": c.Help = true; break;
                case "--version": c.Version = true; break;
                case "--make-icon": c.MakeIcon = Value(); break;
                // Stray words end here too, such as a second value after an option that takes one.
                default: throw new ArgumentException($"unknown option \"{a}\"");
            }
        }
        // These checks wait for the end of the loop so that the order of the options does not
        // matter. Since --verify-replay has set Headless by now, it is refused with --screenshot
        // as well.
        if (c.Screenshot != null && c.Headless) throw new ArgumentException("--screenshot needs a window; leave out --headless");
        if (c.Scene != null && c.Level != null) throw new ArgumentException("give --scene or --level, not both");
        // Catches only a Duo asked for by --mode. If Duo comes from the settings, Mode is null
        // here and Main switches the bot's run to Solo.
        if (c.Bot && c.Mode == PlayMode.Duo) throw new ArgumentException("--bot plays alone, or stands in for the player with --mode partner; Duo needs two players");
        // A null mode passes because the settings may already choose Partner; "--mode solo
        // --partner red" fails.
        if (c.Partner != null && c.Mode is not (null or PlayMode.Partner)) throw new ArgumentException("--partner goes with --mode partner");
        // Main takes the level of a daily challenge from DailyChallenge and opens the game scene,
        // so a scene or level given beside it would be ignored without a word.
        if (c.Daily != null && (c.Scene != null || c.Level != null)) throw new ArgumentException("--daily plays survival; leave out --scene and --level");
        // At most one replay path is left after this, so the next check, like Main, can join the
        // two with ?? and lose neither.
        if (c.ReplayFile != null && c.VerifyReplay != null) throw new ArgumentException("give --replay or --verify-replay, not both");
        // In a window an input script may work the watch's controls; headless it would have nothing to do.
        if ((c.ReplayFile ?? c.VerifyReplay) != null && ((c.InputFile != null && c.Headless) || c.Bot || c.Scene != null || c.Level != null || c.SeedGiven || c.Daily != null))
            throw new ArgumentException("a replay brings its own input, level and seed: leave out --input, --bot, --scene, --level, --seed and --daily");
        return c;
    }
}
