namespace Engine.Animation;

/// <summary>The <see cref="Animator.StringToHash"/> of a name, worked out again only when it is asked for another string.</summary>
internal struct CachedNameHash
{
    private string? _name;
    private int _hash;

    public int Of(string name)
    {
        if (!ReferenceEquals(_name, name))
        {
            _name = name;
            _hash = Animator.StringToHash(name);
        }
        return _hash;
    }
}
