/*
 * Turns the arguments into a HostOptions and passes it to a callback whose result becomes the exit
 * code. With no arguments Run calls it directly; otherwise Build declares the options, and the
 * root action refuses values the parser's types cannot rule out before it calls back. Defaults
 * therefore come from HostOptions on one path and from the option declarations on the other, and
 * the two must agree. Printing the version and exporting the icon end without starting the game.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using IronLine.Game.Core;

namespace IronLine.Desktop;

/// <summary>Parses the executable's options.</summary>
public static class CommandLine
{
    /// <summary>Runs the game with the options of <paramref name="args"/>. A player's start has none: the options'
    /// defaults are then the answer, without building the parser, whose first use costs the start some 15 ms.</summary>
    public static int Run(string[] args, Func<HostOptions, int> run) =>
        args.Length == 0 ? run(new HostOptions()) : Build(run).Parse(args).Invoke();

    /// <summary>Builds the root command; <paramref name="run"/> receives the parsed options and returns the exit code.</summary>
    public static RootCommand Build(Func<HostOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the save and settings in this folder" };
        var lang = new Option<string?>("--lang") { Description = "Language of the texts: en, zh or zht" };
        // Another value is a parse error, so the action never sees it: Lang is null or one of
        // these three.
        lang.AcceptOnlyFromAmong("en", "zh", "zht");
        // The custom parser replaces the built-in conversion, so a bad seed is reported in
        // ParseWhole's words.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's randomness (repeatable runs)",
            CustomParser = result => ParseWhole(result, "--seed"),
        };
        var headless = new Option<bool>("--headless") { Description = "Run without a window and without sound" };
        // Null means no limit, which keeps 0 as a real value: the host tests the limit before each
        // step, so 0 stops it before the first frame.
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames" };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after this many seconds of game time" };
        var fixedDt = new Option<bool>("--fixed-dt") { Description = "Step every frame by exactly 1/60 s" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the window as a PNG at the end of the run" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play the game" };
        var report = new Option<string?>("--report") { Description = "Write a JSON summary of the run to this file" };
        var headlessAds = new Option<bool>("--headless-ads") { Description = "Without a window, count every video advertisement as watched at once" };
        // The nullable type keeps three states apart: true, false and not given. The last is
        // passed on as null, leaving the choice to the window code.
        var msaa = new Option<bool?>("--msaa") { Description = "Smooth edges with 4x multisampling (true or false; by default on unless OpenGL draws on the processor, where it is costly)", Arity = ArgumentArity.ZeroOrOne };
        // Without a default factory an absent int option would read as 0, which here means that
        // the background rate is left alone.
        var idleFps = new Option<int>("--idle-fps") { Description = "Frames per second while the window is in the background or minimised (0: no limit change)", DefaultValueFactory = _ => 10 };
        // When this is above 0 it also bounds the background rate: --max-fps 5 with --idle-fps 10
        // idles at 5.
        var maxFps = new Option<int>("--max-fps") { Description = "Frames per second of the focused window at most (0: no cap, to measure how fast it could go)", DefaultValueFactory = _ => 60 };
        var service = new Option<string?>("--service") { Description = "Origin of the game's service (https, or http on 127.0.0.1 / ::1 / localhost), e.g. http://127.0.0.1:5180" };
        var tv = new Option<bool>("--tv") { Description = "Behave as a TV box: web pages and the more-games entry show QR codes to scan" };
        var width = new Option<int>("--width") { Description = "Initial window width in pixels", DefaultValueFactory = _ => 540 };
        var height = new Option<int>("--height") { Description = "Initial window height in pixels", DefaultValueFactory = _ => 960 };

        // Hidden only leaves the option out of the help text; it is parsed like the others.
        var exportIcon = new Option<string?>("--export-icon") { Description = "Write the game's icon as a 256-pixel PNG to this file and stop", Hidden = true };

        // An option declared above is recognised on the command line only if it is also listed
        // here.
        var root = new RootCommand("Iron Line: an idle defence game about merging cannons")
        {
            dataDir, lang, seed, headless, frames, seconds, fixedDt, screenshot, autoplay, report, headlessAds, msaa, idleFps, maxFps, service, tv, width, height, exportIcon,
        };
        // RootCommand brings its own version option, so its action is swapped instead of adding a
        // second option with the same name.
        foreach (var option in root.Options)
            if (option is VersionOption version) version.Action = new PrintVersion();
        // Runs only when parsing found no errors. The checks go from top to bottom and the first
        // that fails decides the message.
        root.SetAction(r =>
        {
            // Comes before the other checks because no game is started: the exit code only tells
            // whether the icon was written.
            if (r.GetValue(exportIcon) is { } iconPath) return WindowIcon.Export(Path.GetFullPath(iconPath), 256) ? 0 : 1;
            if (r.GetValue(width) <= 0 || r.GetValue(height) <= 0) return Fail("--width and --height must be positive");
            // The pattern does not match null, so a missing --frames passes, as does 0.
            if (r.GetValue(frames) is < 0) return Fail("--frames must not be negative");
            if (r.GetValue(service) is { } origin && !IronLine.Game.Platform.Net.ServiceOrigins.IsAllowed(origin))
                return Fail($"--service must be an https origin, or http on 127.0.0.1, ::1 or localhost (got '{origin}')");
            // NaN needs the IsFinite test: it is not below 0, and the host's comparison of game
            // time with NaN would never be true, so the run would not stop.
            if (r.GetValue(seconds) is double s && (!double.IsFinite(s) || s < 0)) return Fail($"--seconds must be a number of seconds, 0 or more (got {s})");
            if (r.GetValue(idleFps) < 0) return Fail("--idle-fps must not be negative");
            if (r.GetValue(maxFps) < 0) return Fail("--max-fps must not be negative");
            // SizeGiven asks whether a size was typed, not whether it differs from the default.
            // Implicit is true for a value filled in by the default factory, so --width 540 counts
            // as given and the host then leaves the remembered window size unused. Either option
            // alone is enough.
            return run(new HostOptions
        {
            DataDir = r.GetValue(dataDir),
            Lang = r.GetValue(lang),
            Seed = r.GetValue(seed),
            Headless = r.GetValue(headless),
            Frames = r.GetValue(frames),
            Seconds = r.GetValue(seconds),
            FixedDt = r.GetValue(fixedDt),
            Screenshot = r.GetValue(screenshot),
            Autoplay = r.GetValue(autoplay),
            Report = r.GetValue(report),
            HeadlessAds = r.GetValue(headlessAds),
            Msaa = r.GetValue(msaa),
            IdleFps = r.GetValue(idleFps),
            MaxFps = r.GetValue(maxFps),
            Service = r.GetValue(service),
            TV = r.GetValue(tv),
            Width = r.GetValue(width),
            Height = r.GetValue(height),
            SizeGiven = r.GetResult(width) is { Implicit: false } || r.GetResult(height) is { Implicit: false },
        });
        });
        return root;
    }

    /// <summary>What --version prints: the game's name, version and the revision it was built from.</summary>
    public static string VersionLine => BuildInfo.Revision.Length == 0
        ? $"Iron Line {BuildInfo.Version}"
        : $"Iron Line {BuildInfo.Version} ({BuildInfo.Revision[..Math.Min(12, BuildInfo.Revision.Length)]})";

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the invocation's configured output and not straight to Console, so a
            // caller that redirects that output receives the line.
            parseResult.InvocationConfiguration.Output.WriteLine(VersionLine);
            return 0;
        }
    }

    // A whole number in plain words on failure, instead of the parser's type names.
    private static int? ParseWhole(System.CommandLine.Parsing.ArgumentResult result, string name)
    {
        // With no token there is nothing to convert, and null is the same answer as for a seed
        // that was not given.
        if (result.Tokens.Count == 0) return null;
        string text = result.Tokens[0].Value;
        // Only digits with an optional leading sign pass, whatever the system's culture: "-5" is
        // accepted, while "1,000", "1.5" and "2147483648" (one above the maximum) are refused.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value))
            return value;
        // The added error keeps the root action from running, so the null returned after it is
        // never taken for a missing seed.
        result.AddError($"{name} must be a whole number from {int.MinValue} to {int.MaxValue} (got '{text}')");
        return null;
    }

    /// <summary>
    /// The message goes to the error stream, and the returned 1 becomes the exit code, apart from
    /// the 2 and 3 that DesktopHost uses for its own failures.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
