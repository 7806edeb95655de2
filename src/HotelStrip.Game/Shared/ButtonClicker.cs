namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>A button whose every click calls <see cref="OnClick"/>; subclasses say what the click does.</summary>
public class ButtonClicker : Component
{
    protected override void OnStart()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            Log.Warning(GetType().Name + " on " + Name + " has no button beside it; its clicks go nowhere");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    public virtual void OnClick()
    {
    }
}
