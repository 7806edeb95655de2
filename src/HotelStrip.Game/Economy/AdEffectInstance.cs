namespace HotelStrip.Game.Economy;

using HotelStrip.Engine;

/// <summary>
/// A running income boost, on a scene object of its own. It multiplies the income from the moment it is
/// initialised until the economy cycles have charged away its time budget; it is never saved.
/// </summary>
public sealed class AdEffectInstance : Component
{
    private float timeCurrency;

    /// <summary>The boost's own copy of its record; set by <see cref="Initialise"/>.</summary>
    public AdEffectSO? so { get; private set; }

    /// <summary>Seconds of economy time left in the budget, for the boost badge.</summary>
    public float TimeLeft => timeCurrency;

    public void Initialise(AdEffectSO value)
    {
        so = value;
        timeCurrency = value.timeCurrency;
        Economy.RegisterAdEffect(this);
    }

    /// <summary>Charges seconds against the budget; once it is overdrawn the boost ends at the end of the frame.</summary>
    public void Consume(float ammount)
    {
        timeCurrency -= ammount;
        if (timeCurrency < 0)
        {
            Log.Info(so!.Name + " has consumed. Destroying");
            Destroy(GameObject);
        }
    }

    protected override void OnDestroy() => Economy.UnRegisterAdEffect(this);
}
