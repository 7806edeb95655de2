namespace HotelStrip.Game.Economy;

using HotelStrip.Engine;
using HotelStrip.Game.Interaction;
using HotelStrip.Game.Persistence;
using HotelStrip.Game.World;

/// <summary>
/// A hotel in the town. It is bought once, which unlocks its first four slots at level 1; then each slot is
/// raised a level at a time, and slots past the fourth unlock with their first upgrade. Prices and incomes grow
/// geometrically with the slot's level, its position in the list and the hotel's rank.
/// </summary>
public class BuildingInstance : Interactable
{
    private const string UnlockedMaterial = "Materials/Unlocked";
    private const string LockedMaterial = "Materials/Locked";
    /// <summary>How many slots, from the first, the purchase of the hotel opens.</summary>
    public const int SlotsUnlockedByPurchase = 4;

    /// <summary>The hotel's rank in the buying order; every price and slot income is scaled by hotelMultiplier to this power.</summary>
    public int BuyIndex;

    /// <summary>The hotel's record; replaced by the saved one with the same index when the hotel is created.</summary>
    public Building building = new();

    /// <summary>The hotel's purchase, upgrade and boost effects, added when the hotel is created.</summary>
    private BuildingParticle? particle;
    private bool reportedNoEffects;

    /// <summary>Buys the hotel through the ledger's purchase check; false, with nothing changed, when refused.</summary>
    public bool Purchase()
    {
        if (!Economy.TryToPurchase(PurchaseCost())) return false;
        building.Purchased = true;
        var slots = building.Upgrades;
        for (int i = 0; i < SlotsUnlockedByPurchase; i++)
        {
            slots[i].Purchased = true;
            slots[i].Level = 1;
        }
        SetMaterial();
        Effects()?.Trigger_PurchaseParticle();
        // Last, so whoever hears of the change finds the purchase whole.
        Economy.UpdateBuilding(this);
        return true;
    }

    /// <summary>The hotel's base price plus the next level of each of its first four slots.</summary>
    public double PurchaseCost()
    {
        double cost = Economy.hotelBasePrice * RankScale();
        for (int i = 0; i < SlotsUnlockedByPurchase; i++) cost += UpgradeCost(building.Upgrades[i]);
        return cost;
    }

    /// <summary>Raises the slot one level, paying for it unless <paramref name="dontPay"/>; a first upgrade unlocks it.</summary>
    public void Upgrade(Upgrade type, bool dontPay)
    {
        int position = PositionOf(type);
        if (!dontPay && !Economy.TryToPurchase(UpgradeCost(type))) return;
        var slot = building.Upgrades[position];
        slot.Level++;
        slot.Purchased = true;
        Effects()?.Trigger_UpgradeParticle();
        // Last, so whoever hears of the change finds the upgrade whole.
        Economy.UpdateBuilding(this);
    }

    /// <summary>The price of the slot's next level; fails with "Wrong Upgrade referance" for a slot of another hotel.</summary>
    public double UpgradeCost(Upgrade upgrade)
    {
        int position = PositionOf(upgrade);
        return upgrade.Cost() * Math.Pow(Economy.upgadeCostMultiplier, position) * RankScale();
    }

    /// <summary>What the slot at <paramref name="position"/> charges to go from <paramref name="level"/> to the next: <see cref="UpgradeCost"/> at any level.</summary>
    public double LevelCost(int position, int level) =>
        new Upgrade { Level = level }.Cost() * Math.Pow(Economy.upgadeCostMultiplier, position) * RankScale();

    /// <summary>What the slot at <paramref name="position"/> adds to <see cref="MoneyGain"/> at a level, unlocked; a locked slot adds nothing.</summary>
    public double SlotIncome(int position, int level) =>
        new Upgrade { Level = level }.CalculateGain() * Math.Pow(Economy.upgradeMultipler, position) * RankScale();

    /// <summary>How much more the hotel earns per cycle, before boosts, once the slot has <paramref name="levels"/> more levels.</summary>
    public double GainOfLevels(Upgrade upgrade, int levels)
    {
        int position = PositionOf(upgrade);
        double now = upgrade.Purchased ? SlotIncome(position, upgrade.Level) : 0;
        return SlotIncome(position, upgrade.Level + levels) - now;
    }

    /// <summary>What the hotel will earn per economy cycle, before boosts, once bought: its first slots at level 1.</summary>
    public double IncomeOnceBought()
    {
        double gain = Economy.moneyGainBase;
        for (int i = 0; i < SlotsUnlockedByPurchase && i < building.Upgrades.Count; i++) gain += SlotIncome(i, 1);
        return gain;
    }

    /// <summary>The hotel's income per economy cycle before boosts: the base income plus each unlocked slot's.</summary>
    public double MoneyGain()
    {
        double gain = Economy.moneyGainBase;
        var slots = building.Upgrades;
        double rank = RankScale();
        // Each slot is an entry of its own (the save's restore sees to it), so its place in the list is its position.
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.Purchased) continue;
            gain += slot.CalculateGain() * Math.Pow(Economy.upgradeMultipler, i) * rank;
        }
        return gain;
    }

    /// <summary>
    /// Whether play can bring the slot at <paramref name="position"/> to <paramref name="level"/>: every level is
    /// bought from a finite balance, so the price of reaching it and the income it pays must be finite numbers.
    /// </summary>
    public bool CanReachLevel(int position, int level)
    {
        if (level <= 0) return level == 0;
        if (level == int.MaxValue) return false; // one more upgrade would have nowhere to go
        return double.IsFinite(LevelCost(position, level - 1)) && double.IsFinite(SlotIncome(position, level));
    }

    /// <summary>A tap on the hotel is told through the ledger; the building panel opens on it.</summary>
    public override void Interact(IInteractor sender)
    {
        var ledger = Economy.Instance;
        if (ledger.IsAlive()) ledger.HotelTapped?.Invoke(this);
    }

    protected override void OnCreate()
    {
        RestoreFromSave();
        Economy.RegisterBuilding(this);
        SetMaterial();
        particle = GameObject.AddComponent<BuildingParticle>();
    }

    protected override void OnDestroy() => Economy.UnRegisterBuilding(this);

    /// <summary>From here on the hotel and the save share one record, so purchases are in the save at once.</summary>
    private void RestoreFromSave() => building = SaveLoad.RestoreHotel(this);

    private void SetMaterial()
    {
        var material = Resources.Load<Material>(building.Purchased ? UnlockedMaterial : LockedMaterial);
        if (material is null) return; // the load has logged the missing resource; keep what the hotel shows
        var renderers = GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Material = material;
    }

    /// <summary>The effects, or none (logged once) when they have gone: bursts are only feedback, and the money is paid by now.</summary>
    private BuildingParticle? Effects()
    {
        if (particle.IsAlive()) return particle;
        if (!reportedNoEffects) Log.Warning(Name + " has no effects; its bursts are skipped", this);
        reportedNoEffects = true;
        return null;
    }

    private double RankScale() => Math.Pow(Economy.hotelMultiplier, BuyIndex);

    /// <summary>The position of the first entry that is this very slot; fails with "Wrong Upgrade referance" for a slot of another hotel.</summary>
    public int PositionOf(Upgrade upgrade)
    {
        var slots = building.Upgrades;
        for (int i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i], upgrade)) return i;
        }
        throw new ArgumentException("Wrong Upgrade referance");
    }
}
