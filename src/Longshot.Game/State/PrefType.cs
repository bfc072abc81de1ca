namespace Longshot.Game;

/// <summary>How a preference value is stored.</summary>
public enum PrefType
{
    Int,

    Float,

    String,

    /// <summary>A string that is "true" or "false".</summary>
    BoolString,

    /// <summary>Never written: only its presence or absence counts.</summary>
    Marker,
}
