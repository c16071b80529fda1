using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Physics;

namespace Dravon.Traffic;

/// <summary>Tells the referee when this AI car touches another AI car, or drives into the player's car.</summary>
public sealed class TrafficContact : Behaviour
{
    /// <summary>
    /// A touch of the same body this soon after they came apart is the same collision (cars pushing, bouncing),
    /// seconds; two cars that stay in contact are one collision however long.
    /// </summary>
    public float sameCollision = 10f;

    private TrafficReferee? _referee;
    private int _index = -1;
    private GameObject? _lastOther;
    private float _lastAt = float.NegativeInfinity;
    private bool _touching;

    internal void Join(TrafficReferee referee, int index)
    {
        _referee = referee;
        _index = index;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_referee == null) return;
        var other = collision.GameObject;
        float now = Time.TimeF;
        if (other == _lastOther && (_touching || now - _lastAt < sameCollision))
        {
            _touching = true;
            return;
        }
        _touching = true;
        if (other.GetComponent<TrafficContact>() is { } peer)
        {
            _lastOther = other;
            _lastAt = now;
            _referee.AiTouchedAi(_index, peer._index);
        }
        else if (other.CompareTag("Player"))
        {
            _lastOther = other;
            _lastAt = now;
            if (Blamed(other, collision.RelativeVelocity)) _referee.AiTouchedPlayer(_index);
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject != _lastOther) return;
        _touching = false;
        _lastAt = Time.TimeF;
    }

    /// <summary>
    /// This car drove into the player's: it closed on the player's car, and met it from behind or the side
    /// rather than in front of the player's bonnet. Closing is judged by how the two moved as the touch began
    /// (<paramref name="relative"/>): by the time it is heard the blow may already have evened their speeds.
    /// </summary>
    private bool Blamed(GameObject player, Vector3 relative)
    {
        var mine = GetComponent<Rigidbody>();
        var toPlayer = player.Transform.Position - Transform.Position;
        toPlayer.Y = 0f;
        if (toPlayer.LengthSquared() < 1e-6f) return false;
        toPlayer = Vector3.Normalize(toPlayer);
        bool closing = Vector3.Dot(relative, toPlayer) > 0.5f && Vector3.Dot(mine?.Velocity ?? Vector3.Zero, toPlayer) > 0.3f;
        var ahead = player.Transform.Forward;
        ahead.Y = 0f;
        bool inFrontOfPlayer = Vector3.Dot(Vector3.Normalize(ahead), -toPlayer) > 0.7f;
        return closing && !inFrontOfPlayer;
    }
}
