namespace Furrow.Desktop.Rendering;

/// <summary>GLSL 330 programs of the renderer.</summary>
internal static class Shaders
{
    // Lighting is worked out per vertex: the meshes are low-poly and flat-shaded, and a software rasteriser
    // spends most of its time in fragment shaders. Each triangle then takes one colour, its last vertex's (flat):
    // its corners differ only by a trace of fog and rim light, and nothing is interpolated across its pixels.
    private const string LitCommon = """
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // towards the sun
        uniform vec3 sunColor;       // colour x intensity
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;       // start, end; end <= start means no fog
        uniform float unlit;
        uniform float emission;
        uniform float wash;          // how far the colours give way to the tint (a see-through ghost: its own hue)
        flat out vec4 fragColor;

        void shade(vec3 worldPos, vec3 worldNormal, vec4 vertexTint)
        {
            vec4 base = vertexTint * colDiffuse;
            base.rgb = mix(base.rgb, colDiffuse.rgb, wash);
            vec3 toEye = viewPosition - worldPos;
            float dist = length(toEye);
            vec3 n = normalize(worldNormal);
            // Two-sided: a face seen from behind is lit as its front.
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 color;
            if (unlit > 0.5) color = base.rgb;
            else
            {
                float lambert = max(dot(n, sunDirection), 0.0);
                vec3 hemi = mix(groundColor, skyColor, n.y * 0.5 + 0.5) * 0.22;
                vec3 light = ambient + hemi + sunColor * lambert;
                // A faint rim keeps silhouettes readable against the sky.
                float facing = 1.0 - max(dot(n, toEye / max(dist, 1e-4)), 0.0);
                color = base.rgb * light + facing * facing * facing * 0.08 * skyColor;
            }
            color += base.rgb * emission;
            if (fogRange.y > fogRange.x)
            {
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                color = mix(color, fogColor, f * (2.0 - f));
            }
            fragColor = vec4(color, base.a);
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + LitCommon + """

        void main()
        {
            shade(vec3(matModel * vec4(vertexPosition, 1.0)), vec3(matNormal * vec4(vertexNormal, 0.0)), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The same lighting for many copies of one mesh, each with its own model matrix.</summary>
    public const string LitInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitCommon + """

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            vec3 normal = transpose(inverse(m)) * vertexNormal;
            shade(world.xyz, normal, vertexColor);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        flat in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// The finished low-resolution sky stretched over the screen at the far plane, drawn after the opaque meshes
    /// so the depth test skips every pixel they cover. Positions come in clip space.
    /// </summary>
    public const string SkyBlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyBlitFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = vec4(texture(texture0, uv).rgb, 1.0); }
        """;

    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 screenSize;
        uniform vec3 camRight;       // scaled by tan(fov/2) * aspect
        uniform vec3 camUp;          // scaled by tan(fov/2)
        uniform vec3 camForward;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform float clouds;
        uniform float time;
        out vec4 finalColor;

        // Four octaves of value noise, read from a tiling texture (see CloudNoise): 16 bits in red and green.
        uniform sampler2D cloudNoise;
        float fbm(vec2 p)
        {
            vec2 t = texture(cloudNoise, p * (1.0 / 16.0)).rg;
            return (t.r * 65280.0 + t.g * 255.0) * (0.9375 / 65535.0);
        }
        void main()
        {
            vec2 ndc = gl_FragCoord.xy / screenSize * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * camRight + ndc.y * camUp);
            float h = dir.y;
            vec3 col;
            if (h >= 0.0) col = mix(horizon, zenith, pow(h, 0.55));
            else col = mix(horizon, ground, 1.0 - pow(1.0 - min(-h * 4.0, 1.0), 2.0));
            // Haze band at the horizon so the fogged ground meets the sky.
            float band = exp(-abs(h) * 14.0);
            col = mix(col, fogColor, band * fogAmount * 0.7);

            float s = max(dot(dir, sunDirection), 0.0);
            if (h > -0.02)
            {
                float cov = 0.0;
                if (clouds > 0.001 && h > 0.0)
                {
                    vec2 uv = dir.xz / (h + 0.12) * 1.6 + vec2(time * 0.012, time * 0.004);
                    float n = fbm(uv);
                    cov = smoothstep(1.0 - clouds * 0.9, 1.05 - clouds * 0.55, n) * smoothstep(0.0, 0.18, h);
                    float shade = 0.82 + 0.18 * fbm(uv * 1.7 + 3.0);
                    vec3 cloudCol = mix(horizon * 0.9 + vec3(0.08), vec3(1.0), shade) + sunColor * pow(s, 6.0) * 0.35;
                    col = mix(col, cloudCol, cov * 0.92);
                }
                col += sunColor * (pow(s, 900.0) * 2.5 + pow(s, 48.0) * 0.35 + pow(s, 6.0) * 0.12) * (1.0 - cov * 0.7);
            }
            finalColor = vec4(col, 1.0);
        }
        """;

    /// <summary>
    /// Lays the UI's cached layer on the screen: a bare texture fetch, because a software rasteriser pays per pixel
    /// for everything the UI's own program does and the layer covers much of the HUD every frame.
    /// </summary>
    public const string UiLayerVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string UiLayerFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv); }
        """;

    /// <summary>
    /// The UI's program. Pictures and text are textured as usual (coordinates from 0 to 1). A shape comes as one
    /// quad whose texture coordinates are the point's offset from the shape's centre in half sizes (-1 to 1 across
    /// it), each lifted by eight times a whole number: for x, one more than the corner radius in half pixels, for y,
    /// the ring width in half pixels (0 for a filled shape). The shape's size in pixels comes back from how fast the
    /// offset changes from one pixel to the next, and its rounded, anti-aliased edge is worked out per pixel.
    /// </summary>
    public const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 borderColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // A shape's border colour rides in z, six bits a channel (see UiRenderer.BorderCode); the UI is flat.
            float z = vertexPosition.z;
            borderColor = vec4(floor(z / 262144.0), mod(floor(z / 4096.0), 64.0), mod(floor(z / 64.0), 64.0), mod(z, 64.0)) / 63.0;
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    public const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 borderColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 code = floor((fragTexCoord + 4.0) / 8.0);
            if (code.x < 0.5)
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                return;
            }
            vec2 unit = fragTexCoord - code * 8.0;
            vec2 halfSize = 1.0 / max(abs(vec2(dFdx(unit.x), dFdy(unit.y))), vec2(1e-4));
            float radius = (code.x - 1.0) * 0.5;
            float ring = code.y * 0.5;
            vec2 q = abs(unit * halfSize) - halfSize + radius;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            float cover = clamp(0.5 - d, 0.0, 1.0);
            vec4 col = fragColor;
            if (ring > 0.0)
            {
                // The border lies over the fill: the two are blended here, so a panel and its border are one quad.
                float b = borderColor.a * clamp(0.5 + d + ring, 0.0, 1.0);
                float a = b + col.a * (1.0 - b);
                col = vec4((borderColor.rgb * b + col.rgb * col.a * (1.0 - b)) / max(a, 1e-4), a);
            }
            finalColor = vec4(col.rgb, col.a * cover) * colDiffuse;
        }
        """;
}
