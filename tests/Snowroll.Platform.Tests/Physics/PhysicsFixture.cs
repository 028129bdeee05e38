/*
 * Gives tests a headless engine, its physics world and ready-made boxes and balls, plus a
 * component that records collision callbacks. The helpers create objects directly in the engine,
 * and Seconds runs the host so that physics and components advance together. The fixture owns the
 * host and disposes it along with the world.
 */
using System.Numerics;
using Snowroll.Platform;

namespace Snowroll.Platform.Tests.Physics;

/// <summary>A headless engine with a physics world and helpers to build bodies.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Host = new HeadlessHost();
        World = Engine.Services.Get<PhysicsWorld>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PhysicsWorld World { get; }

    public GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var g = new GameObject(Engine, name) { Layer = layer };
        g.Transform.Position = position;
        var c = g.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        // Refresh comes after the size and trigger flag are set, so that the collider is brought
        // up to date with both.
        c.Refresh();
        return g;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit below y, so its top face lies at y: with y = 0 it
    /// spans -1 to 0.
    /// </summary>
    public GameObject Ground(float y = 0f) => Box("Ground", new Vector3(0, y - 0.5f, 0), new Vector3(100, 1, 100));

    public GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var g = new GameObject(Engine, name);
        g.Transform.Position = position;
        var rb = g.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        var c = g.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Refresh();
        return g;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
    }
}

/// <summary>Counts the reactions its object receives.</summary>
internal sealed class ReactionLog : Behaviour, ITriggerEnterHandler, IContactBeginHandler
{
    /// <summary>
    /// Entries are kept in arrival order with repeats, so a test can check how many callbacks came
    /// as well as which.
    /// </summary>
    public readonly List<Collider> Triggers = new();
    public readonly List<Contact> Contacts = new();

    public void OnTriggerEnter(Collider other) => Triggers.Add(other);
    public void OnContactBegin(Contact contact) => Contacts.Add(contact);
}
