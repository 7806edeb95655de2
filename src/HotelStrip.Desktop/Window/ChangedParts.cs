using System.Numerics;
using HotelStrip.Desktop.Rendering;

namespace HotelStrip.Desktop.Window;

/// <summary>
/// Works out which part of the window a frame must draw again when the last frame's drawing is kept: where the
/// cars, their shadows and the particles are now and where they were, or the whole window when anything else may
/// have changed (the window's size, the still town or its view, the dim over it, the interface).
/// </summary>
internal sealed class ChangedParts
{
    /// <summary>
    /// Every so many frames the whole drawing is shown again, not just the changed part: a desktop without a
    /// compositor may have lost a covered part of the window meanwhile (a fifth of a second at 60 frames a second,
    /// half a second at rest).
    /// </summary>
    public const int ShowWholeEvery = 12;

    private ScreenBox lastMoving;
    private int lastWidth, lastHeight, lastKeptPlacings, sinceWhole;
    private Vector4 lastVeil;
    private bool kept;

    /// <summary>What this frame must draw again: nothing, a box, or all (<see cref="ScreenBox.Whole"/>).</summary>
    public ScreenBox Next(int width, int height, int keptPlacings, Vector4 veil, bool interfaceSteady, in ScreenBox moving)
    {
        bool whole = !kept || width != lastWidth || height != lastHeight || keptPlacings != lastKeptPlacings || veil != lastVeil
            || !interfaceSteady;
        var changed = moving;
        changed.Add(lastMoving);
        (lastMoving, lastWidth, lastHeight, lastKeptPlacings, lastVeil, kept) = (moving, width, height, keptPlacings, veil, true);
        return whole ? ScreenBox.All : changed;
    }

    /// <summary>Frames that redrew only a part of the window, and the share of the window they redrew, all told.</summary>
    public long PartFrames { get; private set; }

    public double PartShares { get; private set; }

    /// <summary>Counts a frame that redrew this much of a window this size.</summary>
    public void Count(int redrawnPixels, int width, int height)
    {
        if (redrawnPixels >= width * height) return;
        PartFrames++;
        PartShares += redrawnPixels / (double)Math.Max(1, width * height);
    }

    /// <summary>Whether this frame shows the whole drawing, whatever it redrew (see <see cref="ShowWholeEvery"/>).</summary>
    public bool ShowWhole(in ScreenBox redrawn)
    {
        if (redrawn.Whole || ++sinceWhole >= ShowWholeEvery)
        {
            sinceWhole = 0;
            return true;
        }
        return false;
    }

    /// <summary>The drawing was not kept (a frame shown some other way, a swap): the next frame draws it all.</summary>
    public void Forget() => kept = false;
}
