/*
 * Turns a comma-separated input script into events sorted by start time, or refuses it with a
 * FormatException. Parse hands the script to SplitEvents, which cuts it into one string per event,
 * and ParseEvent then reads each string by its event name, using local functions for times,
 * ranges, keys, pad buttons, points and object names. Sorting comes last, and ScriptedInputBackend
 * depends on it because it walks Events once from front to back. Numbers are read with the
 * invariant culture, so a script means the same on any machine.
 */
using System.Globalization;
using System.Numerics;

namespace WhiskerDash.Platform.Input;

/// <summary>
/// A replayable input script, keyed on the engine's run time:
/// <c>hold@1.0-2.5,tap@4.0,key@5.0:Escape,click@6.0:960,540</c>.
/// Events: <c>hold@A-B[:Key]</c>, <c>tap@T[:Key]</c> (space unless a key is named), <c>key@T:Key</c>,
/// <c>click@T:X,Y</c> and <c>press@A-B:X,Y</c> (pointer at reference pixels, y down); on named UI
/// objects, <c>type@T:NAME=TEXT</c> (focus the input field NAME, replace its text, end the edit)
/// and <c>press@T:NAME</c> (press the active, usable button NAME); on the gamepad, <c>pad@T:BUTTON</c>
/// (press and release) and <c>padhold@A-B:BUTTON</c> (A, B, Start, Up, LeftTrigger…). NAME is an object name or a
/// path of names (<c>SignIn/Email</c>); TEXT runs to the next event, commas included.
/// </summary>
public sealed class InputTrack
{
    /// <summary>
    /// ScriptedInputBackend divides script points by this size to get positions from 0 to 1, so
    /// changing it moves the pointer events of existing scripts.
    /// </summary>
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    private InputTrack(List<TrackEvent> events) => Events = events;

    /// <summary>The events in the order they start (ties keep the script's order).</summary>
    public IReadOnlyList<TrackEvent> Events { get; }

    /// <summary>
    /// Made through the constructor because Parse refuses a blank script. A backend playing it is
    /// finished from the start.
    /// </summary>
    public static InputTrack Empty { get; } = new(new List<TrackEvent>());

    /// <summary>Parses a script; a malformed one throws FormatException naming the event and what is wrong.</summary>
    public static InputTrack Parse(string script)
    {
        ArgumentNullException.ThrowIfNull(script);
        if (string.IsNullOrWhiteSpace(script)) throw new FormatException("input track is empty; expected events such as hold@1.0-2.5,tap@4.0");
        var events = new List<TrackEvent>();
        // Counts from 1 in script order, before sorting, so an error message points at the event's
        // place in the script as written.
        var number = 0;
        foreach (var text in SplitEvents(script))
        {
            number++;
            events.Add(ParseEvent(text, number));
        }
        // Stable: OrderBy keeps the script's order for equal start times.
        return new InputTrack(events.OrderBy(e => e.Start).ToList());
    }

    /// <summary>Splits on commas, gluing back the comma inside a pointer event's "X,Y" and inside a typed text.</summary>
    private static List<string> SplitEvents(string script)
    {
        var parts = new List<string>();
        foreach (var raw in script.Split(','))
        {
            // The trimmed piece decides what the text is, but typed text is glued back from raw,
            // so spaces after an inner comma survive: "Hi, there" stays as it is.
            var piece = raw.Trim();
            if (parts.Count > 0 && IsTypeEvent(parts[^1]) && !StartsEvent(piece))
                parts[^1] += "," + raw;
            else if (!piece.Contains('@') && parts.Count > 0 && IsPointEvent(parts[^1]) && !parts[^1].Contains(','))
                parts[^1] += "," + piece;
            else
                parts.Add(piece);
        }
        return parts;

        static bool IsPointEvent(string e) => e.StartsWith("click@", StringComparison.OrdinalIgnoreCase) || e.StartsWith("press@", StringComparison.OrdinalIgnoreCase);
        static bool IsTypeEvent(string e) => e.StartsWith("type@", StringComparison.OrdinalIgnoreCase);

        // "word@digit…": the start of the next event rather than more of a typed text.
        static bool StartsEvent(string piece)
        {
            var at = piece.IndexOf('@');
            if (at <= 0 || at + 1 >= piece.Length || !char.IsAsciiDigit(piece[at + 1])) return false;
            for (var i = 0; i < at; i++)
                if (!char.IsAsciiLetter(piece[i])) return false;
            return true;
        }
    }

    private static TrackEvent ParseEvent(string text, int number)
    {
        // Returns the exception instead of throwing it, so that each caller writes "throw" and the
        // compiler knows the path ends there.
        FormatException Fail(string why) => new($"input track, event {number} (\"{text}\"): {why}");

        if (text.Length == 0) throw Fail("empty event (two commas in a row?)");
        var at = text.IndexOf('@');
        if (at <= 0) throw Fail("expected NAME@TIME, e.g. tap@4.0");
        var name = text[..at].ToLowerInvariant();
        var rest = text[(at + 1)..];
        string? arg = null;
        var colon = rest.IndexOf(':');
        if (colon >= 0)
        {
            arg = rest[(colon + 1)..].Trim();
            rest = rest[..colon];
        }

        switch (name)
        {
            case "hold":
                {
                    var (start, end) = Span(rest);
                    return new TrackEvent(TrackEventKind.Hold, start, end, arg is null ? Key.Space : KeyNamed(arg), default);
                }
            case "tap":
                // Events that happen at one moment carry an End of 0. The backend never puts them
                // on its active list, so that End is not read.
                return new TrackEvent(TrackEventKind.Tap, Moment(rest), 0, arg is null ? Key.Space : KeyNamed(arg), default);
            case "key":
                if (string.IsNullOrEmpty(arg)) throw Fail("a key event names its key, e.g. key@5.0:Escape");
                return new TrackEvent(TrackEventKind.Tap, Moment(rest), 0, KeyNamed(arg), default);
            case "click":
                return new TrackEvent(TrackEventKind.Click, Moment(rest), 0, Key.None, Point(arg));
            case "press":
                {
                    if (rest.IndexOf('-') < 0 && arg is { Length: > 0 } && !LooksLikePoint(arg))
                        return new TrackEvent(TrackEventKind.PressButton, Seconds(rest), 0, Key.None, default, TargetName(arg));
                    var (start, end) = Span(rest);
                    return new TrackEvent(TrackEventKind.Press, start, end, Key.None, Point(arg));
                }
            case "type":
                {
                    // The text may hold colons; the first one after the time ends the time.
                    var raw = text[(at + 1)..];
                    var timeEnd = raw.IndexOf(':');
                    if (timeEnd < 0) throw Fail("expected type@TIME:NAME=TEXT, e.g. type@2.0:SignIn/Email=kim@example.com");
                    var step = raw[(timeEnd + 1)..];
                    var equals = step.IndexOf('=');
                    if (equals < 0) throw Fail("expected NAME=TEXT after the time, e.g. type@2.0:SignIn/Email=kim@example.com");
                    return new TrackEvent(TrackEventKind.Type, Moment(raw[..timeEnd]), 0, Key.None, default, TargetName(step[..equals]), step[(equals + 1)..]);
                }
            case "pad":
                return new TrackEvent(TrackEventKind.PadTap, Moment(rest), 0, Key.None, default, Pad: PadNamed(arg));
            case "padhold":
                {
                    var (start, end) = Span(rest);
                    return new TrackEvent(TrackEventKind.PadHold, start, end, Key.None, default, Pad: PadNamed(arg));
                }
            default:
                throw Fail($"unknown event \"{name}\"; use hold, tap, key, click, press, type, pad or padhold");
        }

        string TargetName(string s)
        {
            // A slash at either end, or two in a row, would leave an empty name in the path.
            s = s.Trim();
            if (s.Length == 0 || s.StartsWith('/') || s.EndsWith('/') || s.Contains("//", StringComparison.Ordinal))
                throw Fail($"\"{s}\" is not an object name or a path of names such as SignIn/Email");
            return s;
        }

        static bool LooksLikePoint(string s)
        {
            // Only the part before the comma has to be a number, so a mistyped point such as
            // "960,abc" is refused as a pointer event instead of passing as a button name.
            var comma = s.IndexOf(',');
            return comma > 0 && float.TryParse(s[..comma].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        }

        double Moment(string s)
        {
            // A minus sign in first place is let through on purpose: Seconds then reports "-1" as
            // a negative time, not as a range.
            if (s.IndexOf('-') > 0) throw Fail("this event happens at one time; only hold, press and padhold take a range A-B");
            return Seconds(s);
        }

        (double, double) Span(string s)
        {
            var dash = s.IndexOf('-');
            if (dash < 0) throw Fail("expected a time range A-B in seconds, e.g. 1.0-2.5");
            var start = Seconds(s[..dash]);
            var end = Seconds(s[(dash + 1)..]);
            // Equal ends are refused too, so a parsed hold or press always has an End later than
            // its Start.
            if (end <= start) throw Fail($"the range ends ({end:0.###} s) before it starts ({start:0.###} s)");
            return (start, end);
        }

        double Seconds(string s)
        {
            s = s.Trim();
            if (s.StartsWith('-')) throw Fail($"\"{s}\" is not a time: times count from the start and cannot be negative");
            // Only digits and a decimal point are allowed, so "+1" and "1e3" are refused. The
            // finite check turns away NaN and numbers too large for a double.
            if (!double.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
                throw Fail($"\"{s}\" is not a time in seconds");
            return v;
        }

        Key KeyNamed(string s)
        {
            // Enum.TryParse also accepts numbers, so without the digit check "5" would give
            // whichever key has the value 5. Digit keys are written by name, as in D1.
            if (s.Length == 0 || char.IsDigit(s[0]) || !Enum.TryParse<Key>(s, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                throw Fail($"\"{s}\" is not a key; use a name such as Space, Escape, Enter, A or D1");
            return key;
        }

        PadButton PadNamed(string? s)
        {
            // Pad events have no default button, so a missing name fails here, unlike the key of a
            // hold or tap.
            if (string.IsNullOrEmpty(s) || char.IsDigit(s[0]) || !Enum.TryParse<PadButton>(s, ignoreCase: true, out var b) || b == PadButton.None || !Enum.IsDefined(b))
                throw Fail($"\"{s}\" is not a pad button; use A, B, X, Y, Start, Back, Up, Down, Left, Right, LeftTrigger or RightTrigger");
            return b;
        }

        Vector2 Point(string? s)
        {
            if (string.IsNullOrEmpty(s)) throw Fail("a pointer event needs a position X,Y in 1920×1080 reference pixels, e.g. click@6.0:960,540");
            var comma = s.IndexOf(',');
            if (comma < 0) throw Fail($"\"{s}\" is not a position X,Y");
            // Signs and exponents are allowed here, and the point is not checked against
            // ReferenceSize, so a position off the screen such as "-10,2000" parses.
            if (!float.TryParse(s[..comma].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                || !float.TryParse(s[(comma + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y))
                throw Fail($"\"{s}\" is not a position X,Y");
            return new Vector2(x, y);
        }
    }
}
