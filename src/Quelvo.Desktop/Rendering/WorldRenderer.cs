using System.Diagnostics;
using System.Numerics;
using Quelvo.Engine;
using Raylib_cs;
using EngineColor = Quelvo.Engine.Color;
using EngineMaterial = Quelvo.Engine.Material;
using EngineBlend = Quelvo.Engine.BlendMode;

namespace Quelvo.Desktop;

/// <summary>
/// Draws the scene as the main camera sees it: the sky, then every visible renderer that passes
/// the view test, opaque ones first, then transparent and additive ones from far to near.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private struct DrawItem
    {
        public MeshRenderer Renderer;
        public GpuMesh Mesh;
        public Matrix4x4 LocalToWorld;
        public float Depth;
    }

    // A cached delegate: sorting with an IComparer would make a new one every frame.
    private static readonly Comparison<DrawItem> FarFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    private readonly Shader _world;
    private readonly Shader _sky;
    private Raylib_cs.Material _material;
    private readonly int _locUv, _locTint, _locToSun, _locSunColor, _locAmbient, _locFogColor, _locFogRange, _locViewPos, _locSurface, _locFacing;
    private readonly int _skyResolution, _skyRight, _skyUp, _skyForward, _skyTan, _skyTop, _skyHorizon, _skyFog, _skyToSun, _skySunColor;
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _transparent = new DrawItem[256];
    private int _opaqueCount, _transparentCount;
    private int _drawCalls;

    public WorldRenderer()
    {
        _world = Raylib.LoadShaderFromMemory(Shaders.WorldVertex, Shaders.WorldFragment);
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(_world) || !Raylib.IsShaderValid(_sky))
            Log.Error("the world shaders did not compile; the picture will be wrong");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _world;
        _locUv = Raylib.GetShaderLocation(_world, "uvTransform");
        _locTint = Raylib.GetShaderLocation(_world, "tint");
        _locToSun = Raylib.GetShaderLocation(_world, "toSun");
        _locSunColor = Raylib.GetShaderLocation(_world, "sunColor");
        _locAmbient = Raylib.GetShaderLocation(_world, "ambient");
        _locFogColor = Raylib.GetShaderLocation(_world, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_world, "fogRange");
        _locViewPos = Raylib.GetShaderLocation(_world, "viewPos");
        _locSurface = Raylib.GetShaderLocation(_world, "surface");
        _locFacing = Raylib.GetShaderLocation(_world, "facing");
        _skyResolution = Raylib.GetShaderLocation(_sky, "resolution");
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
    public void Draw(int renderWidth, int renderHeight)
    {
        long start = Stopwatch.GetTimestamp();
        _drawCalls = 0;
        var cam = Camera.Main;
        if (cam is null || cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy)
        {
            RenderStats.DrawCalls = 0;
            RenderStats.RenderersDrawn = 0;
            RenderStats.RenderersCulled = 0;
            RenderStats.WorldPassMilliseconds = 0;
            return;
        }
        float aspect = renderHeight > 0 ? (float)renderWidth / renderHeight : cam.Aspect;
        var toSun = RenderSettings.SunDirection.LengthSquared() > 1e-8f ? -Vector3.Normalize(RenderSettings.SunDirection) : Vector3.UnitY;
        DrawSky(cam, aspect, renderWidth, renderHeight, toSun);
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

        Set(_locToSun, toSun);
        Set(_locSunColor, Rgb(RenderSettings.SunColor));
        Set(_locAmbient, Rgb(RenderSettings.Ambient));
        Set(_locFogColor, Rgb(RenderSettings.FogColor));
        Set(_locFogRange, new Vector2(RenderSettings.FogStart, RenderSettings.FogEnd));
        Set(_locViewPos, cam.Transform.Position);

        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        for (int i = 0; i < _opaqueCount; i++) DrawOne(ref _opaque[i]);

        if (_transparentCount > 0)
        {
            _transparent.AsSpan(0, _transparentCount).Sort(FarFirst);
            Rlgl.DisableDepthMask();
            for (int i = 0; i < _transparentCount; i++)
            {
                var blend = _transparent[i].Renderer.SharedMaterial!.Blend;
                Rlgl.SetBlendMode(blend == EngineBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawOne(ref _transparent[i]);
            }
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(oldProj);
        Rlgl.SetMatrixModelView(oldView);
        // Release the references so destroyed objects are not kept alive until the next frame.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);

        RenderStats.DrawCalls = _drawCalls;
        RenderStats.RenderersDrawn = _opaqueCount + _transparentCount;
        RenderStats.WorldPassMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Collect(Camera cam)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        int culled = 0;
        var camPos = cam.Transform.Position;
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible) continue;
            var bounds = r.WorldBounds;
            if (!cam.IsVisible(bounds)) { culled++; continue; }
            var gpu = GpuMeshes.Get(r.Mesh!);
            if (gpu is null) continue;
            var mat = r.SharedMaterial!;
            var item = new DrawItem { Renderer = r, Mesh = gpu, LocalToWorld = r.Transform.LocalToWorld };
            if (mat.Blend == EngineBlend.Opaque)
            {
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
        RenderStats.RenderersCulled = culled;
    }

    private void DrawOne(ref DrawItem item)
    {
        var mat = item.Renderer.SharedMaterial!;
        bool mirrored = item.LocalToWorld.GetDeterminant() < 0;
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The mirrored view shows the game's front faces with GL's back-face winding.
            Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
        }
        SetMaterial(mat, mirrored);
        Raylib.DrawMesh(item.Mesh.Mesh, _material, ViewMath.Model(item.LocalToWorld));
        _drawCalls++;
    }

    private void SetMaterial(EngineMaterial mat, bool mirrored)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTextures.Get(mat.MainTexture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        Set(_locTint, new Vector4(mat.Color.R, mat.Color.G, mat.Color.B, mat.Color.A));
        Set(_locUv, new Vector4(mat.TextureScale.X, mat.TextureScale.Y, mat.TextureOffset.X, mat.TextureOffset.Y));
        float blend = mat.Blend switch { EngineBlend.Transparent => 1, EngineBlend.Additive => 2, _ => 0 };
        Set(_locSurface, new Vector4(mat.Unlit ? 1 : 0, mat.Emission, mat.Fog ? 1 : 0, blend));
        Set(_locFacing, mirrored ? -1f : 1f);
    }

    private void DrawSky(Camera cam, float aspect, int w, int h, Vector3 toSun)
    {
        var t = cam.Transform;
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathQ.Deg2Rad);
        SetSky(_skyResolution, new Vector2(w, h));
        SetSky(_skyRight, t.Right);
        SetSky(_skyUp, t.Up);
        SetSky(_skyForward, t.Forward);
        SetSky(_skyTan, new Vector2(tanY * aspect, tanY));
        SetSky(_skyTop, Rgb(RenderSettings.SkyTop));
        SetSky(_skyHorizon, Rgb(RenderSettings.SkyHorizon));
        SetSky(_skyFog, Rgb(RenderSettings.FogColor));
        SetSky(_skyToSun, toSun);
        SetSky(_skySunColor, Rgb(RenderSettings.SunColor));
        Raylib.BeginShaderMode(_sky);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        _drawCalls++;
    }

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private void Set(int loc, float v) => Raylib.SetShaderValue(_world, loc, v, ShaderUniformDataType.Float);
    private void Set(int loc, Vector2 v) => Raylib.SetShaderValue(_world, loc, v, ShaderUniformDataType.Vec2);
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(_world, loc, v, ShaderUniformDataType.Vec3);
    private void Set(int loc, Vector4 v) => Raylib.SetShaderValue(_world, loc, v, ShaderUniformDataType.Vec4);
    private void SetSky(int loc, Vector2 v) => Raylib.SetShaderValue(_sky, loc, v, ShaderUniformDataType.Vec2);
    private void SetSky(int loc, Vector3 v) => Raylib.SetShaderValue(_sky, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(_world);
        Raylib.UnloadShader(_sky);
        // The material's maps point at cached textures; free only the map array.
        Raylib.MemFree(_material.Maps);
        _material = default;
    }
}
