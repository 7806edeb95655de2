using HotelStrip.Engine;
using HotelStrip.Engine.UI;

namespace HotelStrip.Game;

/// <summary>
/// The wrapper every panel and dialog puts beside its view: a registry of all wrappers, the view's visibility
/// polled once a frame with two change callbacks, hiding on the back key (the topmost open view only), and a
/// global hide.
/// </summary>
public sealed class UIViewCustom : Component
{
    private UIView? ui;

    /// <summary>Every live wrapper, in creation order.</summary>
    public static List<UIViewCustom> instances => RunLocal<List<UIViewCustom>>.Value;

    private Action? storedHideAction;

    /// <summary>When true, <see cref="HideAllUI"/> leaves this view alone (scene data).</summary>
    public bool ignoreGlobalHide;

    /// <summary>When true, the back key leaves this view alone (scene data).</summary>
    public bool ignoreBackHide;

    private ViewVisibility state = ViewVisibility.NotVisible;

    /// <summary>True when the view has become visible; false when it starts hiding and again when it is hidden.</summary>
    public Action<bool>? VisibilityChange;

    /// <summary>The new state on every change the per-frame poll sees.</summary>
    public Action<ViewVisibility>? VisibilityStateChange;

    /// <summary>The action kept by the last <see cref="HideAction"/>; nothing runs it.</summary>
    public Action? StoredHideAction => storedHideAction;

    /// <summary>The view this wrapper drives.</summary>
    public UIView? View => ui;

    protected override void OnCreate()
    {
        ui = GetComponent<UIView>();
        instances.Add(this);
    }

    protected override void OnDestroy() => instances.Remove(this);

    protected override void OnUpdate()
    {
        if (ui is not null)
        {
            var live = ui.Visibility;
            if (live != state)
            {
                state = live;
                if (live == ViewVisibility.Visible) VisibilityChange?.Invoke(true);
                else if (live is ViewVisibility.NotVisible or ViewVisibility.Hiding) VisibilityChange?.Invoke(false);
                VisibilityStateChange?.Invoke(state);
            }
        }

        if (Input.GetKeyDown(Key.Escape)) AnswerBackKey();
    }

    // The engine and frame the back key was last answered in: one press closes one view, whichever wrapper sees it first.
    private static GameEngine? backAnsweredBy;
    private static long backAnsweredFrame = -1;

    /// <summary>
    /// One press of the back key hides the topmost view that listens to it and is showing or shown; the next press
    /// the one under it. A view already hiding is passed over, so a quick second press reaches the view beneath.
    /// </summary>
    private static void AnswerBackKey()
    {
        var engine = GameEngine.Current;
        if (ReferenceEquals(engine, backAnsweredBy) && backAnsweredFrame == Time.FrameCount) return;
        backAnsweredBy = engine;
        backAnsweredFrame = Time.FrameCount;
        TopmostBackTarget()?.ui!.SetVisibility(false, false);
    }

    /// <summary>The wrapper whose view draws on top of every other open view that answers the back key.</summary>
    public static UIViewCustom? TopmostBackTarget()
    {
        UIViewCustom? top = null;
        for (int i = 0; i < instances.Count; i++)
        {
            var wrapper = instances[i];
            if (wrapper.ignoreBackHide || !wrapper.IsAlive() || !wrapper.GameObject.ActiveInHierarchy) continue;
            if (wrapper.ui is not { } view || view.Visibility is not (ViewVisibility.Visible or ViewVisibility.Showing)) continue;
            if (top is null || DrawsAbove(wrapper.Transform, top.Transform)) top = wrapper;
        }
        return top;
    }

    /// <summary>
    /// Whether <paramref name="a"/> draws over <paramref name="b"/>: the canvas with the higher sort order, else, in
    /// one hierarchy, the later sibling where their paths part, and a child over its parent.
    /// </summary>
    internal static bool DrawsAbove(Transform a, Transform b)
    {
        int orderA = a.GameObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        int orderB = b.GameObject.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
        if (orderA != orderB) return orderA > orderB;

        int depthA = Depth(a), depthB = Depth(b);
        bool aIsDeeper = depthA > depthB;
        while (depthA > depthB) { a = a.Parent!; depthA--; }
        while (depthB > depthA) { b = b.Parent!; depthB--; }
        if (a == b) return aIsDeeper;
        while (a.Parent != b.Parent) { a = a.Parent!; b = b.Parent!; }
        return a.SiblingIndex > b.SiblingIndex;
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    public void SetVisibility(bool value, bool immidiate) => ui?.SetVisibility(value, immidiate);

    /// <summary>Hides a visible view and shows it in every other state, judged by its live visibility.</summary>
    public void ToggleVisibility()
    {
        if (ui is null) return;
        ui.SetVisibility(ui.Visibility != ViewVisibility.Visible, false);
    }

    public void HideAction(Action action)
    {
        ui?.SetVisibility(false, false);
        storedHideAction = action;
    }

    public static void HideAllUI()
    {
        for (int i = 0; i < instances.Count; i++)
        {
            if (!instances[i].ignoreGlobalHide) instances[i].SetVisibility(false, false);
        }
    }

    /// <summary>The state seen at the last poll; it may lag the live visibility by up to one frame.</summary>
    public ViewVisibility GetVisibilityState() => state;
}
