/*
 * Names the stored preferences and describes them, but touches no store itself: StoreManager and
 * SafePrefs pass these strings to PlayerPrefs. Fixed keys are constants, while numbered or
 * suffixed ones are built by GunKey, OriginalOf and SportbikeKey. Table holds one row per fixed
 * key and one pattern row per family. Find goes the other way, from a concrete key back to its
 * row, trying an exact match first and then the family tests, so a new family needs a builder or
 * prefix, a row and a branch in Find. Everything is static and there is no call order to respect.
 */
using System.Collections.Immutable;

namespace Longshot.Game;

/// <summary>
/// Every preference key the game reads or writes, with its type, its default and who creates it. The game
/// keeps no save file of its own: these entries are all that survives a restart. Scripts name keys through
/// these constants; families of keys are built by the helpers below.
/// </summary>
public static class PrefKeys
{
    /// <summary>
    /// The text of a key is its identity in the store: change it and the player's saved value is no
    /// longer found, so the wallet would start again at 0. StoreManager.init writes that 0 when the
    /// key is missing, so the fallback of 1 in GET_COINS only applies to a value held as another
    /// type.
    /// </summary>
    public const string StoreCoins = "STORECOINS";
    /// <summary>
    /// Both a key in its own right and the start of the theme keys. StoreManager.LEVELS_UNLOCK
    /// begins with this value, and Find uses it to recognise the copies of all progress keys.
    /// </summary>
    public const string LevelsUnlock = "LEVELSUNLOCK";
    /// <summary>
    /// Must keep starting with the LevelsUnlock text, or Find no longer recognises this key's
    /// "_Original" copy.
    /// </summary>
    public const string LevelsUnlockForest = "LEVELSUNLOCK_Forest";
    public const string LevelsUnlockSnow = "LEVELSUNLOCK_Snow";
    /// <summary>
    /// OriginalOf appends it and Find cuts it off again, so both follow a change here, but copies
    /// already stored keep the old ending.
    /// </summary>
    public const string OriginalSuffix = "_Original";
    public const string LevelsChallenging = "LEVELS_CHALLENGING";
    /// <summary>
    /// StoreManager reads a missing key as 1 without writing it, so the key appears only once the
    /// count is set.
    /// </summary>
    public const string MedicalKits = "medicalkits";
    public const string WatchedVideosCount = "WatchedVideosCount";
    /// <summary>
    /// Held as the text "true" or "false", not as a number; SafePrefs.GetInt on it would log an
    /// error and return its fallback.
    /// </summary>
    public const string IsPlayingSound = "IsPlayingSound";
    public const string SoundVolume = "soundVolume";
    public const string QualitySettings = "QualitySettings";
    /// <summary>
    /// SafePrefs.Sensitivity clamps on every read: a stored 14 is used as 10 and a -2 as 0, while
    /// the stored value itself stays as it was.
    /// </summary>
    public const string Sensitivityvalue = "Sensitivityvalue";
    public const string TotalRewards = "TotalRewards";
    public const string Help = "Help";
    public const string BonusLevel_3 = "BonusLevel_3";
    public const string BonusLevel_7 = "BonusLevel_7";
    /// <summary>
    /// Read through SafePrefs.TeamLevel, which keeps it within 1 … MaxTeamLevel: a stored 26 reads
    /// as 25. The loading panel subtracts 1 from the result to index its lists.
    /// </summary>
    public const string Storeteammodelevel = "Storeteammodelevel";
    public const string SessionCount = "SessionCount";
    /// <summary>
    /// Starts with "Gun" like the ownership keys, yet is no member of that family: Find meets its
    /// own row first, and IsGunKey rejects it because "sunlocked" is not a number.
    /// </summary>
    public const string Gunsunlocked = "Gunsunlocked";
    public const string Totalcash = "Totalcash";
    public const string Totalmissionsunlocked = "Totalmissionsunlocked";
    public const string Upgradesextended = "Upgradesextended";
    public const string OneTimeInGame = "OneTimeInGame";
    public const string UpgradeSingleItemWatch = "UpgradeSingleItemWatch";
    public const string CurrentUpgradeIndex = "CurrentUpgradeIndex";
    /// <summary>
    /// SportbikeKey puts the upgrade number after it, and Find matches on it, so building and
    /// looking up stay in step.
    /// </summary>
    public const string SportbikePrefix = "Sportbike_";
    public const string LevelsPageNavigationCount = "LevelsPageNavigationCount";
    public const string UpgradePageNavigationCount = "UpgradePageNavigationCount";
    public const string Version = "Version";
    public const string IsRated = "IsRated";
    public const string IsFBShared = "IsFBShared";
    public const string YoutubeUsed = "YoutubeUsed";
    public const string TwitterUsed = "TwitterUsed";
    public const string FacebookUsed = "FacebookUsed";
    public const string InstagramUsed = "InstagramUsed";
    public const string DailyGiftLastTime = "DailyGiftLastTime";
    public const string OfflineEarningsLastTime = "OfflineEarningsLastTime";
    public const string Notificationtimerindex = "Notificationtimerindex";
    public const string Stopnotification = "Stopnotification";
    public const string ScocialBtnType = "ScocialBtnType";
    public const string WelcomeGiftClaimed = "WelcomeGiftClaimed";
    public const string LastShownMGIndex = "LastShownMGIndex";
    public const string FirstTimeUser = "FirstTimeUser";
    public const string ADSFirstCall = "ADSFirstCall";
    public const string CC = "CC";
    public const string EnableFullScreen = "EnableFullScreen";
    public const string MyCoins = "MyCoins";
    public const string TutorialOffered = "TutorialOffered";
    public const string MouseLook = "MouseLook";
    public const string ScopeSensitivity = "ScopeSensitivity";
    public const string TextSize = "TextSize";
    /// <summary>
    /// Start of the key-binding family, which has a single row in the table; Find compares only
    /// this prefix, not the action name after it.
    /// </summary>
    public const string KeyPrefix = "Key_";

    /// <summary>
    /// These labels are the Key text of the family rows. Table and Find share each constant because
    /// Row compares whole strings: a label that differed by one character would make Find return
    /// null for the entire family.
    /// </summary>
    private const string ProgressOriginalRow = "progress key + _Original";
    /// <summary>
    /// The 20 in this text and the next is written by hand, while IsGunKey takes its limit from
    /// StoreManager.GunCount; adding guns means changing both.
    /// </summary>
    private const string GunRow = "Gun1 … Gun20";
    private const string GunOriginalRow = "Gun1_Original … Gun20_Original";
    private const string SportbikeRow = "Sportbike_N";
    private const string KeyRow = "Key_Forward … Key_Pause";

    /// <summary>Highest team level with details; a stored level is kept within 1 … this.</summary>
    public const int MaxTeamLevel = 25;

    /// <summary>Top of the aim-sensitivity slider; the aim camera indexes its table with the stored value.</summary>
    public const int MaxSensitivity = 10;

    /// <summary>The ownership key of gun index <paramref name="gunIndex"/> (0 … 19): "Gun1" … "Gun20".</summary>
    public static string GunKey(int gunIndex) => "Gun" + (gunIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The copy written alongside a progress or gun key; nothing reads it back.</summary>
    public static string OriginalOf(string key) => key + OriginalSuffix;

    /// <summary>The key of the upgrade with that number unlocked by a video.</summary>
    public static string SportbikeKey(int upgradeNumber) =>
        SportbikePrefix + upgradeNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The one table of keys: type, default (and who creates it) and meaning.</summary>
    public static ImmutableArray<PrefKey> Table =
    [
        new(StoreCoins, PrefType.Int, "0", "wallet init() on first read", "coin balance of the running game"),
        new(LevelsUnlock, PrefType.Int, "1", "DefaultPrefSet",
            "career progress before a theme is chosen in this process; prefix of the per-theme keys"),
        new(LevelsUnlockForest, PrefType.Int, "1", "level-selection page when created",
            "highest unlocked career level of the forest theme"),
        new(LevelsUnlockSnow, PrefType.Int, "1", "level-selection page when created",
            "highest unlocked career level of the snow theme"),
        new(ProgressOriginalRow, PrefType.Int, "1", "DefaultPrefSet, with the progress key",
            "copy written alongside every raise of the progress key; never read"),
        new(LevelsChallenging, PrefType.Int, "1", "DefaultPrefSet", "challenge progress; a challenge win raises it"),
        new(GunRow, PrefType.String, "Gun1 \"Unlock\", the rest \"Lock\"", "DefaultPrefSet; upgrade page",
            "ownership of gun index 0 … 19 (\"Unlock\" / \"Lock\")"),
        new(GunOriginalRow, PrefType.String, "as the gun key", "DefaultPrefSet; upgrade page",
            "copy written when a gun key is created or bought; never read"),
        new(MedicalKits, PrefType.Int, "1", "read fallback", "number of health packs"),
        new(WatchedVideosCount, PrefType.Int, "0", "read fallback", "rewarded videos watched towards a free gun"),
        new(IsPlayingSound, PrefType.BoolString, "true", "settings page on its first frame", "sound on or off"),
        new(SoundVolume, PrefType.Float, "1", "read fallback", "global audio volume"),
        new(QualitySettings, PrefType.Int, "2", "settings page when opened", "graphics quality 0 low, 1 medium, 2 high"),
        new(Sensitivityvalue, PrefType.Int, "0", "Initializedata; menu page manager when created",
            "aim sensitivity 0 … 10, stored rounded up"),
        new(TotalRewards, PrefType.Int, "0", "level controller on its first frame", "running total of level rewards"),
        new(Help, PrefType.Int, "missing", "controls tutorial; level-selection page", "1 once the tutorial is done"),
        new(BonusLevel_3, PrefType.Int, "0", "the complete page's bonus-range button", "1 switches level 3 to its bonus range (100) until it is played"),
        new(BonusLevel_7, PrefType.Int, "0", "the complete page's bonus-range button", "1 switches level 7 to its bonus range (200) until it is played"),
        new(Storeteammodelevel, PrefType.Int, "1", "menu page on its first frame",
            "current team-mode level 1 … 25; +1 on every team victory"),
        new(SessionCount, PrefType.Int, "0", "read fallback", "number of starts; +1 on every start"),
        new(Gunsunlocked, PrefType.String, "1 then 32 zeros (33 characters)", "Initializedata",
            "gun ownership of the older page family, one character per gun"),
        new(Totalcash, PrefType.Int, "0", "Initializedata", "second wallet of the older page family"),
        new(Totalmissionsunlocked, PrefType.Int, "1", "Initializedata", "mission progress of the older page family"),
        new(Upgradesextended, PrefType.BoolString, "missing; \"true\" once lengthened", "Initializedata",
            "the ownership string was lengthened once"),
        new(OneTimeInGame, PrefType.Int, "0", "upgrade page when opened", "created and never read"),
        new(UpgradeSingleItemWatch, PrefType.Int, "missing", "upgrade page", "an upgrade was unlocked by a video"),
        new(CurrentUpgradeIndex, PrefType.Int, "-1", "read fallback", "position in the upgrades offered for a video"),
        new(SportbikeRow, PrefType.Int, "0", "read fallback", "upgrade number N unlocked by a video"),
        new(LevelsPageNavigationCount, PrefType.Int, "1", "read fallback", "visits of the level-selection page"),
        new(UpgradePageNavigationCount, PrefType.Int, "1", "read fallback", "visits of the upgrade page"),
        new(Version, PrefType.Marker, "missing", "never written", "its absence makes the stored configuration version \"0\""),
        new(IsRated, PrefType.BoolString, "false", "read fallback", "the player has rated the game"),
        new(IsFBShared, PrefType.BoolString, "missing", "share action", "the player has shared the game"),
        new(YoutubeUsed, PrefType.BoolString, "missing", "social link", "the link was opened"),
        new(TwitterUsed, PrefType.BoolString, "missing", "social link", "the link was opened"),
        new(FacebookUsed, PrefType.BoolString, "missing", "social link", "the link was opened"),
        new(InstagramUsed, PrefType.BoolString, "missing", "social link", "the link was opened"),
        new(DailyGiftLastTime, PrefType.String, "missing", "daily gift", "packed 64-bit date-time of the last gift"),
        new(OfflineEarningsLastTime, PrefType.String, "missing", "offline earnings",
            "packed 64-bit date-time of the last offline-earnings reference"),
        new(Notificationtimerindex, PrefType.Int, "0", "read fallback", "position in the notification schedule"),
        new(Stopnotification, PrefType.Int, "0", "read fallback", "1 resets the notification position"),
        new(ScocialBtnType, PrefType.Int, "0", "read fallback", "rotation position of the follow button (0 … 3)"),
        new(WelcomeGiftClaimed, PrefType.Int, "missing", "welcome gift", "1 once the welcome gift has been paid"),
        new(LastShownMGIndex, PrefType.Int, "-1", "read fallback", "rotation of the cross-promotion entries"),
        new(FirstTimeUser, PrefType.Int, "0", "read fallback", "written 1 on the first start of the ad layer"),
        new(ADSFirstCall, PrefType.Marker, "deleted", "ad-network layer", "deleted whenever the ad layer is created"),
        new(CC, PrefType.Int, "0", "read fallback", "+150 per completed rewarded video of the ad layer"),
        new(EnableFullScreen, PrefType.Int, "0", "read fallback", "full screen was switched on once"),
        new(MyCoins, PrefType.Int, "100", "read fallback", "coin label of the sample menu page"),
        new(TutorialOffered, PrefType.Int, "missing", "gun page's play on a fresh install",
            "1 once the first mission has been started with the tutorial"),
        new(MouseLook, PrefType.Int, "1", "read fallback; settings page", "1: in a level the mouse turns the view without a drag"),
        new(ScopeSensitivity, PrefType.Int, "5", "read fallback; settings page", "turn strength through the scope, 0 … 10"),
        new(TextSize, PrefType.Int, "1", "read fallback; settings page", "size of HUD and page text: 0 small, 1 normal, 2 large, 3 largest"),
        new(KeyRow, PrefType.Int, "the default key", "settings page when a key is rebound", "the key of one game action"),
    ];

    /// <summary>The row of a key, families included ("Gun7", "Sportbike_3", "LEVELSUNLOCK_Snow_Original"); null
    /// for a key the game never uses.</summary>
    public static PrefKey? Find(string key)
    {
        // Exact rows win over families, so "LEVELSUNLOCK_Snow" gets its own row and not a shared
        // one.
        var exact = Row(key);
        if (exact is not null) return exact;
        if (key.EndsWith(OriginalSuffix, StringComparison.Ordinal))
        {
            // The suffix has 9 characters, so "Gun7_Original" (13) leaves "Gun7". The bare suffix
            // leaves an empty string, which matches neither test below.
            string baseKey = key[..^OriginalSuffix.Length];
            if (IsGunKey(baseKey)) return Row(GunOriginalRow);
            // A prefix test covers the plain key and the theme keys at once:
            // "LEVELSUNLOCK_Snow_Original" becomes "LEVELSUNLOCK_Snow" and passes.
            // "LEVELS_CHALLENGING" does not start this way, so a copy of it would end in null.
            if (baseKey.StartsWith(LevelsUnlock, StringComparison.Ordinal)) return Row(ProgressOriginalRow);
        }
        if (IsGunKey(key)) return Row(GunRow);
        // The number is not parsed here, unlike for guns, since upgrades have no upper limit in
        // this class.
        if (key.StartsWith(SportbikePrefix, StringComparison.Ordinal)) return Row(SportbikeRow);
        if (key.StartsWith(KeyPrefix, StringComparison.Ordinal)) return Row(KeyRow);
        return null;
    }

    /// <summary>
    /// Linear search by full, case-sensitive equality: "medicalkits" is found, "MedicalKits" is
    /// not. The result is nullable because PrefKey is a struct and could not otherwise express "no
    /// row".
    /// </summary>
    private static PrefKey? Row(string key)
    {
        // The first match is returned, so a second row with the same key would never be seen; keep
        // keys unique in Table.
        foreach (var row in Table)
            if (row.Key == key) return row;
        return null;
    }

    /// <summary>
    /// Accepts "Gun" followed by digits alone, from 1 to GunCount: "Gun20" passes, while "Gun0",
    /// "Gun21", "Gun" and "Gun-1" fail. NumberStyles.None rules out signs and spaces, and a number
    /// too large for an int makes TryParse return false instead of throwing. The numbers here are
    /// one higher than the gun index GunKey takes.
    /// </summary>
    private static bool IsGunKey(string key) =>
        key.StartsWith("Gun", StringComparison.Ordinal) && int.TryParse(key.AsSpan(3), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= StoreManager.GunCount;
}
