using PlumsyVorb.Engine.Rendering;

namespace PlumsyVorb.Desktop;

/// <summary>
/// The two-tone map of the picture (GLSL 330), drawn with the material shaders' vertex stage: each pixel's
/// brightness, eased between the two ends of "u_range", picks its colour between "u_dark" and "u_light",
/// as <see cref="Duotone.Map"/> has it.
/// </summary>
internal static class DuotoneShader
{
    public const string Dark = "u_dark";
    public const string Light = "u_light";
    public const string Range = "u_range";

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 u_dark;
        uniform vec4 u_light;
        uniform vec2 u_range;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float t = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            t = u_range.y > u_range.x ? smoothstep(u_range.x, u_range.y, t) : step(u_range.y, t);
            finalColor = vec4(mix(u_dark.rgb, u_light.rgb, t), c.a);
        }
        """;
}
