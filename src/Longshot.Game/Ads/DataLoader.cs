using System.Globalization;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The configuration fetch: where the configuration server and the geolocation service are, and how long
/// each request may take. The whole fetch stays well inside the bootstrap's 3-second wait. The desktop sets
/// the addresses from "--config-url" and its settings file; a restart of the game clears them.
/// </summary>
public static class DataLoader
{
    /// <summary>The region whose players a document can ask to be dropped for.</summary>
    public const string Region = "India";

    /// <summary>Base address of the configuration server; the document is this + package identifier + ".xml".</summary>
    public static string ConfigServerUrl = "";

    /// <summary>The IP-geolocation service; its answer is searched as text for <see cref="Region"/>.</summary>
    public static string GeolocationUrl = "";

    public static float GeolocationTimeoutSeconds = 0.8f;

    public static float DocumentTimeoutSeconds = 1.2f;

    /// <summary>
    /// One fetch of the configuration: first where the player is, then the document, which is dropped when it
    /// asks for that ("IP" with "On" 1) and the player is in the region.
    /// </summary>
    public class DataHandler
    {
        public string xmlUrl;
        public WebRequestOperation? xmlData;
        public XmlDoc? FinalXmlDoc;
        public XmlElem? MyNode;
        public bool IsDone;
        public bool IPIN;
        public int IPCheck;
        public bool IsShowDebugs;

        public DataHandler() => xmlUrl = ConfigServerUrl ?? "";

        /// <summary>The waiting routine of the fetch; the document (or none) is in <see cref="FinalXmlDoc"/> when it ends.</summary>
        public System.Collections.IEnumerator LoadData()
        {
            if (string.IsNullOrWhiteSpace(xmlUrl))
            {
                // A build without a configuration server runs on the stored settings; that is no fault.
                Log.Info("no configuration server is set; the stored ad settings stay");
                FinalXmlDoc = null;
                yield break;
            }
            yield return GetLocation();
            yield return DownloadTestXml();
            if (IPCheck == 1 && IPIN)
            {
                Debug("the document asks to be dropped in the player's region; keeping the stored settings");
                FinalXmlDoc = null;
            }
        }

        public System.Collections.IEnumerator GetLocation()
        {
            if (string.IsNullOrWhiteSpace(GeolocationUrl))
            {
                Debug("no geolocation service is set; the region is not checked");
                yield break;
            }
            var request = WebRequest.GetText(GeolocationUrl ?? "", GeolocationTimeoutSeconds);
            yield return request;
            if (request.Error is not null)
            {
                IsDone = false;
                Debug("geolocation failed: " + request.Error);
                yield break;
            }
            string? answer = request.Text;
            if (answer is null) yield break;
            IPIN = answer.Contains(Region, StringComparison.Ordinal);
            Debug("geolocation in the region: " + IPIN);
        }

        public System.Collections.IEnumerator DownloadTestXml()
        {
            xmlUrl += Application.Identifier + ".xml";
            xmlData = WebRequest.GetText(xmlUrl, DocumentTimeoutSeconds);
            yield return xmlData;
            if (xmlData.Error is not null)
            {
                IsDone = false;
                FinalXmlDoc = null;
                Log.Error($"configuration document {xmlUrl} not fetched: {xmlData.Error}");
                yield break;
            }
            IsDone = true;
            FinalXmlDoc = XmlDoc.Parse(xmlData.Text, out string? error);
            if (FinalXmlDoc is null) Log.Error($"configuration document {xmlUrl} not usable: {error}");
            CheckIP();
        }

        public void CheckIP()
        {
            MyNode = FinalXmlDoc?.Element("GameData");
            var ip = MyNode?.Element("IP");
            if (ip is null) return;
            string? on = ip.Attribute("On");
            if (int.TryParse(on, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) IPCheck = value;
            else Log.Error($"configuration: \"IP\" \"On\" is \"{on}\", not a whole number; the region switch stays {IPCheck}");
        }

        private void Debug(string line)
        {
            if (IsShowDebugs) Log.Info("DataHandler: " + line);
        }
    }
}
