namespace HotelStrip.Game.Settings;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;

/// <summary>
/// The Settings row that picks how amounts are written: one choice per notation, each labelled with the same amount
/// in it, so the player sees what they pick. It follows the setting however it changes and lets go of it when the
/// settings go.
/// </summary>
public sealed class NotationSettings : Component
{
    /// <summary>The amount every choice is labelled with.</summary>
    public const double Example = 12_345_678;

    /// <summary>One toggle per notation, in the order of <see cref="NumberNotation"/> (scene data).</summary>
    public Toggle?[] toggles = new Toggle?[3];

    private readonly Action<bool>?[] listeners = new Action<bool>?[3];
    private Action? onChanged;

    /// <summary>The label of a choice: the example amount in that notation.</summary>
    public static string ExampleIn(NumberNotation notation) => Money.Convert(Example, notation, System.Globalization.NumberFormatInfo.CurrentInfo);

    protected override void OnStart()
    {
        for (int i = 0; i < toggles.Length; i++)
        {
            var notation = (NumberNotation)i;
            listeners[i] = on =>
            {
                if (on) PlayerSettings.Notation = notation;
                else Show();
            };
            toggles[i]?.OnValueChanged.AddListener(listeners[i]!);
        }
        PlayerSettings.Changed += onChanged ??= Show;
        Show();
    }

    protected override void OnDestroy()
    {
        if (onChanged is not null) PlayerSettings.Changed -= onChanged;
        for (int i = 0; i < toggles.Length; i++)
        {
            if (listeners[i] is { } listener) toggles[i]?.OnValueChanged.RemoveListener(listener);
        }
    }

    private void Show()
    {
        int current = (int)PlayerSettings.Notation;
        for (int i = 0; i < toggles.Length; i++)
        {
            var toggle = toggles[i];
            if (toggle.IsAlive() && toggle.IsOn != (i == current)) toggle.SetIsOnWithoutNotify(i == current);
        }
    }
}
