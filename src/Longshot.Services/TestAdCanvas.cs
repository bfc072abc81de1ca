using System.Numerics;
using Longshot.Engine;

namespace Longshot.Services;

/// <summary>
/// The test ads as widgets: a screen canvas above everything ("TestAdOverlay", kept across scene loads) with
/// the full-screen overlay (a dark panel labelled "Test advertisement", the format, the countdown, a close
/// button that appears when the ad may be closed) and one labelled strip per visible banner at its anchor.
/// It is built when the first test ad needs it and refreshed on every tick of the stand-ins' clock, so it
/// stays current while the desktop holds the game's frames during a full-screen ad.
/// </summary>
public static class TestAdCanvas
{
    public const string CanvasName = "TestAdOverlay";
    public const string FullScreenName = "TestAdFullScreen";
    public const string CloseButtonName = "TestAdClose";
    public const string CountdownName = "TestAdCountdown";
    public const string BannerName = "TestAdBanner";

    private static readonly Vector2 Reference = new(1280f, 720f);

    private static Canvas? _canvas;
    private static GameObject? _fullScreen;
    private static Text? _title;
    private static Text? _countdown;
    private static GameObject? _close;
    private static int _shownSeconds = -1;
    private static bool _shownGranted;
    private static List<(BannerView View, GameObject Strip)> _strips = new();

    /// <summary>Whether the widgets are built at all (headless runs that show no ad never build them).</summary>
    public static bool IsBuilt => _canvas;

    /// <summary>
    /// A press at a screen point (pixels, origin bottom left) while game frames are suspended, when the UI's
    /// own event handling does not run: on the close button it closes the ad, elsewhere on the overlay it is
    /// a click on the ad. Returns whether the overlay took the press.
    /// </summary>
    public static bool PressAt(Vector2 screenPoint)
    {
        if (AdOverlay.Current is null || !_fullScreen || !_fullScreen!.ActiveInHierarchy) return false;
        if (_close && _close!.ActiveInHierarchy && RectTransformUtility.RectangleContainsScreenPoint((RectTransform)_close.Transform, screenPoint))
            AdOverlay.PressClose();
        else
            AdOverlay.PressAd();
        return true;
    }

    internal static void Refresh()
    {
        var showing = AdOverlay.Current;
        if (showing is null && MobileAds.Banners.Count == 0 && !_canvas) return;
        if (!_canvas) Build();

        bool show = showing is not null;
        if (_fullScreen!.ActiveSelf != show)
        {
            _fullScreen.SetActive(show);
            _shownSeconds = -1;
        }
        if (showing is not null)
        {
            if (_title!.Content != showing.Title) _title.Content = showing.Title;
            // The countdown changes once a second; only then is a new string made.
            int seconds = showing.CountdownSeconds;
            if (seconds != _shownSeconds || showing.RewardGranted != _shownGranted)
            {
                _shownSeconds = seconds;
                _shownGranted = showing.RewardGranted;
                _countdown!.Content = showing.CountdownText;
            }
            if (_close!.ActiveSelf != showing.CloseButtonVisible) _close.SetActive(showing.CloseButtonVisible);
        }
        SyncBanners();
    }

    private static void Build()
    {
        _canvas = Canvas.CreateScreenCanvas(CanvasName, Reference, sortingOrder: 10_000);
        // Scaled as the menus are (the whole reference area on screen), so a banner takes the same 320 × 50 of the
        // menu's units at every window size and the pages can keep that band clear.
        _canvas.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        EngineObject.DontDestroyOnLoad(_canvas.GameObject);
        var root = _canvas.Transform;

        _fullScreen = Panel(FullScreenName, root, new Color(0.06f, 0.07f, 0.1f, 1f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The whole panel is the ad: pressing it is a click.
        var body = _fullScreen.AddComponent<Button>();
        body.OnClick.AddListener(AdOverlay.PressAd);
        Label("TestAdLabel", _fullScreen.Transform, ShowingAd.Label, 64, new Color(1f, 0.85f, 0.2f), new Vector2(0.5f, 0.62f), new Vector2(1000f, 90f));
        _title = Label("TestAdTitle", _fullScreen.Transform, "", 40, Color.White, new Vector2(0.5f, 0.5f), new Vector2(900f, 60f));
        _countdown = Label(CountdownName, _fullScreen.Transform, "", 32, new Color(0.8f, 0.85f, 0.9f), new Vector2(0.5f, 0.4f), new Vector2(900f, 50f));
        _close = Panel(CloseButtonName, _fullScreen.Transform, new Color(0.85f, 0.2f, 0.2f), new Vector2(1f, 1f), new Vector2(1f, 1f),
            new Vector2(-50f, -50f), new Vector2(64f, 64f));
        _close.AddComponent<Button>().OnClick.AddListener(static () => AdOverlay.PressClose());
        Label("TestAdCloseX", _close.Transform, "X", 40, Color.White, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        _close.SetActive(false);
        _fullScreen.SetActive(false);
    }

    private static void SyncBanners()
    {
        var banners = MobileAds.Banners;
        for (int i = _strips.Count - 1; i >= 0; i--)
        {
            var (view, strip) = _strips[i];
            if (view.IsDestroyed)
            {
                EngineObject.Destroy(strip);
                _strips.RemoveAt(i);
            }
            else if (strip.ActiveSelf != view.IsVisible)
            {
                strip.SetActive(view.IsVisible);
            }
        }
        bool added = false;
        for (int i = 0; i < banners.Count; i++)
        {
            var view = banners[i];
            if (HasStrip(view)) continue;
            var strip = BannerStrip(view);
            strip.SetActive(view.IsVisible);
            _strips.Add((view, strip));
            added = true;
        }
        // Banners draw under the full-screen overlay.
        if (added && _fullScreen) _fullScreen!.Transform.SetAsLastSibling();
    }

    private static bool HasStrip(BannerView view)
    {
        foreach (var s in _strips) if (ReferenceEquals(s.View, view)) return true;
        return false;
    }

    private static GameObject BannerStrip(BannerView view)
    {
        var (anchor, offset) = view.Position switch
        {
            AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0f, -0.5f)),
            AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0f, 0.5f)),
            AdPosition.TopLeft => (new Vector2(0f, 1f), new Vector2(0.5f, -0.5f)),
            AdPosition.TopRight => (new Vector2(1f, 1f), new Vector2(-0.5f, -0.5f)),
            AdPosition.BottomLeft => (new Vector2(0f, 0f), new Vector2(0.5f, 0.5f)),
            AdPosition.BottomRight => (new Vector2(1f, 0f), new Vector2(-0.5f, 0.5f)),
            _ => (new Vector2(0.5f, 0.5f), Vector2.Zero),
        };
        var size = new Vector2(view.Size.Width, view.Size.Height);
        var strip = Panel(BannerName, _canvas!.Transform, new Color(0.95f, 0.95f, 0.9f, 0.95f), anchor, anchor, offset * size, size);
        strip.AddComponent<Button>().OnClick.AddListener(view.PressAd);
        Label("TestAdBannerLabel", strip.Transform, ShowingAd.Label + " · banner", 18, new Color(0.15f, 0.15f, 0.2f),
            new Vector2(0.5f, 0.5f), size);
        return strip;
    }

    private static GameObject Panel(string name, Transform parent, Color color, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    private static Text Label(string name, Transform parent, string content, int fontSize, Color color, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        ((RectTransform)go.Transform).Place(anchor, anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    internal static void ResetRun()
    {
        _canvas = null;
        _fullScreen = null;
        _title = _countdown = null;
        _close = null;
        _shownSeconds = -1;
        _shownGranted = false;
        _strips = new();
    }
}
