using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quelvo.Engine;
using Raylib_cs;
using EngineColor = Quelvo.Engine.Color;
using EngineMaterial = Quelvo.Engine.Material;
using EngineBlend = Quelvo.Engine.BlendMode;

namespace Quelvo.Desktop;

/// <summary>
/// Draws the scene as the main camera sees it: every visible renderer that passes the view test,
/// opaque ones first (near to far, so that hidden pixels are rejected before they are shaded, and
/// many copies of one mesh and material, such as coins, in one instanced call), then the sky into
/// whatever the world left uncovered, then transparent and additive ones from far to near.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// The face numbers that rlgl's SetCullFace expects.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    /// <summary>Copies of one mesh and material drawn in one call from this many on.</summary>
    public const int MinInstances = 3;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 LocalToWorld;
        public float Depth;
        public bool Mirrored;
        // The longest triangle edge in world units (per-vertex fog where it is short).
        public float Edge;
        // Index of the run of copies this item is drawn with, or -1 when drawn alone.
        public int Run;
    }

    // Cached delegates: sorting with an IComparer would make a new one every frame.
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    private static readonly Comparison<DrawItem> NearFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    /// <summary>
    /// Bound to this instance because the comparison reads _opaque; made once in the constructor
    /// and reused.
    /// </summary>
    private readonly Comparison<int> _byMeshAndMaterial;

    /// <summary>One compiled variant of the world surface program and where its uniforms are.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public Raylib_cs.Material Material;
        public readonly int InstanceAttribute = -1;
        public long Frame = -1;
        private readonly int _uv, _tint, _toSun, _sunColor, _ambient, _emission, _fogColor, _fogScaleBias, _viewPos, _facing;

        public Program(WorldVariant variant)
        {
            Shader = Raylib.LoadShaderFromMemory(Shaders.World(Shaders.WorldVertexBody, variant), Shaders.World(Shaders.WorldFragmentBody, variant));
            if (!Raylib.IsShaderValid(Shader)) Log.Error($"the world shader ({variant}) did not compile; the picture will be wrong");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            if ((variant & WorldVariant.Instanced) != 0)
            {
                // Raylib hands instance matrices to the attribute its model-matrix slot names.
                InstanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceAttribute;
                if (InstanceAttribute < 0) Log.Error("the instanced world shader has no instance attribute; copies will be drawn wrong");
            }
            _uv = Raylib.GetShaderLocation(Shader, "uvTransform");
            _tint = Raylib.GetShaderLocation(Shader, "tint");
            _toSun = Raylib.GetShaderLocation(Shader, "toSun");
            _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
            _ambient = Raylib.GetShaderLocation(Shader, "ambient");
            _emission = Raylib.GetShaderLocation(Shader, "emission");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogScaleBias = Raylib.GetShaderLocation(Shader, "fogScaleBias");
            _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            _facing = Raylib.GetShaderLocation(Shader, "facing");
        }

        public void SetFrame(Vector3 toSun, Vector3 viewPos)
        {
            Set(_toSun, toSun);
            Set(_sunColor, Rgb(RenderSettings.SunColor));
            Set(_ambient, Rgb(RenderSettings.Ambient));
            Set(_fogColor, Rgb(RenderSettings.FogColor));
            float span = MathF.Max(RenderSettings.FogEnd - RenderSettings.FogStart, 0.001f);
            Set(_fogScaleBias, new Vector2(1f / span, -RenderSettings.FogStart / span));
            Set(_viewPos, viewPos);
        }

        public void SetMaterial(EngineMaterial mat, bool mirrored)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextures.Get(mat.MainTexture);
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            Set(_tint, new Vector4(mat.Color.R, mat.Color.G, mat.Color.B, mat.Color.A));
            Set(_uv, new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
            Set(_emission, mat.Emission);
            Set(_facing, mirrored ? -1f : 1f);
        }

        private void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
        private void Set(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
        private void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        private void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

        public void Unload()
        {
            Raylib.UnloadShader(Shader);
            // The material's maps point at cached textures; free only the map array.
            Raylib.MemFree(Material.Maps);
            // Drops the pointer to the map array just freed.
            Material = default;
        }
    }

    // Compiled when first needed, by their switches.
    private readonly Program?[] _programs = new Program?[(int)WorldVariant.All + 1];
    private long _frame;
    private Vector3 _toSun, _camPos;

    private Program Use(WorldVariant variant)
    {
        var p = _programs[(int)variant] ??= new Program(variant);
        if (p.Frame != _frame)
        {
            p.Frame = _frame;
            p.SetFrame(_toSun, _camPos);
        }
        return p;
    }

    /// <summary>
    /// Triangles with no edge longer than this (world units) get their fog at the corners. The
    /// world's fog (110 to 800 units) rises by one colour level every 2.7 units; across a 60-unit
    /// edge a corner blend is off by about a unit of distance, under one level (the screenshots
    /// before and after differ by at most one level). Huge ground and backdrop faces keep theirs per pixel.
    /// </summary>
    public const float VertexFogEdge = 60f;

    /// <summary>How much a transform stretches its longest axis.</summary>
    private static float Stretch(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33)));

    /// <summary>The variant that draws a material: no lighting, fog, two-sided light or alpha test it does not need.</summary>
    private static WorldVariant VariantFor(EngineMaterial mat, GpuMesh mesh, bool instanced, float edge)
    {
        var v = instanced ? WorldVariant.Instanced : WorldVariant.None;
        if (!mat.Unlit) v |= mat.DoubleSided ? WorldVariant.Lit | WorldVariant.TwoSided : WorldVariant.Lit;
        if (mat.Fog) v |= edge <= VertexFogEdge ? WorldVariant.Fog | WorldVariant.VertexFog : WorldVariant.Fog;
        if (mat.MainTexture is null) v |= WorldVariant.Untextured;
        switch (mat.Blend)
        {
            case EngineBlend.Transparent: v |= WorldVariant.Transparent; break;
            case EngineBlend.Additive: v |= WorldVariant.Additive; break;
            default:
                // Cut-outs (leaves, nets) are tested per pixel; a surface that is solid everywhere is not.
                if (mat.Color.A * GpuTextures.MinAlpha(mat.MainTexture) * mesh.MinAlpha < 0.5f) v |= WorldVariant.AlphaTest;
                break;
        }
        return v;
    }

    private readonly Shader _sky;
    private readonly int _skyRight, _skyUp, _skyForward, _skyTan, _skyTop, _skyHorizon, _skyFog, _skyToSun, _skySunColor;
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _transparent = new DrawItem[256];
    private int[] _order = new int[1024];
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private int[] _runStart = new int[64], _runLength = new int[64];
    private bool[] _runDrawn = new bool[64];
    private int _opaqueCount, _transparentCount;
    private int _drawCalls;
    private long _vertices;

    public WorldRenderer()
    {
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_sky)) Log.Error("the sky shader did not compile; the picture will be wrong");
        _byMeshAndMaterial = CompareForBatching;
        _skyRight = Raylib.GetShaderLocation(_sky, "camRight");
        _skyUp = Raylib.GetShaderLocation(_sky, "camUp");
        _skyForward = Raylib.GetShaderLocation(_sky, "camForward");
        _skyTan = Raylib.GetShaderLocation(_sky, "tanHalf");
        _skyTop = Raylib.GetShaderLocation(_sky, "skyTop");
        _skyHorizon = Raylib.GetShaderLocation(_sky, "skyHorizon");
        _skyFog = Raylib.GetShaderLocation(_sky, "fogColor");
        _skyToSun = Raylib.GetShaderLocation(_sky, "toSun");
        _skySunColor = Raylib.GetShaderLocation(_sky, "sunColor");
    }

    /// <summary>Draws the world into the current frame (between BeginDrawing and the 2-D layer).</summary>
    public void Draw(int renderWidth, int renderHeight, Camera? camera = null)
    {
        long start = Stopwatch.GetTimestamp();
        _drawCalls = 0;
        _vertices = 0;
        var cam = camera ?? Camera.Main;
        if (cam is null || cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy)
        {
            RenderStats.DrawCalls = 0;
            RenderStats.RenderersDrawn = 0;
            RenderStats.RenderersCulled = 0;
            RenderStats.WorldPassMilliseconds = 0;
            return;
        }
        float aspect = renderHeight > 0 ? (float)renderWidth / renderHeight : cam.Aspect;
        // Below the horizon the sky is the fog colour; the sky is drawn only above a line under
        // the horizon (see DrawSky), so whatever the world leaves uncovered below it starts as fog.
        // (Nothing is drawn yet, so this clear only replaces the colour of the one before it.)
        Rlgl.DrawRenderBatchActive();
        var fog = RenderSettings.FogColor;
        Rlgl.ClearColor(ToByte(fog.R), ToByte(fog.G), ToByte(fog.B), 255);
        Rlgl.ClearScreenBuffers();
        var toSun = RenderSettings.SunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(RenderSettings.SunDirection) : Vector3.UnitY;
        Collect(cam);

        var view = ViewMath.View(cam);
        var proj = ViewMath.Projection(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        Rlgl.DrawRenderBatchActive();
        var oldProj = Rlgl.GetMatrixProjection();
        var oldView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        _frame++;
        _toSun = toSun;
        _camPos = cam.Transform.Position;

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        _opaque.AsSpan(0, _opaqueCount).Sort(NearFirst);
        FindBatches();
        for (int i = 0; i < _opaqueCount; i++)
        {
            int run = _opaque[i].Run;
            if (run < 0) DrawOne(ref _opaque[i]);
            // A run is drawn where its nearest copy comes in the near-to-far order.
            else if (!_runDrawn[run]) { _runDrawn[run] = true; DrawInstanced(_runStart[run], _runLength[run]); }
        }

        // The sky fills what is left, behind everything drawn so far.
        Rlgl.DisableDepthMask();
        DrawSky(cam, aspect, renderWidth, renderHeight, toSun);

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
            for (int i = 0; i < _transparentCount; i++)
            {
                var blend = _transparent[i].Renderer.SharedMaterial!.Blend;
                Rlgl.SetBlendMode(blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawOne(ref _transparent[i]);
            }
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Rlgl.EnableDepthMask();

        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(oldProj);
        Rlgl.SetMatrixModelView(oldView);
        // Release the references so destroyed objects are not kept alive until the next frame.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);

        RenderStats.DrawCalls = _drawCalls;
        RenderStats.Vertices = _vertices;
        RenderStats.RenderersDrawn = _opaqueCount + _transparentCount;
        RenderStats.WorldPassMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Renderers whose bounds reach this far from their centre are backdrop: drawn after the rest.</summary>
    private const float BackdropReach = 500f;
    private const float BackdropOrder = 1e6f;
    private const float FlatBackdrop = 1f;

    private void Collect(Camera cam)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        int culled = Collect(cam, MeshRenderer.All);
        // The high-contrast cues are looked at only while that look is on.
        if (MeshRenderer.ShowHighContrast) culled += Collect(cam, MeshRenderer.HighContrastCues);
        RenderStats.RenderersCulled = culled;
    }

    private int Collect(Camera cam, IReadOnlyList<MeshRenderer> all)
    {
        int culled = 0;
        var camPos = cam.Transform.Position;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible) continue;
            var bounds = r.WorldBounds;
            if (!cam.IsVisible(bounds)) { culled++; continue; }
            // The coarser stand-in for this distance, if the mesh has any (bounds stay the full mesh's).
            var mesh = r.Mesh!.ForDistanceSquared(Vector3.DistanceSquared(bounds.Center, camPos));
            var gpu = GpuMeshes.Get(mesh);
            if (gpu is null) continue;
            var mat = r.SharedMaterial!;
            var item = new DrawItem { Renderer = r, Mesh = gpu, LocalToWorld = r.Transform.LocalToWorld };
            item.Mirrored = item.LocalToWorld.GetDeterminant() < 0;
            item.Edge = gpu.LongestEdge * Stretch(item.LocalToWorld);
            if (mat.Blend == EngineBlend.Opaque)
            {
                // Ordered by the far side of the bounds: the track close by goes first and the
                // huge backdrop (whose centres may be near) last: a flat one (the lake) before the
                // rings of hills whose feet it hides, the rings near to far.
                float reach = (bounds.Max - bounds.Center).Length();
                item.Depth = Vector3.Distance(bounds.Center, camPos) + reach;
                if (reach >= BackdropReach) item.Depth += bounds.Size.Y < FlatBackdrop ? BackdropOrder : 2 * BackdropOrder;
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = item;
            }
            else
            {
                item.Depth = Vector3.DistanceSquared(bounds.Center, camPos);
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                _transparent[_transparentCount++] = item;
            }
        }
        return culled;
    }

    // ---- instancing -------------------------------------------------------------------------

    private int CompareForBatching(int a, int b)
    {
        // Orders by identity hash, which is arbitrary but the same for the same object, so copies
        // end up together. Two different meshes may share a hash and interleave; that can only
        // split a run, because SameBatch checks the references themselves.
        ref var x = ref _opaque[a];
        ref var y = ref _opaque[b];
        int c = RuntimeHelpers.GetHashCode(x.Mesh).CompareTo(RuntimeHelpers.GetHashCode(y.Mesh));
        if (c != 0) return c;
        c = RuntimeHelpers.GetHashCode(x.Renderer.SharedMaterial).CompareTo(RuntimeHelpers.GetHashCode(y.Renderer.SharedMaterial));
        if (c != 0) return c;
        c = x.Mirrored.CompareTo(y.Mirrored);
        // The index breaks ties, so each run stays in near-to-far order and its first entry is its
        // nearest copy.
        return c != 0 ? c : a.CompareTo(b);
    }

    /// <summary>
    /// One instanced call has one mesh, one material and one culling side, so all three must agree.
    /// </summary>
    private bool SameBatch(int a, int b)
    {
        ref var x = ref _opaque[a];
        ref var y = ref _opaque[b];
        return ReferenceEquals(x.Mesh, y.Mesh) && ReferenceEquals(x.Renderer.SharedMaterial, y.Renderer.SharedMaterial) && x.Mirrored == y.Mirrored;
    }

    /// <summary>Groups the opaque items drawn together (runs of one mesh and material) and numbers the runs.</summary>
    private void FindBatches()
    {
        // A new item has Run 0, which would read as a member of the first run, so this must happen
        // even when the method returns early.
        for (int i = 0; i < _opaqueCount; i++) _opaque[i].Run = -1;
        if (_opaqueCount < MinInstances) return;
        if (_order.Length < _opaqueCount) Array.Resize(ref _order, _opaque.Length);
        for (int i = 0; i < _opaqueCount; i++) _order[i] = i;
        // Sorts the indices and leaves _opaque in its near-to-far order.
        _order.AsSpan(0, _opaqueCount).Sort(_byMeshAndMaterial);
        int runs = 0;
        // Walks over groups of equal neighbours. With coin, coin, coin, rock, rock and a minimum
        // of 3, the first pass makes run 0 from entries 0 to 2; the second finds two rocks, too
        // few, and they keep -1.
        for (int s = 0; s < _opaqueCount;)
        {
            int e = s + 1;
            while (e < _opaqueCount && SameBatch(_order[s], _order[e])) e++;
            if (e - s >= MinInstances)
            {
                if (runs == _runStart.Length)
                {
                    Array.Resize(ref _runStart, runs * 2);
                    Array.Resize(ref _runLength, runs * 2);
                    Array.Resize(ref _runDrawn, runs * 2);
                }
                _runStart[runs] = s;
                _runLength[runs] = e - s;
                _runDrawn[runs] = false;
                for (int k = s; k < e; k++) _opaque[_order[k]].Run = runs;
                runs++;
            }
            s = e;
        }
    }

    private void DrawInstanced(int from, int count)
    {
        ref var first = ref _opaque[_order[from]];
        if (_instances.Length < count) Array.Resize(ref _instances, Math.Max(count, _instances.Length * 2));
        float edge = 0;
        for (int k = 0; k < count; k++)
        {
            ref var item = ref _opaque[_order[from + k]];
            _instances[k] = ViewMath.Model(item.LocalToWorld);
            edge = MathF.Max(edge, item.Edge);
        }
        var mat = first.Renderer.SharedMaterial!;
        SetFaces(mat, first.Mirrored);
        var program = Use(VariantFor(mat, first.Mesh, instanced: true, edge));
        program.SetMaterial(mat, first.Mirrored);
        var mesh = first.Mesh.Mesh;
        Raylib.DrawMeshInstanced(mesh, program.Material, _instances, count);
        _vertices += mesh.VertexCount * count;
        int instanceAttribute = program.InstanceAttribute;
        // Raylib leaves the per-instance attributes switched on in the mesh's vertex array; switch
        // them off so that a plain draw of the same mesh does not read the freed instance buffer.
        if (instanceAttribute >= 0 && mesh.VaoId != 0 && Rlgl.EnableVertexArray(mesh.VaoId))
        {
            for (uint i = 0; i < 4; i++)
            {
                Rlgl.SetVertexAttributeDivisor((uint)instanceAttribute + i, 0);
                Rlgl.DisableVertexAttribute((uint)instanceAttribute + i);
            }
            Rlgl.DisableVertexArray();
        }
        _drawCalls++;
    }

    // ---- single draws -----------------------------------------------------------------------

    private static void SetFaces(EngineMaterial mat, bool mirrored)
    {
        // With culling off, both sides are drawn and the fragment program turns the normal of the
        // back side towards the viewer.
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The mirrored view shows the game's front faces with GL's back-face winding.
            Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
        }
    }

    private void DrawOne(ref DrawItem item)
    {
        var mat = item.Renderer.SharedMaterial!;
        SetFaces(mat, item.Mirrored);
        var program = Use(VariantFor(mat, item.Mesh, instanced: false, item.Edge));
        program.SetMaterial(mat, item.Mirrored);
        Raylib.DrawMesh(item.Mesh.Mesh, program.Material, ViewMath.Model(item.LocalToWorld));
        _vertices += item.Mesh.Mesh.VertexCount;
        _drawCalls++;
    }

    private void DrawSky(Camera cam, float aspect, int w, int h, Vector3 toSun)
    {
        var t = cam.Transform;
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathQ.Deg2Rad);
        SetSky(_skyRight, t.Right);
        SetSky(_skyUp, t.Up);
        SetSky(_skyForward, t.Forward);
        SetSky(_skyTan, new Vector2(tanY * aspect, tanY));
        SetSky(_skyTop, Rgb(RenderSettings.SkyTop));
        SetSky(_skyHorizon, Rgb(RenderSettings.SkyHorizon));
        SetSky(_skyFog, Rgb(RenderSettings.FogColor));
        SetSky(_skyToSun, toSun);
        SetSky(_skySunColor, Rgb(RenderSettings.SunColor));
        int corners = ViewMath.SkyOutline(t.Right, t.Up, t.Forward, tanY * aspect, tanY, _skyOutline);
        if (corners < 3) return;
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_sky);
        // The outline in clip space; the vertex program puts it on the far plane.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (int i = 1; i < corners - 1; i++)
        {
            Rlgl.Vertex3f(_skyOutline[0].X, _skyOutline[0].Y, 0);
            Rlgl.Vertex3f(_skyOutline[i].X, _skyOutline[i].Y, 0);
            Rlgl.Vertex3f(_skyOutline[i + 1].X, _skyOutline[i + 1].Y, 0);
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        _drawCalls++;
    }

    private readonly Vector2[] _skyOutline = new Vector2[8];

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>
    /// Drops alpha, since the light, fog and sky uniforms are vec3.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private void SetSky(int loc, Vector2 v) => Raylib.SetShaderValue(_sky, loc, v, ShaderUniformDataType.Vec2);
    private void SetSky(int loc, Vector3 v) => Raylib.SetShaderValue(_sky, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var p in _programs) p?.Unload();
        Array.Clear(_programs);
        Raylib.UnloadShader(_sky);
    }
}
