using System.Diagnostics;
using Longshot.Content;
using Longshot.Content.Autoplay;
using Longshot.Engine;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench;

/// <summary>
/// The busiest career level (level 20, fourteen soldiers) played headless by the bot for 120 s of game time:
/// simulated frames per second of wall time over the whole run, and bytes allocated per frame once the level has
/// settled (from 5 s until the level is won, when the page replaces the fight).
/// </summary>
public static class CareerBench
{
    public const int Level = 20;
    public const float GameSeconds = 120f;
    public const float WarmupSeconds = 5f;

    public static void Run()
    {
        using var game = TestGame.Boot(SceneNames.CareerSceneFor(Level), 20, () =>
        {
            GameContent.Register();
            CareerLaunch.Prepare(Level, CareerLaunch.Forest, gun: 1);
        });
        var bot = new CareerBot();
        long frames = 0, measuredFrames = 0, measuredBytes = 0;
        float wonAt = -1f;
        var wall = Stopwatch.StartNew();
        while (Time.GameTime < GameSeconds)
        {
            bool measure = Time.GameTime >= WarmupSeconds && bot.Outcome == BotOutcome.Playing;
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Tick();
            game.Step();
            if (measure)
            {
                measuredBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                measuredFrames++;
            }
            if (wonAt < 0f && bot.Outcome == BotOutcome.Won) wonAt = Time.GameTime;
            frames++;
        }
        wall.Stop();
        double fps = frames / wall.Elapsed.TotalSeconds;
        double bytes = measuredFrames > 0 ? measuredBytes / (double)measuredFrames : double.NaN;
        Report.Figure("career", "sim_fps", fps, "fps");
        Report.Figure("career", "frame_bytes", bytes, "B");
        Console.WriteLine($"# career: level {Level}, {UIcontrol.Leveltarget} soldiers, {frames} frames in {wall.Elapsed.TotalSeconds:0.00} s wall " +
                          $"for {Time.GameTime:0.0} s of game time; won at {wonAt:0.0} s with {bot.Kills} kills, {bot.Shots} shots, " +
                          $"{bot.HeadHits} head hits; {measuredFrames} fighting frames measured for allocations");
    }
}
