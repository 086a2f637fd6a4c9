using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// Fades and blocks a UI subtree as one: <see cref="Alpha"/> multiplies the alpha of every graphic on its object and
/// below (nested groups multiply together unless one ignores its parents). Only an enabled group on an active object
/// counts. Main thread only.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    /// <summary>Opacity of the subtree, 0..1 (values outside are clamped); 1 by default.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), value, "alpha must be a number") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the controls below accept input; true by default.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether the graphics below can be hit by UI raycasts; true by default.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>When true, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => _ignoreParentGroups = value;
    }

    /// <summary>True while the group counts: enabled on an object active in the hierarchy.</summary>
    internal bool IsEffective => Enabled && !IsDestroyed && OwnerOrNull is { ActiveInHierarchy: true };

    /// <summary>The alpha the subtree gets from this group and the groups above it.</summary>
    public float GetEffectiveAlpha()
    {
        float alpha = 1f;
        for (var t = OwnerOrNull?.Transform; t is not null; t = t.ParentOrNull)
        {
            var group = t.SceneObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsEffective)
                continue;
            alpha *= group._alpha;
            if (group.IgnoreParentGroups)
                break;
        }
        return alpha;
    }
}
