using Engine.Animation;

public static partial class UnsortedExtensions
{
    /// <summary>
    /// True when one of the animator's parameters has the name hash <paramref name="nameHash"/>
    /// (<see cref="Animator.StringToHash"/> of its name). An animator without a controller has none. Main thread only.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="animator"/> is null.</exception>
    public static bool HasParameter(this Animator animator, int nameHash)
    {
        ArgumentNullException.ThrowIfNull(animator);
        int count = animator.ParameterCount;
        for (int i = 0; i < count; i++)
        {
            if (animator.GetParameter(i).NameHash == nameHash)
                return true;
        }
        return false;
    }

    /// <summary>
    /// True when one of the animator's parameters is named exactly <paramref name="name"/> (ordinal, case-sensitive);
    /// false for a null name. Main thread only.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="animator"/> is null.</exception>
    public static bool HasParameter(this Animator animator, string? name)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (name is null)
            return false;
        int count = animator.ParameterCount;
        for (int i = 0; i < count; i++)
        {
            if (string.Equals(animator.GetParameter(i).Name, name, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
