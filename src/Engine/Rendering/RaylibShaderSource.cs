namespace Rumbleton.Engine.Rendering;

/// <summary>GLSL 330 sources of the window backend's shaders.</summary>
internal static class RaylibShaderSource
{
    /// <summary>Attribute slots shared by the shaders and the mesh upload.</summary>
    public const int PositionSlot = 0;
    public const int UvSlot = 1;
    public const int NormalSlot = 2;
    public const int ColorSlot = 3;

    public const string MeshVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 uMvp;
        uniform mat4 uModel;
        uniform mat4 uNormalMatrix;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLocal;
        void main()
        {
            fragLocal = vertexPosition;
            fragWorld = (uModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (uNormalMatrix * vec4(vertexNormal, 0.0)).xyz;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = uMvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>First of the four attribute slots of the per-instance model matrix.</summary>
    public const int InstanceSlot = 5;

    /// <summary>The same outputs as <see cref="MeshVertex"/>, with the model matrix per instance.</summary>
    public const string InstancedVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 5) in mat4 instanceModel;
        uniform mat4 uViewProjection;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragLocal;
        void main()
        {
            fragLocal = vertexPosition;
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = transpose(inverse(mat3(instanceModel))) * vertexNormal;
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = uViewProjection * world;
        }
        """;

    /// <summary>
    /// <see cref="MeshFragment"/> with the dissolve compiled in or out. Compiled in, a shader may
    /// discard, so the depth test waits until every pixel is shaded, and a software renderer may also
    /// work through the noise of the branch it does not take: only dissolving materials draw with it.
    /// </summary>
    public static string MeshFragmentFor(bool dissolve) => dissolve ? MeshFragment.Insert(MeshFragment.IndexOf('\n') + 1, "#define DISSOLVE\n") : MeshFragment;

    // Modes: 0 lit, 1 unlit, 2 additive, 3 dissolve (lit, with DISSOLVE defined). Fog modes follow FogMode (0 = off).
    // Dissolve: a value per point of the object (value noise over its own space, plus height so it
    // builds from the feet up) spans -1.75..2.75; the point shows while it lies above uFill, and
    // within DissolveEdge above it glows in the emission colour. So 3 hides all and -2 shows all.
    public const string MeshFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragLocal;
        uniform sampler2D uTexture;
        uniform float uFill;
        uniform vec4 uColor;
        uniform vec4 uEmission;
        uniform int uMode;
        uniform int uFogMode;
        uniform vec4 uFogColor;
        uniform vec3 uFogParams;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uEye;
        out vec4 finalColor;
        #ifdef DISSOLVE
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + 0.1);
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float valueNoise(vec3 p)
        {
            vec3 i = floor(p);
            vec3 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        #endif
        void main()
        {
            vec4 base = texture(uTexture, fragUv) * uColor * fragColor;
            vec3 rgb = base.rgb;
            bool edge = false;
            #ifdef DISSOLVE
            if (uMode == 3)
            {
                float n = valueNoise(fragLocal * 9.0) * 0.6 + valueNoise(fragLocal * 23.0) * 0.4;
                float height = 1.0 - clamp(fragLocal.y / 2.0, 0.0, 1.0);
                float field = mix(0.05, 0.95, clamp(n * 0.45 + height * 0.55, 0.0, 1.0)) * 5.0 - 2.0;
                if (field < uFill) discard;
                edge = field < uFill + 0.25;
            }
            #endif
            if (uMode == 0 || uMode == 3)
            {
                vec3 n = normalize(fragNormal);
                // Our front faces wind clockwise, which GL calls back faces: flip for the far side of double-sided surfaces.
                if (gl_FrontFacing) n = -n;
                float wrapped = clamp(dot(n, -uSunDirection) * 0.5 + 0.5, 0.0, 1.0);
                // Soft two-tone: a broad smooth step keeps the cartoon read without hard bands.
                float light = mix(wrapped, smoothstep(0.3, 0.75, wrapped), 0.6);
                rgb = base.rgb * (uAmbient + uSunColor * light * 0.6);
            }

            if (uMode != 3) rgb += uEmission.rgb;
            else if (edge) rgb = mix(rgb, uEmission.rgb * 2.0, 0.85);
            float visibility = 1.0;
            float d = length(fragWorld - uEye);
            if (uFogMode == 1) visibility = clamp((uFogParams.y - d) / max(uFogParams.y - uFogParams.x, 0.0001), 0.0, 1.0);
            else if (uFogMode == 2) visibility = exp(-uFogParams.z * d);
            else if (uFogMode == 3) visibility = exp(-(uFogParams.z * d) * (uFogParams.z * d));
            if (uMode == 2)
            {
                finalColor = vec4(rgb * visibility, base.a);
            }
            else
            {
                finalColor = vec4(mix(uFogColor.rgb, rgb, visibility), base.a);
            }
        }
        """;

    /// <summary>raylib's 2D vertex stage with every vertex on the far plane (depth 1, which the depth test's "less or equal" still passes where nothing was drawn).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    /// <summary>The sky: horizon colour at and below the horizon, blending to the top colour straight up.</summary>
    public const string SkyFragment = """
        #version 330
        uniform vec2 uResolution;
        uniform vec3 uForward;
        uniform vec3 uRight;
        uniform vec3 uUp;
        uniform vec2 uTanHalf;
        uniform vec4 uTop;
        uniform vec4 uHorizon;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / uResolution * 2.0 - 1.0;
            vec3 dir = normalize(uForward + uRight * ndc.x * uTanHalf.x + uUp * ndc.y * uTanHalf.y);
            // Reaches the top colour about 17 degrees up, so a runner camera sees the whole gradient.
            float t = clamp(dir.y / 0.3, 0.0, 1.0);
            t = t * (2.0 - t);
            finalColor = vec4(mix(uHorizon.rgb, uTop.rgb, t), 1.0);
        }
        """;
    /// <summary>
    /// Text from the distance-field atlas: fill and outline in one pass, so a fading label fades as
    /// one shape. Distances are in atlas pixels; the edge is antialiased over one screen pixel.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 uOutlineColor;
        uniform float uOutline;
        uniform float uSpread;
        out vec4 finalColor;
        void main()
        {
            float dist = (texture(texture0, fragTexCoord).a * 255.0 - 128.0) / 127.0 * uSpread;
            float aa = max(length(vec2(dFdx(dist), dFdy(dist))) * 0.7, 0.001);
            float fill = smoothstep(-aa, aa, dist);
            float shape = uOutline > 0.0 ? smoothstep(-aa, aa, dist + uOutline) : fill;
            vec4 ink = mix(uOutlineColor, fragColor, fill);
            finalColor = vec4(ink.rgb, ink.a * shape);
        }
        """;
}
