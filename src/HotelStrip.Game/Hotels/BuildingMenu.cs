namespace HotelStrip.Game.Hotels;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Settings;
using HotelStrip.Game.Shared;
using HotelStrip.Game.World;

/// <summary>
/// The building panel, the one place where the player buys and upgrades hotels. A tapped hotel becomes its
/// <see cref="TargetBuilding"/>: the panel focuses the camera on it and shows either its price with a purchase
/// button, or its upgrade slots with the selected slot's name, description, icon and cost and a confirm button
/// that upgrades on a click and keeps upgrading while held. Tapping empty ground or the back key closes it.
/// Each slot shows what its next level adds; the confirm button buys one level, ten, or as many as the balance
/// allows (<see cref="buyAmount"/>), each level charged by the ledger as a single press would be.
/// </summary>
public sealed class BuildingMenu : Component
{
    /// <summary>The camera's rest height while the panel is open, and once it closes.</summary>
    public const float OpenCameraHeight = 3f;
    public const float ClosedCameraHeight = 5f;

    public PurchaseButton? b_Upgradeconfirm;
    public PurchaseButton? b_Purchaseconfirm;
    public TextLabel? upgradeName;
    public TextLabel? upgradeDesc;

    /// <summary>The hotel's name and description; the scene writes them, the panel never does.</summary>
    public TextLabel? buildingName;
    public TextLabel? buildingDesc;

    public Image? upgradeIcon;
    public GameObject? purchaseContentHolder;
    public GameObject? upgradeContentHolder;

    /// <summary>Captions of the upgrade-confirm button: "Upgrade" for a slot already bought, "Unlock" for one that is not.</summary>
    public GameObject? t_upgrade;
    public GameObject? t_unlock;

    /// <summary>Slot i shows entry i of the hotel's upgrade list.</summary>
    public UpgradeButton[] upgradeButtons = [];

    /// <summary>How many levels a press buys; without one, a single level.</summary>
    public BuyAmountSwitch? buyAmount;

    /// <summary>The words of the two captions, which say how many levels a press buys ("Upgrade ×10").</summary>
    public TextLabel? upgradeCaption;
    public TextLabel? unlockCaption;

    /// <summary>What the selected press adds to the hotel's income ("+12/s").</summary>
    public TextLabel? upgradeGain;

    /// <summary>Seconds of holding between two repeated upgrades.</summary>
    public float holdTreshold = 0.25f;

    public static BuildingMenu? Instance => SceneSingleton<BuildingMenu>.Current;

    private UIViewCustom? uiview;
    private CameraController? cam;
    private Upgrade? selectedUpgrade;
    private bool upgradeconfirmHolding;
    private float holdCounter;
    private BuildingInstance? targetBuilding;

    private Action? onEconomyCycle;
    private Action<BuildingInstance>? onHotelTapped;
    private Economy? tappedLedger;
    private Action? onTappedNothing;
    private Interactor? tapDetector;
    private Action? updateMenu;
    private Action? onAmountChanged;

    // Set while one press buys several levels: the plan is worked out once afterwards, not after every level.
    private bool buying;
    private int shownLevels = -1;
    private double shownGain = double.NaN;
    private NumberNotation shownNotation;

    /// <summary>The hotel shown, or none. Setting a hotel opens the panel on it; setting none only forgets it.</summary>
    public BuildingInstance? TargetBuilding
    {
        get => targetBuilding.IsAlive() ? targetBuilding : null;
        set => SetTargetBuilding(value);
    }

    /// <summary>The selected slot of the shown hotel.</summary>
    public Upgrade? SelectedUpgrade => selectedUpgrade;

    /// <summary>Whether the pointer is down on the upgrade-confirm button.</summary>
    public bool UpgradeConfirmHolding => upgradeconfirmHolding;

    /// <summary>Whether a confirm key (Enter or Space) is held: it repeats the upgrade as holding the button does.</summary>
    public bool ConfirmKeyHeld { get; set; }

    /// <summary>How many levels a press buys now.</summary>
    public BuyAmount Amount => buyAmount.IsAlive() ? buyAmount.Effective : BuyAmount.One;

    /// <summary>Whether the panel is open, or opening, on a hotel.</summary>
    public bool IsOpen => TargetBuilding is not null && uiview.IsAlive() && uiview.View is { Visibility: ViewVisibility.Visible or ViewVisibility.Showing };

    /// <summary>Selects slot <paramref name="index"/> of the bought hotel shown, as a tap on it does; nothing for a slot it lacks.</summary>
    public void SelectSlot(int index)
    {
        var hotel = TargetBuilding;
        if (hotel is null || !hotel.building.Purchased || (uint)index >= (uint)Math.Min(hotel.building.Upgrades.Count, upgradeButtons.Length)) return;
        if (upgradeButtons[index].IsAlive()) upgradeButtons[index].Select();
    }

    /// <summary>The confirm button of the content shown, pressed from the keyboard: it buys the hotel or upgrades the slot.</summary>
    public void ConfirmFromKeys()
    {
        var hotel = TargetBuilding;
        if (hotel is null) return;
        if (!hotel.building.Purchased)
        {
            if (b_Purchaseconfirm.IsAlive() && b_Purchaseconfirm.button.IsAlive() && b_Purchaseconfirm.button.IsInteractable()) OnPurchaseConfirm();
            return;
        }
        OnUpgradeConfirm();
    }

    public void Hide()
    {
        if (uiview.IsAlive()) uiview.SetVisibility(false, false);
    }

    protected override void OnCreate()
    {
        SceneSingleton<BuildingMenu>.TakeLatest(this);
        uiview = GetComponent<UIViewCustom>();
        if (uiview is not null) uiview.VisibilityStateChange += OnVisibilityStateChange;

        if (b_Upgradeconfirm.IsAlive())
        {
            b_Upgradeconfirm.affordable = CanBuySelected;
            var confirm = b_Upgradeconfirm.button ??= b_Upgradeconfirm.GetComponent<Button>();
            confirm?.OnClick.AddListener(OnUpgradeConfirm);
            var trigger = b_Upgradeconfirm.GetComponent<PointerEventTrigger>() ?? b_Upgradeconfirm.GameObject.AddComponent<PointerEventTrigger>();
            trigger.Add(PointerEventType.PointerDown, _ => upgradeconfirmHolding = true);
            trigger.Add(PointerEventType.PointerUp, _ => upgradeconfirmHolding = false);
        }
        if (b_Purchaseconfirm.IsAlive())
        {
            var purchase = b_Purchaseconfirm.button ??= b_Purchaseconfirm.GetComponent<Button>();
            purchase?.OnClick.AddListener(OnPurchaseConfirm);
        }
        for (int i = 0; i < upgradeButtons.Length; i++)
        {
            int slot = i;
            if (upgradeButtons[i].IsAlive()) upgradeButtons[i].OnClick += () => OnChangeUpgradeTarget(slot);
        }
        cam = GameObject.Scene.FindFirst<CameraController>(includeInactive: true);
        // The ledger may be made after the panel, so it is found in the scene rather than through its Instance.
        tappedLedger = GameObject.Scene.FindFirst<Economy>(includeInactive: true);
        if (tappedLedger is not null) tappedLedger.HotelTapped += onHotelTapped ??= OnHotelTapped;
        tapDetector = GameObject.Scene.FindFirst<Interactor>(includeInactive: true);
        if (tapDetector is not null) tapDetector.TappedNothing += onTappedNothing ??= OnTappedNothing;
        updateMenu = UpdateMenu;
        if (buyAmount.IsAlive()) buyAmount.Changed += onAmountChanged ??= UpdateCostButtonValue;
    }

    private void OnHotelTapped(BuildingInstance hotel)
    {
        if (Instance == this) TargetBuilding = hotel;
    }

    // Empty ground closes the panel.
    private void OnTappedNothing()
    {
        if (Instance != this) return;
        Hide();
        TargetBuilding = null;
    }

    protected override void OnEnable()
    {
        var ledger = Economy.Instance;
        if (!ledger.IsAlive()) return;
        ledger.OnEconomyCycle += onEconomyCycle ??= OnEconomyCycle;
        OnEconomyCycle();
    }

    protected override void OnDisable()
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive() && onEconomyCycle is not null) ledger.OnEconomyCycle -= onEconomyCycle;
    }

    protected override void OnDestroy()
    {
        SceneSingleton<BuildingMenu>.Release(this);
        if (tappedLedger is not null && onHotelTapped is not null) tappedLedger.HotelTapped -= onHotelTapped;
        if (tapDetector is not null && onTappedNothing is not null) tapDetector.TappedNothing -= onTappedNothing;
        if (buyAmount.IsAlive() && onAmountChanged is not null) buyAmount.Changed -= onAmountChanged;
    }

    /// <summary>Hold to repeat: one more upgrade each time more than <see cref="holdTreshold"/> has been held (the button or a confirm key).</summary>
    protected override void OnUpdate()
    {
        if (upgradeconfirmHolding || ConfirmKeyHeld)
        {
            if (holdCounter > holdTreshold)
            {
                OnUpgradeConfirm();
                holdCounter = 0;
            }
            holdCounter += Time.DeltaTime;
        }
        else
        {
            holdCounter = 0;
        }
    }

    private void SetTargetBuilding(BuildingInstance? hotel)
    {
        if (!hotel.IsAlive())
        {
            targetBuilding = null;
            return;
        }
        if (targetBuilding.IsAlive() && targetBuilding != hotel)
        {
            // Another hotel: the view is asked to hide and, a moment later in this same call, to show again.
            targetBuilding = hotel;
            if (uiview.IsAlive()) uiview.HideAction(updateMenu!);
        }
        else
        {
            targetBuilding = hotel;
            UpdateMenu();
        }
        OnChangeUpgradeTarget(0);
        if (upgradeButtons.Length > 0 && upgradeButtons[0].IsAlive()) upgradeButtons[0].Select();
        if (cam.IsAlive()) cam.FocusAtPos(hotel.Transform.Position);
    }

    private void UpdateMenu()
    {
        var hotel = targetBuilding;
        if (!hotel.IsAlive()) return;
        bool purchased = hotel.building.Purchased;
        // Each holder is set to its final state at once; switching one off and on again would let go of a held button.
        if (purchaseContentHolder.IsAlive()) purchaseContentHolder.SetActive(!purchased);
        if (upgradeContentHolder.IsAlive()) upgradeContentHolder.SetActive(purchased);
        if (purchased)
        {
            // Only the slots this hotel has: a damaged save can leave it fewer than the panel holds.
            var upgrades = hotel.building.Upgrades;
            for (int i = 0; i < upgradeButtons.Length; i++)
            {
                var slot = upgradeButtons[i];
                if (!slot.IsAlive()) continue;
                bool has = i < upgrades.Count;
                if (slot.GameObject.ActiveSelf != has) slot.GameObject.SetActive(has);
                if (!has) continue;
                slot.UpdateLevel(upgrades[i].Level);
                slot.UpdateGain(hotel.GainOfLevels(upgrades[i], 1));
            }
        }
        if (uiview.IsAlive()) uiview.SetVisibility(true, false);
    }

    private void OnChangeUpgradeTarget(int index)
    {
        var hotel = targetBuilding;
        if (!hotel.IsAlive()) return;
        var upgrades = hotel.building.Upgrades;
        // A hotel record with fewer slots than the panel (a damaged save) selects nothing rather than failing, and
        // lets go of the slot chosen on the hotel shown before, so the confirm button can neither show nor buy it.
        if ((uint)index >= (uint)upgrades.Count || index >= upgradeButtons.Length)
        {
            selectedUpgrade = null;
            UpdateCostButtonValue();
            if (upgradeName.IsAlive()) upgradeName.Text = "";
            if (upgradeDesc.IsAlive()) upgradeDesc.Text = "";
            if (upgradeIcon.IsAlive()) upgradeIcon.Sprite = null;
            UpdateMenu();
            return;
        }
        selectedUpgrade = upgrades[index];
        UpdateCostButtonValue();
        var identification = upgradeButtons[index].upgradeIdentification;
        if (identification is not null)
        {
            if (upgradeName.IsAlive()) upgradeName.Text = identification.name;
            if (upgradeDesc.IsAlive()) upgradeDesc.Text = identification.description;
            if (upgradeIcon.IsAlive()) upgradeIcon.Sprite = identification.icon;
        }
        UpdateMenu();
    }

    private void UpdateCostButtonValue()
    {
        var hotel = targetBuilding;
        if (!hotel.IsAlive()) return;
        if (hotel.building.Purchased)
        {
            if (selectedUpgrade is null)
            {
                if (b_Upgradeconfirm.IsAlive()) b_Upgradeconfirm.ClearCost();
                if (t_unlock.IsAlive()) t_unlock.SetActive(false);
                if (t_upgrade.IsAlive()) t_upgrade.SetActive(true);
                ShowPlanText(1, double.NaN);
                return;
            }
            ShowPlan(hotel, selectedUpgrade);
            if (t_unlock.IsAlive()) t_unlock.SetActive(!selectedUpgrade.Purchased);
            if (t_upgrade.IsAlive()) t_upgrade.SetActive(selectedUpgrade.Purchased);
        }
        else if (b_Purchaseconfirm.IsAlive())
        {
            b_Purchaseconfirm.SetCost(hotel.PurchaseCost());
        }
    }

    private void OnPurchaseConfirm()
    {
        var hotel = targetBuilding;
        if (hotel.IsAlive() && !hotel.building.Purchased) hotel.Purchase();
        UpdateCostButtonValue();
        UpdateMenu();
    }

    private void OnUpgradeConfirm()
    {
        // Also ends the repeats of a held button once the player can no longer afford the next level.
        var confirm = b_Upgradeconfirm.IsAlive() ? b_Upgradeconfirm.button : null;
        if (!confirm.IsAlive() || !confirm.IsInteractable()) return;
        var hotel = targetBuilding;
        if (hotel.IsAlive() && selectedUpgrade is not null) BuyLevels(hotel, selectedUpgrade);
        UpdateCostButtonValue();
        UpdateMenu();
    }

    /// <summary>
    /// One level as the button always bought; ten or the most at once as that many single presses, each level paid
    /// through the ledger's own check, stopping at the first the balance no longer covers.
    /// </summary>
    private void BuyLevels(BuildingInstance hotel, Upgrade slot)
    {
        var amount = Amount;
        var ledger = Economy.Instance;
        if (amount == BuyAmount.One || !ledger.IsAlive())
        {
            hotel.Upgrade(slot, false);
            return;
        }
        int levels = UpgradePlan.For(hotel, slot, ledger.Money, amount).Levels;
        buying = true;
        try
        {
            for (int i = 0; i < levels && ledger.Money > hotel.UpgradeCost(slot); i++) hotel.Upgrade(slot, false);
        }
        finally
        {
            buying = false;
        }
    }

    /// <summary>Whether a press buys the selected slot's levels with this balance, under the ledger's rule for each level.</summary>
    private bool CanBuySelected(double balance)
    {
        var hotel = targetBuilding;
        if (!hotel.IsAlive() || selectedUpgrade is null) return false;
        return UpgradePlan.CanBuy(hotel, selectedUpgrade, balance, Amount);
    }

    /// <summary>The price, the caption's count and the added income of what a press on the slot buys now.</summary>
    private void ShowPlan(BuildingInstance hotel, Upgrade slot)
    {
        var ledger = Economy.Instance;
        var plan = UpgradePlan.For(hotel, slot, ledger.IsAlive() ? ledger.Money : 0, Amount);
        if (b_Upgradeconfirm.IsAlive()) b_Upgradeconfirm.SetCost(plan.Price);
        ShowPlanText(plan.Levels, plan.Gain);
    }

    /// <summary>Rebuilds the captions and the added income only when they change, so holding the button makes no garbage.</summary>
    private void ShowPlanText(int levels, double gain)
    {
        if (levels != shownLevels)
        {
            shownLevels = levels;
            string count = levels > 1 ? " ×" + levels.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            if (upgradeCaption.IsAlive()) upgradeCaption.Text = UpgradeWord + count;
            if (unlockCaption.IsAlive()) unlockCaption.Text = UnlockWord + count;
        }
        if (gain.Equals(shownGain) && shownNotation == Money.Notation) return;
        shownGain = gain;
        shownNotation = Money.Notation;
        if (upgradeGain.IsAlive()) upgradeGain.Text = double.IsNaN(gain) ? "" : UpgradeButton.GainText(gain);
    }

    public const string UpgradeWord = "Upgrade";
    public const string UnlockWord = "Unlock";

    private void OnVisibilityStateChange(ViewVisibility state)
    {
        switch (state)
        {
            case ViewVisibility.Showing:
                if (cam.IsAlive()) cam.OverrideInitialYPos(OpenCameraHeight);
                break;
            case ViewVisibility.Hiding:
                if (cam.IsAlive()) cam.OverrideInitialYPos(ClosedCameraHeight);
                targetBuilding = null;
                break;
        }
    }

    private void OnEconomyCycle()
    {
        var hotel = targetBuilding;
        var ledger = Economy.Instance;
        if (!hotel.IsAlive() || !hotel.building.Purchased || !ledger.IsAlive()) return;
        var upgrades = hotel.building.Upgrades;
        int count = Math.Min(upgrades.Count, upgradeButtons.Length);
        for (int i = 0; i < count; i++) upgradeButtons[i].CanAfford(hotel.UpgradeCost(upgrades[i]) < ledger.Money);
        // The most at once grows with the balance; one and ten levels keep their price, and their buttons follow by themselves.
        if (!buying && Amount == BuyAmount.Max && selectedUpgrade is not null) ShowPlan(hotel, selectedUpgrade);
    }
}
