using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// The engine's UI: the enabled canvases in drawing order, the draw list they make (the UI layer at order 0), and the
/// ray cast that lists what lies under a screen point. The pointer events and the animations are its two frame systems.
/// </summary>
internal sealed class UiSystem : IUiLayer
{
    private static readonly Comparison<Canvas> ByDrawingOrder = static (a, b) =>
    {
        int bySortOrder = a.SortOrder.CompareTo(b.SortOrder);
        return bySortOrder != 0 ? bySortOrder : a.enableSequence.CompareTo(b.enableSequence);
    };

    private readonly GameEngine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> scratchHits = new(32);
    private long nextEnableSequence;

    public UiSystem(GameEngine engine)
    {
        this.engine = engine;
        Pointer = new UiPointerSystem(engine, this);
        Scrolling = new UiScrollSystem(engine, this);
        Animations = new UiAnimationSystem(engine.FrameTime);
    }

    /// <summary>
    /// Counts every change that can alter what lies under a screen point: a rectangle moving or resizing, a UI
    /// component switching on or off, a graphic's or group's tap switch, a view showing, hiding or animating, a canvas
    /// coming or going. The pointer's hover check runs again only when this or the pointer moved.
    /// </summary>
    internal static long Changes
    {
        get => RunScope.Current.UiChanges;
        private set => RunScope.Current.UiChanges = value;
    }

    internal static void MarkChanged() => Changes++;

    /// <summary>
    /// Counts every change to how something is drawn that moves nothing: a colour, a text, a size of type, an outline, a
    /// symbol, a bar's fill, a group's opacity, a control's state. With <see cref="Changes"/> it tells when the draw list
    /// of the last frame still holds.
    /// </summary>
    internal static long LookChanges
    {
        get => RunScope.Current.UiLookChanges;
        private set => RunScope.Current.UiLookChanges = value;
    }

    internal static void MarkLookChanged() => LookChanges++;

    /// <summary>Sets a field that changes how something is drawn, noting the change only when there is one.</summary>
    internal static void SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LookChanges++;
    }

    public UiPointerSystem Pointer { get; }
    public UiScrollSystem Scrolling { get; }
    public UiAnimationSystem Animations { get; }

    /// <summary>The keep-clear areas that are enabled, on screen or not.</summary>
    public List<UiObstacle> Obstacles { get; } = new();

    public int UiOrder => 0;

    public int CanvasCount => canvases.Count;

    // ---------------------------------------------------------------- canvases

    public void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.enableSequence = nextEnableSequence++;
        canvases.Add(canvas);
        SortCanvases();
    }

    public void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        MarkChanged();
    }

    public void SortCanvases()
    {
        canvases.Sort(ByDrawingOrder);
        MarkChanged();
    }

    public void OnScreenResized()
    {
        RectTransform.InvalidateAll();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Apply();
    }

    public void OnSceneUnloaded()
    {
        keptCount = -1;
        canvases.Clear();
        scratchHits.Clear();
        Obstacles.Clear();
    }

    // ---------------------------------------------------------------- drawing

    // The last frame's commands and what they were made from: while nothing that is drawn changed, a frame repeats them
    // instead of walking every canvas again (a long Settings sheet at rest costs no more than the town behind it).
    private UiDrawCommand[] kept = new UiDrawCommand[256];
    private int keptCount = -1;
    private long keptChanges, keptLooks;
    private int keptWidth, keptHeight;

    public void Draw(UiDrawList list)
    {
        if (keptCount >= 0 && keptChanges == Changes && keptLooks == LookChanges && keptWidth == engine.ScreenWidth && keptHeight == engine.ScreenHeight)
        {
            list.AddRange(kept, keptCount);
            return;
        }
        long changes = Changes, looks = LookChanges;
        int start = list.Count;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            DrawNode(root, 1f, UiVisual.Identity, NoClip, list);
        }
        keptCount = list.CopyTo(start, ref kept);
        // Drawing reads and changes nothing; should it ever, the next frame walks again.
        keptChanges = changes == Changes ? changes : -1;
        keptLooks = looks;
        keptWidth = engine.ScreenWidth;
        keptHeight = engine.ScreenHeight;
    }

    // A clip so large it cuts nothing: what lies outside the window is left out anyway.
    private static readonly Rect NoClip = new(-1e9f, -1e9f, 2e9f, 2e9f);

    private void DrawNode(RectTransform node, float alpha, UiVisual visual, in Rect clip, UiDrawList list)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        int count = go.ComponentCount;
        bool hasGraphic = false, clips = false;
        for (int i = 0; i < count; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case UIGroup group when group.IsActiveAndEnabled:
                    alpha *= group.Alpha;
                    break;
                case UIView view when !view.IsDestroyed:
                    if (view.Visibility == ViewVisibility.NotVisible) return;
                    if (view.IsAnimating)
                    {
                        view.GetLook(node, engine.ScreenWidth, engine.ScreenHeight, out float viewAlpha, out var look);
                        alpha *= viewAlpha;
                        visual = visual.Then(look);
                    }
                    break;
                case Graphic:
                    hasGraphic = true;
                    break;
                case ScrollView { IsActiveAndEnabled: true }:
                    clips = true;
                    break;
            }
        }
        if (alpha < 1f / 512f) return; // nothing below can show

        var rect = hasGraphic || clips ? visual.Apply(node.ScreenRect) : default;
        float screenHeight = engine.ScreenHeight;
        if (hasGraphic)
        {
            bool onScreen = rect.Width > 0 && rect.Height > 0 && rect.XMax > 0 && rect.X < engine.ScreenWidth && rect.YMax > 0 && rect.Y < screenHeight
                && rect.Overlaps(clip);
            if (onScreen)
            {
                var area = new UiDrawArea(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height, alpha, node.PixelScale * visual.Scale);
                for (int i = 0; i < count; i++)
                {
                    if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, hiddenByToggle: false } graphic) graphic.Draw(list, area);
                }
            }
        }

        if (node.ChildCount == 0) return;
        if (!clips)
        {
            for (int i = 0; i < node.ChildCount; i++)
            {
                if (node.GetChild(i) is RectTransform child) DrawNode(child, alpha, visual, clip, list);
            }
            return;
        }

        var inner = rect.Intersect(clip);
        if (inner.Width <= 0f || inner.Height <= 0f) return;
        AddClip(list, UiDrawKind.ClipBegin, inner, screenHeight);
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) DrawNode(child, alpha, visual, inner, list);
        }
        // Back to the clip around this one, or to none.
        AddClip(list, clip == NoClip ? UiDrawKind.ClipEnd : UiDrawKind.ClipBegin, clip, screenHeight);
    }

    private static void AddClip(UiDrawList list, UiDrawKind kind, in Rect clip, float screenHeight) =>
        list.Add(kind == UiDrawKind.ClipEnd
            ? new UiDrawCommand { Kind = UiDrawKind.ClipEnd }
            : new UiDrawCommand { Kind = kind, X = clip.X, Y = screenHeight - clip.YMax, Width = clip.Width, Height = clip.Height });

    // ---------------------------------------------------------------- ray casts

    /// <summary>Fills the list with every tap-catching graphic under a screen point (pixels from the bottom-left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            RaycastNode(root, UiVisual.Identity, NoClip, screenPoint, results);
        }
        results.Reverse(); // collected in drawing order; the last drawn is on top
    }

    /// <summary>Whether the interface has the pointer at a point: something there catches taps, or a list being dragged holds it.</summary>
    public bool IsOverUi(Vector2 screenPoint)
    {
        if (Scrolling.HoldsPointer) return true;
        RaycastAll(screenPoint, scratchHits);
        bool any = scratchHits.Count > 0;
        scratchHits.Clear();
        return any;
    }

    private void RaycastNode(RectTransform node, UiVisual visual, in Rect clip, Vector2 point, List<Graphic> results)
    {
        var go = node.GameObject;
        if (!ReadForTaps(node, ref visual, out bool hasTarget, out _, out bool clips)) return;

        var rect = hasTarget || clips ? visual.Apply(node.ScreenRect) : default;
        if (hasTarget && rect.Contains(point) && clip.Contains(point))
        {
            for (int i = 0; i < go.ComponentCount; i++)
            {
                if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic) results.Add(graphic);
            }
        }

        // What a list cuts away takes no taps either.
        var inner = clips ? rect.Intersect(clip) : clip;
        if (clips && !inner.Contains(point)) return;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) RaycastNode(child, visual, inner, point, results);
        }
    }

    /// <summary>
    /// What an object means for taps: false when neither it nor anything below takes any (inactive, a hidden view, a
    /// group that lets taps through); else whether it catches taps itself, whether it has a control or trigger, and
    /// whether it clips what is below (a list). A view's animation joins the look it is tapped at.
    /// </summary>
    private bool ReadForTaps(RectTransform node, ref UiVisual visual, out bool catches, out bool handles, out bool clips)
    {
        catches = handles = clips = false;
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return false;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var component = go.GetComponentAt(i);
            switch (component)
            {
                case UIGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return false;
                case UIView view when !view.IsDestroyed:
                    // A hidden view lets taps through. A closing one is still on screen and still in the way: the tap
                    // that closed it must not reach the town behind it in the same frame.
                    if (view.Visibility == ViewVisibility.NotVisible) return false;
                    if (view.IsAnimating)
                    {
                        view.GetLook(node, engine.ScreenWidth, engine.ScreenHeight, out _, out var look);
                        visual = visual.Then(look);
                    }
                    break;
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true }:
                    catches = true;
                    break;
                case Selectable or PointerEventTrigger when component.IsActiveAndEnabled:
                    handles = true;
                    break;
                case ScrollView { IsActiveAndEnabled: true }:
                    clips = true;
                    break;
            }
        }
        return true;
    }

    // ---------------------------------------------------------------- tap targets

    /// <summary>
    /// Lists every control that takes taps now (a button, a toggle, a pointer trigger whose own graphic catches taps),
    /// in drawing order, with the part of it a tap can reach: cut to the lists around it, and not counting what lies
    /// on top. Hidden views, inactive objects and groups that let taps through are left out, as for a tap.
    /// </summary>
    public void ListTapTargets(List<UiTapTarget> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            CollectTargets(root, UiVisual.Identity, NoClip, results);
        }
    }

    private void CollectTargets(RectTransform node, UiVisual visual, in Rect clip, List<UiTapTarget> results)
    {
        if (!ReadForTaps(node, ref visual, out bool hasTarget, out bool hasHandler, out bool clips)) return;

        var rect = visual.Apply(node.ScreenRect);
        if (hasTarget && hasHandler)
        {
            var reach = rect.Intersect(clip.Intersect(new Rect(0f, 0f, engine.ScreenWidth, engine.ScreenHeight)));
            if (reach.Width > 0f && reach.Height > 0f) results.Add(new UiTapTarget(node.GameObject, reach));
        }

        var inner = clips ? rect.Intersect(clip) : clip;
        if (inner.Width <= 0f || inner.Height <= 0f) return;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) CollectTargets(child, visual, inner, results);
        }
    }
}

/// <summary>A control that takes taps, and the part of the window (pixels from the bottom-left) where a tap can reach it.</summary>
public readonly record struct UiTapTarget(GameObject Control, Rect ScreenRect);
