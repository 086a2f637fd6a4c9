/*
 * Tests both HasParameter overloads, by name and by hash, on animators living in a headless
 * player. Start builds one animator with a four-parameter controller and one with none, and the
 * tests then query them inside host.Invoke. The caller owns the returned host and must dispose it.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Scenes;
using TestKit;

namespace Tollvane.Tests.Helpers.Reflection;

/// <summary>
/// Sharing a named xUnit collection keeps these tests from running in parallel with others in it.
/// </summary>
[Collection(FrameworkState.Collection)]
public sealed class UnsortedExtensionsAnimatorTests
{
    private static HeadlessPlayerHost Start(out Animator withParameters, out Animator bare)
    {
        var host = HeadlessPlayerHost.Start(_ =>
        {
            var controller = DataAsset.CreateInstance<AnimatorController>();
            controller.AddState("Idle");
            controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
            controller.AddParameter("Count", AnimatorControllerParameterType.Int);
            controller.AddParameter("Open", AnimatorControllerParameterType.Bool);
            controller.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
            new SceneObject("with").AddComponent<Animator>().Controller = controller;
            new SceneObject("bare").AddComponent<Animator>();
        });
        (withParameters, bare) = host.Invoke(() =>
            (SceneObject.Find("with")!.GetComponent<Animator>()!, SceneObject.Find("bare")!.GetComponent<Animator>()!));
        return host;
    }

    /// <summary>
    /// Matching is exact: case and trailing spaces count, and an empty or null name gives false,
    /// not an exception.
    /// </summary>
    [Theory]
    [InlineData("Speed", true)]
    [InlineData("Count", true)]
    [InlineData("Open", true)]
    [InlineData("Hit", true)]
    [InlineData("speed", false)]
    [InlineData("Speed ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void A_parameter_is_found_by_its_exact_name(string? name, bool expected)
    {
        using var host = Start(out var animator, out _);
        Assert.Equal(expected, host.Invoke(() => animator.HasParameter(name)));
    }

    /// <summary>
    /// Idle is a state of the same controller, so its hash must not be taken for a parameter.
    /// </summary>
    [Theory]
    [InlineData("Speed", true)]
    [InlineData("Hit", true)]
    [InlineData("speed", false)]
    [InlineData("Idle", false)]
    public void A_parameter_is_found_by_its_name_hash(string name, bool expected)
    {
        using var host = Start(out var animator, out _);
        Assert.Equal(expected, host.Invoke(() => animator.HasParameter(Animator.StringToHash(name))));
    }

    [Fact]
    public void An_animator_without_a_controller_has_no_parameters()
    {
        using var host = Start(out _, out var bare);
        host.Invoke(() =>
        {
            Assert.False(bare.HasParameter("Speed"));
            Assert.False(bare.HasParameter(Animator.StringToHash("Speed")));
            Assert.False(bare.HasParameter(Animator.StringToHash("")));
        });
    }

    /// <summary>
    /// No host is started, so the null check has to come before any use of the engine. The second
    /// argument, string or int, picks the overload.
    /// </summary>
    [Fact]
    public void A_null_animator_is_an_argument_error()
    {
        Assert.Throws<ArgumentNullException>(() => UnsortedExtensions.HasParameter(null!, "Speed"));
        Assert.Throws<ArgumentNullException>(() => UnsortedExtensions.HasParameter(null!, 1));
    }
}
