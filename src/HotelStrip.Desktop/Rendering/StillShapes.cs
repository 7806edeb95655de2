using System.Diagnostics;
using HotelStrip.Engine;

namespace HotelStrip.Desktop.Rendering;

/// <summary>
/// Tells which of the town's shapes have held still (not moved, not changed colour, glow or shape) for a while, so
/// they can be placed once and kept on the graphics card, and says when that set changes: a shape moving again, a
/// new one settling, one going away. Most of an idle town never moves; the cars and whatever was just bought or
/// jolted do, and are <see cref="Moving"/> until they settle. See-through shapes are sorted among themselves every
/// frame, so they always count as moving.
///
/// Each frame it looks only at the shapes the engine says changed (<see cref="MeshRenderer.TakeChanged"/>) and at
/// those still moving; every shape is looked at again only when one is switched on or off or a material changes.
/// A walk over hundreds of renderers costs a window frame far more than its sums, as little of it is in the cache.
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
        public bool Hidden; // not drawn (all but clear): watched only for coming back
        public int MovingIndex = -1;
        public int Frame;
    }

    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private readonly Dictionary<MeshRenderer, Watched> watched = new(ReferenceEqualityComparer.Instance);
    // The materials of the still and hidden shapes, at the version they were looked at: a change to one looks at all.
    private readonly Dictionary<Material, int> materials = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> moving = new(64);
    private readonly List<MeshRenderer> changedNow = new(64);
    private readonly Stack<Watched> spare = new(); // cars come and go all the time: their notes are used again
    private int frame, enabledVersion = -1;
    private long time;
    private bool changed;

    /// <summary>The shapes to place this frame: every one drawn that is not still.</summary>
    public IReadOnlyList<MeshRenderer> Moving => moving;

    /// <summary>Shapes counted as still.</summary>
    public int StillCount { get; private set; }

    /// <summary>Whether the shape, as of the last <see cref="Update"/>, is still (and so is the kept town's).</summary>
    public bool IsStill(MeshRenderer renderer) => watched.TryGetValue(renderer, out var seen) && seen.Still;

    /// <summary>
    /// Looks at what changed since the last frame; returns true when the still shapes are not the ones they were at
    /// the last true: one moved or changed, one settled, or one stopped being drawn (switched off, gone, see-through).
    /// </summary>
    public bool Update()
    {
        frame++;
        time = now();
        changedNow.Clear();
        MeshRenderer.TakeChanged(changedNow);
        if (MeshRenderer.EnabledVersion != enabledVersion || MaterialsChanged())
        {
            enabledVersion = MeshRenderer.EnabledVersion;
            LookAtAll();
        }
        else
        {
            for (int i = 0; i < changedNow.Count; i++) Look(changedNow[i]);
        }
        // The moving ones are looked at every frame (a glint of a material moves nothing) and settle in time; looked
        // at back to front, as one that settles or hides leaves the list.
        for (int i = moving.Count - 1; i >= 0; i--)
        {
            var renderer = moving[i];
            var seen = watched[renderer];
            Note(renderer, seen);
            if (seen.Hidden || seen.Color.A < 0.999f || time - seen.ChangedAt < SettleTicks) continue;
            RemoveMoving(seen);
            seen.Still = true;
            StillCount++;
            changed = true;
            Watch(renderer.Material);
        }
        bool result = changed;
        changed = false;
        return result;
    }

    private bool MaterialsChanged()
    {
        foreach (var (material, version) in materials)
        {
            if (material.Version != version) return true;
        }
        return false;
    }

    private void Watch(Material? material)
    {
        if (material is not null) materials[material] = material.Version;
    }

    private void LookAtAll()
    {
        materials.Clear();
        var renderers = MeshRenderer.AllEnabled;
        for (int i = 0; i < renderers.Count; i++) Look(renderers[i]);
        if (watched.Count == renderers.Count) return;
        // Whatever was not seen is no longer drawn.
        foreach (var (renderer, seen) in watched)
        {
            if (seen.Frame != frame) Forget(renderer, seen);
        }
    }

    /// <summary>Notes how a shape is drawn now: new, changed (it moves again), or as it was.</summary>
    private void Look(MeshRenderer renderer)
    {
        if (!renderer.IsActiveAndEnabled)
        {
            if (watched.TryGetValue(renderer, out var gone)) Forget(renderer, gone);
            return;
        }
        if (!watched.TryGetValue(renderer, out var seen))
        {
            seen = spare.Count > 0 ? spare.Pop() : new Watched();
            seen.Version = renderer.Transform.Version;
            seen.Color = renderer.DrawColor;
            seen.Emission = renderer.Material?.Emission ?? 0f;
            seen.Shape = renderer.Shape;
            seen.ChangedAt = time;
            seen.Still = seen.Hidden = false;
            seen.MovingIndex = -1;
            watched.Add(renderer, seen);
            if (seen.Color.A <= 0.002f) seen.Hidden = true;
            else AddMoving(renderer, seen);
        }
        else if (seen.MovingIndex < 0)
        {
            Note(renderer, seen);
        }
        if (seen.Still || seen.Hidden) Watch(renderer.Material);
        seen.Frame = frame;
        // Work out where it is now: a transform tells its renderers of a move only when its place was known since the last one.
        _ = renderer.Transform.LocalToWorld;
    }

    /// <summary>Compares a shape with how it was last seen; a change makes it move again (or hide, or come back).</summary>
    private void Note(MeshRenderer renderer, Watched seen)
    {
        int version = renderer.Transform.Version;
        var color = renderer.DrawColor;
        float emission = renderer.Material?.Emission ?? 0f;
        var shape = renderer.Shape;
        if (seen.Version == version && seen.Color == color && seen.Emission == emission && seen.Shape == shape) return;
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
        bool hidden = color.A <= 0.002f;
        if (hidden && !seen.Hidden) RemoveMoving(seen);
        else if (!hidden && seen.MovingIndex < 0) AddMoving(renderer, seen);
        seen.Hidden = hidden;
    }

    private void Forget(MeshRenderer renderer, Watched seen)
    {
        if (seen.Still)
        {
            StillCount--;
            changed = true;
        }
        else RemoveMoving(seen);
        watched.Remove(renderer);
        spare.Push(seen);
    }

    private void AddMoving(MeshRenderer renderer, Watched seen)
    {
        seen.MovingIndex = moving.Count;
        moving.Add(renderer);
    }

    private void RemoveMoving(Watched seen)
    {
        int index = seen.MovingIndex, last = moving.Count - 1;
        if (index < 0) return;
        if (index != last)
        {
            var lastOne = moving[last];
            moving[index] = lastOne;
            watched[lastOne].MovingIndex = index;
        }
        moving.RemoveAt(last);
        seen.MovingIndex = -1;
    }
}
