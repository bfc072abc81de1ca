namespace Longshot.Engine;

/// <summary>
/// The device services: opening an outside address in the browser, the package identifier and product name,
/// and quitting. Only http and https addresses are opened; a store address "market://details?id=X" becomes the
/// web store page of X first; anything else is refused with a log line.
/// </summary>
public static class Application
{
    public const string DefaultIdentifier = "com.longshot.game";
    public const string DefaultProductName = "Longshot";
    public const string StorePageBase = "https://play.google.com/store/apps/details?id=";

    private static IUrlOpener _urlOpener = new SystemUrlOpener();

    /// <summary>The package identifier (also the remote configuration's document name).</summary>
    public static string Identifier { get; set; } = DefaultIdentifier;

    public static string ProductName { get; set; } = DefaultProductName;

    /// <summary>What hands addresses to the browser; tests put a recording one in.</summary>
    public static IUrlOpener UrlOpener
    {
        get => _urlOpener;
        set => _urlOpener = value ?? new SystemUrlOpener();
    }

    /// <summary>The developer switch (the desktop's --debug): keys the game uses only as developer shortcuts
    /// work only while it is on, so they never collide with the movement keys.</summary>
    public static bool DeveloperMode { get; set; }

    /// <summary>How fast asynchronous scene loads go (see <see cref="SceneManager.LoadSceneAsync(int)"/>); a
    /// loading screen with nothing else to show asks for <see cref="LoadingPriority.High"/>.</summary>
    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>Set by <see cref="Quit"/>; the desktop loop ends the run when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when the game asks to quit.</summary>
    public static event Action? Quitting;

    /// <summary>Whether the network can be reached (see <see cref="WebRequest.Reachability"/>).</summary>
    public static NetworkReachability InternetReachability => WebRequest.Reachability;

    /// <summary>Opens an http or https address (or a store address, as its web page) in the browser.
    /// Returns false, with a log line, for every other address.</summary>
    public static bool OpenURL(string? address)
    {
        var safe = ToSafeAddress(address, out string? refusal);
        if (safe is null)
        {
            Log.Error($"address \"{address}\" not opened: {refusal}");
            return false;
        }
        Log.Info($"opening {safe}");
        return _urlOpener.Open(safe);
    }

    /// <summary>Asks the host to stop at the end of the current frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("quit requested");
        Quitting?.Invoke();
    }

    /// <summary>The address as it will be handed to the browser, or null with the reason it is refused.</summary>
    internal static string? ToSafeAddress(string? address, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            refusal = "the address is empty";
            return null;
        }
        foreach (char ch in address)
        {
            // Real addresses carry spaces and control characters percent-encoded; raw ones are a sign of a
            // command line smuggled into the text.
            if (char.IsWhiteSpace(ch) || char.IsControl(ch))
            {
                refusal = "the address contains white space or control characters";
                return null;
            }
        }
        if (address.StartsWith("market:", StringComparison.OrdinalIgnoreCase)) return StorePage(address, out refusal);
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            refusal = "it is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"only http and https addresses are opened, not {uri.Scheme}";
            return null;
        }
        if (string.IsNullOrEmpty(uri.Host))
        {
            refusal = "the address names no host";
            return null;
        }
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            refusal = "the address carries a user name";
            return null;
        }
        return uri.AbsoluteUri;
    }

    private static string? StorePage(string address, out string? refusal)
    {
        refusal = null;
        const string Prefix = "market://details?";
        if (!address.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            refusal = "only market://details?id=… store addresses are opened";
            return null;
        }
        string? id = null;
        foreach (var part in address.AsSpan(Prefix.Length).ToString().Split('&'))
            if (part.StartsWith("id=", StringComparison.Ordinal)) { id = part[3..]; break; }
        if (!IsPackageName(id))
        {
            refusal = "the store address names no valid package";
            return null;
        }
        return StorePageBase + id;
    }

    /// <summary>Letters, digits, '_' and '.'-separated segments, as package names are.</summary>
    private static bool IsPackageName(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255 || id[0] == '.' || id[^1] == '.') return false;
        foreach (char ch in id)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch == '_' || ch == '.')) return false;
        return !id.Contains("..", StringComparison.Ordinal);
    }

    internal static void ResetRun()
    {
        QuitRequested = false;
        Quitting = null;
        BackgroundLoadingPriority = LoadingPriority.Normal;
        _urlOpener = new SystemUrlOpener();
    }
}

/// <summary>How fast an asynchronous scene load goes: over <see cref="SceneManager.AsyncLoadFrames"/> frames,
/// or (high) over a tenth of them, at least one.</summary>
public enum LoadingPriority
{
    Normal = 0,
    High = 1,
}
