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
        Animations = new UiAnimationSystem(engine.FrameTime);
    }

    /// <summary>
    /// Counts every change that can alter what lies under a screen point: a rectangle moving or resizing, a UI
    /// component switching on or off, a graphic's or group's tap switch, a view showing, hiding or animating, a canvas
    /// coming or going. The pointer's hover check runs again only when this or the pointer moved.
    /// </summary>
    internal static long Changes { get; private set; }

    internal static void MarkChanged() => Changes++;

    public UiPointerSystem Pointer { get; }
    public UiAnimationSystem Animations { get; }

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
        canvases.Clear();
        scratchHits.Clear();
    }

    // ---------------------------------------------------------------- drawing

    public void Draw(UiDrawList list)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            DrawNode(root, 1f, UiVisual.Identity, list);
        }
    }

    private void DrawNode(RectTransform node, float alpha, UiVisual visual, UiDrawList list)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        int count = go.ComponentCount;
        bool hasGraphic = false;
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
            }
        }
        if (alpha < 1f / 512f) return; // nothing below can show

        if (hasGraphic)
        {
            var rect = visual.Apply(node.ScreenRect);
            float screenHeight = engine.ScreenHeight;
            bool onScreen = rect.Width > 0 && rect.Height > 0 && rect.XMax > 0 && rect.X < engine.ScreenWidth && rect.YMax > 0 && rect.Y < screenHeight;
            if (onScreen)
            {
                var area = new UiDrawArea(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height, alpha, node.PixelScale * visual.Scale);
                for (int i = 0; i < count; i++)
                {
                    if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, hiddenByToggle: false } graphic) graphic.Draw(list, area);
                }
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) DrawNode(child, alpha, visual, list);
        }
    }

    // ---------------------------------------------------------------- ray casts

    /// <summary>Fills the list with every tap-catching graphic under a screen point (pixels from the bottom-left), topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        results.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform is not RectTransform root) continue;
            RaycastNode(root, UiVisual.Identity, screenPoint, results);
        }
        results.Reverse(); // collected in drawing order; the last drawn is on top
    }

    public bool IsOverUi(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, scratchHits);
        bool any = scratchHits.Count > 0;
        scratchHits.Clear();
        return any;
    }

    private void RaycastNode(RectTransform node, UiVisual visual, Vector2 point, List<Graphic> results)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        int count = go.ComponentCount;
        bool hasTarget = false;
        for (int i = 0; i < count; i++)
        {
            switch (go.GetComponentAt(i))
            {
                case UIGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }:
                    return;
                case UIView view when !view.IsDestroyed:
                    // A hidden view lets taps through. A closing one is still on screen and still in the way: the tap
                    // that closed it must not reach the town behind it in the same frame.
                    if (view.Visibility == ViewVisibility.NotVisible) return;
                    if (view.IsAnimating)
                    {
                        view.GetLook(node, engine.ScreenWidth, engine.ScreenHeight, out _, out var look);
                        visual = visual.Then(look);
                    }
                    break;
                case Graphic { IsActiveAndEnabled: true, RaycastTarget: true }:
                    hasTarget = true;
                    break;
            }
        }

        if (hasTarget && visual.Apply(node.ScreenRect).Contains(point))
        {
            for (int i = 0; i < count; i++)
            {
                if (go.GetComponentAt(i) is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic) results.Add(graphic);
            }
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) RaycastNode(child, visual, point, results);
        }
    }
}
