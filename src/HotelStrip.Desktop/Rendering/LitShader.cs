namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The town's surface shader: sunlight with a soft sky/ground ambient, a faint highlight, a darkening near the
/// ground so buildings look planted, the material's glow, and haze towards the far clip plane in the sky's colour.
///
/// Everything but the darkening is worked out once per corner and blended across the triangle: the town's surfaces
/// are flat or gently round, and flat shapes come cut into squares small enough for the haze, so that matches
/// lighting every pixel at a fraction of the cost on a software renderer. The darkening changes within a tall wall,
/// so each pixel does that one step.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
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
        out vec4 fragShaded;           // what the darkening near the ground scales, and the alpha
        out vec3 fragAdded;            // what it leaves alone: the glow and the haze
        out float fragHeight;          // height above the ground, in units of the darkening's reach
        out float fragDarkening;       // how much of the darkening applies: walls yes, roofs and floors no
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
            float glow = clamp(vertexTexCoord.x, 0.0, 1.0);
            float haze = smoothstep(fogRange.x, fogRange.y, distance(viewPosition, vertexPosition));
            // mix(mix(lit * darkening, glowing, glow), fog, haze), split around the darkening.
            fragShaded = vec4(lit * (1.0 - glow) * (1.0 - haze), vertexColor.a);
            fragAdded = base * 1.15 * glow * (1.0 - haze) + fogColor * haze;
            fragHeight = (vertexPosition.y - groundHeight) / 1.6;
            fragDarkening = (1.0 - abs(n.y)) * groundShade;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec4 fragShaded;
        in vec3 fragAdded;
        in float fragHeight;
        in float fragDarkening;
        out vec4 finalColor;
        void main()
        {
            // Walls get a little darker towards their foot.
            float darkening = 1.0 - fragDarkening * (1.0 - clamp(fragHeight, 0.0, 1.0));
            finalColor = vec4(fragShaded.rgb * darkening + fragAdded, fragShaded.a);
        }
        """;

    /// <summary>The sky's gradient: corners given straight in clip space with their colours, nothing else.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec3 fragColor;
        void main()
        {
            fragColor = vertexColor.rgb;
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
