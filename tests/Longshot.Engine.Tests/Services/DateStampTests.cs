using Longshot.Engine;
using Longshot.Testing;

namespace Longshot.Engine.Tests.Services;

public sealed class DateStampTests : IDisposable
{
    private readonly TestGame _game = TestGame.Boot();

    public DateStampTests() => Log.ClearRecent();

    public void Dispose()
    {
        DeviceClock.TimeZone = TimeZoneInfo.Local;
        _game.Dispose();
    }

    private static TimeZoneInfo Zone(string id) => id switch
    {
        "+05:30" => TimeZoneInfo.CreateCustomTimeZone("Test+0530", TimeSpan.FromMinutes(330), "+05:30", "+05:30"),
        "-08:00" => TimeZoneInfo.CreateCustomTimeZone("Test-0800", TimeSpan.FromHours(-8), "-08:00", "-08:00"),
        "+14:00" => TimeZoneInfo.CreateCustomTimeZone("Test+1400", TimeSpan.FromHours(14), "+14:00", "+14:00"),
        "utc" => TimeZoneInfo.Utc,
        _ => throw new ArgumentException(id),
    };

    [Fact]
    public void A_packed_local_time_is_its_utc_ticks_with_the_local_bit_set()
    {
        DeviceClock.TimeZone = Zone("+05:30");
        var local = new DateTime(2026, 12, 24, 18, 30, 0, DateTimeKind.Local);
        long packed = DateStamp.Pack(local);

        Assert.True(packed < 0);
        Assert.Equal(new DateTime(2026, 12, 24, 13, 0, 0).Ticks, packed & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(0, packed & 0x4000_0000_0000_0000);
    }

    [Fact]
    public void Stamps_match_the_platforms_own_binary_form_in_the_machines_zone()
    {
        DeviceClock.TimeZone = TimeZoneInfo.Local;
        var now = new DateTime(2026, 6, 1, 9, 15, 30, 123, DateTimeKind.Local);
        Assert.Equal(now.ToBinary(), DateStamp.Pack(now));
        Assert.True(DateStamp.TryUnpack(now.ToBinary(), out var back));
        Assert.Equal(now, back);
        Assert.Equal(DateTime.FromBinary(DateStamp.Pack(now)), back);
    }

    public static TheoryData<string, DateTime> RoundTrips()
    {
        var data = new TheoryData<string, DateTime>();
        DateTime[] times =
        [
            new(2026, 12, 23, 4, 32, 29, DateTimeKind.Local),
            new(2024, 2, 29, 23, 59, 59, 999, DateTimeKind.Local),
            new(2026, 7, 14, 12, 0, 0, DateTimeKind.Local),
            new(1, 1, 1, 3, 0, 0, DateTimeKind.Local),
            new(9999, 12, 31, 10, 0, 0, DateTimeKind.Local),
        ];
        foreach (var zone in new[] { "+05:30", "-08:00", "+14:00", "utc" })
            foreach (var t in times) data.Add(zone, t);
        return data;
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_stamp_reads_back_as_the_same_local_time(string zone, DateTime local)
    {
        DeviceClock.TimeZone = Zone(zone);
        string text = DateStamp.ToText(local);
        Assert.True(DateStamp.TryParse(text, out var back));
        Assert.Equal(local, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Fact]
    public void Stamps_keep_the_instant_across_a_daylight_saving_change()
    {
        // Central European rules: +1, +2 from the last Sunday of March to the last Sunday of October.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday));
        DeviceClock.TimeZone = TimeZoneInfo.CreateCustomTimeZone("TestCentral", TimeSpan.FromHours(1), "Central",
            "Central", "Central summer", [rule]);
        var summer = new DateTime(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);
        var winter = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Local);
        Assert.Equal(new DateTime(2026, 7, 1, 10, 0, 0).Ticks, DateStamp.Pack(summer) & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(new DateTime(2026, 12, 1, 11, 0, 0).Ticks, DateStamp.Pack(winter) & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.True(DateStamp.TryParse(DateStamp.ToText(summer), out var back));
        Assert.Equal(summer, back);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("0x7FFF")]
    [InlineData("-")]
    [InlineData("99999999999999999999")]
    [InlineData("9223372036854775807")]
    public void Text_that_holds_no_stamp_gives_the_fallback_and_a_log_line(string? text)
    {
        Assert.False(DateStamp.TryParse(text, out _));
        var fallback = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local);
        Assert.Equal(fallback, DateStamp.ParseOr(text, fallback));
        Assert.True(Log.Saw("is not a packed date-time; using 2026-01-02 03:04:05 instead"));
    }

    [Fact]
    public void The_device_clock_can_be_held_and_moved_and_a_new_run_lets_it_go()
    {
        DeviceClock.TimeZone = Zone("+05:30");
        var start = new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Local);
        DeviceClock.Set(start);
        Assert.Equal(start, DeviceClock.Now);
        Assert.Equal(new DateTime(2026, 12, 24, 2, 30, 0, DateTimeKind.Utc), DeviceClock.UtcNow);

        string stamp = DateStamp.NowText();
        DeviceClock.Advance(TimeSpan.FromHours(26));
        _game.RunSeconds(1f);
        Assert.Equal(TimeSpan.FromHours(26), DeviceClock.Now - DateStamp.ParseOr(stamp, DeviceClock.Now));

        // A restart of the game is the same device: the held clock stays.
        _game.Host.Restart();
        Assert.Equal(start.AddHours(26), DeviceClock.Now);

        using var next = TestGame.Boot();
        Assert.False(DeviceClock.IsOverridden);
        Assert.InRange(DeviceClock.UtcNow, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }
}
