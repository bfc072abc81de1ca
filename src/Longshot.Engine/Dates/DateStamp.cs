using System.Globalization;

namespace Longshot.Engine;

/// <summary>
/// The packed 64-bit date-time form the game keeps its time stamps in (as decimal text in the preferences).
/// A local time is stored as its UTC tick count (100 ns units since 0001-01-01 00:00) in bits 0–61 with bit
/// 63 set to mark it local, so the number is negative; reading converts back to local time in
/// <see cref="DeviceClock.TimeZone"/>. Bit 62 alone marks a UTC time and neither bit a time of no zone; both
/// read back as local times too. This is the layout of .NET's DateTime.ToBinary, so stamps written by either
/// read the same.
/// </summary>
public static class DateStamp
{
    private const long LocalFlag = unchecked((long)0x8000_0000_0000_0000);
    private const long UtcFlag = 0x4000_0000_0000_0000;
    private const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;
    private const long TicksCeiling = 0x4000_0000_0000_0000;

    /// <summary>The packed local form of <paramref name="time"/> (a UTC time is first made local).</summary>
    public static long Pack(DateTime time)
    {
        var local = time.Kind == DateTimeKind.Utc ? DeviceClock.ToLocal(time) : time;
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        var zone = DeviceClock.TimeZone;
        long offset = zone.IsInvalidTime(wall) ? zone.BaseUtcOffset.Ticks : zone.GetUtcOffset(wall).Ticks;
        long ticks = wall.Ticks - offset;
        // A time within a day of 0001-01-01 in a zone east of UTC has negative UTC ticks; they wrap as .NET wraps them.
        if (ticks < 0) ticks += TicksCeiling;
        return ticks | LocalFlag;
    }

    /// <summary>Reads a packed time back as a local time; false for numbers that hold no valid date.</summary>
    public static bool TryUnpack(long packed, out DateTime local)
    {
        local = default;
        long ticks = packed & TicksMask;
        if ((packed & LocalFlag) != 0)
        {
            if (ticks > TicksCeiling - TimeSpan.TicksPerDay) ticks -= TicksCeiling;
            long offset;
            if (ticks < DateTime.MinValue.Ticks) offset = DeviceClock.TimeZone.GetUtcOffset(DateTime.MinValue).Ticks;
            else if (ticks > DateTime.MaxValue.Ticks) offset = DeviceClock.TimeZone.GetUtcOffset(DateTime.MaxValue).Ticks;
            else offset = DeviceClock.TimeZone.GetUtcOffset(new DateTime(ticks, DateTimeKind.Utc)).Ticks;
            ticks += offset;
            if (ticks < 0) ticks += TimeSpan.TicksPerDay;
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) return false;
            local = new DateTime(ticks, DateTimeKind.Local);
            return true;
        }
        if (ticks > DateTime.MaxValue.Ticks) return false;
        if ((packed & UtcFlag) != 0)
        {
            try { local = DeviceClock.ToLocal(new DateTime(ticks, DateTimeKind.Utc)); }
            catch (ArgumentException) { return false; }
            return true;
        }
        local = new DateTime(ticks, DateTimeKind.Local);
        return true;
    }

    /// <summary>The decimal text of the packed form, as the preferences keep it.</summary>
    public static string ToText(DateTime time) => Pack(time).ToString(CultureInfo.InvariantCulture);

    /// <summary>The stamp of the present moment (<see cref="DeviceClock.Now"/>).</summary>
    public static string NowText() => ToText(DeviceClock.Now);

    /// <summary>Reads the decimal text of a packed time; false (and the default time) for anything else:
    /// no text, not a whole number, out of the 64-bit range, or a number that holds no valid date.</summary>
    public static bool TryParse(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (!long.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long packed))
            return false;
        return TryUnpack(packed, out local);
    }

    /// <summary>Reads a stamp, or gives <paramref name="fallback"/> with one log line when the text holds none.</summary>
    public static DateTime ParseOr(string? text, DateTime fallback)
    {
        if (TryParse(text, out var local)) return local;
        Log.Error($"time stamp \"{text}\" is not a packed date-time; using {fallback.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} instead");
        return fallback;
    }
}
