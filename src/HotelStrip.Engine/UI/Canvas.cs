using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>Chooses a canvas's scale (window pixels per canvas unit) for a window size, in place of the reference blend.</summary>
public interface ICanvasScaler
{
    float ScaleFor(float screenWidth, float screenHeight);
}

/// <summary>
/// A screen-space canvas on a root UI object: its rectangle covers the window and scales the UI from a portrait
/// reference resolution, blending between fitting the width and the height, or as its <see cref="Scaler"/> says.
/// Canvases draw in ascending <see cref="SortOrder"/> (ties in the order they were enabled), each in hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;
    private int sortOrder;
    private bool warnedNotRoot;
    private ICanvasScaler? scaler;

    internal long enableSequence;

    /// <summary>The size the UI was laid out for, in canvas units; 1080×1920 (a phone held upright) by default.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0) throw new ArgumentOutOfRangeException(nameof(value), "A reference resolution needs a positive width and height.");
            referenceResolution = value;
            Apply();
        }
    }

    /// <summary>0 scales to fit the width, 1 to fit the height, in between blends the two (0.5 by default).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set { matchWidthOrHeight = MathUtil.Clamp01(value); Apply(); }
    }

    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            GameEngine.Current?.Ui.SortCanvases();
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>
    /// A rule of the game's own for the scale (a UI size setting, a layout that must fit); none uses the reference
    /// blend. A scale that is not a positive number falls back to the blend.
    /// </summary>
    public ICanvasScaler? Scaler
    {
        get => scaler;
        set { scaler = value; Apply(); }
    }

    /// <summary>Lays every canvas over the window again: after the rule of a <see cref="Scaler"/> changed.</summary>
    public static void RelayoutAll() => GameEngine.Current?.Ui.OnScreenResized();

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"The canvas {Name} needs a UI object (RectTransform.CreateObject).");

    /// <summary>exp(lerp(ln(width / reference width), ln(height / reference height), match)).</summary>
    public static float ComputeScale(float screenWidth, float screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        double byWidth = Math.Log(Math.Max(1f, screenWidth) / referenceResolution.X);
        double byHeight = Math.Log(Math.Max(1f, screenHeight) / referenceResolution.Y);
        double match = MathUtil.Clamp01(matchWidthOrHeight);
        return (float)Math.Exp(byWidth + (byHeight - byWidth) * match);
    }

    protected override void OnCreate() => Apply();

    protected override void OnEnable()
    {
        GameEngine.Require().Ui.Register(this);
        Apply();
    }

    protected override void OnDisable() => GameEngine.Current?.Ui.Unregister(this);

    /// <summary>Lays the root rectangle over the window at the current screen size.</summary>
    internal void Apply()
    {
        var engine = GameEngine.Current;
        if (engine is null || Transform is not RectTransform rect) return;
        if (rect.Parent is not null && !warnedNotRoot)
        {
            warnedNotRoot = true;
            Log.Warning($"The canvas {Name} is not a root object; it is laid out over the window all the same.");
        }
        float width = engine.ScreenWidth, height = engine.ScreenHeight;
        float scale = scaler?.ScaleFor(width, height) ?? 0f;
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = ComputeScale(width, height, referenceResolution, matchWidthOrHeight);
        ScaleFactor = scale;
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(width * 0.5f, height * 0.5f), new Vector2(width / scale, height / scale));
        rect.LocalScale = new Vector3(scale, scale, 1f);
    }
}
