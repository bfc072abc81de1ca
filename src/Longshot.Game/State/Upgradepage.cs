using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The key names and the second wallet ("Totalcash") of the older animator-driven menu family. The page itself
/// belongs to that family; its shared state and static operations are used by live code in the levels.
/// </summary>
public partial class Upgradepage : AnimatedPage
{
    public static string Gunsunlocked = PrefKeys.Gunsunlocked;
    public static string Totalcash = PrefKeys.Totalcash;
    public static string Totalmissionsunlocked = PrefKeys.Totalmissionsunlocked;
    public static string Sensitivityvalue = PrefKeys.Sensitivityvalue;
    public static string Upgradesextended = PrefKeys.Upgradesextended;

    /// <summary>Gun chosen on the older page; the level controller and the final-bullet camera read it.</summary>
    public static int Gunindexvalue;

    /// <summary>Ownership string of a first start: one owned gun, then twenty-two locked.</summary>
    public const string FirstOwnership = "10000000000000000000000";

    /// <summary>Appended once to lengthen the ownership string to 33 guns.</summary>
    public const string OwnershipExtension = "0000000000";

    /// <summary>Label of the available cash on the page.</summary>
    public Text? Availablecahtext;

    /// <summary>First-run defaults of the older family. Order matters: the one-time lengthening appends to
    /// whatever ownership string exists by then, so a fresh install ends with 33 characters and an old
    /// 23-character string is lengthened exactly once.</summary>
    public static void Initializedata()
    {
        if (!PlayerPrefs.HasKey(Gunsunlocked)) PlayerPrefs.SetString(Gunsunlocked, FirstOwnership);
        if (!PlayerPrefs.HasKey(Totalcash)) PlayerPrefs.SetInt(Totalcash, 0);
        if (!PlayerPrefs.HasKey(Totalmissionsunlocked)) PlayerPrefs.SetInt(Totalmissionsunlocked, 1);
        if (!PlayerPrefs.HasKey(Sensitivityvalue)) PlayerPrefs.SetInt(Sensitivityvalue, 0);
        if (!PlayerPrefs.HasKey(Upgradesextended))
        {
            PlayerPrefs.SetString(Upgradesextended, "true");
            string owned = SafePrefs.GetString(Gunsunlocked, FirstOwnership);
            PlayerPrefs.SetString(Gunsunlocked, owned + OwnershipExtension);
        }
    }

    /// <summary>As the running wallet: the sum stops at the largest whole number (and at 0) rather than wrapping.</summary>
    public static void Addcash(int Cashvalue) => PlayerPrefs.SetInt(Totalcash, (int)Math.Clamp((long)CheckCash() + Cashvalue, 0L, int.MaxValue));

    /// <summary>No check here: callers compare with <see cref="CheckCash"/> first.</summary>
    public static void Deductcash(int Cashvalue) => PlayerPrefs.SetInt(Totalcash, CheckCash() - Cashvalue);

    public static int CheckCash() => SafePrefs.GetInt(Totalcash, 0);

    public void CheckCashfunc()
    {
        if (Availablecahtext) Availablecahtext!.Content = CheckCash().ToString(CultureInfo.InvariantCulture);
    }
}
