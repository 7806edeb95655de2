using System.Numerics;

namespace HotelStrip.Engine.UI;

/// <summary>
/// Short calls that build the usual UI pieces for scene code: a canvas, panels, labels, icons, buttons, toggles,
/// views and progress bars, each a named UI object placed with a <see cref="UiLayout"/>.
/// </summary>
public static class UiBuilder
{
    public static readonly Color DefaultTextColor = Color.White;

    /// <summary>A root canvas over the window, laid out at once so positions are right while the scene is still being built.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var canvas = RectTransform.CreateObject(name).AddComponent<Canvas>();
        if (referenceResolution is { } reference) canvas.ReferenceResolution = reference;
        canvas.MatchWidthOrHeight = matchWidthOrHeight;
        canvas.SortOrder = sortOrder;
        canvas.Apply();
        return canvas;
    }

    /// <summary>An empty UI object: a holder for other pieces.</summary>
    public static RectTransform Element(Transform parent, string name, UiLayout layout)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = (RectTransform)RectTransform.CreateObject(name, parent).Transform;
        layout.ApplyTo(rect);
        return rect;
    }

    public static Image Panel(Transform parent, string name, UiLayout layout, Color color, float cornerRadius = 0f)
    {
        var image = Element(parent, name, layout).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static TextLabel Label(Transform parent, string name, UiLayout layout, string text, float fontSize = 40f, Color? color = null,
        TextAlignment alignment = TextAlignment.Center, bool wrap = false)
    {
        var label = Element(parent, name, layout).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? DefaultTextColor;
        label.Alignment = alignment;
        label.Wrap = wrap;
        return label;
    }

    /// <summary>A symbol; it lets taps through unless asked otherwise.</summary>
    public static Image Icon(Transform parent, string name, UiLayout layout, Sprite? sprite, bool raycastTarget = false)
    {
        var image = Element(parent, name, layout).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A rounded button with an optional caption ("Label") and icon ("Icon", on the left when there is a caption).</summary>
    public static Button Button(Transform parent, string name, UiLayout layout, Color color, string? text = null, float fontSize = 44f,
        Color? textColor = null, float cornerRadius = 24f, Sprite? icon = null)
    {
        var background = Panel(parent, name, layout, color, cornerRadius);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        AddCaption(background.Transform, text, fontSize, textColor, icon);
        return button;
    }

    /// <summary>
    /// A toggle: a rounded background, and a "Check" graphic shown only while on: the <paramref name="checkIcon"/> if
    /// given, otherwise a selection ring in <paramref name="checkColor"/>.
    /// </summary>
    public static Toggle Toggle(Transform parent, string name, UiLayout layout, Color color, Color checkColor, bool isOn = false,
        ToggleGroup? group = null, string? text = null, float fontSize = 40f, Color? textColor = null, float cornerRadius = 24f, Sprite? checkIcon = null)
    {
        var background = Panel(parent, name, layout, color, cornerRadius);
        var toggle = background.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        Image check;
        if (checkIcon is not null)
        {
            check = Icon(background.Transform, "Check", UiLayout.At(Anchor.Right, new Vector2(fontSize * 1.4f, fontSize * 1.4f), new Vector2(-fontSize * 0.5f, 0f)), checkIcon);
        }
        else
        {
            check = Panel(background.Transform, "Check", UiLayout.Fill(-4f), Color.Clear, cornerRadius + 4f);
            check.OutlineColor = checkColor;
            check.OutlineWidth = 8f;
            check.RaycastTarget = false;
        }
        toggle.CheckGraphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        AddCaption(background.Transform, text, fontSize, textColor, icon: null);
        return toggle;
    }

    /// <summary>A view: hidden until shown unless it <paramref name="startsVisible"/>; put its panel and content under it.</summary>
    public static UIView View(Transform parent, string name, UiLayout layout, ViewAnimation animation = ViewAnimation.FadeScale, bool startsVisible = false)
    {
        var view = Element(parent, name, layout).GameObject.AddComponent<UIView>();
        view.Animation = animation;
        view.StartsVisible = startsVisible;
        return view;
    }

    public static ProgressIndicator Progress(Transform parent, string name, UiLayout layout, Color fill, Color? track = null, float cornerRadius = 0f, float value = 0f)
    {
        var bar = Element(parent, name, layout).GameObject.AddComponent<ProgressIndicator>();
        bar.Color = fill;
        if (track is { } trackColor) bar.BackgroundColor = trackColor;
        bar.CornerRadius = cornerRadius;
        bar.Value = value;
        return bar;
    }

    private static void AddCaption(Transform parent, string? text, float fontSize, Color? textColor, Sprite? icon)
    {
        bool hasText = !string.IsNullOrEmpty(text);
        if (icon is not null)
        {
            var iconLayout = hasText
                ? new UiLayout(Anchor.BottomLeft, Anchor.TopLeft, Anchor.Left, new Vector2(fontSize * 0.5f, 0f), new Vector2(fontSize * 1.5f, -fontSize * 0.5f))
                : UiLayout.Fill(fontSize * 0.3f);
            Icon(parent, "Icon", iconLayout, icon);
        }
        if (hasText)
        {
            float left = icon is null ? fontSize * 0.4f : fontSize * 2.2f;
            Label(parent, "Label", UiLayout.Stretch(left, 0f, fontSize * 0.4f, 0f), text!, fontSize, textColor);
        }
    }
}
