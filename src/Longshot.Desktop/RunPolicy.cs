using System.Globalization;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Content.Scripting;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>
/// When a run stops and with which exit code, for the window and the headless loop alike. Asked before every
/// frame: a closed window, a quit or an interrupt ends the run (1 while a script is unfinished); a script ends
/// it when it passes (0) or fails (1); headless, the bot's outcome ends it (0 won, 1 lost), and a bot that has
/// no outcome after <see cref="AutoplayLimitSeconds"/> of game time (or --seconds) ends it with
/// <see cref="NoOutcome"/>; then --frames, --seconds and a written --screenshot.
/// </summary>
internal sealed class RunPolicy(LaunchOptions options, ScriptRunner? script, GameEntry? game)
{
    public const int Done = 0;
    public const int Failed = 1;

    /// <summary>The exit code of an autoplay run that reached its time limit without winning or losing.</summary>
    public const int NoOutcome = 3;

    /// <summary>Game time a headless autoplay run may take without --seconds (no career level lasts half of it).</summary>
    public const float AutoplayLimitSeconds = 600f;

    private const float Tolerance = 1e-4f;

    public ScriptRunner? Script { get; } = script;

    /// <summary>The game-time limit of a headless autoplay run.</summary>
    public float AutoplayLimit => options.Seconds ?? AutoplayLimitSeconds;

    /// <summary>The exit code if the run ends before the next frame, else null. Runs the script's steps.</summary>
    /// <param name="frames">Game frames run so far.</param>
    /// <param name="closeRequested">The window was closed, the game asked to quit, or an interrupt arrived.</param>
    /// <param name="pictureWritten">The --screenshot picture has been written.</param>
    public int? Check(IScriptHost host, int frames, bool closeRequested, bool pictureWritten)
    {
        if (closeRequested)
        {
            if (Script is null) return Done;
            Script.Abandon();
            Log.Error("script interrupted before its end");
            return Failed;
        }
        if (Script is not null)
        {
            var status = Script.Tick(host);
            if (status != ScriptStatus.Running) return Script.Report(status);
        }
        else if (!host.HasWindow && options.Shot is not null && options.Frames is null && options.Seconds is null && game is not { Autoplays: true })
        {
            // Headless takes no pictures (said at the start), so a run that only waits for one would never end.
            return Failed;
        }
        if (!host.HasWindow && game is { Autoplays: true })
        {
            if (game.AutoplayOutcome != BotOutcome.Playing)
            {
                Say(game.AutoplaySummary());
                return game.AutoplayOutcome == BotOutcome.Won ? Done : Failed;
            }
            if (Time.UnscaledTime >= AutoplayLimit - Tolerance)
            {
                Say(string.Create(CultureInfo.InvariantCulture,
                    $"autoplay: no outcome after {AutoplayLimit:0.#} s of game time; the bot neither won nor lost ({game.AutoplaySummary()})"));
                return NoOutcome;
            }
        }
        if (options.Frames is { } limit && frames >= limit) return Done;
        if (options.Seconds is { } seconds && Time.UnscaledTime >= seconds - Tolerance) return Done;
        if (pictureWritten && Script is null && options.Frames is null && options.Seconds is null) return Done;
        return null;
    }

    private static void Say(string line)
    {
        // Printed as it is for tools that read the outcome; the log file keeps it too.
        Console.WriteLine(line);
        Log.Info(line);
    }
}
