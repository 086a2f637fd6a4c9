using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Tollvane.Tools.Shaders;

/// <summary>
/// Pushes float values to renderers' material properties once. When created it collects every
/// <see cref="ShaderFloatParameter"/> on its object and its active children (build the children first); in its
/// first late step it switches itself off and, for each renderer of <see cref="Renderers"/>, reads the renderer's
/// property block, sets each parameter's value under the name of the parameter's object and writes the block back.
/// Switching it on again repeats that in the next late step. Missing or destroyed renderers and parameters are
/// skipped. Main thread only.
/// </summary>
public sealed class ShaderParametersGroup : Behaviour
{
    [SerializeField] private Renderer?[] _renderers = [];
    private ShaderFloatParameter[] _floats = [];
    private MaterialPropertyBlock _block = null!;

    /// <summary>The renderers the values go to (set in code where an editor would set it); null counts as none.</summary>
    public Renderer?[] Renderers
    {
        get => _renderers;
        set => _renderers = value ?? [];
    }

    /// <summary>The parameters collected when the group was created.</summary>
    public IReadOnlyList<ShaderFloatParameter> Parameters => _floats;

    protected override void Awake()
    {
        _block = new MaterialPropertyBlock();
        _floats = GetComponentsInChildren<ShaderFloatParameter>();
    }

    protected override void LateUpdate()
    {
        Enabled = false;
        foreach (var renderer in _renderers)
        {
            if (!renderer)
                continue;
            renderer!.GetPropertyBlock(_block);
            foreach (var parameter in _floats)
            {
                if (parameter)
                    _block.SetFloat(parameter.SceneObject.Name, parameter.ParamValue);
            }
            renderer.SetPropertyBlock(_block);
        }
    }
}
