namespace HotelStrip.Game.Traffic;

using HotelStrip.Engine;
using HotelStrip.Game.Interaction;

/// <summary>
/// Makes one car golden and tappable: it sits on the object with the car's body (its collider, body and surface).
/// While it lasts the car shows the golden surface as it is, not mixed with the car's own paint, and sparkles; a
/// tap opens the golden-car offer and ends it, so the car is its usual self again whatever the player chooses.
/// </summary>
public sealed class FancyCarInstance : Interactable
{
    /// <summary>The car's surface from before it turned golden.</summary>
    public Material? storedMaterial;

    /// <summary>The drawn surface on this object.</summary>
    public MeshRenderer? meshRenderer;

    private Color storedTint = Color.White;
    private int storedLayer = -1;

    public override void Interact(IInteractor sender)
    {
        var manager = FancyCarManager.Instance;
        if (manager.IsAlive()) manager.ClickedFancyCar();
        Destroy(this);
    }

    protected override void OnEnable()
    {
        var manager = FancyCarManager.Instance;
        meshRenderer = GetComponent<MeshRenderer>();
        var gold = manager.IsAlive() ? manager.goldenCarMaterial : null;
        if (meshRenderer is not null && gold is not null)
        {
            storedMaterial = meshRenderer.Material;
            storedTint = meshRenderer.Tint;
            meshRenderer.Material = gold;
            meshRenderer.Tint = Color.White;
        }
        else
        {
            meshRenderer = null; // nothing to turn golden, so nothing to give back
        }
        if (manager.IsAlive() && manager.goldenCarLayer >= 0)
        {
            // Taps reach the golden car, while they pass the other cars by.
            storedLayer = GameObject.Layer;
            GameObject.Layer = manager.goldenCarLayer;
        }
        if (manager.IsAlive()) manager.FollowWithSparkle(this);
    }

    protected override void OnDisable()
    {
        if (meshRenderer.IsAlive())
        {
            meshRenderer.Material = storedMaterial;
            meshRenderer.Tint = storedTint;
        }
        if (storedLayer >= 0) GameObject.Layer = storedLayer;
        storedLayer = -1;
        var manager = FancyCarManager.Instance;
        if (manager.IsAlive()) manager.StopSparkle();
    }
}
