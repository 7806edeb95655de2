namespace HotelStrip.Game.Ads;

using HotelStrip.Engine;
using HotelStrip.Game.Economy;

/// <summary>
/// The column of offer buttons: one button per ad unit whose offer is on, made from the offer-button template
/// when the offer schedule asks and withdrawn when it clears. Tapping a button opens the offer's info view.
/// </summary>
public sealed class AdHolder : Component
{
    /// <summary>The latest holder created.</summary>
    public static AdHolder? Instance => SceneSingleton<AdHolder>.Current;

    /// <summary>Makes one offer button: an object with an <see cref="AdButton"/> and a <see cref="UIViewCustom"/> (scene data).</summary>
    public Template? offerButtonTemplate;

    /// <summary>The ad units that have an offer button, each at most once.</summary>
    public readonly List<string> currentlyShownAds = new();

    private readonly List<AdButton> found = new();

    protected override void OnCreate() => SceneSingleton<AdHolder>.TakeLatest(this);

    /// <summary>Puts up the offer's button unless its unit already has one; <paramref name="onClick"/> is what accepting it does.</summary>
    public void ShowButton(AdEffectSO effect, Action<AdEffectSO>? onClick)
    {
        string id = effect.adUnitID;
        if (IsListed(id)) return;
        if (offerButtonTemplate is null)
        {
            Log.Warning("The offer column has no button template; the offer " + effect.Name + " is not shown", this);
            return;
        }
        currentlyShownAds.Add(id);

        var made = offerButtonTemplate.Instantiate(Transform);
        var button = made.GetComponent<AdButton>()
            ?? throw new InvalidOperationException("The offer-button template " + offerButtonTemplate.Name + " makes no AdButton.");
        var copy = effect.Copy();
        button.Effect = copy;
        button.Icon = copy.icon;
        button.OnClick += e =>
        {
            var info = AdInfoView.Instance;
            if (!info.IsAlive())
            {
                Log.Warning("No offer info view in the scene; the offer " + e.Name + " cannot be opened", this);
                return;
            }
            info.Show(e,
                () =>
                {
                    onClick?.Invoke(e);
                    RemoveFromList(id);
                },
                () =>
                {
                    if (button.IsAlive()) button.ForceCancel();
                });
        };
    }

    public void RemoveFromList(string id)
    {
        for (int i = 0; i < currentlyShownAds.Count; i++)
        {
            if (!string.Equals(currentlyShownAds[i], id, StringComparison.Ordinal)) continue;
            currentlyShownAds.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// The first active offer button on the holder or below it, in hierarchy order, for the ad unit; a withdrawn one
    /// still sliding out is passed over, so the unit's new button is the one found.
    /// </summary>
    public AdButton? GetButtonbyID(string id)
    {
        found.Clear();
        GameObject.GetComponentsInChildren(found, includeInactive: false);
        AdButton? match = null;
        for (int i = 0; i < found.Count; i++)
        {
            var effect = found[i].Effect;
            if (effect is not null && !found[i].IsWithdrawn && string.Equals(effect.adUnitID, id, StringComparison.Ordinal))
            {
                match = found[i];
                break;
            }
        }
        found.Clear();
        return match;
    }

    /// <summary>Withdraws every listed offer. An id whose button is gone is dropped too, so its unit can be offered again.</summary>
    public void CancelAllButton()
    {
        if (currentlyShownAds.Count == 0) return;
        var ids = currentlyShownAds.ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            var button = GetButtonbyID(ids[i]);
            if (button is not null) button.ForceCancel();
            else RemoveFromList(ids[i]);
        }
    }

    private bool IsListed(string id)
    {
        for (int i = 0; i < currentlyShownAds.Count; i++)
        {
            if (string.Equals(currentlyShownAds[i], id, StringComparison.Ordinal)) return true;
        }
        return false;
    }
}
