using Engine;
using Engine.Scenes;

namespace Tollvane.Tools.Shaders;

/// <summary>
/// A float value for a material property; the name of its scene object is the property's name. A
/// <see cref="ShaderParametersGroup"/> on the object or above it pushes it to its renderers.
/// </summary>
public sealed class ShaderFloatParameter : Behaviour
{
    [SerializeField] private float _paramValue;

    /// <summary>The value pushed under the object's name.</summary>
    /// <exception cref="ArgumentOutOfRangeException">NaN.</exception>
    public float ParamValue
    {
        get => _paramValue;
        set => _paramValue = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "a shader parameter must be a number") : value;
    }
}
