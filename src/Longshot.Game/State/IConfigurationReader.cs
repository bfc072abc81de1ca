namespace Longshot.Game;

/// <summary>What start-up asks of the remote-configuration reader: whether a document has been applied in
/// this run. The reader registers itself as <see cref="AdManager.ConfigReader"/> when it is created.</summary>
public interface IConfigurationReader
{
    bool IsXmlDataLoaded { get; }
}
