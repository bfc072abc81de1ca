using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game;

/// <summary>
/// A walking civilian: it walks its way points in a loop on the walkable grid; a player's shot drops it as a
/// ragdoll with a hurt sound, pushes the body a moment later and loses the level a second after that.
/// </summary>
public class CivilianController : Behaviour, ICivilianDamage
{
    /// <summary>Closer than this to its way point, the civilian heads for the next one.</summary>
    public const float ReachDistance = 5f;

    /// <summary>Seconds from the shot to the push on the ragdoll, and from the push to the failure.</summary>
    public const float PushDelay = 0.1f;
    public const float FailDelay = 1f;

    public List<Rigidbody> AllRigidbody = new();
    public Vector3 dir;
    public Animator? animator;
    public NavMeshAgent? navi;
    public GameObject[] destinationNodes = [];
    public bool isdie;
    public int Index;

    protected override void Start()
    {
        Transform.SetParent(null, true);
        AllRigidbody.Clear();
        GameObject.GetComponentsInChildren(AllRigidbody, includeInactive: true);
        if (navi is null || !navi) navi = GetComponent<NavMeshAgent>();
        if (animator) animator!.SetTrigger("Walk");
    }

    protected override void Update()
    {
        if (isdie || navi is null || !navi || !navi.Enabled || destinationNodes.Length == 0) return;
        if (Index >= destinationNodes.Length) Index = 0;
        var node = destinationNodes[Index];
        if (node && checkDistance(GameObject, node!) < ReachDistance)
        {
            Index = (Index + 1) % destinationNodes.Length;
            node = destinationNodes[Index];
        }
        if (node) navi.SetDestination(node!.Transform.Position);
    }

    public float checkDistance(GameObject a, GameObject b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    public void ApplDamage(Vector3 direction)
    {
        dir = direction;
        isdie = true;
        if (navi) navi!.Enabled = false;
        var ui = UIcontrol.Obj;
        if (ui) ui!.CivilianHurtSound();
        if (animator) animator!.Enabled = false;
        // A body on the ground is no longer shown on the map.
        var marker = GetComponent<CheckMapobject>();
        if (marker) marker!.HideIcon();
        for (int i = 0; i < AllRigidbody.Count; i++) if (AllRigidbody[i]) AllRigidbody[i].IsKinematic = false;
        StartCoroutine(Fall());
    }

    private IEnumerator Fall()
    {
        yield return new WaitForSeconds(PushDelay);
        for (int i = 0; i < AllRigidbody.Count; i++) if (AllRigidbody[i]) AllRigidbody[i].AddForce(dir, ForceMode.Impulse);
        yield return new WaitForSeconds(FailDelay);
        if (UIcontrol.Obj) UIcontrol.Obj!.ShowLevelFailMessage(4);
    }
}
