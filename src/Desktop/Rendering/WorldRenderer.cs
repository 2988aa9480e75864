/*
 * Draws the game world through Raylib and rlgl. BeginFrame runs once per frame: it gathers lights,
 * meshes, bursts and blobs, renders the sun's depth map if it can, and sends the frame's light to
 * the mesh shaders. Clear and then Draw follow for each camera, both working between Enter, which
 * sets viewport and scissor, and Leave, which puts the caller's matrices back. Draw sorts the
 * visible meshes into one list and walks it in two runs, opaque and transparent, with the sky and
 * blobs between them and particles last. The bone palette, light and shadow flag are shared
 * fields, so the order of calls matters.
 */
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using Raylib_cs;
using Camera = DravikArena.Runtime.Rendering.Camera;
using Material = DravikArena.Runtime.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using Color = DravikArena.Runtime.Color;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Draws what one camera sees: its clear, the opaque queue front to back by shader, blob shadows, then the
/// transparent queue and particles back to front. At high quality the frame starts with the sun's shadow map of
/// the fighters, which then stand in for the blob shadows, and the fighters get a rim light.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// One mesh paired with one of its materials. DrawItem draws the whole mesh for an item, so a
    /// renderer with two usable materials is drawn twice.
    /// </summary>
    private struct Item
    {
        public MeshRenderer Renderer;
        public Material Material;
        public ShaderProgram Program;
        public int Queue;
        /// <summary>
        /// Squared distance from the eye to the owner's position; it serves only for ordering, so
        /// the square root is spared.
        /// </summary>
        public float Distance;
    }

    /// <summary>
    /// Passed in and only borrowed, like the next two fields: Dispose releases the cached materials
    /// and the sun map and leaves these alone.
    /// </summary>
    private readonly ShaderLibrary shaders;
    private readonly GpuResources gpu;
    /// <summary>
    /// Hears of targets, matrices, state and draws beside the native calls while IsOn, so a new
    /// drawing step needs its matching recorder call to appear in a recording.
    /// </summary>
    private readonly FrameRecorder recorder;
    /// <summary>
    /// One native material per program, filled by MaterialFor and kept until Dispose, because each
    /// holds a natively allocated map array.
    /// </summary>
    private readonly Dictionary<ShaderProgram, RlMaterial> materials = [];
    private readonly List<Item> items = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<ParticleBurst> bursts = [];
    private readonly List<BlobProjector> blobs = [];
    private readonly List<Light> lights = [];
    /// <summary>
    /// Kept in a field so that sorting for every camera does not create a new delegate.
    /// </summary>
    private static readonly Comparison<Item> order = CompareItems;
    // The bone palette of the skinned mesh being drawn, in the native layout.
    private readonly Matrix4x4[] palette = new Matrix4x4[DravikArena.Runtime.Rendering.Mesh.MaxBones];
    /// <summary>
    /// How many entries at the start of the palette are in use. It is set only after SkinPalette
    /// returns true, and SendBones uploads exactly this many.
    /// </summary>
    private int paletteBones;
    /// <summary>
    /// Keeps its last value in a frame without a directional light; only lightColor falls back to
    /// zero then.
    /// </summary>
    private Vector3 lightDir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    private Vector3 lightColor;
    private Vector3 ambient = Vector3.One;
    private readonly SunShadowMap sun = new();
    /// <summary>
    /// Decided once in BeginFrame and then read for all cameras: it selects the shadow texture in
    /// DrawItem and turns the blob shadows off in Draw.
    /// </summary>
    private bool sunShadows;
    /// <summary>
    /// Eye of the camera being drawn, kept so that DrawItem can give it to skinned programs, which
    /// it looks up only while drawing.
    /// </summary>
    private Vector3 drawEye;
    private float rimStrength;

    /// <summary>Real-time shadows and rim light; off, the blob shadows and plain toon light.</summary>
    public bool HighQuality { get; set; } = true;

    /// <summary>Whether this frame's meshes read the sun's shadow map.</summary>
    public bool SunShadows => sunShadows;

    public WorldRenderer(ShaderLibrary shaders, GpuResources gpu, FrameRecorder recorder)
    {
        this.shaders = shaders;
        this.gpu = gpu;
        this.recorder = recorder;
    }

    /// <summary>
    /// Reset by BeginFrame, so it covers the shadow pass and all cameras of the frame. An outline
    /// hull counts as a draw of its own, while all blobs of one camera count as one.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the frame has meshes or sparks to draw; a world of a plain clear has nothing to grade.</summary>
    public bool HasContent => renderers.Count > 0 || bursts.Count > 0;

    /// <summary>Times the world's passes when switched on (benchmarks only).</summary>
    public PassClock Clock { get; set; } = new();

    /// <summary>Gathers the frame's lights and drawables once for all cameras.</summary>
    public void BeginFrame(GameRuntime runtime, int targetWidth, int targetHeight)
    {
        DrawCalls = 0;
        runtime.FindAll(renderers);
        runtime.FindAll(bursts);
        runtime.FindAll(blobs);
        runtime.FindAll(lights);
        bool anyDirectional = false, anyAmbient = false;
        lightColor = Vector3.Zero;
        var amb = Vector3.Zero;
        // Ambient lights add up, so greys of 0.2 and 0.1 give 0.3. Of the other lights only the
        // first one found becomes the sun; later ones are ignored.
        foreach (var l in lights)
        {
            var c = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            if (l.Kind == LightKind.Ambient)
            {
                amb += c;
                anyAmbient = true;
            }
            else if (!anyDirectional)
            {
                lightColor = c;
                var f = l.Owner.Forward;
                // Normalizing a zero vector would give NaN and spoil the shading and the shadow
                // matrices, so a forward without length becomes straight down.
                lightDir = f.LengthSquared() > 0 ? Vector3.Normalize(f) : -new Vector3(0, 1, 0);
                anyDirectional = true;
            }
        }
        // Without lights a scene shows its plain colours; a sun alone gets a little sky light.
        ambient = anyAmbient ? amb : anyDirectional ? new Vector3(0.25f) : Vector3.One;
        // Must come after the lights, whose direction aims the map, and before SendFrame, which
        // sends its result. The tests short-circuit: at low quality or without a sun no shadow
        // pass runs.
        sunShadows = HighQuality && anyDirectional && DrawSunShadows(targetWidth, targetHeight);
        rimStrength = HighQuality ? 0.35f : 0f;
        // Indexed: a foreach over the interface would box its enumerator every frame.
        var programs = shaders.All;
        for (int i = 0; i < programs.Count; i++)
        {
            var p = programs[i];
            if (p.Kind == GlslSources.Kind.Mesh) SendFrame(p);
        }
    }

    /// <summary>
    /// Sends the values that hold for the whole frame. Uniforms stay with their program, so each
    /// program needs its own copy. The light matrix goes only with sunShadows on, as otherwise it
    /// may be left from an earlier frame.
    /// </summary>
    private void SendFrame(ShaderProgram p)
    {
        p.Set(p.LightDir, lightDir);
        p.Set(p.LightColor, lightColor);
        p.Set(p.Ambient, ambient);
        p.Set(p.SunShadows, sunShadows ? 1f : 0f);
        p.Set(p.RimStrength, rimStrength);
        if (!sunShadows) return;
        p.Set(p.LightViewProjection, sun.LightViewProjection);
    }

    // The fighters (toon models) are what casts; the scenery's own shadows are in its light map.
    private static bool Casts(MeshRenderer r)
    {
        // The shadow pass relies on this test when it uses the mesh without a null check of its
        // own.
        if (r.Mesh is null) return false;
        foreach (var m in r.Materials)
            if (m.ShaderName == Shaders.ToonOutline) return true;
        return false;
    }

    /// <summary>Draws the casters' depth as the sun sees them; false when there is nothing to cast or no target.</summary>
    private bool DrawSunShadows(int targetWidth, int targetHeight)
    {
        // Start inside out so that the first caster sets both corners. They bound owner positions,
        // not meshes, and Aim adds the margin: casters at x = -2 and x = 4 with equal z give a
        // half-width of 6 / 2 + 3 = 6.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int casters = 0;
        foreach (var r in renderers)
        {
            if (!Casts(r)) continue;
            var p = r.Owner.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            casters++;
        }
        // Ready is asked only when something casts, so the target is not made before it is needed.
        // After one failure it keeps answering false, and the blobs stay.
        if (casters == 0 || !sun.Ready()) return false;
        sun.Aim(lightDir, min, max);
        // Flushes what is already queued while the caller's target is still bound; otherwise it
        // would be drawn into the shadow map.
        Rlgl.DrawRenderBatchActive();
        // The caller may be drawing into a target of its own, so the binding and both matrices are
        // kept and put back at the end.
        uint outer = Rlgl.GetActiveFramebuffer();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(sun.Framebuffer);
        Rlgl.Viewport(0, 0, SunShadowMap.Size, SunShadowMap.Size);
        if (recorder.IsOn) recorder.Target(sun.Framebuffer, SunShadowMap.Size, SunShadowMap.Size);
        Rlgl.ClearScreenBuffers();
        if (recorder.IsOn) recorder.ClearDepth();
        Rlgl.SetMatrixProjection(sun.Projection);
        Rlgl.SetMatrixModelView(sun.View);
        if (recorder.IsOn) recorder.Matrices(sun.Projection, sun.View);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        foreach (var r in renderers)
        {
            if (!Casts(r)) continue;
            var mesh = gpu.Mesh(r.Mesh!);
            if (mesh.VertexCount == 0) continue;
            // Chosen anew for each caster, since a skinned one swaps in the skinned twin of the
            // depth program.
            var program = shaders.Depth;
            if (r.SkinPalette(palette))
            {
                // The bone count is capped at the palette's length, so the conversion below and
                // the upload stay inside the array.
                paletteBones = Math.Min(r.Mesh!.BoneNames.Length, DravikArena.Runtime.Rendering.Mesh.MaxBones);
                for (int b = 0; b < paletteBones; b++) palette[b] = GlMatrices.FromRuntime(palette[b]);
                program = shaders.Skinned(program);
                SendBones(program);
            }
            var world = r.Owner.WorldMatrix;
            bool mirrored = world.GetDeterminant() < 0;
            // A negative determinant means the model is mirrored and its winding reversed, so the
            // other side is culled. It is set for each caster, so nothing carries over from the
            // one before.
            Rlgl.SetCullFace(mirrored ? 0 : 1);
            var model = GlMatrices.FromRuntime(world);
            var material = MaterialFor(program);
            Raylib.DrawMesh(mesh, material, model);
            if (recorder.IsOn) recorder.Mesh(mesh, material, model, mirrored ? 0 : 1, transparent: false);
            DrawCalls++;
        }
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.EnableFramebuffer(outer);
        if (outer == 0) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        if (recorder.IsOn) recorder.Target(outer, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        return true;
    }

    /// <summary>
    /// Clears the camera's part of the target as the camera says (colour, sky, depth only or nothing). With
    /// <paramref name="skyBehindWorld"/> (the camera's world comes next) the sky waits for the world's opaque
    /// meshes and fills only what they left uncovered, instead of being painted everywhere and drawn over.
    /// </summary>
    public void Clear(Camera camera, int targetWidth, int targetHeight, bool skyBehindWorld = false)
    {
        // Enter comes first because a native clear obeys the scissor, not the viewport: without it
        // the clear would wipe the other cameras' parts of the target.
        var frame = Enter(camera, targetWidth, targetHeight);
        ClearFor(camera, frame.Aspect, frame.Forward, frame.Right, frame.Up, skyBehindWorld);
        Leave(frame, targetWidth, targetHeight);
    }

    /// <summary>
    /// Camera whose sky was put off by Clear and is still to be painted by Draw. Any later Clear
    /// resets it, so each camera's Draw must follow its own Clear: Clear A, Clear B, Draw A would
    /// leave A without its sky.
    /// </summary>
    private Camera? skyAfterOpaque;

    /// <summary>
    /// Opaque meshes replace what is behind them: no blending (a texture's alpha is no see-through), and the
    /// target's alpha stays as cleared. Off, back to the blending the batch and the transparent queue draw with.
    /// </summary>
    public static void Opaque(bool on)
    {
        // Queued vertices are drawn with the state in force when the batch is flushed, so they
        // must go out before blending and the colour mask change.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.DisableColorBlend();
        else Rlgl.EnableColorBlend();
        Rlgl.ColorMask(true, true, true, !on);
    }

    /// <summary>Draws what the camera sees into the current target of the given size (after its clear).</summary>
    public void Draw(Camera camera, int targetWidth, int targetHeight)
    {
        var frame = Enter(camera, targetWidth, targetHeight);
        var projection = GlMatrices.ProjectionOf(camera, frame.Aspect);
        var view = GlMatrices.ViewOf(camera);
        // Raylib.DrawMesh takes projection and view from these rlgl matrices, so they must be set
        // before the first item.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        if (recorder.IsOn) recorder.Matrices(projection, view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);

        var eye = camera.Owner.Position;
        drawEye = eye;
        // Only the rim light needs the eye here, and it differs between cameras, so it is sent per
        // Draw and not with the frame's light.
        if (rimStrength > 0)
        {
            var programs = shaders.All;
            for (int p = 0; p < programs.Count; p++)
                if (programs[p].Kind == GlslSources.Kind.Mesh) programs[p].Set(programs[p].ViewPos, eye);
        }
        Collect(camera, eye);
        // Shared by both loops: the first stops at the first transparent item and the second goes
        // on from there. This holds only because CompareItems puts all opaque items first.
        int i = 0;
        Opaque(true);
        if (recorder.IsOn) recorder.Opaque(true);
        for (; i < items.Count && !items[i].Material.IsTransparent; i++)
        {
            DrawItem(items[i]);
            // Marks the end of each run of one program. For programs A, A, B it marks after the
            // second A and after B; the length test comes first so that the last item does not
            // read past the list.
            if (Clock.IsOn && (i + 1 >= items.Count || items[i + 1].Program != items[i].Program)) Clock.Mark("opaque " + items[i].Program.Name);
        }
        if (skyAfterOpaque == camera)
        {
            skyAfterOpaque = null;
            Sky(camera, frame.Aspect, frame.Forward, frame.Right, frame.Up, behindWorld: true);
            // DrawSky leaves identity matrices behind, and the transparent meshes and particles
            // still need the camera's.
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            Rlgl.EnableDepthTest();
            Clock.Mark("sky");
        }
        Opaque(false);
        if (recorder.IsOn) recorder.Opaque(false);

        // Flat quads and sparks are seen from both sides.
        Rlgl.DisableBackfaceCulling();
        if (!sunShadows) DrawBlobs(camera, eye);
        Clock.Mark("blobs");
        // From here on things are tested against the depth of the opaque world but do not write
        // their own, so one see-through surface cannot cut out another drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
        for (; i < items.Count; i++) DrawItem(items[i]);
        Clock.Mark("transparent");
        Rlgl.DisableBackfaceCulling();
        DrawParticles(camera, frame.Right, frame.Up);
        // The last quads may still be queued; they must be drawn before the depth and culling
        // state below is restored.
        Rlgl.DrawRenderBatchActive();
        Clock.Mark("particles");

        // A native depth clear does nothing while the depth mask is off, so it has to be on again
        // before the next camera or shadow pass clears.
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Leave(frame, targetWidth, targetHeight);
    }

    /// <summary>
    /// Projection and Modelview are the caller's matrices, saved for Leave, not the camera's.
    /// Aspect and the three axes do belong to the camera.
    /// </summary>
    private readonly record struct CameraFrame(Matrix4x4 Projection, Matrix4x4 Modelview, float Aspect, Vector3 Right, Vector3 Up, Vector3 Forward);

    /// <summary>Confines drawing to the camera's viewport and keeps the interface's matrices to restore.</summary>
    private CameraFrame Enter(Camera camera, int targetWidth, int targetHeight)
    {
        var vp = camera.Viewport;
        // The viewport holds fractions of the target: (0.5, 0, 0.5, 1) on 1280 x 720 gives x 640,
        // width 640, height 720 and an aspect of 0.89. Native y counts from the bottom. The
        // minimum of one pixel keeps the aspect from dividing by zero.
        int x = (int)(vp.X * targetWidth), y = (int)(vp.Y * targetHeight);
        int w = Math.Max(1, (int)(vp.Z * targetWidth)), h = Math.Max(1, (int)(vp.W * targetHeight));
        Rlgl.DrawRenderBatchActive();
        var frame = new CameraFrame(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview(), w / (float)h,
            // The runtime's view looks down the camera's forward in a right-handed world: the object's own
            // right (+X of its rotation) ends up on the screen's left.
            -camera.Owner.Right, camera.Owner.Up, camera.Owner.Forward);
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (recorder.IsOn) recorder.Viewport(x, y, w, h);
        return frame;
    }

    private void Leave(in CameraFrame frame, int targetWidth, int targetHeight)
    {
        if (recorder.IsOn) recorder.EndViewport();
        // Flushes while the scissor and the camera's viewport still apply, so late quads cannot
        // spill outside its part.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.Modelview);
    }

    private void ClearFor(Camera camera, float aspect, Vector3 forward, Vector3 right, Vector3 up, bool skyBehindWorld)
    {
        skyAfterOpaque = null;
        switch (camera.Clear)
        {
            case CameraClear.SolidColor:
            case CameraClear.Sky:
                var background = ProceduralTextures.ToRl(camera.Background);
                // Clears depth along with colour, so a sky camera also starts with fresh depth,
                // and the plain background remains if its sky cannot be drawn.
                Raylib.ClearBackground(background);
                if (recorder.IsOn) recorder.Clear(background);
                if (camera.Clear != CameraClear.Sky) break;
                if (skyBehindWorld) skyAfterOpaque = camera;
                else Sky(camera, aspect, forward, right, up, behindWorld: false);
                break;
            case CameraClear.DepthOnly:
                // The native call clears colour and depth together; masking all colour channels
                // leaves the picture as it is and resets depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                if (recorder.IsOn) recorder.ClearDepth();
                break;
        }
    }

    private void Sky(Camera camera, float aspect, Vector3 forward, Vector3 right, Vector3 up, bool behindWorld)
    {
        var sky = camera.Sky;
        var program = sky is null ? null : shaders.Find(sky.ShaderName);
        // A missing material, an unknown shader or one of another kind draws nothing, leaving the
        // background colour.
        if (sky is not null && program is not null && program.Kind == GlslSources.Kind.Sky)
            DrawSky(program, sky, camera, aspect, forward, right, up, behindWorld);
    }

    private void DrawSky(ShaderProgram program, Material sky, Camera camera, float aspect, Vector3 forward, Vector3 right, Vector3 up, bool behindWorld)
    {
        var top = sky.GetColor("_TopColor", new Color(0.10f, 0.16f, 0.45f));
        // Without a horizon colour of its own the sky takes the midpoint of top and bottom: reds
        // of 0.10 and 0.55 give 0.325.
        var horizon = sky.GetColor("_HorizonColor", Color.Lerp(top, sky.GetColor("_BottomColor", new Color(0.55f, 0.35f, 0.6f)), 0.5f));
        var bottom = sky.GetColor("_BottomColor", new Color(0.55f, 0.35f, 0.6f));
        program.Set(program.Location("skyTop"), ToVector(top));
        program.Set(program.Location("skyHorizon"), ToVector(horizon));
        program.Set(program.Location("skyBottom"), ToVector(bottom));
        program.Set(program.Location("camForward"), forward);
        program.Set(program.Location("camRight"), right);
        program.Set(program.Location("camUp"), up);
        // Dividing by 360 instead of 180 turns the full vertical angle in degrees into half of it
        // in radians. A field of 60 gives tan 30° = 0.577, and at an aspect of 16:9 the horizontal
        // value is 1.026.
        float tanHalf = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        program.Set(program.Location("tanHalf"), new Vector2(tanHalf * aspect, tanHalf));
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Behind the world it lies on the far plane, where only what nothing covers still is.
        if (behindWorld) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
        var white = gpu.Texture(Texture.White);
        if (recorder.IsOn) recorder.Sky(program.Shader, white, behindWorld);
        ScreenQuad.Draw(program.Shader, white.Id, behindWorld ? 1f : 0f);
        DrawCalls++;
    }

    /// <summary>
    /// Rebuilds the list for one camera, leaving out renderers without a mesh or on layers it does
    /// not show, and materials whose shader is not found.
    /// </summary>
    private void Collect(Camera camera, Vector3 eye)
    {
        items.Clear();
        foreach (var r in renderers)
        {
            if (r.Mesh is null || !camera.Shows(r.Owner.Layer)) continue;
            float distance = Vector3.DistanceSquared(r.Owner.Position, eye);
            foreach (var m in r.Materials)
            {
                var program = shaders.Find(m.ShaderName);
                // Sky programs only fill a camera's background; the others draw meshes too (glows, decals).
                if (program is null || program.Kind == GlslSources.Kind.Sky) continue;
                items.Add(new Item { Renderer = r, Material = m, Program = program, Queue = m.RenderQueue, Distance = distance });
            }
        }
        // This sort is not stable: items that compare equal may swap places, so overlaps that must
        // keep an order need different queues or distances.
        items.Sort(order);
    }

    /// <summary>
    /// Transparency outranks the queue, so a see-through material with a low queue still comes
    /// after all opaque ones. Grouping opaque items by program saves shader switches and goes
    /// before nearness; see-through ones are not grouped, since blending needs far before near.
    /// </summary>
    private static int CompareItems(Item a, Item b)
    {
        bool ta = a.Material.IsTransparent, tb = b.Material.IsTransparent;
        if (ta != tb) return ta ? 1 : -1;
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        // Opaque: group by program, then near to far; transparent: far to near.
        if (!ta)
        {
            int byProgram = a.Program.Shader.Id.CompareTo(b.Program.Shader.Id);
            return byProgram != 0 ? byProgram : a.Distance.CompareTo(b.Distance);
        }
        return b.Distance.CompareTo(a.Distance);
    }

    /// <summary>
    /// Draws one item: an outline hull first if it has one, then the mesh itself. It expects the
    /// cull face to be 1 on entry and leaves it so.
    /// </summary>
    private void DrawItem(in Item item)
    {
        var mesh = gpu.Mesh(item.Renderer.Mesh!);
        if (mesh.VertexCount == 0) return;
        bool skinned = item.Renderer.SkinPalette(palette);
        if (skinned)
        {
            paletteBones = Math.Min(item.Renderer.Mesh!.BoneNames.Length, DravikArena.Runtime.Rendering.Mesh.MaxBones);
            // Converted in place once, so the hull and the body below can both upload the same
            // palette; a second conversion would spoil it.
            for (int b = 0; b < paletteBones; b++) palette[b] = GlMatrices.FromRuntime(palette[b]);
        }
        var world = item.Renderer.Owner.WorldMatrix;
        var model = GlMatrices.FromRuntime(world);
        var m = item.Material;
        // A mirrored model (negative scale) turns its triangles inside out: cull the other side for it.
        bool mirrored = world.GetDeterminant() < 0;
        // For rlgl, 0 culls front faces and 1 back faces; a mirrored model swaps the two.
        int front = mirrored ? 1 : 0, back = mirrored ? 0 : 1;
        if (mirrored) Rlgl.SetCullFace(back);
        // The renderer's width only switches the hull on; the material's own value, where it has
        // one, sets how wide it is.
        if (item.Program.Name == Shaders.ToonOutline && item.Renderer.OutlineWidth > 0)
        {
            var outline = skinned ? shaders.Skinned(shaders.Outline) : shaders.Outline;
            if (skinned) SendBones(outline);
            outline.Set(outline.OutlineWidth, m.GetFloat("_Outline", item.Renderer.OutlineWidth));
            outline.Set(outline.OutlineColor, ToVector(m.GetColor("_OutlineColor", new Color(0.04f, 0.03f, 0.08f))));
            // The hull shows only its inside: cull the faces towards the camera.
            Rlgl.SetCullFace(front);
            var hull = MaterialFor(outline);
            Raylib.DrawMesh(mesh, hull, model);
            if (recorder.IsOn) recorder.Mesh(mesh, hull, model, front, m.IsTransparent);
            Rlgl.SetCullFace(back);
            DrawCalls++;
        }
        var program = item.Program;
        if (skinned)
        {
            program = shaders.Skinned(program);
            // A twin made this frame has not had the frame's light yet; sending again costs nothing.
            SendFrame(program);
            if (rimStrength > 0) program.Set(program.ViewPos, drawEye);
            SendBones(program);
        }
        var rl = MaterialFor(program);
        // The material is a struct copy, but Maps points to the array shared through the cache.
        // What is written here stays for the next mesh with this program, so the maps are set anew
        // for each item, even to empty.
        rl.Maps[2].Texture = sunShadows ? sun.Texture : default;
        var main = m.Texture ?? Texture.White;
        rl.Maps[0].Texture = gpu.Texture(main);
        rl.Maps[0].Color = ProceduralTextures.ToRl(m.Color);
        var scale = m.GetTextureScale(Material.MainTexture);
        var offset = m.GetTextureOffset(Material.MainTexture);
        program.Set(program.MainSt, new Vector4(scale, offset.X, offset.Y));
        // A uniform the shader lacks has a negative location; programs with neither of these skip
        // the second texture.
        if (program.ShadowSt >= 0 || program.ShadowIntensity >= 0)
        {
            var shadow = m.GetTexture(Shaders.ShadowTexture) ?? Texture.White;
            rl.Maps[1].Texture = gpu.Texture(shadow);
            var ss = m.GetTextureScale(Shaders.ShadowTexture);
            var so = m.GetTextureOffset(Shaders.ShadowTexture);
            program.Set(program.ShadowSt, new Vector4(ss, so.X, so.Y));
            program.Set(program.ShadowIntensity, m.GetFloat(Shaders.ShadowIntensity, 1f));
        }
        if (m.IsTransparent) Raylib.BeginBlendMode(BlendMode.Alpha);
        Raylib.DrawMesh(mesh, rl, model);
        if (recorder.IsOn) recorder.Mesh(mesh, rl, model, back, m.IsTransparent);
        if (m.IsTransparent) Raylib.EndBlendMode();
        // The next unmirrored item without an outline does not set the cull face itself, so it
        // must find the usual one.
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    private void SendBones(ShaderProgram program)
    {
        // A program without a bone uniform takes no palette. For the others the shader is bound
        // first, because a native uniform upload goes to the program in use.
        if (program.BoneMatrices < 0) return;
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* m = palette) Rlgl.SetUniformMatrices(program.BoneMatrices, m, paletteBones);
        if (recorder.IsOn) recorder.Bones(program.Shader, program.BoneMatrices, palette.AsSpan(0, paletteBones));
    }

    private RlMaterial MaterialFor(ShaderProgram program)
    {
        if (materials.TryGetValue(program, out var m)) return m;
        m = Raylib.LoadMaterialDefault();
        m.Shader = program.Shader;
        materials[program] = m;
        return m;
    }

    private void DrawBlobs(Camera camera, Vector3 eye)
    {
        if (blobs.Count == 0) return;
        var fallback = shaders.Find(Shaders.ProjectorMultiply);
        var disc = gpu.Texture(ProceduralTextures.SoftDisc);
        ShaderProgram? current = null;
        foreach (var b in blobs)
        {
            if (!camera.Shows(b.Owner.Layer)) continue;
            var program = b.Material is null ? fallback : shaders.Find(b.Material.ShaderName) ?? fallback;
            if (program is null) continue;
            // The shader changes only when the program does, so neighbouring blobs of one program
            // share a single begin and end.
            if (program != current)
            {
                if (current is not null) EndShader();
                Raylib.BeginShaderMode(program.Shader);
                if (recorder.IsOn) recorder.BeginShader(program.Shader, depthTest: true, depthWrite: true);
                program.Set(program.ColDiffuse, Vector4.One);
                current = program;
            }
            var tex = b.Material?.Texture is { } t ? gpu.Texture(t) : disc;
            var p = b.Owner.Position;
            // Lifted slightly off the ground so that the quad does not flicker against a surface
            // at the same depth.
            float gy = b.GroundHeight + 0.01f, r = b.Radius;
            // Fades as the owner rises off the ground.
            float lift = Math.Max(0, p.Y - b.GroundHeight);
            // A strength of 0.5 with the owner one unit up gives 0.5 / 2 * 255, cut to 63. Below
            // the ground the lift counts as zero, and the clamp keeps strong blobs from
            // overflowing the byte.
            byte alpha = (byte)Math.Clamp(b.Strength / (1 + lift) * 255, 0, 255);
            SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, alpha);
            Vertex(0, 0, new Vector3(p.X - r, gy, p.Z - r), shade);
            Vertex(0, 1, new Vector3(p.X - r, gy, p.Z + r), shade);
            Vertex(1, 1, new Vector3(p.X + r, gy, p.Z + r), shade);
            Vertex(1, 0, new Vector3(p.X + r, gy, p.Z - r), shade);
            Rlgl.End();
        }
        if (current is not null)
        {
            EndShader();
            DrawCalls++;
        }
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(Camera camera, Vector3 right, Vector3 up)
    {
        if (bursts.Count == 0) return;
        var fallback = shaders.Find(Shaders.ParticlesAlphaBlended);
        var disc = gpu.Texture(ProceduralTextures.SoftDisc);
        foreach (var burst in bursts)
        {
            if (burst.Count == 0 || !camera.Shows(burst.Owner.Layer)) continue;
            var program = burst.Material is null ? fallback : shaders.Find(burst.Material.ShaderName) ?? fallback;
            if (program is null) continue;
            // Each burst opens and closes the shader itself: ending it flushes the quads, so they
            // are drawn before the next burst changes the colour uniform.
            Raylib.BeginShaderMode(program.Shader);
            if (recorder.IsOn) recorder.BeginShader(program.Shader, depthTest: true, depthWrite: false);
            program.Set(program.ColDiffuse, ToVector(burst.Material?.Color ?? Color.White));
            var tex = burst.Material?.Texture is { } t ? gpu.Texture(t) : disc;
            SetTexture(tex.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            foreach (ref readonly var p in burst.Live)
            {
                // Falls in a straight line from 1 at birth to 0 at the end of life: at age 0.5 of
                // 2 it is 0.75, so an alpha of 200 becomes 150.
                float fade = 1 - p.Age / p.Life;
                var tint = new Raylib_cs.Color(p.Color.R8, p.Color.G8, p.Color.B8, (byte)(p.Color.A8 * fade));
                // Size is half the quad's side, as it is added both ways from the centre. Using
                // the camera's right and up turns every spark to face the view.
                var rx = right * p.Size;
                var uy = up * p.Size;
                Vertex(0, 0, p.Position - rx + uy, tint);
                Vertex(0, 1, p.Position - rx - uy, tint);
                Vertex(1, 1, p.Position + rx - uy, tint);
                Vertex(1, 0, p.Position + rx + uy, tint);
            }
            Rlgl.End();
            EndShader();
            DrawCalls++;
        }
        Rlgl.SetTexture(0);
    }

    private void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        if (recorder.IsOn) recorder.Texture(id);
    }

    private void Vertex(float u, float v, Vector3 p, Raylib_cs.Color c)
    {
        // Colour and texture coordinate must come before the position, since Vertex3f stores the
        // vertex with whatever values are current.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
        if (recorder.IsOn) recorder.Vertex(p.X, p.Y, p.Z, u, v, c.R, c.G, c.B, c.A);
    }

    private void EndShader()
    {
        Raylib.EndShaderMode();
        if (recorder.IsOn) recorder.EndShader();
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        // The default material's maps belong to the native side; only the map array is ours to free.
        foreach (var m in materials.Values) Raylib.MemFree(m.Maps);
        // Emptied so that a second Dispose does not free the same arrays again.
        materials.Clear();
        sun.Dispose();
    }
}
