using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// The civilian templates "Civilian1" and "Civilian2": unarmed people in plain clothes who walk, with a ragdoll
/// whose colliders are tagged "Hitbox" and carry the civilian marker, the root tagged "civilian", a walking
/// navigation agent and a white circle on the mini-map. The level gives each copy its way points.
/// </summary>
public static class CivilianTemplate
{
    public const string NamePrefix = "Civilian";
    public const int Variants = 2;
    public const float Mass = 70f;
    public const float WalkSpeed = 1.4f;

    private static FigureLook LookOf(int variant) => variant == 0
        ? new("Civilian1", Shirt: new Color(0.72f, 0.2f, 0.18f), Trousers: new Color(0.22f, 0.3f, 0.48f), Skin: new Color(0.86f, 0.68f, 0.52f),
            Headgear.Hair, HeadColor: new Color(0.2f, 0.13f, 0.08f), Shoes: new Color(0.85f, 0.85f, 0.82f))
        : new("Civilian2", Shirt: new Color(0.9f, 0.88f, 0.8f), Trousers: new Color(0.55f, 0.48f, 0.34f), Skin: new Color(0.55f, 0.38f, 0.26f),
            Headgear.Cap, HeadColor: new Color(0.15f, 0.45f, 0.7f), Shoes: new Color(0.25f, 0.2f, 0.16f));

    private static AnimatorController? _controller;

    public static string NameOf(int variant) => NamePrefix + (variant + 1).ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        for (int i = 0; i < Variants; i++)
        {
            int v = i;
            Templates.Register(NameOf(v), () => Build(v));
        }
    }

    /// <summary>A civilian copy at <paramref name="position"/> that walks <paramref name="waypoints"/> in a loop.</summary>
    public static CivilianController Spawn(int variant, Vector3 position, float yaw, GameObject[] waypoints, string name)
    {
        var template = Templates.Load(NameOf(Math.Clamp(variant, 0, Variants - 1)))
                       ?? throw new InvalidOperationException("the civilian template is missing");
        var go = EngineObject.Instantiate(template, position, Quat.Euler(0f, yaw, 0f));
        go.Name = name;
        var civilian = go.GetComponent<CivilianController>()!;
        civilian.destinationNodes = waypoints;
        return civilian;
    }

    private static GameObject Build(int variant)
    {
        var (root, rig) = FigureKit.Build(NameOf(variant), LookOf(variant), 0);
        root.Tag = "civilian";
        var bodies = Ragdoll.Build(rig, Mass, kinematic: true);
        foreach (var body in bodies)
        {
            body.GameObject.Tag = "Hitbox";
            body.GameObject.AddComponent<CheckCivilian>();
        }

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        animator.Rig = rig;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.Radius = 0.3f;
        agent.AngularSpeed = 180f;

        var civilian = root.AddComponent<CivilianController>();
        civilian.animator = animator;
        civilian.navi = agent;
        MapMarkers.Attach(root, CheckMapobject.MarkerKind.Civilian, 0f, nameAndBar: false);
        return root;
    }

    /// <summary>Standing, and walking from the trigger "Walk" on.</summary>
    private static AnimatorController Controller()
    {
        if (_controller is not null) return _controller;
        var c = new AnimatorController("Civilian");
        c.AddParameter("Walk", AnimatorParameterType.Trigger);
        c.AddState("Idle", SoldierPoses.Motion(HumanoidPose.Idle1));
        var walk = c.AddState("Walk", SoldierPoses.Motion(HumanoidPose.Walk));
        c.AddAnyStateTransition(walk).When("Walk").Duration = 0.2f;
        return _controller = c;
    }
}
