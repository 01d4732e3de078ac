/*
 * Renders one frame of the 3D scene through raylib with two lit shaders, one for single draws and
 * one for instanced draws. Draw paints the background, refreshes the static batches, opens 3D
 * mode, sets the per-frame uniforms, then draws meshes, particles and world text before closing 3D
 * mode. Within the mesh pass the order is static batches, other opaque renderers, then blended
 * ones. The working lists are fields reused from frame to frame, and the two materials are shared
 * scratch state that each draw fills in first.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Ostrel.Engine.Core;
using Ostrel.Engine.Rendering;
using Raylib_cs;
using EngineColor = Ostrel.Engine.Rendering.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Ostrel.Quillamo.Desktop;

/// <summary>Draws the 3D view: sky, lit meshes, particles and world-space text, as seen by <see cref="Camera.Main"/>.</summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly MeshCache _meshes;
    private readonly StaticBatches _batches;
    private readonly TextureCache _textures;
    private readonly WorldTextRenderer _worldText;
    private readonly RlShader _shader;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locUnlit, _locViewPos, _locFogColor, _locFogRange;
    /// <summary>
    /// Not readonly because raylib's material is a struct and Dispose swaps its shader; DrawMesh
    /// rewrites its first map for each draw.
    /// </summary>
    private RlMaterial _material;
    private readonly RlShader _instancedShader;
    /// <summary>
    /// Uniform locations in the instanced shader, addressed by position in the name array of the
    /// constructor: 0 to 2 light direction, light colour and ambient, 3 emission, 4 unlit, 5 view
    /// position, 6 and 7 fog. Reordering those names means changing the indices in SetFrameUniforms
    /// and DrawGroup too.
    /// </summary>
    private readonly int[] _instancedLocs;
    private RlMaterial _instancedMaterial;
    // Renderers this frame that repeat one mesh and look, drawn as one instanced call each.
    private readonly Dictionary<InstanceKey, InstanceGroup> _groups = new();
    /// <summary>
    /// Groups that received a matrix this frame, in order of first use, so drawing need not walk
    /// old entries in _groups.
    /// </summary>
    private readonly List<InstanceGroup> _usedGroups = new();
    /// <summary>
    /// Keeps the world matrix beside the renderer so that the second pass need not ask for it
    /// again.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _blended = new();
    private readonly List<(float Distance, StaticBatches.Batch Batch)> _visibleBatches = new();
    private Texture2D _particle;

    public RaylibRenderer(MeshCache meshes, TextureCache textures, FontCache fonts)
    {
        _meshes = meshes;
        _batches = new StaticBatches(meshes);
        _textures = textures;
        _worldText = new WorldTextRenderer(fonts);
        _shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // For comparing pictures and costs with the one-call-per-renderer path.
        if (Environment.GetEnvironmentVariable("QUILLAMO_DRAW_PLAIN") == "1") Batching = Instancing = CoarseWhenSmall = false;
        _instancedShader = Raylib.LoadShaderFromMemory(Shaders.LitVertexInstanced, Shaders.LitFragment);
        // DrawMeshInstanced takes the attribute slot of the per-instance matrix from this entry.
        // Here the model matrix is a vertex attribute rather than a uniform, hence the attribute
        // lookup.
        _instancedShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instancedShader, "instanceTransform");
        _instancedLocs = new[] { "lightDir", "lightColor", "ambient", "emission", "unlit", "viewPos", "fogColor", "fogRange" }
            .Select(name => Raylib.GetShaderLocation(_instancedShader, name)).ToArray();
        _instancedMaterial = Raylib.LoadMaterialDefault();
        _instancedMaterial.Shader = _instancedShader;
        // A soft white dot fading to transparent; vertex colours tint it for each particle. The
        // CPU image can go once the texture has been made from it.
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _particle = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particle, TextureFilter.Bilinear);
    }

    /// <summary>Meshes drawn last frame, after culling.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>Draw calls of the 3D view last frame (meshes, batches, particle systems).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent to the GPU for the 3D view last frame.</summary>
    public long Vertices { get; private set; }

    /// <summary>Merge static geometry into batches (on unless a comparison asks for the plain path).</summary>
    public bool Batching { get; set; } = true;

    /// <summary>Draw renderers that repeat a mesh and look (coins) with one instanced call per kind.</summary>
    public bool Instancing { get; set; } = true;

    // Fewer copies than this are cheaper drawn one by one than through an instance buffer.
    private const int MinInstances = 4;

    // A round primitive smaller than this on screen (its bounding radius, in pixels) is drawn from its coarse copy.
    private const float CoarseBelowPixels = 14f;

    /// <summary>Draw far or tiny round primitives from coarse copies (on unless a comparison asks for the plain path).</summary>
    public bool CoarseWhenSmall { get; set; } = true;

    /// <summary>
    /// Set by Draw before the mesh pass, which divides it by distance in effect to get a size on
    /// screen. At height 1080 and a 60 degree field of view it is 540 / tan(30°), about 935, so a
    /// radius of 0.5 drops below 14 pixels beyond roughly 33 metres.
    /// </summary>
    private float _pixelsPerMetre;
    private Vector3 _viewPos;

    public bool ShaderReady => Raylib.IsShaderValid(_shader);

    public RlShader Shader => _shader;

    public void Draw(World world, int width, int height)
    {
        var settings = world.ActiveScene.RenderSettings;
        var cam = Camera.Main;
        DrawBackground(cam, settings, width, height);
        // Reset before the camera check, so a frame without a camera reports zeros rather than the
        // last frame's numbers.
        DrawnMeshes = 0;
        DrawCalls = 0;
        Vertices = 0;
        if (cam == null) return;
        // Has to come before DrawMeshes, which reads the batch list and asks which renderers the
        // batches cover.
        if (Batching) _batches.Update(world);

        var aspect = width / (float)Math.Max(1, height);
        // The clamps keep near above zero and far at least 0.1 beyond it, so the projection never
        // divides by a zero depth range.
        var near = MathF.Max(0.01f, cam.NearClip);
        var far = MathF.Max(near + 0.1f, cam.FarClip);
        var worldToCamera = ViewMath.WorldToCamera(cam);
        // Culling stops at the fog end when that is nearer than the far plane, while the
        // projection below keeps the full range. With far 500 and fog ending at 120, objects
        // wholly beyond 120 are skipped.
        var frustum = new Frustum(worldToCamera, cam.FieldOfView, aspect, near, MathF.Min(far, settings.FogEnd));
        Begin3D(ViewMath.Projection(cam.FieldOfView, aspect, near, far), ViewMath.View(worldToCamera));
        SetFrameUniforms(world, cam, settings);
        // Pixels a unit of size covers one metre in front of the camera.
        _pixelsPerMetre = height * 0.5f / MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        _viewPos = cam.Transform.Position;
        DrawMeshes(world, frustum);
        DrawParticles(world, cam, frustum);
        _worldText.Draw(world, cam, frustum);
        End3D();
    }

    /// <summary>
    /// Without a camera the sky gradient is still painted; the flat colour is used when a camera
    /// exists and turns the gradient off.
    /// </summary>
    private static void DrawBackground(Camera? cam, RenderSettings settings, int width, int height)
    {
        if (cam != null && !cam.UseSkyGradient)
        {
            Raylib.ClearBackground(Convert.ToRaylib(cam.BackgroundColor));
            return;
        }
        Raylib.ClearBackground(Convert.ToRaylib(settings.SkyBottom));
        Raylib.DrawRectangleGradientV(0, 0, width, height, Convert.ToRaylib(settings.SkyTop), Convert.ToRaylib(settings.SkyBottom));
        // The rectangle is only queued until this flush, which draws it while the 2D matrices are
        // still in force.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Opens 3D mode with ready-made matrices; each call needs a matching End3D. The first flush
    /// draws queued 2D shapes under the old matrices. The projection is pushed so that End3D can
    /// restore it, whereas the model-view matrix is simply overwritten and later reset to identity.
    /// </summary>
    internal static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
    }

    internal static void End3D()
    {
        // Queued 3D geometry must be drawn before the matrices and the depth test change beneath
        // it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Uses the first light in the world's list and scales its colour by intensity. With no lights
    /// the direction points straight down and the colour is black, so the shader still gets defined
    /// values.
    /// </summary>
    private void SetFrameUniforms(World world, Camera cam, RenderSettings settings)
    {
        var lights = world.Render.Lights;
        Vector3 dir = -Vector3.UnitY, color = Vector3.Zero;
        if (lights.Count > 0)
        {
            var l = lights[0];
            dir = l.Transform.Forward;
            color = Convert.Rgb(l.Color) * l.Intensity;
        }
        SetFrameUniforms(dir, color, Convert.Rgb(settings.Ambient), cam.Transform.Position, Convert.Rgb(settings.FogColor), new Vector2(settings.FogStart, settings.FogEnd));
    }

    /// <summary>
    /// Each shader program holds its own uniforms, so every value is sent twice; otherwise
    /// instanced and single draws would be lit differently. Emission and unlit vary by material and
    /// are set at draw time instead.
    /// </summary>
    internal void SetFrameUniforms(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(_shader, _locLightDir, lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locFogRange, fogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[0], lightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[1], lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[2], ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[5], viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[6], fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_instancedShader, _instancedLocs[7], fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Draws visible batches, then sorts the remaining renderers into three routes: blended ones
    /// wait, opaque ones join an instance group, or are drawn at once when instancing is off.
    /// Groups follow after the loop and blended surfaces come last.
    /// </summary>
    private void DrawMeshes(World world, Frustum frustum)
    {
        if (Batching)
        {
            // Near to far, so the depth test spares the shading of what nearer scenery hides.
            var batches = _batches.All;
            _visibleBatches.Clear();
            for (var i = 0; i < batches.Count; i++)
            {
                var b = batches[i];
                // Squared distance gives the same order as distance and saves a square root.
                if (b.Valid && frustum.Sees(b.Centre, b.Radius)) _visibleBatches.Add((Vector3.DistanceSquared(b.Centre, _viewPos), b));
            }
            _visibleBatches.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
            // The identity matrix means batch vertices must already be in world space.
            foreach (var (_, b) in _visibleBatches) DrawMesh(b.Gpu, b.Material, Matrix4x4.Identity, b.TwoSided);
        }
        var renderers = world.Render.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || r.Mesh == null) continue;
            // Geometry already merged into a batch would otherwise be drawn twice.
            if (Batching && _batches.Covers(r)) continue;
            var mesh = r.Mesh;
            var m = r.Transform.LocalToWorldMatrix;
            var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
            var s = r.Transform.LossyScale;
            // Half the bounds' diagonal times the largest absolute scale gives a sphere that holds
            // the mesh under uneven or negative scale. A unit cube scaled (2, 1, 1) has radius
            // 0.866 * 2, about 1.73.
            var radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            if (!frustum.Sees(centre, radius)) continue;
            var materials = r.SharedMaterials;
            var mat = materials.Length > 0 ? materials[0] : null;
            DrawnMeshes++;
            // Compares radius * pixels per metre with 14 * distance, which is the projected radius
            // test without a division. The floor of 0.01 keeps the right side positive when the
            // camera sits at the centre.
            var coarse = CoarseWhenSmall && PrimitiveMeshes.HasCoarse(mesh.Kind)
                && radius * _pixelsPerMetre < CoarseBelowPixels * MathF.Max(0.01f, Vector3.Distance(centre, _viewPos));
            // A missing material counts as opaque white.
            if ((mat?.Color.A ?? 1f) < 1f)
            {
                // Blended surfaces go over everything opaque, in list order.
                _blended.Add((r, m));
                continue;
            }
            if (Instancing)
            {
                // The key holds everything that changes the look, so renderers with different
                // material objects but equal values share one group.
                var key = new InstanceKey(mesh, coarse, mat?.Color ?? EngineColor.White, mat?.Emission ?? EngineColor.Black, mat?.MainTexture, mat is { Unlit: true });
                if (!_groups.TryGetValue(key, out var group)) _groups[key] = group = new InstanceGroup();
                // A count of zero marks the first use this frame, because DrawGroup resets it.
                // This adds the group to the used list once and refreshes its mesh and material
                // from the current renderer.
                if (group.Count == 0)
                {
                    group.Mesh = mesh;
                    group.Coarse = coarse;
                    group.Material = mat;
                    _usedGroups.Add(group);
                }
                group.Add(m);
                continue;
            }
            DrawMesh(coarse ? _meshes.GetCoarse(mesh.Kind) : _meshes.Get(mesh), mat, m, mesh.Kind == MeshKind.Custom);
        }
        foreach (var group in _usedGroups) DrawGroup(group);
        _usedGroups.Clear();
        // Looks of past scenes are let go now and then.
        if (_groups.Count > 4096) _groups.Clear();
        // These use the full mesh even when the coarse test passed.
        foreach (var (r, m) in _blended)
        {
            var materials = r.SharedMaterials;
            DrawMesh(_meshes.Get(r.Mesh!), materials.Length > 0 ? materials[0] : null, m, r.Mesh!.Kind == MeshKind.Custom);
        }
        _blended.Clear();
    }

    /// <summary>
    /// Draws a group's copies one by one below MinInstances, or in one instanced call from there
    /// on, then empties it for the next frame.
    /// </summary>
    private void DrawGroup(InstanceGroup group)
    {
        var mesh = group.Mesh!;
        var gpu = group.Coarse ? _meshes.GetCoarse(mesh.Kind) : _meshes.Get(mesh);
        var twoSided = mesh.Kind == MeshKind.Custom;
        if (group.Count < MinInstances)
        {
            for (var i = 0; i < group.Count; i++) DrawMesh(gpu, group.Material, group.Matrices[i], twoSided);
        }
        else
        {
            var mat = group.Material;
            _instancedMaterial.Maps[0].Color = Convert.ToRaylib(mat?.Color ?? EngineColor.White);
            var tex = mat?.MainTexture;
            // The default texture is a single white pixel, so an untextured material shows its
            // plain colour.
            _instancedMaterial.Maps[0].Texture = tex == null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : _textures.Get(tex);
            Raylib.SetShaderValue(_instancedShader, _instancedLocs[3], Convert.Rgb(mat?.Emission ?? EngineColor.Black), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_instancedShader, _instancedLocs[4], mat is { Unlit: true } ? 1f : 0f, ShaderUniformDataType.Float);
            // Converts in place, which is fine because the count is reset below and Add overwrites
            // the slots next frame. The one-by-one branch passes engine matrices untouched, since
            // DrawMesh converts them itself.
            for (var i = 0; i < group.Count; i++) group.Matrices[i] = Convert.ToRaylib(group.Matrices[i]);
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(gpu, _instancedMaterial, group.Matrices, group.Count);
            if (twoSided) Rlgl.EnableBackfaceCulling();
            DrawCalls++;
            // The cast makes the product 64-bit, so many copies of a large mesh cannot overflow an
            // int.
            Vertices += (long)gpu.VertexCount * group.Count;
        }
        group.Count = 0;
    }

    private readonly record struct InstanceKey(Ostrel.Engine.Rendering.Mesh Mesh, bool Coarse, EngineColor Color, EngineColor Emission, Texture? Texture, bool Unlit);

    private sealed class InstanceGroup
    {
        /// <summary>
        /// Only the first Count entries are current; the array keeps its size between frames and
        /// doubles when full, 16 to 32 to 64.
        /// </summary>
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        public Ostrel.Engine.Rendering.Material? Material;
        public Ostrel.Engine.Rendering.Mesh? Mesh;
        public bool Coarse;

        public void Add(Matrix4x4 m)
        {
            if (Count == Matrices.Length) Array.Resize(ref Matrices, Count * 2);
            Matrices[Count++] = m;
        }
    }

    /// <summary>Draws one uploaded mesh with an engine material at a world matrix (engine convention).</summary>
    internal void DrawMesh(Raylib_cs.Mesh gpu, Ostrel.Engine.Rendering.Material? mat, Matrix4x4 world, bool twoSided)
    {
        var color = mat?.Color ?? EngineColor.White;
        var emission = mat?.Emission ?? EngineColor.Black;
        var tex = mat?.MainTexture;
        _material.Maps[0].Color = Convert.ToRaylib(color);
        _material.Maps[0].Texture = tex == null ? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } : _textures.Get(tex);
        Raylib.SetShaderValue(_shader, _locEmission, Convert.Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _locUnlit, mat is { Unlit: true } ? 1f : 0f, ShaderUniformDataType.Float);
        // Custom meshes may come in either winding; primitives are wound for culling.
        if (twoSided) Rlgl.DisableBackfaceCulling();
        // Raylib issues this draw at once instead of queueing it, so the culling switch around it
        // affects this mesh alone.
        Raylib.DrawMesh(gpu, _material, Convert.ToRaylib(world));
        DrawCalls++;
        Vertices += gpu.VertexCount;
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws each particle as a textured quad built from the camera's right and up axes, so it
    /// faces the view. Depth is tested but not written, so particles hide behind scenery without
    /// cutting into one another.
    /// </summary>
    private void DrawParticles(World world, Camera cam, Frustum frustum)
    {
        var systems = world.Render.ParticleSystems;
        if (systems.Count == 0) return;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        // Flushes earlier geometry so the depth and culling changes below do not apply to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.Count == 0) continue;
            if (ps.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(_particle.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var size = ps.SizeOf(p);
                // The full size serves as the radius, which covers the quad: its corners lie size
                // * 0.707 from the centre.
                if (!frustum.Sees(p.Position, size)) continue;
                var c = Convert.ToRaylib(ps.ColorOf(p));
                var h = size * 0.5f;
                // Corners run upper left, lower left, lower right, upper right, matching the
                // texture coordinates below.
                var a = p.Position - right * h + up * h;
                var b = p.Position - right * h - up * h;
                var d = p.Position + right * h - up * h;
                var e = p.Position + right * h + up * h;
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0);
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.TexCoord2f(0, 1);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.TexCoord2f(1, 1);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
                Rlgl.TexCoord2f(1, 0);
                Rlgl.Vertex3f(e.X, e.Y, e.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (ps.Additive) Raylib.EndBlendMode();
            DrawCalls++;
            Vertices += 4L * ps.Count;
        }
        // The quads are still queued, so they must be drawn before depth writes and culling come
        // back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Frees what this class created on the GPU while the graphics context still exists. The mesh
    /// and texture caches were passed in and are not disposed here.
    /// </summary>
    public void Dispose()
    {
        _batches.Dispose();
        Raylib.UnloadTexture(_particle);
        // The material's shader is ours and unloaded here; keep UnloadMaterial from freeing it twice.
        _material.Shader = new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        // UnloadMaterial also frees map textures other than the default, and this slot may still
        // hold one that belongs to the texture cache.
        _material.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
        // The instanced material gets the same treatment, for the same two reasons.
        _instancedMaterial.Shader = new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _instancedMaterial.Maps[0].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        Raylib.UnloadMaterial(_instancedMaterial);
        Raylib.UnloadShader(_instancedShader);
    }
}
