using Longshot.Engine;
using Longshot.Tactical;

namespace Longshot.Game;

/// <summary>Hands its followers to the squad's captain when it wakes.</summary>
public class SquadMemberSetter : Behaviour
{
    public SquadCaptain? captain;
    public FormationFollower[] squadMembers = [];

    protected override void Start()
    {
        if (captain) captain!.SetSquad(squadMembers);
    }
}
