namespace HotelStrip.Game.Tutorial;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Shared;

/// <summary>
/// While the tutorial's gold frame waits for a click, its last line stays in view: a slim card at the top of the
/// part of the window the bars and sheets leave free, over the veil but letting taps through, and out of the way
/// of what the frame points at (it steps aside, or hides, rather than cover it).
/// </summary>
public sealed class TutorialHint : Component
{
    public const float Height = 110f;
    public const float MaxWidth = 980f;

    public TargetElement? pointer;
    public TutorialTalker? talker;
    public UIView? bubble;
    public Canvas? canvas;
    public TownFreeArea? freeArea;
    public GameObject? card;
    public TextLabel? text;

    public static TutorialHint Build(RectTransform tutorialRoot, TownRefs town)
    {
        var holder = UiBuilder.Element(tutorialRoot, "TutorialHint", UiLayout.At(Anchor.BottomLeft, new Vector2(MaxWidth, Height)));
        holder.Pivot = Vector2.Zero;
        holder.GameObject.AddComponent<UIGroup>().BlocksRaycasts = false;
        var back = UiBuilder.Panel(holder, "Card", UiLayout.Fill(), TownPalette.Sheet, 30f);
        back.OutlineColor = TownPalette.Money;
        back.OutlineWidth = 4f;
        back.RaycastTarget = false;
        var line = UiBuilder.Label(back.Transform, "Line", UiLayout.Fill(18f), "", 38f, TownPalette.SheetInk, TextAlignment.Center, wrap: true);
        var hint = holder.GameObject.AddComponent<TutorialHint>();
        hint.canvas = town.Canvas;
        hint.card = back.GameObject;
        hint.text = line;
        back.GameObject.SetActive(false);
        return hint;
    }

    protected override void OnStart()
    {
        freeArea ??= TownFreeArea.Of(GameObject.Scene);
        talker ??= TutorialTalker.Instance;
        if (bubble is null && talker.IsAlive()) bubble = talker.GetComponent<UIView>();
    }

    protected override void OnUpdate()
    {
        bool waiting = pointer.IsAlive() && pointer.GameObject.ActiveInHierarchy && pointer.HasTarget
            && (bubble is null || bubble.Visibility == ViewVisibility.NotVisible) && talker.IsAlive() && talker.Line.Length > 0;
        bool shown = waiting && Place();
        if (card is not null && card.ActiveSelf != shown) card.SetActive(shown);
        if (shown && text.IsAlive() && text.Text != talker!.Line) text.Text = talker.Line;
    }

    /// <summary>At the top of the free area, centred in it; false when that would cover the framed target.</summary>
    private bool Place()
    {
        if (Transform is not RectTransform rect) return false;
        float scale = canvas.IsAlive() && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var free = freeArea.IsAlive() ? freeArea.ScreenRect : new Rect(0, 0, Screen.Width, Screen.Height);
        float gap = 10f * scale;
        float width = Math.Min(MaxWidth * scale, free.Width - 2f * gap), height = Height * scale;
        if (width < 120f * scale || free.Height < height + 2f * gap) return false;
        var at = new Rect(free.Center.X - width / 2f, free.YMax - gap - height, width, height);
        var target = pointer!.target!.Transform is RectTransform framed ? framed.ScreenRect : default;
        if (target.Overlaps(at)) return false;
        rect.AnchoredPosition = at.Min / scale;
        rect.SizeDelta = at.Size / scale;
        return true;
    }
}
