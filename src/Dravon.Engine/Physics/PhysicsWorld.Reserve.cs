using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The solver's own working lists grow the first time a town's worth of bodies falls asleep at once (about a
    // second in) or a body first touches another; grown mid-drive, each costs a new array then. The solver offers
    // no capacities of its own, so its lists are given room here, once, when the world's size is known. A later
    // version of the solver that names them differently only loses the head start.
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? SleepQueueField = typeof(Jitter2.World).GetField("inactivateIslands", Private);
    private static readonly FieldInfo? IslandPoolField = typeof(Jitter2.World).GetField("islandPool", Private);
    private static readonly FieldInfo? ContactTableField = typeof(Jitter2.World).GetField("arbiters", Private);
    private static readonly FieldInfo? BodyContactsField = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? BodyConnectionsField = typeof(RigidBody).GetField("InternalConnections", Private);
    /// <summary>The lists the solver sorts its contacts and islands into every step, to solve them in a fixed order.</summary>
    private static readonly FieldInfo?[] SortListFields =
        Array.ConvertAll(new[] { "sortedContacts", "islandRanges", "sortedConstraints", "sortedSmallConstraints" },
            name => typeof(Jitter2.World).GetField(name, Private));

    /// <summary>Contacts (and touching bodies) a moving body gets room for: a car on a kerb beside another car.</summary>
    private const int ContactsPerBody = 4;
    /// <summary>Contacts solved in one step that the sorting lists have room for: a street with traffic.</summary>
    private const int SortedContacts = 128;

    private int _reservedIslands;

    /// <summary>Contacts the solver has ready from the start, as many as a street with traffic holds at once.</summary>
    private const int ReadyArbiters = 48;
    /// <summary>Islands (groups of touching bodies) ready from the start: cars bumping apart each need one.</summary>
    private const int ReadyIslands = 32;

    /// <summary>
    /// Fills the solver's contact pool: each contact made and dropped again between two scratch bodies goes back to
    /// it, so the first bumps of a drive reuse them instead of making new ones. The contact table and the sorting
    /// lists get room for a street's worth.
    /// </summary>
    private void PrepareSolverPools()
    {
        var a = _world.CreateRigidBody();
        var b = _world.CreateRigidBody();
        var made = new Arbiter[ReadyArbiters];
        for (int i = 0; i < made.Length; i++)
        {
            ulong id = ulong.MaxValue - 2 * (ulong)i;
            _world.GetOrCreateArbiter(id - 1, id, a, b, out made[i]);
        }
        foreach (var arbiter in made) _world.Remove(arbiter);
        _world.Remove(a);
        _world.Remove(b);
        if (ContactTableField?.GetValue(_world) is { } table
            && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
            foreach (var shard in shards) shard.EnsureCapacity(ContactsPerBody * 2);
        foreach (var field in SortListFields)
            if (field?.GetValue(_world) is { } list && list.GetType().GetProperty("Capacity") is { } capacity
                && (int)capacity.GetValue(list)! < SortedContacts)
                capacity.SetValue(list, SortedContacts);
    }

    /// <summary>Gives the solver's lists room for every body the world now holds; cheap when nothing was added.</summary>
    private void ReserveSolverRoom()
    {
        int islands = _world.Islands.Count;
        if (islands <= _reservedIslands) return;
        _reservedIslands = islands;
        if (SleepQueueField?.GetValue(_world) is Stack<(Island, bool)> sleepQueue) sleepQueue.EnsureCapacity(2 * islands + 64);
        // Every body made takes an island from the pool, so it is filled once the scene's bodies are made: a
        // scratch body made and removed again leaves its island there.
        if (IslandPoolField?.GetValue(_world) is Stack<Island> pool && pool.Count < ReadyIslands)
        {
            var scratch = new RigidBody[ReadyIslands - pool.Count];
            for (int i = 0; i < scratch.Length; i++) scratch[i] = _world.CreateRigidBody();
            foreach (var body in scratch) _world.Remove(body);
        }
    }

    /// <summary>A body that can move gets room for its first few contacts now rather than at its first bump.</summary>
    private static void ReserveContacts(RigidBody jb)
    {
        if (BodyContactsField?.GetValue(jb) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
        if (BodyConnectionsField?.GetValue(jb) is List<RigidBody> touching) touching.EnsureCapacity(ContactsPerBody);
    }
}
