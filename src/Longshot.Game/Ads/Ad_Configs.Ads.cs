using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The ad settings the configuration document and the orchestration use. The stored settings file
/// gives the values the game launches with (the bootstrap scene sets them); construction leaves the level
/// lists empty and the flag tables at the reset state of <see cref="InitValues"/>.</summary>
public partial class Ad_Configs
{
    /// <summary>Entries of the action flag table: one per <see cref="AdManager.Actiontype"/> value.</summary>
    public const int ActionCount = 9;

    /// <summary>Entries of the banner flag table: one per <see cref="AdManager.PageType"/> value.</summary>
    public const int PageCount = 10;

    public int IsAdsOn = 1;
    public int IsMenuAdOn = 1;

    public List<int> RatingPopInLevels = [];
    public List<int> SharingPopInLevels = [];
    public List<int> GiftPopInLevels = [];
    public List<int> GiftBoxCoinsList = [];
    public List<int> WatchToUnlockPopList_LC = [];
    public List<int> WatchToUnlockPopList_LF = [];

    public List<string> MgImgLinkList = [];
    public List<string> MgLinkToList = [];

    /// <summary>Picture address of the menu ad; nothing reads it.</summary>
    public string MenuAdImgLink = "";
    public string MenuAdLinkTo = "";
    public string ExitAdLinkTo = "";

    public Ad_ButtonAction[] M_Ad_ButtonAction = DefaultActionFlags();
    public Ad_BannerAtPage[] M_Ad_BannerAtPage = DefaultBannerFlags();

    public List<int> RotationBannerAdsList = [1, 2];

    /// <summary>Network priority codes; kept, no rule reads their values.</summary>
    public List<int> AdPriorityList = [1, 1, 1];

    /// <summary>Level from which ads are meant to start; kept, no rule reads it.</summary>
    public int AdStartFromlvl;

    /// <summary>Puts the record into its known reset state. Nothing in the running game calls it.</summary>
    public void InitValues()
    {
        AdDelay = 0;
        LastAdShownTime = 0f;
        IsDebugOn = 1;
        IsAdsOn = 1;
        IsMenuAdOn = 1;
        RatingPopInLevels.Clear();
        SharingPopInLevels.Clear();
        GiftPopInLevels.Clear();
        GiftBoxCoinsList.Clear();
        WatchToUnlockPopList_LC.Clear();
        WatchToUnlockPopList_LF.Clear();
        RatingPopInLevels.AddRange([2, 5]);
        SharingPopInLevels.Add(50);
        MenuAdImgLink = "";
        MenuAdLinkTo = "";
        ExitAdLinkTo = "";
        MgImgLinkList.Clear();
        MgLinkToList.Clear();
        M_Ad_ButtonAction = DefaultActionFlags();
        M_Ad_BannerAtPage = DefaultBannerFlags();
        RotationAdsList = [1, 2, 3];
        RotationVideoAdsList = [1, 2, 3];
        RotationBannerAdsList = [1, 2, 3];
    }

    /// <summary>Action flags of the reset state: only <c>Lvl_Win</c> and <c>Lvl_Fail</c> on.</summary>
    public static Ad_ButtonAction[] DefaultActionFlags()
    {
        var flags = new Ad_ButtonAction[ActionCount];
        for (int i = 0; i < flags.Length; i++)
            flags[i] = new Ad_ButtonAction(i, i == (int)AdManager.Actiontype.Lvl_Win || i == (int)AdManager.Actiontype.Lvl_Fail);
        return flags;
    }

    /// <summary>Banner flags of the reset state: only <c>Pause</c> on.</summary>
    public static Ad_BannerAtPage[] DefaultBannerFlags()
    {
        var flags = new Ad_BannerAtPage[PageCount];
        for (int i = 0; i < flags.Length; i++) flags[i] = new Ad_BannerAtPage(i, i == (int)AdManager.PageType.Pause);
        return flags;
    }

    /// <summary>Whether the action's interstitial flag is on; an action beyond the table counts as off.</summary>
    public bool IsActionActive(AdManager.Actiontype action)
    {
        int i = (int)action;
        return M_Ad_ButtonAction is { } flags && i >= 0 && i < flags.Length && flags[i] is { IsActive: true };
    }

    /// <summary>Whether the page wants a banner; a page beyond the table counts as off.</summary>
    public bool IsBannerActive(AdManager.PageType page)
    {
        int i = (int)page;
        return M_Ad_BannerAtPage is { } flags && i >= 0 && i < flags.Length && flags[i] is { IsActive: true };
    }

    /// <summary>
    /// Makes the flag tables hold exactly 9 action and 10 page entries, each standing for its position, and
    /// the lists non-null: lookups go by position, so a short or long table would switch the wrong ads.
    /// Returns the corrections made (empty when the settings were sound); each is also logged.
    /// </summary>
    public List<string> CheckTables(string source)
    {
        var fixes = new List<string>();
        M_Ad_ButtonAction = FixTable(M_Ad_ButtonAction, ActionCount, "M_Ad_ButtonAction", source, fixes,
            static i => new Ad_ButtonAction(i, false), static (e, i) => e.CurrentAction = i, static e => e.CurrentAction);
        M_Ad_BannerAtPage = FixTable(M_Ad_BannerAtPage, PageCount, "M_Ad_BannerAtPage", source, fixes,
            static i => new Ad_BannerAtPage(i, false), static (e, i) => e.CurrentPage = i, static e => e.CurrentPage);
        RatingPopInLevels ??= [];
        SharingPopInLevels ??= [];
        GiftPopInLevels ??= [];
        GiftBoxCoinsList ??= [];
        WatchToUnlockPopList_LC ??= [];
        WatchToUnlockPopList_LF ??= [];
        MgImgLinkList ??= [];
        MgLinkToList ??= [];
        RotationAdsList ??= [];
        RotationVideoAdsList ??= [];
        RotationBannerAdsList ??= [];
        AdPriorityList ??= [];
        MenuAdImgLink ??= "";
        MenuAdLinkTo ??= "";
        ExitAdLinkTo ??= "";
        foreach (var fix in fixes) Log.Error(fix);
        return fixes;
    }

    private static T[] FixTable<T>(T[]? table, int count, string name, string source, List<string> fixes,
        Func<int, T> make, Action<T, int> setIndex, Func<T, int> getIndex) where T : class
    {
        var fixedTable = new T[count];
        int had = table?.Length ?? 0;
        if (had != count)
        {
            fixes.Add($"{source}: {name} has {had.ToString(CultureInfo.InvariantCulture)} entries, not " +
                      $"{count.ToString(CultureInfo.InvariantCulture)}; " +
                      (had < count ? "the missing entries are off" : "the extra entries are dropped"));
        }
        for (int i = 0; i < count; i++)
        {
            var entry = table is not null && i < table.Length ? table[i] : null;
            if (entry is null)
            {
                if (i < had) fixes.Add($"{source}: {name}[{i.ToString(CultureInfo.InvariantCulture)}] is empty; it is off");
                entry = make(i);
            }
            else if (getIndex(entry) != i)
            {
                fixes.Add($"{source}: {name}[{i.ToString(CultureInfo.InvariantCulture)}] says " +
                          $"{getIndex(entry).ToString(CultureInfo.InvariantCulture)}; it stands for " +
                          $"{i.ToString(CultureInfo.InvariantCulture)} by its position");
                setIndex(entry, i);
            }
            fixedTable[i] = entry;
        }
        return fixedTable;
    }
}
