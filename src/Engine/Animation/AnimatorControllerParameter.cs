namespace Engine.Animation;

/// <summary>
/// A named value of an <see cref="AnimatorController"/>: its <see cref="Name"/>, <see cref="NameHash"/>
/// (<see cref="Animator.StringToHash"/> of the name), <see cref="Type"/> and the value each animator starts with.
/// Made by <see cref="AnimatorController.AddParameter"/>; each animator keeps its own current values. Main thread only.
/// </summary>
[Serializable]
public sealed class AnimatorControllerParameter
{
    [SerializeField] private string _name = "";
    [SerializeField] private AnimatorControllerParameterType _type;
    [SerializeField] private float _defaultFloat;
    [SerializeField] private int _defaultInt;
    [SerializeField] private bool _defaultBool;
    [NonSerialized] private CachedNameHash _nameHash;

    private AnimatorControllerParameter()
    {
    }

    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        _name = name;
        _type = type;
    }

    /// <summary>The parameter's name.</summary>
    public string Name => _name ?? "";

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="Name"/>.</summary>
    public int NameHash => _nameHash.Of(Name);

    /// <summary>The kind of value.</summary>
    public AnimatorControllerParameterType Type => _type;

    /// <summary>The starting value of a float parameter.</summary>
    public float DefaultFloat
    {
        get => _defaultFloat;
        set => _defaultFloat = value;
    }

    /// <summary>The starting value of an int parameter.</summary>
    public int DefaultInt
    {
        get => _defaultInt;
        set => _defaultInt = value;
    }

    /// <summary>The starting value of a bool or trigger parameter.</summary>
    public bool DefaultBool
    {
        get => _defaultBool;
        set => _defaultBool = value;
    }

    public override string ToString() => $"{Name} ({Type})";
}
