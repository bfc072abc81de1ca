/*
 * Lets a text script stand in for a player: Load parses the whole file before anything runs, and
 * Tick, called once before every frame, carries the steps out in order. Run treats a step as a
 * small state machine: _phase says how far it has come, _startedAt when it began, and a false
 * return gives the game a frame before Run is entered again. Input goes in through Input.Feed,
 * while checks read the live scene, objects and preferences. A failed check or an exception ends
 * the script, with the reason in Failure.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Desktop;

/// <summary>What a script needs from the program around it.</summary>
internal interface IScriptHost
{
    /// <summary>Whether there is a window to take pictures of.</summary>
    bool HasWindow { get; }

    /// <summary>Asks for a PNG of the next drawn frame at <paramref name="path"/>.</summary>
    void RequestScreenshot(string path);

    /// <summary>Whether the last requested picture has been written.</summary>
    bool ScreenshotPending { get; }
}

/// <summary>
/// Running asks for another frame; the other two are final, since later calls of Tick give the same
/// answer.
/// </summary>
internal enum ScriptStatus
{
    Running,
    Passed,
    Failed,
}

/// <summary>
/// Plays a plain-text list of steps against the running game, one step a line, advancing between frames:
/// <c>wait S</c>, <c>press NAME</c>, <c>hold NAME S</c>, <c>key KEY S</c>, <c>drag DX DY S</c>,
/// <c>expect-scene NAME</c>, <c>expect-active NAME</c>, <c>expect-inactive NAME</c>, <c>expect-text NAME TEXT</c>,
/// <c>expect-pref KEY VALUE</c>, <c>set-pref int|float|string KEY VALUE</c>, <c>load SCENE</c>,
/// <c>screenshot PATH</c>, <c>autoplay S</c> and <c># comment</c>. The mouse is the first finger, as in play:
/// a press is that finger (and the left button) down at the object's centre for one frame, then up.
/// </summary>
internal sealed class ScriptRunner
{
    /// <summary>
    /// Bounds the load step, which would otherwise keep the script running for as long as the named
    /// scene did not become active.
    /// </summary>
    private const float LoadTimeoutSeconds = 30f;

    private readonly string _file;
    private readonly List<ScriptStep> _steps;
    private int _index;
    /// <summary>
    /// Progress inside the current step: 0 on its first tick, later values as its case in Run
    /// defines them. Tick sets it back to 0 when the step is over.
    /// </summary>
    private int _phase;
    /// <summary>
    /// Kept as a double so that the subtraction in Elapsed is done before any rounding to float.
    /// </summary>
    private double _startedAt;
    /// <summary>
    /// Where press or hold put the finger down. The release reuses it, so it lands on the same spot
    /// even if the object has moved or gone by then.
    /// </summary>
    private Vector2 _point;
    /// <summary>
    /// Set only while an autoplay step is running, from its first tick until the step stops the
    /// driver.
    /// </summary>
    private Longshot.Content.Autoplay.AutoplayDriver? _autoplay;

    /// <summary>
    /// Private, so Load is the way to get a runner and its steps have all been parsed.
    /// </summary>
    private ScriptRunner(string file, List<ScriptStep> steps)
    {
        _file = file;
        _steps = steps;
    }

    public int StepCount => _steps.Count;

    /// <summary>Why the script failed, naming its line; null while it holds.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// All or nothing: the first bad line gives null and an error naming it, so no script runs
    /// halfway before a typing mistake is found. On success the error is null.
    /// </summary>
    public static ScriptRunner? Load(string path, out string? error)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"script {path} could not be read: {ex.Message}";
            return null;
        }
        var steps = new List<ScriptStep>();
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i].Trim();
            // Skipped lines still count towards i + 1, so messages give the line as an editor
            // shows it. A # is a comment only at the start: "wait 1 # pause" has four fields and
            // is refused.
            if (text.Length == 0 || text.StartsWith('#')) continue;
            if (!ScriptStep.TryParse(i + 1, text, out var step, out var why))
            {
                error = $"script {path}:{i + 1}: \"{text}\" is not a step: {why}";
                return null;
            }
            steps.Add(step);
        }
        error = null;
        return new ScriptRunner(path, steps);
    }

    /// <summary>Runs steps until one has to wait for frames; call once before every frame.</summary>
    public ScriptStatus Tick(IScriptHost host)
    {
        // A failure sticks: the step that failed is not run again, even if its condition would
        // hold by now.
        if (Failure is not null) return ScriptStatus.Failed;
        // Steps that finish at once share a tick, so three expect lines in a row look at the same
        // moment of the game. A script without steps passes on the first call.
        while (_index < _steps.Count)
        {
            var step = _steps[_index];
            // The clock restarts for as long as the phase is 0, so a timed step has to leave phase
            // 0 on its first tick or its time would never add up.
            if (_phase == 0) _startedAt = Time.UnscaledTimeAsDouble;
            string? failure = null;
            bool done;
            try
            {
                done = Run(step, host, ref failure);
            }
            catch (Exception ex)
            {
                // An exception from game or engine code becomes a failure of this step, so it is
                // reported with its line and does not end the run loop.
                failure = $"{ex.GetType().Name}: {ex.Message}";
                done = true;
            }
            // Looked at before done, because a step may set a failure and still return false, as
            // load does on its timeout.
            if (failure is not null)
            {
                Failure = $"script {_file}:{step.Line}: \"{step.Text}\" failed: {failure}";
                // The failing step, such as a hold that threw, may have left a finger or key down,
                // and no later step will release it.
                Input.Feed.ReleaseAll();
                return ScriptStatus.Failed;
            }
            if (!done) return ScriptStatus.Running;
            Log.Notice($"script {Path.GetFileName(_file)}:{step.Line}: {step.Text} — ok");
            _index++;
            _phase = 0;
        }
        return ScriptStatus.Passed;
    }

    private float Elapsed => (float)(Time.UnscaledTimeAsDouble - _startedAt);

    /// <summary>One step's work for this frame: true when it is over, false to wait a frame.</summary>
    private bool Run(ScriptStep step, IScriptHost host, ref string? failure)
    {
        switch (step.Verb)
        {
            case "wait":
                // Leaves phase 0 to keep the start time. The small tolerance lets an elapsed
                // 0.4999995 count as 0.5 and saves an extra frame; "wait 0" is over in the same
                // tick.
                _phase = 1;
                return Elapsed >= step.Seconds - 1e-6f;

            case "press":
            case "hold":
            {
                // Down, up and done fall on three ticks, so the game gets a frame with the finger
                // down and one with it up before the next step starts. A press releases on the
                // second tick; a hold first waits out its seconds.
                if (_phase == 0)
                {
                    if (!TryScreenPoint(step.Name, out _point, ref failure)) return true;
                    Finger(true, _point);
                    _phase = 1;
                    return false;
                }
                if (_phase == 1)
                {
                    if (step.Verb == "hold" && Elapsed < step.Seconds - 1e-6f) return false;
                    Finger(false, _point);
                    _phase = 2;
                    return false;
                }
                return true;
            }

            case "key":
                if (_phase == 0)
                {
                    Input.Feed.SetKey(step.Key, true);
                    _phase = 1;
                    return false;
                }
                if (_phase == 1)
                {
                    if (Elapsed < step.Seconds - 1e-6f) return false;
                    Input.Feed.SetKey(step.Key, false);
                    _phase = 2;
                    return false;
                }
                return true;

            case "drag":
            {
                // Drags start at the screen centre, worked out anew each tick from the current
                // screen size.
                var from = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
                if (_phase == 0)
                {
                    Finger(true, from);
                    _phase = 1;
                    return false;
                }
                if (_phase == 1)
                {
                    // Share of the way covered: "drag 100 0 1" is 25 pixels right of the centre
                    // after 0.25 s. Zero seconds would divide by zero, so it jumps straight to the
                    // end.
                    float t = step.Seconds <= 0f ? 1f : Mathf.Clamp01(Elapsed / step.Seconds);
                    Finger(true, from + step.Delta * t);
                    // The finger stays down at the end point for one frame before phase 2 lifts it
                    // there, so the game sees the full distance.
                    if (t >= 1f) _phase = 2;
                    return false;
                }
                if (_phase == 2)
                {
                    Finger(false, from + step.Delta);
                    _phase = 3;
                    return false;
                }
                return true;
            }

            case "expect-scene":
                if (SceneManager.ActiveSceneName != step.Name)
                    failure = $"the scene is \"{SceneManager.ActiveSceneName}\"";
                return true;

            case "expect-active":
                // Find is used for active objects, FindAny for all; comparing the two tells a
                // wrong name from a hidden object in the message.
                if (GameObject.Find(step.Name) is null)
                    failure = FindAny(step.Name) is null ? $"there is no object named {step.Name}" : $"{step.Name} is inactive";
                return true;

            case "expect-inactive":
                // A missing object fails too, so a misspelt name cannot pass as inactive.
                if (GameObject.Find(step.Name) is not null) failure = $"{step.Name} is active";
                else if (FindAny(step.Name) is null) failure = $"there is no object named {step.Name}";
                return true;

            case "expect-text":
            {
                var go = FindAny(step.Name);
                // The object's own text comes first, then one in its children, inactive ones
                // included, so a button can be named instead of its label.
                var text = go?.GetComponent<Text>() ?? go?.GetComponentInChildren<Text>(true);
                if (go is null) failure = $"there is no object named {step.Name}";
                else if (text is null) failure = $"{step.Name} has no text";
                else if (text.Content != step.Value) failure = $"{step.Name} reads \"{text.Content}\"";
                return true;
            }

            case "expect-pref":
            {
                if (!PlayerPrefs.HasKey(step.Name)) failure = $"preference {step.Name} is not set";
                else if (PrefText(step.Name) is var stored && stored != step.Value)
                    failure = $"preference {step.Name} is {stored}";
                return true;
            }

            case "set-pref":
                switch (step.PrefType)
                {
                    // Parsing cannot fail on a badly formed number here, as ScriptStep.TryParse
                    // has already refused it.
                    case "int": PlayerPrefs.SetInt(step.Name, int.Parse(step.Value, CultureInfo.InvariantCulture)); break;
                    case "float": PlayerPrefs.SetFloat(step.Name, float.Parse(step.Value, CultureInfo.InvariantCulture)); break;
                    default: PlayerPrefs.SetString(step.Name, step.Value); break;
                }
                return true;

            case "load":
                if (_phase == 0)
                {
                    if (!SceneCatalog.Contains(step.Name))
                    {
                        failure = $"scene \"{step.Name}\" is not in the catalogue";
                        return true;
                    }
                    SceneManager.LoadScene(step.Name);
                    _phase = 1;
                    return false;
                }
                // Reached from the second tick on, so at least one frame passes between the
                // request and this comparison.
                if (SceneManager.ActiveSceneName == step.Name) return true;
                if (Elapsed > LoadTimeoutSeconds) failure = $"scene \"{step.Name}\" did not load within {LoadTimeoutSeconds} s";
                return false;

            case "screenshot":
                if (!host.HasWindow)
                {
                    // Without a window the step passes with a notice, so the same script can run
                    // headless.
                    if (_phase == 0) Log.Notice($"script: screenshot {step.Name} skipped: there is no window (--headless)");
                    return true;
                }
                if (_phase == 0)
                {
                    // Made absolute here, so a relative path counts from the current directory.
                    host.RequestScreenshot(Path.GetFullPath(step.Name));
                    _phase = 1;
                    return false;
                }
                return !host.ScreenshotPending;

            case "autoplay":
                if (_phase == 0)
                {
                    if (!Longshot.Game.UIcontrol.Obj)
                    {
                        failure = $"there is no level to play in \"{SceneManager.ActiveSceneName}\"";
                        return true;
                    }
                    _autoplay = Longshot.Content.Autoplay.AutoplayDriver.Begin();
                    _phase = 1;
                    return false;
                }
                // Won or lost ends the step early. Running out of time while still playing passes
                // it; only a loss fails it.
                var outcome = _autoplay?.Bot.Outcome ?? Longshot.Content.Autoplay.BotOutcome.Playing;
                if (outcome == Longshot.Content.Autoplay.BotOutcome.Playing && Elapsed < step.Seconds - 1e-6f) return false;
                if (_autoplay is { } driver)
                {
                    Log.Notice(Longshot.Content.Autoplay.CareerLaunch.Summary(Longshot.Game.LevelselectionPage.CurrentLevel,
                        Longshot.Game.StoreManager.ThemeType, driver.Bot));
                    // Stopped in every outcome, so the bot does not play on during the steps that
                    // follow.
                    driver.Stop();
                }
                _autoplay = null;
                if (outcome == Longshot.Content.Autoplay.BotOutcome.Lost) failure = "the bot lost the level";
                return true;
        }
        // Reached only by a verb that TryParse accepts and this switch lacks; a new verb has to be
        // added in both places.
        failure = $"unknown step {step.Verb}";
        return true;
    }

    private static void Finger(bool down, Vector2 point)
    {
        // The position goes in before the button, so the press is fed with the pointer already in
        // place. Mouse and touch 0 are kept in step.
        Input.Feed.SetMousePosition(point);
        Input.Feed.SetKey(KeyCode.Mouse0, down);
        if (down) Input.Feed.SetTouch(0, point);
        else Input.Feed.ReleaseTouch(0);
    }

    /// <summary>
    /// Exact, case-sensitive match; among objects sharing a name, the first in the order of
    /// AllObjects wins.
    /// </summary>
    private static GameObject? FindAny(string name)
    {
        foreach (var go in Runtime.AllObjects()) if (go.Name == name) return go;
        return null;
    }

    /// <summary>The centre of a named on-screen object in screen pixels: a widget's rectangle, or where the main
    /// camera shows a world object.</summary>
    private static bool TryScreenPoint(string name, out Vector2 point, ref string? failure)
    {
        point = default;
        var go = GameObject.Find(name);
        if (go is null)
        {
            failure = FindAny(name) is null ? $"there is no object named {name}" : $"{name} is inactive";
            return false;
        }
        if (go.Transform is RectTransform rt)
        {
            var canvas = go.GetComponentInParent<Canvas>();
            var centre = rt.WorldCenter;
            // Overlay widgets already have their centre in screen pixels; on any other canvas the
            // centre is a world position and must be projected.
            if (canvas is null || canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
            {
                point = new Vector2(centre.X, centre.Y);
                return true;
            }
            return ProjectWorld(centre, name, out point, ref failure);
        }
        return ProjectWorld(go.Transform.Position, name, out point, ref failure);
    }

    private static bool ProjectWorld(Vector3 world, string name, out Vector2 point, ref string? failure)
    {
        point = default;
        var camera = Camera.Main;
        if (camera is null)
        {
            failure = $"{name} is a world object and no main camera shows it";
            return false;
        }
        var s = camera.WorldToScreenPoint(world);
        // At or behind the camera plane the projected X and Y name no visible spot, so a press
        // there would hit something unrelated.
        if (s.Z <= 0f)
        {
            failure = $"{name} is behind the main camera";
            return false;
        }
        point = new Vector2(s.X, s.Y);
        return true;
    }

    /// <summary>A stored preference as text, whatever its type.</summary>
    private static string PrefText(string key)
    {
        const string Missing = "\u0001missing";
        var s = PlayerPrefs.GetString(key, Missing);
        if (s != Missing) return s;
        // Two reads with different defaults tell whether an int is stored: a stored 7 gives 7 both
        // times, while a key without an int gives 1 and 2 and is read as a float.
        if (PlayerPrefs.GetInt(key, 1) == PlayerPrefs.GetInt(key, 2))
            return PlayerPrefs.GetInt(key).ToString(CultureInfo.InvariantCulture);
        return PlayerPrefs.GetFloat(key).ToString(CultureInfo.InvariantCulture);
    }
}
