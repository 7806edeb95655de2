/*
 * Advances registered views and then bars by unscaled frame time, dropping those that stop
 * animating or are destroyed. An item's inAnimationList flag mirrors its place in a list, so Add
 * needs no search and every removal must clear it.
 */
namespace HotelStrip.Engine.UI;

/// <summary>Moves the views and progress bars that are animating, on real time, after the game's every-frame calls.</summary>
internal sealed class UiAnimationSystem(FrameTime time) : IFrameSystem
{
    private readonly List<UIView> views = new(16);
    private readonly List<ProgressIndicator> bars = new(8);

    public int Count => views.Count + bars.Count;

    public void Add(UIView view)
    {
        if (view.inAnimationList) return;
        view.inAnimationList = true;
        views.Add(view);
    }

    public void Add(ProgressIndicator bar)
    {
        if (bar.inAnimationList) return;
        bar.inAnimationList = true;
        bars.Add(bar);
    }

    public void OnFrame()
    {
        float delta = time.UnscaledDeltaTime;

        // Progress listeners may start other views; those join this same pass.
        for (int i = 0; i < views.Count; i++) views[i].Advance(delta);
        // Survivors slide down in order: if B of A, B, C has finished, C moves to slot 1 and
        // RemoveRange cuts one.
        int kept = 0;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (view.IsAnimating && !view.IsDestroyed) views[kept++] = view;
            else view.inAnimationList = false;
        }
        views.RemoveRange(kept, views.Count - kept);

        // A view added while the bars advance first moves next frame.
        for (int i = 0; i < bars.Count; i++) bars[i].Advance(delta);
        kept = 0;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsAnimating && !bar.IsDestroyed) bars[kept++] = bar;
            else bar.inAnimationList = false;
        }
        bars.RemoveRange(kept, bars.Count - kept);
    }

    public void OnSceneUnloaded()
    {
        // Flags are cleared while the lists still hold the items; one left set would make Add
        // ignore that item.
        foreach (var view in views) view.inAnimationList = false;
        foreach (var bar in bars) bar.inAnimationList = false;
        views.Clear();
        bars.Clear();
    }
}
