using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// The ammunition crate at the player's end of a team arena: walking up to it gives the gun in hand back the
/// rounds it came into the match with. The crate is then empty (its boxes of rounds gone from its top) until it
/// is stocked again <see cref="Restocktime"/> seconds later.
/// </summary>
public class Ammunitioncrate : Behaviour
{
    /// <summary>How close the player comes to take rounds, in metres from the crate's middle.</summary>
    public float Reach = 2.5f;

    public float Restocktime = 20f;

    /// <summary>The boxes of rounds shown on the crate while it is stocked.</summary>
    public GameObject? Rounds;

    public AudioSource? Takesound;

    /// <summary>Seconds until the crate is stocked again; 0 or less while it is stocked.</summary>
    public float Emptyfor;

    public bool IsStocked => Emptyfor <= 0f;

    protected override void Update()
    {
        if (!IsStocked)
        {
            Emptyfor -= Time.DeltaTime;
            if (IsStocked && Rounds) Rounds!.SetActive(true);
            return;
        }
        var body = playercontroller.Obj;
        if (!body || body!.IsDead) return;
        var d = body.Transform.Position - Transform.Position;
        if (new Vector2(d.X, d.Z).Length() > Reach) return;
        var gun = ShooterCore.Held;
        if (gun is null || !gun.Restock()) return;
        Emptyfor = Restocktime;
        if (Rounds) Rounds!.SetActive(false);
        if (Takesound) Takesound!.Play();
    }
}
