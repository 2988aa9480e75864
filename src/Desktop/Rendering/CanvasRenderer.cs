/*
 * Turns a canvas's draw list into Raylib batch quads. For each live item, Draw has Use bring the
 * shader program, its uniforms and the scissor in line with the item, flushing the batch when one
 * of them changes, and then hands it to DrawImage or DrawLabel. DrawImage stores the transform,
 * rect, texture coordinates and texture id in fields, which the shape helpers read, so those
 * helpers depend on it having run for the same item. Labels skip these fields and place glyph
 * quads from the item itself. While the recorder is on, state changes and vertices are reported to
 * it in the order they are issued.
 */
using DravikArena.Runtime;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.UI;
using Raylib_cs;
using Color = DravikArena.Runtime.Color;
using Image = DravikArena.Runtime.UI.Image;
using Material = DravikArena.Runtime.Rendering.Material;
using Texture = DravikArena.Runtime.Rendering.Texture;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// Draws a canvas's draw list: images (sprites, solid panels, sliced, filled, rounded, bordered, gradients) and
/// labels (the segments the interface laid out, with shadow and outline), batched while the program, its
/// settings and the clip stay the same.
/// </summary>
public sealed class CanvasRenderer
{
    /// <summary>
    /// Segments per quarter circle. Six segments need seven points, so a whole outline has 4 * 7 =
    /// 28 points, 15 degrees apart within a corner; the two buffers below are sized from this.
    /// </summary>
    private const int CornerSteps = 6;
    private readonly ShaderLibrary shaders;
    private readonly GpuResources gpu;
    private readonly FontLibrary fonts;
    private readonly FrameRecorder recorder;
    private readonly ShaderProgram basic;
    private readonly Vector2[] outer = new Vector2[4 * (CornerSteps + 1)];
    private readonly Vector2[] inner = new Vector2[4 * (CornerSteps + 1)];
    /// <summary>
    /// Scratch list for DrawRadial, kept between calls so that a pie does not allocate a new one.
    /// </summary>
    private readonly List<float> angles = [];

    /// <summary>
    /// The program now begun, or null when none is. The state fields below hold the uniform values
    /// last sent and mean something only while this is not null.
    /// </summary>
    private ShaderProgram? program;
    private Vector4 stateColor;
    private float stateSaturation, stateGlow;
    private Vector4 stateGlowColor;
    private bool clipped;
    private RectBox clip;
    /// <summary>
    /// Height of the target in pixels, needed to turn clip rects over for the scissor.
    /// </summary>
    private int targetHeight;

    // The item being drawn: local rect → screen, and its texture coordinates.
    private Matrix3x2 toScreen;
    private RectBox rect;
    private Vector4 uvRect;
    private uint textureId;

    public CanvasRenderer(ShaderLibrary shaders, GpuResources gpu, FontLibrary fonts, FrameRecorder recorder)
    {
        this.recorder = recorder;
        this.shaders = shaders;
        this.gpu = gpu;
        this.fonts = fonts;
        // Use falls back to this program for items without a usable one of their own, so
        // construction fails at once if it is missing.
        basic = shaders.Find(Shaders.Interface) ?? throw new InvalidOperationException("No interface program.");
    }

    /// <summary>
    /// Live items handled since BeginFrame, summed over several Draw calls. An image with an empty
    /// rect counts too, although it draws nothing.
    /// </summary>
    public int Items { get; private set; }

    public void BeginFrame() => Items = 0;

    public void Draw(Canvas canvas, int width, int height)
    {
        targetHeight = height;
        // Vertices already batched by earlier drawing are sent now, because the state changes
        // below take effect at once and would otherwise apply to them.
        Rlgl.DrawRenderBatchActive();
        // Border quads wind clockwise in local space while the fills wind counter-clockwise, so
        // culling would drop one or the other. With the depth test off as well, list order alone
        // decides what lies on top.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Null makes the first item differ from the current program, so Use begins a shader and
        // sends each uniform whatever an earlier call left in the state fields.
        program = null;
        clipped = false;
        foreach (ref readonly var item in canvas.DrawList.Items)
        {
            if (!item.Widget.IsAlive()) continue;
            Use(item);
            if (item.Kind == UiDrawKind.Label) DrawLabel(item);
            else DrawImage(item);
            Items++;
        }
        // The last batch has to go out while its program and clip still apply; only then are they
        // taken down.
        Rlgl.DrawRenderBatchActive();
        if (program is not null) EndShader();
        program = null;
        if (clipped) Rlgl.DisableScissorTest();
        if (clipped && recorder.IsOn) recorder.Scissor(false, 0, 0, 0, 0);
        clipped = false;
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches program, material settings and clip when the item needs other ones than the batch.</summary>
    private void Use(in UiDrawItem item)
    {
        var m = item.Material;
        // A shader that is unknown or not of the batch kind gives way to the basic program, as all
        // vertices here go through the batch.
        var p = m is null ? basic : shaders.Find(m.ShaderName) is { Kind: GlslSources.Kind.Batch } found ? found : basic;
        var color = m is null ? Vector4.One : ToVector(m.Color);
        float saturation = m?.GetFloat(Shaders.Saturation, 1f) ?? 1f;
        float glow = m?.GetFloat(Shaders.GlowPower, 0f) ?? 0f;
        var glowColor = m is null ? Vector4.One : ToVector(m.GetColor("_GlowColor", Color.White));
        // Values are compared, not material objects, so two materials with equal settings share a
        // batch.
        if (p != program || color != stateColor || saturation != stateSaturation || glow != stateGlow || glowColor != stateGlowColor)
        {
            // Uniforms and program hold for a whole draw call, so the waiting vertices must be
            // drawn before either changes.
            Rlgl.DrawRenderBatchActive();
            if (p != program)
            {
                if (program is not null) EndShader();
                Raylib.BeginShaderMode(p.Shader);
                if (recorder.IsOn) recorder.BeginShader(p.Shader, depthTest: false, depthWrite: false);
                program = p;
            }
            // All four are sent even if one differs: uniforms belong to a program, so after a
            // switch the remembered values say nothing about the new one.
            p.Set(p.ColDiffuse, color);
            p.Set(p.Saturation, saturation);
            p.Set(p.GlowPower, glow);
            p.Set(p.GlowColor, glowColor);
            stateColor = color;
            stateSaturation = saturation;
            stateGlow = glow;
            stateGlowColor = glowColor;
        }
        // The rect matters only for clipped items; two unclipped ones with different rects do not
        // break the batch.
        if (item.Clipped != clipped || (item.Clipped && item.ClipRect != clip))
        {
            Rlgl.DrawRenderBatchActive();
            if (item.Clipped)
            {
                var c = item.ClipRect;
                // The clip rect counts y down from the top, the scissor up from the bottom. With a
                // target 1080 high, a clip at y 100 and 200 high starts at 1080 - 100 - 200 = 780.
                // Negative sizes become 0, which hides the item.
                int x = (int)c.X, y = (int)(targetHeight - c.Y - c.Height), w = Math.Max(0, (int)c.Width), h = Math.Max(0, (int)c.Height);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, y, w, h);
                if (recorder.IsOn) recorder.Scissor(true, x, y, w, h);
            }
            else
            {
                Rlgl.DisableScissorTest();
                if (recorder.IsOn) recorder.Scissor(false, 0, 0, 0, 0);
            }
            clipped = item.Clipped;
            clip = item.ClipRect;
        }
    }

    // Images ----------------------------------------------------------------------------------------

    private void DrawImage(in UiDrawItem item)
    {
        toScreen = item.ToScreen;
        rect = item.Rect;
        // UvAt, ColorAt and Edge divide by the rect's size, so empty rects must stop here.
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = item.Sprite;
        Texture texture;
        if (sprite is not null)
        {
            texture = sprite.Texture;
            var r = sprite.Rect;
            float tw = texture.Width, th = texture.Height;
            // item.Uv is a fraction of the sprite's rect, which is in texture pixels. For a sprite
            // at x 64, 32 wide, in a texture 256 wide, a Uv from 0 to 0.5 gives u from 64/256 =
            // 0.25 to 80/256 = 0.3125.
            uvRect = new Vector4((r.X + item.Uv.X * r.Width) / tw, (r.Y + item.Uv.Y * r.Height) / th,
                (r.X + item.Uv.Z * r.Width) / tw, (r.Y + item.Uv.W * r.Height) / th);
        }
        else
        {
            texture = item.Material?.Texture ?? Texture.White;
            uvRect = item.Uv;
        }
        textureId = gpu.Texture(texture).Id;

        // The order sets priority: a radial fill ignores the corner radius, and a corner radius
        // turns slicing off, stretching the sprite whole. Other fill methods are not trimmed here;
        // the item's rect and Uv are used as they stand.
        if (item.Mode == ImageMode.Filled && item.FillMethod == FillMethod.Radial) DrawRadial(item);
        else if (item.CornerRadius > 0) DrawRounded(item);
        else if (item.Mode == ImageMode.Sliced && sprite is not null && sprite.Border != Vector4.Zero) DrawSliced(item, sprite);
        else Quad(item, rect.X, rect.Y, rect.XMax, rect.YMax);

        if (item.BorderWidth > 0) DrawBorder(item);
    }

    private void DrawSliced(in UiDrawItem item, Sprite sprite)
    {
        var b = sprite.Border; // left, bottom, right, top
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        // Borders wider than the rect shrink together.
        float sx = l + r > rect.Width ? rect.Width / (l + r) : 1, sy = bo + t > rect.Height ? rect.Height / (bo + t) : 1;
        // With left and right borders of 30 in a rect 40 wide, sx is 40/60, so both become 20 and
        // the middle column has no width. The size test in the loop then skips it.
        l *= sx; r *= sx; bo *= sy; t *= sy;
        Span<float> xs = [rect.X, rect.X + l, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + bo, rect.YMax - t, rect.YMax];
        // Column i runs left to right and row j bottom to top, matching the edge numbers that U
        // and V take in SlicedQuad.
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                if (xs[i + 1] > xs[i] && ys[j + 1] > ys[j]) SlicedQuad(item, sprite, xs[i], ys[j], xs[i + 1], ys[j + 1], i, j);
    }

    private void SlicedQuad(in UiDrawItem item, Sprite sprite, float x0, float y0, float x1, float y1, int i, int j)
    {
        // Texture coordinates of the slice edges, from the sprite's border in pixels.
        var b = sprite.Border;
        var r = sprite.Rect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // The division applies to the whole switch. A sprite at x 0, 64 wide, with side borders of
        // 16 in a texture 128 wide has edges 0, 16, 48 and 64, giving 0, 0.125, 0.375 and 0.5.
        float U(int k) => k switch { 0 => r.X, 1 => r.X + b.X, 2 => r.X + r.Width - b.Z, _ => r.X + r.Width } / tw;
        // Edge 0 is the bottom one in local space but the largest v, since texture rows count down
        // from the top.
        float V(int k) => k switch { 0 => r.Y + r.Height, 1 => r.Y + r.Height - b.Y, 2 => r.Y + b.W, _ => r.Y } / th;
        var tl = new Vector2(x0, y1);
        var bl = new Vector2(x0, y0);
        var br = new Vector2(x1, y0);
        var tr = new Vector2(x1, y1);
        SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(ColorAt(item, tl), new Vector2(U(i), V(j + 1)), tl);
        Vertex(ColorAt(item, bl), new Vector2(U(i), V(j)), bl);
        Vertex(ColorAt(item, br), new Vector2(U(i + 1), V(j)), br);
        Vertex(ColorAt(item, tr), new Vector2(U(i + 1), V(j + 1)), tr);
        Rlgl.End();
    }

    private void Quad(in UiDrawItem item, float x0, float y0, float x1, float y1)
    {
        var tl = new Vector2(x0, y1);
        var bl = new Vector2(x0, y0);
        var br = new Vector2(x1, y0);
        var tr = new Vector2(x1, y1);
        EmitQuad(item, tl, bl, br, tr);
    }

    private void DrawRounded(in UiDrawItem item)
    {
        int n = RoundedOutline(outer, rect, item.CornerRadius);
        var center = rect.Center;
        // A fan around the centre; it covers the shape without overlap because a rounded rect is
        // convex. The modulo joins the last point to the first.
        for (int i = 0; i < n; i++)
        {
            var a = outer[i];
            var b = outer[(i + 1) % n];
            Emit(item, center, UvAt(center), a, UvAt(a), b, UvAt(b));
        }
    }

    private void DrawBorder(in UiDrawItem item)
    {
        // Capped at half the shorter side so the inner rect cannot turn negative: a border of 15
        // on a 100 by 20 rect becomes 10, leaving an inner rect of 80 by 0.
        float w = Math.Min(item.BorderWidth, Math.Min(rect.Width, rect.Height) / 2);
        int n = RoundedOutline(outer, rect, item.CornerRadius);
        var innerRect = new RectBox(rect.X + w, rect.Y + w, rect.Width - 2 * w, rect.Height - 2 * w);
        // Taking the width off the radius keeps both arcs on the same centres: radius 12 with
        // width 4 gives 8 inside. Once the border is as wide as the radius, the inner corners are
        // square.
        RoundedOutline(inner, innerRect, Math.Max(0, item.CornerRadius - w));
        // Solid binds the textureId field, so it is swapped for the white texture during the ring
        // and put back afterwards.
        uint saved = textureId;
        textureId = gpu.Texture(Texture.White).Id;
        var c = ToRl(item.BorderColor);
        for (int i = 0; i < n; i++)
        {
            int k = (i + 1) % n;
            // Joins equal indices of the two outlines, which works because RoundedOutline returns
            // the same count for both, even at radius 0.
            Solid(c, outer[i], inner[i], inner[k], outer[k]);
        }
        textureId = saved;
    }

    /// <summary>The corners of a rect rounded by a radius, counter-clockwise from the bottom-right; always the same count.</summary>
    private static int RoundedOutline(Vector2[] points, RectBox r, float radius)
    {
        // Width and height must not be negative, or Clamp would throw for a maximum below its
        // minimum. At radius 0 the seven points of a corner coincide.
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        Span<Vector2> centers =
        [
            new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius),
        ];
        int k = 0;
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            // Both ends of the arc are included, so the straight sides arise between the last
            // point of one corner and the first of the next.
            for (int s = 0; s <= CornerSteps; s++)
            {
                float a = start + s * (MathF.PI / 2) / CornerSteps;
                points[k++] = centers[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return k;
    }

    private void DrawRadial(in UiDrawItem item)
    {
        float amount = item.FillAmount;
        if (amount <= 0) return;
        var center = rect.Center;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        // Degrees counter-clockwise from the right, with y up: 1 starts at the right, 2 at the
        // top, 3 at the left and other values at the bottom.
        float start = item.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        float sweep = 360f * amount * (item.FillClockwise ? -1 : 1);
        angles.Clear();
        // Steps of at most 4 degrees: a quarter pie takes ceiling(90 / 4) = 23.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        for (int i = 0; i <= steps; i++) angles.Add(start + sweep * i / steps);
        // Exact corners, so the pie's edge follows the rect.
        float cornerAngle = MathF.Atan2(hh, hw) * MathUtil.Rad2Deg;
        Span<float> corners = [cornerAngle, 180 - cornerAngle, 180 + cornerAngle, 360 - cornerAngle];
        // A clockwise sweep is negative, so the ends are put in order. Corners are tried from two
        // turns back because a full clockwise pie from the bottom reaches -450; there the 45
        // degree corner of a square counts as -315.
        float lo = Math.Min(start, start + sweep), hi = Math.Max(start, start + sweep);
        foreach (var c in corners)
            for (float a = c - 720; a <= hi; a += 360)
                if (a > lo && a < hi) angles.Add(a);
        // The corners were appended at the end, and each slice spans two neighbours in the list,
        // so they must be sorted into place.
        angles.Sort();
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var a = Edge(center, hw, hh, angles[i]);
            var b = Edge(center, hw, hh, angles[i + 1]);
            Emit(item, center, UvAt(center), a, UvAt(a), b, UvAt(b));
        }
    }

    private static Vector2 Edge(Vector2 center, float hw, float hh, float degrees)
    {
        float a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Stretches the direction until it meets the nearer wall. With hw 50, hh 20 and 45
        // degrees, t is about 28.3 and the point is (20, 20) from the centre, on the top edge.
        // Both half sizes must be above zero.
        float t = 1f / MathF.Max(MathF.Abs(d.X) / hw, MathF.Abs(d.Y) / hh);
        return center + d * t;
    }

    private Vector2 UvAt(Vector2 local)
    {
        float fx = (local.X - rect.X) / rect.Width;
        // Measured down from YMax, because local y points up while v grows downwards; the top edge
        // gets uvRect.Y.
        float fy = (rect.YMax - local.Y) / rect.Height;
        return new Vector2(uvRect.X + (uvRect.Z - uvRect.X) * fx, uvRect.Y + (uvRect.W - uvRect.Y) * fy);
    }

    private Raylib_cs.Color ColorAt(in UiDrawItem item, Vector2 local)
    {
        if (item.Gradient == GradientDirection.None) return ToRl(item.Color);
        // Runs from Color at the bottom or left to GradientColor at the top or right. It is
        // evaluated per vertex, and the GPU blends between them.
        float t = item.Gradient == GradientDirection.Vertical ? (local.Y - rect.Y) / rect.Height : (local.X - rect.X) / rect.Width;
        return ToRl(Color.Lerp(item.Color, item.GradientColor, Math.Clamp(t, 0, 1)));
    }

    // Everything goes to the batch as quads (a triangle repeats its last corner): the batch keeps one texture per
    // run of the same primitive, and mixing primitives with text (drawn as quads) would lose the texture.
    private void Emit(in UiDrawItem item, Vector2 a, Vector2 uva, Vector2 b, Vector2 uvb, Vector2 c, Vector2 uvc)
    {
        SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(ColorAt(item, a), uva, a);
        Vertex(ColorAt(item, b), uvb, b);
        var cc = ColorAt(item, c);
        Vertex(cc, uvc, c);
        Vertex(cc, uvc, c);
        Rlgl.End();
    }

    private void EmitQuad(in UiDrawItem item, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr)
    {
        SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(ColorAt(item, tl), UvAt(tl), tl);
        Vertex(ColorAt(item, bl), UvAt(bl), bl);
        Vertex(ColorAt(item, br), UvAt(br), br);
        Vertex(ColorAt(item, tr), UvAt(tr), tr);
        Rlgl.End();
    }

    private void Solid(Raylib_cs.Color color, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        // A solid colour needs one texel, so all four corners sample the middle of the bound
        // texture.
        Vertex(color, new Vector2(0.5f), a);
        Vertex(color, new Vector2(0.5f), b);
        Vertex(color, new Vector2(0.5f), c);
        Vertex(color, new Vector2(0.5f), d);
        Rlgl.End();
    }

    private void Vertex(Raylib_cs.Color color, Vector2 uv, Vector2 local)
    {
        // Transforming here, not through a matrix uniform, lets items with different transforms
        // share a batch.
        var s = Vector2.Transform(local, toScreen);
        // Colour and texture coordinate must be set before Vertex2f, which stores the vertex with
        // the values current at that moment.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(s.X, s.Y);
        if (recorder.IsOn) recorder.Vertex(s.X, s.Y, 0, uv.X, uv.Y, color.R, color.G, color.B, color.A);
    }

    private void SetTexture(uint id)
    {
        Rlgl.SetTexture(id);
        if (recorder.IsOn) recorder.Texture(id);
    }

    private void EndShader()
    {
        Raylib.EndShaderMode();
        if (recorder.IsOn) recorder.EndShader();
    }

    // Labels ----------------------------------------------------------------------------------------

    private void DrawLabel(in UiDrawItem item)
    {
        // Passes run from back to front: halo, shadow, outline, then the text itself.
        var label = item.Label!;
        var segments = label.Segments;
        float scale = item.PixelScale;
        if (item.Material is { } glowing && glowing.ShaderName == Shaders.InterfaceGlow)
        {
            // A soft halo in the glow colour behind glowing titles, wider with more power.
            float power = Math.Clamp(glowing.GetFloat(Shaders.GlowPower, 0f), 0f, 4f);
            if (power > 0)
            {
                // Kept faint because 24 copies overlap and add up behind the text.
                var halo = ToRl(Faded(glowing.GetColor("_GlowColor", Color.White), 0.12f * item.Alpha));
                for (int ring = 1; ring <= 2; ring++)
                {
                    // At power 2 and scale 1 the rings lie 5 and 10 pixels out, each with twelve
                    // copies 30 degrees apart.
                    float radius = ring * 2.5f * power * scale;
                    for (int k = 0; k < 12; k++)
                    {
                        float a = k * MathF.PI / 6;
                        var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                        for (int i = 0; i < segments.Count; i++) DrawSegment(item, segments[i], offset, halo, true);
                    }
                }
            }
        }
        if (label.Shadow)
        {
            var shadow = ToRl(Faded(label.ShadowColor, item.Alpha));
            var offset = label.ShadowOffset * scale;
            for (int i = 0; i < segments.Count; i++) DrawSegment(item, segments[i], offset, shadow, true);
        }
        if (label.Outline)
        {
            var outline = ToRl(Faded(label.OutlineColor, item.Alpha));
            float w = label.OutlineWidth * scale;
            // Eight copies, 45 degrees apart, stand in for a stroke around the glyphs.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                var offset = new Vector2(MathF.Cos(a), MathF.Sin(a)) * w;
                for (int i = 0; i < segments.Count; i++) DrawSegment(item, segments[i], offset, outline, true);
            }
        }
        // The colour argument is ignored here, since false lets each segment choose its own.
        for (int i = 0; i < segments.Count; i++) DrawSegment(item, segments[i], Vector2.Zero, default, false);
    }

    /// <summary>
    /// Glyph quads laid out in the label's own units and taken to the screen through the item's transform, so
    /// rotated and scaled labels turn and grow with their element. Shadow and outline offsets are screen pixels.
    /// </summary>
    private void DrawSegment(in UiDrawItem item, TextSegment segment, Vector2 offset, Raylib_cs.Color fixedColor, bool useFixed)
    {
        float size = segment.Size;
        float pixelSize = size * item.PixelScale;
        if (pixelSize < 1) return;
        // Fixed colours arrive already faded by the caller. A segment's own colour is faded here,
        // while item.Color is used unchanged.
        var color = useFixed ? fixedColor
            : segment.HasColor ? ToRl(Faded(segment.Color, item.Alpha)) : ToRl(item.Color);
        var face = fonts.Face(segment.Bold);
        // Must be asked with the same pixelSize as Glyph below, so that both pick the same atlas:
        // 35 pixels picks the 32 atlas (35 * 0.9 = 31.5), 36 already the 96 one.
        var atlas = face.AtlasSize(pixelSize);
        float top = segment.Y + FontMetrics.GlyphTop(size);
        float pen = segment.X;
        var r = item.Rect;
        // Runes, not chars, so a surrogate pair is looked up as one codepoint.
        foreach (var rune in segment.Text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (face.Glyph(cp, size, pixelSize, out var texture, out var src, out var box))
            {
                float x0 = r.X + pen + box.X, x1 = x0 + box.Z;
                // The glyph box counts down from the top of the text, local y up. With YMax 100,
                // top 10, box.Y 2 and height 12, the quad runs from 88 down to 76.
                float y0 = r.YMax - (top + box.Y), y1 = y0 - box.W;
                var tl = Vector2.Transform(new Vector2(x0, y0), item.ToScreen) + offset;
                var bl = Vector2.Transform(new Vector2(x0, y1), item.ToScreen) + offset;
                var br = Vector2.Transform(new Vector2(x1, y1), item.ToScreen) + offset;
                var tr = Vector2.Transform(new Vector2(x1, y0), item.ToScreen) + offset;
                float u0 = src.X / atlas.X, v0 = src.Y / atlas.Y, u1 = (src.X + src.Z) / atlas.X, v1 = (src.Y + src.W) / atlas.Y;
                // Called directly, not through SetTexture, because RecordGlyph reports the texture
                // itself.
                Rlgl.SetTexture(texture);
                Rlgl.Begin((int)DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
                Rlgl.End();
                if (recorder.IsOn) RecordGlyph(texture, color, tl, bl, br, tr, u0, v0, u1, v1);
            }
            // Outside the if, so characters without a picture, such as spaces, still move the pen.
            // Advance does not depend on pixelSize, so spacing stays the same whichever atlas is
            // drawn from.
            pen += face.Advance(cp, size);
        }
    }

    private void RecordGlyph(uint texture, Raylib_cs.Color c, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr, float u0, float v0, float u1, float v1)
    {
        // Repeats the texture and the four corners in the order DrawSegment sends them, so the
        // recording matches what was drawn.
        recorder.Texture(texture);
        recorder.Vertex(tl.X, tl.Y, 0, u0, v0, c.R, c.G, c.B, c.A);
        recorder.Vertex(bl.X, bl.Y, 0, u0, v1, c.R, c.G, c.B, c.A);
        recorder.Vertex(br.X, br.Y, 0, u1, v1, c.R, c.G, c.B, c.A);
        recorder.Vertex(tr.X, tr.Y, 0, u1, v0, c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Scales alpha only; the colour channels stay as they are, not premultiplied.
    /// </summary>
    private static Color Faded(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    private static Raylib_cs.Color ToRl(Color c) => ProceduralTextures.ToRl(c);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
}
