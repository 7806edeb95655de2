namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The town's one surface shader: sunlight with a soft sky/ground ambient, a faint highlight, a darkening near
/// the ground so buildings look planted, the material's glow, and haze towards the far clip plane in the sky's colour.
/// </summary>
internal static class LitShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;   // where the sunlight travels
        uniform vec3 lightColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform float emission;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;         // haze starts, haze is full
        uniform float groundHeight;
        uniform float groundShade;     // 0 turns the contact darkening off
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toLight = -normalize(lightDirection);
            float diffuse = max(dot(n, toLight), 0.0);
            // Sky light from above, less bounce from below.
            vec3 ambient = ambientColor * mix(0.7, 1.1, 0.5 + 0.5 * n.y);
            vec3 toEye = normalize(viewPosition - fragPosition);
            vec3 halfway = normalize(toLight + toEye);
            float highlight = pow(max(dot(n, halfway), 0.0), 48.0) * 0.18 * step(0.0001, diffuse);
            vec3 base = colDiffuse.rgb;
            // The exposure keeps a sunlit roof at about its own colour instead of washing it out.
            vec3 lit = base * (ambient * 0.95 + lightColor * diffuse * 0.62) + lightColor * highlight;
            // Walls get a little darker towards their foot.
            float height = fragPosition.y - groundHeight;
            float contact = mix(1.0 - groundShade, 1.0, clamp(height / 1.6, 0.0, 1.0));
            lit *= mix(1.0, contact, 1.0 - abs(n.y));
            lit = mix(lit, base * 1.15, clamp(emission, 0.0, 1.0));
            float haze = smoothstep(fogRange.x, fogRange.y, distance(viewPosition, fragPosition));
            lit = mix(lit, fogColor, haze);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;
}
