namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The wrapper every panel and dialog puts beside its view: a registry of all wrappers, the view's visibility
/// polled once a frame with two change callbacks, hiding on the back key, and a global hide.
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

        // Each wrapper answers the back key by itself, so one press hides every view that listens to it.
        if (!ignoreBackHide && Input.GetKeyDown(Key.Escape)) ui?.SetVisibility(false, false);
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
