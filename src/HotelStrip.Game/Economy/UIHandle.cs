namespace HotelStrip.Game.Economy;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The money display of the main screen: the balance and the income, written by the ledger, and a short
/// sideways shake of the balance when a purchase is refused.
/// </summary>
[StartupOrder(-90)]
public sealed class UIHandle : Component
{
    private static UIHandle? instance => SceneSingleton<UIHandle>.Current;

    private string money = "";
    private string moneyPM = "";

    public TextLabel? moneyText;
    public TextLabel? moneyPMText;

    // Where the balance rests; every shake starts from here so repeated refusals never walk the label away.
    private Vector3 moneyTxtPos;

    public static void SetMoney(string value, string pm)
    {
        var display = instance;
        if (!display.IsAlive()) return;
        display.money = value;
        display.moneyPM = pm;
        if (display.moneyText.IsAlive()) display.moneyText.Text = display.money;
        if (display.moneyPMText.IsAlive()) display.moneyPMText.Text = "+" + display.moneyPM;
    }

    public static void InsufficientMoney()
    {
        var display = instance;
        if (!display.IsAlive() || !display.moneyText.IsAlive()) return;
        var label = display.moneyText.Transform;
        Tweens.Kill(label, complete: false);
        label.LocalPosition = display.moneyTxtPos;
        Tweens.PunchLocalPosition(label, new Vector3(10f, 0f, 0f), duration: 1f, vibrato: 10, elasticity: 1f, snapping: true);
    }

    protected override void OnCreate() => SceneSingleton<UIHandle>.KeepFirst(this);

    protected override void OnStart()
    {
        if (moneyText.IsAlive()) moneyTxtPos = moneyText.Transform.LocalPosition;
    }
}
