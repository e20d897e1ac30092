/*
 * Turns the argument list into a filled AppOptions, or into null and one error message. Parse
 * walks the list once; each case sets a flag or reads a value through TakeValue or TakeInt, which
 * move the shared index past what they read. Rules that join several options run only after the
 * walk, so options may come in any order, and the first broken rule is the one reported. Two of
 * those later steps also set options: flaky ads for --fuzz and fixed steps for --screens. File and
 * directory values are taken as text, without checking that they exist.
 */
using System.Globalization;

namespace Crewfall.App;

/// <summary>
/// Parses the command line into <see cref="AppOptions"/>. Every problem is one message for the player; the
/// caller prints it with <see cref="Usage"/> and exits with status 2.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height alike; the --windowed error message
    /// prints them too, so a change here carries through.
    /// </summary>
    public const int MaxWindowSide = 16384;
    /// <summary>
    /// Must stay above 0: AppOptions.hasWindowSize reads a zero side as "no size given".
    /// </summary>
    public const int MinWindowSide = 64;

    /// <summary>
    /// Built at run time rather than const because the --open entry lists its names through a call.
    /// Parse does not read this text, so a new option needs both a case there and an entry here;
    /// the two --internal options are left out of it.
    /// </summary>
    public static readonly string Usage =
        "usage: crewfall [options]\n" +
        "  --headless          run without a window (fixed 1/60 s steps)\n" +
        "  --frames N          quit after N frames\n" +
        "  --fixed-step        advance game time 1/60 s per frame, however long it took\n" +
        "                      (repeatable window runs and screenshots)\n" +
        "  --seed N            seed of the random source\n" +
        "  --level N           start at level N (1 is the first)\n" +
        "  --data-dir DIR      where settings and screenshots live\n" +
        "                      (default $XDG_DATA_HOME/crewfall or ~/.local/share/crewfall)\n" +
        "  --reset             delete all stored settings before starting\n" +
        "  --screenshot FILE   write a PNG of the window after the last frame (needs --frames)\n" +
        "  --windowed WxH      open the window at this size, e.g. 540x960\n" +
        "  --scene NAME        open a named debug scene instead of the game\n" +
        "  --ads MODE          how the ad stand-in fills: always (default), never or flaky\n" +
        "  --tap NAME          tap the widget NAME once it is on screen (repeatable, in order);\n" +
        "                      key:NAME presses a key, e.g. key:Escape\n" +
        "  --level-file FILE   play this level file as the only level\n" +
        "  --autoplay          play on, choosing the true options (--autoplay-delay S before\n" +
        "                      each tap, default 1 s in the window; --autoplay-levels K stops\n" +
        "                      after K levels, exit 0 only when all were won)\n" +
        "  --autoplay-mix      with --autoplay: choose wrong at a third of the choice points,\n" +
        "                      rewind half of those losses, replay the rest; check that every\n" +
        "                      level leaves nothing alive; ends with a soak: line\n" +
        "  --autoplay-lose     with --autoplay: take a wrong option at each level's first choice\n" +
        "  --validate-levels [FILE...]  check and play every path of these level files\n" +
        "                      (default: every shipped level), then exit\n" +
        "  --open NAME         once the home screen is up, open that screen as its button would\n" +
        "                      (level gates bypassed): " + Crewfall.Game.Session.ScreenOpener.KnownList() + "\n" +
        "  --export-sounds DIR write every sound and music clip as a WAV into DIR, then exit\n" +
        "  --list-tasks        print every script task and short form with its fields, then exit\n" +
        "  --check-tree FILE   check a behaviour-tree file with the game's tasks (scene ids as\n" +
        "                      given): \"ok: FILE\" and exit 0, or the file, JSON path and problem, exit 1\n" +
        "  --clock YYYY-MM-DDTHH:MM:SS\n" +
        "                      start the game clock (days, cooldowns) at this local time; it then\n" +
        "                      runs with game time, so --fixed-step runs repeat\n" +
        "  --audio-out FILE    record what the game plays, from the first frame, as a 16-bit\n" +
        "                      stereo WAV (headless too)\n" +
        "  --fuzz SECONDS      random play for SECONDS of game time (taps, drags, swipes, keys;\n" +
        "                      ads flaky unless --ads says otherwise), then exit 0 only when there\n" +
        "                      were no errors and nothing got stuck\n" +
        "  --screens DIR       open every screen, check its layout and write a picture of it at\n" +
        "                      540x960 and 1080x1920 into DIR (NAME-540x960.png, …); one line per\n" +
        "                      finding, exit 1 if any\n" +
        "  --screens-only A,B  with --screens: only the screens whose names start with A or B\n" +
        "  --debug             developer tools: F1 opens the debug console\n" +
        "  --help              show this text\n";

    /// <summary>Parses; returns null and sets <paramref name="error"/> when the command line is wrong.</summary>
    public static AppOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new AppOptions();
        error = null;
        // The index also moves inside the helpers and the --validate-levels loop, so each pass
        // starts on an option, not on a value already used. When an option is repeated the last
        // value wins, except for --tap, --screens-only and --validate-levels, which add to their
        // lists.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.headless = true;
                    break;
                case "--fixed-step":
                    options.fixedStep = true;
                    break;
                case "--reset":
                    options.reset = true;
                    break;
                // Only sets the flag and reads on, so a wrong option elsewhere on the line still
                // ends in an error instead of the help.
                case "--help":
                case "-h":
                    options.showHelp = true;
                    break;
                case "--frames":
                    // The minimum is 1 because 0 in AppOptions.frames means "run until the player
                    // quits", and the --screenshot rule below reads it as "not given".
                    if (!TakeInt(args, ref i, arg, 1, int.MaxValue, out options.frames, out error)) return null;
                    break;
                case "--seed":
                    // Goes through a local because an out int cannot write to a nullable field.
                    // Any int is allowed, negative ones too; without the option the field stays
                    // null and GameHost seeds from the tick count.
                    if (!TakeInt(args, ref i, arg, int.MinValue, int.MaxValue, out int seed, out error)) return null;
                    options.seed = seed;
                    break;
                case "--level":
                    if (!TakeInt(args, ref i, arg, 1, int.MaxValue, out int level, out error)) return null;
                    options.level = level;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, arg, out options.dataDir, out error)) return null;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, arg, out options.screenshot, out error)) return null;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, arg, out options.scene, out error)) return null;
                    break;
                case "--windowed":
                    if (!TakeValue(args, ref i, arg, out string? size, out error)) return null;
                    // TakeValue returned true, so size is not null here. The out fields are
                    // written even on failure, which does no harm because the options object is
                    // then dropped.
                    if (!TryParseSize(size!, out options.windowWidth, out options.windowHeight))
                    {
                        error = $"--windowed expects WIDTHxHEIGHT between {MinWindowSide} and {MaxWindowSide}, e.g. 540x960, not '{size}'";
                        return null;
                    }
                    break;
                case "--ads":
                    if (!TakeValue(args, ref i, arg, out string? fill, out error)) return null;
                    // Checked before Enum.Parse, which throws on an unknown name and would also
                    // accept a number such as "1". The names are case-sensitive and must match the
                    // members of AdFill exactly.
                    if (fill is not ("always" or "never" or "flaky"))
                    {
                        error = $"--ads expects always, never or flaky, not '{fill}'";
                        return null;
                    }
                    options.ads = Enum.Parse<Crewfall.Platform.Ads.AdFill>(fill);
                    break;
                case "--debug":
                    options.debug = true;
                    break;
                case "--tap":
                    if (!TakeValue(args, ref i, arg, out string? tap, out error)) return null;
                    options.taps.Add(tap!);
                    break;
                case "--level-file":
                    if (!TakeValue(args, ref i, arg, out options.levelFile, out error)) return null;
                    break;
                case "--autoplay":
                    options.autoplay = true;
                    break;
                case "--autoplay-lose":
                    options.autoplayLose = true;
                    break;
                case "--autoplay-delay":
                    if (!TakeValue(args, ref i, arg, out string? delayText, out error)) return null;
                    // The invariant culture makes "0.5" mean half a second whatever the system's
                    // decimal separator is. This option sets only the delay; it does not switch
                    // autoplay on.
                    if (!float.TryParse(delayText, NumberStyles.Float, CultureInfo.InvariantCulture, out options.autoplayDelay) || options.autoplayDelay < 0f || options.autoplayDelay > 60f)
                    {
                        error = $"--autoplay-delay expects seconds from 0 to 60, not '{delayText}'";
                        return null;
                    }
                    break;
                case "--autoplay-levels":
                    if (!TakeInt(args, ref i, arg, 1, int.MaxValue, out options.autoplayLevels, out error)) return null;
                    // Asking for a number of levels implies autoplay, so this option alone also
                    // satisfies the --autoplay-mix and --autoplay-lose rules below.
                    options.autoplay = true;
                    break;
                case "--autoplay-mix":
                    options.autoplayMix = true;
                    break;
                case "--fuzz":
                    if (!TakeValue(args, ref i, arg, out string? fuzzText, out error)) return null;
                    // float.TryParse accepts "Infinity" and "NaN", so the finite check is needed
                    // to keep the run bounded. Zero is refused because fuzzSeconds uses 0 for
                    // "off".
                    if (!float.TryParse(fuzzText, NumberStyles.Float, CultureInfo.InvariantCulture, out options.fuzzSeconds)
                        || !float.IsFinite(options.fuzzSeconds) || options.fuzzSeconds <= 0f)
                    {
                        error = $"--fuzz expects a positive number of seconds, not '{fuzzText}'";
                        return null;
                    }
                    break;
                case "--screens":
                    if (!TakeValue(args, ref i, arg, out options.screensDir, out error)) return null;
                    break;
                case "--screens-only":
                    if (!TakeValue(args, ref i, arg, out string? onlyText, out error)) return null;
                    // Empty parts are dropped and spaces trimmed: "Home, Shop,,Map" adds Home,
                    // Shop and Map.
                    foreach (var part in onlyText!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                        options.screensOnly.Add(part);
                    break;
                case "--validate-levels":
                    // The list is created even when no file follows, since null means "not asked
                    // for" and an empty list means "check every shipped level". Repeating the
                    // option adds to the same list.
                    options.validateLevels ??= new List<string>();
                    // Looks one argument ahead and takes it only if it is a value, so the next
                    // option is left for the main loop. With "--validate-levels a.json b.json
                    // --debug" the list gets two files and --debug is read on the next pass.
                    while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 0)
                        options.validateLevels.Add(args[++i]);
                    break;
                case "--open":
                    if (!TakeValue(args, ref i, arg, out options.open, out error)) return null;
                    // Checked here so that a misspelt name stops at the command line with the list
                    // of known names.
                    if (!Crewfall.Game.Session.ScreenOpener.IsKnown(options.open!))
                    {
                        error = $"--open expects one of {Crewfall.Game.Session.ScreenOpener.KnownList()}, not '{options.open}'";
                        return null;
                    }
                    break;
                case "--list-tasks":
                    options.listTasks = true;
                    break;
                case "--check-tree":
                    if (!TakeValue(args, ref i, arg, out options.checkTree, out error)) return null;
                    break;
                case "--export-sounds":
                    if (!TakeValue(args, ref i, arg, out options.exportSounds, out error)) return null;
                    break;
                case "--audio-out":
                    if (!TakeValue(args, ref i, arg, out options.audioOut, out error)) return null;
                    break;
                case "--clock":
                    if (!TakeValue(args, ref i, arg, out string? clock, out error)) return null;
                    // Only this exact shape passes: "2026-12-24T09:30" fails for want of seconds,
                    // and so does a time with a zone suffix. No time zone conversion is applied to
                    // the value.
                    if (!DateTime.TryParseExact(clock, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var start))
                    {
                        error = $"--clock expects a local date-time YYYY-MM-DDTHH:MM:SS, e.g. 2026-12-24T09:30:00, not '{clock}'";
                        return null;
                    }
                    options.clock = start;
                    break;
                case "--internal-store-writer":
                    if (!TakeValue(args, ref i, arg, out options.storeWriterDir, out error)) return null;
                    break;
                case "--internal-store-keys":
                    // At least one key is required because StoreWriterMode reads its starting
                    // round from the first key.
                    if (!TakeInt(args, ref i, arg, 1, 100_000, out options.storeWriterKeys, out error)) return null;
                    break;
                default:
                    // The dash only picks the wording: "-x" is reported as an unknown option,
                    // "foo" as an unexpected argument. Both end the parse.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'";
                    return null;
            }
        }

        // This and the following rules need the finished walk: here --autoplay may stand after
        // --autoplay-mix.
        if (options.autoplayMix && !options.autoplay)
        {
            error = "--autoplay-mix needs --autoplay (or --autoplay-levels K)";
            return null;
        }
        // random play meets flaky ads unless the command line chose a fill
        if (options.fuzzSeconds > 0f) options.ads ??= Crewfall.Platform.Ads.AdFill.flaky;
        // Runs after the walk because --debug may follow --open debug. The name itself has already
        // passed the known-screen check.
        if (options.open == "debug" && !options.debug)
        {
            error = "--open debug needs --debug";
            return null;
        }
        // Without a frame count there is no last frame after which to take the picture. Testing
        // for 0 is enough because --frames refuses anything below 1.
        if (options.screenshot is not null && options.frames == 0)
        {
            error = "--screenshot needs --frames N (the picture is taken after the last frame)";
            return null;
        }
        // A name filter has no effect without the directory that turns the screen run on, so it is
        // reported instead of silently ignored.
        if (options.screensOnly.Count > 0 && options.screensDir is null)
        {
            error = "--screens-only needs --screens DIR";
            return null;
        }
        // the same moment of every animation in every run: pictures compare from run to run
        if (options.screensDir is not null) options.fixedStep = true;
        if (options.autoplayLose && !options.autoplay)
        {
            error = "--autoplay-lose needs --autoplay";
            return null;
        }
        // Comes after the --frames rule, so "--headless --screenshot a.png" first complains about
        // the missing --frames.
        if (options.screenshot is not null && options.headless)
        {
            error = "--screenshot needs a window; leave out --headless";
            return null;
        }
        return options;
    }

    /// <summary>Parses "540x960" (an upper-case X works too).</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both stay 0 on every failing path; they are set only once the two sides have passed all
        // checks.
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        // Covers a missing separator (-1), an empty width ("x960") and an empty height ("540x").
        // Only the first x splits the text, so in "540x960x2" the height part "960x2" fails to
        // parse below.
        if (x <= 0 || x == text.Length - 1) return false;
        // NumberStyles.None allows digits only, so signs and spaces fail: "540 x 960" and
        // "+540x960" are both refused.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        width = w;
        height = h;
        return true;
    }

    /// <summary>
    /// Reads the argument after the flag and leaves the index on it, so the caller's loop steps on
    /// to the next option. On failure the index does not move, value is null and error is set.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string? value, out string? error)
    {
        value = null;
        error = null;
        // A following option is not swallowed as a value: "--screenshot --frames 3" reports that
        // --screenshot needs a value. Only a double dash counts, so "--seed -5" still works.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value";
            return false;
        }
        value = args[++i];
        return true;
    }

    /// <summary>
    /// Builds on TakeValue and adds the number and range check, both ends inclusive. On failure
    /// value is 0 and error is set, either by TakeValue for a missing value or here for a bad one.
    /// </summary>
    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string flag, int min, int max, out int value, out string? error)
    {
        value = 0;
        if (!TakeValue(args, ref i, flag, out string? text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            // The wording follows the minimum: options starting at 1 name that limit, while
            // --seed, which takes the full int range, asks just for a whole number.
            error = min == 1 ? $"{flag} expects a whole number of at least 1, not '{text}'" : $"{flag} expects a whole number, not '{text}'";
            // A number that parsed but lies out of range is still in value at this point, so it is
            // cleared.
            value = 0;
            return false;
        }
        return true;
    }
}
