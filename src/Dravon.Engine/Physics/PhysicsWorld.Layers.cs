using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Dravon.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Every layer but "Ignore Raycast": what a ray cast without a mask looks for.</summary>
    public const int DefaultRaycastLayers = ~(1 << Core.Layers.IgnoreRaycast);

    /// <summary>Bit b of entry a: layers a and b collide (and their triggers report).</summary>
    private readonly uint[] _layerCollides = new uint[32];

    private void InitLayerMatrix() => Array.Fill(_layerCollides, uint.MaxValue);

    /// <summary>Stops (or restores) contacts and trigger reports between two layers, both ways.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    internal bool LayersCollide(int a, int b) => ((_layerCollides[a & 31] >> (b & 31)) & 1u) != 0;

    /// <summary>The layers a body on <paramref name="layer"/> collides with, as a mask.</summary>
    internal int CollisionMaskOf(int layer) => (int)_layerCollides[layer & 31];

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    /// <summary>Lets two shapes touch only when neither is a trigger and their layers collide.</summary>
    private sealed class LayerPairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public LayerPairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            // Contact moves neither of two bodies that are not dynamic (a far car on its kerbs, two far cars), and
            // the solver makes nothing of them: spare testing their shapes every step. Kinematic overlaps are found
            // apart. Most pairs end here, before their colliders are read.
            if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb
                && sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
            var ca = a.Collider;
            var cb = b.Collider;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return _owner.LayersCollide(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
