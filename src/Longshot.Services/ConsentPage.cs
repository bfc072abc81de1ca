/*
 * Puts the consent form on screen and carries the player's answer to the consent state and to
 * disk. Install comes first: it registers the system whose LateUpdate calls Refresh, and feeds a
 * saved answer to ConsentInformation. Refresh polls ConsentForm.Showing, builds the canvas when
 * first needed and switches the page on or off. The buttons lead to Answer, which settles the form
 * before it saves and refreshes. The state is static and is cleared through the system's Reset.
 */
using System.Numerics;
using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The consent stand-in's form in the window: a modal page ("ConsentPage") over everything while a consent
/// form is showing, with "ConsentAcceptBtn" and "ConsentDeclineBtn". The answer is remembered in
/// "consent.json" in the data folder, so the form asks once per install; writing "askAgain": true into that
/// file (a developer setting) makes it ask at every start. Runs that close test ads by themselves (headless
/// runs, bots) dismiss the form at once without remembering an answer, as nobody is there to press it.
/// </summary>
public static class ConsentPage
{
    public const string PageName = "ConsentPage";
    public const string AcceptName = "ConsentAcceptBtn";
    public const string DeclineName = "ConsentDeclineBtn";
    public const string FileName = "consent.json";

    /// <summary>
    /// Canvas units for the layout: the positions and sizes in Build are measured against 1280 by
    /// 720, not in screen pixels.
    /// </summary>
    private static readonly Vector2 Reference = new(1280f, 720f);

    private static Canvas? _canvas;
    private static GameObject? _page;
    private static bool _installed;

    /// <summary>The remembered answer: true consent, false no consent, null not answered (or asked again).</summary>
    public static bool? RememberedAnswer { get; private set; }

    public static string? FilePath => GameHost.Current?.DataFolder is { Length: > 0 } folder ? Path.Combine(folder, FileName) : null;

    public static bool IsShown => _page && _page!.ActiveInHierarchy;

    /// <summary>Joins the frame loop and restores a remembered answer, so an answered install is not asked
    /// again. Safe to call on every menu start.</summary>
    public static void Install()
    {
        // Looked up on each call, ahead of the _installed test, so a missing system is added again
        // while a present one is not doubled.
        if (Runtime.GetSystem<ConsentPageSystem>() is null) Runtime.AddSystem(new ConsentPageSystem());
        if (_installed) return;
        _installed = true;
        RememberedAnswer = Read();
        // Either answer counts, since Answer takes no value: a stored "no consent" also makes the
        // next Update in the EEA report Obtained instead of Required.
        if (RememberedAnswer is not null) ConsentInformation.Answer();
    }

    /// <summary>Forgets the remembered answer: the next update of the consent information requires the form again.</summary>
    public static void AskAgain()
    {
        // Memory is cleared before the file is touched, so the reset holds for this run even
        // without a data folder or when the delete fails.
        RememberedAnswer = null;
        ConsentInformation.Reset();
        string? path = FilePath;
        if (path is null) return;
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: not removed ({ex.Message})");
        }
    }

    public static void Accept() => Answer(true);

    public static void Decline() => Answer(false);

    private static void Answer(bool consent)
    {
        // The press methods return false when no form is showing; stopping here keeps a stray
        // press from overwriting the remembered answer.
        if (consent ? !ConsentForm.PressConsent() : !ConsentForm.PressDoNotConsent()) return;
        RememberedAnswer = consent;
        Write(consent);
        // The press has already cleared ConsentForm.Showing, so this hides the page now instead of
        // at the next LateUpdate.
        Refresh();
    }

    /// <summary>
    /// Returns null, meaning "ask", for a missing file, a set askAgain, an unknown answer or
    /// unreadable content; a damaged file never stops the start.
    /// </summary>
    private static bool? Read()
    {
        string? path = FilePath;
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var top = doc.RootElement;
            // Thrown to reach the catch below, so valid JSON of the wrong shape, such as [], is
            // logged and ignored like broken JSON.
            if (top.ValueKind != JsonValueKind.Object) throw new JsonException("the top must be an object");
            // Tested before the answer, so {"answer":"consent","askAgain":true} gives null. Only
            // the JSON literal true counts; the string "true" does not.
            if (top.TryGetProperty("askAgain", out var again) && again.ValueKind == JsonValueKind.True)
            {
                Log.Info($"{path}: askAgain is set; the consent form asks again");
                return null;
            }
            if (!top.TryGetProperty("answer", out var answer) || answer.ValueKind != JsonValueKind.String) return null;
            return answer.GetString() switch
            {
                "consent" => true,
                "no consent" => false,
                _ => null,
            };
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error($"{path}: not used ({ex.Message}); the consent form asks again");
            return null;
        }
    }

    private static void Write(bool consent)
    {
        string? path = FilePath;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Written beside the target and then moved over it, so a write that stops halfway
            // leaves the previous consent.json in place.
            string temp = path + ".tmp";
            File.WriteAllText(temp, "{\n  \"answer\": \"" + (consent ? "consent" : "no consent") + "\",\n  \"askAgain\": false\n}\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the consent answer could not be saved ({ex.Message}); it holds for this run");
        }
    }

    internal static void Refresh()
    {
        var showing = ConsentForm.Showing;
        if (showing is not null && MobileAds.Settings.AutoClose)
        {
            Log.Info("consent form dismissed without an answer: nobody is at the window");
            // Calls ConsentForm directly, not Decline, so RememberedAnswer and the file stay
            // untouched; ConsentInformation still counts the form as answered for this run.
            ConsentForm.PressDoNotConsent();
            return;
        }
        if (showing is null)
        {
            if (_page && _page!.ActiveSelf) _page.SetActive(false);
            return;
        }
        // Built on the first form that needs it, so a run without one creates no canvas. Build
        // leaves the page inactive; the next line turns it on.
        if (!_canvas) Build();
        if (!_page!.ActiveSelf) _page.SetActive(true);
    }

    private static void Build()
    {
        _canvas = Canvas.CreateScreenCanvas("ConsentCanvas", Reference, sortingOrder: 9_000);
        var scaler = _canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        // Switching the scaler off and on fits the canvas again with the new mode.
        scaler.Enabled = false;
        scaler.Enabled = true;
        // The canvas must outlive scene changes, because the static fields go on pointing at it.
        EngineObject.DontDestroyOnLoad(_canvas.GameObject);
        // Anchors from zero to one with no extra size stretch the dark shade over the whole
        // canvas.
        _page = Panel(PageName, _canvas.Transform, new Color(0f, 0f, 0f, 0.7f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var card = Panel("ConsentCard", _page.Transform, new Color(0.95f, 0.95f, 0.93f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(760f, 440f));
        var dark = new Color(0.12f, 0.13f, 0.15f);
        Label("ConsentTitle", card.Transform, "YOUR PRIVACY", 40, dark, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(700f, 60f));
        Label("ConsentText", card.Transform,
            "We and our ad partners would like to use data about how you play to show you ads that suit you. " +
            "You can play either way: declining only means the ads are not personalised.",
            24, dark, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(660f, 180f));
        // Both buttons hang from the card's bottom centre. At offsets of 150 and -150 and a width
        // of 260 they span 20 to 280 and -280 to -20, leaving a 40 unit gap inside the 760 wide
        // card.
        var accept = Panel(AcceptName, card.Transform, new Color(0.2f, 0.45f, 0.75f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(150f, 70f), new Vector2(260f, 70f));
        accept.AddComponent<Button>().OnClick.AddListener(Accept);
        Label("Label", accept.Transform, "CONSENT", 28, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 70f));
        var decline = Panel(DeclineName, card.Transform, new Color(0.8f, 0.8f, 0.78f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
            new Vector2(-150f, 70f), new Vector2(260f, 70f));
        decline.AddComponent<Button>().OnClick.AddListener(Decline);
        Label("Label", decline.Transform, "DO NOT CONSENT", 24, dark, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 70f));
        Label("ConsentNote", card.Transform, ConsentForm.Title, 16, new Color(0.4f, 0.4f, 0.42f), new Vector2(0.5f, 0f),
            new Vector2(0f, 20f), new Vector2(600f, 24f));
        _page.SetActive(false);
    }

    /// <summary>
    /// Makes a coloured box. The pivot is its centre, so position is the offset of that centre from
    /// the anchor.
    /// </summary>
    private static GameObject Panel(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 position,
        Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private static void Label(string name, Transform parent, string content, int fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.FontStyle = FontStyle.Bold;
        // Keeps the caption from taking the pointer, so a press on the words reaches the button
        // under them.
        text.RaycastTarget = false;
    }

    /// <summary>
    /// Only drops the references and destroys nothing. Clearing _installed makes the next Install
    /// read the file again.
    /// </summary>
    internal static void ResetRun()
    {
        _canvas = null;
        _page = null;
        _installed = false;
        RememberedAnswer = null;
    }

    /// <summary>
    /// Ties the static page to the engine: refreshed each frame, forgotten on reset.
    /// </summary>
    private sealed class ConsentPageSystem : EngineSystem
    {
        public override void LateUpdate() => Refresh();

        public override void Reset() => ResetRun();
    }
}
