/*
 * Compiles the lit, sky and shadow programs once and keeps each uniform's location, so drawing
 * sets values without looking names up again. SceneRenderer creates it at its first Draw, since
 * loading needs the window's graphics context, then enables one program at a time and sets
 * uniforms through these locations. SceneRenderer's own Dispose releases it.
 */
using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>The scene's three shader programs on the graphics card, with the places of their settings.</summary>
internal sealed class SceneShaders : IDisposable
{
    public readonly Shader Lit;
    public readonly Shader Sky;
    public readonly Shader Shadow;
    /// <summary>
    /// Locations belong to the program they were looked up in: these nine go only with Lit enabled,
    /// even where another program has a uniform of the same name.
    /// </summary>
    public readonly int Mvp, LightDirection, LightColor, Ambient, ViewPosition, FogColor, FogRange, GroundHeight, GroundShade;
    public readonly int ShadowMvp, ShadowEdge;
    public readonly int Veil, SkyVeil, ShadowVeil, SkyTop, SkyBottom;

    public SceneShaders()
    {
        Lit = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        Sky = Raylib.LoadShaderFromMemory(LitShader.SkyVertex, LitShader.SkyFragment);
        Shadow = Raylib.LoadShaderFromMemory(BlobShadows.Vertex, BlobShadows.Fragment);
        if (!Raylib.IsShaderValid(Lit) || !Raylib.IsShaderValid(Sky) || !Raylib.IsShaderValid(Shadow))
            throw new InvalidOperationException("The town's shaders did not compile on this graphics driver.");
        // Names must match the uniforms in the shader source exactly; an unknown one gives -1, and
        // setting that location does nothing and throws nothing.
        Mvp = Raylib.GetShaderLocation(Lit, "mvp");
        LightDirection = Raylib.GetShaderLocation(Lit, "lightDirection");
        LightColor = Raylib.GetShaderLocation(Lit, "lightColor");
        Ambient = Raylib.GetShaderLocation(Lit, "ambientColor");
        ViewPosition = Raylib.GetShaderLocation(Lit, "viewPosition");
        FogColor = Raylib.GetShaderLocation(Lit, "fogColor");
        FogRange = Raylib.GetShaderLocation(Lit, "fogRange");
        GroundHeight = Raylib.GetShaderLocation(Lit, "groundHeight");
        GroundShade = Raylib.GetShaderLocation(Lit, "groundShade");
        ShadowMvp = Raylib.GetShaderLocation(Shadow, "mvp");
        ShadowEdge = Raylib.GetShaderLocation(Shadow, "edge");
        Veil = Raylib.GetShaderLocation(Lit, "veil");
        SkyVeil = Raylib.GetShaderLocation(Sky, "veil");
        SkyTop = Raylib.GetShaderLocation(Sky, "skyTop");
        SkyBottom = Raylib.GetShaderLocation(Sky, "skyBottom");
        ShadowVeil = Raylib.GetShaderLocation(Shadow, "veil");
    }

    /// <summary>
    /// Needs the graphics context still alive, so it must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Shadow);
    }
}
