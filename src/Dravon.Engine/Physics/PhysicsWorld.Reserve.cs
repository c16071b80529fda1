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
    private static readonly FieldInfo? SleepQueueField =
        typeof(Jitter2.World).GetField("inactivateIslands", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? BodyContactsField =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Contacts a moving body gets room for: a car on a kerb beside another car.</summary>
    private const int ContactsPerBody = 4;

    private int _reservedIslands;

    /// <summary>Contacts the solver has ready from the start, as many as a street with traffic holds at once.</summary>
    private const int ReadyArbiters = 48;

    /// <summary>
    /// Fills the solver's pool of contacts: each one made and dropped again between two scratch bodies goes back to
    /// the pool, so the first bumps of a drive reuse them instead of making new ones.
    /// </summary>
    private void PrepareArbiters()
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
    }

    /// <summary>Gives the solver's lists room for every body the world now holds; cheap when nothing was added.</summary>
    private void ReserveSolverRoom()
    {
        int islands = _world.Islands.Count;
        if (islands <= _reservedIslands) return;
        _reservedIslands = islands;
        if (SleepQueueField?.GetValue(_world) is Stack<(Island, bool)> sleepQueue) sleepQueue.EnsureCapacity(2 * islands + 64);
    }

    /// <summary>A body that can move gets room for its first few contacts now rather than at its first bump.</summary>
    private static void ReserveContacts(RigidBody jb)
    {
        if (BodyContactsField?.GetValue(jb) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ContactsPerBody);
    }
}
