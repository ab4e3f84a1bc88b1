namespace PlumsyVorb.Desktop;

/// <summary>
/// The burning ball's shader (GLSL 330), which also draws everything else exactly as raylib's own shader
/// does, so a frame that burns stays in one batch. A burning shape carries its fire in its texture
/// coordinates (<see cref="FireVertex"/>: rate, mode, pixels per world unit and colour; it sits on a white
/// texel, so it needs none), and only "u_time" (seconds) is a uniform, set once a frame. Pixels per world
/// unit keep the flame tongues the same size at any window size. Output is premultiplied, as the frame's
/// blending wants. The shape is tinted by the fire colour multiplied in, so its
/// pattern stays, and bright tongues of noise rise through it in world units; dark outlines keep their ink
/// so the ball's silhouette stays readable. The four modes: 0 tongues of the fire colour turning yellow-white
/// where hottest, 1 tongues running through the rainbow, 2 the shape drained to grey with black tongues and
/// white-hot cores, 3 blue tongues.
/// </summary>
internal static class FireShader
{
    public const string Name = "fire";

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec2 fragFire;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragFire = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec2 fragFire;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float u_time;

        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
                       mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        // Tongues: noise stretched upright and rising, its columns swaying on a slower noise, so bright
        // licks climb through the shape instead of speckling it.
        float flames(vec2 w, float t)
        {
            float sway = noise(vec2(w.x * 1.7, w.y * 1.3 - t * 1.1)) - 0.5;
            vec2 q = vec2(w.x * 3.4 + sway * 1.2, w.y * 1.25 - t * 2.7);
            float n = noise(q) * 0.62;
            n += noise(q * vec2(2.1, 1.9) + vec2(3.1, -t * 1.3)) * 0.38;
            return n;
        }

        vec3 hue(float h)
        {
            vec3 k = clamp(abs(mod(h * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
            return k;
        }

        void main()
        {
            if (fragFire.x < 2.0)
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                return;
            }

            // Unpacked as FireVertex packs it; the vertex colour is straight, not premultiplied.
            float q = floor(fragFire.x / 16.0);
            float r = fragFire.x - (q * 16.0);
            float m = floor(r / 4.0);
            float rate = clamp(r - (m * 4.0), 0.0, 1.0);
            int mode = int(m);
            float unit = q * 0.25;
            float rgb = fragFire.y;
            vec3 fire = vec3(floor(rgb / 65536.0), mod(floor(rgb / 256.0), 256.0), mod(rgb, 256.0)) / 255.0;
            vec4 base = colDiffuse * fragColor;
            if (rate <= 0.001)
            {
                finalColor = vec4(base.rgb * base.a, base.a);
                return;
            }

            vec2 w = gl_FragCoord.xy / max(unit, 1.0);
            float n = flames(w, u_time);
            float tongue = smoothstep(0.5, 0.74, n) * rate;
            float hot = smoothstep(0.7, 0.9, n) * rate;
            float lum = dot(base.rgb, vec3(0.299, 0.587, 0.114));
            // Outlines keep their ink and the gloss its shine, so the ball still reads as a ball.
            float ink = smoothstep(0.12, 0.3, lum) * (1.0 - (0.5 * smoothstep(0.88, 0.97, lum)));
            vec3 c = base.rgb;

            // The shape is lit by its fire, not painted over: a multiplied warm tint keeps every light and
            // dark of the pattern, so a pizza or an earth is still itself under the flames.
            vec3 glow = mix(vec3(1.0), 0.45 + (fire * 0.85), 0.6 * rate);

            if (mode == 1)
            {
                c = c * glow;
                vec3 rainbow = hue(fract(n * 0.8 + u_time * 0.6 + w.y * 0.3));
                c = mix(c, rainbow, tongue * 0.55);
                c = mix(c, vec3(1.0), hot * 0.35);
            }
            else if (mode == 2)
            {
                c = mix(c, vec3(lum * 0.9 + 0.05), 0.8 * rate);
                c = mix(c, vec3(0.04), tongue * 0.5);
                c = mix(c, vec3(1.0), hot * 0.6);
            }
            else if (mode == 3)
            {
                c = c * glow;
                c = mix(c, vec3(0.31, 0.72, 1.0), tongue * 0.5);
                c = mix(c, vec3(0.85, 0.95, 1.0), hot * 0.45);
            }
            else
            {
                c = c * glow;
                c = mix(c, mix(fire, vec3(1.0, 0.86, 0.45), 0.5), tongue * 0.5);
                c = mix(c, vec3(1.0, 0.97, 0.85), hot * 0.4);
            }

            finalColor = vec4(mix(base.rgb, c, ink) * base.a, base.a);
        }
        """;
}
