using System.Numerics;
using Orbline.Platform.Input;

namespace Orbline.Tests.Platform.Input;

/// <summary>Presses latched between frames: each queued press is seen once, in order, however short.</summary>
public sealed class InputStateTests
{
    private static readonly bool[] NoKeys = new bool[(int)Key.Count];

    /// <summary>Events queued before the first frame ("d"/"u" = button down/up), the polled button state
    /// each frame, and the (pressed, released) each frame should show.</summary>
    [Theory]
    [InlineData("du", "0,0", "PR,-")]               // down and up between two frames: a click
    [InlineData("dududu", "0,0,0,0", "PR,PR,PR,-")] // three clicks in one frame: one a frame, none lost
    [InlineData("d", "1,1", "P,-")]                 // a press held
    [InlineData("dd", "1,1", "P,-")]                // a repeated down is no second press
    [InlineData("", "1,0", "P,R")]                  // nothing queued: the polled state as before
    public void Queued_button_events_give_one_press_a_frame(string events, string polled, string expected)
    {
        var input = new InputState();
        foreach (var c in events) input.QueueButton(c == 'd', new Vector2(10, 20));
        var frames = polled.Split(',');
        var want = expected.Split(',');
        for (var f = 0; f < frames.Length; f++)
        {
            input.BeginFrame(new Vector2(1, 1), frames[f] == "1", 0f, NoKeys);
            var got = (input.MousePressed ? "P" : "") + (input.MouseReleased ? "R" : "");
            Assert.Equal(want[f] == "-" ? "" : want[f], got);
            if (input.MousePressed && events.Length > 0) Assert.Equal(new Vector2(10, 20), input.MousePosition);
        }
    }

    [Fact]
    public void A_release_of_a_held_button_ends_its_frame_so_the_next_press_is_not_clicked_at_once()
    {
        var input = new InputState();
        input.BeginFrame(Vector2.Zero, true, 0f, NoKeys);
        Assert.True(input.MousePressed);
        input.QueueButton(false, Vector2.Zero);
        input.QueueButton(true, Vector2.One);
        input.BeginFrame(Vector2.Zero, true, 0f, NoKeys);
        Assert.Equal((false, true), (input.MousePressed, input.MouseReleased));
        input.BeginFrame(Vector2.Zero, true, 0f, NoKeys);
        Assert.Equal((true, false, true), (input.MousePressed, input.MouseReleased, input.MouseDown));
    }

    [Fact]
    public void Queued_key_presses_count_each_once_and_a_second_press_of_a_key_waits_a_frame()
    {
        var input = new InputState { KeyPressesQueued = true };
        input.QueueKeyPress(Key.A);
        input.QueueKeyPress(Key.M);
        input.QueueKeyPress(Key.A);
        var down = new bool[(int)Key.Count];
        down[(int)Key.A] = true; // the last press is still held: the polled state adds no press of its own
        input.BeginFrame(Vector2.Zero, false, 0f, down);
        Assert.Equal((true, true, true), (input.GetKeyDown(Key.A), input.GetKeyDown(Key.M), input.AnyKeyPressed));
        input.BeginFrame(Vector2.Zero, false, 0f, down);
        Assert.Equal((true, false), (input.GetKeyDown(Key.A), input.GetKeyDown(Key.M)));
        input.BeginFrame(Vector2.Zero, false, 0f, down);
        Assert.False(input.AnyKeyPressed);
    }
}
