using Kelvo.Desktop.Rendering;

namespace Kelvo.Desktop.Tests.Rendering;

public class RenderTargetWantedTests
{
    [Theory]
    // drawn before, last frame shown (null: never), this frame -> drawn in this frame
    [InlineData(false, null, 1L, true)] // a new target is drawn before anything has shown it
    [InlineData(true, null, 40L, false)] // a door mirror nobody looks at waits
    [InlineData(true, 99L, 100L, true)] // shown last frame: its camera draws before the glass shows it again
    [InlineData(true, 98L, 100L, true)] // a half-rate mirror shown two frames ago
    [InlineData(true, 97L, 100L, false)] // out of sight for longer
    public void A_camera_draws_its_target_only_while_something_shows_it(bool drawn, long? shown, long frame, bool wanted)
    {
        var handle = new RenderTextureCache.Handle { Drawn = drawn, ShownFrame = shown ?? long.MinValue };
        Assert.Equal(wanted, handle.Wanted(frame, frames: 2));
    }
}
