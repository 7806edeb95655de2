namespace HotelStrip.Game.Tooling;

using HotelStrip.Engine;

/// <summary>Two exposed methods the authoring tool is meant to leave off its lists; the store takes them all the same.</summary>
[Exposable]
public sealed class ExposedMethodsFailSample : Component
{
    [EditorExpose]
    public void ThisMethodIsExposedByCustomEditor() => Log.Info("ThisMethodDoesnTShowInInspector", this);

    [EditorExpose]
    public void ThisMethodDoesntShowAtAll() => Log.Info("ThisMethodDoesntShowAtAll", this);
}
