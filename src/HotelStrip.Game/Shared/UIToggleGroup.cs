namespace HotelStrip.Game.Shared;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// The bottom bar: two buttons that open the building and settings views, and two mode toggles (upgrade and delete).
/// Its handlers keep the two views and the two modes exclusive of one another; opening the views and raising a
/// mode's indicator are wired by the scene.
/// </summary>
public sealed class UIToggleGroup : Component
{
    public Button? BuildingButton;
    public Button? SettingsButton;
    public Toggle? UpgradeToggle;
    public Toggle? DeleteToggle;
    public UIView? BuildingUI;
    public UIView? SettingsUI;
    public ProgressIndicator? UpgradeUI;
    public ProgressIndicator? DeleteUI;

    protected override void OnStart()
    {
        BuildingButton?.OnClick.AddListener(BuildingButtonClicked);
        SettingsButton?.OnClick.AddListener(SettingsButtonClicked);
        UpgradeToggle?.OnValueChanged.AddListener(UpgradeValueChanged);
        DeleteToggle?.OnValueChanged.AddListener(DeleteValueChanged);
    }

    public void BuildingButtonClicked()
    {
        Hide(SettingsUI);
        TurnOff(DeleteToggle);
        TurnOff(UpgradeToggle);
        Lower(DeleteUI);
        Lower(UpgradeUI);
    }

    public void SettingsButtonClicked()
    {
        Hide(BuildingUI);
        TurnOff(DeleteToggle);
        TurnOff(UpgradeToggle);
        Lower(DeleteUI);
        Lower(UpgradeUI);
    }

    public void UpgradeValueChanged(bool value)
    {
        if (!value) return;
        Hide(BuildingUI);
        Hide(SettingsUI);
        TurnOff(DeleteToggle);
        Lower(DeleteUI);
    }

    public void DeleteValueChanged(bool value)
    {
        if (!value) return;
        Hide(BuildingUI);
        Hide(SettingsUI);
        TurnOff(UpgradeToggle);
        Lower(UpgradeUI);
    }

    private static void Hide(UIView? view)
    {
        if (view.IsAlive()) view.Hide(false);
    }

    private static void TurnOff(Toggle? toggle)
    {
        if (toggle.IsAlive()) toggle.IsOn = false;
    }

    private static void Lower(ProgressIndicator? indicator)
    {
        if (indicator.IsAlive()) indicator.SetValue(0f, animated: true);
    }
}
