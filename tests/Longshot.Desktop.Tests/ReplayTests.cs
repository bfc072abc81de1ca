namespace Longshot.Desktop.Tests;

/// <summary>A seeded run plays the same game whatever the machine does meanwhile.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _folder = Program.TempFolder();

    public void Dispose() => Directory.Delete(_folder, true);

    private string[] Play(string name, IDictionary<string, string?>? environment = null)
    {
        string data = Path.Combine(_folder, name);
        Directory.CreateDirectory(data);
        string hashes = Path.Combine(_folder, name + ".txt");
        var run = Program.Run(["--headless", "--level", "20", "--autoplay", "--seed", "20", "--frames", "900",
            "--no-sound", "--data-dir", data, "--state-hash", hashes], environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        return File.ReadAllLines(hashes);
    }

    [Fact]
    public void A_seeded_fight_replays_frame_for_frame_in_another_process_with_other_code_and_a_busy_machine()
    {
        // Level 20's first soldiers fall within these 15 s; their ragdolls touch the ground and each other, which
        // is where the runs used to part (frames 170 to 250). Each process hashes with its own random seed, the
        // second compiles everything fully optimised from the start, and two threads spin beside it.
        var first = Play("first");
        bool stop = false;
        var spinners = Enumerable.Range(0, 2).Select(_ => new Thread(() =>
        {
            double x = 0;
            while (!Volatile.Read(ref stop)) x = Math.Sqrt(x + 1.0);
        }) { IsBackground = true }).ToArray();
        foreach (var t in spinners) t.Start();
        string[] second;
        try
        {
            second = Play("second", new Dictionary<string, string?> { ["DOTNET_TieredCompilation"] = "0" });
        }
        finally
        {
            Volatile.Write(ref stop, true);
            foreach (var t in spinners) t.Join();
        }

        Assert.Equal(900, first.Length);
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
            Assert.True(first[i] == second[i], $"the runs part at line {i + 1}: \"{first[i]}\" against \"{second[i]}\"");
    }
}
