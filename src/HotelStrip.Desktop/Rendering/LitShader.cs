using System.Globalization;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The town's surface shader: sunlight with a soft sky/ground ambient, a faint highlight, a darkening near the
/// ground so buildings look planted, the material's glow, and haze towards the far clip plane in the sky's colour.
///
/// All of it is worked out once per corner and blended across the triangle, and each pixel only takes its colour:
/// the town's surfaces are flat or gently round, flat shapes come cut into squares small enough for the haze, and
/// walls come cut at the darkening's reach (<see cref="DarkeningReach"/>), so that matches lighting every pixel at a
/// fraction of the cost on a software renderer.
/// </summary>
internal static class LitShader
{
    /// <summary>How high above the ground (world units) walls are darkened; above it they are not.</summary>
    public const float DarkeningReach = 1.6f;

    public static readonly string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;        // world position, already placed
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;        // x: the material's glow
        uniform mat4 mvp;
        uniform vec3 lightDirection;   // where the sunlight travels
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // haze starts, haze is full
        uniform float groundHeight;
        uniform float groundShade;     // 0 turns the contact darkening off
        uniform vec4 veil;             // the interface's dim over the whole window, colour premultiplied (none: 0)
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            // Sky light from above, less bounce from below.
            vec3 ambient = ambientColor * mix(0.7, 1.1, 0.5 + 0.5 * n.y);
            vec3 toEye = normalize(viewPosition - vertexPosition);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * 0.18 * step(0.0001, diffuse);
            vec3 base = vertexColor.rgb;
            // The exposure keeps a sunlit roof at about its own colour instead of washing it out.
            vec3 lit = base * (ambient * 0.95 + lightColor * diffuse * 0.62) + lightColor * highlight;
            // Walls get a little darker towards their foot.
            float height = clamp((vertexPosition.y - groundHeight) / {{DarkeningReach.ToString("0.0###", CultureInfo.InvariantCulture)}}, 0.0, 1.0);
            lit *= mix(1.0, mix(1.0 - groundShade, 1.0, height), 1.0 - abs(n.y));
            lit = mix(lit, base * 1.15, clamp(vertexTexCoord.x, 0.0, 1.0));
            float haze = smoothstep(fogRange.x, fogRange.y, distance(viewPosition, vertexPosition));
            // Clamped first, as the window would before a dim laid over it.
            fragColor = vec4(clamp(mix(lit, fogColor, haze), 0.0, 1.0) * (1.0 - veil.a) + veil.rgb, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// The sky's gradient: corners given straight in clip space, coloured by their height in the window, so a part of
    /// the sky shows the same colours the whole window's gradient would there.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 veil;
        uniform vec3 skyTop;           // at the top of the window
        uniform vec3 skyBottom;        // at its foot
        out vec3 fragColor;
        void main()
        {
            vec3 sky = mix(skyBottom, skyTop, vertexPosition.y * 0.5 + 0.5);
            fragColor = sky * (1.0 - veil.a) + veil.rgb;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}
