/*
 * Builds the objects that the physics tests share and records the contacts they receive. Box is
 * the base piece: Crate puts a Rigidbody on the object Box made, while a plain Box stays without
 * one. A test adds ContactLog to such an object and later reads which events arrived.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests.Physics;

/// <summary>Small scene pieces for the physics tests.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Position is the centre and size the full extent, so a floor at Y = -0.5 with height 1 has
    /// its top at 0.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A flat terrain of 4 m cells, 40 m square, centred on the origin with its surface at <paramref name="height"/>.</summary>
    public static TerrainCollider Ground(float height = 0f)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = new Vector3(-20f, height, -20f);
        var terrain = go.AddComponent<TerrainCollider>();
        // Eleven samples a side make ten 4 m cells, hence 121 heights and 40 m. The samples run
        // from the object's corner, which is why it is placed at -20, -20. All heights are zero,
        // so the object's own Y sets the surface.
        terrain.SetHeights(11, 11, 4f, new float[121]);
        return terrain;
    }

    public static Rigidbody Crate(string name, Vector3 position, float mass = 10f, float size = 1f)
    {
        var box = Box(name, position, new Vector3(size));
        var rb = box.GameObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Counts the contact calls its object receives.</summary>
    public sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Entries read "Event:Name", in order of arrival, with the name of the other object.
        /// </summary>
        public List<string> Calls { get; } = new();

        public List<Collision> Collisions { get; } = new();

        /// <summary>
        /// Only a collision enter sets this and LastObject; exits and triggers leave the earlier
        /// values in place.
        /// </summary>
        public Vector3 LastPoint { get; private set; }

        public GameObject? LastObject { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("TriggerEnter:" + other.GameObject.Name);

        protected internal override void OnTriggerExit(Collider other) => Calls.Add("TriggerExit:" + other.GameObject.Name);

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls.Add("CollisionEnter:" + collision.GameObject.Name);
            LastPoint = collision.Point;
            LastObject = collision.GameObject;
        }

        protected internal override void OnCollisionExit(Collision collision) => Calls.Add("CollisionExit:" + collision.GameObject.Name);

        /// <summary>
        /// Matches the whole entry, so event and object name must both agree.
        /// </summary>
        public int Count(string call) => Calls.Count(c => c == call);
    }
}
