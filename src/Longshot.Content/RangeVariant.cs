/*
 * Builds the whole range once, from Awake or a later call to Fill, as soon as Layout and Kit are
 * both set. Fill lays the scenery and bakes the nav mesh first, then adds the balloon spawners,
 * the sliding targets and two boards that follow way points. Board makes the body of all the
 * targets and gives each its score, Sliding hangs one on a fixed anchor, and WayPoints makes the
 * stops for the other two. Positions are offsets from the layout's start point, with +Z leading
 * away from it. After building, the movement and hit components attached here do the work.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game;

namespace Longshot.Content;

/// <summary>
/// A bonus range in place of a career variant (mission 3's range is level 100, mission 7's level 200): the
/// mission's scenery without its soldiers, and before the player's vantage a shooting range of balloons rising
/// from spawn points to "FinalPosi", targets sliding back and forth or passing across, and score boards, one
/// moving on at every hit and one carried round its way points. The controller's 90-second timer ends it.
/// </summary>
public sealed class RangeVariant : Behaviour
{
    public const float BalloonTop = 22f;
    /// <summary>
    /// The score of the four sliding targets and of the carried board; only the board that moves on
    /// when hit uses BoardScore.
    /// </summary>
    public const int SlidingScore = 50;
    public const int BoardScore = 100;

    /// <summary>
    /// Layout and Kit must both be set before Fill can build. If Awake runs while either is null,
    /// nothing is made and Fill has to be called again once they are there.
    /// </summary>
    public CareerLevel? Layout { get; set; }
    public PropKit? Kit { get; set; }

    public bool IsBuilt { get; private set; }

    protected override void Awake() => Fill();

    public void Fill()
    {
        // A call with something missing leaves IsBuilt false, so it can be repeated. The flag is
        // set before the work starts, so a second call never doubles the range, but neither does
        // it resume a build that threw half way.
        if (IsBuilt || Layout is null || Kit is null) return;
        IsBuilt = true;
        Kit.Scenery(Layout.Props, Transform);
        // The props have just been placed, so their transforms are pushed to physics before the
        // bake. The targets are created after it and so have no part in the nav mesh.
        Physics.SyncTransforms();
        NavMesh.Bake();

        var s = Layout.Start;
        // The start's own height is dropped: the Y values below are measured from world zero, not
        // from where the player stands.
        var origin = new Vector3(s.X, 0f, s.Z);
        var top = new GameObject(MoveObject.FinalPositionName);
        top.Transform.SetParent(Transform, false);
        top.Transform.Position = origin + new Vector3(0f, BalloonTop, 40f);

        var balloon = BalloonTemplate();
        // Spawner i is centred on x = -12, 0 or 12, and its three points fan out by -3, 0 and 3
        // while stepping back by 4. For i = 2 and k = 0 that gives x = -12 + 24 - 3 = 9 and z =
        // 26. All three spawners share one balloon template.
        for (int i = 0; i < 3; i++)
        {
            var spawner = new GameObject("BalloonSpawner_" + N(i)).AddComponent<CreateBaloon>();
            spawner.Transform.SetParent(Transform, false);
            spawner.Baloon = balloon;
            spawner.BaloonPosi = new GameObject?[3];
            for (int k = 0; k < 3; k++)
            {
                var at = new GameObject("BalloonPoint_" + N(i) + "_" + N(k));
                at.Transform.SetParent(spawner.Transform, false);
                at.Transform.Position = origin + new Vector3(-12f + 12f * i + (k - 1) * 3f, 0.6f, 26f + 4f * k);
                spawner.BaloonPosi[k] = at;
            }
        }

        // Sliding targets: two back and forth, one passing across with a pause in the middle, one rising and falling.
        Sliding("SlidingTarget_0", origin + new Vector3(0f, 1.4f, 30f), MoveTarget.moveAxis.X, -9f, 9f, 0f, false, 4f);
        // Runs from positive to negative X, so it sets out against the first target, which goes
        // from -9 to 9.
        Sliding("SlidingTarget_1", origin + new Vector3(0f, 2.6f, 38f), MoveTarget.moveAxis.X, 8f, -8f, 0f, false, 3f);
        Sliding("PassingTarget", origin + new Vector3(0f, 1.8f, 46f), MoveTarget.moveAxis.X, -18f, 18f, 0f, true, 3f);
        // The anchor is at height 0 here, unlike the other three, because the travel itself is
        // along Y and 0.8 to 4.5 supplies the height.
        Sliding("RisingTarget", origin + new Vector3(14f, 0f, 34f), MoveTarget.moveAxis.Y, 0.8f, 4.5f, 0f, false, 2.5f);

        // A board that moves on to its next way point at every hit.
        var hitBoard = Board("HitBoard", origin + new Vector3(-14f, 2f, 32f), BoardScore);
        var mover = hitBoard.AddComponent<BoxMover>();
        mover.IsMoveparent = true;
        // The last stop equals the board's starting place, so the list of three closes into a
        // loop. These stops get no colliders, as it is the hit that moves the board on.
        mover.box = WayPoints("HitBoardWay", [origin + new Vector3(-10f, 3.5f, 36f), origin + new Vector3(-4f, 1.5f, 40f), origin + new Vector3(-14f, 2f, 32f)], false);
        // Board has already added the BulletHit, so the lookup finds one; this link is what ties a
        // hit to the mover.
        hitBoard.GetComponent<BulletHit>()!._boxmover = mover;

        // A board carried round three way points, each of whose triggers sends it on to the next.
        var carried = Board("CarriedBoard", origin + new Vector3(8f, 3f, 44f), SlidingScore);
        var body = carried.AddComponent<Rigidbody>();
        // Kinematic, so gravity and collisions leave the board alone and the mover decides where
        // it is.
        body.IsKinematic = true;
        // The sensor is a child, so it travels with the board, and it has its own layer so that
        // ray casts for shots can pass over it and meet the board. Its BoxMover therefore needs
        // the board as an explicit target.
        var sensor = new GameObject("CarriedBoardSensor") { Layer = Physics.IgnoreRaycastLayer };
        sensor.Transform.SetParent(carried.Transform, false);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.Radius = 0.3f;
        trigger.IsTrigger = true;
        var carrier = sensor.AddComponent<BoxMover>();
        carrier.target = carried;
        carrier.time = 3f;
        carrier.box = WayPoints("CarriedBoardWay", [origin + new Vector3(14f, 5f, 44f), origin + new Vector3(4f, 2f, 50f), origin + new Vector3(-6f, 5f, 44f)], true);
    }

    private static string N(int i) => i.ToString(CultureInfo.InvariantCulture);

    private GameObject BalloonTemplate()
    {
        var effect = new GameObject("BalloonBurst");
        // Switched off before the particle and lifetime components are added, so they do not start
        // on the template itself. The balloon below is treated the same way before it gets its
        // MoveObject.
        effect.SetActive(false);
        effect.Transform.SetParent(Transform, false);
        effect.AddComponent<ParticleSystem>().UsePreset(ParticleKind.CoinBurst);
        var life = effect.AddComponent<EffectLifetime>();
        life.Seconds = 1.5f;
        life.DestroyAtEnd = true;

        var balloon = PrimitiveMesh.CreatePrimitive(PrimitiveType.Sphere, new Material(Color.White, "Balloon"), "Baloon");
        balloon.SetActive(false);
        balloon.Tag = "Baloon";
        balloon.Transform.SetParent(Transform, false);
        balloon.Transform.LocalScale = new Vector3(0.9f, 1.1f, 0.9f);
        var knot = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.9f, 0.9f, 0.9f), "BalloonString"), "String");
        knot.Transform.SetParent(balloon.Transform, false);
        // Measured in the balloon's stretched space: -0.9 times the Y scale of 1.1 puts the
        // string's centre 0.99 below the balloon's, and its length comes to 0.88.
        knot.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        knot.Transform.LocalScale = new Vector3(0.02f, 0.8f, 0.02f);
        balloon.AddComponent<SphereCollider>();
        balloon.AddComponent<MoveObject>().BaloonEffect = effect;
        return balloon;
    }

    private void Sliding(string name, Vector3 anchorAt, MoveTarget.moveAxis axis, float from, float to, float middle, bool passes, float seconds)
    {
        var anchor = new GameObject(name + "Anchor");
        anchor.Transform.SetParent(Transform, false);
        anchor.Transform.Position = anchorAt;
        var board = Board(name, anchorAt, SlidingScore);
        // The anchor stands where the board already is, and passing true keeps the world position,
        // so the board ends at local zero and its scale is unchanged. The anchor then stays put as
        // a fixed reference for the travel.
        board.Transform.SetParent(anchor.Transform, true);
        var move = board.AddComponent<MoveTarget>();
        move.axis = axis;
        move.inititialPos = from;
        move.finalPos = to;
        move.middlePos = middle;
        move.passOver = passes;
        move.middleWaitDelay = 1f;
        move.timeToMove = seconds;
        move.easeEffect = Ease.InOutSine;
    }

    /// <summary>A round score board: white face, red rings, tagged for the bonus hit rule.</summary>
    private GameObject Board(string name, Vector3 at, int score)
    {
        var board = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(new Color(0.95f, 0.93f, 0.88f), "RangeBoard"), name);
        board.Tag = "BonusPoint";
        board.Transform.SetParent(Transform, false);
        board.Transform.Position = at;
        board.Transform.LocalScale = new Vector3(1.3f, 1.3f, 0.12f);
        for (int r = 0; r < 2; r++)
        {
            var ring = PrimitiveMesh.CreatePrimitive(PrimitiveType.Cube, new Material(r == 0 ? new Color(0.8f, 0.12f, 0.1f) : new Color(0.1f, 0.1f, 0.1f), "RangeRing" + N(r)), "Ring_" + N(r));
            ring.Transform.SetParent(board.Transform, false);
            // The board's front face is at local z = -0.5. The marks sit at -0.51 and -0.52, so
            // the small dark one lies in front of the larger red one and neither is hidden in the
            // face. Both are flat squares, 0.6 and 0.22 of the board's width.
            ring.Transform.LocalPosition = new Vector3(0f, 0f, -0.51f - 0.01f * r);
            float size = r == 0 ? 0.6f : 0.22f;
            ring.Transform.LocalScale = new Vector3(size, size, 0.02f);
        }
        board.AddComponent<BoxCollider>();
        board.AddComponent<BulletHit>().Score = score;
        return board;
    }

    private GameObject?[] WayPoints(string name, Vector3[] at, bool sensed)
    {
        var points = new GameObject?[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            var go = new GameObject(name + "_" + N(i)) { Layer = Physics.IgnoreRaycastLayer };
            // Parented to the range and not to the board, since stops that moved along with the
            // board could never be reached.
            go.Transform.SetParent(Transform, false);
            go.Transform.Position = at[i];
            // Only the carried board's stops need a collider, for its trigger sphere to meet; the
            // others are plain positions.
            if (sensed) go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            points[i] = go;
        }
        return points;
    }
}
