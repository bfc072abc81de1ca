using System.Collections;
using System.Globalization;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The configuration reader beside the bootstrap: as soon as it exists it fetches the remote document (the
/// request is under way while the window and the first frame come up), applies it to the ad settings and the
/// waterfall in a fixed order, tells start-up to open the menu, and then downloads the cross-promotion
/// pictures one after another. A document that is missing, malformed, refused or dropped for the region
/// applies nothing; a bad value stops the application there, with the earlier sections applied. Either way
/// the fetch is over and no document can come any more, so start-up is told to open the menu at once rather
/// than wait out its time-out.
/// </summary>
public class XMLReader : Behaviour, IConfigurationReader
{
    /// <summary>Cross-promotion slots the document can name ("mgImgLink1" … "mgImgLink10").</summary>
    public const int MaxMoreGames = 10;

    /// <summary>Entries kept of one list value; the rest is dropped with a log line.</summary>
    public const int MaxListEntries = 64;

    public const int MaxAdDelay = 3600;
    public const int MaxLevel = 1000;
    public const int MaxGiftCoins = 100_000;
    public const int GiftAmountCount = 20;

    /// <summary>Largest picture accepted for a cross-promotion slot, in bytes and in pixels per side.</summary>
    public static int MaxPictureBytes = 2 * 1024 * 1024;
    public static int MaxPictureSize = 2048;
    public static float PictureTimeoutSeconds = 10f;

    public static XMLReader? Instance;

    public XmlElem? MainNode;
    public DataLoader.DataHandler DataHandlerRef = new();
    public XmlElem? MoreGamesNode;
    public int NextMGIndex;

    public bool IsXmlDataLoaded { get; set; }

    /// <summary>The fetch ended without an applied document: start-up has nothing left to wait for.</summary>
    public bool IsFetchOver { get; private set; }

    /// <summary>A request goes out only when a configuration server is set.</summary>
    public bool AsksServer => !string.IsNullOrWhiteSpace(DataHandlerRef.xmlUrl);

    protected override void Awake()
    {
        Instance = this;
        AdManager.ConfigReader = this;
        // The request goes out now, not a frame later: the time it takes overlaps the window's start.
        IsXmlDataLoaded = false;
        StartCoroutine(nameof(LoadAllCommonXMLNew));
    }

    public IEnumerator LoadAllCommonXMLNew()
    {
        yield return DataHandlerRef.LoadData();
        var doc = DataHandlerRef.FinalXmlDoc;
        Log.Info("configuration document: " + Shorten(DataHandlerRef.xmlData?.Text));
        if (doc is null)
        {
            EndWithoutDocument();
            yield break;
        }
        MainNode = doc.Element("GameData");
        if (MainNode is null)
        {
            Log.Error($"configuration document has the root \"{doc.Root.Name}\", not \"GameData\"; nothing applied");
            EndWithoutDocument();
            yield break;
        }
        if (!ReadAllCommonXmlData())
        {
            EndWithoutDocument();
            yield break;
        }
        IsXmlDataLoaded = true;
        if (AdManager.instance) AdManager.instance!.LoadFirstScene();
    }

    /// <summary>No document will be applied in this run. When a request went out, start-up may be waiting for
    /// it and is told to go on (without a server it never waited; a fetch always ends in a frame after the
    /// bootstrap's first, never inside the reader's creation, when a request went out).</summary>
    private void EndWithoutDocument()
    {
        IsFetchOver = true;
        if (AsksServer && AdManager.instance) AdManager.instance!.LoadFirstScene();
    }

    /// <summary>Applies <see cref="MainNode"/> to the settings, section by section. Returns false when a
    /// section stopped it (the earlier ones stay applied).</summary>
    public bool ReadAllCommonXmlData()
    {
        var root = MainNode;
        var manager = AdManager.instance ? AdManager.instance : null;
        if (root is null || manager is null)
        {
            Log.Error("configuration: no document or no AdManager; nothing applied");
            return false;
        }
        var cfg = manager.M_Ad_Configs;
        string section = "";
        try
        {
            section = "Addelay";
            if (Flagged(root, section, out var addelay))
            {
                cfg.AdDelay = ReadInt(addelay, "Addelay", 0, MaxAdDelay);
                cfg.LastAdShownTime = -cfg.AdDelay;
                cfg.AdStartFromlvl = ReadInt(addelay, "AdStartLvl", 0, MaxLevel);
            }

            section = "Version";
            if (Flagged(root, section, out var version))
            {
                string value = Required(version, "Version");
                if (value == cfg.CurrentVersion) Log.RuleError("BothVersions are same so returning");
                cfg.CurrentVersion = value;
            }

            section = "PopUpLvls";
            if (Flagged(root, section, out var popUps))
            {
                Replace(cfg.RatingPopInLevels, ReadList(popUps, "RateInLvls", 0, MaxLevel));
                Replace(cfg.SharingPopInLevels, ReadList(popUps, "ShareInLvls", 0, MaxLevel));
                if (popUps.HasAttribute("GiftInLvls"))
                {
                    cfg.GiftPopInLevels.AddRange(ReadList(popUps, "GiftInLvls", 0, MaxLevel));
                    int giftCoins = ReadInt(popUps, "GiftCoins", 0, MaxGiftCoins);
                    Log.RuleInfo("GiftCoins=" + giftCoins.ToString(CultureInfo.InvariantCulture));
                    for (int i = 0; i < GiftAmountCount; i++) cfg.GiftBoxCoinsList.Add(giftCoins + 100 * Rand.Range(1, 10));
                }
            }

            section = "WatchToUnlockPop";
            if (Flagged(root, section, out var watch))
            {
                cfg.WatchToUnlockPopList_LC.AddRange(ReadList(watch, "LCCount", 0, MaxLevel));
                cfg.WatchToUnlockPopList_LF.AddRange(ReadList(watch, "LFCount", 0, MaxLevel));
            }

            section = "AdType";
            var adType = root.Element(section) ?? throw new BadValueException("the section is missing");
            Replace(cfg.RotationAdsList, ReadList(adType, "RotationType", 0, 99));
            Replace(cfg.RotationVideoAdsList, ReadList(adType, "RotationRewardType", 0, 99));
            if (adType.HasAttribute("RotationBannerType")) Replace(cfg.RotationBannerAdsList, ReadList(adType, "RotationBannerType", 0, 99));
            if (adType.HasAttribute("AdPriority")) Replace(cfg.AdPriorityList, ReadList(adType, "AdPriority", 0, 99));
            manager.SetInitialAdIndex();

            section = "AdIn";
            if (Flagged(root, section, out var adIn))
            {
                SetFlags(cfg.M_Ad_ButtonAction, ReadList(adIn, "pages", int.MinValue, int.MaxValue), static (e, on) => e.IsActive = on);
                SetFlags(cfg.M_Ad_BannerAtPage, ReadList(adIn, "BannerAdPages", int.MinValue, int.MaxValue), static (e, on) => e.IsActive = on);
                cfg.IsAdsOn = ReadInt(adIn, "AdsOn", int.MinValue, int.MaxValue);
                cfg.IsMenuAdOn = ReadInt(adIn, "MenuAdOn", int.MinValue, int.MaxValue);
                if (cfg.IsAdsOn == 0 || cfg.IsMenuAdOn == 0)
                {
                    // Nothing to wait for: open the menu now instead of after start-up's wait.
                    if (manager.OpenMenuRoutine is not null) manager.StopCoroutine(manager.OpenMenuRoutine);
                    manager.OpenMenuRoutine = manager.StartCoroutine(manager.OpenMenuScene(0f, true));
                }
            }

            section = "Debug";
            if (root.Element(section) is { } debug)
            {
                cfg.IsDebugOn = ReadInt(debug, "IsOn", int.MinValue, int.MaxValue);
                Log.Enabled = cfg.IsDebugOn == 1;
            }

            section = "UnityAds";
            if (root.Element(section) is { } unity)
            {
                string id = Required(unity, "ID");
                if (AdController.Instance)
                {
                    AdController.Instance!.UnityGameID = id;
                    AdController.Instance.InitUnityAds();
                }
            }

            section = "IsAds";
            if (root.Element(section) is { } ironSource)
            {
                string id = Required(ironSource, "ID");
                if (AdController.Instance) AdController.Instance!.IronSourceID = id;
            }

            section = "moregames";
            if (root.Element(section) is { } moreGames) ReadMoreGames(manager, cfg, moreGames);
        }
        catch (BadValueException e)
        {
            Log.Error($"configuration: section \"{section}\": {e.Message}; applying stopped here, the earlier sections stay applied");
            return false;
        }
        Log.Info("configuration applied");
        return true;
    }

    private void ReadMoreGames(AdManager manager, Ad_Configs cfg, XmlElem moreGames)
    {
        MoreGamesNode = moreGames;
        int isOn = moreGames.HasAttribute("IsMgOn") ? ReadInt(moreGames, "IsMgOn", int.MinValue, int.MaxValue) : 0;
        cfg.MgImgLinkList.Clear();
        cfg.MgLinkToList.Clear();
        manager.MgImgList.Clear();
        if (isOn != 1) return;
        for (int k = 1; k <= MaxMoreGames; k++)
        {
            string? picture = moreGames.Attribute("mgImgLink" + k.ToString(CultureInfo.InvariantCulture));
            if (picture is null) continue;
            if (!IsWebAddress(picture))
            {
                Log.Error($"configuration: picture address mgImgLink{k} \"{picture}\" is not http or https; slot skipped");
                continue;
            }
            cfg.MgImgLinkList.Add(picture);
        }
        // Link targets are numbered by position in the compacted picture list.
        for (int j = 1; j <= cfg.MgImgLinkList.Count; j++)
        {
            string? link = moreGames.Attribute("mgLinkto" + j.ToString(CultureInfo.InvariantCulture));
            if (link is null) continue;
            if (!IsWebAddress(link))
            {
                Log.Error($"configuration: link target mgLinkto{j} \"{link}\" is not http or https; the slot opens nothing");
                link = "";
            }
            cfg.MgLinkToList.Add(link);
        }
        for (int i = 0; i < cfg.MgImgLinkList.Count; i++) manager.MgImgList.Add(null);
        if (cfg.MgImgLinkList.Count > 0) StartCoroutine(DownloadImg(cfg.MgImgLinkList[0], 0));
    }

    /// <summary>Fills picture slot <paramref name="Index"/> (sharing an earlier slot's picture of the same
    /// address), then starts the next slot that has a link target. A failed or refused picture leaves the slot
    /// empty and the chain goes on.</summary>
    public IEnumerator DownloadImg(string url, int Index)
    {
        var manager = AdManager.instance ? AdManager.instance : null;
        if (manager is null || Index < 0 || Index >= manager.MgImgList.Count) yield break;
        var cfg = manager.M_Ad_Configs;
        int found = IsFoundMGLink(Index);
        NextMGIndex = Index + 1;
        if (found >= 0)
        {
            manager.MgImgList[Index] = manager.MgImgList[found];
        }
        else
        {
            // Refused from its header when larger than the cap: a small file can hold a huge picture.
            var request = WebRequest.GetTexture(url, PictureTimeoutSeconds, MaxPictureSize);
            yield return request;
            var texture = request.Texture;
            if (request.Error is not null || texture is null)
                Log.Error($"cross-promotion picture {Index} ({url}) not loaded: {request.Error ?? "no picture"}");
            else if ((request.Bytes?.Length ?? 0) > MaxPictureBytes || texture.Width > MaxPictureSize || texture.Height > MaxPictureSize)
                Log.Error($"cross-promotion picture {Index} ({url}) refused: {texture.Width}×{texture.Height}, " +
                          $"{request.Bytes?.Length ?? 0} bytes is over {MaxPictureSize}×{MaxPictureSize} or {MaxPictureBytes} bytes");
            else if (Index < manager.MgImgList.Count)
                manager.MgImgList[Index] = Sprite.Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), Vector2.Zero);
        }
        if (NextMGIndex < cfg.MgLinkToList.Count && NextMGIndex < cfg.MgImgLinkList.Count)
            StartCoroutine(DownloadImg(cfg.MgImgLinkList[NextMGIndex], NextMGIndex));
    }

    /// <summary>The first other slot with the same address whose picture is already present, or -1.</summary>
    public int IsFoundMGLink(int Index)
    {
        var manager = AdManager.instance;
        if (manager is null) return -1;
        var links = manager.M_Ad_Configs.MgImgLinkList;
        if (Index < 0 || Index >= links.Count) return -1;
        for (int i = 0; i < links.Count && i < manager.MgImgList.Count; i++)
        {
            if (i == Index) continue;
            if (links[i] == links[Index] && manager.MgImgList[i] is not null) return i;
        }
        return -1;
    }

    // ----- reading values -----

    /// <summary>Most sections are read only when the root carries an attribute of their name (its value is ignored).</summary>
    private static bool Flagged(XmlElem root, string name, out XmlElem section)
    {
        section = null!;
        if (!root.HasAttribute(name)) return false;
        var element = root.Element(name);
        if (element is null)
        {
            Log.Error($"configuration: the root names \"{name}\" but the document has no such section; skipped");
            return false;
        }
        section = element;
        return true;
    }

    private static string Required(XmlElem section, string attribute) =>
        section.Attribute(attribute) ?? throw new BadValueException($"the attribute \"{attribute}\" is missing");

    /// <summary>A decimal integer, clamped to <paramref name="min"/> … <paramref name="max"/> with a log line.</summary>
    private static int ReadInt(XmlElem section, string attribute, int min, int max)
    {
        string text = Required(section, attribute);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new BadValueException($"\"{attribute}\" is \"{Shorten(text)}\", not a whole number");
        return Clamp(value, min, max, attribute);
    }

    /// <summary>Decimal integers joined by "_"; an empty value is an empty list.</summary>
    private static List<int> ReadList(XmlElem section, string attribute, int min, int max)
    {
        string text = Required(section, attribute);
        var list = new List<int>();
        if (text.Length == 0) return list;
        foreach (var part in text.Split('_'))
        {
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                throw new BadValueException($"\"{attribute}\" is \"{Shorten(text)}\": \"{Shorten(part)}\" is not a whole number");
            if (list.Count == MaxListEntries)
            {
                Log.Error($"configuration: \"{attribute}\" has more than {MaxListEntries} entries; the rest is dropped");
                break;
            }
            list.Add(Clamp(value, min, max, attribute));
        }
        return list;
    }

    private static int Clamp(int value, int min, int max, string attribute)
    {
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        Log.Error($"configuration: \"{attribute}\" value {value} is outside {min} … {max}; using {clamped}");
        return clamped;
    }

    private static void Replace(List<int> target, List<int> values)
    {
        target.Clear();
        target.AddRange(values);
    }

    /// <summary>Entry i switches flag i on exactly when it is 1; flags beyond the list keep their value and
    /// entries beyond the table are ignored.</summary>
    private static void SetFlags<T>(T[] flags, List<int> values, Action<T, bool> set)
    {
        for (int i = 0; i < values.Count && i < flags.Length; i++) set(flags[i], values[i] == 1);
    }

    internal static bool IsWebAddress(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    private static string Shorten(string? text) => text is null ? "none" : Log.Shorten(text, 2000);

    /// <summary>A value of the document that is missing or not a decimal integer where one is expected.</summary>
    private sealed class BadValueException(string message) : Exception(message);
}
