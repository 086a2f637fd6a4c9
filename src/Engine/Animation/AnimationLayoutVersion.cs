namespace Engine.Animation;

/// <summary>
/// Counts changes to the shape of animation data (curves set, states, parameters or behaviours added, clips swapped).
/// Animators compare it once per step and rebuild their bindings when it moved. Main thread only.
/// </summary>
internal static class AnimationLayoutVersion
{
    private static int s_current = 1;

    public static int Current => s_current;

    public static void Bump() => s_current++;
}
