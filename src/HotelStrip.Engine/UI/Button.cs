namespace HotelStrip.Engine.UI;

/// <summary>A push button: a press and release over it, while it is interactable, raises <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void Click() => OnClick.Invoke();
}
