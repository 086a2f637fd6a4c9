/*
 * Feeds Input with the events a host would send and checks what game code reads back, along with
 * the argument checks in Screen. Setters such as SetKey and AddChar change the current frame's
 * state, and EndFrame closes the frame by dropping key edges and typed text while held keys stay.
 * Input and Screen are static, so these tests share a collection and are not run side by side.
 */
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(EngineState.Collection)]
public sealed class InputTests : RenderingFixture
{
    [Fact]
    public void Key_edges_last_one_frame_and_the_held_state_stays()
    {
        Input.SetKey(KeyCode.Space, true);
        Assert.Equal((true, true, false, true), (Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.Space), Input.GetKeyUp(KeyCode.Space), Input.AnyKeyDown));

        Input.EndFrame();
        // A second press without a release, as keyboard auto-repeat sends, must not produce a new
        // down edge.
        Input.SetKey(KeyCode.Space, true);
        Assert.Equal((true, false, false, false), (Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.Space), Input.GetKeyUp(KeyCode.Space), Input.AnyKeyDown));

        Input.EndFrame();
        Input.SetKey(KeyCode.Space, false);
        Assert.Equal((false, false, true), (Input.GetKey(KeyCode.Space), Input.GetKeyDown(KeyCode.Space), Input.GetKeyUp(KeyCode.Space)));
        // The up edge is also gone after one EndFrame.
        Input.EndFrame();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void A_tap_between_frames_still_reports_the_key_down()
    {
        // Press and release fall within one frame, so the held state is already false; only the
        // down edge tells that the key was hit.
        Input.PressKey(KeyCode.A);
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.False(Input.GetKey(KeyCode.A));
    }

    [Fact]
    public void Mouse_position_is_reported_from_the_bottom_left()
    {
        Screen.SetSize(800, 600);
        // The setter takes y from the top, the property reports it from the bottom: 600 - 20 =
        // 580.
        Input.SetMousePosition(100, 20);
        Assert.Equal(new Vector2(100, 580), Input.MousePosition);
    }

    [Fact]
    public void Typed_characters_collect_during_the_frame_and_clear_after_it()
    {
        foreach (char c in "héllo")
            Input.AddChar(c);
        Assert.Equal("héllo", Input.InputString);
        // Reading twice gives the same string object, so polling it repeatedly does not build a
        // new one.
        Assert.Same(Input.InputString, Input.InputString);
        Input.EndFrame();
        Assert.Equal("", Input.InputString);

        // Only 64 characters are kept per frame; the other 36 are dropped without an exception.
        for (int i = 0; i < 100; i++)
            Input.AddChar('x');
        Assert.Equal(64, Input.InputString.Length);
    }

    [Fact]
    public void Unknown_buttons_and_keys_read_as_not_pressed()
    {
        // Setting an unknown button or key is ignored rather than refused, and it must not count
        // towards AnyKeyDown either.
        Input.SetMouseButton(7, true);
        Input.SetKey((KeyCode)9999, true);
        Assert.False(Input.GetMouseButton(7));
        Assert.False(Input.GetMouseButtonDown(-1));
        Assert.False(Input.GetKey((KeyCode)9999));
        Assert.False(Input.AnyKeyDown);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    public void Screen_refuses_a_size_that_is_not_positive(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetSize(width, height));
        // A refused size changes neither dimension, even when, as in the second row, the width
        // alone would be valid.
        Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (Screen.Width, Screen.Height));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Screen_refuses_a_dpi_that_is_negative_or_not_finite(float dpi)
    {
        // NaN needs its own row because it passes a plain "less than zero" test.
        Assert.Throws<ArgumentOutOfRangeException>(() => Screen.SetDpi(dpi));
        Assert.Equal(Screen.DefaultDpi, Screen.Dpi);
    }
}
