using System.Globalization;

namespace HotelStrip.Desktop.Tests.Support;

/// <summary>A control, or an area floating elements keep off, where the game's --ui-map says it is: window pixels from the top-left.</summary>
internal readonly record struct MapRect(string Path, int X, int Y, int Width, int Height, bool Reachable)
{
    public (int X, int Y) Centre => (X + Width / 2, Y + Height / 2);

    public bool Overlaps(MapRect other) => X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    public override string ToString() => $"{Path} at ({X}, {Y}) {Width}×{Height}";
}

/// <summary>
/// The game's own account of where its controls are, written each time the interface comes to rest: tests read it to
/// click real controls wherever the layout puts them, and to check nothing floats over them.
/// </summary>
internal sealed class UiMap
{
    private UiMap(string text)
    {
        Text = text;
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split('\t');
            switch (parts[0])
            {
                case "window":
                    Width = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    Height = int.Parse(parts[2], CultureInfo.InvariantCulture);
                    Landscape = parts[5] == "landscape";
                    break;
                case "control":
                    Controls.Add(Parse(parts, reachable: parts[6] == "1"));
                    break;
                case "area":
                    Areas.Add(Parse(parts, reachable: false));
                    break;
                case "bar":
                    Bars.Add(Parse(parts, reachable: false));
                    break;
                case "hotel":
                    Hotels.Add(Parse(parts, reachable: parts[6] == "open"));
                    break;
            }
        }
    }

    public string Text { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Landscape { get; }
    public List<MapRect> Controls { get; } = new();
    public List<MapRect> Areas { get; } = new();

    /// <summary>The money bar, the bottom bar and the boost badge while it shows.</summary>
    public List<MapRect> Bars { get; } = new();

    /// <summary>Where each hotel in front of the camera shows, by name; the one whose panel is open is "reachable".</summary>
    public List<MapRect> Hotels { get; } = new();

    public IEnumerable<MapRect> Offers => Controls.Where(c => c.Path.EndsWith("/OfferColumn/Offer/Button", StringComparison.Ordinal));

    /// <summary>The one control whose path ends with <paramref name="suffix"/> ("/BuildingPanel/Sheet/Close").</summary>
    public MapRect Control(string suffix) => Controls.Single(c => c.Path.EndsWith(suffix, StringComparison.Ordinal));

    public bool HasControl(string suffix) => Controls.Any(c => c.Path.EndsWith(suffix, StringComparison.Ordinal));

    public MapRect? Area(string suffix) => Areas.Cast<MapRect?>().FirstOrDefault(a => a!.Value.Path.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>
    /// Waits for the welcome-back card (every start opens it), collects it by a real click on its button and returns
    /// the map once the card is gone and <paramref name="then"/> holds too.
    /// </summary>
    public static UiMap CollectWelcomeBack(GameWindow window, string path, string what, Func<UiMap, bool>? then = null)
    {
        var map = WaitFor(path, m => m.HasControl("/OfflineEarnings/Card/Collect"), what);
        var collect = map.Control("/OfflineEarnings/Card/Collect");
        Xunit.Assert.True(collect.Reachable, collect + " is covered");
        window.Click(collect.Centre);
        return WaitFor(path, m => m.Area("/OfflineEarnings/Card") is null && (then is null || then(m)), "the town after " + what);
    }

    /// <summary>Waits until the map, as the game last wrote it, satisfies the condition.</summary>
    public static UiMap WaitFor(string path, Func<UiMap, bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        UiMap? last = null;
        while (watch.Elapsed < GameWindow.Patience)
        {
            try
            {
                if (File.Exists(path)) last = new UiMap(File.ReadAllText(path));
            }
            catch (IOException)
            {
                // Being replaced just now: read it again.
            }
            if (last is not null && condition(last)) return last;
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"the interface never came to rest with {what}; last map:\n{last?.Text ?? "(none)"}");
    }

    private static MapRect Parse(string[] parts, bool reachable) => new(parts[1],
        int.Parse(parts[2], CultureInfo.InvariantCulture), int.Parse(parts[3], CultureInfo.InvariantCulture),
        int.Parse(parts[4], CultureInfo.InvariantCulture), int.Parse(parts[5], CultureInfo.InvariantCulture), reachable);
}
