/*
 * Runs a headless player through whole frames and checks what the GUI pass adds to them: the order
 * of the draw layers, how mouse edges reach a button, what becomes of a GUI call made too early,
 * and how a fade follows scaled time. Each test starts its own host, mostly with the scene from
 * BuildWorld, advances it with Step and reads engine state back through Invoke. Input, time and
 * the draw list are reached through static members, which is why the class belongs to the
 * non-parallel collection.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Time;
using Engine.UI;
using TestKit;

namespace Engine.Tests.Gui;

/// <summary>The GUI pass and the render step as the headless player's frame loop runs them.</summary>
[Collection(EngineState.Collection)]
public sealed class GuiPassTests
{
    private sealed class ClickCounter : Behaviour
    {
        public int Clicks;
        public int Passes;

        protected override void OnGUI()
        {
            Passes++;
            Engine.Gui.Gui.Box(new Rect(0, 0, 300, 100), "panel");
            if (Engine.Gui.Gui.Button(new Rect(10, 10, 100, 30), "Press"))
                Clicks++;
        }
    }

    private sealed class GuiInUpdate : Behaviour
    {
        protected override void Update() => Engine.Gui.Gui.Label(new Rect(0, 0, 10, 10), "too early");
    }

    /// <summary>
    /// The tests count on the scene having exactly one sprite and one UI text: the layer list is
    /// compared whole, and the fade test picks its command with Single.
    /// </summary>
    private static void BuildWorld(Scene scene)
    {
        SceneBuilders.OrthographicCamera(new Vector3(0, 0, -10));
        new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var label = SceneObject.Create<RectTransform>("label");
        label.Transform.SetParent(canvas.Transform, false);
        label.AddComponent<Text>().Value = "ui";
        new SceneObject("gui").AddComponent<ClickCounter>();
    }

    [Fact]
    public void Each_frame_lists_world_then_ui_then_the_gui_pass()
    {
        using var host = HeadlessPlayerHost.Start(BuildWorld);
        host.Step(2);
        var layers = host.Invoke(() => DrawList.Current.Commands.ToArray().Select(c => c.Layer).ToArray());
        var frame = host.Invoke(() => DrawList.Current.Frame);

        // One sprite, one text, then six GUI commands: three from the box and three from the
        // button. Two steps would have doubled the list if it were not emptied between frames.
        Assert.Equal([DrawLayer.World, DrawLayer.UI, DrawLayer.Gui, DrawLayer.Gui, DrawLayer.Gui, DrawLayer.Gui, DrawLayer.Gui, DrawLayer.Gui], layers);
        Assert.Equal(host.Invoke(() => EngineTime.FrameCount), frame);
        Assert.Equal(2, host.Invoke(() => SceneManager.FindObjectOfType<ClickCounter>()!.Passes));
    }

    [Fact]
    public void A_button_clicked_through_input_fires_once_in_the_release_frame()
    {
        using var host = HeadlessPlayerHost.Start(BuildWorld);
        var counter = host.Invoke(() => SceneManager.FindObjectOfType<ClickCounter>()!);
        host.Invoke(() =>
        {
            // The point (50, 20) lies in the button, which spans x 10 to 110 and y 10 to 40.
            Input.SetMousePosition(50, 20);
            Input.SetMouseButton(0, true);
        });
        host.Step(3); // held for three frames
        Assert.Equal(0, host.Invoke(() => counter.Clicks));
        Assert.True(host.Invoke(() => Input.GetMouseButton(0)));

        host.Invoke(() => Input.SetMouseButton(0, false));
        host.Step(1);
        Assert.Equal(1, host.Invoke(() => counter.Clicks));
        Assert.False(host.Invoke(() => Input.GetMouseButtonUp(0)), "the release edge ends with its frame");

        host.Step(5);
        Assert.Equal(1, host.Invoke(() => counter.Clicks));
    }

    [Fact]
    public void A_gui_call_outside_the_pass_is_logged_as_an_error_of_its_behaviour_and_the_frame_goes_on()
    {
        using var host = HeadlessPlayerHost.Start(scene =>
        {
            BuildWorld(scene);
            new SceneObject("bad").AddComponent<GuiInUpdate>();
        });
        host.Step(1);

        var bad = host.Invoke(() => SceneManager.FindObjectOfType<GuiInUpdate>());
        Assert.Contains(host.Log.Entries, e => e.Type == LogType.Exception && e.Context == bad && e.Message.Contains("OnGUI"));
        // The count of 1 shows that OnGUI still ran in the very frame whose Update threw.
        Assert.Equal(1, host.Invoke(() => SceneManager.FindObjectOfType<ClickCounter>()!.Passes));
    }

    [Fact]
    public void Cross_fade_alpha_follows_game_time()
    {
        using var host = HeadlessPlayerHost.Start(BuildWorld);
        var text = host.Invoke(() => SceneManager.FindObjectOfType<Text>()!);
        host.Invoke(() => text.CrossFadeAlpha(0f, 1f, ignoreTimeScale: false));

        // Thirty frames of 1/60 s are half of the one-second fade, so alpha should be near 0.5.
        host.Step(30, 1f / 60f);
        float halfway = host.Invoke(() => DrawList.Current.Commands.ToArray().Single(c => c.Layer == DrawLayer.UI).Color.a);
        Assert.InRange(halfway, 0.45f, 0.55f);

        // With time stopped, sixty more frames must leave the fade where it was; on unscaled time
        // they would have finished it.
        host.Invoke(() => EngineTime.TimeScale = 0f);
        host.Step(60, 1f / 60f);
        Assert.InRange(host.Invoke(() => text.CurrentFadeAlpha), 0.45f, 0.55f);

        host.Invoke(() => EngineTime.TimeScale = 1f);
        // Forty frames give about 0.67 s, more than the half second left. Fully faded text records
        // no command.
        host.Step(40, 1f / 60f);
        Assert.DoesNotContain(host.Invoke(() => DrawList.Current.Commands.ToArray()), c => c.Layer == DrawLayer.UI);
    }
}
