using System.Text;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Game.Tests.Ads;

/// <summary>Served configuration documents whose text the log cannot write as it stands: the game starts all the
/// same, every time.</summary>
public sealed class ConfigLoggingProgramTests
{
    public static TheoryData<string, string> Documents()
    {
        // The document line of the log keeps 2,000 characters; the emoji's first half is the 2,000th.
        const string head = "<GameData><!--";
        string cutEmoji = head + new string('x', 1999 - head.Length) + "\U0001F600-->" +
                          "<AdType RotationType=\"1\" RotationRewardType=\"1\"/></GameData>";
        return new()
        {
            { "half a character in a value", "<GameData><AdType RotationType=\"1\" RotationRewardType=\"&#xDC00;\"/></GameData>" },
            { "an emoji cut in half by the log", cutEmoji },
        };
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task A_document_the_log_cannot_write_as_it_stands_still_lets_the_game_start(string what, string document)
    {
        using var server = new LoopbackServer();
        server.Text(Application.DefaultIdentifier + ".xml", document);
        string folder = ProgramRun.TempFolder("config-logging");
        try
        {
            for (int start = 0; start < 2; start++)
            {
                var run = await ProgramRun.RunAsync(
                    ["--headless", "--seconds", "6", "--config-url", server.BaseAddress, "--data-dir", folder, "--seed", "3"],
                    TimeSpan.FromMinutes(1));
                Assert.True(run.ExitCode == 0, $"{what}, start {start + 1}: {run}");
                Assert.DoesNotContain("Unhandled exception", run.Output);
                Assert.Contains("run ended", run.Output);
            }
            // Every log kept reads as UTF-8 and ends with its run.
            foreach (var file in Directory.GetFiles(folder, "longshot*.log"))
            {
                string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(File.ReadAllBytes(file));
                Assert.Contains("run ended", text);
            }
            Assert.True(server.Hits(Application.DefaultIdentifier + ".xml") >= 2);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
