namespace HotelStrip.Game.Ads;

using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Settings;

/// <summary>
/// The "Quiet" mode: while its toggle is on, the column of ad offers fades out and lets taps through to the town.
/// The mode is kept between runs: a town that starts quiet shows no offers from its first frame.
/// </summary>
public sealed class QuietMode : Component
{
    /// <summary>The name of the object that holds the ad offer buttons.</summary>
    public const string OfferColumnName = "OfferColumn";

    public const float FadeSeconds = 0.2f;

    public Toggle? toggle;
    public ProgressIndicator? indicator;

    private UIGroup? group;
    private float targetAlpha = 1f;

    public bool IsQuiet => toggle.IsAlive() && toggle.IsOn;

    protected override void OnStart()
    {
        if (!toggle.IsAlive()) return;
        toggle.OnValueChanged.AddListener(OnModeChanged);
        if (!PlayerSettings.Quiet) return;
        toggle.IsOn = true;
        if (OfferGroup() is { } offers) offers.Alpha = 0f;
    }

    private void OnModeChanged(bool quiet)
    {
        if (PlayerSettings.Quiet != quiet) PlayerSettings.Quiet = quiet;
        if (indicator.IsAlive()) indicator.SetValue(quiet ? 1f : 0f);
        var offers = OfferGroup();
        targetAlpha = quiet ? 0f : 1f;
        if (offers is not null) offers.BlocksRaycasts = !quiet;
    }

    protected override void OnUpdate()
    {
        var offers = group;
        if (!offers.IsAlive() || offers.Alpha == targetAlpha) return;
        float step = Time.UnscaledDeltaTime / FadeSeconds;
        offers.Alpha = offers.Alpha < targetAlpha ? Math.Min(targetAlpha, offers.Alpha + step) : Math.Max(targetAlpha, offers.Alpha - step);
    }

    /// <summary>The offer column's opacity group, made on first use; none while the town has no offer column.</summary>
    private UIGroup? OfferGroup()
    {
        if (group.IsAlive()) return group;
        var column = GameObject.Scene.FindObject(OfferColumnName);
        if (column is null) return null;
        group = column.GetComponent<UIGroup>() ?? column.AddComponent<UIGroup>();
        return group;
    }
}
