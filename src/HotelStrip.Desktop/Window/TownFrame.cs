using System.Globalization;
using System.Numerics;
using HotelStrip.Desktop.Rendering;
using HotelStrip.Engine;
using Raylib_cs;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Draws a frame of the town with its particles and interface, and shows it. Usually the whole window is drawn and
/// swapped; on a software renderer (<see cref="PartialPresent"/>) the drawing is kept, and each frame draws again
/// and shows only the part that changed (<see cref="ChangedParts"/>).
/// </summary>
internal sealed class TownFrame(SceneRenderer scene, ParticleRenderer particles, UiPicture uiPicture)
{
    private readonly UiDrawList uiList = new();
    private readonly ChangedParts changedParts = new();
    private ScreenBox shown = ScreenBox.All;
    private Vector4 veil;
    private int width, height;

    /// <summary>Draws the frame; <paramref name="whole"/> draws all of it, to be shown with a swap.</summary>
    public void Draw(GameEngine engine, int width, int height, bool whole)
    {
        (this.width, this.height) = (width, height);
        // The interface is looked at first: a dim of its own over the whole window goes into the town's colours.
        engine.BuildUiDrawList(uiList);
        veil = uiPicture.Begin(uiList, width, height);
        scene.PlaceForDrawing(engine.ActiveScene, width, height);
        particles.Place(engine.Particles, width, height);
        var redraw = ScreenBox.All;
        if (!whole)
        {
            // Looked for only here: a window drawn whole never needs to know.
            var moving = scene.FindMovingBox();
            moving.Add(particles.FindBox());
            redraw = changedParts.Next(width, height, scene.KeptPlacings, veil, uiPicture.Steady, moving);
        }
        shown = redraw;
        var (x, y, w, h) = redraw.Pixels(width, height);
        if (!whole) changedParts.Count(w * h, width, height);
        if (w <= 0 || h <= 0) return;

        bool clipped = !redraw.Whole;
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, height - y - h, w, h);
        }
        DrawAll();
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    /// <summary>
    /// Shows the kept drawing's changed part (or, now and then, all of it); the drawing stays as it is, and the next
    /// frame draws over it only where something changes.
    /// </summary>
    public void ShowPart()
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = (changedParts.ShowWhole(shown) ? ScreenBox.All : shown).Pixels(width, height);
        PartialPresent.Show(x, y, w, h, height);
    }

    /// <summary>The frame was shown with a swap, after which the drawing underneath holds nothing to build on.</summary>
    public void Swapped() => changedParts.Forget();

    /// <summary>For window tests: the last frame as drawn from changed parts, as shown, and drawn whole.</summary>
    public void WriteRedrawCheck(string folder, TextWriter errors) => RedrawCheck.Write(folder, width, height, DrawAll, errors);

    /// <summary>How much was drawn in part, for the log at the end.</summary>
    public string Summary(long frames) => string.Create(CultureInfo.InvariantCulture,
        $"Redrew only the changed part in {changedParts.PartFrames} of {frames} frames, {changedParts.PartShares * 100 / Math.Max(1, changedParts.PartFrames):0} % of the window on average");

    private void DrawAll()
    {
        bool veilTaken = scene.DrawPlaced(veil);
        particles.DrawPlaced(veilTaken ? veil : default);
        uiPicture.Draw(uiList, width, height, veilTaken);
    }
}
