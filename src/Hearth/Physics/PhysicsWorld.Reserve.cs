using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Hearth.Physics;

// Room made ahead in the physics library's own tables. The library keeps its contacts in pools and tables that grow
// the first time more pairs touch at once than ever before in a world, which in play is the first time the mother
// brushes a new piece of furniture. The library offers no way to size them, so their fields are looked up by name
// once; a library version that renamed them is simply not reserved (the game works the same, only those first
// contacts allocate), and a test of the house's contacts says so if that happens.
public sealed partial class PhysicsWorld
{
    /// <summary>Contacts the library's pools and tables have room for when a world is made.</summary>
    public const int ReservedContacts = 128;

    /// <summary>Other bodies each body's own contact set has room for.</summary>
    public const int ReservedContactsPerBody = 8;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly FieldInfo? ArbiterPool = typeof(World).GetField("arbiterPool", Inside);
    private static readonly FieldInfo? Arbiters = typeof(World).GetField("arbiters", Inside);
    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", Inside);
    private static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", Inside);

    /// <summary>True when every table the world reserves room in was found in the physics library.</summary>
    public static bool ReservesLibraryTables =>
        ArbiterPool is not null && Arbiters is not null && BodyContacts is not null && BodyConnections is not null;

    private static void ReserveLibraryTables(World world)
    {
        PreparePenetrationSolver();
        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(2 * ReservedContacts);
            for (int i = 0; i < ReservedContacts; i++) pool.Push(new Arbiter());
        }
        // Every list, stack, set, bag and table the world keeps for a step (sorted contacts, the island pool, ranges,
        // broken and deferred contacts, the per-thread queues) gets room too: whatever can be asked to make room is.
        foreach (FieldInfo f in typeof(World).GetFields(Inside))
        {
            object? value = f.GetValue(world);
            if (value?.GetType() is { IsGenericType: true } type && type.GetGenericTypeDefinition() == typeof(ThreadLocal<>))
                value = type.GetProperty("Value")?.GetValue(value);
            MakeRoom(value, ReservedContacts);
        }
        // The contact table is split into shards, each a dictionary of its own.
        object? table = Arbiters?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Inside)?.GetValue(table) is IDictionary[] shards)
        {
            foreach (IDictionary shard in shards)
            {
                shard.GetType().GetMethod("EnsureCapacity", new[] { typeof(int) })?.Invoke(shard, new object[] { ReservedContacts / 4 });
            }
        }
    }

    // The library makes its penetration solver for a thread the first time two shapes sink into each other there (in
    // play, the first time the mother leans into a piece of furniture); one test contact made here makes it ahead.
    private static void PreparePenetrationSolver()
    {
        var ball = new SphereShape(0.5f);
        JQuaternion turn = JQuaternion.Identity;
        JVector at = JVector.Zero, near = new(0.5f, 0f, 0f);
        NarrowPhase.MprEpa(in ball, in ball, in turn, in turn, in at, in near, out _, out _, out _, out _);
    }

    private static void MakeRoom(object? collection, int capacity)
    {
        if (collection is null || collection is string || collection.GetType().IsArray) return;
        collection.GetType().GetMethod("EnsureCapacity", Inside, new[] { typeof(int) })?.Invoke(collection, new object[] { capacity });
    }

    private static void ReserveBodyTables(JBody body)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ReservedContactsPerBody);
        if (BodyConnections?.GetValue(body) is List<JBody> connections) connections.EnsureCapacity(ReservedContactsPerBody);
    }
}
