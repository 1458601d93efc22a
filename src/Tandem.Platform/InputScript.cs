using System.Globalization;
using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Timed input for the headless host, one event a line: "FRAME VERB ARGS". FRAME is the frame the event
/// comes before (the first frame is 1), or "+N" for N frames after the line before. Positions are pixels
/// of the 1920 × 1080 headless screen, y upwards. Verbs:
///   down F X Y · move F X Y · up F · tap X Y [HOLD] · key NAME down|up · press NAME [HOLD]
///   stick [PAD] left|right X Y · button [PAD] NAME down|up · push [PAD] NAME [HOLD] · focus lost|gained
///   pad [PAD] connected|disconnected
/// PAD is a pad's number, 0 to 3; without it the line is about pad 0.
/// Key names are those of <see cref="KeyNames"/>.
/// "#" starts a comment.
/// </summary>
public sealed class InputScript
{
    public readonly record struct Event(long Frame, string Verb, string[] Args);

    readonly List<Event> events = new();
    int next;

    public IReadOnlyList<Event> Events => events;

    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        long last = 0;
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            long frame = Frame(parts[0], last, lineNo);
            if (parts.Length < 2) throw new FormatException($"line {lineNo}: a verb is missing");
            var verb = parts[1].ToLowerInvariant();
            var args = WithPad(verb, parts[2..], lineNo);
            Validate(verb, args, lineNo);
            last = frame;
            // Taps and presses are a down now and an up later.
            switch (verb)
            {
                case "tap":
                {
                    int hold = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
                    script.events.Add(new Event(frame, "down", ["0", args[0], args[1]]));
                    script.events.Add(new Event(frame + Math.Max(1, hold), "up", ["0"]));
                    break;
                }
                case "press":
                {
                    int hold = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
                    script.events.Add(new Event(frame, "key", [args[0], "down"]));
                    script.events.Add(new Event(frame + Math.Max(1, hold), "key", [args[0], "up"]));
                    break;
                }
                case "push":
                {
                    int hold = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
                    script.events.Add(new Event(frame, "button", [args[0], args[1], "down"]));
                    script.events.Add(new Event(frame + Math.Max(1, hold), "button", [args[0], args[1], "up"]));
                    break;
                }
                default:
                    script.events.Add(new Event(frame, verb, args));
                    break;
            }
        }
        // Stable by frame, so lines of one frame keep their order.
        var ordered = script.events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        script.events.Clear();
        script.events.AddRange(ordered);
        return script;
    }

    /// <summary>The last frame a script may name: a run never gets further (--frames is a 32-bit count).</summary>
    public const long MaxFrame = int.MaxValue;

    static long Frame(string text, long last, int line)
    {
        bool relative = text.StartsWith('+');
        var digits = relative ? text.AsSpan(1) : text.AsSpan();
        // Only plain digits: a sign after "+" or a number with spaces is a typo, not a frame.
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
            throw new FormatException($"line {line}: \"{text}\" is not a frame number");
        if (!long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n > MaxFrame
            || (relative && last + n > MaxFrame))
            throw new FormatException($"line {line}: the frame number \"{text}\" is too large (the last frame a script can name is {MaxFrame})");
        long frame = relative ? last + n : n;
        if (frame < 1) throw new FormatException($"line {line}: frames start at 1");
        return frame;
    }

    /// <summary>The pad verbs' arguments with the pad's number first: "0" when the line names none.</summary>
    static string[] WithPad(string verb, string[] args, int line)
    {
        if (verb is not ("stick" or "button" or "push" or "pad")) return args;
        if (args.Length > 0 && args[0].Length > 0 && char.IsAsciiDigit(args[0][0]))
        {
            if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int pad) || pad >= Input.MaxPads)
                throw new FormatException($"line {line}: \"{args[0]}\" is not a pad number (0 to {Input.MaxPads - 1})");
            return args;
        }
        return ["0", .. args];
    }

    static void Validate(string verb, string[] a, int line)
    {
        void Need(int n) { if (a.Length < n) throw new FormatException($"line {line}: \"{verb}\" needs {n} values"); }
        void Num(string s) { if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) throw new FormatException($"line {line}: \"{s}\" is not a number"); }
        void Int(string s) { if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) throw new FormatException($"line {line}: \"{s}\" is not a whole number"); }
        void KeyName(string s) { if (!KeyNames.TryParse(s, out _)) throw new FormatException($"line {line}: no key \"{s}\""); }
        void Button(string s) { if (!Enum.TryParse<GamepadButton>(s, true, out var b) || !Enum.IsDefined(b) || char.IsAsciiDigit(s[0])) throw new FormatException($"line {line}: no button \"{s}\""); }
        void UpDown(string s) { if (s != "down" && s != "up") throw new FormatException($"line {line}: expected down or up, got \"{s}\""); }
        switch (verb)
        {
            case "down": case "move": Need(3); Int(a[0]); Num(a[1]); Num(a[2]); break;
            case "up": Need(1); Int(a[0]); break;
            case "tap": Need(2); Num(a[0]); Num(a[1]); if (a.Length > 2) Int(a[2]); break;
            case "key": Need(2); KeyName(a[0]); UpDown(a[1]); break;
            case "press": Need(1); KeyName(a[0]); if (a.Length > 1) Int(a[1]); break;
            // The pad verbs carry the pad's number first (see WithPad).
            case "button": Need(3); Button(a[1]); UpDown(a[2]); break;
            case "push": Need(2); Button(a[1]); if (a.Length > 2) Int(a[2]); break;
            case "stick": Need(4); if (a[1] != "left" && a[1] != "right") throw new FormatException($"line {line}: stick is left or right"); Num(a[2]); Num(a[3]); break;
            case "focus": Need(1); if (a[0] != "lost" && a[0] != "gained") throw new FormatException($"line {line}: focus is lost or gained"); break;
            case "pad": Need(2); if (a[1] != "connected" && a[1] != "disconnected") throw new FormatException($"line {line}: pad is [N] connected [NAME] or [N] disconnected"); break;
            default: throw new FormatException($"line {line}: unknown verb \"{verb}\"");
        }
    }

    /// <summary>Applies every event due before the given frame.</summary>
    public void Apply(long frame, Input input) => Apply(frame, input, Vector2.One);

    /// <summary>Same, with positions scaled from the 1920 × 1080 script screen to a window.</summary>
    public void Apply(long frame, Input input, Vector2 scale)
    {
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            var a = e.Args;
            static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
            static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
            switch (e.Verb)
            {
                case "down": case "move": input.SetFinger(I(a[0]), true, new Vector2(F(a[1]), F(a[2])) * scale); break;
                case "up": input.SetFinger(I(a[0]), false, default); break;
                case "key": KeyNames.TryParse(a[0], out var key); input.SetKey(key, a[1] == "down"); break;
                case "button": input.SetButton(I(a[0]), Enum.Parse<GamepadButton>(a[1], true), a[2] == "down"); break;
                case "stick": input.SetStick(I(a[0]), a[1] == "left" ? Stick.Left : Stick.Right, new Vector2(F(a[2]), F(a[3]))); break;
                case "focus": input.SetFocus(a[0] == "gained"); break;
                case "pad":
                {
                    // The rest of the line is the pad's name: "pad 1 connected Xbox Wireless Controller".
                    bool on = a[1] == "connected";
                    input.SetPadConnected(I(a[0]), on, on && a.Length > 2 ? string.Join(' ', a, 2, a.Length - 2) : null);
                    break;
                }
            }
        }
    }

    public bool Finished => next >= events.Count;
    public long LastFrame => events.Count == 0 ? 0 : events[^1].Frame;
}
