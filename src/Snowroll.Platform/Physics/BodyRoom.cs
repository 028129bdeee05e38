using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

/// <summary>
/// Room reserved ahead in the lists a physics body fills as it is used: its shapes, its contacts,
/// the moving bodies it touches and its island's bodies. The library grows them on first use and offers no way to
/// reserve room, so a body made at scene build and first touched mid-run (a flying piece, a
/// recycled segment's ground) would allocate then. The lists are reached by name: the version of
/// the library is pinned, and a renamed list fails loudly at the first call.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Contacts a moving body (a loose piece, the ball) has room for: the ground triangles under it and the pieces beside it.</summary>
    public const int MovingContacts = 64;

    /// <summary>Moving bodies a moving body has room to touch at once.</summary>
    public const int MovingConnections = 16;

    /// <summary>Contacts and touching bodies of a body made when switched on rather than prepared (the ball, which meets everything).</summary>
    public const int OwnContacts = 128, OwnConnections = 64;

    /// <summary>Bodies the island of a moving body has room for (the pieces of a crash, lying against each other).</summary>
    public const int MovingIsland = 64;

    /// <summary>Contacts a static body of one shape (an obstacle) has room for: the pieces against it and the ball.</summary>
    public const int StaticContacts = 32;

    /// <summary>Contacts a static triangle mesh (a segment's ground or wall) has room for: every piece lying on it, on a few triangles each.</summary>
    public const int MeshContacts = 256;

    /// <summary>Room for <paramref name="room"/> shapes (a ground body takes a different number of triangles each time).</summary>
    public static void ReserveShapes(JBody body, int room)
    {
        if (room > 1) Shapes(body).EnsureCapacity(room);
    }

    /// <summary>Room for <paramref name="contacts"/> contacts and <paramref name="connections"/> touching moving bodies.</summary>
    public static void ReserveContacts(JBody body, int contacts, int connections)
    {
        Contacts(body).EnsureCapacity(contacts);
        if (connections > 0) Connections(body).EnsureCapacity(connections);
    }

    /// <summary>Room for <paramref name="bodies"/> bodies in the island the body is in now (islands are pooled, so the room stays in use).</summary>
    public static void ReserveIsland(JBody body, int bodies) => IslandBodies(body.Island).EnsureCapacity(bodies);

    /// <summary>Room for a moving body's contacts, touching bodies and island.</summary>
    public static void ReserveMoving(JBody body, int contacts = MovingContacts, int connections = MovingConnections)
    {
        ReserveContacts(body, contacts, connections);
        ReserveIsland(body, MovingIsland);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref readonly HashSet<JBody> IslandBodies(Jitter2.Collision.Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref readonly List<RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<JBody> Connections(JBody body);
}
