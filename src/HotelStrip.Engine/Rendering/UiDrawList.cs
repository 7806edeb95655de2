namespace HotelStrip.Engine;

public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle with optional rounded corners and outline.</summary>
    Panel,

    /// <summary>A text laid out inside the rectangle.</summary>
    Text,

    /// <summary>A simple drawn symbol filling the rectangle.</summary>
    Icon,

    /// <summary>From here on draw only inside the rectangle (a scrolling list's window), until the next clip or its end.</summary>
    ClipBegin,

    /// <summary>Draw on the whole window again.</summary>
    ClipEnd,
}

public enum TextAlignment : byte
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>Symbols the host knows how to draw with a few shapes; content picks them by name.</summary>
public enum IconShape : byte
{
    None,
    Coin,
    ArrowUp,
    Lock,
    Check,
    Close,
    Play,
    Star,
    Clock,
    Hotel,
    Gear,
    Bolt,
    Gift,
    Car,
    Hand,
    Bed,
    Pool,
    Sparkle,
    Heart,
    Plus,
    /// <summary>A plain triangle pointing down (a tag's tail toward what it names), and its three turns.</summary>
    PointDown,
    PointUp,
    PointLeft,
    PointRight,
    /// <summary>A long box on wheels (a bus) and a tall short one (a van), for vehicles a car icon would not show.</summary>
    Bus,
    Van,
}

/// <summary>
/// One thing the UI wants drawn this frame. Rectangles are in window pixels with the origin at the
/// top-left corner and y growing downwards, which is how a window host draws.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public Color Color;
    public float CornerRadius;
    public Color OutlineColor;
    public float OutlineWidth;
    public string? Text;
    public float FontSize;
    public TextAlignment Alignment;
    public bool Wrap;
    public IconShape Icon;

    /// <summary>A text set in the bold cut (headings, prices, big buttons), whatever size the window gives it.</summary>
    public bool Bold;
}

/// <summary>
/// The UI of one frame as a flat list in drawing order (first drawn first, so later ones are on top). A clip inside a
/// clip comes already cut to the outer one, and the outer one is begun again where the inner one ends, so a host keeps
/// one clip rectangle at a time.
/// </summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] commands = new UiDrawCommand[256];

    public int Count { get; private set; }

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    public void Clear() => Count = 0;

    public void Add(in UiDrawCommand command)
    {
        if (Count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }

    /// <summary>Appends the first <paramref name="count"/> commands of a kept copy.</summary>
    internal void AddRange(UiDrawCommand[] source, int count)
    {
        if (Count + count > commands.Length) Array.Resize(ref commands, Math.Max(commands.Length * 2, Count + count));
        Array.Copy(source, 0, commands, Count, count);
        Count += count;
    }

    /// <summary>Copies the commands from <paramref name="start"/> on into <paramref name="target"/>, growing it as needed; returns how many.</summary>
    internal int CopyTo(int start, ref UiDrawCommand[] target)
    {
        int count = Count - start;
        if (target.Length < count) target = new UiDrawCommand[Math.Max(target.Length * 2, count)];
        Array.Copy(commands, start, target, 0, count);
        return count;
    }
}
