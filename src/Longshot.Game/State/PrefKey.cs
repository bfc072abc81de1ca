namespace Longshot.Game;

/// <summary>One row of the preference-key table. <paramref name="Key"/> may be a pattern ("Gun1 … Gun20",
/// "Sportbike_N") for a family of keys that share a row.</summary>
/// <param name="Key">the key as stored, or the pattern of its family</param>
/// <param name="Type">how the value is stored</param>
/// <param name="Default">what a fresh install sees, as text ("missing" when nothing creates it)</param>
/// <param name="CreatedBy">who writes the default, or "read fallback"</param>
/// <param name="Meaning">what the value means to the game</param>
public readonly record struct PrefKey(string Key, PrefType Type, string Default, string CreatedBy, string Meaning);
