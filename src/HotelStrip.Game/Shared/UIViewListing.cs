namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>A debugging aid: logs "True" or "False" (is the view visible now) on every animation step of the views below it.</summary>
public sealed class UIViewListing : Component
{
    public UIView[] uis = [];

    protected override void OnStart()
    {
        uis = GameObject.GetComponentsInChildren<UIView>(includeInactive: true).ToArray();
        for (int i = 0; i < uis.Length; i++)
        {
            var view = uis[i];
            view.OnVisibilityProgress.AddListener(_ => Log.Info(view.Visibility == ViewVisibility.Visible ? "True" : "False"));
        }
    }
}
