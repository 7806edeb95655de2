using System.Diagnostics;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Tells which of the town's shapes have held still (not moved, not changed colour, glow or shape) for a while, so
/// they can be placed once and kept on the graphics card, and says when that set changes: a shape moving again, a
/// new one settling, one going away. Most of an idle town never moves; the cars and whatever was just bought or
/// jolted do, and are placed every frame until they settle.
///
/// Settling is counted in real time, not frames: a car moved by the physics steps stands still for several frames
/// between two steps in an uncapped window, and must not be taken for settled in between.
/// </summary>
internal sealed class StillShapes(Func<long>? clock = null)
{
    /// <summary>How long a shape must hold still before it is kept.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(0.5);

    private static readonly long SettleTicks = (long)(SettleTime.TotalSeconds * Stopwatch.Frequency);

    private sealed class Watched
    {
        public int Version;
        public Color Color;
        public float Emission;
        public MeshShape Shape;
        public long ChangedAt;
        public bool Still;
        public int Frame;
    }

    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private readonly Dictionary<MeshRenderer, Watched> watched = new(ReferenceEqualityComparer.Instance);
    private int frame, seenThisFrame;
    private long time;
    private bool changed;

    /// <summary>Shapes counted as still, as of the last <see cref="Look"/>.</summary>
    public int StillCount { get; private set; }

    /// <summary>Starts a frame's look at the shapes: every shape to be drawn is then passed to <see cref="Look"/> once.</summary>
    public void BeginFrame()
    {
        frame++;
        seenThisFrame = 0;
        time = now();
    }

    /// <summary>Notes how a shape is drawn this frame; returns whether it has held still long enough to be kept.</summary>
    public bool Look(MeshRenderer renderer, Color color, float emission)
    {
        int version = renderer.Transform.Version;
        var shape = renderer.Shape;
        if (!watched.TryGetValue(renderer, out var seen))
        {
            seen = new Watched { Version = version, Color = color, Emission = emission, Shape = shape, ChangedAt = time };
            watched.Add(renderer, seen);
        }
        else if (seen.Version != version || seen.Color != color || seen.Emission != emission || seen.Shape != shape)
        {
            seen.Version = version;
            seen.Color = color;
            seen.Emission = emission;
            seen.Shape = shape;
            seen.ChangedAt = time;
            if (seen.Still)
            {
                seen.Still = false;
                StillCount--;
                changed = true;
            }
        }
        else if (!seen.Still && time - seen.ChangedAt >= SettleTicks)
        {
            seen.Still = true;
            StillCount++;
            changed = true;
        }
        seen.Frame = frame;
        seenThisFrame++;
        return seen.Still;
    }

    /// <summary>
    /// Ends the frame's look; true when the still shapes are not the ones they were when it last said true: one moved
    /// or changed, one settled, or one was not drawn this frame (switched off, gone, turned see-through).
    /// </summary>
    public bool EndFrame()
    {
        if (seenThisFrame != watched.Count) ForgetUnseen();
        bool result = changed;
        changed = false;
        return result;
    }

    private void ForgetUnseen()
    {
        foreach (var (renderer, seen) in watched)
        {
            if (seen.Frame == frame) continue;
            if (seen.Still)
            {
                StillCount--;
                changed = true;
            }
            watched.Remove(renderer);
        }
    }
}
