using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Snowroll.Platform;

/// <summary>
/// Room reserved ahead in the lists a physics body fills as it is used: its shapes, its contacts
/// and the moving bodies it touches. The library grows them on first use and offers no way to
/// reserve room, so a body made at scene build and first touched mid-run (a flying piece, a
/// recycled segment's ground) would allocate then. The lists are reached by name: the version of
/// the library is pinned, and a renamed list fails loudly at the first call.
/// </summary>
internal static class BodyRoom
{
    /// <summary>Contacts a loose piece has room for: the ground triangles under it and the pieces beside it.</summary>
    public const int PieceContacts = 24;

    /// <summary>Moving bodies a loose piece has room to touch at once.</summary>
    public const int PieceConnections = 12;

    /// <summary>Contacts a static body (ground, a wall, an obstacle) has room for: the pieces lying on it and the ball.</summary>
    public const int StaticContacts = 64;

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

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref readonly List<RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref readonly HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref readonly List<JBody> Connections(JBody body);
}
