namespace HotelStrip.Game.Ads;

using System.Globalization;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Economy;
using HotelStrip.Game.Shared;

/// <summary>
/// The dialog that explains an ad offer (picture, title, description) and lets the player watch the ad or turn it
/// down. The dismiss button stays hidden for the first few seconds of every showing, so the offer gets a look.
/// Closing the dialog in any way other than accepting counts as turning it down, once per showing.
/// </summary>
public sealed class AdInfoView : Component
{
    /// <summary>The latest info view created.</summary>
    public static AdInfoView? Instance => SceneSingleton<AdInfoView>.Current;

    private UIViewCustom? uiView;

    public Image? icon;
    public TextLabel? title;
    public TextLabel? info;

    /// <summary>Optional: what the boost gives in numbers, such as "×2 income · 60 s".</summary>
    public TextLabel? detail;
    public Button? b_accept;
    public Button? b_dismiss;

    /// <summary>Holds the dismiss button; it fades in and takes taps only after <see cref="showDismissDelay"/>.</summary>
    public UIGroup? dismissGroup;

    private Action? acceptAction;
    private Action? dismissAction;
    private bool wasDismissed;
    private readonly float showDismissDelay = 3f;
    private float showDismissCounter;

    protected override void OnCreate()
    {
        SceneSingleton<AdInfoView>.TakeLatest(this);
        uiView = GetComponent<UIViewCustom>();
        if (uiView is not null) uiView.VisibilityChange += OnVisibilityChanged;
        b_accept?.OnClick.AddListener(OnAcceptPushed);
        b_dismiss?.OnClick.AddListener(OnDismissPushed);
    }

    /// <summary>Shows the offer; either action may be missing. A new offer replaces the actions of the one on show.</summary>
    public void Show(AdEffectSO effect, Action? onAccept, Action? onDismiss)
    {
        if (icon.IsAlive()) icon.Sprite = effect.icon;
        if (title.IsAlive()) title.Text = effect.Name;
        if (info.IsAlive()) info.Text = effect.Description;
        if (detail.IsAlive()) detail.Text = Detail(effect);
        acceptAction = onAccept;
        dismissAction = onDismiss;
        uiView?.SetVisibility(true, false);
        showDismissCounter = 0;
        wasDismissed = false;
    }

    /// <summary>"×2 income · 60 s", "×1.5 income · 3 min".</summary>
    public static string Detail(AdEffectSO effect)
    {
        int seconds = (int)MathF.Round(effect.timeCurrency);
        string time = seconds >= 120 && seconds % 60 == 0
            ? (seconds / 60).ToString(CultureInfo.InvariantCulture) + " min"
            : seconds.ToString(CultureInfo.InvariantCulture) + " s";
        return "×" + effect.rate.ToString("0.##", CultureInfo.InvariantCulture) + " income · " + time;
    }

    protected override void OnUpdate()
    {
        var group = dismissGroup;
        if (showDismissCounter > showDismissDelay)
        {
            if (group is null) return;
            group.BlocksRaycasts = true;
            group.Alpha += (1f - group.Alpha) * 0.1f;
        }
        else
        {
            showDismissCounter += Time.DeltaTime;
            if (group is null) return;
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
    }

    private void OnAcceptPushed()
    {
        acceptAction?.Invoke();
        uiView?.SetVisibility(false, false);
    }

    private void OnDismissPushed()
    {
        dismissAction?.Invoke();
        if (wasDismissed) return;
        uiView?.SetVisibility(false, false);
        wasDismissed = true;
    }

    private void OnVisibilityChanged(bool state)
    {
        if (state || wasDismissed) return;
        dismissAction?.Invoke();
        wasDismissed = true;
    }
}
