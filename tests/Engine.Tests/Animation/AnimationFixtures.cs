using Engine.Animation;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;
using TestKit;

namespace Engine.Tests.Animation;

/// <summary>Small clips and controllers built in code for the animator tests.</summary>
internal static class AnimationFixtures
{
    /// <summary>A clip of <paramref name="length"/> seconds whose curves go straight from the first value to the second.</summary>
    public static AnimationClip Clip(float length, bool loop, params (string Path, AnimatedProperty Property, float From, float To)[] curves)
    {
        var clip = DataAsset.CreateInstance<AnimationClip>();
        clip.Length = length;
        clip.Loop = loop;
        foreach (var (path, property, from, to) in curves)
            clip.SetCurve(path, property, AnimationCurve.Linear(0f, from, length, to));
        return clip;
    }

    /// <summary>A clip holding the local x position at <paramref name="x"/> and the graphic's alpha at <paramref name="alpha"/>.</summary>
    public static AnimationClip Pose(float x, float alpha, float length = 1f, bool loop = true) =>
        Clip(length, loop, ("", AnimatedProperty.LocalPositionX, x, x), ("", AnimatedProperty.GraphicColorAlpha, alpha, alpha));

    /// <summary>
    /// A host whose scene holds one object <paramref name="name"/> with an animator playing the controller
    /// <paramref name="controller"/> makes, with an image added before it when <paramref name="withImage"/> is on.
    /// </summary>
    public static HeadlessPlayerHost Start(Func<AnimatorController> controller, out Animator animator, string name = "anim", bool withImage = false)
    {
        var host = HeadlessPlayerHost.Start(_ =>
        {
            var obj = new SceneObject(name);
            if (withImage)
                obj.AddComponent<Image>();
            obj.AddComponent<Animator>().Controller = controller();
        });
        animator = host.Invoke(() => SceneManager.FindObjectOfType<Animator>()!);
        return host;
    }

    /// <summary>A controller with one state per (name, clip), in order; the first is the default state.</summary>
    public static AnimatorController Controller(params (string Name, AnimationClip? Clip)[] states)
    {
        var controller = DataAsset.CreateInstance<AnimatorController>();
        foreach (var (name, clip) in states)
            controller.AddState(name, clip);
        return controller;
    }
}

/// <summary>Writes each call it gets to <see cref="Log"/> as "label.Call t" (t the normalized time, two decimals).</summary>
internal sealed class JournalBehaviour : StateMachineBehaviour
{
    public static List<string> Log { get; } = new();

    [SerializeField] private string _label = "";

    public string Label
    {
        get => _label;
        set => _label = value;
    }

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("Enter", stateInfo);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("Update", stateInfo);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Write("Exit", stateInfo);

    protected override void OnEnable() => Log.Add($"{_label}.OnEnable");

    protected override void OnDisable() => Log.Add($"{_label}.OnDisable");

    private void Write(string call, AnimatorStateInfo info) =>
        Log.Add(FormattableString.Invariant($"{_label}.{call} {info.NormalizedTime:0.00}"));
}

/// <summary>Throws from every state call.</summary>
internal sealed class ThrowingBehaviour : StateMachineBehaviour
{
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("enter failed");

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => throw new InvalidOperationException("update failed");
}
