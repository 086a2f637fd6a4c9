using Engine.Platform;
using Engine.Time;

namespace Engine.Animation;

/// <summary>
/// The dense list of the animators that are enabled on active objects, in the order they became so, and the frame
/// loop's step over it. Leaving the list leaves a hole that is closed before the next pass, so animators may be
/// enabled, disabled or destroyed while the list is being stepped. Main thread only.
/// </summary>
internal static class AnimatorRunner
{
    private static Animator?[] s_items = new Animator?[64];
    private static int s_count;
    private static int s_holes;
    private static int s_running;

    /// <summary>The number of animators on the list.</summary>
    public static int Count => s_count - s_holes;

    public static void Add(Animator animator)
    {
        if (animator.RunnerSlot >= 0)
            return;
        if (s_count == s_items.Length)
        {
            if (s_holes > 0 && s_running == 0)
                Compact();
            else
                Array.Resize(ref s_items, s_items.Length * 2);
        }
        animator.RunnerSlot = s_count;
        s_items[s_count++] = animator;
    }

    public static void Remove(Animator animator)
    {
        int slot = animator.RunnerSlot;
        if (slot < 0)
            return;
        s_items[slot] = null;
        animator.RunnerSlot = -1;
        s_holes++;
    }

    /// <summary>Steps every listed animator by the frame's delta time of its update mode; a failing one is logged and the next runs.</summary>
    public static void StepAll()
    {
        if (s_holes > 0 && s_running == 0)
            Compact();
        int n = s_count;
        if (n == 0)
            return;
        float scaled = EngineTime.DeltaTime;
        float unscaled = EngineTime.UnscaledDeltaTime;
        s_running++;
        try
        {
            var items = s_items;
            for (int i = 0; i < n; i++)
            {
                var a = items[i];
                if (a is null)
                    continue;
                try
                {
                    a.Step(a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception ex)
                {
                    EngineLog.Exception(ex, a);
                }
            }
        }
        finally
        {
            s_running--;
        }
    }

    /// <summary>Forgets every animator; the test kit's reset.</summary>
    public static void Reset()
    {
        for (int i = 0; i < s_count; i++)
        {
            if (s_items[i] is { } a)
                a.RunnerSlot = -1;
        }
        Array.Clear(s_items, 0, s_count);
        s_count = 0;
        s_holes = 0;
        s_running = 0;
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < s_count; read++)
        {
            var a = s_items[read];
            if (a is null)
                continue;
            if (write != read)
            {
                s_items[write] = a;
                a.RunnerSlot = write;
            }
            write++;
        }
        Array.Clear(s_items, write, s_count - write);
        s_count = write;
        s_holes = 0;
    }
}
