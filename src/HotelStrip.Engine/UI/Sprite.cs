namespace HotelStrip.Engine.UI;

/// <summary>A picture the content carries (an upgrade's icon, an offer's picture): a named symbol the host draws in a colour.</summary>
public sealed record Sprite(string Name, IconShape Shape, Color Color)
{
    public Sprite(string name, IconShape shape)
        : this(name, shape, Color.White)
    {
    }

    public override string ToString() => Name;
}
