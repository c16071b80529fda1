using System.Numerics;
using Dravon.Engine.Rendering;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// What the sun's depth picture was last drawn from: the sun's view and each caster with its place and mesh version.
/// While all of it stays the same (the car waiting at a light with nothing moving near it) the picture still holds
/// and is not drawn again. Casters are noted in the order they are drawn.
/// </summary>
internal sealed class ShadowRefresh
{
    private struct Caster
    {
        public MeshRenderer Renderer;
        public Mesh? Mesh;
        public int Version;
        public Matrix4x4 World;
    }

    private Caster[] _last = new Caster[64];
    private int _count = -1, _noted;
    private Matrix4x4 _light;
    private int _size;
    private bool _same;

    public void Start(in Matrix4x4 light, int size)
    {
        _same = _count >= 0 && size == _size && light == _light;
        _light = light;
        _size = size;
        _noted = 0;
    }

    public void Note(MeshRenderer renderer, in Matrix4x4 world)
    {
        if (_noted == _last.Length) Array.Resize(ref _last, _last.Length * 2);
        ref var c = ref _last[_noted];
        var mesh = renderer.Mesh;
        int version = mesh?.Version ?? 0;
        if (_noted >= _count || !ReferenceEquals(c.Renderer, renderer) || !ReferenceEquals(c.Mesh, mesh) || c.Version != version || c.World != world)
            _same = false;
        c = new Caster { Renderer = renderer, Mesh = mesh, Version = version, World = world };
        _noted++;
    }

    /// <summary>True when the picture already drawn shows exactly what was noted since <see cref="Start"/>.</summary>
    public bool Holds()
    {
        bool holds = _same && _noted == _count;
        if (_noted < _count) Array.Clear(_last, _noted, _count - _noted);
        _count = _noted;
        return holds;
    }

    /// <summary>The picture was not drawn, or was lost: the next one is drawn whatever it shows.</summary>
    public void Forget() => _count = -1;
}
