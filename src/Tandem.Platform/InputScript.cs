using System.Globalization;
using System.Numerics;

namespace Tandem.Platform;

/// <summary>
/// Timed input for the headless host, one event a line: "FRAME VERB ARGS". FRAME is the frame the event
/// comes before (the first frame is 1), or "+N" for N frames after the line before. Positions are pixels
/// of the 1920 × 1080 headless screen, y upwards. Verbs:
///   down F X Y · move F X Y · up F · tap X Y [HOLD] · key NAME down|up · press NAME [HOLD]
///   stick left|right X Y · button NAME down|up · push NAME [HOLD] · focus lost|gained
///   pad connected|disconnected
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
            var args = parts[2..];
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
                    int hold = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
                    script.events.Add(new Event(frame, "button", [args[0], "down"]));
                    script.events.Add(new Event(frame + Math.Max(1, hold), "button", [args[0], "up"]));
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

    static void Validate(string verb, string[] a, int line)
    {
        void Need(int n) { if (a.Length < n) throw new FormatException($"line {line}: \"{verb}\" needs {n} values"); }
        void Num(string s) { if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) throw new FormatException($"line {line}: \"{s}\" is not a number"); }
        void Int(string s) { if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) throw new FormatException($"line {line}: \"{s}\" is not a whole number"); }
        void KeyName(string s) { if (!KeyNames.TryParse(s, out _)) throw new FormatException($"line {line}: no key \"{s}\""); }
        void UpDown(string s) { if (s != "down" && s != "up") throw new FormatException($"line {line}: expected down or up, got \"{s}\""); }
        switch (verb)
        {
            case "down": case "move": Need(3); Int(a[0]); Num(a[1]); Num(a[2]); break;
            case "up": Need(1); Int(a[0]); break;
            case "tap": Need(2); Num(a[0]); Num(a[1]); if (a.Length > 2) Int(a[2]); break;
            case "key": Need(2); KeyName(a[0]); UpDown(a[1]); break;
            case "press": Need(1); KeyName(a[0]); if (a.Length > 1) Int(a[1]); break;
            case "button": Need(2); if (!Enum.TryParse<GamepadButton>(a[0], true, out _)) throw new FormatException($"line {line}: no button \"{a[0]}\""); UpDown(a[1]); break;
            case "push": Need(1); if (!Enum.TryParse<GamepadButton>(a[0], true, out _)) throw new FormatException($"line {line}: no button \"{a[0]}\""); if (a.Length > 1) Int(a[1]); break;
            case "stick": Need(3); if (a[0] != "left" && a[0] != "right") throw new FormatException($"line {line}: stick is left or right"); Num(a[1]); Num(a[2]); break;
            case "focus": Need(1); if (a[0] != "lost" && a[0] != "gained") throw new FormatException($"line {line}: focus is lost or gained"); break;
            case "pad": Need(1); if (a[0] != "connected" && a[0] != "disconnected") throw new FormatException($"line {line}: pad is connected [NAME] or disconnected"); break;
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
                case "button": input.SetButton(Enum.Parse<GamepadButton>(a[0], true), a[1] == "down"); break;
                case "stick": input.SetStick(a[0] == "left" ? Stick.Left : Stick.Right, new Vector2(F(a[1]), F(a[2]))); break;
                case "focus": input.SetFocus(a[0] == "gained"); break;
                case "pad":
                    input.GamepadConnected = a[0] == "connected";
                    // The rest of the line is the pad's name: "pad connected Xbox Wireless Controller".
                    input.GamepadName = input.GamepadConnected && a.Length > 1 ? string.Join(' ', a, 1, a.Length - 1) : input.GamepadConnected ? input.GamepadName : null;
                    break;
            }
        }
    }

    public bool Finished => next >= events.Count;
    public long LastFrame => events.Count == 0 ? 0 : events[^1].Frame;
}
