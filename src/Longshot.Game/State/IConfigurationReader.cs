namespace Longshot.Game;

/// <summary>What start-up asks of the remote-configuration reader: whether a document has been applied in
/// this run, and whether this run asks a server for one at all. The reader registers itself as
/// <see cref="AdManager.ConfigReader"/> when it is created.</summary>
public interface IConfigurationReader
{
    bool IsXmlDataLoaded { get; }

    /// <summary>Whether a request for the document goes out in this run. Without a configuration server no
    /// document can arrive, so start-up has nothing to wait for.</summary>
    bool AsksServer => true;
}
