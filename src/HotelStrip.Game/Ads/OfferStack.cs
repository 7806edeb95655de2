namespace HotelStrip.Game.Ads;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;

/// <summary>
/// Stacks the offer buttons down their column from the top. A button that is hidden gives up its place and the
/// ones below glide up into it; a button coming in takes its place at once, while it is still off to the side.
/// A button whose place a sheet or a dialog covers waits, faded out and letting taps through, until the place is
/// clear again; so does every one below it, so the offers never sit on a panel's controls.
/// </summary>
public sealed class OfferStack : Component
{
    /// <summary>Canvas units from one button's top to the next one's.</summary>
    public float spacing = 170f;

    /// <summary>How quickly buttons glide to a new place (per second).</summary>
    public float glide = 14f;

    /// <summary>Seconds a waiting button takes to fade out, and to come back.</summary>
    public float fadeSeconds = 0.2f;

    /// <summary>Canvas units around a button that must be clear too: its tag and its rate stick out of it.</summary>
    public float clearance = 16f;

    protected override void OnUpdate()
    {
        var column = Transform;
        float blend = 1f - MathF.Exp(-glide * Time.UnscaledDeltaTime);
        float fade = fadeSeconds > 0f ? Time.UnscaledDeltaTime / fadeSeconds : 1f;
        int slot = 0;
        bool covered = false;
        for (int i = 0; i < column.ChildCount; i++)
        {
            if (column.GetChild(i) is not RectTransform rect || !rect.GameObject.ActiveSelf) continue;
            var view = rect.GameObject.GetComponent<UIView>();
            if (view is not null && view.Visibility == ViewVisibility.NotVisible) continue;

            var target = new Vector2(0f, -slot * spacing);
            slot++;
            var now = rect.AnchoredPosition;
            // Sheets come up from the bottom or in from the left: once one place is covered, the lower ones are too.
            covered = covered || UiObstacle.Overlaps(RestingRect(rect, now, target, clearance));
            Wait(rect.GameObject.GetComponent<UIGroup>(), covered, fade);

            if (now == target) continue;
            bool arriving = view is null || view.Progress < 0.05f;
            rect.AnchoredPosition = arriving || Vector2.DistanceSquared(now, target) < 0.25f ? target : Vector2.Lerp(now, target, blend);
        }
    }

    /// <summary>Where a button will rest on the screen once it has glided to its place.</summary>
    private static Rect RestingRect(RectTransform rect, Vector2 now, Vector2 target, float clearance)
    {
        var screen = rect.ScreenRect;
        var size = rect.Size;
        float pixelsPerUnit = size.Y > 0f ? screen.Height / size.Y : 0f;
        float margin = clearance * pixelsPerUnit;
        var resting = screen.Offset((target - now) * pixelsPerUnit);
        return new Rect(resting.X - margin, resting.Y - margin, resting.Width + 2f * margin, resting.Height + 2f * margin);
    }

    private static void Wait(UIGroup? group, bool waiting, float fade)
    {
        if (group is null) return;
        float alpha = waiting ? MathF.Max(0f, group.Alpha - fade) : MathF.Min(1f, group.Alpha + fade);
        if (alpha != group.Alpha) group.Alpha = alpha;
        if (group.BlocksRaycasts == waiting) group.BlocksRaycasts = !waiting;
    }
}
