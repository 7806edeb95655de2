namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// The particles' shader. A quad's texture coordinates carry its corner in their fractions, its shape in the whole
/// part of u (twice the shape's number) and its blending in the whole part of v (2 adds light). Output is
/// premultiplied: an adding particle writes no alpha, so it brightens what is behind instead of covering it.
/// </summary>
internal static class ParticleShader
{
    public const string Vertex = """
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

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 veil;             // the interface's dim over the whole window, colour premultiplied (none: 0)
        out vec4 finalColor;
        void main()
        {
            float shape = floor(fragTexCoord.x * 0.5);
            float adds = floor(fragTexCoord.y * 0.5);
            vec2 p = vec2(fragTexCoord.x - shape * 2.0, fragTexCoord.y - adds * 2.0) * 2.0 - 1.0;
            float r = length(p);
            vec3 rgb = fragColor.rgb;
            float coverage;
            if (shape < 0.5)
            {
                // A soft glow, brightest in the middle.
                float t = clamp(1.0 - r, 0.0, 1.0);
                coverage = t * t;
            }
            else if (shape < 1.5)
            {
                // A twinkle: four thin rays round a bright core.
                float rays = max(0.0, 1.0 - abs(p.x * p.y) * 14.0 - r * 0.55);
                float core = clamp(1.0 - r * 2.2, 0.0, 1.0);
                coverage = clamp(rays * rays + core, 0.0, 1.0) * clamp((1.0 - r) * 6.0, 0.0, 1.0);
                rgb = mix(rgb, vec3(1.0), core * 0.7);
            }
            else if (shape < 2.5)
            {
                // A flat piece, a shade darker towards one edge so it reads as turning.
                coverage = 1.0;
                rgb *= 0.82 + 0.18 * (p.y * 0.5 + 0.5);
            }
            else
            {
                // A coin: a face with a darker rim and a glint.
                coverage = clamp((0.96 - r) * 14.0, 0.0, 1.0);
                float rim = smoothstep(0.66, 0.74, r);
                rgb *= mix(1.0, 0.72, rim);
                float glint = clamp(1.0 - length(p - vec2(-0.3, 0.32)) * 3.0, 0.0, 1.0);
                rgb = mix(rgb, vec3(1.0), glint * 0.6);
            }
            float alpha = fragColor.a * coverage;
            if (alpha <= 0.002) discard;
            float covers = alpha * (1.0 - adds);
            // Under a dim: dimmed as the town behind it already is.
            finalColor = vec4(rgb * alpha * (1.0 - veil.a) + veil.rgb * covers, covers);
        }
        """;
}
