using Raylib_cs;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Where the interface's picture is drawn in a window with smoothed edges: a target with as many samples a pixel as
/// the window has, resolved into the plain picture once drawn, so the kept picture's curves and letters are as smooth
/// as the ones drawn straight into the window. Raylib makes no such target, so it is made with OpenGL's own calls;
/// where those cannot be reached, <see cref="Available"/> is false and the interface is drawn every frame instead.
/// </summary>
internal sealed unsafe class MultisampledCanvas(int samples) : IDisposable
{
    private const uint GlFramebuffer = 0x8D40, GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlRenderbuffer = 0x8D41;
    private const uint GlRgba8 = 0x8058, GlColorAttachment0 = 0x8CE0, GlColorBit = 0x4000, GlNearest = 0x2600;

    private static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    private static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    private static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    private static readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    private static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    private static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;

    static MultisampledCanvas()
    {
        var gen = OpenGl.Function("glGenRenderbuffers");
        var delete = OpenGl.Function("glDeleteRenderbuffers");
        var bindRenderbuffer = OpenGl.Function("glBindRenderbuffer");
        var storage = OpenGl.Function("glRenderbufferStorageMultisample");
        var attach = OpenGl.Function("glFramebufferRenderbuffer");
        var bindFramebuffer = OpenGl.Function("glBindFramebuffer");
        var blit = OpenGl.Function("glBlitFramebuffer");
        if (gen == IntPtr.Zero || delete == IntPtr.Zero || bindRenderbuffer == IntPtr.Zero || storage == IntPtr.Zero
            || attach == IntPtr.Zero || bindFramebuffer == IntPtr.Zero || blit == IntPtr.Zero)
            return;
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bindRenderbuffer;
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)attach;
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)bindFramebuffer;
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
    }

    /// <summary>Whether this machine's OpenGL library offers what the target needs.</summary>
    public static bool Available => BlitFramebuffer != null;

    private RenderTexture2D target; // the samples; its texture stands for the size only
    private uint samplesBuffer;

    /// <summary>Starts drawing into the samples, afresh, for a picture of this size; false when the target cannot be made.</summary>
    public bool Begin(int width, int height)
    {
        if (!Available) return false;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            if (!Make(width, height)) return false;
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the drawing and resolves the samples into <paramref name="canvas"/>, one colour a pixel.</summary>
    public void EndInto(RenderTexture2D canvas)
    {
        Raylib.EndTextureMode();
        int w = target.Texture.Width, h = target.Texture.Height;
        BindFramebuffer(GlReadFramebuffer, target.Id);
        BindFramebuffer(GlDrawFramebuffer, canvas.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBit, GlNearest);
        BindFramebuffer(GlFramebuffer, 0);
    }

    private bool Make(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return false;
        uint made;
        GenRenderbuffers(1, &made);
        samplesBuffer = made;
        BindRenderbuffer(GlRenderbuffer, samplesBuffer);
        RenderbufferStorageMultisample(GlRenderbuffer, samples, GlRgba8, width, height);
        BindRenderbuffer(GlRenderbuffer, 0);
        BindFramebuffer(GlFramebuffer, framebuffer);
        FramebufferRenderbuffer(GlFramebuffer, GlColorAttachment0, GlRenderbuffer, samplesBuffer);
        BindFramebuffer(GlFramebuffer, 0);
        target = new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height } };
        if (Rlgl.FramebufferComplete(framebuffer)) return true;
        Release();
        return false;
    }

    public void Release()
    {
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        if (samplesBuffer != 0)
        {
            uint gone = samplesBuffer;
            DeleteRenderbuffers(1, &gone);
        }
        target = default;
        samplesBuffer = 0;
    }

    public void Dispose() => Release();
}
