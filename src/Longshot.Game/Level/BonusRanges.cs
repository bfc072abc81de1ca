using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The two bonus ranges: level 100 is the range of mission 3, level 200 the range of mission 7. The level
/// loader plays a range in place of its mission while the mission's bonus key is 1.
/// </summary>
public static class BonusRanges
{
    public static bool IsRangeLevel(int level) => level is Levelshandler.BonusRange3 or Levelshandler.BonusRange7;

    /// <summary>The key that switches the range of <paramref name="level"/> (100 or 200) on.</summary>
    public static string KeyOf(int level) => level == Levelshandler.BonusRange7 ? PrefKeys.BonusLevel_7 : PrefKeys.BonusLevel_3;

    /// <summary>The next play of the range's mission is the range.</summary>
    public static void SwitchOn(int level) => PlayerPrefs.SetInt(KeyOf(level), 1);

    /// <summary>The range of a career mission: 100 for mission 3, 200 for mission 7, 0 for the others.</summary>
    public static int RangeOf(int mission) => mission == 3 ? Levelshandler.BonusRange3 : mission == 7 ? Levelshandler.BonusRange7 : 0;

    /// <summary>The range of career mission <paramref name="mission"/> (3 or 7) is switched on.</summary>
    public static bool IsOnFor(int mission) =>
        mission == 3 ? SafePrefs.GetInt(PrefKeys.BonusLevel_3, 0) == 1 :
        mission == 7 && SafePrefs.GetInt(PrefKeys.BonusLevel_7, 0) == 1;
}
