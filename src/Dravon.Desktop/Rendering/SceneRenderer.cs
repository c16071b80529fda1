using System.Numerics;
using Dravon.Engine.Core;
using Dravon.Engine.Rendering;
using Raylib_cs;
using Camera = Dravon.Engine.Rendering.Camera;
using GameColor = Dravon.Engine.Rendering.Color;
using GameMaterial = Dravon.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace Dravon.Desktop.Rendering;

/// <summary>
/// Draws the active scene: cameras that draw into textures (mirrors) first, then the window's cameras in depth
/// order, each clearing to the sky, culling renderers by their bounds and drawing opaque surfaces before
/// see-through ones. Nothing is allocated per frame once every mesh is on the card.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));

    private readonly LitShader _shader;
    // The sun's picture the views look up, and the one drawn next: a picture the card may still be reading for the
    // frame on its way is never drawn over, which would make the drawing wait for that frame.
    private ShadowMap _shadows;
    private ShadowMap _nextShadows;
    private BloomPass? _bloom;
    private bool _shadowsReady;
    private readonly MeshCache _meshes = new();
    private readonly TextureLibrary _textures;
    private RlMaterial _material;
    private readonly Texture2D _white;

    private Camera[] _cameras = new Camera[8];
    private readonly DrawnPoses _poses = new();
    // What can be drawn this frame, with world matrices and boxes worked out once for every view.
    private Item[] _items = new Item[256];
    private int _itemCount;
    private Queued[] _opaque = new Queued[256];
    private int _opaqueCount;
    private Queued[] _translucent = new Queued[64];
    private int _translucentCount;
    private Scene? _scene;
    private GameMaterial? _lastMaterial;
    // The main view's hidden scenery: a slot per renderer, the card's count of each slot's last draw.
    private readonly HiddenScenery _hidden = new();
    private readonly Dictionary<MeshRenderer, int> _slots = new();
    private uint[] _queries = new uint[256];
    private int[] _counted = new int[256];
    private int _countedCount;
    private bool _opaquePass;
    private bool _lastShaded;

    public RenderTargets Targets { get; } = new();
    /// <summary>What the last frame drew, by pass, for the frame report.</summary>
    public RenderCounters Counters { get; } = new();
    public int MeshesOnCard => _meshes.Count;

    /// <summary>Mirrors show what is close behind; past this many metres they draw nothing but sky.</summary>
    public const float MirrorDrawDistance = 120f;

    private struct Item
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public Bounds Bounds;
    }

    private struct Queued
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public float Distance;
        /// <summary>Lies under the sun's shadowed square, so it looks its shadows up.</summary>
        public bool Shaded;
        /// <summary>Which comes first whatever the distance: upright things, then the ground, then pictures.</summary>
        public Rank Rank;
    }

    internal enum Rank : byte
    {
        Upright,
        /// <summary>Wide and low (grass, roads): it hides nothing standing on it, so it draws after them and the depth
        /// test turns away whatever of it they cover before it is shaded.</summary>
        Ground,
        /// <summary>A picture blended over what lies behind it (a display, a mirror's glass).</summary>
        Picture,
    }

    public SceneRenderer(string textureFolder)
    {
        _shader = new LitShader();
        _shadows = new ShadowMap();
        _nextShadows = new ShadowMap(sharing: _shadows);
        _textures = new TextureLibrary(textureFolder);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Use(LitShader.Features.None);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public TextureLibrary Textures => _textures;

    /// <summary>
    /// Draws every camera of the scene; without one, clears to the horizon colour. Below a
    /// <paramref name="renderScale"/> of 1 the window's cameras draw into a smaller picture that is then stretched.
    /// </summary>
    public void Render(GameHost host, float renderScale = 1f)
    {
        Counters.Clear();
        SceneProbe.BeginFrame(host.Time.Time);
        var scene = host.ActiveScene;
        if (scene == null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            return;
        }
        bool prepared = TakePrepared(host, scene);
        if (!ReferenceEquals(scene, _scene))
        {
            _meshes.Clear();
            _renderersSeen = -1;
            _slots.Clear();
            _hidden.Forget();
            _countedCount = 0;
            _scene = scene;
        }
        var world = RenderWorld.Of(scene);
        if (!prepared) world.Prune();
        int count = SortCameras(world);
        if (!prepared)
        {
            _poses.Begin(host.Time.FixedStepAlpha);
            Gather(world);
            _shadowsReady = !Window.FrameProbe.SkipShadows && RenderShadows(world, GraphicsConfig.For(host).QualityLevel);
        }
        _shader.SetShadows(_shadowsReady ? _shadows : null);
        if (_shadowsReady)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.EnableTexture(_shadows.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }

        if (!Window.FrameProbe.SkipMirrors) RenderMirrors(world, count);

        int screenW = host.ScreenWidth, screenH = host.ScreenHeight;
        var bloom = ActiveBloom(world);
        // The window's views go through a texture when they are drawn smaller or need a glow added.
        bool scaled = renderScale < 0.999f || bloom != null;
        RenderTexture2D view = default;
        if (scaled)
        {
            if (renderScale >= 0.999f) renderScale = 1f;
            view = Targets.Get(ScaledViewName, Math.Max(1, (int)(screenW * renderScale)), Math.Max(1, (int)(screenH * renderScale)));
            Raylib.BeginTextureMode(view);
            screenW = view.Texture.Width;
            screenH = view.Texture.Height;
        }
        bool any = false;
        for (int i = 0; i < count; i++)
        {
            if (_cameras[i].TargetTexture != null) continue;
            RenderToScreen(world, _cameras[i], screenW, screenH, scaled);
            any = true;
        }
        if (!any) Raylib.ClearBackground(world.Settings.HorizonColor.ToRaylib());
        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, view.Texture.Width, -view.Texture.Height);
            var dst = new Rectangle(0, 0, host.ScreenWidth, host.ScreenHeight);
            Counters.ScreenPasses++;
            if (bloom != null)
            {
                (_bloom ??= new BloomPass()).Draw(view.Texture, dst, bloom.Threshold, bloom.Intensity);
                Counters.BloomPasses += BloomPass.SmallPasses;
            }
            else Raylib.DrawTexturePro(view.Texture, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        }
        Array.Clear(_cameras, 0, count);
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        if (_shadowsReady)
        {
            Rlgl.ActiveTextureSlot(LitShader.ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>The scene's bloom when its first volume has it on and the main camera takes screen effects.</summary>
    private static BloomEffect? ActiveBloom(RenderWorld world)
    {
        var volume = world.FirstVolume;
        if (volume == null || !volume.IsActiveAndEnabled || volume.Bloom is not { Active: true } bloom) return null;
        return world.MainCamera is { PostProcessing: true } ? bloom : null;
    }

    private const string ScaledViewName = "\0scaled view";

    private void Gather(RenderWorld world)
    {
        _itemCount = 0;
        var renderers = world.Renderers;
        UploadNewMeshes(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.Enabled || !r.GameObject.ActiveInHierarchy) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _itemCount * 2);
            // Everything goes on the card when it first exists, not when it first comes into view mid-drive.
            _meshes.Get(mesh);
            var m = _poses.WorldOf(r.Transform);
            _items[_itemCount++] = new Item { Renderer = r, World = m, Bounds = mesh.Bounds.Transform(m) };
        }
    }

    private int _renderersSeen = -1;

    /// <summary>
    /// Pooled traffic waits switched off, each car with meshes of its own: they go on the card when they first exist,
    /// so a car coming out of the pool mid-drive costs no upload then.
    /// </summary>
    private void UploadNewMeshes(IReadOnlyList<MeshRenderer> renderers)
    {
        if (renderers.Count == _renderersSeen) return;
        _renderersSeen = renderers.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Mesh is { } mesh) _meshes.Get(mesh);
            _slots.TryAdd(renderers[i], _slots.Count);
        }
    }

    // Active cameras by depth; equal depths keep the order they were made in.
    private int SortCameras(RenderWorld world)
    {
        int n = 0;
        var all = world.Cameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled) continue;
            if (n == _cameras.Length) Array.Resize(ref _cameras, n * 2);
            int j = n++;
            while (j > 0 && _cameras[j - 1].Depth > c.Depth)
            {
                _cameras[j] = _cameras[j - 1];
                j--;
            }
            _cameras[j] = c;
        }
        return n;
    }

    /// <summary>
    /// Mirrors take turns: each frame one of them draws afresh (and any that has no picture yet), so three mirrors
    /// cost one view and each still changes twenty times a second at sixty frames.
    /// </summary>
    public const int MirrorsPerFrame = 1;

    private int _mirrorTurn;
    private bool _inMirror;

    private void RenderMirrors(RenderWorld world, int count)
    {
        int mirrors = 0;
        for (int i = 0; i < count; i++)
            if (_cameras[i].TargetTexture != null) mirrors++;
        if (mirrors == 0) return;
        int first = _mirrorTurn % mirrors;
        _mirrorTurn = (first + MirrorsPerFrame) % mirrors;
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _cameras[i];
            if (c.TargetTexture == null) continue;
            int turn = (k++ - first + mirrors) % mirrors;
            if (turn < MirrorsPerFrame || !Targets.Has(c.TargetTexture, c.TargetWidth, c.TargetHeight))
            {
                RenderToTexture(world, c);
                Counters.MirrorViews++;
            }
        }
    }

    private void RenderToTexture(RenderWorld world, Camera camera)
    {
        var rt = Targets.Drawing(camera.TargetTexture!, camera.TargetWidth, camera.TargetHeight);
        Raylib.BeginTextureMode(rt);
        SkyPainter.Clear(world.Settings, world.Sun, camera, 0, 0, rt.Texture.Width, rt.Texture.Height);
        // A mirror's small picture shows no shadows, which would cost it a quarter more.
        _shader.SetShadows(null);
        _inMirror = true;
        DrawView(world, camera, camera.Aspect);
        _inMirror = false;
        _shader.SetShadows(_shadowsReady ? _shadows : null);
        Raylib.EndTextureMode();
    }

    private void RenderToScreen(RenderWorld world, Camera camera, int screenW, int screenH, bool intoTexture)
    {
        var vp = camera.Viewport;
        int x = (int)(vp.X * screenW), w = (int)(vp.Width * screenW);
        int h = (int)(vp.Height * screenH);
        int bottom = (int)(vp.Y * screenH);
        int top = screenH - bottom - h;
        if (w <= 0 || h <= 0) return;
        bool partial = x != 0 || bottom != 0 || w != screenW || h != screenH;
        if (partial) Raylib.BeginScissorMode(x, top, w, h);
        SkyPainter.Clear(world.Settings, world.Sun, camera, x, top, w, h);
        if (partial) Rlgl.Viewport(x, bottom, w, h);
        DrawView(world, camera, w / (float)h);
        if (partial)
        {
            if (intoTexture) Rlgl.Viewport(0, 0, screenW, screenH);
            else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.EndScissorMode();
        }
    }

    private void DrawView(RenderWorld world, Camera camera, float aspect)
    {
        var settings = world.Settings;
        _poses.PoseOf(camera, out var eye, out var turn);
        // Mirrors only need what is near; the main view keeps its own draw distance.
        float far = camera.TargetTexture != null ? MathF.Min(camera.FarClip, MirrorDrawDistance) : camera.FarClip;
        far = MathF.Max(far, camera.NearClip + 0.01f);
        // Camera space is left-handed (z forward); GL's looks down −z, so flip z (and x for a mirror).
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye), out var cameraView);
        var flip = Matrix4x4.CreateScale(camera.Mirrored ? -1f : 1f, 1f, -1f);
        var view = (cameraView * flip).ToRaylib();
        var projection = Raymath.MatrixPerspective(camera.FieldOfView * EulerMath.Deg2Rad, aspect, camera.NearClip, far);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFor(camera.Mirrored));

        var sun = world.Sun;
        var sunDir = sun != null ? Vector3.Normalize(sun.Direction) : DefaultSunDirection;
        var sunColor = sun != null ? sun.Color.Rgb() * sun.Intensity : new Vector3(0.85f);
        _shader.SetScene(sunDir, sunColor, settings.AmbientColor.Rgb(), eye, settings.Fog, settings.FogColor.Rgb(), settings.FogDensity);
        _shader.SetView(camera.Mirrored);
        _lastMaterial = null;

        var frustum = new Frustum(eye, turn, camera.FieldOfView, aspect, camera.NearClip, far);
        _translucentCount = 0;
        _opaqueCount = 0;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var r = item.Renderer;
            if (!camera.DrawsLayer(r.GameObject.Layer)) continue;
            if (SceneProbe.Skips(r)) continue;
            if (!frustum.Intersects(item.Bounds))
            {
                Counters.Culled++;
                continue;
            }
            Counters.Visible++;
            float distance = DrawOrderDistance(item.Bounds, eye);
            // Whatever lies outside the shadowed square would look shadows up for nothing; glass shows none.
            bool shaded = _shader.Shadows && !r.Material.IsTransparent && _shadows.Reaches(item.Bounds);
            if (r.Material.IsTransparent) Enqueue(ref _translucent, ref _translucentCount, r, item.World, distance, shaded);
            else Enqueue(ref _opaque, ref _opaqueCount, r, item.World, distance, shaded, OpaqueRank(r, item.Bounds));
        }

        // Near to far, so that hidden surfaces fail the depth test before shading (the card is often a CPU).
        Sort(_opaque, _opaqueCount, nearFirst: true);
        bool counting = camera.TargetTexture == null && ReferenceEquals(camera, world.MainCamera) && GlQueries.Available;
        if (counting) TakeCounts(eye, Vector3.Transform(Vector3.UnitZ, turn));
        _opaquePass = true;
        for (int i = 0; i < _opaqueCount; i++)
        {
            ref var q = ref _opaque[i];
            // Not the ground: far off it peeks out by a few pixels, now there and now not, and would flicker.
            if (counting && q.Renderer.StandsStill && q.Rank == Rank.Upright && q.Distance > HiddenScenery.NearestSkipped * HiddenScenery.NearestSkipped
                && _slots.TryGetValue(q.Renderer, out int slot))
            {
                if (!_hidden.Draws(slot)) continue;
                DrawCounted(slot, q.Renderer, q.World, camera.Mirrored, q.Shaded);
            }
            else Draw(q.Renderer, q.World, camera.Mirrored, q.Shaded);
        }
        _opaquePass = false;
        Rlgl.EnableColorBlend();
        // Far to near, so that nearer see-through surfaces blend over farther ones.
        Sort(_translucent, _translucentCount, nearFirst: false);
        for (int i = 0; i < _translucentCount; i++) Draw(_translucent[i].Renderer, _translucent[i].World, camera.Mirrored, _translucent[i].Shaded);
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_translucent, 0, _translucentCount);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    // What the card counted for the last frame's draws; counts not ready yet say "seen".
    private void TakeCounts(Vector3 eye, Vector3 forward)
    {
        bool still = _hidden.NextFrame(eye, forward);
        for (int i = 0; i < _countedCount && still; i++)
        {
            int slot = _counted[i];
            _hidden.Saw(slot, !GlQueries.TryGet(_queries[slot], out uint n) || n != 0);
        }
        _countedCount = 0;
    }

    private void DrawCounted(int slot, MeshRenderer r, in Matrix4x4 world, bool mirrored, bool shaded)
    {
        if (slot >= _queries.Length) Array.Resize(ref _queries, Math.Max(slot + 1, _queries.Length * 2));
        if (_queries[slot] == 0) _queries[slot] = GlQueries.Create();
        if (_queries[slot] == 0)
        {
            Draw(r, world, mirrored, shaded);
            return;
        }
        GlQueries.Begin(GlQueries.AnySamplesPassed, _queries[slot]);
        Draw(r, world, mirrored, shaded);
        GlQueries.End(GlQueries.AnySamplesPassed);
        if (_countedCount == _counted.Length) Array.Resize(ref _counted, _counted.Length * 2);
        _counted[_countedCount++] = slot;
    }

    // The flip into GL's right-handed space turns our clockwise fronts into GL's back faces, so cull GL's
    // fronts; a mirror flips once more.
    private static int CullFaceFor(bool mirrored) => mirrored ? CullBack : CullFront;
    private const int CullFront = 0, CullBack = 1;

    private void Draw(MeshRenderer r, in Matrix4x4 world, bool mirrored, bool shaded)
    {
        var mat = r.Material;
        var gpu = _meshes.Get(r.Mesh!);
        if (!ReferenceEquals(mat, _lastMaterial) || shaded != _lastShaded)
        {
            bool flip = false, textured = false;
            var tex = _white;
            if (mat.Texture is { } name)
            {
                // Camera pictures are stored bottom row first, as texture coordinates run; files top row first.
                if (Targets.TryGetTexture(name, out var target)) { tex = target; textured = true; }
                else if (_textures.TryGet(name, out var picture)) { tex = picture; flip = true; textured = true; }
            }
            // Plain opaque surfaces replace what is behind them: blending would only make the card read every pixel
            // back. A picture keeps it, as a display's picture shows the cabin through its see-through parts.
            if (_opaquePass && textured) Rlgl.EnableColorBlend();
            else if (_opaquePass) Rlgl.DisableColorBlend();
            var features = Window.FrameProbe.Flat ? LitShader.Features.Unlit : _shader.For(mat, textured, shaded);
            var shader = _shader.Use(features);
            Counters.MaterialSwitches++;
            if (shader.Id != _material.Shader.Id) Counters.ShaderSwitches++;
            _material.Shader = shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = mat.Color.ToRaylib();
            _shader.SetSurface(shader, features, mat.Emissive.Rgb(), mat.Smoothness, flip);
            _lastMaterial = mat;
            _lastShaded = shaded;
        }
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        var model = world.ToRaylib();
        if (SceneProbe.Dumping) SceneProbe.BeginCount();
        for (int p = 0; p < gpu.PartCount; p++)
        {
            var part = gpu[p];
            Raylib.DrawMesh(part, _material, model);
            Counters.Triangles += part.TriangleCount;
            if (_inMirror) Counters.MirrorDraws++;
            else Counters.MainDraws++;
        }
        if (SceneProbe.Dumping) SceneProbe.Note(_inMirror ? "mirror" : "main", r, gpu.TriangleCount, _shader.For(mat, mat.Texture != null, shaded), SceneProbe.EndCount());
        if (mat.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFaceFor(mirrored));
        }
    }

    /// <summary>
    /// How near a box counts when drawing near to far: the distance to its nearest point, or for a box round the
    /// eye, its shortest half side (the nearest its far contents could stand). A town tile holding the camera thus
    /// draws after the cabin and the car instead of before them, and what they hide fails the depth test.
    /// </summary>
    internal static float DrawOrderDistance(in Bounds b, Vector3 eye)
    {
        var d = Vector3.Max(Vector3.Abs(eye - b.Center) - b.Extents, Vector3.Zero);
        if (d != Vector3.Zero) return d.LengthSquared();
        float half = MathF.Min(b.Extents.X, MathF.Min(b.Extents.Y, b.Extents.Z));
        return half * half;
    }

    // Distance from the eye to the nearest point of the box: zero inside it.
    private static float DistanceSquared(in Bounds b, Vector3 eye)
    {
        var d = Vector3.Max(Vector3.Abs(eye - b.Center) - b.Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>
    /// Pictures go last. Ground is a box at least twenty times wider each way than it is high that casts no shadow
    /// (what lies flat on the ground casts none worth the sun's picture).
    /// </summary>
    internal static Rank OpaqueRank(MeshRenderer r, in Bounds b)
    {
        if (r.Material.Texture != null) return Rank.Picture;
        return !r.CastShadows && b.Extents.Y * 20f <= MathF.Min(b.Extents.X, b.Extents.Z) ? Rank.Ground : Rank.Upright;
    }

    private static void Enqueue(ref Queued[] queue, ref int count, MeshRenderer r, in Matrix4x4 world, float distance, bool shaded, Rank rank = Rank.Upright)
    {
        if (count == queue.Length) Array.Resize(ref queue, queue.Length * 2);
        queue[count++] = new Queued { Renderer = r, World = world, Distance = distance, Shaded = shaded, Rank = rank };
    }

    // Insertion sort: the order barely changes from frame to frame, so this stays close to linear. A later rank goes
    // after every earlier one, whatever the distance.
    private static void Sort(Queued[] queue, int count, bool nearFirst)
    {
        for (int i = 1; i < count; i++)
        {
            var t = queue[i];
            int j = i;
            while (j > 0 && (queue[j - 1].Rank != t.Rank ? queue[j - 1].Rank > t.Rank
                       : nearFirst ? queue[j - 1].Distance > t.Distance : queue[j - 1].Distance < t.Distance))
            {
                queue[j] = queue[j - 1];
                j--;
            }
            queue[j] = t;
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _nextShadows.Dispose();
        _shadows.Dispose();
        _bloom?.Dispose();
        Targets.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}
