/*
 * Turns the command line into one run of the game and its exit code. The top-level statements mark
 * the start and hand the arguments to a parser built from option objects, custom value parsers and
 * validators, all of which report mistakes as parse errors. Any error ends the run with code 1
 * before the action starts. Otherwise the action either prints the scheduled reminders or packs
 * the values into a LaunchOptions for DesktopRun, whose result becomes the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Longshot.Content;
using Longshot.Desktop;

// `longshot` plays; the flags drive the same game for tools, tests and CI (see --help).
StartupClock.Mark("main");
// The returned number is the process exit code, which scripts and CI read.
return CommandLine.Run(args);

namespace Longshot.Desktop
{
    internal static class CommandLine
    {
        public static int Run(string[] args)
        {
            var windowed = new Option<bool>("--windowed") { Description = "Play in a window" };
            var fullscreen = new Option<bool>("--fullscreen") { Description = "Play full screen (borderless, at the desktop's resolution)" };
            var size = new Option<string?>("--size") { Description = "Window size WIDTHxHEIGHT, e.g. 1280x720", HelpName = "WxH" };
            var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and the log", HelpName = "DIR" };
            var configUrl = new Option<string?>("--config-url") { Description = "Base address of the remote configuration", HelpName = "URL" };
            // The full int range is allowed, negatives included, so the custom parser is here for
            // its error wording and for rejecting numbers that do not fit an int.
            var seed = new Option<int?>("--seed") { Description = "Random seed of the run", HelpName = "N", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
            var headless = new Option<bool>("--headless") { Description = "No window: the simulated clock runs as fast as the CPU allows" };
            // A minimum of 1 also switches WholeNumber to its "above 0" wording.
            var frames = new Option<int?>("--frames") { Description = "Stop after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, 1, int.MaxValue) };
            var seconds = new Option<float?>("--seconds") { Description = "Stop after S seconds of game time", HelpName = "S", CustomParser = Seconds };
            var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the screen at PATH after SECONDS of game time, then stop", HelpName = "PATH@SECONDS" };
            var script = new Option<string?>("--script") { Description = "Run the steps of a script file; exit 0 when all hold, 1 at the first that fails", HelpName = "FILE" };
            var noSound = new Option<bool>("--no-sound") { Description = "Play silent" };
            var debug = new Option<bool>("--debug") { Description = "Developer keys and logs on" };
            var scene = new Option<string?>("--scene") { Description = "Start straight in this scene", HelpName = "NAME" };
            var level = new Option<int?>("--level") { Description = "Start level N of --mode with the stored wallet: career 1 … 20, the bonus ranges 100 and 200; challenge 1 … 20", HelpName = "N", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
            var mode = new Option<string?>("--mode") { Description = "The mode --level starts: career (default), challenge, freeworld or team", HelpName = "career|challenge|freeworld|team" };
            var theme = new Option<string?>("--theme") { Description = "Theme of --level: forest or snow", HelpName = "forest|snow" };
            var gun = new Option<int?>("--gun") { Description = "Gun index 0 … 19 in hand for --level", HelpName = "G", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
            var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays; with --headless the run exits at the outcome: 0 won, 1 lost, 3 no outcome after 600 s of game time (or --seconds)" };
            // The bounds are enforced while parsing: 21 ends the run with "--enemies 21 is outside
            // 3 … 20".
            var enemies = new Option<int?>("--enemies") { Description = "Free world: enemies to hunt, 3 … 20 (the target page's count)", HelpName = "N", CustomParser = r => WholeNumber(r, 3, 20) };
            var difficulty = new Option<int?>("--difficulty") { Description = "Free world: enemy health step 0, 1 or 2 (100, 250, 400)", HelpName = "0|1|2", CustomParser = r => WholeNumber(r, 0, 2) };
            var objective = new Option<string?>("--objective") { Description = "Free world: the objective", HelpName = "order|alarm|protect|clear" };
            var teamLevel = new Option<int?>("--team-level") { Description = "Team level 1 … 25 that --mode team plays (stored as the game's team level)", HelpName = "N", CustomParser = r => WholeNumber(r, int.MinValue, int.MaxValue) };
            var stateHash = new Option<string?>("--state-hash") { Description = "Headless: write each frame's number and a hash of the game's state to FILE, to check that a seeded run replays", HelpName = "FILE" };
            var listNotifications = new Option<bool>("--list-notifications") { Description = "Print the reminders scheduled in the data folder and stop" };

            // An option is recognised only if it is listed here, so a new one needs its
            // declaration, an entry in this list and a read in the action below.
            var root = new RootCommand("Longshot, a single-player 3D military shooter")
            {
                windowed, fullscreen, size, dataDir, configUrl, seed, headless, frames, seconds, screenshot, script,
                noSound, debug, scene, listNotifications, level, mode, theme, gun, autoplay, enemies, difficulty, objective, teamLevel,
                stateHash,
            };
            // The validator only passes on the message from TryParseSize; the parsed size is
            // dropped and worked out again in the action. An absent option gives null and is
            // skipped.
            size.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } s && !LaunchOptions.TryParseSize(s, out _, out var e)) r.AddError(e); });
            screenshot.Validators.Add(r => { if (r.GetValueOrDefault<string?>() is { } s && !LaunchOptions.TryParseScreenshot(s, out _, out var e)) r.AddError(e); });
            // Looks at the raw token, so leaving the option out (no tokens) passes while an empty
            // or blank name is refused.
            dataDir.Validators.Add(r => { if (r.Tokens.Count == 1 && string.IsNullOrWhiteSpace(r.Tokens[0].Value)) r.AddError("--data-dir wants a folder, not an empty name"); });
            root.Validators.Add(r =>
            {
                // A check across two options has to sit on the root command, where both values can
                // be read.
                if (r.GetValue(windowed) && r.GetValue(fullscreen)) r.AddError("--windowed and --fullscreen exclude each other");
            });

            // Runs only through Invoke at the end of Run, after the error check, so the values
            // read here have passed their parsers and validators.
            root.SetAction(result =>
            {
                // Comes before any launch options are built, so listing never starts the game and
                // ignores the other flags except --data-dir.
                if (result.GetValue(listNotifications))
                {
                    string folder = result.GetValue(dataDir) ?? Longshot.Engine.DataFolders.Default();
                    Console.WriteLine(Longshot.Content.GameEntry.DescribeNotifications(folder));
                    return 0;
                }
                (int, int)? wanted = null;
                // Stays null when --size is absent, which tells an unset size from a given one.
                // Bad text was already refused by the validator, so the error is discarded.
                if (result.GetValue(size) is { } s && LaunchOptions.TryParseSize(s, out var parsed, out _)) wanted = parsed;
                LaunchOptions.Screenshot? shot = null;
                if (result.GetValue(screenshot) is { } sh && LaunchOptions.TryParseScreenshot(sh, out var p, out _)) shot = p;
                // FullScreen has three states: true for --fullscreen, false for --windowed, and
                // null when neither was given, leaving the choice to the code that reads the
                // options.
                var options = new LaunchOptions
                {
                    FullScreen = result.GetValue(fullscreen) ? true : result.GetValue(windowed) ? false : null,
                    Size = wanted,
                    DataDir = result.GetValue(dataDir),
                    ConfigUrl = result.GetValue(configUrl),
                    Seed = result.GetValue(seed),
                    Headless = result.GetValue(headless),
                    Frames = result.GetValue(frames),
                    Seconds = result.GetValue(seconds),
                    Shot = shot,
                    ScriptFile = result.GetValue(script),
                    NoSound = result.GetValue(noSound),
                    Debug = result.GetValue(debug),
                    StateHashFile = result.GetValue(stateHash),
                    Launch = new LaunchRequest
                    {
                        Scene = result.GetValue(scene),
                        Level = result.GetValue(level),
                        Mode = result.GetValue(mode),
                        Theme = result.GetValue(theme),
                        Gun = result.GetValue(gun),
                        TeamLevel = result.GetValue(teamLevel),
                        Autoplay = result.GetValue(autoplay),
                        Enemies = result.GetValue(enemies),
                        Difficulty = result.GetValue(difficulty),
                        Objective = result.GetValue(objective),
                    },
                };
                // This value passes through Invoke and Run to become the exit code.
                return DesktopRun.Run(options);
            });
            var parsed = root.Parse(args);
            // Checked before Invoke so that the action never sees a value whose parser failed and
            // returned null.
            if (parsed.Errors.Count > 0)
            {
                // One clear line per mistake and where to look, not the whole help page.
                foreach (var error in parsed.Errors) Console.Error.WriteLine($"longshot: {error.Message}");
                Console.Error.WriteLine("longshot: --help lists the options");
                return 1;
            }
            // Runs the action set above, or the library's own one for requests such as --help.
            return parsed.Invoke();
        }

        /// <summary>The option's value as a whole number within <paramref name="min"/> … <paramref name="max"/>;
        /// anything else is one error naming the option, what it wants and what it got.</summary>
        private static int? WholeNumber(ArgumentResult r, int min, int max)
        {
            string flag = Flag(r);
            // A missing token becomes empty text, which fails the number test below and is
            // reported like any other bad value.
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            string wanted = min == 1 ? "a whole number above 0" : "a whole number";
            // Parsing as long lets a number too big for int, such as 3000000000, reach the range
            // message instead of being called no whole number. Only a leading sign is allowed:
            // "1.5", "1,000" and " 5" fail, whatever the system's language.
            if (!long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out long value))
            {
                // The null returned after an error is never used as "not given", because Run stops
                // on the recorded error.
                r.AddError($"{flag} wants {wanted}, not \"{text}\"");
                return null;
            }
            if (value < min || value > max)
            {
                // With --frames, 0 gives "--frames wants a whole number above 0, not 0", while
                // 3000000000 gives "--frames 3000000000 is outside 1 … 2147483647".
                r.AddError(min == 1 && value < 1
                    ? $"{flag} wants {wanted}, not {value}"
                    : $"{flag} {value} is outside {min} … {max}");
                return null;
            }
            // The cast loses nothing, since both bounds are ints and the value lies between them.
            return (int)value;
        }

        /// <summary>
        /// Follows the same contract as WholeNumber: a value, or null together with a recorded
        /// error.
        /// </summary>
        private static float? Seconds(ArgumentResult r)
        {
            string text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Takes "1.5" and "1e3" with a point as decimal sign in every locale. The finite test
            // is needed because "NaN" and "Infinity" parse successfully; zero and negatives fail
            // the last test.
            if (!float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s)
                || !float.IsFinite(s) || !(s > 0f))
            {
                r.AddError($"{Flag(r)} wants a number of seconds above 0, not \"{text}\"");
                return null;
            }
            return s;
        }

        /// <summary>
        /// Takes the name from the option that owns the argument, so one parser can serve many
        /// flags; the fallback covers an argument without an option as parent.
        /// </summary>
        private static string Flag(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : "the option";
    }
}
