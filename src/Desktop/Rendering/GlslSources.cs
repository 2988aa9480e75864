/*
 * Holds the GLSL text of the renderer's programs as constants and picks a vertex source, a
 * fragment source and a geometry kind by shader name in For. Longer sources are joined from a
 * header and a body: the skinned vertex programs start with SkinHeader, the lit fragments with
 * LitHeader, which itself starts with BatchHeader. The two stages of a program meet by name, so an
 * input of a fragment needs an output of the same name and type in its vertex source. For does not
 * hand out the skinned, depth and outline sources; they are public so that callers can pair them
 * directly. Nothing is compiled here and no state is kept.
 */
using DravikArena.Runtime.Rendering;

namespace DravikArena.Desktop.Rendering;

/// <summary>The GLSL 330 program of every shader name the app contains.</summary>
public static class GlslSources
{
    /// <summary>
    /// Feeds the fragments built on LitHeader. The ST uniforms scale by xy, then shift by zw: a
    /// coordinate of 0.5 with scale 2 and offset 0.1 becomes 1.1. The normal goes in with w = 0, so
    /// a translation in matNormal cannot move it. World position comes from matModel but the screen
    /// position from mvp, so both must describe the same model placement or light and shadow slide
    /// off the picture.
    /// </summary>
    private const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 mainST;
        uniform vec4 shadowST;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec4 fragSunPos;
        void main()
        {
            fragUv = vertexTexCoord * mainST.xy + mainST.zw;
            fragUv2 = vertexTexCoord2 * shadowST.xy + shadowST.zw;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragSunPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // A skinned mesh blends its bones' matrices per vertex, then goes on as any mesh.
    private const string SkinHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 boneMatrices[32];
        mat4 skinMatrix()
        {
            return boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
        }
        """;

    /// <summary>
    /// Writes the same outputs as MeshVertex, so it links with the same lit fragments. The vertex
    /// is posed first and then treated as a plain model-space position; mat3(skin) drops the bones'
    /// translation for the normal. Bone ids must lie in 0..31, the size of the palette, and the
    /// four weights should sum to 1, as the shader does not rescale them. The blank first line
    /// supplies the line break that the header's text lacks at its end.
    /// </summary>
    public const string SkinnedMeshVertex = SkinHeader + """

        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 mainST;
        uniform vec4 shadowST;
        out vec2 fragUv;
        out vec2 fragUv2;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec4 fragSunPos;
        void main()
        {
            mat4 skin = skinMatrix();
            vec4 posed = skin * vec4(vertexPosition, 1.0);
            fragUv = vertexTexCoord * mainST.xy + mainST.zw;
            fragUv2 = vertexTexCoord2 * shadowST.xy + shadowST.zw;
            fragNormal = normalize((matNormal * vec4(mat3(skin) * vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            vec4 world = matModel * posed;
            fragWorld = world.xyz;
            fragSunPos = lightVP * world;
            gl_Position = mvp * posed;
        }
        """;

    /// <summary>
    /// Pushes the posed vertex along its posed normal before mvp, so the width is in model units
    /// and grows with the model's scale. The offset has w = 0 and leaves the position's w alone: a
    /// posed point (1, 2, 0, 1) with normal (0, 1, 0) and width 0.02 becomes (1, 2.02, 0, 1).
    /// </summary>
    public const string SkinnedOutlineVertex = SkinHeader + """

        uniform float outlineWidth;
        void main()
        {
            mat4 skin = skinMatrix();
            vec3 n = normalize(mat3(skin) * vertexNormal);
            gl_Position = mvp * (skin * vec4(vertexPosition, 1.0) + vec4(n * outlineWidth, 0.0));
        }
        """;

    /// <summary>The sun's view of a caster: depth only.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Poses the caster with the same skinMatrix as SkinnedMeshVertex; a different blend here would
    /// cast a shadow that does not fit the drawn body. It needs the same bone palette, with mvp
    /// taken from the view that the depth is drawn for.
    /// </summary>
    public const string SkinnedDepthVertex = SkinHeader + """

        void main()
        {
            gl_Position = mvp * (skinMatrix() * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>
    /// The depth comes from gl_Position without help from this stage, so the colour is only a
    /// constant. No texture is read, so a caster's see-through texels still write depth as solid
    /// ones do.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    // A mesh's fragment reads what a batch quad's does, and the light map's coordinates, the normal and the light.
    private const string LitHeader = BatchHeader + """

        in vec2 fragUv2;
        in vec3 fragNormal;
        uniform sampler2D texture1;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float shadowIntensity;
        in vec3 fragWorld;
        in vec4 fragSunPos;
        // The sun's shadow map (depth from the sun, compared in the lookup) and whether this frame has one.
        uniform sampler2DShadow texture2;
        uniform float sunShadows;
        float sunVisibility()
        {
            // The sun's view is orthographic: no divide. One filtered lookup blends the four nearest texels' answers.
            vec3 p = fragSunPos.xyz * 0.5 + 0.5;
            float lit = texture(texture2, vec3(p.xy, p.z - 0.002));
            // Outside the map nothing of the fighters stands in the sun's way.
            bool inside = p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return sunShadows > 0.5 && inside ? lit : 1.0;
        }
        """;

    /// <summary>
    /// lightDir points the way the light travels, hence the minus sign. Interpolation shortens
    /// normals, so they are normalised again. Shadow scales only the sun's share: with ambient 0.3,
    /// light 0.8 and a facing of 0.5 the factor is 0.3 + 0.4 = 0.7, and in full shadow it falls to
    /// 0.3, not to black.
    /// </summary>
    private const string DiffuseFragment = LitHeader + """

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * colDiffuse * fragColor;
            float ndl = max(dot(normalize(fragNormal), -lightDir), 0.0) * sunVisibility();
            finalColor = vec4(albedo.rgb * (ambient + lightColor * ndl), albedo.a);
        }
        """;

    // Scenery carries its lighting baked into the light map.
    private const string ShadowMaskFragment = LitHeader + """

        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * colDiffuse * fragColor;
            // The baked light holds the sun; a fighter's shadow takes most of it away.
            vec3 baked = texture(texture1, fragUv2).rgb * shadowIntensity * (0.45 + 0.55 * sunVisibility());
            finalColor = vec4(albedo.rgb * baked, albedo.a);
        }
        """;

    // Banded sun, and a rim of light round the silhouette that sets the fighter off the stage behind.
    private const string ToonFragment = LitHeader + """

        uniform vec3 viewPos;
        uniform float rimStrength;
        void main()
        {
            vec4 albedo = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float ndl = max(dot(n, -lightDir), 0.0) * sunVisibility();
            float band = ndl > 0.55 ? 1.0 : (ndl > 0.12 ? 0.6 : 0.3);
            vec3 toEye = normalize(viewPos - fragWorld);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * rimStrength;
            vec3 rimColor = lightColor * 0.7 + ambient * 0.5;
            finalColor = vec4(albedo.rgb * (ambient + lightColor * band) + rimColor * rim, albedo.a);
        }
        """;

    /// <summary>
    /// Takes LitHeader for its inputs but uses none of its light, so a compiler may drop those
    /// uniforms and their locations then come back as -1.
    /// </summary>
    private const string UnlitFragment = LitHeader + """

        void main()
        {
            finalColor = texture(texture0, fragUv) * colDiffuse * fragColor;
        }
        """;

    /// <summary>The inverted hull behind a toon model: pushed out along the normals, front faces culled.</summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform float outlineWidth;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition + normalize(vertexNormal) * outlineWidth, 1.0);
        }
        """;

    /// <summary>
    /// Reads nothing from the vertex stage, so it links with both OutlineVertex and
    /// SkinnedOutlineVertex, which write only gl_Position.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = outlineColor;
        }
        """;

    // Quads drawn by the batch: particles, blob shadows, sky and every interface element.
    private const string BatchVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Must stay the first piece of every source built on it, since #version has to precede other
    /// code, and the bodies must not repeat it. fragUv and fragColor match the outputs of
    /// BatchVertex and both lit mesh vertex sources, so a rename has to reach them all. texture0
    /// and colDiffuse are names raylib looks up itself.
    /// </summary>
    private const string BatchHeader = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """;

    /// <summary>
    /// Colour and alpha are both plain products: a texel alpha of 0.5 under a vertex alpha of 0.5
    /// gives 0.25. How that mixes with the picture behind depends on the blend mode set at the
    /// draw.
    /// </summary>
    private const string ParticleFragment = BatchHeader + """

        void main()
        {
            finalColor = texture(texture0, fragUv) * fragColor * colDiffuse;
        }
        """;

    // The blob is dark where the texture is opaque; drawn over the ground with alpha blending.
    private const string ProjectorFragment = BatchHeader + """

        void main()
        {
            float a = texture(texture0, fragUv).a * fragColor.a;
            finalColor = vec4(fragColor.rgb, a);
        }
        """;

    // The view ray is a plane's worth of directions: found at the corners, it is exact anywhere between.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec2 tanHalf;
        out vec3 viewRay;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            viewRay = camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y;
        }
        """;

    /// <summary>
    /// The interpolated ray is not of unit length, so its y is divided by the length to get the
    /// sine of the elevation: (0, 3, 4) gives 0.6, and 0.6 to the power 0.6 is about 0.74 of the
    /// way from horizon to top. abs is needed because pow is undefined for a negative base. At e =
    /// 0 the mix is pure skyHorizon from either side, so the two halves meet without a seam.
    /// </summary>
    private const string SkyFragment = """
        #version 330
        in vec3 viewRay;
        uniform vec4 skyTop;
        uniform vec4 skyHorizon;
        uniform vec4 skyBottom;
        out vec4 finalColor;
        void main()
        {
            float e = viewRay.y * inversesqrt(dot(viewRay, viewRay));
            vec4 c = mix(skyHorizon, e >= 0.0 ? skyTop : skyBottom, pow(abs(e), 0.6));
            finalColor = vec4(c.rgb, 1.0);
        }
        """;

    /// <summary>
    /// Same product as ParticleFragment but a separate constant, so a change to one does not reach
    /// the other. SaturationFragment at saturation 1 gives this same result.
    /// </summary>
    private const string InterfaceFragment = BatchHeader + """

        void main()
        {
            finalColor = texture(texture0, fragUv) * fragColor * colDiffuse;
        }
        """;

    // 0 is grey (by luminance), 1 the picture's own colours.
    private const string SaturationFragment = BatchHeader + """

        uniform float saturation;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * fragColor * colDiffuse;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), c.rgb, clamp(saturation, 0.0, 1.0)), c.a);
        }
        """;

    // A soft glow that pulses with the power: brightens the colour and widens the alpha edge.
    private const string GlowFragment = BatchHeader + """

        uniform float glowPower;
        uniform vec4 glowColor;
        void main()
        {
            vec4 c = texture(texture0, fragUv) * fragColor * colDiffuse;
            vec3 glow = glowColor.rgb * glowPower * 0.5;
            finalColor = vec4(min(c.rgb + glow * c.a, vec3(1.0)), c.a);
        }
        """;

    /// <summary>Kind of geometry a program draws.</summary>
    public enum Kind
    {
        /// <summary>
        /// Goes with MeshVertex, so a draw has to supply the model, normal and light matrices and
        /// both ST vectors besides mvp.
        /// </summary>
        Mesh,
        /// <summary>
        /// Goes with BatchVertex: position, one texture coordinate and a colour per corner, placed
        /// by mvp alone.
        /// </summary>
        Batch,
        /// <summary>
        /// Goes with SkyVertex, where the corner's x and y also steer the view ray: a corner at (1,
        /// 1) looks along camForward + camRight * tanHalf.x + camUp * tanHalf.y.
        /// </summary>
        Sky,
    }

    /// <summary>Vertex and fragment source and kind for a shader name; none for a name the app does not have.</summary>
    public static (string Vertex, string Fragment, Kind Kind)? For(string shaderName) => shaderName switch
    {
        Shaders.Diffuse => (MeshVertex, DiffuseFragment, Kind.Mesh),
        Shaders.DiffuseShadowMask or Shaders.DiffuseShadowMaskAlt => (MeshVertex, ShadowMaskFragment, Kind.Mesh),
        Shaders.ToonOutline => (MeshVertex, ToonFragment, Kind.Mesh),
        Shaders.Unlit => (MeshVertex, UnlitFragment, Kind.Mesh),
        Shaders.ParticlesAlphaBlended => (BatchVertex, ParticleFragment, Kind.Batch),
        Shaders.ProjectorMultiply => (BatchVertex, ProjectorFragment, Kind.Batch),
        Shaders.SkyGradient => (SkyVertex, SkyFragment, Kind.Sky),
        Shaders.Interface => (BatchVertex, InterfaceFragment, Kind.Batch),
        Shaders.InterfaceSaturation => (BatchVertex, SaturationFragment, Kind.Batch),
        Shaders.InterfaceGlow => (BatchVertex, GlowFragment, Kind.Batch),
        _ => null,
    };
}
