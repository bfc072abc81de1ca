namespace Longshot.Game;

/// <summary>What start-up asks of the remote-configuration reader: whether a document has been applied in
/// this run, whether this run asks a server for one at all, and whether that request has ended without one. The reader registers itself as
/// <see cref="AdManager.ConfigReader"/> when it is created.</summary>
public interface IConfigurationReader
{
    bool IsXmlDataLoaded { get; }

    /// <summary>Whether a request for the document goes out in this run. Without a configuration server no
    /// document can arrive, so start-up has nothing to wait for.</summary>
    bool AsksServer => true;

    /// <summary>Whether the fetch has ended without a document (none fetched, unusable, dropped or stopped at a
    /// bad value): no document can come any more, so start-up does not wait out its time-out.</summary>
    bool IsFetchOver => false;
}
