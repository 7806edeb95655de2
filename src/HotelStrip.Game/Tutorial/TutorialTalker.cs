namespace HotelStrip.Game.Tutorial;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// The tutorial's speech bubble: it shows one line at a time, and when the player dismisses it (the bubble starts
/// hiding) it runs the action that came with the line. The next line asks the hiding bubble to show again, so
/// lines follow one another without the bubble closing.
/// </summary>
public sealed class TutorialTalker : Component
{
    public static TutorialTalker? Instance => SceneSingleton<TutorialTalker>.Current;

    /// <summary>The bubble's text label (scene data).</summary>
    public TextLabel? text;

    private UIViewCustom? uiView;
    private Action? storedAction;

    /// <summary>The line shown now.</summary>
    public string Line => text.IsAlive() ? text.Text : "";

    protected override void OnCreate()
    {
        SceneSingleton<TutorialTalker>.KeepFirst(this);
        uiView = GetComponent<UIViewCustom>();
        if (uiView is not null) uiView.VisibilityStateChange += OnVisibilityChange;
    }

    protected override void OnDestroy()
    {
        SceneSingleton<TutorialTalker>.Release(this);
    }

    /// <summary>Shows a line; <paramref name="onClose"/> runs when the player dismisses it.</summary>
    public void Say(string value, Action? onClose)
    {
        if (text.IsAlive()) text.Text = value;
        uiView?.SetVisibility(true, false);
        storedAction = onClose;
        Log.Info("Saying: " + value, this);
    }

    /// <summary>Dismisses the bubble, as a tap on it does.</summary>
    public void Dismiss() => uiView?.SetVisibility(false, false);

    private void OnVisibilityChange(ViewVisibility state)
    {
        if (state == ViewVisibility.Hiding) storedAction?.Invoke();
    }
}
