/*
 * Turns raw arguments into one CliRequest and starts nothing itself. Parse makes a fresh Symbols,
 * has Build hang those objects on a command tree, and lets System.CommandLine match the tokens.
 * Help, version and parser errors are settled first; then the matched command decides between a
 * prefs request and ReadLaunch, which applies the rules between options. Small converters turn
 * text into typed values and throw UsageException, which Parse changes into an error request.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using WhiskerDash.Platform.Input;

namespace WhiskerDash.Desktop.Cli;

/// <summary>The command line: the game's launch switches and the "prefs" command on the same data folder.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and serve width and height alike: WindowSide accepts 200 and 16384
    /// but refuses 199 and 16385.
    /// </summary>
    public const int MinWindowSide = 200;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// The parser finds values by symbol object, not by name, so the instance given to Build must
    /// be the one the values are read through. A new launch option needs a field here, an entry in
    /// Build's list and a read in ReadLaunch.
    /// </summary>
    private sealed class Symbols
    {
        public readonly Option<bool> Windowed = new("--windowed") { Description = "Start in a window (the default)" };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start full screen (F11 or Alt+Enter toggles)" };
        /// <summary>
        /// Numbers are declared as text so that the converters below choose the accepted format and
        /// the wording of the error. Null then means "not given", which differs from a typed 0.
        /// </summary>
        public readonly Option<string?> Width = new("--width") { Description = "Window width in pixels (default 1280)", HelpName = "PIXELS" };
        public readonly Option<string?> Height = new("--height") { Description = "Window height in pixels (default 720)", HelpName = "PIXELS" };
        /// <summary>
        /// Recursive lets the prefs subcommands take this option too, so "prefs list --data-dir D"
        /// works; the other launch options are declared for the root alone.
        /// </summary>
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Keep everything (progress, settings.json, the art cache, the log, screenshots) in this one folder instead of the desktop's folders ($XDG_DATA_HOME, $XDG_CONFIG_HOME, $XDG_CACHE_HOME, $XDG_STATE_HOME)",
            HelpName = "DIR",
            Recursive = true,
        };
        public readonly Option<string?> Seed = new("--seed") { Description = "Seed for the game's random source", HelpName = "N" };
        public readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene", HelpName = "NAME" };
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the window after --after seconds, then exit", HelpName = "FILE" };
        public readonly Option<string?> After = new("--after") { Description = "Seconds of game time before --screenshot is taken (default 0)", HelpName = "SECONDS" };
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window for --seconds of game time at 60 Hz and print a JSON line" };
        public readonly Option<string?> Seconds = new("--seconds") { Description = "Game time of a --headless run (default 1); in the window, close after S seconds and print the same JSON line", HelpName = "S" };
        public readonly Option<string?> Record = new("--record") { Description = "Write the latest daily run's recording to FILE when the game ends", HelpName = "FILE" };
        public readonly Option<string?> FrameJitter = new("--frame-jitter") { Description = "Uneven frame times from this seed (4-45 ms; developer switch)", HelpName = "SEED" };
        public readonly Option<string?> Input = new("--input")
        {
            Description = "Scripted input, e.g. hold@1.0-2.5,tap@4.0,key@5.0:Escape,click@6.0:960,540,type@7.0:SignIn/Email=kim@example.com,press@8.0:LoginBtn,pad@9.0:A,padhold@10.0-11.0:RightTrigger (times in seconds; click at 1920x1080 reference pixels; type and press name a UI object or a path of names; pad and padhold name a gamepad button: A, B, X, Y, Start, Back, Up, Down, Left, Right, LeftTrigger, RightTrigger)",
            HelpName = "SCRIPT",
        };
        public readonly Option<bool> Invulnerable = new("--invulnerable") { Description = "Hurdles do no harm (developer switch)" };
        public readonly Option<string?> Level = new("--level") { Description = "With --scene Jungle: the level to play, 1-15", HelpName = "N" };
        public readonly Option<string?> Type = new("--type") { Description = "With --level: the scenery, Indoor, Jungle or Outdoor (default: as level selection types it)", HelpName = "TYPE" };
        public readonly Option<string?> Daily = new("--daily") { Description = "Play the daily run of this UTC date (starts the endless run)", HelpName = "YYYY-MM-DD" };
        public readonly Option<bool> Verbose = new("--verbose") { Description = "Echo every log line on stderr, not only warnings and errors, and everything Raylib says" };
        public readonly Option<string?> Ads = new("--ads") { Description = "What the house adverts do: complete (finish after their countdown, the default), skip, or none (never ready)", HelpName = "complete|skip|none" };
        public readonly Option<string?> Capture = new("--capture") { Description = "Record every frame to DIR as \"0042 shot.png\" (game time moves 1/fps a frame)", HelpName = "DIR" };
        public readonly Option<string?> CaptureFps = new("--capture-fps") { Description = "With --capture: frames per second of game time, 1-120 (default 25)", HelpName = "N" };

        /// <summary>
        /// One KEY object is shared by get, set and delete, so the same lookup works whichever of
        /// them was matched.
        /// </summary>
        public readonly Argument<string> Key = new("KEY") { Description = "Preference key" };
        public readonly Argument<string> Value = new("VALUE") { Description = "Whole number, or text with --string" };
        public readonly Option<bool> AsString = new("--string") { Description = "Store VALUE as text" };
        public readonly Command List = new("list", "One line per key: key, int or string, value (protected keys show no value)");
        public readonly Command Get = new("get", "Print one key's value");
        public readonly Command Set = new("set", "Store a value (a whole number unless --string)");
        public readonly Command Delete = new("delete", "Remove a key");
        public readonly Command Prefs = new("prefs", "Read and change the stored preferences in the data folder");
    }

    /// <summary>Parses the arguments; never throws for bad input, it returns an error request instead.</summary>
    public static CliRequest Parse(IReadOnlyList<string> args)
    {
        // New symbols and a new tree for each call keep one parse from sharing state with another.
        var s = new Symbols();
        var root = Build(s);
        var result = root.Parse(args);
        // Help is tested before errors, so a help request is answered even if the result also
        // holds errors. The whole result is passed on because the help text depends on the command
        // matched.
        if (result.Action is HelpAction) return CliRequest.ForHelp(result);
        // The parser's own version action would let the game start: Program prints it and stops.
        if (result.Errors.Count == 0 && root.Options.OfType<VersionOption>().Any(v => result.GetResult(v) is not null)) return CliRequest.ForVersion();
        // All parser messages are reported together, one to a line. The reads below can then rely
        // on a result without parse errors.
        if (result.Errors.Count > 0) return CliRequest.Failed(string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)));

        try
        {
            // This is the innermost command matched: "prefs get k" gives Get, and Prefs itself
            // appears only when no subcommand followed it.
            var command = result.CommandResult.Command;
            if (ReferenceEquals(command, s.Prefs)) return CliRequest.Failed("prefs needs one of: list, get KEY, set KEY VALUE, delete KEY");
            var dataDir = Blank(result.GetValue(s.DataDir), "--data-dir");
            if (ReferenceEquals(command, s.List)) return CliRequest.ForPrefs(new PrefsRequest(PrefsAction.List, DataDir: dataDir));
            if (ReferenceEquals(command, s.Get)) return CliRequest.ForPrefs(new PrefsRequest(PrefsAction.Get, KeyOf(result.GetValue(s.Key)), DataDir: dataDir));
            if (ReferenceEquals(command, s.Delete)) return CliRequest.ForPrefs(new PrefsRequest(PrefsAction.Delete, KeyOf(result.GetValue(s.Key)), DataDir: dataDir));
            if (ReferenceEquals(command, s.Set))
            {
                var key = KeyOf(result.GetValue(s.Key));
                // An empty VALUE fails the whole-number test below, so it can be stored only with
                // --string.
                var value = result.GetValue(s.Value) ?? "";
                var asString = result.GetValue(s.AsString);
                // The number is only checked here; the request carries the text as typed along
                // with the flag. "-12" passes, while "1.5", " 5" and "3000000000" (too big for an
                // int) are refused.
                if (!asString && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                    throw new UsageException($"\"{value}\" is not a whole number; add --string to store it as text");
                return CliRequest.ForPrefs(new PrefsRequest(PrefsAction.Set, key, value, asString, dataDir));
            }
            // The prefs commands have all returned by now, so the matched command is the root,
            // meaning a game launch.
            return CliRequest.ForLaunch(ReadLaunch(result, s, dataDir));
        }
        catch (UsageException e)
        {
            return CliRequest.Failed(e.Message);
        }
    }

    /// <summary>
    /// Joins the symbols into a tree: launch options on the root, and prefs with its four
    /// subcommands below it.
    /// </summary>
    private static RootCommand Build(Symbols s)
    {
        var root = new RootCommand("Whisker Dash: a side-scrolling runner. Hold space or the mouse button to bend and speed up.");
        // An option missing from this list is unknown to the parser, even if Symbols declares it.
        foreach (var option in new Option[] { s.Windowed, s.Fullscreen, s.Width, s.Height, s.DataDir, s.Seed, s.Scene, s.Screenshot, s.After, s.Headless, s.Seconds, s.FrameJitter, s.Record, s.Input, s.Invulnerable, s.Level, s.Type, s.Daily, s.Verbose, s.Ads, s.Capture, s.CaptureFps })
            root.Options.Add(option);

        s.Get.Arguments.Add(s.Key);
        s.Delete.Arguments.Add(s.Key);
        // Arguments are positional, so the order of adding sets the syntax: KEY first, then VALUE.
        s.Set.Arguments.Add(s.Key);
        s.Set.Arguments.Add(s.Value);
        s.Set.Options.Add(s.AsString);
        foreach (var sub in new[] { s.List, s.Get, s.Set, s.Delete }) s.Prefs.Subcommands.Add(sub);
        root.Subcommands.Add(s.Prefs);
        // Actions only mark these as complete on their own; Parse reads the values, Program runs them.
        root.SetAction(_ => 0);
        // Without an action, the parser itself would reject a bare "prefs" for its missing
        // subcommand, and Parse's message listing the four forms would not be reached.
        s.Prefs.SetAction(_ => 0);
        return root;
    }

    /// <summary>
    /// Checks which options may go together, then converts the values. The first broken rule
    /// throws, so the user sees one of these errors at a time, unlike the parser's own, which are
    /// joined.
    /// </summary>
    private static LaunchOptions ReadLaunch(ParseResult r, Symbols s, string? dataDir)
    {
        var windowed = r.GetValue(s.Windowed);
        var fullscreen = r.GetValue(s.Fullscreen);
        if (windowed && fullscreen) throw new UsageException("--windowed and --fullscreen exclude each other; pick one");

        var headless = r.GetValue(s.Headless);
        var screenshot = Blank(r.GetValue(s.Screenshot), "--screenshot");
        // The raw text is kept to tell "not given" from a value: "--after 0" without --screenshot
        // is still refused, though 0 is the default.
        var afterText = r.GetValue(s.After);
        var secondsText = r.GetValue(s.Seconds);
        if (afterText is not null && screenshot is null) throw new UsageException("--after goes with --screenshot FILE");
        if (headless && screenshot is not null) throw new UsageException("--screenshot needs the window; it cannot go with --headless");
        if (screenshot is not null && !screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot saves a PNG; give a file name ending in .png (got \"{screenshot}\")");

        var capture = Blank(r.GetValue(s.Capture), "--capture");
        var captureFpsText = r.GetValue(s.CaptureFps);
        if (captureFpsText is not null && capture is null) throw new UsageException("--capture-fps goes with --capture DIR");
        if (capture is not null && headless) throw new UsageException("--capture records the window; it cannot go with --headless");
        // The default applies only when the option is absent; a typed 0 stays 0 and fails the
        // range check that follows.
        var captureFps = Whole(captureFpsText, "--capture-fps") ?? 25;
        if (captureFps is < 1 or > 120) throw new UsageException($"--capture-fps takes 1 to 120 frames a second (got {captureFps})");

        var scene = Blank(r.GetValue(s.Scene), "--scene");
        var daily = DailyOf(r.GetValue(s.Daily));
        // Naming the endless scene together with --daily is redundant but allowed. The comparison
        // is case-sensitive, so "endlessgameplay" is refused.
        if (daily is not null && scene is not null && scene != "EndlessGamePlay")
            throw new UsageException($"--daily plays the endless run; it cannot go with --scene {scene}");
        // Tests for presence only, so even an invalid level number gets this message and not the
        // one from LevelOf.
        if (daily is not null && r.GetValue(s.Level) is not null) throw new UsageException("--daily plays the endless run; it cannot go with --level");

        var record = Blank(r.GetValue(s.Record), "--record");

        InputTrack? track = null;
        var script = r.GetValue(s.Input);
        if (script is not null)
        {
            // A script error arrives as FormatException and is rethrown as UsageException, the
            // type Parse catches, with the option's name in front.
            try { track = InputTrack.Parse(script); }
            catch (FormatException e) { throw new UsageException("--input: " + e.Message); }
        }

        // The remaining conversions run in the order written, which decides the error shown when
        // several values are bad. Fullscreen has three states, null meaning neither switch was
        // given. "--seconds 5" in the window gives Seconds 5 and StopAfterSeconds true; with
        // --headless the flag is false; without --seconds the value is 1 and the flag false.
        return new LaunchOptions
        {
            Fullscreen = fullscreen ? true : windowed ? false : null,
            Width = WindowSide(r.GetValue(s.Width), "--width"),
            Height = WindowSide(r.GetValue(s.Height), "--height"),
            DataDir = dataDir,
            Seed = Whole(r.GetValue(s.Seed), "--seed"),
            Scene = daily is not null ? "EndlessGamePlay" : scene,
            Daily = daily,
            ScreenshotPath = screenshot,
            ScreenshotAfter = Seconds(afterText, "--after", allowZero: true) ?? 0,
            Headless = headless,
            Seconds = Seconds(secondsText, "--seconds", allowZero: false) ?? 1,
            StopAfterSeconds = secondsText is not null && !headless,
            RecordPath = record,
            FrameJitter = Whole(r.GetValue(s.FrameJitter), "--frame-jitter"),
            Input = track,
            Invulnerable = r.GetValue(s.Invulnerable),
            Level = LevelOf(r.GetValue(s.Level)),
            LevelType = TypeOf(r.GetValue(s.Type)),
            Verbose = r.GetValue(s.Verbose),
            Ads = AdsOf(r.GetValue(s.Ads)),
            CaptureDir = capture,
            CaptureFps = captureFps,
        };
    }

    /// <summary>
    /// Null when absent. Text that is no number, or too big for an int, gets the same message as a
    /// level outside 1 to 15. Unlike Whole, this style also allows spaces around the digits.
    /// </summary>
    private static int? LevelOf(string? text)
    {
        if (text is null) return null;
        if (!int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var level) || level < 1 || level > 15)
            throw new UsageException($"--level takes a level number from 1 to 15 (got \"{text}\")");
        return level;
    }

    /// <summary>
    /// Null when absent, which ReadLaunch takes as "not a daily run"; the accepted format is
    /// decided by DailyRun.TryParse.
    /// </summary>
    private static DateOnly? DailyOf(string? text)
    {
        if (text is null) return null;
        if (!WhiskerDash.Game.Run.Daily.DailyRun.TryParse(text, out var date))
            throw new UsageException($"--daily takes a date as YYYY-MM-DD (got \"{text}\")");
        return date;
    }

    /// <summary>
    /// Compares with the enum's member names, ignoring case, so "SKIP" matches but a member's
    /// number does not. A new member is accepted at once, while the message lists its names by
    /// hand.
    /// </summary>
    private static WhiskerDash.Platform.Services.AdsMode AdsOf(string? text)
    {
        if (text is null) return WhiskerDash.Platform.Services.AdsMode.Complete;
        foreach (var mode in Enum.GetValues<WhiskerDash.Platform.Services.AdsMode>())
            if (string.Equals(mode.ToString(), text, StringComparison.OrdinalIgnoreCase)) return mode;
        throw new UsageException($"--ads is one of complete, skip or none (got \"{text}\")");
    }

    /// <summary>
    /// Gives back the spelling from the list, not the user's: "jungle" becomes "Jungle", so later
    /// code can compare exactly.
    /// </summary>
    private static string? TypeOf(string? text)
    {
        if (text is null) return null;
        foreach (var type in new[] { "Indoor", "Jungle", "Outdoor" })
            if (string.Equals(type, text, StringComparison.OrdinalIgnoreCase)) return type;
        throw new UsageException($"--type is one of Indoor, Jungle or Outdoor (got \"{text}\")");
    }

    /// <summary>
    /// Refuses null, empty and all-blank keys; any other key is passed on untrimmed.
    /// </summary>
    private static string KeyOf(string? key)
    {
        if (string.IsNullOrWhiteSpace(key)) throw new UsageException("a preference key cannot be empty");
        return key;
    }

    /// <summary>
    /// Separates an absent option (null, allowed) from one given with an empty or blank value,
    /// which is an error. Other text is returned untrimmed.
    /// </summary>
    private static string? Blank(string? value, string option)
    {
        if (value is null) return null;
        if (string.IsNullOrWhiteSpace(value)) throw new UsageException($"{option} needs a value");
        return value;
    }

    /// <summary>
    /// Null when absent, so callers can add their own default with ??. Only digits with an optional
    /// leading sign pass, whatever the system's locale; "1,000", "1.0" and values beyond int are
    /// refused.
    /// </summary>
    private static int? Whole(string? text, string option)
    {
        if (text is null) return null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option}: \"{text}\" is not a whole number");
        return v;
    }

    private static int? WindowSide(string? text, string option)
    {
        var v = Whole(text, option);
        // A null v matches neither comparison, so an absent option passes through as null.
        if (v is < MinWindowSide or > MaxWindowSide)
            throw new UsageException($"{option}: {v} pixels is outside {MinWindowSide}..{MaxWindowSide}");
        return v;
    }

    /// <summary>
    /// Null when absent. Only digits and a decimal point are accepted, so "-1" and "1e3" already
    /// fail as numbers, and the zero test need only stop input such as "0" or "0.0".
    /// </summary>
    private static double? Seconds(string? text, string option, bool allowZero)
    {
        if (text is null) return null;
        // TryParse can succeed with NaN or infinity, for instance on the word "NaN" or a very long
        // run of digits; IsFinite turns those away.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new UsageException($"{option}: \"{text}\" is not a number of seconds");
        if (!allowZero && v <= 0) throw new UsageException($"{option} must be more than 0 seconds");
        // The limit is inclusive: 86400 passes and 86400.5 does not.
        if (v > 24 * 3600) throw new UsageException($"{option}: {v} seconds is more than a day");
        return v;
    }

    /// <summary>
    /// Carries a message for the user from the converters up to Parse, which shows it unchanged.
    /// Other exception types are not caught there, so a new check should throw this one.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
