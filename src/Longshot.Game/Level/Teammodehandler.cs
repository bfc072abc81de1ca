using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The team-mode match of a level scene: one record of details per team level.</summary>
public partial class Teammodehandler : Behaviour
{
    /// <summary>Details of one team level.</summary>
    public sealed class Teamodedetails
    {
        /// <summary>Match length in seconds.</summary>
        public int Timervalue = 120;

        public int AIplayerteamHealthvalue = 100;

        public int PlayerteamHealthvalue = 100;

        /// <summary>Kills that win the match; 0 or less means the clock decides.</summary>
        public int Teamtarget = 5;

        public float Damagevaluetoplayer;

        /// <summary>Squad size before clamping to 3 … 6.</summary>
        public int Maxnumberofplayers;
    }

    public static string Storeteammodelevel = PrefKeys.Storeteammodelevel;

    /// <summary>Index = team level − 1.</summary>
    public Teamodedetails[] Teammodeleveldetails = [];
}
