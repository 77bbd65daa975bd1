namespace Cragfall.Engine.Drawing;

/// <summary>The GLSL 330 programs of the window, written against raylib's default attribute and uniform names.</summary>
internal static class ShaderSources
{
    private const string Version = "#version 330\n";

    // one directional light, a sky/ground ambient, a soft highlight and a rim that rounds off silhouettes: every
    // lit program takes its colour from here, so that a facet lit a vertex, a fringe along it and a round shape
    // lit a pixel agree
    private const string Light = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        vec3 shade(vec3 albedo, vec3 n, vec3 v, float power, float strength)
        {
            float diffuse = max(dot(n, lightDir), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 h = normalize(lightDir + v);
            float shine = pow(max(dot(n, h), 0.0), power) * strength;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            return albedo * (ambient + lightColor * diffuse) + lightColor * shine + skyAmbient * rim * albedo;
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
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // lit a pixel: a flat facet takes its normal from the surface's slopes, anything else from the mesh
    public const string LitFragment = Version + Light + """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 viewDir;
        uniform int orthographic;
        uniform int faceted;
        out vec4 finalColor;
        void main()
        {
            vec3 n = faceted == 1 ? cross(dFdx(fragPosition), dFdy(fragPosition)) : fragNormal;
            n = length(n) > 0.0 ? normalize(n) : vec3(0.0, 0.0, 1.0);
            vec3 v = orthographic == 1 ? -viewDir : normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec4 albedo = colDiffuse * fragColor;
            vec3 c = faceted == 1 ? shade(albedo.rgb, n, v, 12.0, 0.05) : shade(albedo.rgb, n, v, 32.0, 0.16);
            finalColor = vec4(c, albedo.a);
        }
        """;

    // flat facets seen by an orthographic camera: every term of the light above depends on the face's normal
    // alone, so it is worked out once a vertex, the same colour the per-pixel program gives, for a fraction of
    // its cost a pixel (the mesh is sent with each triangle's own vertices, carrying the face's normal)
    public const string FacetVertex = Version + Light + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewDir;
        out vec4 fragColor;
        void main()
        {
            vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
            n = length(n) > 0.0 ? normalize(n) : vec3(0.0, 0.0, 1.0);
            vec3 v = -viewDir;
            if (dot(n, v) < 0.0) n = -n;
            vec4 albedo = colDiffuse * vertexColor;
            fragColor = vec4(shade(albedo.rgb, n, v, 12.0, 0.05), albedo.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // a mesh's outline fringe (EdgeFringe): the outer side is pushed a pixel outwards on screen, whatever the
    // scale, and fades to nothing there; the colour is the face's at that edge, lit once a vertex as the facets
    // are, or as it comes for an unlit mesh
    public const string FringeVertex = Version + Light + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 viewport;
        uniform int lit;
        uniform vec3 viewDir;
        out vec4 fragColor;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            float outer = dot(vertexTexCoord, vertexTexCoord) > 0.0 ? 1.0 : 0.0;
            vec2 toPixels = viewport * 0.5;
            vec2 push = (mvp * vec4(vertexTexCoord, 0.0, 0.0)).xy * toPixels;
            if (outer > 0.0 && dot(push, push) > 0.0)
            {
                clip.xy += normalize(push) / toPixels * clip.w;
            }
            vec4 albedo = colDiffuse * vertexColor;
            vec3 c = albedo.rgb;
            if (lit == 1)
            {
                vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
                n = length(n) > 0.0 ? normalize(n) : vec3(0.0, 0.0, 1.0);
                vec3 v = -viewDir;
                if (dot(n, v) < 0.0) n = -n;
                c = shade(albedo.rgb, n, v, 12.0, 0.05);
            }
            fragColor = vec4(c, albedo.a * (1.0 - outer));
            gl_Position = clip;
        }
        """;

    // a sphere or capsule as a quad across an orthographic view (ShapeImpostors): the corner says where the
    // vertex lies, the quad is grown a pixel and a half beyond the outline; the tangent carries which of the
    // shapes drawn before it overlap it on screen, 21 to a component
    public const string ImpostorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 viewDir;
        uniform float pixel;
        out vec3 worldPos;
        flat out vec3 centre;
        flat out vec3 along;
        flat out float halfLength;
        flat out float radius;
        flat out ivec3 overlaps;
        out vec4 fragColor;
        void main()
        {
            radius = vertexTexCoord2.y;
            halfLength = vertexTexCoord2.x;
            centre = vertexPosition;
            along = vertexNormal;
            vec3 across = normalize(cross(along, viewDir));
            float grow = radius + 1.5 * pixel;
            vec2 reach = vertexTexCoord * vec2(grow, halfLength + grow);
            worldPos = vertexPosition + across * reach.x + along * reach.y;
            overlaps = ivec3(vertexTangent.xyz + 0.5);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(worldPos, 1.0);
        }
        """;

    // the round surface under the pixel (the lit program's light, smooth), its depth, and the share of the pixel
    // it covers as its alpha: a pixel's width of falloff centred on the outline, and, where it cuts into a shape
    // drawn before it, a pixel's width of falloff on its own side of the line where the two meet
    public const string ImpostorFragment = Version + Light + """
        in vec3 worldPos;
        flat in vec3 centre;
        flat in vec3 along;
        flat in float halfLength;
        flat in float radius;
        flat in ivec3 overlaps;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewDir;
        uniform float pixel;
        uniform vec4 shapeCentres[63];
        uniform vec4 shapeAxes[63];
        uniform mat4 mvp;
        out vec4 finalColor;
        // the point's offset across the view from the shape's axis segment
        vec3 offset(vec3 p, vec3 c, vec3 axis, float h)
        {
            vec3 q = p - c;
            q -= dot(q, viewDir) * viewDir;
            float a = dot(q, axis);
            return q - axis * clamp(a, -h, h);
        }
        // how fast the front's depth changes across the view, in metres a pixel: as steep as a pixel's step
        // from the outline can make it, no steeper
        vec3 slope(vec3 d, float r, float depth)
        {
            return d * (pixel / max(depth, sqrt(2.0 * r * pixel)));
        }
        void main()
        {
            vec3 off = offset(worldPos, centre, along, halfLength);
            float dist = length(off) / radius;
            float cover = clamp((1.0 - dist) * radius / pixel + 0.5, 0.0, 1.0);
            if (cover <= 0.0) discard;
            vec3 s = dist > 1.0 ? off / (dist * radius) : off / radius;
            float nz = sqrt(max(1.0 - dot(s, s), 0.0));
            vec3 v = -viewDir;
            float me = dot(centre, viewDir) - radius * nz;
            vec3 mySlope = slope(off, radius, radius * nz);
            float fade = 1.0;
            for (int k = 0; k < 3; k++)
            {
                int bits = overlaps[k];
                for (int b = 0; b < 21 && bits != 0; b++, bits >>= 1)
                {
                    if ((bits & 1) == 0) continue;
                    vec4 c = shapeCentres[k * 21 + b];
                    vec3 d = offset(worldPos, c.xyz, shapeAxes[k * 21 + b].xyz, shapeAxes[k * 21 + b].w);
                    float under = c.w * c.w - dot(d, d);
                    if (under <= 0.0) continue;
                    float depth = sqrt(under);
                    float ahead = dot(c.xyz, viewDir) - depth - me;
                    float pixels = ahead / max(length(slope(d, c.w, depth) - mySlope), 1e-6);
                    fade = min(fade, clamp(pixels, 0.0, 1.0));
                }
            }
            vec3 n = normalize(s + v * nz);
            vec4 albedo = colDiffuse * fragColor;
            finalColor = vec4(shade(albedo.rgb, n, v, 32.0, 0.16), albedo.a * cover * fade);
            vec4 clip = mvp * vec4(worldPos - viewDir * (radius * nz), 1.0);
            gl_FragDepth = 0.5 * (clip.z / clip.w) + 0.5;
        }
        """;

    // the colour as it comes: unlit meshes (no texture read, unlike raylib's default program)
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            fragColor = colDiffuse * vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string ColorFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fast approximate anti-aliasing, light: the pixel and its four neighbours read as they are (no filtering);
    // where their brightness hardly differs there is no edge and the pixel stays as it is (five plain reads),
    // elsewhere the edge's direction comes from them and two filtered samples along it are averaged
    public const string FxaaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec4 c) { return dot(c.rgb, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1);
            vec4 m = texelFetch(texture0, p, 0);
            float lM = luma(m);
            float lN = luma(texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0));
            float lS = luma(texelFetch(texture0, ivec2(p.x, min(p.y + 1, size.y - 1)), 0));
            float lW = luma(texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0));
            float lE = luma(texelFetch(texture0, ivec2(min(p.x + 1, size.x - 1), p.y), 0));
            float lMax = max(lM, max(max(lN, lS), max(lW, lE)));
            float lMin = min(lM, min(min(lN, lS), min(lW, lE)));
            if (lMax - lMin < max(1.0 / 64.0, lMax * 0.0625))
            {
                finalColor = m;
                return;
            }
            vec2 dir = 2.0 * vec2(-(lN - lS), lW - lE);
            float reduce = max((lN + lS + lW + lE) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
            finalColor = 0.5 * (texture(texture0, uv - dir / 6.0) + texture(texture0, uv + dir / 6.0));
        }
        """;

    // scan lines, rolling interference bands, colour fringes and a curved, darker edge
    public const string ArcadeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float interferenceSize;
        uniform float interferenceSpeed;
        uniform float contrast;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 original = texture(texture0, uv);
            float amount = clamp(strength, 0.0, 10.0);
            vec2 cc = uv - 0.5;
            float r2 = dot(cc, cc);
            vec2 cuv = 0.5 + cc * (1.0 + r2 * 0.12 * min(amount, 2.0));
            if (cuv.x < 0.0 || cuv.x > 1.0 || cuv.y < 0.0 || cuv.y > 1.0) { finalColor = vec4(0.0, 0.0, 0.0, 1.0); return; }
            float bandHeight = max(interferenceSize, 0.05) * 0.06;
            float band = sin((cuv.y / bandHeight) * 6.2831 + time * interferenceSpeed * 4.0);
            float roll = smoothstep(0.92, 1.0, sin(cuv.y * 3.0 - time * interferenceSpeed * 1.5));
            float shift = (band * 0.0012 + roll * 0.004) * amount;
            float fringe = 0.0015 * amount;
            vec3 c;
            c.r = texture(texture0, cuv + vec2(shift + fringe, 0.0)).r;
            c.g = texture(texture0, cuv + vec2(shift, 0.0)).g;
            c.b = texture(texture0, cuv + vec2(shift - fringe, 0.0)).b;
            float scan = 0.5 + 0.5 * sin(cuv.y * resolution.y * 3.14159);
            c *= mix(1.0, 0.72 + 0.28 * scan, min(amount, 1.0));
            c += (band * 0.5 + 0.5) * 0.025 * amount + roll * 0.05 * amount;
            c = (c - 0.5) * max(contrast, 0.0) + 0.5;
            c *= 1.0 - r2 * 0.9 * min(amount, 1.5);
            finalColor = vec4(mix(original.rgb, clamp(c, 0.0, 1.0), min(amount, 1.0)), original.a);
        }
        """;

    // an old photograph: barrel lens, sepia, grain, a dark edge and a few scratches
    public const string VintageFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float time;
        uniform float distortion;
        out vec4 finalColor;
        float hash(vec2 p) { return fract(52.9829189 * fract(dot(p, vec2(0.06711056, 0.00583715)))); }
        void main()
        {
            float d = clamp(distortion, 1.0, 10.0);
            vec2 cc = fragTexCoord - 0.5;
            float r2 = dot(cc, cc);
            vec2 uv = 0.5 + cc * (1.0 + r2 * 0.05 * d) / (1.0 + 0.0125 * d);
            if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) { finalColor = vec4(0.06, 0.05, 0.04, 1.0); return; }
            vec4 src = texture(texture0, uv);
            vec3 c = src.rgb;
            vec3 sepia = vec3(dot(c, vec3(0.393, 0.769, 0.189)), dot(c, vec3(0.349, 0.686, 0.168)), dot(c, vec3(0.272, 0.534, 0.131)));
            c = mix(c, sepia, clamp(0.6 + 0.04 * d, 0.0, 1.0));
            float grain = (hash(floor(uv * resolution) + floor(time * 24.0)) - 0.5) * (0.05 + 0.01 * d);
            float scratch = step(0.997, hash(vec2(floor(uv.x * resolution.x * 0.5), floor(time * 12.0)))) * 0.15;
            float vignette = smoothstep(0.85, 0.25, length(cc) * (1.0 + 0.04 * d));
            c = c * mix(0.55, 1.0, vignette) + grain + scratch;
            finalColor = vec4(clamp(c, 0.0, 1.0), src.a);
        }
        """;
}
