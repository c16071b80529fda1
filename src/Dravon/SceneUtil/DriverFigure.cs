/*
 * Builds the driver's mesh once and then moves it by rewriting vertices on the CPU. Awake lays
 * each rigid part in its own local space and records which vertices belong to it, then keeps a
 * copy of those rest vertices. Each LateUpdate, Skin asks PartMatrix for one matrix per part and,
 * if any has changed, recomputes the shared mesh from the rest copy. The animator's neck and limb
 * lengths are baked into the shapes, so they must be set before Awake runs.
 */
using System.Numerics;
using Dravon.Engine.Animation;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Dravon.Vehicle;

namespace Dravon.SceneUtil;

/// <summary>
/// The driver as one mesh of rigid parts (body, head, two bones and an end for each limb) that follows the
/// animator's pose every frame: its vertices are rewritten in place, so the figure is one draw and allocates nothing.
/// </summary>
public sealed class DriverFigure : Behaviour
{
    private enum PartKind { Body, Head, Upper, Lower, End }

    /// <summary>
    /// Limb matters only to the Upper, Lower and End kinds; Body and Head are given the default and
    /// PartMatrix returns before reading it.
    /// </summary>
    private readonly record struct Part(PartKind Kind, AvatarIKGoal Limb, int First, int Count);

    private readonly List<Part> _parts = new();
    private Vector3[] _restPositions = Array.Empty<Vector3>(), _restNormals = Array.Empty<Vector3>();
    private Mesh? _mesh;
    private Animator? _animator;
    // Each part's matrix as last skinned, and as this frame poses it.
    private Matrix4x4[] _posed = Array.Empty<Matrix4x4>(), _pose = Array.Empty<Matrix4x4>();
    private bool _skinned;

    public Mesh? Mesh => _mesh;

    private static readonly Color Shirt = CarDriverMesh.Shirt, Trousers = CarDriverMesh.Trousers;
    private static readonly Color SkinTone = CarDriverMesh.Skin, Shoes = CarDriverMesh.Shoes;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator == null) return;
        var mb = new MeshBuilder();
        Add(mb, PartKind.Body, default, m =>
        {
            var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * MathF.PI / 180f);
            m.AddBox(new Vector3(0f, 0.3f, -0.07f), new Vector3(0.38f, 0.52f, 0.21f), lean, Shirt);
            m.AddLimb(new Vector3(0f, 0.52f, -0.06f), _animator.neck, 0.09f, 0.09f, SkinTone);
        });
        // The head is built with the neck at the origin, so its matrix can turn it about the neck
        // and then move it there.
        Add(mb, PartKind.Head, default, m => CarDriverMesh.AddHead(m, CarDriverMesh.HeadCentre - _animator.neck));
        for (int i = 0; i < 4; i++)
        {
            var goal = (AvatarIKGoal)i;
            var rig = _animator.limbs[i];
            bool leg = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot;
            var cloth = leg ? Trousers : Shirt;
            Add(mb, PartKind.Upper, goal, m => m.AddLimb(Vector3.Zero, new Vector3(0f, 0f, rig.Upper), leg ? 0.15f : 0.1f, leg ? 0.14f : 0.1f, cloth));
            // The lower bone stops at 92% of its length, leaving room for the hand or foot: a 0.36
            // forearm is drawn 0.331 long.
            Add(mb, PartKind.Lower, goal, m => m.AddLimb(Vector3.Zero, new Vector3(0f, 0f, rig.Lower * 0.92f), leg ? 0.11f : 0.07f, leg ? 0.11f : 0.07f, cloth));
            Add(mb, PartKind.End, goal, m =>
            {
                if (leg) m.AddBox(new Vector3(0f, -0.03f, 0.06f), new Vector3(0.1f, 0.07f, 0.24f), Shoes);
                else m.AddBox(Vector3.Zero, new Vector3(0.055f, 0.085f, 0.06f), SkinTone);
            });
        }
        _mesh = mb.Build("Driver", isStatic: false);
        // Skin overwrites the mesh's own arrays, so the rest shape needs separate copies.
        _restPositions = (Vector3[])_mesh.Vertices.Clone();
        _restNormals = (Vector3[])_mesh.Normals.Clone();
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Mesh = _mesh;
        // Until this first pass the limbs all lie at the origin in their local spaces.
        Skin();
    }

    /// <summary>
    /// The part's range is whatever the build action appends, so parts must be added one after
    /// another.
    /// </summary>
    private void Add(MeshBuilder mb, PartKind kind, AvatarIKGoal limb, Action<MeshBuilder> build)
    {
        int first = mb.VertexCount;
        build(mb);
        _parts.Add(new Part(kind, limb, first, mb.VertexCount - first));
    }

    protected override void LateUpdate() => Skin();

    /// <summary>Moves every part to the animator's current pose.</summary>
    public void Skin()
    {
        if (_mesh == null || _animator == null) return;
        if (_posed.Length != _parts.Count)
        {
            _posed = new Matrix4x4[_parts.Count];
            _pose = new Matrix4x4[_parts.Count];
        }
        bool moved = !_skinned;
        for (int p = 0; p < _parts.Count; p++)
        {
            _pose[p] = PartMatrix(_parts[p]);
            // The comparison is with the pose last skinned, not last frame's, so slow drift adds
            // up until it passes the tolerance.
            moved |= !Near(_pose[p], _posed[p]);
        }
        // A figure holding still keeps its mesh, so the card is not sent the same corners again; the pose's
        // rounding noise (far under a millimetre) is no move.
        if (!moved) return;
        _skinned = true;
        (_posed, _pose) = (_pose, _posed);
        var positions = _mesh.Vertices;
        var normals = _mesh.Normals;
        for (int p = 0; p < _parts.Count; p++)
        {
            var part = _parts[p];
            var m = _posed[p];
            for (int v = part.First; v < part.First + part.Count; v++)
            {
                // Starting from the rest vertex each time keeps rounding errors from piling up.
                positions[v] = Vector3.Transform(_restPositions[v], m);
                normals[v] = Vector3.TransformNormal(_restNormals[v], m);
            }
        }
        _mesh.MarkChanged();
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-5f;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > Tolerance) return false;
        return true;
    }

    private Matrix4x4 PartMatrix(in Part part)
    {
        var a = _animator!;
        if (part.Kind == PartKind.Body) return Matrix4x4.Identity;
        // Vectors multiply from the left here, so the rotation applies first and the translation
        // second.
        if (part.Kind == PartKind.Head) return Matrix4x4.CreateFromQuaternion(a.HeadRotation) * Matrix4x4.CreateTranslation(a.neck);
        var pose = a.GetLimb(part.Limb);
        var rig = a.limbs[(int)part.Limb];
        return part.Kind switch
        {
            PartKind.Upper => Bone(pose.Root, pose.Joint, rig.BendHint),
            PartKind.Lower => Bone(pose.Joint, pose.End, rig.BendHint),
            _ => Matrix4x4.CreateFromQuaternion(pose.EndRotation) * Matrix4x4.CreateTranslation(pose.End),
        };
    }

    // A bone built along +z from the origin, laid from one joint to the next with its x across the bend.
    private static Matrix4x4 Bone(Vector3 from, Vector3 to, Vector3 bendHint)
    {
        var z = to - from;
        float length = z.Length();
        z = length > 1e-6f ? z / length : Vector3.UnitZ;
        var x = Vector3.Cross(bendHint, z);
        // A bend hint parallel to the bone gives no cross product, so world up stands in; for a
        // vertical bone that fails too, and the x axis is used.
        if (x.LengthSquared() < 1e-8f) x = Vector3.Cross(Vector3.UnitY, z);
        if (x.LengthSquared() < 1e-8f) x = Vector3.UnitX;
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // The rows are the bone's axes and its start. There is no scaling, so the mesh keeps its
        // length: a bone from (1, 2, 3) along +z with hint +y takes (0, 0, 0.36) to (1, 2, 3.36).
        return new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, from.X, from.Y, from.Z, 1f);
    }
}
