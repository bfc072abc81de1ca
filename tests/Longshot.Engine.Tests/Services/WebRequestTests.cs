/*
 * Drives web requests through a fake backend inside a booted game. A transfer finishes on its own,
 * outside the frame loop, and is first only counted as arrived; the start of a frame then hands it
 * to its operation, which turns done. Tests therefore wait on the wall clock for an arrival and
 * step a frame to see its effect, which is what StepUntilAnswered and Finish do. Time-outs, by
 * contrast, are reached by running frames. The backend is a static setting, so the constructor
 * installs a new one for the test.
 */
using System.Collections;
using System.Text;
using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Services;

public sealed class WebRequestTests : IDisposable
{
    private const string ConfigUrl = "https://config.example.com/com.longshot.game.xml";
    private readonly TestGame _game = TestGame.Boot();
    private readonly FakeWebBackend _server = new();

    public WebRequestTests()
    {
        // Field initialisers run before this body, so the game has already booted when the fake
        // takes over and the boot's log lines are cleared.
        WebRequest.Backend = _server;
        Log.ClearRecent();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Runs a frame each time an answer has come in (waiting on the wall clock in between) until
    /// <paramref name="done"/> holds. The first answer to come in need not be this test's: a transfer an earlier
    /// test cancelled may end late, and the frame start drops it.</summary>
    private void StepUntilAnswered(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            // The 5000 ms cover the whole loop, not one answer: if 3200 ms have passed, the next
            // wait gets 1800. At 0 the condition is still checked once, so an answer already in is
            // not missed.
            int left = (int)Math.Max(0, 5000 - clock.ElapsedMilliseconds);
            Assert.True(SpinWait.SpinUntil(() => WebRequest.ArrivedCount > 0, left), "the transfer never answered");
            _game.Step();
        }
    }

    /// <summary>
    /// Returns the same operation once it is done, whether it succeeded or failed.
    /// </summary>
    private WebRequestOperation Finish(WebRequestOperation op)
    {
        StepUntilAnswered(() => op.IsDone);
        return op;
    }

    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public bool Finished;
        public string? Text, Error;

        /// <summary>
        /// Runs in the first frame and not when the component is added, which leaves the test time
        /// to set Url.
        /// </summary>
        protected override void Start() => StartCoroutine(Fetch());

        private IEnumerator Fetch()
        {
            var op = WebRequest.GetText(Url, 5f);
            // The routine stays parked here until the operation is done, so Text and Error are
            // final when they are read.
            yield return op;
            Finished = true;
            Text = op.Text;
            Error = op.Error;
        }
    }

    /// <summary>
    /// Records whether the operation is done at two points of a frame. If given a gate, it also
    /// releases the answer in the middle of a frame, which is the moment a wrongly timed delivery
    /// would show.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public WebRequestOperation? Op;
        public TaskCompletionSource<WebResponse>? ReleaseInUpdate;
        public bool ArrivedMidFrame;
        public readonly List<string> Seen = new();

        protected override void Update()
        {
            Seen.Add("Update:" + Op!.IsDone);
            if (ReleaseInUpdate is not { } gate) return;
            // Cleared so that the gate is released once; setting its result a second time would
            // throw.
            ReleaseInUpdate = null;
            gate.SetResult(new WebResponse(200, "late"u8.ToArray()));
            // Holds the frame inside Update until the answer is in, so LateUpdate of the same
            // frame runs with it waiting.
            ArrivedMidFrame = SpinWait.SpinUntil(() => WebRequest.ArrivedCount > 0, 5000);
        }

        protected override void LateUpdate() => Seen.Add("LateUpdate:" + Op!.IsDone);
    }

    [Fact]
    public void A_routine_waits_for_a_text_request_and_reads_its_body()
    {
        _server.Answer(ConfigUrl, "<GameData Addelay=\"1\"/>");
        var fetcher = _game.Add<Fetcher>();
        fetcher.Url = ConfigUrl;
        _game.Step();
        Assert.False(fetcher.Finished);

        StepUntilAnswered(() => fetcher.Finished);
        Assert.Null(fetcher.Error);
        Assert.Equal("<GameData Addelay=\"1\"/>", fetcher.Text);
        Assert.Equal(0, WebRequest.PendingCount);
    }

    [Fact]
    public void A_request_turns_done_only_between_frames()
    {
        var gate = _server.Hold(ConfigUrl);
        var watcher = _game.Add<Watcher>();
        watcher.Op = WebRequest.GetText(ConfigUrl);
        watcher.ReleaseInUpdate = gate;

        _game.Step();
        _game.Step();
        Assert.True(watcher.ArrivedMidFrame);
        // The answer arrives during the first Update, yet that frame's LateUpdate still sees
        // False; the second frame sees True from its start.
        Assert.Equal(["Update:False", "LateUpdate:False", "Update:True", "LateUpdate:True"], watcher.Seen);
        Assert.Equal("late", watcher.Op.Text);
    }

    public static TheoryData<string, int, string> Failures => new()
    {
        { "status 404", 404, "HTTP 404" },
        { "status 500", 500, "HTTP 500" },
        { "connection refused", 0, "Connection refused" },
        { "name not found", 0, "Name or service not known" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_request_gives_an_error_text(string what, int status, string error)
    {
        // Status 0 in the data stands for a transfer that fails without any HTTP answer, so the
        // backend throws instead of replying.
        if (status > 0) _server.Answer(ConfigUrl, "missing page", status);
        else _server.Fail(ConfigUrl, new HttpRequestException(error));

        var op = Finish(WebRequest.GetText(ConfigUrl));
        Assert.NotNull(op.Error);
        Assert.Contains(error, op.Error, StringComparison.Ordinal);
        Assert.Equal(status, op.ResponseCode);
        // An HTTP error keeps the body the server sent along with the error text; a failed
        // connection has no body, so Text is null.
        Assert.Equal(status > 0 ? "missing page" : null, op.Text);
        Assert.True(Log.Saw($"GET {ConfigUrl} failed"), what);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://files.example.com/config.xml")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/plain,hello")]
    [InlineData("config.xml")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("http://")]
    public void Only_http_and_https_addresses_are_fetched(string url)
    {
        var op = WebRequest.GetText(url);
        // A refused address is done on return, before any frame runs, so a caller that waits for
        // it is not left hanging.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Null(op.Text);

        var picture = WebRequest.GetTexture(url);
        Assert.True(picture.IsDone);
        Assert.Null(picture.Texture);

        _game.RunFrames(3);
        // Frames have run since, so this also rules out a request that was sent late.
        Assert.Empty(_server.Requested);
        Assert.True(Log.Saw("refused"));
    }

    [Fact]
    public void A_request_without_an_answer_times_out_on_real_time_even_while_paused()
    {
        // No answer is set up for this address, so the transfer stays open until it is cancelled.
        var op = WebRequest.GetText("https://slow.example.com/never", 2f);
        Time.TimeScale = 0f;
        // 1.9 s stays just under the limit of 2 s, and the next 0.2 s bring it to 2.1 s. Scaled
        // time stands still throughout.
        _game.RunSeconds(1.9f);
        Assert.False(op.IsDone);

        _game.RunSeconds(0.2f);
        Assert.True(op.IsDone);
        Assert.Equal("the request timed out after 2 s", op.Error);
        // The cancellation may reach the backend a little after the operation is done, hence the
        // wait.
        Assert.True(SpinWait.SpinUntil(() => !_server.Cancelled.IsEmpty, 5000), "the transfer was not cancelled");
        Assert.Equal(0, WebRequest.PendingCount);
    }

    [Fact]
    public void The_wall_time_before_a_windows_first_frame_counts_towards_a_time_out_and_not_towards_game_time()
    {
        var op = WebRequest.GetText("https://slow.example.com/never", 0.5f);
        Thread.Sleep(300); // the window comes up
        // Adds the slept 0.3 s to real time only. With the 0.25 s of frames below that makes 0.55
        // s, past the limit of 0.5 s; the frames alone would not reach it.
        _game.Host.CountTimeBeforeFirstFrame();
        Assert.True(Time.RealtimeSinceStartup >= 0.3f);
        Assert.Equal(0f, Time.UnscaledTime);

        _game.RunSeconds(0.25f);
        Assert.True(op.IsDone);
        Assert.Equal("the request timed out after 0.5 s", op.Error);
        float real = Time.RealtimeSinceStartup;
        _game.Host.CountTimeBeforeFirstFrame(); // once frames run, it adds nothing
        Assert.Equal(real, Time.RealtimeSinceStartup);
    }

    [Fact]
    public void A_restart_of_the_game_ends_pending_requests()
    {
        var op = WebRequest.GetText("https://slow.example.com/never");
        _game.Host.Restart();
        // No frame is stepped after the restart: the request has to be ended by the restart
        // itself.
        Assert.True(op.IsDone);
        Assert.NotNull(op.Error);
        Assert.Equal(0, WebRequest.PendingCount);
    }

    [Fact]
    public void An_answer_that_arrives_after_its_request_was_ended_is_not_taken_for_the_next_one()
    {
        const string slow = "https://slow.example.com/late";
        var leftover = _server.Hold(slow);
        var ended = WebRequest.GetText(slow);
        _game.Host.Restart();
        leftover.SetResult(new WebResponse(200, "stale"u8.ToArray()));
        // The stale answer is now waiting and no frame has run since, so the next frame start
        // meets it while a newer request is pending.
        Assert.True(SpinWait.SpinUntil(() => WebRequest.ArrivedCount > 0, 5000));

        // The next request's own answer comes in only during the first frame that drops the leftover.
        var watcher = _game.Add<Watcher>();
        watcher.Op = WebRequest.GetText(ConfigUrl);
        watcher.ReleaseInUpdate = _server.Hold(ConfigUrl);
        // The first step drops the stale answer and then releases the real one from Update; a
        // later step delivers it. Matching answers to requests by order would give "stale" here.
        var op = Finish(watcher.Op);
        Assert.Equal("late", op.Text);
        Assert.Null(ended.Text);
        Assert.NotNull(ended.Error);
    }

    [Fact]
    public void A_png_arrives_as_a_texture_of_known_size_and_pixels()
    {
        const string url = "https://cdn.example.com/promo1.png";
        _server.Answer(url, 200, TestPictures.Png(4, 2));

        var op = Finish(WebRequest.GetTexture(url));
        Assert.Null(op.Error);
        var texture = Assert.IsType<Texture2D>(op.Texture);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
        Assert.Equal(4 * 2 * 4, texture.Pixels.Length);
        // Pixel (3, 1) is (3 × 40, 1 × 40, 7, 255). Width and height differ, so swapped axes would
        // be noticed.
        Assert.Equal(Color.FromBytes(120, 40, 7, 255), texture.GetPixel(3, 1));
        Assert.Equal(Color.FromBytes(0, 0, 7, 255), texture.GetPixel(0, 0));
    }

    [Fact]
    public void A_jpeg_arrives_as_a_texture_of_known_size()
    {
        const string url = "https://cdn.example.com/promo2.jpg";
        _server.Answer(url, 200, TestPictures.Jpeg5x3);

        var op = Finish(WebRequest.GetTexture(url));
        Assert.Null(op.Error);
        Assert.Equal((5, 3), (op.Texture!.Width, op.Texture.Height));
        var c = op.Texture.GetPixel(2, 1);
        // JPEG is lossy, so the source colour (200, 30, 30) is matched within 10 steps. The format
        // has no alpha, which must come out as fully opaque.
        Assert.InRange(c.R * 255f, 190f, 210f);
        Assert.InRange(c.G * 255f, 20f, 40f);
        Assert.Equal(1f, c.A);
    }

    public static TheoryData<string, byte[]> BadPictures()
    {
        var png = TestPictures.Png(2, 2);
        var huge = (byte[])png.Clone();
        // A PNG has 8 signature bytes, then 4 of chunk length and 4 of chunk type, so the width
        // starts at byte 16, high byte first: 0x000186A0 is 100000. The change is made on a clone
        // because the intact bytes are cut up below.
        huge[16] = 0; huge[17] = 1; huge[18] = 0x86; huge[19] = 0xA0; // width 100000
        return new()
        {
            { "a GIF", Encoding.ASCII.GetBytes("GIF89a\x01\0\x01\0\0\0\0;") },
            { "a web page", Encoding.UTF8.GetBytes("<html><body>Not found</body></html>") },
            { "nothing", [] },
            { "a cut-off PNG", png[..40] },
            { "a cut-off JPEG", TestPictures.Jpeg5x3[..200] },
            { "noise after a PNG signature", [.. png[..8], .. Enumerable.Range(0, 64).Select(i => (byte)(i * 37))] },
            { "a PNG claiming to be 100000 wide", huge },
        };
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Bytes_that_are_no_picture_give_an_error_not_a_texture(string what, byte[] body)
    {
        const string url = "https://cdn.example.com/broken.png";
        _server.Answer(url, 200, body);

        var op = Finish(WebRequest.GetTexture(url));
        Assert.Null(op.Texture);
        Assert.False(string.IsNullOrEmpty(op.Error), what);
    }

    [Fact]
    public void A_picture_over_the_callers_cap_is_refused_from_its_header_without_decoding_it()
    {
        const string url = "https://cdn.example.com/promo-huge.png";
        // 3000 × 3000 pixels pack into a small file but would decode to 36 MB.
        _server.Answer(url, 200, TestPictures.Png(3000, 3000));

        // Taken after the picture is built, so its own cost is not counted. The counter only
        // grows, so a garbage collection in between cannot hide a decode.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var op = Finish(WebRequest.GetTexture(url, maxSize: 2048));
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Null(op.Texture);
        Assert.Contains("3000×3000, larger than 2048×2048", op.Error);
        // The limit is 8 × 1048576 = 8388608 bytes, well above what reading the small file needs
        // and well below the 36 MB of a decode.
        Assert.True(allocated < 8 << 20, $"{allocated} bytes allocated: the picture was decoded");
    }

    [Fact]
    public void Reachability_is_what_the_backend_reports()
    {
        // Set twice with different values, so a value remembered from the first reading would fail
        // the last check.
        _server.Reachability = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, WebRequest.Reachability);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        _server.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
    }
}
