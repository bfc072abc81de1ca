namespace Longshot.Engine;

/// <summary>
/// The wall clock of the device, the one place the game reads the date and time of day from. Tests (and
/// replays) set it to a fixed moment and move it on by hand; the time zone is a setting so that local times
/// are the same on every machine a test runs on.
/// </summary>
public static class DeviceClock
{
    private static DateTime? _overrideUtc;
    private static TimeZoneInfo _timeZone = TimeZoneInfo.Local;

    /// <summary>The zone local times are in (the machine's own unless set).</summary>
    public static TimeZoneInfo TimeZone
    {
        get => _timeZone;
        set => _timeZone = value ?? TimeZoneInfo.Local;
    }

    /// <summary>True while the clock is held at a set moment.</summary>
    public static bool IsOverridden => _overrideUtc.HasValue;

    public static DateTime UtcNow => _overrideUtc ?? DateTime.UtcNow;

    /// <summary>The current local time in <see cref="TimeZone"/>.</summary>
    public static DateTime Now => ToLocal(UtcNow);

    /// <summary>Holds the clock at <paramref name="moment"/> (a local time in <see cref="TimeZone"/>, or a UTC time).</summary>
    public static void Set(DateTime moment) => _overrideUtc = ToUtc(moment);

    /// <summary>Moves a held clock on (or back); a running clock is first held at the present moment.</summary>
    public static void Advance(TimeSpan by) => _overrideUtc = UtcNow + by;

    /// <summary>Lets the clock follow the real time again.</summary>
    public static void ClearOverride() => _overrideUtc = null;

    /// <summary>A new run: the real clock in the machine's zone.</summary>
    internal static void ResetRun()
    {
        _overrideUtc = null;
        _timeZone = TimeZoneInfo.Local;
    }

    internal static DateTime ToLocal(DateTime utc)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), _timeZone);
        return DateTime.SpecifyKind(local, DateTimeKind.Local);
    }

    internal static DateTime ToUtc(DateTime moment)
    {
        if (moment.Kind == DateTimeKind.Utc) return moment;
        var unspecified = DateTime.SpecifyKind(moment, DateTimeKind.Unspecified);
        // A wall time that a clock change skipped (spring forward) does not exist; read it as standard time.
        if (_timeZone.IsInvalidTime(unspecified))
            return DateTime.SpecifyKind(unspecified - _timeZone.BaseUtcOffset, DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeToUtc(unspecified, _timeZone);
    }
}
