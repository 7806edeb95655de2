namespace HotelStrip.Game.World;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>
/// A hotel's three effects: a burst of coins when it is bought, a burst when it is upgraded, and a sparkle that
/// plays on every bought hotel while any income boost runs. The hotel adds this component to itself; the effects
/// are copies of named resources, made on the first frame (or at the first burst, if that comes sooner). A missing
/// effect is logged once and skipped: the money has been paid by then, and the purchase must still go through.
/// </summary>
public sealed class BuildingParticle : Component
{
    public const string PurchaseResource = "Particles/purchaseParticle";
    public const string UpgradeResource = "Particles/upgradeParticle";
    public const string BoostResource = "Particles/adEffectParticle";

    /// <summary>Particles in each purchase or upgrade burst.</summary>
    public const int BurstCount = 10;

    public ParticleEffect? purchaseParticle;
    public ParticleEffect? upgradeParticle;
    public ParticleEffect? adEffectParticle;

    /// <summary>The hotel on this object; its record tells whether it is bought.</summary>
    public BuildingInstance? buildingInstance;

    private bool loaded;
    private bool reportedPurchase, reportedUpgrade;

    /// <summary>Bursts coins from the hotel, after a purchase.</summary>
    public void Trigger_PurchaseParticle()
    {
        Load();
        Burst(purchaseParticle, "purchase", ref reportedPurchase);
    }

    /// <summary>Bursts from the hotel, after an upgrade level has been added.</summary>
    public void Trigger_UpgradeParticle()
    {
        Load();
        Burst(upgradeParticle, "upgrade", ref reportedUpgrade);
    }

    protected override void OnStart() => Load();

    protected override void OnUpdate()
    {
        var ledger = Economy.Instance;
        SetBoostEffect(ledger is not null && ledger.AdEffectList.Count > 0);
    }

    /// <summary>Starts the boost sparkle on a bought hotel while a boost runs; stops it on any hotel when none does.</summary>
    private void SetBoostEffect(bool value)
    {
        var effect = adEffectParticle;
        if (effect is null) return;
        if (value)
        {
            if (buildingInstance is { building.Purchased: true } && !effect.IsPlaying) effect.Play();
        }
        else if (effect.IsPlaying)
        {
            effect.Stop();
        }
    }

    private void Burst(ParticleEffect? effect, string kind, ref bool reported)
    {
        if (effect.IsAlive())
        {
            effect.Emit(BurstCount);
            return;
        }
        if (reported) return;
        reported = true;
        Log.Warning("No " + kind + " effect on " + Name + "; its bursts are skipped", this);
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        buildingInstance = GetComponent<BuildingInstance>();
        purchaseParticle = Copy(PurchaseResource);
        upgradeParticle = Copy(UpgradeResource);
        adEffectParticle = Copy(BoostResource);
    }

    /// <summary>A copy of the named effect at the hotel, or none (the resource registry has logged what is missing).</summary>
    private ParticleEffect? Copy(string resource)
    {
        var template = Resources.Load<Template>(resource);
        if (template is null) return null;
        var effect = template.Instantiate(Transform).GetComponentInChildren<ParticleEffect>();
        if (effect is null) Log.Warning(resource + " holds no particle effect", this);
        return effect;
    }
}
