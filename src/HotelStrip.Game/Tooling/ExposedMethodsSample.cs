/*
 * Offers the authoring tool methods taking from none to five arguments, some logging what they
 * receive and others doing nothing. ExposedMethods accepts them by their attributes and storable
 * parameter types. MethodParameters.Invoke can then decode saved text and call them.
 */
namespace HotelStrip.Game.Tooling;

using System.Globalization;
using System.Numerics;
using HotelStrip.Engine;

/// <summary>Shows the authoring tool one exposed method per kind of parameter it can store.</summary>
[Exposable]
public sealed class ExposedMethodsSample : Component
{
    [EditorExpose]
    public void ExposedMethod()
    {
    }

    [EditorExpose]
    public void ExposedStringMethod(string value) => Log.Info(value, this);

    [EditorExpose]
    public void ExposedIntMethod(int value) => Log.Info(value.ToString(CultureInfo.InvariantCulture), this);

    [EditorExpose]
    public void ExposedFloatMethod(float value) => Log.Info(value.ToString(CultureInfo.InvariantCulture), this);

    /// <summary>
    /// The base attribute suffices, since IsExposed looks for ExposeAttribute or a type derived
    /// from it.
    /// </summary>
    [Expose]
    public void ExposedBooleanMethod(bool value)
    {
    }

    /// <summary>
    /// Logs the stored form, so (1, 2.5, 3) gives "1,2.5,3".
    /// </summary>
    [EditorExpose]
    public void ExposedVectorMethod(Vector3 value) => Log.Info(ParameterText.Encode(value), this);

    [EditorExpose]
    public void ExposedGameObjectMethod(GameObject value) => Log.Info(value.Name, this);

    [EditorExpose]
    public void ExposedComponentMethod(ExposedMethodsFailSample value) => Log.Info(value.Name, this);

    /// <summary>
    /// Invoke refuses the call unless exactly five values are saved, in this order.
    /// </summary>
    [EditorExpose]
    public void ExposedAllArgsMethod(string text, int number, float amount, Vector3 point, GameObject target)
    {
    }

    [EditorExpose]
    public void GenerateMap(int width, int height)
    {
    }

    [RuntimeExpose]
    public void PathFindToPoint(Vector3 target)
    {
    }
}
