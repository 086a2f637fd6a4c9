/*
 * Tests how ShaderParametersGroup copies the values of ShaderFloatParameter components below it
 * into the property blocks of its renderers. Build sets up the scene, a Step lets the group push,
 * and Blocks reads the values back per renderer. The group disables itself after pushing, so later
 * value changes reach the renderers only once it is enabled again.
 */
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Tollvane.Tools.Shaders;

namespace Tollvane.Tests.Runtime.Scene;

[Collection(FrameworkState.Collection)]
public sealed class ShaderParametersGroupTests
{
    /// <summary>A group on "group" with parameters "_Glow" (on the group's object's child) and "u_fAlpha" (a grandchild), pushing to two sprites and a missing renderer.</summary>
    private static void Build(Engine.Scenes.Scene _)
    {
        var group = new SceneObject("group");
        // The object's name is the shader property its parameter writes to, which is why these
        // children carry property names.
        var glow = new SceneObject("_Glow");
        glow.Transform.SetParent(group.Transform);
        glow.AddComponent<ShaderFloatParameter>().ParamValue = 2.5f;
        var alpha = new SceneObject(Material.AlphaProperty);
        alpha.Transform.SetParent(glow.Transform);
        alpha.AddComponent<ShaderFloatParameter>().ParamValue = 0.25f;
        var hidden = new SceneObject("_Hidden");
        hidden.Transform.SetParent(group.Transform);
        hidden.AddComponent<ShaderFloatParameter>().ParamValue = 9f;
        // An inactive parameter must be left out, so "_Hidden" should not appear in either block.
        hidden.SetActive(false);
        var first = new SceneObject("first").AddComponent<SpriteRenderer>();
        var second = new SceneObject("second").AddComponent<SpriteRenderer>();
        // The second sprite already has a block of its own; "_Kept" shows that the push adds to it
        // instead of replacing it.
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Kept", 1f);
        second.SetPropertyBlock(block);
        var g = group.AddComponent<ShaderParametersGroup>();
        // The null entry in the middle must be skipped without keeping the second sprite from
        // being served.
        g.Renderers = [first, null, second];
    }

    /// <summary>
    /// Sorting by name fixes the result order as first, second. A float that was never set reads as
    /// 0, hence the 0 for "_Kept" on the first sprite, while "_Hidden" is tested for presence
    /// instead.
    /// </summary>
    private static (float Glow, float Alpha, bool Hidden, float Kept)[] Blocks() =>
        SceneManager.FindObjectsOfType<SpriteRenderer>().OrderBy(r => r.Name, StringComparer.Ordinal).Select(r =>
        {
            var b = new MaterialPropertyBlock();
            r.GetPropertyBlock(b);
            return (b.GetFloat("_Glow"), b.GetFloat(Material.AlphaProperty), b.HasFloat("_Hidden"), b.GetFloat("_Kept"));
        }).ToArray();

    [Fact]
    public void Every_parameter_reaches_every_renderer_in_the_first_frame_and_only_then()
    {
        using var host = FrameworkHost.Start(Build);

        host.Step();
        var (once, enabled) = host.Invoke(() => (Blocks(), SceneManager.FindObjectOfType<ShaderParametersGroup>()!.Enabled));
        // Changed after the push, so the blocks must still hold 2.5 three frames later.
        host.Invoke(() => SceneManager.FindObjectsOfType<ShaderFloatParameter>().First(p => p.Name == "_Glow").ParamValue = 7f);
        host.Step(3);
        var later = host.Invoke(Blocks);

        Assert.Equal([(2.5f, 0.25f, false, 0f), (2.5f, 0.25f, false, 1f)], once);
        Assert.False(enabled);
        Assert.Equal(once, later);
    }

    [Fact]
    public void Switching_the_group_on_again_pushes_the_values_again_in_the_next_late_step()
    {
        using var host = FrameworkHost.Start(Build);
        host.Step();

        host.Invoke(() =>
        {
            SceneManager.FindObjectsOfType<ShaderFloatParameter>().First(p => p.Name == "_Glow").ParamValue = 7f;
            SceneManager.FindObjectOfType<ShaderParametersGroup>(includeInactive: true)!.Enabled = true;
        });
        host.Step();

        Assert.All(host.Invoke(Blocks), b => Assert.Equal(7f, b.Glow));
    }

    [Fact]
    public void The_faded_alpha_shows_in_the_drawn_sprites()
    {
        using var host = FrameworkHost.Start(scene =>
        {
            // Drawing needs a camera, which Build does not create.
            TestKit.SceneBuilders.OrthographicCamera(new Engine.Mathematics.Vector3(0f, 0f, -10f));
            Build(scene);
        });

        host.Step(2);

        // Keeps only world-layer commands, one for each of the two sprites, and expects the 0.25
        // from the alpha parameter in their colour.
        var alphas = host.Invoke(() => DrawList.Current.Commands.ToArray().Where(c => c.Layer == DrawLayer.World).Select(c => c.Color.a).ToArray());
        Assert.Equal([0.25f, 0.25f], alphas);
    }

    [Fact]
    public void A_parameter_refuses_a_value_that_is_not_a_number()
    {
        using var host = FrameworkHost.Start();

        // The exception is caught inside the Invoke and returned as a value, so its exact type can
        // be checked outside.
        var error = host.Invoke(() => Record.Exception(() => new SceneObject("p").AddComponent<ShaderFloatParameter>().ParamValue = float.NaN));

        Assert.IsType<ArgumentOutOfRangeException>(error);
    }
}
