using Raylib_cs;

namespace DravikArena.Desktop.Rendering;

/// <summary>
/// The last colour pass over the world, at high quality: the cameras draw into a target of the window's size,
/// whose bright parts (sparks, glows, a bright sky) are blurred at a quarter of the size and added back as bloom,
/// then the picture is tone mapped and darkened towards its corners onto the window. The interface over the
/// world is drawn after it, untouched. Anything bright enough blooms, so effects need nothing of their own.
/// </summary>
public sealed class PostPass : IDisposable
{
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragUv;
        void main()
        {
            fragUv = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // A box of four taps (the quarter size), less a threshold: only what is near white goes on.
    private const string BrightFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = (texture(texture0, fragUv + texel * vec2(-1.0, -1.0)).rgb + texture(texture0, fragUv + texel * vec2(1.0, -1.0)).rgb
                + texture(texture0, fragUv + texel * vec2(-1.0, 1.0)).rgb + texture(texture0, fragUv + texel * vec2(1.0, 1.0)).rgb) * 0.25;
            float keep = smoothstep(0.86, 1.0, dot(c, vec3(0.2126, 0.7152, 0.0722)));
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragUv).rgb * 0.227;
            c += (texture(texture0, fragUv + texel * 1.385).rgb + texture(texture0, fragUv - texel * 1.385).rgb) * 0.316;
            c += (texture(texture0, fragUv + texel * 3.231).rgb + texture(texture0, fragUv - texel * 3.231).rgb) * 0.070;
            finalColor = vec4(c, 1.0);
        }
        """;

    // First the edges are smoothed: the luminance of the four corners round a pixel says which way an edge runs, and
    // two lookups along it blend the pixel with its neighbours on the edge (flat parts keep their colour, as the
    // corners agree). Then the picture keeps its colours up to a knee, above which the highlights (and the bloom
    // over them) roll off towards white instead of clipping; a touch more saturation, then the vignette.
    private const string CompositeFragment = """
        #version 330
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform float bloomStrength;
        uniform vec2 texel;
        out vec4 finalColor;
        vec3 rollOff(vec3 x)
        {
            vec3 over = max(x - 0.8, 0.0);
            return min(x, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }
        vec3 smoothEdges(vec2 uv)
        {
            const vec3 toLuma = vec3(0.299, 0.587, 0.114);
            // The picture and its target are the same size: the corners are read unfiltered.
            ivec2 at = ivec2(gl_FragCoord.xy);
            float nw = dot(texelFetchOffset(texture0, at, 0, ivec2(-1, 1)).rgb, toLuma);
            float ne = dot(texelFetchOffset(texture0, at, 0, ivec2(1, 1)).rgb, toLuma);
            float sw = dot(texelFetchOffset(texture0, at, 0, ivec2(-1, -1)).rgb, toLuma);
            float se = dot(texelFetchOffset(texture0, at, 0, ivec2(1, -1)).rgb, toLuma);
            // Along the edge: across it the corners differ most. Where they agree the two lookups meet on the pixel.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            return 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
        }
        void main()
        {
            vec3 c = smoothEdges(fragUv) + texture(texture1, fragUv).rgb * bloomStrength;
            c = rollOff(c);
            float grey = dot(c, vec3(0.2126, 0.7152, 0.0722));
            c = clamp(mix(vec3(grey), c, 1.08), 0.0, 1.0);
            vec2 d = (fragUv - 0.5) * vec2(1.25, 1.0);
            c *= mix(1.0, 0.72, smoothstep(0.35, 0.9, length(d)));
            finalColor = vec4(c, 1.0);
        }
        """;

    private readonly FrameRecorder recorder;
    private readonly PassClock clock;
    private readonly ShaderProgram bright, blur, composite;
    private readonly int brightTexel, blurTexel, bloomStrength, bloomSampler, compositeTexel;
    private RenderTexture2D scene, half1, half2;
    private uint outer;
    private bool open;

    public PostPass(FrameRecorder recorder, PassClock clock)
    {
        this.recorder = recorder;
        this.clock = clock;
        bright = Compile("post.bright", BrightFragment);
        blur = Compile("post.blur", BlurFragment);
        composite = Compile("post.composite", CompositeFragment);
        brightTexel = bright.Location("texel");
        blurTexel = blur.Location("texel");
        bloomStrength = composite.Location("bloomStrength");
        bloomSampler = composite.Location("texture1");
        compositeTexel = composite.Location("texel");
        composite.Set(bloomStrength, 0.45f);
    }

    private ShaderProgram Compile(string name, string fragment) =>
        new(name, Raylib.LoadShaderFromMemory(QuadVertex, fragment), GlslSources.Kind.Batch, recorder);

    /// <summary>Sends the world's drawing into the pass's target, made (again) for this size.</summary>
    public void Begin(int width, int height)
    {
        if (scene.Id == 0 || scene.Texture.Width != width || scene.Texture.Height != height)
        {
            Free();
            scene = Raylib.LoadRenderTexture(width, height);
            half1 = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            half2 = Raylib.LoadRenderTexture(Math.Max(1, width / 4), Math.Max(1, height / 4));
            foreach (var t in new[] { scene.Texture, half1.Texture, half2.Texture })
            {
                Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            }
        }
        Rlgl.DrawRenderBatchActive();
        outer = Rlgl.GetActiveFramebuffer();
        Bind(scene.Id, width, height);
        open = true;
    }

    /// <summary>Blooms, tone maps and vignettes the world onto the target the frame began on.</summary>
    public void End(int width, int height)
    {
        if (!open) return;
        open = false;
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        int w = half1.Texture.Width, h = half1.Texture.Height;
        Bind(half1.Id, w, h);
        bright.Set(brightTexel, new Vector2(1f / width, 1f / height));
        clock.Mark("world");
        Draw(bright, scene.Texture, -1, default);
        clock.Mark("bloom bright");
        Bind(half2.Id, w, h);
        blur.Set(blurTexel, new Vector2(1f / w, 0));
        Draw(blur, half1.Texture, -1, default);
        Bind(half1.Id, w, h);
        blur.Set(blurTexel, new Vector2(0, 1f / h));
        Draw(blur, half2.Texture, -1, default);
        clock.Mark("bloom blur");
        Bind(outer, width, height);
        composite.Set(compositeTexel, new Vector2(1f / width, 1f / height));
        Draw(composite, scene.Texture, bloomSampler, half1.Texture);
        clock.Mark("composite");
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    private void Bind(uint framebuffer, int width, int height)
    {
        if (framebuffer == 0) Rlgl.DisableFramebuffer();
        else Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        if (recorder.IsOn) recorder.Target(framebuffer, width, height);
    }

    private void Draw(ShaderProgram program, Texture2D source, int secondLocation, Texture2D second)
    {
        Rlgl.DisableDepthTest();
        DrawQuad(program.Shader, source, secondLocation, second);
        if (recorder.IsOn) recorder.Pass(program.Shader, source, secondLocation, second);
    }

    /// <summary>One quad over the whole target through the program, reading a target's texture (rows bottom up).</summary>
    public static void DrawQuad(Shader shader, Texture2D source, int secondLocation, Texture2D second)
    {
        Raylib.BeginShaderMode(shader);
        if (second.Id != 0 && secondLocation >= 0) Rlgl.SetUniformSampler(secondLocation, second.Id);
        Rlgl.SetTexture(source.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(-1, 1);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(-1, -1);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(1, -1);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    private void Free()
    {
        if (scene.Id != 0) Raylib.UnloadRenderTexture(scene);
        if (half1.Id != 0) Raylib.UnloadRenderTexture(half1);
        if (half2.Id != 0) Raylib.UnloadRenderTexture(half2);
        scene = half1 = half2 = default;
    }

    public void Dispose()
    {
        Free();
        Raylib.UnloadShader(bright.Shader);
        Raylib.UnloadShader(blur.Shader);
        Raylib.UnloadShader(composite.Shader);
    }
}
