namespace Mordale.Platform;

/// <summary>
/// GLSL 3.30 sources of the window's passes. Optional features are compile-time switches, never uniform branches:
/// Mesa's software rasteriser runs both sides of every branch, so a feature that is off must not be in the program.
/// </summary>
static class Shaders
{
    /// <summary>The source with #define lines after its #version line.</summary>
    public static string WithDefines(string source, string defines)
    {
        var end = source.IndexOf('\n') + 1;
        return source[..end] + defines + source[end..];
    }

    // The profile's grading where the colour is made, so the full-window post pass need not: one scale per channel
    // plus the luma share. It is affine, so it passes through the fog's mix and alpha blending unchanged.
    const string grading = """

        uniform vec3 gradeScale;
        uniform vec3 gradeShared;
        uniform float gradeOffset;
        vec3 graded(vec3 c) { return gradeScale * c + (dot(gradeShared, c) + gradeOffset); }
        // Linear part only: for a share of light that is added to a graded one.
        vec3 gradedShare(vec3 c) { return gradeScale * c + dot(gradeShared, c); }

        """;

    // Every face the builder makes is flat and the material's colour is one per draw, so the lighting is the same at
    // each corner of a triangle: worked out per vertex it interpolates to what a per-pixel sum would give.
    // Lighting happens in the game's frame: matModel and the light matrices never see the z flip.
    public const string litVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        // The sky/ground blend as a straight line in the normal's height, set up once per frame.
        uniform vec3 ambientMid;
        uniform vec3 ambientSlope;
        uniform vec3 viewPos;
        // What the sky and ground give, and what the sun adds where it is not shadowed.
        out vec3 fragAmbient;
        out vec3 fragSun;
        out vec3 fragToEye;
        #if TEXTURED
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #elif BLENDED
        out float fragAlpha;
        #endif
        #if SHADOW_MODE != 0
        // The sun's projection is orthographic, so its coordinates interpolate exactly; z carries the face's bias.
        uniform mat4 lightVP;
        out vec3 fragLight;
        #endif
        #if !TEXTURED
        """ + grading + """
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float facing = max(dot(n, -lightDir), 0.0);
            vec3 ambient = ambientMid + ambientSlope * n.y;
            vec3 sun = lightColor * facing;
            vec4 color = vertexColor * colDiffuse;
        #if TEXTURED
            fragTexCoord = vertexTexCoord;
            fragColor = color;
            fragAmbient = ambient;
            fragSun = sun;
        #else
            // The sum of the two interpolates to the graded per-pixel light: the colour is one per draw.
            fragAmbient = graded(color.rgb * ambient);
            fragSun = gradedShare(color.rgb * sun);
        #if BLENDED
            fragAlpha = color.a;
        #endif
        #endif
            fragToEye = viewPos - position;
        #if SHADOW_MODE != 0
            vec4 ls = lightVP * vec4(position + n * 0.06, 1.0);
            fragLight = ls.xyz / ls.w * 0.5 + 0.5;
            fragLight.z -= mix(0.0012, 0.0003, facing);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string litFragment = """
        #version 330
        in vec3 fragAmbient;
        in vec3 fragSun;
        in vec3 fragToEye;
        #if TEXTURED
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #elif BLENDED
        in float fragAlpha;
        #endif
        #if SHADOW_MODE != 0
        in vec3 fragLight;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        #endif
        uniform float shadowStrength;
        // Graded, as is everything the scene draws.
        uniform vec3 fogColor;
        // The fog ramp as a straight line in the distance, set up once per frame.
        uniform vec2 fogRamp;
        out vec4 finalColor;
        #if TEXTURED
        """ + grading + """
        #endif

        float lightVisible()
        {
        #if SHADOW_MODE == 0
            return 1.0;
        #else
            vec3 p = fragLight;
        #if SHADOW_MODE == 1
            float lit = p.z > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #else
            // Four taps on a rotated square span the old three-by-three footprint: the software rasteriser pays
            // per tap, and the edge it draws is as soft.
            float lit = 0.0;
            lit += p.z > texture(shadowMap, p.xy + vec2(-0.5, -1.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z > texture(shadowMap, p.xy + vec2(1.5, -0.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z > texture(shadowMap, p.xy + vec2(0.5, 1.5) * shadowTexel).r ? 0.0 : 1.0;
            lit += p.z > texture(shadowMap, p.xy + vec2(-1.5, 0.5) * shadowTexel).r ? 0.0 : 1.0;
            lit *= 0.25;
        #endif
            // Outside the map the fade is nought, so no branch: the software rasteriser would run both sides anyway.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = p.z < 1.0 ? clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) : 0.0;
            return 1.0 + (lit - 1.0) * fade;
        #endif
        }

        void main()
        {
            vec3 light = fragAmbient + fragSun * (1.0 - shadowStrength + shadowStrength * lightVisible());
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 lit = graded(base.rgb * light);
            float alpha = base.a;
        #else
            vec3 lit = light;
        #if BLENDED
            float alpha = fragAlpha;
        #else
            float alpha = 1.0;
        #endif
        #endif
            float fog = clamp(length(fragToEye) * fogRamp.x + fogRamp.y, 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), alpha);
        }
        """;

    public const string unlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string unlitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + grading + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(graded(c.rgb), c.a);
        }
        """;

    public const string depthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string depthFragment = """
        #version 330
        void main() { }
        """;

    public const string postFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        // The scene arrives graded, so the smoothing's luma steps are the grade's gain larger and the glow's floor is
        // the graded grey.
        uniform float edgeSlope;
        uniform vec3 glowFloor;
        uniform float vignette;
        // The profile's bloom with the glow's weight and its mean over four taps.
        uniform float glowGain;
        uniform float blurRadius;
        out vec4 finalColor;

        const vec2 disc[8] = vec2[](vec2(1.0, 0.0), vec2(0.707, 0.707), vec2(0.0, 1.0), vec2(-0.707, 0.707),
                                    vec2(-1.0, 0.0), vec2(-0.707, -0.707), vec2(0.0, -1.0), vec2(0.707, -0.707));

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // A tap a whole number of texels away. When the target is the window's size each such tap lies on a texel
        // centre, where filtering gives the texel itself: reading it unfiltered is the same picture for less of the
        // software rasteriser's work. Clamped at the border, as a remainder per tap would be scalar work on every pixel.
        #if SAME_SIZE
        // The neighbours' rows and columns are clamped once for all four taps.
        ivec2 pixel, low, high;
        vec3 at(int x, int y) { return texelFetch(texture0, ivec2(x, y), 0).rgb; }
        vec3 centre() { return at(pixel.x, pixel.y); }
        vec3 north() { return at(pixel.x, high.y); }
        vec3 south() { return at(pixel.x, low.y); }
        vec3 east() { return at(high.x, pixel.y); }
        vec3 west() { return at(low.x, pixel.y); }
        #else
        vec3 tap(float dx, float dy) { return texture(texture0, fragTexCoord + vec2(dx, dy) * texel).rgb; }
        vec3 centre() { return tap(0.0, 0.0); }
        vec3 north() { return tap(0.0, 1.0); }
        vec3 south() { return tap(0.0, -1.0); }
        vec3 east() { return tap(1.0, 0.0); }
        vec3 west() { return tap(-1.0, 0.0); }
        #endif

        void main()
        {
        #if SAME_SIZE
            // The target was drawn the way up the window is, so the pixel's own position is its texel: nothing to
            // interpolate per pixel.
            ivec2 size = textureSize(texture0, 0);
            pixel = ivec2(gl_FragCoord.xy);
            low = max(pixel - 1, ivec2(0));
            high = min(pixel + 1, size - 1);
            vec2 uv = gl_FragCoord.xy * texel;
        #else
            vec2 uv = fragTexCoord;
        #endif
            vec3 c = centre();
        #if SMOOTH_EDGES || GLOW
            vec3 n = north();
            vec3 s = south();
            vec3 e = east();
            vec3 w = west();
            vec3 around = n + s + e + w;
        #endif
        #if GLOW
            // The bright parts of the four neighbours the edge smoothing reads anyway: a glow for no more texels.
            // What lies above the floor is the sum less what lies below it, which the sum already holds.
            vec3 glow = around - (min(n, glowFloor) + min(s, glowFloor) + min(e, glowFloor) + min(w, glowFloor));
        #endif
        #if SMOOTH_EDGES
            {
                float range = max(max(luma(n), luma(s)), max(luma(e), luma(w))) - min(min(luma(n), luma(s)), min(luma(e), luma(w)));
                // Towards the mean of the five by up to 0.6, as each tap's weight: the centre's and the rest's.
                float t = clamp(range * edgeSlope - 0.3, 0.0, 0.6) * 0.2;
                c = c * (1.0 - 4.0 * t) + around * t;
            }
        #endif
        #if BLUR
            {
                vec3 sum = c;
                for (int ring = 1; ring <= 2; ring++)
                    for (int i = 0; i < 8; i++)
                        sum += texture(texture0, uv + disc[i] * texel * blurRadius * float(ring) * 0.5).rgb;
                c = sum / 17.0;
            }
        #endif
        #if GLOW
            c += glow * glowGain;
        #endif
            vec2 d = uv - 0.5;
            c *= 1.0 - vignette * smoothstep(0.25, 0.75, length(d) * 1.2);
            // The window's colour buffer is fixed-point: the write clamps.
            finalColor = vec4(c, 1.0);
        }
        """;
}
