namespace HotelStrip.Game.Session;

using System.Numerics;
using HotelStrip.Engine;
using HotelStrip.Engine.UI;
using HotelStrip.Game.Persistence;

/// <summary>
/// Shows the player, for as long as saves fail, that progress is not being saved and why; the next save that works
/// takes it away. The text changes only when the reason does, so the frame loop builds no strings.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string Lead = "Progress is not being saved: ";

    public GameObject? band;
    public TextLabel? text;

    /// <summary>What moves down by <see cref="shift"/> canvas units while the band shows.</summary>
    public RectTransform?[] movedDown = [];
    public float shift;

    private string? shown;
    private bool showing;

    /// <summary>Whether the band is on screen now.</summary>
    public bool Showing => showing;

    protected override void OnStart() => Show(SaveLoad.SaveProblem);

    protected override void OnUpdate()
    {
        var problem = SaveLoad.SaveProblem;
        if (!ReferenceEquals(problem, shown)) Show(problem);
    }

    private void Show(string? problem)
    {
        shown = problem;
        if (problem is not null && text.IsAlive()) text.Text = Lead + problem;
        bool show = problem is not null;
        if (show == showing) return;
        showing = show;
        if (band.IsAlive()) band.SetActive(show);
        var offset = new Vector2(0f, show ? -shift : shift);
        for (int i = 0; i < movedDown.Length; i++)
        {
            var moved = movedDown[i];
            if (moved is not null && moved.GameObject.IsAlive()) moved.AnchoredPosition += offset;
        }
    }
}
