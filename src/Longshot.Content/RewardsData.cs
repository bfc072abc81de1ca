/*
 * Reads the reward settings into one object that cannot be changed afterwards. Load opens the file
 * through ContentData, checks every value as it reads it, and returns only when all of them pass;
 * a bad publisher, page address or reminder count throws an error naming the field, with no
 * default put in its place. Web does the checking for the page addresses.
 */
using System.Collections.Immutable;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>The reward amounts, the publisher's pages and the reminder texts, from data/rewards.json.</summary>
public sealed class RewardsData
{
    public const string FileName = "rewards.json";

    /// <summary>Most reminders a start can schedule: one per delay on offer.</summary>
    public const int MaxReminders = 14;

    /// <summary>
    /// The upper limit handed to the reader for all five amounts. The lower limit is 0, so a reward
    /// can be set to nothing but never to a negative sum.
    /// </summary>
    public const int MaxCoins = 1_000_000;

    public required int WelcomeGiftReward { get; init; }
    public required int RewardToWatchAnotherVideo { get; init; }
    public required int DailyBonus { get; init; }
    public required int OfflineBonusPerHour { get; init; }
    public required int FollowRewardCoins { get; init; }
    public required AdManager.e_publisher Publisher { get; init; }
    public required string KorvelMoreGames { get; init; }
    public required string KorvelPrivacy { get; init; }
    public required string PellaroMoreGames { get; init; }
    public required string PellaroPrivacy { get; init; }
    public required string Facebook { get; init; }
    public required string Youtube { get; init; }
    public required string Twitter { get; init; }
    public required string Instagram { get; init; }
    public required ImmutableArray<string> Reminders { get; init; }

    /// <summary>
    /// Nothing is cached here: each call opens and checks the file again and returns a new object.
    /// </summary>
    public static RewardsData Load()
    {
        var top = ContentData.Open(FileName);
        string publisher = top.String("publisher");
        // The match is exact and heeds case: "Korvel" is accepted and "korvel" throws, even though
        // the objects holding the pages are keyed in lower case.
        var chosen = publisher switch
        {
            nameof(AdManager.e_publisher.Korvel) => AdManager.e_publisher.Korvel,
            nameof(AdManager.e_publisher.Pellaro) => AdManager.e_publisher.Pellaro,
            _ => throw top.Fail("publisher", $"must be \"Korvel\" or \"Pellaro\", not \"{publisher}\""),
        };
        // The pages of both publishers are read and checked, so a bad address for the one not
        // chosen still stops the load.
        var publishers = top.Object("publishers");
        var korvel = publishers.Object("korvel");
        var pellaro = publishers.Object("pellaro");
        var social = top.Object("socialPages");
        var reminders = ImmutableArray.CreateBuilder<string>();
        var entries = top.Entries("reminders");
        // A list that is too long is refused, not cut short: 14 entries pass and 15 throw. An
        // empty list gets through this check and gives an empty array.
        if (entries.Count > MaxReminders) throw top.Fail("reminders", $"has {entries.Count} entries, at most {MaxReminders} are used");
        foreach (var e in entries) reminders.Add(e.String("text"));
        return new RewardsData
        {
            WelcomeGiftReward = top.Int("welcomeGiftReward", 0, MaxCoins),
            RewardToWatchAnotherVideo = top.Int("rewardToWatchAnotherVideo", 0, MaxCoins),
            DailyBonus = top.Int("dailyBonus", 0, MaxCoins),
            OfflineBonusPerHour = top.Int("offlineBonusPerHour", 0, MaxCoins),
            FollowRewardCoins = top.Int("followRewardCoins", 0, MaxCoins),
            Publisher = chosen,
            KorvelMoreGames = Web(korvel, "moreGames"),
            KorvelPrivacy = Web(korvel, "privacy"),
            PellaroMoreGames = Web(pellaro, "moreGames"),
            PellaroPrivacy = Web(pellaro, "privacy"),
            Facebook = Web(social, "facebook"),
            Youtube = Web(social, "youtube"),
            Twitter = Web(social, "twitter"),
            Instagram = Web(social, "instagram"),
            Reminders = reminders.ToImmutable(),
        };
    }

    /// <summary>An https page: the game opens nothing else outside itself.</summary>
    private static string Web(DataEntry entry, string field)
    {
        string address = entry.String(field);
        // Three tests in order, each relying on the one before: the text parses as an absolute
        // address, its scheme is https, and it names a host. A bare host name fails the first and
        // an http address the second. Uri lowers the case of the scheme, so HTTPS in capitals
        // passes.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(uri.Host))
            throw entry.Fail(field, $"must be an https address, not \"{address}\"");
        // Returns the text as it was written, not the form Uri would normalise it to.
        return address;
    }
}
