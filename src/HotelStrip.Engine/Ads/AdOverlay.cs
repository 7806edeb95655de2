using System.Globalization;
using System.Numerics;
using HotelStrip.Engine.UI;

namespace HotelStrip.Engine.Ads;

/// <summary>
/// The simulated network's "video": a full-window card over a dark veil, with a countdown on real time, a
/// progress bar and a close button. While it shows it takes the pointer (and the back key) away from the game in
/// the <see cref="FramePhase.Input"/> phase. The countdown's end grants the reward; closing before it grants
/// nothing; tapping the card counts as a click on the ad. After the reward the player closes it, or it closes
/// itself after <see cref="AutoCloseSeconds"/>. It draws by writing into the UI draw list above every other layer.
/// </summary>
public sealed class AdOverlay : IUiLayer, IFrameSystem
{
    /// <summary>Above every canvas and overlay of the game.</summary>
    public const int OverlayUiOrder = 1_000_000;

    public const float AutoCloseSeconds = 3f;
    private const float FadeInSeconds = 0.25f;
    private const float ClickToastSeconds = 1.5f;

    private readonly SimulatedAdNetwork network;
    private readonly GameEngine engine;

    private string? unit;
    private double videoSeconds;
    private double elapsed;
    private double shownFor;
    private double rewardedFor;
    private double clickToastUntil = -1;
    private Creative creative = Creatives[0];
    private string[] countdownTexts = [];
    private Target pressedOn;
    private bool swallowUntilRelease;

    internal AdOverlay(SimulatedAdNetwork network, GameEngine engine)
    {
        this.network = network;
        this.engine = engine;
    }

    public int UiOrder => OverlayUiOrder;

    public bool IsShowing => unit is not null;

    /// <summary>The unit whose ad is on screen, or none.</summary>
    public string? UnitId => unit;

    /// <summary>True once the countdown has run out and the reward has been granted.</summary>
    public bool Rewarded { get; private set; }

    public float RemainingSeconds => unit is null ? 0f : (float)Math.Max(0, videoSeconds - elapsed);

    /// <summary>The made-up advertiser of the ad on screen.</summary>
    public string Title => creative.Title;

    /// <summary>The close button, in window pixels from the top-left corner.</summary>
    public Rect CloseButtonBounds => ComputeLayout().Close;

    /// <summary>The ad's card (tapping it is a click on the ad), in window pixels from the top-left corner.</summary>
    public Rect BodyBounds => ComputeLayout().Card;

    /// <summary>Closes the ad as the close button does: before the countdown ends, without the reward.</summary>
    public void Close()
    {
        if (unit is null) return;
        var closed = unit;
        unit = null;
        pressedOn = Target.None;
        network.OnOverlayClosed(closed);
    }

    /// <summary>Clicks the ad's body, as a tap on the card does.</summary>
    public void ClickBody()
    {
        if (unit is null) return;
        clickToastUntil = shownFor + ClickToastSeconds;
        network.OnOverlayClicked(unit);
    }

    internal void Begin(string adUnitId, float seconds)
    {
        unit = adUnitId;
        videoSeconds = Math.Max(AdSettings.MinimumVideoSeconds, seconds);
        elapsed = 0;
        shownFor = 0;
        rewardedFor = 0;
        clickToastUntil = -1;
        Rewarded = false;
        pressedOn = Target.None;
        creative = Creatives[network.Random.Next(Creatives.Length)];
        // The countdown's few texts are made once per ad, not every frame.
        int whole = (int)Math.Ceiling(videoSeconds);
        countdownTexts = new string[whole + 1];
        for (int n = 0; n <= whole; n++) countdownTexts[n] = string.Create(CultureInfo.InvariantCulture, $"Reward in {n} s");
    }

    // ---------------------------------------------------------------- every frame, before anything reads input

    public void OnFrame()
    {
        var input = engine.Input;
        if (unit is null)
        {
            if (swallowUntilRelease) SwallowRest(input);
            return;
        }

        double delta = engine.FrameTime.UnscaledDeltaTime;
        shownFor += delta;
        if (!Rewarded)
        {
            elapsed = Math.Min(videoSeconds, elapsed + delta);
            if (elapsed + 1e-6 >= videoSeconds)
            {
                Rewarded = true;
                network.OnOverlayRewarded(unit);
            }
        }
        else
        {
            rewardedFor += delta;
            if (rewardedFor >= AutoCloseSeconds) Close();
        }

        if (unit is not null) HandlePointer(input);
        if (unit is not null && input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKeyDown(Key.Escape);
            Close();
        }

        // A finger still down when the ad goes keeps being swallowed until it lifts, so it can't land in the game.
        swallowUntilRelease = unit is null && input.TouchCount > 0 && !HasEnded(input.GetTouch(0).Phase);
        input.Capture();
    }

    private void HandlePointer(InputState input)
    {
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        var at = ToWindow(touch.Position);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                pressedOn = HitTest(at);
                break;
            case TouchPhase.Ended:
                var releasedOn = HitTest(at);
                var pressed = pressedOn;
                pressedOn = Target.None;
                if (releasedOn != pressed) break;
                if (pressed == Target.Close) Close();
                else if (pressed == Target.Body) ClickBody();
                break;
            case TouchPhase.Canceled:
                pressedOn = Target.None;
                break;
        }
    }

    private void SwallowRest(InputState input)
    {
        if (input.TouchCount == 0)
        {
            swallowUntilRelease = false;
            return;
        }
        if (HasEnded(input.GetTouch(0).Phase)) swallowUntilRelease = false;
        input.Capture();
    }

    private static bool HasEnded(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private Vector2 ToWindow(Vector2 pointer) => new(pointer.X, engine.ScreenHeight - pointer.Y);

    private Target HitTest(Vector2 at)
    {
        var layout = ComputeLayout();
        var point = new Vector2(at.X, at.Y);
        if (Grow(layout.Close, layout.Unit * 8).Contains(point)) return Target.Close;
        if (layout.Card.Contains(point)) return Target.Body;
        return Target.None;
    }

    private enum Target : byte { None, Close, Body }

    public void OnSceneUnloaded()
    {
        // The ad belongs to the app, not the scene: it keeps playing across a reload.
    }

    // ---------------------------------------------------------------- drawing

    private readonly record struct Layout(
        float Unit, Rect Window, Rect Close, Rect Hint, Rect Card, Rect Media, Rect Badge,
        Rect Icon, Rect Title, Rect Tagline, Rect Cta, Rect Track, Rect Countdown, Rect Toast);

    private Layout ComputeLayout()
    {
        float width = Math.Max(1, engine.ScreenWidth), height = Math.Max(1, engine.ScreenHeight);
        // Laid out for a 540 x 960 portrait window and scaled to fit the real one.
        float u = Math.Max(0.4f, Math.Min(width / 540f, height / 960f));
        float margin = 24 * u;
        float closeSize = 60 * u;
        var close = new Rect(width - margin - closeSize, margin, closeSize, closeSize);
        var hint = new Rect(margin, margin, close.X - margin - 12 * u, closeSize);

        float slide = (1 - EaseOut(FadeIn)) * 48 * u;
        float cardWidth = Math.Min(width - 2 * margin, 460 * u);
        float cardHeight = Math.Min(height - 2 * (margin + closeSize + 16 * u), 620 * u);
        var card = new Rect((width - cardWidth) / 2, (height - cardHeight) / 2 + 20 * u + slide, cardWidth, cardHeight);

        float inset = 16 * u;
        var media = new Rect(card.X + inset, card.Y + inset, card.Width - 2 * inset, card.Height * 0.46f);
        var badge = new Rect(media.X + 12 * u, media.Y + 12 * u, 52 * u, 30 * u);
        float iconSize = Math.Min(media.Height * 0.62f, media.Width * 0.5f);
        var icon = new Rect(media.X + (media.Width - iconSize) / 2, media.Y + (media.Height - iconSize) / 2, iconSize, iconSize);

        float y = media.YMax + 18 * u;
        var title = new Rect(card.X + inset, y, card.Width - 2 * inset, 46 * u);
        var tagline = new Rect(card.X + 2 * inset, title.YMax + 4 * u, card.Width - 4 * inset, 56 * u);
        float ctaWidth = Math.Min(220 * u, card.Width - 4 * inset);
        var cta = new Rect(card.X + (card.Width - ctaWidth) / 2, tagline.YMax + 12 * u, ctaWidth, 52 * u);

        var track = new Rect(card.X + 28 * u, card.YMax - 70 * u, card.Width - 56 * u, 14 * u);
        var countdown = new Rect(card.X + inset, track.YMax + 8 * u, card.Width - 2 * inset, 36 * u);
        // The click toast sits in the gap between the call to action and the progress bar.
        float toastHeight = 38 * u;
        var toast = new Rect(media.X + media.Width * 0.08f, (cta.YMax + track.Y - toastHeight) / 2, media.Width * 0.84f, toastHeight);
        return new Layout(u, new Rect(0, 0, width, height), close, hint, card, media, badge, icon, title, tagline, cta, track, countdown, toast);
    }

    private float FadeIn => (float)Math.Clamp(shownFor / FadeInSeconds, 0, 1);

    private static float EaseOut(float t) => 1 - (1 - t) * (1 - t) * (1 - t);

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // Parsed once: the frame loop must not allocate.
    private static readonly Color CardColor = Color.FromHex("#fbfaf6");
    private static readonly Color TitleColor = Color.FromHex("#1d2230");
    private static readonly Color TaglineColor = Color.FromHex("#5b6272");
    private static readonly Color TrackColor = Color.FromHex("#e4e5ec");
    private static readonly Color EarnedColor = Color.FromHex("#2ecc71");
    private static readonly Color EarnedTextColor = Color.FromHex("#1e9e57");
    private static readonly Color CountdownColor = Color.FromHex("#2a3040");

    public void Draw(UiDrawList list)
    {
        if (unit is null) return;
        var l = ComputeLayout();
        float fade = FadeIn;
        float u = l.Unit;
        var accent = creative.Accent;

        Panel(list, l.Window, new Color(0.02f, 0.03f, 0.07f, 0.88f), 0, fade);

        // The card and its "video".
        Panel(list, Grow(l.Card, 2 * u), new Color(0, 0, 0, 0.25f), 30 * u, fade); // soft edge
        Panel(list, l.Card, CardColor, 28 * u, fade);
        Panel(list, l.Media, accent, 20 * u, fade);
        float bob = MathF.Sin((float)shownFor * 3f) * 6 * u; // the "video" moves a little
        var icon = l.Icon with { Y = l.Icon.Y + bob };
        Icon(list, icon, creative.Icon, new Color(1, 1, 1, 0.95f), fade);
        Panel(list, l.Badge, new Color(0, 0, 0, 0.45f), 8 * u, fade);
        Text(list, l.Badge, "Ad", 18 * u, Color.White, TextAlignment.Center, fade);
        Text(list, l.Title, creative.Title, 34 * u, TitleColor, TextAlignment.Center, fade, bold: true);
        Text(list, l.Tagline, creative.Tagline, 20 * u, TaglineColor, TextAlignment.Center, fade, wrap: true);
        Panel(list, l.Cta, accent, l.Cta.Height / 2, fade);
        Text(list, l.Cta, "Learn more", 22 * u, Color.White, TextAlignment.Center, fade, bold: true);
        if (shownFor < clickToastUntil)
        {
            Panel(list, l.Toast, new Color(0.1f, 0.1f, 0.12f, 0.85f), l.Toast.Height / 2, fade);
            Text(list, l.Toast, "Opening the advertiser (simulated)", 16 * u, Color.White, TextAlignment.Center, fade);
        }

        // Progress and countdown.
        Panel(list, l.Track, TrackColor, l.Track.Height / 2, fade);
        float progress = videoSeconds <= 0 ? 1 : (float)(elapsed / videoSeconds);
        if (progress > 0)
        {
            var fill = l.Track with { Width = Math.Max(l.Track.Height, l.Track.Width * progress) };
            Panel(list, fill, Rewarded ? EarnedColor : accent, l.Track.Height / 2, fade);
        }
        if (Rewarded)
        {
            Text(list, l.Countdown, "Reward earned!", 24 * u, EarnedTextColor, TextAlignment.Center, fade, bold: true);
        }
        else
        {
            int whole = Math.Clamp((int)Math.Ceiling(RemainingSeconds - 1e-4), 0, countdownTexts.Length - 1);
            Text(list, l.Countdown, countdownTexts[whole], 24 * u, CountdownColor, TextAlignment.Center, fade, bold: true);
        }

        // The close button: quiet while closing would lose the reward, bright once it is earned.
        var close = l.Close;
        if (Rewarded)
        {
            float pulse = 1 + 0.06f * MathF.Sin((float)rewardedFor * 6f);
            close = Grow(close, close.Width * (pulse - 1) / 2);
            Panel(list, close, EarnedColor, close.Width / 2, fade, Color.White, 3 * u);
        }
        else
        {
            Panel(list, close, new Color(0, 0, 0, 0.55f), close.Width / 2, fade, new Color(1, 1, 1, 0.85f), 2 * u);
            Text(list, l.Hint, "Closing now skips the reward", 18 * u, new Color(1, 1, 1, 0.75f), TextAlignment.Right, fade);
        }
        var cross = Grow(close, -close.Width * 0.28f);
        Icon(list, cross, IconShape.Close, Color.White, fade);
    }

    private static void Panel(UiDrawList list, Rect r, Color color, float radius, float fade, Color outline = default, float outlineWidth = 0) =>
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Panel,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color.WithAlpha(color.A * fade),
            CornerRadius = radius,
            OutlineColor = outline.WithAlpha(outline.A * fade),
            OutlineWidth = outlineWidth,
        });

    private static void Text(UiDrawList list, Rect r, string text, float size, Color color, TextAlignment alignment, float fade, bool wrap = false,
        bool bold = false) =>
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color.WithAlpha(color.A * fade),
            Text = text,
            FontSize = size,
            Alignment = alignment,
            Wrap = wrap,
            Bold = bold,
        });

    private static void Icon(UiDrawList list, Rect r, IconShape shape, Color color, float fade) =>
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Icon,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color.WithAlpha(color.A * fade),
            Icon = shape,
        });

    // ---------------------------------------------------------------- the made-up advertisers

    private readonly record struct Creative(string Title, string Tagline, IconShape Icon, Color Accent);

    private static readonly Creative[] Creatives =
    [
        new("Sunny Bay Resort", "Sea views, sunbeds and a pool bar. Book your summer now!", IconShape.Pool, Color.FromHex("#1fb5ad")),
        new("Turbo Taxi", "A ride anywhere in town in minutes. Your first trip is free!", IconShape.Car, Color.FromHex("#f5a300")),
        new("Cloud Nine Beds", "Sleep like royalty on our softest mattress yet.", IconShape.Bed, Color.FromHex("#7b61ff")),
        new("Gem Match Saga", "Match three, win big. Free to play!", IconShape.Star, Color.FromHex("#ff4f7b")),
        new("Daily Surprise Box", "A new gift every day. Open yours now!", IconShape.Gift, Color.FromHex("#ff7a2f")),
    ];
}
